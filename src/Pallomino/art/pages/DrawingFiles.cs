namespace Tamberlo.Pallomino.ArtGames;

/// <summary>
/// The files of one drawing in its category folder, all named from the page's id: the saved picture, its
/// thumbnail, its replay record, and an unsaved draft with its own record. The one place these names are made
/// and read back, so saving, opening, deleting, galleries and the parents' corner agree on what a drawing is.
/// </summary>
public sealed record DrawingFiles(string Folder, string Id)
{
    public const string PictureExtension = ".png";

    /// <summary>What a listing of a category folder matches to find every file a drawing has.</summary>
    public static readonly IReadOnlyList<string> Patterns = new[] { "*" + PictureExtension, "*" + DrawModule.ReplaySuffix };

    public string Picture => Path.Combine(Folder, Id + PictureExtension);

    public string Thumbnail => Path.Combine(Folder, Id + DrawModule.ExtraName + PictureExtension);

    public string Replay => Path.Combine(Folder, Id + DrawModule.ReplaySuffix);

    public string Draft => Path.Combine(Folder, Id + DrawModule.DraftName + PictureExtension);

    public string DraftReplay => Path.Combine(Folder, Id + DrawModule.DraftName + DrawModule.ReplaySuffix);

    /// <summary>Every file the drawing can have, the saved picture first.</summary>
    public IReadOnlyList<string> All => new[] { Picture, Thumbnail, Draft, Replay, DraftReplay };

    /// <summary>The page's files; null (logged) when its id is not a plain file name.</summary>
    public static DrawingFiles? For(DrawData draw) => DrawModule.DirectoryFor(draw) is { } folder ? new DrawingFiles(folder, draw.Id) : null;

    /// <summary>
    /// The drawing a file in a category folder is the picture of: its id, and whether the file is the draft. Null
    /// for a thumbnail, a replay record, any other file, or a name whose id is not a plain file name.
    /// </summary>
    public static (string Id, bool IsDraft)? PictureOf(string path)
    {
        var name = Path.GetFileName(path);
        if (!name.EndsWith(PictureExtension, StringComparison.Ordinal))
        {
            return null;
        }
        var stem = name[..^PictureExtension.Length];
        if (stem.EndsWith(DrawModule.ExtraName, StringComparison.Ordinal))
        {
            return null;
        }
        var draft = stem.EndsWith(DrawModule.DraftName, StringComparison.Ordinal);
        var id = draft ? stem[..^DrawModule.DraftName.Length] : stem;
        return FileSystem.IsSafeFileName(id) ? (id, draft) : null;
    }
}
