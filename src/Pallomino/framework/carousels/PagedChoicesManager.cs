namespace Tamberlo;

/// <summary>
/// A carousel of choice pages run for its scene: as many pages as the choices need, each handed its group in order,
/// the carousel opened at the page stored under the scene's key, and that page stored again when a choice is made.
/// </summary>
public abstract class PagedChoicesManager<T, TPage, TData> : CarrouselManager<T>
    where T : CarrouselStrip<TPage>
    where TPage : CarrouselItem, IChoicePage<TData>
    where TData : class
{
    private readonly string _lastPageKey;
    private readonly string _noCarrouselMessage;
    private int _maxPerPage;
    private int _totalDraws;
    private int _totalItems;

    /// <param name="lastPageKey">The preference that keeps the page of the last choice.</param>
    /// <param name="noCarrouselMessage">The log line when the scene has no carousel to fill.</param>
    protected PagedChoicesManager(string lastPageKey, string noCarrouselMessage, int maxPerPage)
    {
        _lastPageKey = lastPageKey;
        _noCarrouselMessage = noCarrouselMessage;
        _maxPerPage = Math.Max(1, maxPerPage);
    }

    /// <summary>Choices to a page: it counts the pages and closes the groups alike.</summary>
    public int MaxPerPage
    {
        get => _maxPerPage;
        set => _maxPerPage = Math.Max(1, value);
    }

    public int TotalDraws => _totalDraws;

    public int TotalItems => _totalItems;

    /// <summary>The choices in display order; nothing when there are none to show.</summary>
    protected abstract IReadOnlyList<TData>? Choices { get; }

    protected override void Awake()
    {
        _carrousel ??= FindObjectOfType<T>();
        InstantiateItems();
    }

    protected override void Start()
    {
        if (_carrousel is not null)
        {
            PageGroups.OpenAt(_carrousel, PlayerPrefs.GetInt(_lastPageKey, 0), _totalItems);
        }
    }

    public override void InstantiateItems()
    {
        if (_carrousel is null)
        {
            Debug.LogError(_noCarrouselMessage);
            return;
        }
        _totalDraws = Choices?.Count ?? 0;
        _totalItems = PageGroups.MakePages(_carrousel, _totalDraws, _maxPerPage);
        SetInformation();
    }

    /// <summary>
    /// After the pages were made again: opens the carousel at <paramref name="page"/> (or the first) with a fresh
    /// row of dots in place of the old one.
    /// </summary>
    protected void ReopenAt(int page)
    {
        if (_carrousel is not null)
        {
            _carrousel.PointSelector?.DestroyPoints();
            PageGroups.OpenAt(_carrousel, page, _totalItems);
        }
    }

    /// <summary>Hands the choices, in order, to the pages in groups of <see cref="MaxPerPage"/>.</summary>
    public void SetInformation()
    {
        if (_carrousel is not { } carrousel || Choices is not { } choices)
        {
            return;
        }
        PageGroups.Hand(choices, _maxPerPage, (index, group) =>
        {
            if (index < carrousel.Items.Count)
            {
                carrousel.Items[index].SetDatas(group);
            }
        });
    }

    /// <summary>The page shown now is where the carousel opens next time.</summary>
    protected void RememberPage() => PlayerPrefs.SetInt(_lastPageKey, _carrousel?.CurrentIndex ?? 0);

    /// <summary>The next time the carousel opens at its first page.</summary>
    protected void ForgetPage() => PlayerPrefs.SetInt(_lastPageKey, 0);
}
