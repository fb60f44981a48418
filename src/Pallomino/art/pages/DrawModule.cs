namespace Tamberlo.Pallomino.ArtGames;

/// <summary>The page chosen for the drawing scene and its stamps; one per run, outliving scene changes.</summary>
public sealed class DrawModule
{
    public const string STAMP_PATH = "Stamps/{0}_Stamps";
    public const string ExtraName = "_mini";
    public const string DraftName = "_draft";

    /// <summary>Ends the name of the file that keeps what a replay of a picture needs (<see cref="Draw.ReplayFile"/>).</summary>
    public const string ReplaySuffix = "_replay.bin";

    public static DrawModule Current => EngineRuntime.Require().GetSystem(static _ => new DrawModule());

    public DrawData? Draw { get; set; }

    public StampsSprites? Stamps { get; set; }

    /// <summary>The category folder of the page, or null when its id could leave that folder.</summary>
    public string? DirectoryPath => Draw is null ? null : DirectoryFor(Draw);

    public string? Filename => Draw?.Id;

    /// <summary>The names of the page's files; null when no page is chosen or its id could leave its folder.</summary>
    public DrawingFiles? Files => Draw is null ? null : DrawingFiles.For(Draw);

    public string? FilePath => Files?.Picture;

    public string? FilePathMini => Files?.Thumbnail;

    /// <summary>The page as the child left it, not saved yet; it never takes the saved picture's place.</summary>
    public string? FilePathDraft => Files?.Draft;

    /// <summary>The replay record of the saved picture.</summary>
    public string? FilePathReplay => Files?.Replay;

    /// <summary>The replay record of the draft.</summary>
    public string? FilePathDraftReplay => Files?.DraftReplay;

    public Sprite? GetStampSprite(int index) =>
        Stamps is null || index < 0 || index >= Stamps.Sprites.Count ? null : Stamps.Sprites[index];

    public void LoadStamps()
    {
        if (Draw is null)
        {
            return;
        }
        Stamps = PageAssets.Current.LoadStamps(string.Format(STAMP_PATH, Draw.TypeStamps));
    }

    /// <summary>Persistent data folder + "/" + category; refuses (null, logged) a page id that is not a plain file name.</summary>
    internal static string? DirectoryFor(DrawData draw)
    {
        if (!FileSystem.IsSafeFileName(draw.Id))
        {
            Debug.LogErrorOnce($"page id \"{draw.Id}\" is not a plain file name; its pictures are not read or written");
            return null;
        }
        return Path.Combine(Application.PersistentDataPath, draw.Category.ToString());
    }
}
