namespace Pallomino.Engine;

/// <summary>A seedable generator; one per engine run so a seed replays a whole session.</summary>
public sealed class RandomSource
{
    private const int FloatSteps = 1 << 24;
    private System.Random _random;

    public RandomSource(int seed)
    {
        _random = new System.Random(seed);
    }

    public void Reseed(int seed) => _random = new System.Random(seed);

    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public float Range(float min, float max)
    {
        var t = _random.Next(FloatSteps + 1) / (float)FloatSteps;
        return min + (max - min) * t;
    }

    public float Value => _random.Next(FloatSteps + 1) / (float)FloatSteps;
}
