namespace Tamberlo.Pallomino.Games;

/// <summary>
/// The game carousel's controller: gives each page its games, opens at the stored page (or, in a new session,
/// at the last page with the overview that runs the strip back to the first), and clears the new-session flag.
/// </summary>
public sealed class SelectionMenu : CarrouselManager<CarrouselGames>
{
    public const string SELECTION_MENU_LAST_PAGE = CarrouselGamesItem.SELECTION_MENU_LAST_PAGE;
    public const string NEW_SESSION = "New_Session";

    private TutorialController? _tutorialController;

    public bool IsActivated { get; set; } = true;

    public List<CarrouselGamesItem> carrouselPages { get; } = new();

    public List<GameDataGroup> gameDataGroups { get; } = new();

    /// <summary>The carousel overview shown in a new session.</summary>
    public TutorialController? TutorialController
    {
        get => _tutorialController;
        set => _tutorialController = value;
    }

    protected override void Awake()
    {
        if (IsActivated)
        {
            _carrousel = FindObjectOfType<CarrouselGames>();
        }
    }

    protected override void Start()
    {
        if (!IsActivated || _carrousel is null)
        {
            return;
        }
        SetData();
        var pages = _carrousel.Items.Count;
        var stored = PlayerPrefs.GetInt(SELECTION_MENU_LAST_PAGE);
        var page = stored >= 0 && stored < pages ? stored : 0;
        var newSession = PlayerPrefs.GetInt(NEW_SESSION) == 1;
        if (newSession)
        {
            page = pages - 1;
        }
        _carrousel.SetPositionByIndex(page);
        _carrousel.InitPoints();
        _tutorialController?.GameObject.SetActive(newSession);
        PlayerPrefs.SetInt(NEW_SESSION, 0);
        PlayerPrefs.Save();
    }

    public override void InstantiateItems() => SetData();

    /// <summary>Page i gets group i. With no playable game at all the first page stays, empty, so the strip has a page.</summary>
    public void SetData()
    {
        if (_carrousel is null)
        {
            return;
        }
        _carrousel.Items = new List<CarrouselGamesItem>();
        var count = Math.Min(gameDataGroups.Count, carrouselPages.Count);
        if (gameDataGroups.Count > carrouselPages.Count)
        {
            Debug.LogErrorOnce($"game menu: {gameDataGroups.Count} groups of games but only {carrouselPages.Count} pages; the rest are not shown");
        }
        for (var i = 0; i < count; i++)
        {
            Fill(carrouselPages[i], i, gameDataGroups[i].gameDataList ?? Array.Empty<GameScriptable>());
        }
        if (count == 0 && carrouselPages.Count > 0)
        {
            Fill(carrouselPages[0], 0, Array.Empty<GameScriptable>());
        }
    }

    private void Fill(CarrouselGamesItem page, int index, GameScriptable[] games)
    {
        page.IndexPage = index;
        page.gamesData = games;
        page.UpdateDataInButtons();
        _carrousel!.Items.Add(page);
    }
}
