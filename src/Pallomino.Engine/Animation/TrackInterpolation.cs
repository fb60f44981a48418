using System.Numerics;

namespace Pallomino.Engine;

/// <summary>Straight-line blends between two keys for the value types tracks animate; a null blend means step.</summary>
public static class TrackInterpolation
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;

    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => System.Numerics.Vector2.Lerp(a, b, t);

    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => System.Numerics.Vector3.Lerp(a, b, t);

    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) => Engine.Color.LerpUnclamped(a, b, t);
}
