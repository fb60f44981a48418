namespace Pallomino.Engine;

/// <summary>
/// A move to <see cref="Destination"/> when all conditions hold and, with <see cref="HasExitTime"/>, once the source
/// state's normalised time has reached <see cref="ExitTime"/>. Firing clears the triggers its conditions name.
/// A transition with neither conditions nor an exit time never fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();
    private float _exitTime = 1f;
    private float _duration;

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState destination)
    {
        _controller = controller;
        Destination = destination;
    }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state (1 = the end of its clip, 2 = the end of its second loop).</summary>
    public float ExitTime
    {
        get => _exitTime;
        set => _exitTime = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>Cross-fade time in seconds; 0 switches at once.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>For transitions from any state: whether it may fire while its destination is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Parameter indices of the conditions, resolved when the controller is first used (-1 = unknown).</summary>
    internal int[] ConditionParameters { get; private set; } = Array.Empty<int>();

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _controller.ThrowIfInUse();
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorStateTransition WhenNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorStateTransition AfterExitTime(float normalisedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalisedTime;
        return this;
    }

    public AnimatorStateTransition WithDuration(float seconds)
    {
        Duration = seconds;
        return this;
    }

    public AnimatorStateTransition AllowSelf(bool value = true)
    {
        CanTransitionToSelf = value;
        return this;
    }

    internal bool IsUsable => _conditions.Count > 0 || HasExitTime;

    internal void Resolve(Func<string, int> indexOf)
    {
        var indices = new int[_conditions.Count];
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = indexOf(_conditions[i].Parameter);
        }
        ConditionParameters = indices;
    }
}
