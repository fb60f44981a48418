using System.Numerics;

namespace Pallomino.Engine.Tweening;

/// <summary>
/// A handle to a running tween. It knows whether its tween is still alive; once the tween has finished or was
/// killed every call on the handle does nothing, even after the pooled tween state has been reused.
/// Setters return the handle so they chain: <c>t.ScaleTo(1.2f, 0.15f).SetEase(Ease.OutBack).OnComplete(Done)</c>.
/// Yield it (or <see cref="WaitForCompletion"/>) from a routine to wait until it has finished or was killed.
/// </summary>
public readonly struct Tween : IYieldCondition, IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    /// <summary>True until the tween completes or is killed (directly, with its target, or with its sequence).</summary>
    public bool IsAlive => Live is not null;

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration => Live is { } core ? core.IsSequence && !core.Started ? core.Timeline!.Duration : core.Duration : 0f;

    /// <summary>Seconds played since the delay ended (within the last two cycles for endless loops).</summary>
    public float Elapsed => Live is { } core ? MathF.Max(0f, core.Position) : 0f;

    internal TweenCore? Live => _core is not null && _core.Generation == _generation && !_core.Killed ? _core : null;

    bool IYieldCondition.KeepWaiting => IsAlive;

    /// <summary>The easing curve of the whole tween (of each segment for punch and shake).</summary>
    public Tween SetEase(Func<float, float> ease)
    {
        if (Live is { } core)
        {
            core.Ease = ease ?? Ease.Default;
        }
        return this;
    }

    /// <summary>Seconds to wait before the tween starts; in a sequence it moves the tween later. Only before it starts.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Editable("delay") is { } core)
        {
            core.Delay = TweenSystem.CheckedTime(seconds, "delay");
        }
        return this;
    }

    /// <summary>How many times to play (-1 for ever) and how each cycle begins. Only before it starts.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Editable("loops") is { } core)
        {
            core.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            core.LoopType = loopType;
        }
        return this;
    }

    /// <summary>Run on unscaled time, so it keeps moving while the game's time scale is 0 (a pause panel).</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        if (Live is { } core)
        {
            core.Unscaled = unscaledTime;
        }
        return this;
    }

    /// <summary>
    /// Ties the tween to an object: it dies with it and <see cref="KillTweensOf"/> finds it. Without a target a
    /// tween ends when the scene it was made in is replaced.
    /// </summary>
    public Tween SetTarget(Object? target)
    {
        if (Live is { } core)
        {
            core.Target = target;
        }
        return this;
    }

    /// <summary>Rounds every value to whole numbers (pixel-exact moves).</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        if (Live is { } core)
        {
            core.Snapping = snapping;
        }
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when it is killed).</summary>
    public Tween OnComplete(Action? action)
    {
        if (Live is { } core)
        {
            core.OnComplete = action;
        }
        return this;
    }

    /// <summary>Called after every update that set the value.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Live is { } core)
        {
            core.OnUpdate = action;
        }
        return this;
    }

    /// <summary>Called once when the tween ends for any reason: completed, killed, or its target destroyed.</summary>
    public Tween OnKill(Action? action)
    {
        if (Live is { } core)
        {
            core.OnKill = action;
        }
        return this;
    }

    /// <summary>Stops the tween where it is, or with <paramref name="complete"/> first jumps to its end and completes it.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } core)
        {
            return;
        }
        if (complete)
        {
            Complete();
        }
        else
        {
            core.Kill();
        }
    }

    /// <summary>Jumps to the end value, fires on-complete and ends the tween (a sequence skips its inserted callbacks).</summary>
    public void Complete() => Complete(withCallbacks: false);

    /// <summary>Jumps to the end; a sequence runs the callbacks it passes when <paramref name="withCallbacks"/>.</summary>
    public void Complete(bool withCallbacks)
    {
        if (Live is not { } core)
        {
            return;
        }
        if (core.Parent is not null)
        {
            Debug.LogWarning($"tween on {core.Describe()} is part of a sequence; complete the sequence instead");
            return;
        }
        core.Complete(withCallbacks);
    }

    /// <summary>Something a routine can yield to resume once the tween has finished or was killed.</summary>
    public IYieldCondition WaitForCompletion() => this;

    /// <summary>Tweens a float through a getter and a setter (fill amounts, volumes); <paramref name="target"/> as in <see cref="SetTarget"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration, Object? target = null) =>
        Custom(TweenProperty.Float, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration, target);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, Object? target = null) =>
        Custom(TweenProperty.Vector2, getter, setter, TweenValues.From(endValue), duration, target);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, Object? target = null) =>
        Custom(TweenProperty.Vector3, getter, setter, TweenValues.From(endValue), duration, target);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration, Object? target = null) =>
        Custom(TweenProperty.CustomColor, getter, setter, TweenValues.From(endValue), duration, target);

    /// <summary>An empty sequence to fill with Append, Join, Insert and the rest in the same frame; <paramref name="target"/> as in <see cref="SetTarget"/>.</summary>
    public static Sequence Sequence(Object? target = null)
    {
        var core = TweenSystem.Current.Acquire(TweenProperty.Sequence, 0f);
        core.Target = target;
        return new Sequence(core);
    }

    /// <summary>Kills every running tween and sequence of the target; returns how many.</summary>
    public static int KillTweensOf(Object target, bool complete = false) => TweenSystem.Current.KillTweensOf(target, complete);

    public static int KillAll(bool complete = false) => TweenSystem.Current.KillAll(complete);

    public static bool IsTweening(Object target) => TweenSystem.Current.IsTweening(target);

    internal static Tween Create(TweenProperty property, Object? target, object subject, Vector4 endValue, float duration)
    {
        var core = TweenSystem.Current.Acquire(property, duration);
        core.Target = target;
        core.Subject = subject;
        core.To = endValue;
        return new Tween(core);
    }

    private static Tween Custom(TweenProperty property, Delegate getter, Delegate setter, Vector4 endValue, float duration, Object? target)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = TweenSystem.Current.Acquire(property, duration);
        core.Target = target;
        core.Getter = getter;
        core.Setter = setter;
        core.To = endValue;
        return new Tween(core);
    }

    private TweenCore? Editable(string what)
    {
        if (Live is not { } core)
        {
            return null;
        }
        if (core.Updated || core.Parent is not null)
        {
            Debug.LogWarning($"tween on {core.Describe()} has started or is in a sequence; its {what} stays as it was");
            return null;
        }
        return core;
    }

    public bool Equals(Tween other) => _core == other._core && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
