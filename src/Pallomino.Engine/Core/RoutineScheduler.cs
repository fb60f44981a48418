/*
 * Steps coroutines and records what each one waits for. Start registers a routine and runs it to
 * its first real wait; Advance turns each yielded value into a wait kind, and RunFrame or
 * RunEndOfFrame resumes the routine when that wait is over. A nested enumerator becomes a child
 * whose Finish resumes the parent directly, or ends it when the child was stopped. Finished
 * entries become null holes in _running, and Compact removes them only after a pass.
 */
using System.Collections;

namespace Pallomino.Engine;

/// <summary>Steps every running routine once per frame; iteration is by index so per-frame work allocates nothing.</summary>
internal sealed class RoutineScheduler
{
    private readonly EngineRuntime _runtime;
    /// <summary>
    /// Null marks a finished routine; shifting entries during a pass would make the index loops
    /// skip some.
    /// </summary>
    private readonly List<Coroutine?> _running = new();
    private int _holes;

    public RoutineScheduler(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    public int Count => _running.Count - _holes;

    public Coroutine Start(Behaviour owner, IEnumerator routine) => Start(owner, routine, null);

    private Coroutine Start(Behaviour owner, IEnumerator routine, Coroutine? parent)
    {
        var coroutine = new Coroutine(owner, routine, parent);
        // The caller gets a coroutine that is already done rather than null, so waiting on it ends
        // at once.
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Debug.LogWarning($"routine not started: {owner.Name} is inactive or destroyed");
            coroutine.IsDone = true;
            return coroutine;
        }
        (owner.Routines ??= new List<Coroutine>()).Add(coroutine);
        _running.Add(coroutine);
        // The first step runs inside this call, so the coroutine may already be done on return. It
        // is listed beforehand so that StopAll can find it during that step.
        Advance(coroutine);
        return coroutine;
    }

    public void Stop(Coroutine coroutine)
    {
        if (coroutine.IsDone)
        {
            return;
        }
        // Stops the nested child first, and that also ends this coroutine as its waiting parent;
        // the Finish below then does nothing. A separately started coroutine that is merely waited
        // on keeps running.
        if (coroutine.Awaited is { IsDone: false } child && child.Parent == coroutine)
        {
            Stop(child);
        }
        Finish(coroutine, resumeParent: false);
    }

    public void StopAll(Behaviour owner)
    {
        var list = owner.Routines;
        if (list is null)
        {
            return;
        }
        // Finish removes the entry from this same list, and possibly its parent too, so the loop
        // takes the last one until none is left.
        while (list.Count > 0)
        {
            Finish(list[^1], resumeParent: false);
        }
    }

    /// <summary>The phase after the updates: routines waiting a frame, seconds or a condition.</summary>
    public void RunFrame()
    {
        var frame = _runtime.Clock.FrameCount;
        // Routines started during the pass have already run their first step and are not visited
        // again in it.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c is null || c.IsDone || !IsDue(c, frame))
            {
                continue;
            }
            Advance(c);
        }
        Compact();
    }

    /// <summary>The phase after drawing: routines that yielded a wait for the end of the frame.</summary>
    public void RunEndOfFrame()
    {
        var frame = _runtime.Clock.FrameCount;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c is { IsDone: false, Wait: RoutineWait.EndOfFrame } && c.WaitFrame <= frame)
            {
                // Keeps the routine from counting as due while its step runs; Advance sets a new
                // frame at the next yield.
                c.WaitFrame = int.MaxValue;
                Advance(c);
            }
        }
        Compact();
    }

    private bool IsDue(Coroutine c, int frame)
    {
        // A routine that yielded in this frame waits at least until the next one, even for zero
        // seconds.
        if (frame <= c.WaitFrame)
        {
            return false;
        }
        return c.Wait switch
        {
            RoutineWait.NextFrame => true,
            RoutineWait.GameSeconds => _runtime.Clock.GameTime + 1e-6 >= c.WaitUntil,
            RoutineWait.RealSeconds => _runtime.Clock.UnscaledTime + 1e-6 >= c.WaitUntil,
            RoutineWait.Condition => c.Condition is null || !c.Condition.KeepWaiting,
            _ => false,
        };
    }

    private void Advance(Coroutine c)
    {
        // Loops while the yielded thing is already finished, so such yields cost no frame.
        while (true)
        {
            if (c.IsDone)
            {
                return;
            }
            bool more;
            try
            {
                more = c.Routine.MoveNext();
            }
            catch (Exception e)
            {
                // A routine that throws counts as finished, so a parent waiting for it is resumed.
                Debug.LogError($"routine of {c.Owner.Name} failed: {e}");
                more = false;
            }
            // The step may have stopped its own routine, and a finished one must not get a new
            // wait.
            if (c.IsDone)
            {
                return;
            }
            if (!more)
            {
                Finish(c, resumeParent: true);
                return;
            }
            var frame = _runtime.Clock.FrameCount;
            c.WaitFrame = frame;
            c.Condition = null;
            c.Awaited = null;
            switch (c.Routine.Current)
            {
                case null:
                    c.Wait = RoutineWait.NextFrame;
                    return;
                case WaitForSeconds w:
                    c.Wait = RoutineWait.GameSeconds;
                    // Negative seconds count as zero.
                    c.WaitUntil = _runtime.Clock.GameTime + Math.Max(0f, w.Seconds);
                    return;
                case WaitForSecondsRealtime w:
                    c.Wait = RoutineWait.RealSeconds;
                    c.WaitUntil = _runtime.Clock.UnscaledTime + Math.Max(0f, w.Seconds);
                    return;
                case WaitForEndOfFrame:
                    c.Wait = RoutineWait.EndOfFrame;
                    // Yielded during frame 7's updates, it resumes at the end of frame 7; yielded
                    // within the end-of-frame phase, it waits for frame 8.
                    c.WaitFrame = _runtime.Clock.InEndOfFramePhase ? frame + 1 : frame;
                    return;
                case IEnumerator nested:
                    // Awaited is still null while the child takes its first step, so a child that
                    // finishes at once does not resume this routine from Finish; the loop
                    // continues it instead.
                    var child = Start(c.Owner, nested, c);
                    if (child.IsDone)
                    {
                        continue;
                    }
                    c.Wait = RoutineWait.Routine;
                    c.Awaited = child;
                    return;
                case Coroutine other:
                    if (other.IsDone)
                    {
                        continue;
                    }
                    c.Wait = RoutineWait.Condition;
                    // Waits on a coroutine that has its own life by polling IsDone in RunFrame,
                    // unlike a nested child, which resumes its parent from Finish.
                    c.Condition = new RoutineDone(other);
                    return;
                case IYieldCondition condition:
                    if (!condition.KeepWaiting)
                    {
                        continue;
                    }
                    c.Wait = RoutineWait.Condition;
                    c.Condition = condition;
                    return;
                default:
                    // A yielded value of any other type waits one frame, like null.
                    c.Wait = RoutineWait.NextFrame;
                    return;
            }
        }
    }

    private void Finish(Coroutine c, bool resumeParent)
    {
        if (c.IsDone)
        {
            return;
        }
        // Set first, so calls that come back to this coroutine return early.
        c.IsDone = true;
        c.Owner.Routines?.Remove(c);
        var index = _running.IndexOf(c);
        if (index >= 0)
        {
            _running[index] = null;
            _holes++;
        }
        // Applies only while the parent is waiting on this very child. A normal end continues the
        // parent at once, in the same frame; a stopped child takes its chain of parents with it.
        if (c.Parent is { IsDone: false } parent && parent.Awaited == c)
        {
            if (resumeParent)
            {
                parent.Awaited = null;
                Advance(parent);
            }
            else
            {
                Finish(parent, resumeParent: false);
            }
        }
    }

    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }
        _running.RemoveAll(static c => c is null);
        _holes = 0;
    }

    /// <summary>
    /// Lets a wait on another coroutine use the same condition check as any other yield condition.
    /// </summary>
    private sealed class RoutineDone : IYieldCondition
    {
        private readonly Coroutine _awaited;

        public RoutineDone(Coroutine awaited)
        {
            _awaited = awaited;
        }

        public bool KeepWaiting => !_awaited.IsDone;
    }
}
