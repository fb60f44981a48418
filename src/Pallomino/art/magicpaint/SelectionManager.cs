namespace Tamberlo.MagicPaint.Selection;

/// <summary>
/// The selection scene: the thumbnails in pages of <see cref="MaxPerPage"/>, the carousel opened at the page of
/// the last choice; a chosen picture's id and page are stored and the paint scene opens a second later.
/// </summary>
public sealed class SelectionManager : PagedChoicesManager<CarrouselImplementation, ItemCarrouselImplementation, MiniDraw>
{
    public const float DelayToChangeScene = 1f;

    private MiniDraw[] _miniDraws = Array.Empty<MiniDraw>();

    public SelectionManager()
        : base(MagicPaintConst.MAGICLASTPAGE, "magic paint selection: no thumbnail carousel", 6)
    {
    }

    public static SelectionManager? Instance { get; private set; }

    /// <summary>The thumbnails in display order (designer-set, before the manager is first shown).</summary>
    public MiniDraw[] MiniDraws
    {
        get => _miniDraws;
        set => _miniDraws = value;
    }

    /// <summary>A picture was chosen and the scene is on its way to the paint scene: further taps choose nothing.</summary>
    public bool IsChoosing { get; private set; }

    protected override IReadOnlyList<MiniDraw> Choices => _miniDraws;

    protected override void Awake()
    {
        Instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void OnSelectDraw(int id)
    {
        if (IsChoosing)
        {
            return;
        }
        IsChoosing = true;
        RememberPage();
        PlayerPrefs.SetInt(MagicPaintConst.MAGICPAINT_SELECTED_DRAW_ID, id);
        Invoke(ChangeToNextScene, DelayToChangeScene);
    }
}
