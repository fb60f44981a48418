namespace Tamberlo;

/// <summary>
/// The scene's one road to other scenes: a request fades the screen to black, the end of the fade loads the
/// target, and the new scene's controller uncovers it. <see cref="ChangeBack"/> first reports the play time.
/// </summary>
public sealed class SceneManagerController : Behaviour
{
    private string _sceneToLoad = "";
    private bool _turnAtStart = true;
    private string _nextScene = "";
    private string _backScene = "";
    private readonly List<EscapeClosable> _open = new();

    public static SceneManagerController? Instance { get; private set; }

    /// <summary>The fade asked for when the controller first runs: true uncovers the new scene.</summary>
    public bool TurnAtStart
    {
        get => _turnAtStart;
        set => _turnAtStart = value;
    }

    public string NextScene
    {
        get => _nextScene;
        set => _nextScene = value;
    }

    public string BackScene
    {
        get => _backScene;
        set => _backScene = value;
    }

    public TimeController? timer { get; set; }

    /// <summary>Where Esc goes in a scene with nowhere to go back to: quitting, behind the parental gate.</summary>
    public global::Tamberlo.Pallomino.Parental.ParentalAction? QuitGate { get; set; }

    public string SceneToLoad => _sceneToLoad;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnEnable() => FadeEffect.OnFadeOutEnd += ChangeSceneNow;

    protected override void OnDisable() => FadeEffect.OnFadeOutEnd -= ChangeSceneNow;

    protected override void Start() => FadeEffect.Instance?.Turn(_turnAtStart);

    /// <summary>
    /// Esc is the desktop's back button: it closes the newest open panel, preview, question or gate first, and
    /// only then goes back (not while a fade is running, which is already on its way somewhere).
    /// </summary>
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape))
        {
            return;
        }
        if (_open.Count > 0)
        {
            _open[^1].CloseNow();
        }
        else if (!string.IsNullOrEmpty(_backScene))
        {
            if (FadeEffect.Instance is not { GameObject.ActiveSelf: true })
            {
                ChangeBack();
            }
        }
        else if (QuitGate is not null && !QuitGate.GameObject.ActiveSelf)
        {
            QuitGate.Show(Application.Quit, Fennick.Localization.LocalizationIds.Gate_Quit);
        }
    }

    /// <summary>Whether something Esc would close first is open.</summary>
    public bool HasOpenClosable => _open.Count > 0;

    internal void Opened(EscapeClosable closable)
    {
        _open.Remove(closable);
        _open.Add(closable);
    }

    internal void Closed(EscapeClosable closable) => _open.Remove(closable);

    public void ChangeScene(string sceneName)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            return;
        }
        // Checked before the fade: a fade to black that ends in a refused load would leave the child on a black screen.
        if (!SceneManager.IsRegistered(sceneName))
        {
            Debug.LogErrorOnce($"scene '{sceneName}' does not exist; staying in {SceneManager.GetActiveScene().Name}");
            return;
        }
        _sceneToLoad = sceneName;
        FadeEffect.Instance?.Turn(false);
    }

    public void ChangeNext() => ChangeScene(_nextScene);

    /// <summary>Raised when the scene is left by its way back (the back button or Esc), before the play time is sent.</summary>
    public event Action? GoingBack;

    /// <summary>
    /// Asked first when the scene is left by its way back: each keeper of the child's work answers whether it is
    /// safely written. When one is not (a full disk, a folder that takes no files) the scene stays and says so;
    /// going back again right after leaves all the same, so a child is never held in a scene.
    /// </summary>
    public event Func<bool>? KeepingWork;

    private bool _keepFailed;

    public void ChangeBack()
    {
        if (!WorkKept())
        {
            return;
        }
        GoingBack?.Invoke();
        timer?.StopTimerAndSend();
        ChangeScene(_backScene);
    }

    private bool WorkKept()
    {
        var kept = true;
        foreach (var keeper in KeepingWork?.GetInvocationList() ?? [])
        {
            kept &= ((Func<bool>)keeper)();
        }
        if (kept || _keepFailed)
        {
            _keepFailed = false;
            return true;
        }
        _keepFailed = true;
        NoticeToast.Show(Fennick.Localization.LocalizationIds.Notice_KeepFailed);
        return false;
    }

    public void SetNext(string nextScene) => _nextScene = nextScene;

    private void ChangeSceneNow()
    {
        if (!string.IsNullOrEmpty(_sceneToLoad))
        {
            SceneChanger.ChangeSceneTo(_sceneToLoad);
        }
    }
}
