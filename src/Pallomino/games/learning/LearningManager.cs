/*
 * Runs the question loop over learnObject.allValues, with _currentIndex marking the target. Start
 * fills and shuffles the values and opens the first stage through NewGame. A dropped answer
 * arrives in CheckValue; a right one goes to OnCompleteStage, which locks the stage, moves the
 * index and informs the stage handler and the UI. Static events then bring NewStage or NewGame,
 * and OnShowUIComplete unlocks the answers. Subclasses supply the values and show the target.
 */
namespace Tamberlo.Learning;

/// <summary>
/// The learning loop: one target at a time in a shuffled order, spoken; the child drags the matching button onto
/// the answer box; five right answers hatch the egg. The order is reshuffled only after every value was a target.
/// </summary>
public abstract class LearningManager<T> : Behaviour, IGameManegeable
{
    private const float FirstSpeakDelay = 0.75f;
    private const float SpeakAfterShow = 0.7f;

    private int _currentIndex;
    private bool hasToShowTutorial;
    private bool _answered;

    /// <summary>
    /// A static member of a generic class exists once per type argument, so the letters and numbers
    /// managers have separate instances.
    /// </summary>
    public static LearningManager<T>? Instance { get; private set; }

    public event Action? NewGameEvent;

    public event Action? WinEvent;

    public event Action? LossEvent;

    public List<string> randomValues { get; private set; } = new();

    public TypeToLearn<T> learnObject { get; } = new();

    public GameSetup _gameSetup { get; set; } = new();

    public TutorialController? _tutorial { get; set; }

    public string FirstTimePF { get; set; } = "";

    protected StageHandler? _stageHandler { get; private set; }

    public LearningUI? UI { get; private set; }

    public SoundController? SOUND { get; private set; }

    /// <summary>
    /// Gives the default value while the list is still empty, as it is before Start.
    /// </summary>
    public T? CurrentLearnObject => _currentIndex < learnObject.allValues.Count ? learnObject.allValues[_currentIndex] : default;

    public int CurrentIndex => _currentIndex;

    public bool HasToShowTutorial => hasToShowTutorial;

    protected override void Awake()
    {
        Instance = this;
        UI = GetComponent<LearningUI>();
        SOUND = GetComponent<SoundController>();
        _stageHandler = GetComponent<StageHandler>();
        _currentIndex = 0;
        if (_stageHandler is not null)
        {
            _stageHandler.stageMax = _gameSetup.Stages;
        }
        // Reads FirstTimePF, so the key must be set before Awake runs. Stored counts 0, 1 and 2
        // show the tutorial, which makes three visits; the count then rests at 3.
        var visits = PlayerPrefs.GetInt(FirstTimePF, 0);
        if (visits <= 2)
        {
            hasToShowTutorial = true;
            PlayerPrefs.SetInt(FirstTimePF, visits + 1);
        }
    }

    protected override void OnEnable()
    {
        // These events are static and outlive this object, so OnDisable must remove the same four
        // handlers, or a manager that is gone would still be called.
        ButtonAnswer.onClicked += OnDragAnswer;
        StageHandler.NewStageEvent += NewStage;
        StageHandler.CompleteAllStagesEvent += NewGame;
        LearningUI.ShowUiComplete += OnShowUIComplete;
    }

    protected override void OnDisable()
    {
        ButtonAnswer.onClicked -= OnDragAnswer;
        StageHandler.NewStageEvent -= NewStage;
        StageHandler.CompleteAllStagesEvent -= NewGame;
        LearningUI.ShowUiComplete -= OnShowUIComplete;
    }

    protected override void Start()
    {
        // The order matters: shuffling needs the values, and NewGame reads the first target from
        // the shuffled list.
        GenerateValues();
        LearnObjectShuffleOrder();
        NewGame();
        Invoke(PlayCorrectAnswerSound, FirstSpeakDelay);
    }

    protected virtual void LearnObjectShuffleOrder() => learnObject.ShuffleOrder();

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public virtual void NewGame()
    {
        // The stage is set up first, so listeners to NewGameEvent find the new target in place.
        NewStage();
        NewGameEvent?.Invoke();
    }

    public virtual void OnLoss() => LossEvent?.Invoke();

    /// <summary>The next stage is on screen: it takes answers again, and its target is said.</summary>
    public virtual void OnShowUIComplete()
    {
        _answered = false;
        Invoke(PlayAnswer, SpeakAfterShow);
    }

    public virtual void OnWin()
    {
        _stageHandler?.ResetStage();
        NewGame();
    }

    public virtual void OnCompleteStage()
    {
        // The buttons stay up for a second after a right answer: a second drop then must not be judged against
        // the next target, so the stage takes no more answers.
        _answered = true;
        foreach (var button in UI?.btns ?? Array.Empty<ButtonAnswer>())
        {
            button.Interactable = false;
        }
        SOUND?.PlayCorrect();
        // Moves on before the stage handler and the UI are told, because NewStage takes its target
        // from this index.
        _currentIndex++;
        if (_currentIndex >= learnObject.allValues.Count)
        {
            _currentIndex = 0;
            LearnObjectShuffleOrder();
        }
        // Without a stage handler no series ever completes: the result is false and WinEvent is
        // not raised.
        var isANewGame = _stageHandler?.IncreaseAndCheckStage() ?? false;
        UI?.OnCompleteStage(isANewGame);
        if (isANewGame)
        {
            WinEvent?.Invoke();
        }
    }

    public virtual void CheckValue(string value)
    {
        if (_answered)
        {
            return;
        }
        // Buttons carry text, so the target is turned into text as well before comparing; the
        // number 7 matches "7".
        if (TypeToLearn<T>.Text(CurrentLearnObject) == value)
        {
            OnCompleteStage();
        }
        else
        {
            SOUND?.PlayIncorrect();
        }
    }

    public virtual void NewStage()
    {
        learnObject.currentValue = CurrentLearnObject;
        var target = TypeToLearn<T>.Text(learnObject.currentValue);
        SOUND?.LoadCurrentAudioByValue(target);
        // Asks for as many choices as GameSetup names, 4 by default, the number of buttons
        // LearningScenes builds.
        learnObject.GenerateRandomValues(_gameSetup.ChoisesElement, out var randoms);
        randomValues = randoms;
        UI?.SetBtnsText(randomValues);
        if (hasToShowTutorial && _tutorial is not null && UI is not null)
        {
            // IndexOf gives -1 when the target is not among the choices; the hand then starts at
            // the first button.
            var index = Math.Max(0, randomValues.IndexOf(target));
            _tutorial.initPoint = UI.GetBtnWithCorrectValue(index);
            _tutorial.GameObject.SetActive(true);
            // Cleared once shown, so the hand appears for one stage per visit.
            hasToShowTutorial = false;
        }
    }

    protected abstract void GenerateValues();

    public void OnDragAnswer(string value) => SOUND?.PlayValue(value);

    public void PlayAnswer() => SOUND?.PlayAnswer();

    public void PlayCorrectAnswerSound() => SOUND?.PlayAnswer();
}
