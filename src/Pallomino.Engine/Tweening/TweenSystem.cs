namespace Pallomino.Engine.Tweening;

/// <summary>
/// The tweens of one engine run: a pool of tween states and the list of running ones, stepped once per frame
/// in the tweens phase. Tweens created during a frame first move in that frame's tweens phase (or the next
/// frame's, when created after it); a tween whose target has been destroyed is killed there. A tween or
/// sequence without a target belongs to the scene loaded when it was made and is killed when that scene is
/// replaced, so nothing outlives its scene by accident; give it a kept object as target to keep it.
/// </summary>
public sealed class TweenSystem
{
    public const int DefaultCapacity = 200;

    private readonly EngineRuntime _runtime;
    private readonly List<TweenCore> _running = new(DefaultCapacity);
    private readonly Stack<TweenCore> _free = new(DefaultCapacity);
    private int _created;

    private TweenSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Tweens, RunFrame);
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The tweens of the current run, created on first use.</summary>
    public static TweenSystem Current => EngineRuntime.Require().GetSystem(static r => new TweenSystem(r));

    /// <summary>Sets the facility up for the current run with room for <paramref name="capacity"/> tweens before the pool grows.</summary>
    public static TweenSystem Initialize(int capacity = DefaultCapacity)
    {
        var system = Current;
        system.Reserve(capacity);
        return system;
    }

    /// <summary>Running tweens and sequences (not counting tweens nested in a sequence).</summary>
    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var core in _running)
            {
                if (!core.Killed && !core.InPool && core.Parent is null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Tween states made so far; a steady workload stops raising it because finished ones are reused.</summary>
    public int CreatedCount => _created;

    public void Reserve(int capacity)
    {
        while (_created < capacity)
        {
            var core = new TweenCore(this) { InPool = true };
            _created++;
            _free.Push(core);
        }
    }

    /// <summary>
    /// Kills every running tween and sequence whose target is <paramref name="target"/>; returns how many.
    /// Tweens inside a sequence belong to it and are left alone: kill the sequence, or give it the target.
    /// </summary>
    public int KillTweensOf(Object target, bool complete = false)
    {
        var killed = 0;
        // Tweens started by on-kill callbacks are left alone.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var core = _running[i];
            if (core.Target != target || core.Killed || core.InPool || core.Parent is not null)
            {
                continue;
            }
            Stop(core, complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every running tween and sequence of the run; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        var killed = 0;
        // Tweens started by on-kill callbacks are left alone.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var core = _running[i];
            if (core.Killed || core.InPool || core.Parent is not null)
            {
                continue;
            }
            Stop(core, complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True while a running tween or sequence has this target.</summary>
    public bool IsTweening(Object target)
    {
        foreach (var core in _running)
        {
            if (core.Target == target && !core.Killed && !core.InPool && core.Parent is null)
            {
                return true;
            }
        }
        return false;
    }

    internal TweenCore Acquire(TweenProperty property, float duration)
    {
        if (!_free.TryPop(out var core))
        {
            core = new TweenCore(this);
            _created++;
        }
        core.InPool = false;
        core.Scope = _runtime.Scenes.SceneForNewObjects;
        core.Property = property;
        core.Duration = CheckedTime(duration, "duration");
        if (property == TweenProperty.Sequence)
        {
            core.Timeline ??= new SequenceTimeline();
            core.Ease = Ease.Linear;
        }
        _running.Add(core);
        return core;
    }

    internal void Release(TweenCore core)
    {
        if (core.InPool)
        {
            return;
        }
        core.Timeline?.ReleaseChildren(this);
        core.Clear();
        core.Generation++;
        core.InPool = true;
        _free.Push(core);
    }

    /// <summary>A negative or NaN time is logged and taken as zero.</summary>
    internal static float CheckedTime(float seconds, string what)
    {
        if (seconds >= 0f && !float.IsPositiveInfinity(seconds))
        {
            return seconds;
        }
        Debug.LogWarning($"tween {what} {seconds} is not a finite time of at least 0; using 0");
        return 0f;
    }

    private static void Stop(TweenCore core, bool complete)
    {
        if (complete)
        {
            core.Complete(withCallbacks: false);
        }
        else
        {
            core.Kill();
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        // Tweens started by on-kill callbacks are left alone.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var core = _running[i];
            if (core.Target is null && core.Scope != scene && !core.Killed && !core.InPool && core.Parent is null)
            {
                core.Kill();
            }
        }
    }

    /// <summary>The tweens phase: every running tween moves by this frame's (scaled or unscaled) time.</summary>
    internal void RunFrame()
    {
        var clock = _runtime.Clock;
        var scaled = clock.DeltaTime;
        var unscaled = clock.UnscaledDeltaTime;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var core = _running[i];
            if (core.Killed || core.InPool || core.Parent is not null)
            {
                continue;
            }
            try
            {
                core.Advance(core.Unscaled ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Debug.LogError($"tween on {core.Describe()} failed and was stopped: {e}");
                core.Kill();
            }
        }
        Compact();
    }

    // Finished tweens go back to the pool here, after the loop, so a kill during the update only marks them.
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var core = _running[read];
            if (core.InPool || core.Parent is not null)
            {
                continue;
            }
            if (core.Killed)
            {
                Release(core);
                continue;
            }
            _running[write++] = core;
        }
        _running.RemoveRange(write, _running.Count - write);
    }
}
