namespace Pallomino.Engine;

/// <summary>Resumes once the condition holds (checked once per frame).</summary>
public sealed class WaitUntil : IYieldCondition
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition)
    {
        _condition = condition;
    }

    public bool KeepWaiting => !_condition();
}
