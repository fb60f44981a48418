namespace Pallomino.Engine;

/// <summary>What a state is doing: its name, seconds played and normalised time (1 = one clip length, growing past 1).</summary>
public readonly record struct AnimatorStateInfo(string Name, double Time, float Length, bool Loop)
{
    /// <summary>Time over the clip length; a state without length reads 1.</summary>
    public double NormalizedTime => Length > 0f ? Time / Length : 1.0;

    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
