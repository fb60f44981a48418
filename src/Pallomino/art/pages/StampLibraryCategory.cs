namespace Tamberlo.Pallomino.ArtGames;

/// <summary>One tab of the stamp library: its name, the picture on its tab and its stamps, all by resource path.</summary>
public sealed record StampLibraryCategory(string Id, string IconPath, IReadOnlyList<string> StampPaths);
