/*
 * Holds the expected answer and compares each entered number with it. SetResult must come before
 * EnterResult, which stores the number in the box, displays it and runs CheckResult. That raises
 * one of two events, which the manager and, for errors, the box listen to.
 */
namespace Tamberlo.Pallomino.SumaResta;

/// <summary>Checks the number in the answer box against the exercise's answer.</summary>
public sealed class ResultNumberHandler : Behaviour
{
    private int _resultado;

    public event Action? OnCorrectEvent;

    public event Action? OnErrorEvent;

    public ResultNumber? resultNumber { get; set; }

    public int resultEnter { get; private set; } = -1;

    public bool HasTwoNumbers => _resultado > 9;

    public bool ResultIsCorrect => resultEnter == _resultado;

    /// <summary>
    /// The box has to be assigned before this component is enabled, or a wrong number would never
    /// be cleared from it.
    /// </summary>
    protected override void OnEnable()
    {
        if (resultNumber is not null)
        {
            OnErrorEvent += resultNumber.OnError;
        }
    }

    protected override void OnDisable()
    {
        if (resultNumber is not null)
        {
            OnErrorEvent -= resultNumber.OnError;
        }
    }

    public void SetResult(int result) => _resultado = result;

    public void EnterResult(int newNumber)
    {
        if (resultNumber is null)
        {
            return;
        }
        resultNumber.resultEnter = new ResultEnter(true, newNumber);
        SetNumberInIndex(0, newNumber);
        CheckResult();
    }

    public void SetNumberInIndex(int index, int number) => resultNumber?.SetNumber(number);

    public void CheckResult()
    {
        // Without a box the entry reads as -1, which can't match the manager's exercises, whose
        // answers start at 1.
        resultEnter = resultNumber?.resultEnter.numberEnter ?? -1;
        if (resultEnter == _resultado)
        {
            OnCorrectEvent?.Invoke();
        }
        else
        {
            OnErrorEvent?.Invoke();
        }
        // Played after the listeners have run, for right and wrong numbers alike.
        SoundController.Instance?.PlayeEffectDropNumberInBox();
    }

    public void ResetResulEnters()
    {
        if (resultNumber is not null)
        {
            resultNumber.resultEnter = ResultEnter.Empty;
        }
        resultEnter = -1;
    }

    public void ShowOrHideNumbers() => resultNumber?.SetNumber(-1);
}
