using Pallomino.Engine.Rendering;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// Keeps what the child made when the drawing is left unsaved (back, Esc, closing the window): the page as it
/// stands (strokes and stamps over what lay under them) is written beside the saved files as the page's draft,
/// and the next opening of the page starts from it. The saved picture, which the gallery shows, changes only on
/// Save; a save or a deletion drops the draft.
/// </summary>
public sealed class DrawingDraft : Behaviour
{
    public StrokeLayer? layer;
    public Camera? drawCamera;

    /// <summary>The stamp handlers on the page, in their drawing order.</summary>
    public Transform? stampHandlers;

    /// <summary>The earlier picture (saved or draft) shown under the strokes.</summary>
    public SpriteRenderer? savedPicture;

    public (int Width, int Height) size = DrawToolbarsTemplate.SavedPictureSize;

    private SceneManagerController? _controller;
    private Screenshoot? _capture;
    private SpriteRenderer? _brush;
    private int _cleanVersion;
    private int _cleanStamps;

    protected override void Awake()
    {
        // Draws one stamp at a time into the draft. Inactive, so the camera never draws it and its placement is
        // read from its transform as set, not from the frame's earlier walk.
        var brush = new GameObject("Draft stamp", Transform);
        brush.SetActive(false);
        _brush = brush.AddComponent<SpriteRenderer>();
    }

    protected override void OnEnable()
    {
        _controller = SceneManagerController.Instance;
        if (_controller is not null)
        {
            _controller.KeepingWork += Keep;
        }
        _capture = Screenshoot.Instance;
        if (_capture is not null)
        {
            _capture.PictureSaved += OnSaved;
        }
    }

    protected override void OnDisable()
    {
        if (_controller is not null)
        {
            _controller.KeepingWork -= Keep;
        }
        if (_capture is not null)
        {
            _capture.PictureSaved -= OnSaved;
        }
    }

    protected override void Start() => MarkClean();

    protected override void OnApplicationQuit() => Keep();

    /// <summary>
    /// Writes the draft when the page changed since it was opened or saved; an emptied page drops it. False when
    /// the draft could not be written: the drawing is still only on screen.
    /// </summary>
    public bool Keep()
    {
        var module = DrawModule.Current;
        var contents = layer?.contents;
        if (contents is null || module.FilePathDraft is not { } path || !FileSystem.IsSafeFileName(module.Draw?.Id))
        {
            return true;
        }
        if (HistoryLook(contents.History) == _cleanVersion && StampsLook() == _cleanStamps)
        {
            return true;
        }
        if (IsEmpty(contents))
        {
            DropDraft(module);
            MarkClean();
            return true;
        }
        var picture = layer!.PaintPage(size.Width, size.Height, PaintStamps);
        if (picture is null)
        {
            Debug.LogError($"the drawing of page \"{module.Draw!.Id}\" could not be painted; no draft is kept");
            return false;
        }
        FileSystem.CreateDirectory(module.DirectoryPath!);
        var png = picture.EncodeToPNG();
        picture.Release();
        // The record goes first: until the picture replaces the old draft, the record names a picture not there yet and is ignored.
        var replayPath = module.FilePathDraftReplay!;
        if (contents.Replay.Build() is { } record)
        {
            FileSystem.SaveFile(replayPath, ReplayFile.Write(record, png));
        }
        else
        {
            FileSystem.DeleteFile(replayPath);
        }
        if (!FileSystem.SaveFile(path, png))
        {
            return false;
        }
        MarkClean();
        return true;
    }

    private void OnSaved()
    {
        DropDraft(DrawModule.Current);
        MarkClean();
    }

    private static void DropDraft(DrawModule module)
    {
        if (module.FilePathDraft is { } path)
        {
            FileSystem.DeleteFile(path);
            FileSystem.DeleteFile(module.FilePathDraftReplay!);
        }
    }

    private void MarkClean()
    {
        _cleanVersion = layer?.contents?.History is { } history ? HistoryLook(history) : 0;
        _cleanStamps = StampsLook();
    }

    // Adding a stroke moves the pointer; undoing and erasing bump the version.
    private static int HistoryLook(History history) => HashCode.Combine(history.Version, history.Pool.Count, history.Pointer);

    // Nothing drawn, no stamp and no earlier picture under them: a draft would only hide the blank page.
    private bool IsEmpty(DrawingContents contents)
    {
        var history = contents.History;
        for (var i = 0; i <= history.Pointer && i < history.Pool.Count; i++)
        {
            if (history.Pool[i].transform is { GameObject.ActiveSelf: true })
            {
                return false;
            }
        }
        return savedPicture?.Sprite is null;
    }

    /// <summary>A fingerprint of where the stamps are and how big: moving or resizing one changes no history.</summary>
    private int StampsLook()
    {
        var hash = new HashCode();
        foreach (var handler in Handlers())
        {
            hash.Add(handler.RectTransform!.AnchoredPosition);
            hash.Add(handler.CurrentSizeIndex);
        }
        return hash.ToHashCode();
    }

    private IEnumerable<StampHandler> Handlers()
    {
        if (stampHandlers is null)
        {
            yield break;
        }
        for (var i = 0; i < stampHandlers.ChildCount; i++)
        {
            if (stampHandlers.GetChild(i).GameObject is { ActiveSelf: true } child && child.GetComponent<StampHandler>() is { } handler)
            {
                yield return handler;
            }
        }
    }

    // The stamps lie over every stroke on screen; each is drawn where its picture shows, in page units.
    private void PaintStamps(RenderContext context)
    {
        var camera = drawCamera ?? Camera.Main;
        if (camera is null || _brush is null)
        {
            return;
        }
        foreach (var handler in Handlers())
        {
            if (!StampOnPage.TryGet(handler, camera, out var sprite, out var tint, out var world))
            {
                continue;
            }
            DrawStudioScenes.DrawFitted(_brush, sprite, world, tint, context);
        }
    }
}
