/*
 * Drives the round from picture to picture by linking the board, the congratulation panel and the
 * tutorial. Start begins the first game and decides whether the tutorial shows. When the board
 * reports a complete picture, painting is locked, the picture index moves on and the panel is
 * scheduled; closing the panel then leads to NewGame. Other objects reach it through Instance,
 * which is set from Awake until OnDestroy. Configure must come before activation so that the
 * collaborators are there when Start uses them.
 */
using Tamberlo;

namespace Fennick.MiniGames.TilePaint2D;

/// <summary>
/// The flow from picture to picture: a new picture on start, the congratulation on completion, the next picture
/// when the panel closes, help on and off, and the first-visit tutorial of this variant.
/// </summary>
public sealed class PaintTilesManager : Behaviour
{
    public const string TUTORIAL_TAG = "TutorialPixels";
    private const float CongratulationDelay = 0.5f;

    private BoardManager? _boardManager;
    private Congratulations? _congratulations;
    private GameObject? _tutorial;
    private int _limitTutorial = 2;
    private bool _isHelping;
    private bool _isModeTen;
    private AudioSource? _audio;
    private AudioClip? _completeSound;

    public static PaintTilesManager? Instance { get; private set; }

    public bool IsHelping => _isHelping;

    public bool IsModeTen => _isModeTen;

    public Congratulations? Congratulations => _congratulations;

    public BoardManager? BoardManager => _boardManager;

    /// <summary>The preference key of this variant's tutorial counter.</summary>
    public string TutorialKey => string.Format("{0}{1}", TUTORIAL_TAG, _isModeTen ? 1 : 2);

    /// <summary>Designer values, set before the object is activated.</summary>
    public void Configure(BoardManager boardManager, Congratulations congratulations, GameObject? tutorial, int limitTutorial, bool isModeTen,
        AudioClip? completeSound = null)
    {
        _boardManager = boardManager;
        _congratulations = congratulations;
        _tutorial = tutorial;
        _limitTutorial = limitTutorial;
        _isModeTen = isModeTen;
        _completeSound = completeSound;
    }

    protected override void Awake()
    {
        Instance = this;
        _isHelping = false;
        _audio = GetComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnEnable()
    {
        // Each subscription is undone in OnDisable, so a disabled manager does not react and
        // re-enabling does not make it react twice.
        BoardManager.OnPictureIsCompleteEvent += OnPictureComplete;
        Congratulations.PanelCloseEvent += NewGame;
    }

    protected override void OnDisable()
    {
        BoardManager.OnPictureIsCompleteEvent -= OnPictureComplete;
        Congratulations.PanelCloseEvent -= NewGame;
    }

    protected override void Start()
    {
        // The first game waits for Start, when the subscriptions made in OnEnable are already in
        // place.
        NewGame();
        CheckTutorial();
    }

    public void NewGame()
    {
        // Reset before the board starts, so that the next ChangeHelp call turns the hints on and
        // not off.
        _isHelping = false;
        _boardManager?.OnNewGame();
    }

    public void ChangeNextDraw(bool value)
    {
        _isHelping = false;
        _boardManager?.IncreaseDecreaseIndexPicture(value);
        NewGame();
    }

    public void ChangeHelp()
    {
        _isHelping = !_isHelping;
        _boardManager?.ShowHelp(_isHelping);
    }

    private void CheckTutorial()
    {
        // Counts the visits that showed the tutorial, under a separate key for each variant. With
        // a limit of 2, a stored 0 shows it and stores 1, 1 shows it and stores 2, and from then
        // on it stays hidden.
        var shown = PlayerPrefs.GetInt(TutorialKey, 0);
        if (shown < _limitTutorial)
        {
            _tutorial?.SetActive(true);
            PlayerPrefs.SetInt(TutorialKey, shown + 1);
        }
        else
        {
            _tutorial?.SetActive(false);
        }
    }

    private void OnPictureComplete()
    {
        if (_boardManager is null)
        {
            return;
        }
        // Locked first, so the finished picture takes no more paint while the panel is on its way.
        _boardManager.AllowToPaint(false);
        // The step is made here because closing the panel only calls NewGame, which asks for no
        // step itself.
        _boardManager.IncreaseDecreaseIndexPicture(true);
        if (_audio is not null && _completeSound is not null)
        {
            _audio.PlayOneShot(_completeSound);
        }
        _congratulations?.ShowWithDelay(CongratulationDelay);
    }
}
