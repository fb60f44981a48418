namespace Pallomino.Content;

/// <summary>What one catalogue build did, for its closing line.</summary>
internal sealed record BuildSummary(int Entries, int Pictures, int Rendered, bool FontRendered, int FilesRemoved, TimeSpan Elapsed, long BytesOnDisk);
