using Fennick.Localization;
using Tamberlo.Pallomino.ArtGames.Draw;
using Tamberlo.Platform;

namespace Tamberlo.Pallomino.ArtGames.Paint.Draw;

/// <summary>
/// Sets up the chosen page in the coloring and decorating scenes: the page picture as the base, the saved picture
/// over it, and deleting the drawing (files, pictures, strokes and stamps) on the delete panel's confirm.
/// A decorating page's saved picture already holds its scene, so it replaces the base while it exists.
/// </summary>
public sealed class PaintDrawManager : Behaviour
{
    private SpriteRenderer? _originalImage;
    private SpriteRenderer? _lastImage;
    private DrawArea? _drawArea;
    private Rect? _pageArea;

    public static PaintDrawManager? Instance { get; private set; }

    public SpriteRenderer? OriginalImage => _originalImage;

    public SpriteRenderer? LastImage => _lastImage;

    public DrawArea? DrawArea => _drawArea;

    /// <summary>Designer references; the page area (world units) is where a shown picture is fitted, whatever its size.</summary>
    public void Configure(SpriteRenderer originalImage, SpriteRenderer lastImage, Rect? pageArea)
    {
        _originalImage = originalImage;
        _lastImage = lastImage;
        _pageArea = pageArea;
    }

    protected override void Awake()
    {
        Instance = this;
        _drawArea = FindObjectOfType<DrawArea>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        var holder = DrawModuleInstance.Instance;
        var saved = holder?.GetSaveSprite();
        (_drawArea?.DrawingContents ?? FindObjectOfType<DrawingContents>())?.Replay.StartFrom(saved is not null, holder?.LoadedReplay);
        Show(_lastImage, saved);
        Show(_originalImage, IsDecoring && saved is not null ? saved : holder?.OriginalSprite);
    }

    /// <summary>Bound to the delete panel's confirm button.</summary>
    public void DeleteDraw()
    {
        Show(_lastImage, null);
        var holder = DrawModuleInstance.Instance;
        holder?.DeleteDraw();
        if (IsDecoring)
        {
            Show(_originalImage, holder?.OriginalSprite);
        }
        (_drawArea?.DrawingContents ?? FindObjectOfType<DrawingContents>())?.CleanAll();
    }

    /// <summary>
    /// Behind the gate, for a page made from a photo: the page and its coloring go to the desktop's trash and the
    /// scene goes back to the gallery, which no longer offers it. A page that cannot go stays, and that is said.
    /// </summary>
    public void RemovePage()
    {
        var holder = DrawModuleInstance.Instance;
        if (holder?.DrawModule is not { Draw: { } page } module)
        {
            return;
        }
        if (!PhotoPages.Current.Remove(page, module.Files?.All ?? Array.Empty<string>(), AppServices.Current.Trash))
        {
            NoticeToast.Show(LocalizationIds.Photo_RemoveFailed);
            return;
        }
        // Emptied, so going back keeps no draft of a page that is gone.
        Show(_lastImage, null);
        holder.ForgetSavedPictures();
        (_drawArea?.DrawingContents ?? FindObjectOfType<DrawingContents>())?.CleanAll();
        SceneManagerController.Instance?.ChangeBack();
    }

    private static bool IsDecoring => DrawModuleInstance.Instance?.DrawModule?.Draw?.Category == CategoryIds.Decoring;

    private void Show(SpriteRenderer? renderer, Sprite? sprite)
    {
        if (renderer is null)
        {
            return;
        }
        renderer.Sprite = sprite;
        if (_pageArea is { } area)
        {
            DrawStudioScenes.FitTo(renderer, area);
        }
    }
}
