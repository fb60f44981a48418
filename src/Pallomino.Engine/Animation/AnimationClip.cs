namespace Pallomino.Engine;

/// <summary>
/// Keyframe tracks and timed events. A clip either loops or holds its last frame; its length is the time of its
/// last key or event unless set. Animators bind a clip when they start on its controller; call
/// <see cref="Animator.Rebind"/> after changing a clip that is already playing.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name ?? "";
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Starts again from the beginning after the end; otherwise the last frame holds.</summary>
    public bool Loop { get; set; }

    public float Length
    {
        get
        {
            if (_length is { } set)
            {
                return set;
            }
            var end = 0f;
            foreach (var t in _tracks)
            {
                end = MathF.Max(end, t.EndTime);
            }
            foreach (var e in _events)
            {
                end = MathF.Max(end, e.Time);
            }
            return end;
        }
        set => _length = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>The events in time order (events at the same time in the order added).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip Add(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        var at = _events.Count;
        while (at > 0 && _events[at - 1].Time > animationEvent.Time)
        {
            at--;
        }
        _events.Insert(at, animationEvent);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public AnimationClip AddEvent(float time, string functionName, int argument) => AddEvent(new AnimationEvent(time, functionName, argument));

    public AnimationClip AddEvent(float time, string functionName, float argument) => AddEvent(new AnimationEvent(time, functionName, argument));

    public AnimationClip AddEvent(float time, string functionName, string argument) => AddEvent(new AnimationEvent(time, functionName, argument));

    public override string ToString() => Name;
}
