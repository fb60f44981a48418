namespace Pallomino.Engine;

/// <summary>
/// A call, at a clip time in seconds, of the named method on every component of the animator's object that has one.
/// The method may take no argument or one int, float, string or bool (true when the int argument is not 0).
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
        : this(time, functionName, AnimationEventParameter.None, 0, 0f, null)
    {
    }

    public AnimationEvent(float time, string functionName, int argument)
        : this(time, functionName, AnimationEventParameter.Int, argument, 0f, null)
    {
    }

    public AnimationEvent(float time, string functionName, float argument)
        : this(time, functionName, AnimationEventParameter.Float, 0, argument, null)
    {
    }

    public AnimationEvent(float time, string functionName, string argument)
        : this(time, functionName, AnimationEventParameter.String, 0, 0f, argument)
    {
    }

    private AnimationEvent(float time, string functionName, AnimationEventParameter kind, int intArgument, float floatArgument, string? stringArgument)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        Time = float.IsFinite(time) ? MathF.Max(0f, time) : 0f;
        FunctionName = functionName;
        Parameter = kind;
        IntArgument = intArgument;
        FloatArgument = floatArgument;
        StringArgument = stringArgument;
    }

    public float Time { get; }
    public string FunctionName { get; }
    public AnimationEventParameter Parameter { get; }
    public int IntArgument { get; }
    public float FloatArgument { get; }
    public string? StringArgument { get; }

    public override string ToString() => $"{FunctionName}@{Time:0.###}s";
}
