namespace Pallomino.Engine;

/// <summary>A state of a controller: the clip it plays, its own playback speed and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorStateTransition> _transitions = new();
    private AnimationClip? _clip;
    private float _speed = 1f;

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, int index)
    {
        _controller = controller;
        Name = name;
        _clip = clip;
        Index = index;
    }

    public string Name { get; }

    internal int Index { get; }

    /// <summary>The clip played; a state without one animates nothing and counts as finished at once.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _controller.ThrowIfInUse();
            _clip = value;
        }
    }

    /// <summary>Multiplies the animator's speed while this state plays; negative values count as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var transition = _controller.CreateTransition(destination);
        _transitions.Add(transition);
        return transition;
    }

    public override string ToString() => Name;
}
