namespace Pallomino.Engine.Tweening;

/// <summary>
/// A handle to a sequence: tweens, pauses and callbacks on one time line, built in the frame it is created.
/// Append places at the current end; Join at the start of the item added last; Insert at a time; AppendInterval
/// adds a pause (a Join right after it starts where the pause starts); AppendCallback calls at the current end.
/// Items added once the sequence has started are ignored. Sequences play linearly unless given an ease.
/// </summary>
public readonly struct Sequence : IYieldCondition, IEquatable<Sequence>
{
    private readonly Tween _handle;

    internal Sequence(TweenCore core)
    {
        _handle = new Tween(core);
    }

    public bool IsAlive => _handle.IsAlive;

    /// <summary>Length of one loop: the latest end time of its items.</summary>
    public float Duration => _handle.Duration;

    public float Elapsed => _handle.Elapsed;

    bool IYieldCondition.KeepWaiting => IsAlive;

    public static implicit operator Tween(Sequence sequence) => sequence._handle;

    public Sequence Append(Tween tween)
    {
        if (Open("Append") is { } timeline && Nestable(tween) is { } child)
        {
            timeline.Append(child);
        }
        return this;
    }

    public Sequence Join(Tween tween)
    {
        if (Open("Join") is { } timeline && Nestable(tween) is { } child)
        {
            timeline.Join(child);
        }
        return this;
    }

    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (Open("Insert") is { } timeline && Nestable(tween) is { } child)
        {
            timeline.Insert(TweenSystem.CheckedTime(atSeconds, "insert time"), child);
        }
        return this;
    }

    /// <summary>Puts the tween at the start and moves everything already added later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (Open("Prepend") is { } timeline && Nestable(tween) is { } child)
        {
            timeline.Prepend(child);
        }
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (Open("AppendInterval") is { } timeline)
        {
            timeline.AppendInterval(TweenSystem.CheckedTime(seconds, "interval"));
        }
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (Open("PrependInterval") is { } timeline)
        {
            timeline.PrependInterval(TweenSystem.CheckedTime(seconds, "interval"));
        }
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Open("AppendCallback") is { } timeline)
        {
            timeline.InsertCallback(timeline.Duration, callback);
        }
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Open("InsertCallback") is { } timeline)
        {
            timeline.InsertCallback(TweenSystem.CheckedTime(atSeconds, "callback time"), callback);
        }
        return this;
    }

    /// <summary>An ease over the whole time line (sequences are linear by default).</summary>
    public Sequence SetEase(Func<float, float> ease)
    {
        _handle.SetEase(ease);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        _handle.SetDelay(seconds);
        return this;
    }

    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        _handle.SetLoops(loops, loopType);
        return this;
    }

    public Sequence SetUpdate(bool unscaledTime)
    {
        _handle.SetUpdate(unscaledTime);
        return this;
    }

    public Sequence SetTarget(Object? target)
    {
        _handle.SetTarget(target);
        return this;
    }

    public Sequence OnComplete(Action? action)
    {
        _handle.OnComplete(action);
        return this;
    }

    public Sequence OnUpdate(Action? action)
    {
        _handle.OnUpdate(action);
        return this;
    }

    public Sequence OnKill(Action? action)
    {
        _handle.OnKill(action);
        return this;
    }

    /// <summary>Stops the sequence and its tweens where they are, or with <paramref name="complete"/> jumps to the end first.</summary>
    public void Kill(bool complete = false) => _handle.Kill(complete);

    public void Complete(bool withCallbacks = false) => _handle.Complete(withCallbacks);

    public IYieldCondition WaitForCompletion() => _handle;

    private SequenceTimeline? Open(string operation)
    {
        if (_handle.Live is not { } core)
        {
            return null;
        }
        if (core.Updated || core.Parent is not null)
        {
            Debug.LogWarning($"{operation} ignored: the sequence has already started or is nested in another");
            return null;
        }
        return core.Timeline;
    }

    private TweenCore? Nestable(Tween tween)
    {
        var child = tween.Live;
        var owner = _handle.Live!;
        string? problem = null;
        if (child is null)
        {
            problem = "the tween is no longer alive";
        }
        else if (child == owner)
        {
            problem = "a sequence cannot hold itself";
        }
        else if (child.Parent is not null)
        {
            problem = "the tween is already in a sequence";
        }
        else if (child.Updated)
        {
            problem = "the tween has already started";
        }
        if (problem is not null)
        {
            Debug.LogWarning($"sequence item ignored: {problem}");
            return null;
        }
        if (child!.Loops < 0)
        {
            Debug.LogWarning($"tween on {child.Describe()} loops for ever and cannot end inside a sequence; it plays once");
            child.Loops = 1;
        }
        if (child.IsSequence)
        {
            child.Duration = child.Timeline!.Duration;
        }
        child.Parent = owner;
        return child;
    }

    public bool Equals(Sequence other) => _handle.Equals(other._handle);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => _handle.GetHashCode();

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
