namespace Tamberlo.MagicPaint.Selection;

/// <summary>
/// The selection scene: the thumbnails in pages of <see cref="MaxPerPage"/>, the carousel opened at the page of
/// the last choice; a chosen picture's id and page are stored and the paint scene opens a second later.
/// </summary>
public sealed class SelectionManager : CarrouselManager<CarrouselImplementation>
{
    public const float DelayToChangeScene = 1f;

    private MiniDraw[] _miniDraws = Array.Empty<MiniDraw>();
    private int _maxPerPage = 6;
    private int _totalDraws;
    private int _totalItems;

    public static SelectionManager? Instance { get; private set; }

    /// <summary>The thumbnails in display order (designer-set, before the manager is first shown).</summary>
    public MiniDraw[] MiniDraws
    {
        get => _miniDraws;
        set => _miniDraws = value;
    }

    /// <summary>Thumbnails to a page: it counts the pages and closes the groups alike.</summary>
    public int MaxPerPage
    {
        get => _maxPerPage;
        set => _maxPerPage = Math.Max(1, value);
    }

    public int TotalDraws => _totalDraws;

    public int TotalItems => _totalItems;

    /// <summary>A picture was chosen and the scene is on its way to the paint scene: further taps choose nothing.</summary>
    public bool IsChoosing { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        _carrousel ??= FindObjectOfType<CarrouselImplementation>();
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
            PageGroups.OpenAt(_carrousel, PlayerPrefs.GetInt(MagicPaintConst.MAGICLASTPAGE, 0), _totalItems);
        }
    }

    public override void InstantiateItems()
    {
        if (_carrousel is null)
        {
            Debug.LogError("magic paint selection: no thumbnail carousel");
            return;
        }
        _totalDraws = _miniDraws.Length;
        _totalItems = PageGroups.MakePages(_carrousel, _totalDraws, _maxPerPage);
        SetInformation();
    }

    /// <summary>Hands the thumbnails, in order, to the pages in groups of <see cref="MaxPerPage"/>.</summary>
    public void SetInformation()
    {
        if (_carrousel is not null)
        {
            PageGroups.Hand(_miniDraws, _maxPerPage, _carrousel.SetData);
        }
    }

    public void OnSelectDraw(int id)
    {
        if (IsChoosing)
        {
            return;
        }
        IsChoosing = true;
        PlayerPrefs.SetInt(MagicPaintConst.MAGICLASTPAGE, _carrousel?.CurrentIndex ?? 0);
        PlayerPrefs.SetInt(MagicPaintConst.MAGICPAINT_SELECTED_DRAW_ID, id);
        Invoke(ChangeToNextScene, DelayToChangeScene);
    }
}
