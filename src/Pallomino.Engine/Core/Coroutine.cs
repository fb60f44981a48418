using System.Collections;

namespace Pallomino.Engine;

/// <summary>A running routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine, Coroutine? parent)
    {
        Owner = owner;
        Routine = routine;
        Parent = parent;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Routine { get; }
    internal Coroutine? Parent { get; }
    internal RoutineWait Wait;
    internal double WaitUntil;
    internal int WaitFrame;
    internal IYieldCondition? Condition;
    internal Coroutine? Awaited;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}
