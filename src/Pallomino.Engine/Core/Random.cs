using System.Numerics;

namespace Pallomino.Engine;

/// <summary>
/// The run's one random generator. Integer ranges exclude the upper bound; float ranges include both ends.
/// </summary>
public static class Random
{
    private static RandomSource Source => EngineRuntime.Require().RandomSource;

    public static void InitState(int seed) => Source.Reseed(seed);

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Source.Value;

    public static Vector2 InsideUnitCircle
    {
        get
        {
            var angle = Range(0f, MathF.PI * 2f);
            var radius = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
    }
}
