using System.Numerics;

namespace Pallomino.Engine.Tweening;

/// <summary>
/// The pooled state of one tween or sequence. Handles reach it only while their generation matches, and the
/// generation moves on each time the core goes back to the pool, so a stale handle can never drive a new tween.
/// </summary>
internal sealed class TweenCore
{
    private static readonly Vector3[] NoOffsets = Array.Empty<Vector3>();
    private static readonly float[] NoEnds = Array.Empty<float>();

    /// <summary>Seconds short of the end that still count as the end, so summed frame times land on it.</summary>
    public const float EndTolerance = 1e-5f;

    public TweenCore(TweenSystem system)
    {
        System = system;
    }

    public TweenSystem System { get; }

    public int Generation;
    public bool InPool;
    public bool Killed;
    public bool Started;
    public bool Completed;
    public bool Updated;
    public TweenCore? Parent;

    public TweenProperty Property;
    public Object? Target;

    /// <summary>The scene that was loaded when the tween was made; a tween without a target ends with it.</summary>
    public Scene? Scope;
    public object? Subject;
    public Delegate? Getter;
    public Delegate? Setter;
    public Vector4 From;
    public Vector4 To;
    public bool IsPath;
    public Vector3[] PathOffsets = NoOffsets;
    public float[] PathEnds = NoEnds;
    public int PathCount;
    public bool Snapping;

    public float Duration;
    public float Delay;
    public float DelayElapsed;
    public int Loops = 1;
    public LoopType LoopType;
    public Func<float, float> Ease = Tweening.Ease.OutQuad;
    public bool Unscaled;
    public Action? OnComplete;
    public Action? OnUpdate;
    public Action? OnKill;

    /// <summary>Playing time after the delay, across loops; -1 for a sequenced tween its sequence has not reached.</summary>
    public float Position;

    /// <summary>The loop a sequence's timeline is in.</summary>
    public int LoopIndex;

    public SequenceTimeline? Timeline;

    public bool IsSequence => Property == TweenProperty.Sequence;

    public bool IsTargetGone => Target is { IsDestroyed: true };

    /// <summary>Length of all loops; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    public void EnsurePathCapacity(int count)
    {
        if (PathOffsets.Length < count)
        {
            PathOffsets = new Vector3[count];
            PathEnds = new float[count];
        }
        PathCount = count;
        IsPath = true;
    }

    /// <summary>One frame of a tween that runs on its own (not inside a sequence).</summary>
    public void Advance(float deltaTime)
    {
        if (Killed)
        {
            return;
        }
        Updated = true;
        if (IsTargetGone)
        {
            Kill();
            return;
        }
        if (DelayElapsed < Delay)
        {
            DelayElapsed += deltaTime;
            if (DelayElapsed < Delay)
            {
                return;
            }
            deltaTime = DelayElapsed - Delay;
            DelayElapsed = Delay;
        }
        var done = Seek(Position + deltaTime, fireCallbacks: true);
        if (done && !Killed)
        {
            Completed = true;
            Invoke(OnComplete);
            Kill();
        }
    }

    /// <summary>Puts the tween at a playing time; true when that is its end.</summary>
    public bool Seek(float position, bool fireCallbacks)
    {
        if (!Started)
        {
            Startup();
        }
        bool done;
        int loop;
        float progress;
        if (Duration <= 0f || (Loops >= 0 && position >= Duration * Loops - EndTolerance))
        {
            done = true;
            loop = Math.Max(0, Loops - 1);
            progress = 1f;
            position = Duration <= 0f ? 0f : Duration * Loops;
        }
        else
        {
            done = false;
            position = MathF.Max(0f, position);
            loop = (int)(position / Duration);
            progress = Mathf.Clamp01((position - loop * Duration) / Duration);
            if (Loops >= 0 && loop >= Loops)
            {
                loop = Loops - 1;
                progress = 1f;
            }
        }
        Position = position;
        if (IsSequence)
        {
            SeekTimeline(loop, progress, fireCallbacks);
        }
        else
        {
            Apply(IsForward(loop) ? progress : 1f - progress);
        }
        if (Killed)
        {
            return false;
        }
        WrapEndlessLoops(loop);
        Invoke(OnUpdate);
        return done;
    }

    /// <summary>Jumps to the end value (for endless loops, the end of one forward play), then on-complete and kill.</summary>
    public void Complete(bool withCallbacks)
    {
        // Also guards callbacks that complete their own tween from running it again.
        if (Killed || Completed)
        {
            return;
        }
        Completed = true;
        if (IsTargetGone)
        {
            Kill();
            return;
        }
        DelayElapsed = Delay;
        if (Loops < 0)
        {
            Loops = 1;
            LoopIndex = 0;
        }
        Seek(FullDuration, withCallbacks);
        if (Killed)
        {
            return;
        }
        Invoke(OnComplete);
        Kill();
    }

    /// <summary>Stops where it is; on-kill fires once. The core goes back to the pool after the frame's tween update.</summary>
    public void Kill()
    {
        if (Killed)
        {
            return;
        }
        Killed = true;
        Timeline?.KillChildren();
        Invoke(OnKill);
    }

    public void Invoke(Action? action)
    {
        if (action is null)
        {
            return;
        }
        try
        {
            action();
        }
        catch (Exception e)
        {
            Debug.LogError($"tween callback on {Describe()} failed: {e}");
        }
    }

    public string Describe() => Target is not null ? $"{Target.Name} ({Property})" : Property.ToString();

    /// <summary>Back to a blank state for reuse; the arrays stay to be filled again.</summary>
    public void Clear()
    {
        Killed = Started = Completed = Updated = IsPath = Snapping = Unscaled = false;
        Parent = null;
        Property = TweenProperty.None;
        Target = null;
        Scope = null;
        Subject = null;
        Getter = Setter = null;
        From = To = Vector4.Zero;
        PathCount = 0;
        Duration = Delay = DelayElapsed = Position = 0f;
        Loops = 1;
        LoopIndex = 0;
        LoopType = LoopType.Restart;
        Ease = Tweening.Ease.OutQuad;
        OnComplete = OnUpdate = OnKill = null;
        Timeline?.Clear();
    }

    /// <summary>A sequenced tween the time line moved back before its start: its start value, not completed.</summary>
    public void ResetToStart()
    {
        Position = 0f;
        Completed = false;
        if (IsSequence)
        {
            Timeline!.Rewind();
            LoopIndex = 0;
            return;
        }
        Apply(0f);
    }

    private void Startup()
    {
        Started = true;
        if (IsSequence)
        {
            Timeline!.Prepare();
            Duration = Timeline.Duration;
            return;
        }
        From = TweenValues.Read(this);
    }

    private bool IsForward(int loop) => LoopType == LoopType.Restart || (loop & 1) == 0;

    private void Apply(float t)
    {
        Vector4 value;
        if (IsPath)
        {
            value = From + TweenValues.From(TweenPath.Evaluate(this, t * Duration));
        }
        else
        {
            value = From + (To - From) * Ease(t);
        }
        if (Snapping)
        {
            value = new Vector4(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z), MathF.Round(value.W));
        }
        TweenValues.Write(this, value);
    }

    private void SeekTimeline(int loop, float progress, bool fireCallbacks)
    {
        var timeline = Timeline!;
        if (loop < LoopIndex)
        {
            timeline.Rewind();
            LoopIndex = 0;
        }
        while (LoopIndex < loop && !Killed)
        {
            MoveTimeline(LoopIndex, 1f, fireCallbacks);
            LoopIndex++;
            if (LoopType == LoopType.Restart)
            {
                timeline.Rewind();
            }
            // A frame longer than many short loops plays the last two; parity is kept so a yoyo ends facing the right way.
            var remaining = loop - LoopIndex;
            if (remaining > 2)
            {
                LoopIndex += (remaining - 1) / 2 * 2;
            }
        }
        if (!Killed)
        {
            MoveTimeline(LoopIndex, progress, fireCallbacks);
        }
    }

    private void MoveTimeline(int loop, float progress, bool fireCallbacks)
    {
        var t = IsForward(loop) ? progress : 1f - progress;
        Timeline!.MoveTo(this, Duration * Ease(t), fireCallbacks);
    }

    // Endless loops keep their clock within two cycles so float precision holds over a long session.
    private void WrapEndlessLoops(int loop)
    {
        if (Loops >= 0 || Duration <= 0f || loop < 2)
        {
            return;
        }
        var cycles = loop / 2 * 2;
        Position -= cycles * Duration;
        if (IsSequence)
        {
            LoopIndex -= cycles;
        }
    }
}
