using Tamberlo.Pallomino.ArtGames.Paint.Gallery;

namespace Tamberlo.Pallomino.ArtGames;

/// <summary>
/// The gallery scene: the pages of the chosen category, six per carousel page, each as its saved thumbnail or
/// as the blank page. The page the child taps goes to the drawing module and the drawing scene opens.
/// </summary>
public sealed class GalleryManager : CarrouselManager<CarrouselDraws>
{
    public const float DelayToChangeScene = 1f;

    private int _maxPerPage = GalleryScene.SlotsPerPage;
    private int _totalDraws;
    private int _totalItems;

    public static GalleryManager? Instance { get; private set; }

    public GalleryModule galleryModule { get; set; } = GalleryModule.Current;

    public DrawModule drawModule { get; set; } = DrawModule.Current;

    public int MaxPerPage
    {
        get => _maxPerPage;
        set => _maxPerPage = Math.Max(1, value);
    }

    public int TotalDraws => _totalDraws;

    public int TotalItems => _totalItems;

    protected override void Awake()
    {
        Instance = this;
        galleryModule.LoadLastGallery();
        galleryModule.LoadGallery();
        galleryModule.LoadSaveDraws();
        _carrousel = FindObjectOfType<CarrouselDraws>();
        InstantiateItems();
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
        if (_carrousel is not null)
        {
            PageGroups.OpenAt(_carrousel, PlayerPrefs.GetInt(PaintCons.GALLERY_LAST_PAGE, 0), _totalItems);
        }
    }

    public override void InstantiateItems()
    {
        if (_carrousel is null)
        {
            Debug.LogError("gallery scene: no page carousel");
            return;
        }
        _totalDraws = galleryModule.GalleryData?.Draws.Count ?? 0;
        _totalItems = PageGroups.MakePages(_carrousel, _totalDraws, _maxPerPage);
        SetInformation();
    }

    /// <summary>Hands the pages, in order, to the carousel pages in groups of <see cref="MaxPerPage"/>.</summary>
    public void SetInformation()
    {
        var draws = galleryModule.GalleryData?.Draws;
        if (_carrousel is null || draws is null)
        {
            return;
        }
        PageGroups.Hand(draws, _maxPerPage, _carrousel.SetData);
    }

    public void OnSelectDraw(DrawData selectedData)
    {
        PlayerPrefs.SetInt(PaintCons.GALLERY_LAST_PAGE, _carrousel?.CurrentIndex ?? 0);
        drawModule.Draw = selectedData;
        if (selectedData.Category == CategoryIds.Decoring)
        {
            drawModule.LoadStamps();
        }
        Invoke(ChangeToNextScene, DelayToChangeScene);
    }

    /// <summary>The next gallery opens at its first page.</summary>
    /// <summary>Moves the carousel to its last page, where a newly made page is.</summary>
    public void ShowLastPage()
    {
        if (_carrousel is not null && _totalItems > 0)
        {
            _carrousel.SetPositionByIndex(_totalItems - 1);
            _carrousel.InitPoints();
        }
    }

    public void CleanLastPage() => PlayerPrefs.SetInt(PaintCons.GALLERY_LAST_PAGE, 0);
}
