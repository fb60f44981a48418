using Tamberlo.Pallomino.ArtGames.Paint.Gallery;

namespace Tamberlo.Pallomino.ArtGames;

/// <summary>
/// The gallery scene: the pages of the chosen category, six per carousel page, each as its saved thumbnail or
/// as the blank page. The page the child taps goes to the drawing module and the drawing scene opens.
/// </summary>
public sealed class GalleryManager : PagedChoicesManager<CarrouselDraws, CarrouselDrawGalleryItem, DrawData>
{
    public const float DelayToChangeScene = 1f;

    public GalleryManager()
        : base(PaintCons.GALLERY_LAST_PAGE, "gallery scene: no page carousel", GalleryScene.SlotsPerPage)
    {
    }

    public static GalleryManager? Instance { get; private set; }

    public GalleryModule galleryModule { get; set; } = GalleryModule.Current;

    public DrawModule drawModule { get; set; } = DrawModule.Current;

    protected override IReadOnlyList<DrawData>? Choices => galleryModule.GalleryData?.Draws;

    protected override void Awake()
    {
        Instance = this;
        galleryModule.LoadLastGallery();
        galleryModule.LoadGallery();
        galleryModule.LoadSaveDraws();
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void OnSelectDraw(DrawData selectedData)
    {
        RememberPage();
        drawModule.Draw = selectedData;
        if (selectedData.Category == CategoryIds.Decoring)
        {
            drawModule.LoadStamps();
        }
        Invoke(ChangeToNextScene, DelayToChangeScene);
    }

    /// <summary>Moves the carousel to its last page, where a newly made page is.</summary>
    public void ShowLastPage() => ReopenAt(TotalItems - 1);

    /// <summary>The next gallery opens at its first page.</summary>
    public void CleanLastPage() => ForgetPage();
}
