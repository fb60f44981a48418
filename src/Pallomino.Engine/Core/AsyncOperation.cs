namespace Pallomino.Engine;

/// <summary>A background scene load; yield it from a routine to wait until the new scene is in place.</summary>
public sealed class AsyncOperation : IYieldCondition
{
    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : 0.9f;

    /// <summary>While false, the loaded scene waits before replacing the current one.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? Completed;

    bool IYieldCondition.KeepWaiting => !IsDone;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
