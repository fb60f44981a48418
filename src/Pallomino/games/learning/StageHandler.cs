namespace Tamberlo.Learning;

/// <summary>Counts the stages to the egg's hatching.</summary>
public sealed class StageHandler : Behaviour
{
    public static StageHandler? Instance { get; private set; }

    public static event Action? NewStageEvent;

    public static event Action? CompleteAllStagesEvent;

    public int currentStage { get; private set; }

    public int stageMax { get; set; } = 5;

    public bool IsLastStage => currentStage == stageMax;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>True when the stage just completed was the last; the event is raised before the count starts over.</summary>
    public bool IncreaseAndCheckStage()
    {
        IncreaseStage();
        if (!IsAllStageCompleted())
        {
            NewStageEvent?.Invoke();
            return false;
        }
        CompleteAllStagesEvent?.Invoke();
        ResetStage();
        return true;
    }

    public void ResetStage() => currentStage = 0;

    public void IncreaseStage() => currentStage++;

    public bool IsAllStageCompleted() => currentStage == stageMax;
}
