/*
 * Listens to the stage and panel events while enabled and passes them on to handlers that may each
 * be absent. A right answer enters through OnCompleteStage, which schedules the hiding and, unless
 * a new game follows, the return of the buttons through ShowNext. After the last stage the panel's
 * closing brings them back instead, through ShowAfterCongratulations. Both ways end by raising
 * ShowUiComplete, after the buttons have been told to show.
 */
namespace Tamberlo.Learning;

/// <summary>
/// The learning games' screen: the answer box, the answer buttons, the stars and the egg; it hides a stage's
/// buttons after a right answer, deals the next, and celebrates the fifth with the hatching and the panel.
/// </summary>
public class LearningUI : Behaviour
{
    private const float HideDelay = 1f;
    private const float NextDelay = 1.8f;
    private const float CongratulationsDelay = 1.7f;

    public static event Action? ShowUiComplete;

    public StarsHandler? _starHandler { get; set; }

    public EggHandler? _eggHandler { get; set; }

    public AnswerTextHandler? _answerTextHandler { get; set; }

    public Congratulations? _congratulationPanel { get; set; }

    public ButtonAnswer[] btns { get; set; } = Array.Empty<ButtonAnswer>();

    protected override void Start() => _starHandler?.DisableAll();

    /// <summary>
    /// The three events are static and outlive this screen, so each += here needs its -= in
    /// OnDisable, or a disabled screen would go on reacting.
    /// </summary>
    protected override void OnEnable()
    {
        StageHandler.NewStageEvent += OnNewGame;
        StageHandler.CompleteAllStagesEvent += OnCompleteAllStages;
        Congratulations.PanelCloseEvent += ShowAfterCongratulations;
    }

    protected override void OnDisable()
    {
        StageHandler.NewStageEvent -= OnNewGame;
        StageHandler.CompleteAllStagesEvent -= OnCompleteAllStages;
        Congratulations.PanelCloseEvent -= ShowAfterCongratulations;
    }

    public virtual void OnNewGame()
    {
        // StageHandler raises the event after counting up, so the first finished stage arrives as
        // 1; without an instance it is 0, which lights no star.
        var stage = StageHandler.Instance?.currentStage ?? 0;
        _eggHandler?.UpdateStage(stage);
        _starHandler?.UpdateStage(stage);
    }

    public virtual void OnCompleteAllStages()
    {
        _eggHandler?.Hatch();
        // The last stage raises this event in place of NewStageEvent, so its star has to be lit
        // here.
        _starHandler?.OnCompleteAllStages();
        if (_congratulationPanel is not null)
        {
            _congratulationPanel.ShowWithDelay(CongratulationsDelay);
        }
    }

    public virtual void ShowAfterCongratulations()
    {
        _eggHandler?.UpdateImagesNow();
        _starHandler?.DisableAll();
        ShowAfterChanges();
        TriggerUIComplete();
    }

    public virtual void CurrentValueChange(string v) => _answerTextHandler?.UpdateText(v);

    public virtual void CurrentValueChange(int number) => CurrentValueChange(number.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public virtual void OnCompleteStage(bool isANewGame)
    {
        _answerTextHandler?.OnCorrect();
        Invoke(HideAfterTime, HideDelay);
        // The buttons hide after 1 s and return at 1.8 s, hidden for 0.8 s. For a new game they
        // stay hidden until the panel closes.
        if (!isANewGame)
        {
            Invoke(ShowNext, NextDelay);
        }
    }

    private void ShowNext()
    {
        ShowAfterChanges();
        TriggerUIComplete();
    }

    public void TriggerUIComplete() => ShowUiComplete?.Invoke();

    public virtual void ShowAllObjects()
    {
        _eggHandler?.UpdateImagesNow();
        ShowAfterChanges();
    }

    public virtual void HideAfterTime()
    {
        foreach (var button in btns)
        {
            button.Hide();
        }
        _answerTextHandler?.Hide();
    }

    public virtual void ShowAfterChanges()
    {
        foreach (var button in btns)
        {
            button.UpdateAndShow();
        }
        _answerTextHandler?.Show();
    }

    public void SetBtnsText(List<string> texts)
    {
        // Stops at the shorter of the two lists; buttons beyond the last text keep their old one.
        for (var i = 0; i < btns.Length && i < texts.Count; i++)
        {
            btns[i].SetText(texts[i]);
        }
    }

    public void ShowResult() => _answerTextHandler?.Show();

    public Transform? GetBtnWithCorrectValue(int index) => index >= 0 && index < btns.Length ? btns[index].Transform : null;
}
