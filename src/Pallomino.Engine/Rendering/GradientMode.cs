namespace Pallomino.Engine;

public enum GradientMode
{
    /// <summary>Interpolates between the keys either side of the time.</summary>
    Blend,

    /// <summary>Takes the key of the first key time greater than the time.</summary>
    Fixed,
}
