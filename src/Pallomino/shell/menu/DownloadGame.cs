namespace Tamberlo.Pallomino.MainMenu;

/// <summary>
/// Promotes one of the maker's apps that is not installed, drawn by weight; hidden when every candidate is installed.
/// The store page opens only behind the parental gate.
/// </summary>
public sealed class DownloadGame : Behaviour
{
    public const string LASTGAME = "LastGameShowed";
    public const string DetailsPrefix = "market://details?id=";

    private readonly List<GameLink> _gamesToShow = new();
    private GameObject? _downloadGameObject;
    private Button? buttonDownload;
    private Image? iconImage;
    private GameLink[] games = Array.Empty<GameLink>();
    private int _totalSum;
    private int _selectedIndex = -1;
    private GameLink _selectedGame;

    public Parental.ParentalAction? Gate { get; set; }

    public IReadOnlyList<GameLink> GamesToShow => _gamesToShow;

    public int TotalSum => _totalSum;

    public int SelectedIndex => _selectedIndex;

    public GameLink SelectedGame => _selectedGame;

    /// <summary>Designer values; set before the object is first shown.</summary>
    public void Configure(GameObject downloadGameObject, Button download, Image icon, GameLink[] candidates)
    {
        _downloadGameObject = downloadGameObject;
        buttonDownload = download;
        iconImage = icon;
        games = candidates;
    }

    protected override void Awake()
    {
        if (games.Length == 0)
        {
            return;
        }
        _totalSum = 0;
        foreach (var game in games)
        {
            if (!PackagesUtils.IsPackageInstalled(game.packageNameId))
            {
                _gamesToShow.Add(game);
                _totalSum += game.percentage;
            }
        }
        if (_gamesToShow.Count == 0)
        {
            _downloadGameObject?.SetActive(false);
            return;
        }
        _selectedIndex = Pick(_totalSum > 0 ? Random.Range(0, _totalSum) : 0);
        _selectedGame = _gamesToShow[_selectedIndex];
        PlayerPrefs.SetInt(LASTGAME, _selectedIndex);
        if (iconImage is not null)
        {
            iconImage.Sprite = _selectedGame.icon;
        }
        buttonDownload?.OnClick.AddListener(OpenGameLink);
    }

    /// <summary>The first candidate whose running sum of weights exceeds <paramref name="r"/>; the first when none does.</summary>
    public int Pick(int r)
    {
        var sum = 0;
        for (var i = 0; i < _gamesToShow.Count; i++)
        {
            sum += _gamesToShow[i].percentage;
            if (sum > r)
            {
                return i;
            }
        }
        return 0;
    }

    public void OpenGameLink() => GatedLink.Open(Gate, DetailsPrefix + _selectedGame.packageNameId);

    public static int GetLastSelected() => PlayerPrefs.GetInt(LASTGAME, -1);
}
