/*
 * Runs the exercise cycle and links apples, answer box, sounds and UI. NewGame draws the operands,
 * gives the answer to ResultNumberHandler and fills the buttons. A dropped number comes in through
 * OnEnterNumber, and the handler's events lead to OnWin or OnError. After a win the panel appears,
 * and closing it starts NewGame again. Apples and the answer box reach this object through
 * Instance.
 */
namespace Tamberlo.Pallomino.SumaResta;

/// <summary>
/// One arithmetic exercise after another: the operands, the four choices with the answer among them, the check
/// of a dropped number, the panel after a right answer, and the tutorial on the first three visits.
/// </summary>
public sealed class SumaRestaManager : Behaviour
{
    public const string ISFIRSTIMESUMA_PF = "SumaFirstTime1";
    public const string ISFIRSTIMERESTA_PF = "RestaFirstTime1";
    public const int MaxChoice = 20;
    public const int ChoiceCount = 4;
    private const float CongratsDelay = 0.8f;

    private readonly int[] _operandos = new int[2];
    private SumaRestaUI? _uiManager;
    private ResultNumberHandler? _resultHandler;
    private SoundController? _soundController;
    private int _result;
    private bool previousHasZero;
    private bool hasToShowTutorial;
    /// <summary>
    /// True from a right answer until the next NewGame; drops are ignored meanwhile.
    /// </summary>
    private bool _answered;

    public static SumaRestaManager? Instance { get; private set; }

    public Congratulations? congrats { get; set; }

    public int maxNumber { get; set; } = 18;

    public bool IsSuma { get; set; } = true;

    public TutorialController? _tutController { get; set; }

    public TutorialController? _pressTutorial { get; set; }

    public Apple? _firstApple { get; set; }

    public Transform? AnswerBox { get; set; }

    public SumaRestaUI? UiManager => _uiManager;

    public int Result => _result;

    public IReadOnlyList<int> Operands => _operandos;

    public bool HasToShowTutorial => hasToShowTutorial;

    protected override void Awake()
    {
        Instance = this;
        _uiManager = GetComponent<SumaRestaUI>();
        _resultHandler = GetComponent<ResultNumberHandler>();
        _soundController = GetComponent<SoundController>();
        var key = IsSuma ? ISFIRSTIMESUMA_PF : ISFIRSTIMERESTA_PF;
        // Stored visits of 0, 1 and 2 show the tutorial and become 1, 2 and 3; from 3 on the count
        // is left alone.
        var visits = PlayerPrefs.GetInt(key, 0);
        if (visits <= 2)
        {
            hasToShowTutorial = true;
            PlayerPrefs.SetInt(key, visits + 1);
        }
    }

    protected override void OnEnable()
    {
        if (_resultHandler is not null)
        {
            _resultHandler.OnCorrectEvent += OnWin;
            _resultHandler.OnErrorEvent += OnError;
        }
        HandPress.PressComplete += OnPressTutorialEnd;
        Congratulations.PanelCloseEvent += OnCloseCongratz;
    }

    /// <summary>
    /// The last two events are static and outlive this object, so they would keep calling it if it
    /// stayed subscribed.
    /// </summary>
    protected override void OnDisable()
    {
        if (_resultHandler is not null)
        {
            _resultHandler.OnCorrectEvent -= OnWin;
            _resultHandler.OnErrorEvent -= OnError;
        }
        HandPress.PressComplete -= OnPressTutorialEnd;
        Congratulations.PanelCloseEvent -= OnCloseCongratz;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start() => NewGame();

    /// <summary>
    /// The exercise must be generated first, as the handler, the choices and the UI all use its
    /// result or operands.
    /// </summary>
    public void NewGame()
    {
        if (IsSuma)
        {
            GenerateSum();
        }
        else
        {
            GenerateResta();
        }
        _answered = false;
        _resultHandler?.ResetResulEnters();
        _resultHandler?.SetResult(_result);
        _resultHandler?.ShowOrHideNumbers();
        _uiManager?.SetChoises(GetChoises());
        SetButtonsInteractable(true);
        // ToArray gives the UI its own copy, since the next exercise overwrites _operandos in
        // place.
        _uiManager?.SetNumbers(_operandos.ToArray());
        _uiManager?.UpdateUI();
        if (hasToShowTutorial && _tutController is not null)
        {
            // The hand's start is looked up after SetChoises, because the button holding the
            // answer changes with each exercise.
            _tutController.initPoint = _uiManager?.GetNumberCorrectTransform(_result);
            _tutController.endPoint = AnswerBox;
        }
    }

    public void GenerateSum()
    {
        while (true)
        {
            var a = Random.Range(1, 13);
            // The upper bound is exclusive and keeps sums within 20: a = 8 allows b up to 12, a =
            // 9 up to 11, a = 12 up to 8. Neither operand passes 12, the size of an apple group.
            var b = a > 8 ? Random.Range(0, 21 - a) : Random.Range(0, 13);
            _result = a + b;
            _operandos[0] = a;
            _operandos[1] = b;
            // Draws again rather than give two sums in a row with a zero; previousHasZero changes
            // only when a draw is accepted.
            if (b == 0 && previousHasZero)
            {
                continue;
            }
            previousHasZero = b == 0;
            return;
        }
    }

    public void GenerateResta()
    {
        var a = Random.Range(1, Math.Max(1, maxNumber) + 1);
        // b stays below a, so the difference is at least 1: a = 5 gives b from 0 to 4 and answers
        // from 5 down to 1.
        var b = Random.Range(0, a);
        _operandos[0] = a;
        _operandos[1] = b;
        _result = a - b;
    }

    /// <summary>Four different numbers from 0 to 20, the answer once among them.</summary>
    public int[] GetChoises()
    {
        var count = Math.Min(ChoiceCount, MaxChoice + 1);
        var choices = new List<int>(count) { Random.Range(0, MaxChoice + 1) };
        while (choices.Count < count)
        {
            var n = Random.Range(0, MaxChoice + 1);
            if (!choices.Contains(n))
            {
                choices.Add(n);
            }
        }
        if (!choices.Contains(_result))
        {
            // Overwrites a slot only when the answer is absent, so no number repeats: 3, 17, 8, 0
            // with answer 11 and slot 2 becomes 3, 17, 11, 0.
            choices[Random.Range(0, count)] = _result;
        }
        return choices.ToArray();
    }

    public void OnEnterNumber(int numberEnter)
    {
        if (_answered)
        {
            return;
        }
        _resultHandler?.EnterResult(numberEnter);
    }

    public void UpdateCountedApples() => _uiManager?.UpdateCount();

    public void DisplayTutorial()
    {
        if (!hasToShowTutorial)
        {
            return;
        }
        _tutController?.GameObject.SetActive(true);
        _pressTutorial?.GameObject.SetActive(true);
        // Clearing the flag makes later calls do nothing, and NewGame stops aiming the hand.
        hasToShowTutorial = false;
    }

    public void PlayAudio(int countClicks) => _soundController?.PlayNumber(countClicks);

    public void OnWin()
    {
        // A second number dropped before the panel shows must not be judged against the next exercise.
        _answered = true;
        SetButtonsInteractable(false);
        _soundController?.PlayCorrect();
        // The filled box stays in view for 0.8 s; ShowCongrats then opens the panel and hides the
        // numbers.
        Invoke(ShowCongrats, CongratsDelay);
    }

    public void ShowCongrats()
    {
        congrats?.Show();
        _uiManager?.HideNumbers();
    }

    public void OnError() => _soundController?.PlayError();

    public void OnCloseCongratz() => NewGame();

    /// <summary>
    /// The hand's press counts as a real tap, so the first apple is bitten and counted.
    /// </summary>
    public void OnPressTutorialEnd() => _firstApple?.OnClick();

    private void SetButtonsInteractable(bool value)
    {
        foreach (var button in _uiManager?._numberBtns ?? Array.Empty<NumberBtn>())
        {
            button.Interactable = value;
        }
    }
}
