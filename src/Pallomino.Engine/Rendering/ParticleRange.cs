namespace Pallomino.Engine;

/// <summary>A value drawn uniformly between two bounds for each particle (both bounds equal: a constant).</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static implicit operator ParticleRange(float value) => new(value, value);

    internal float Pick(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
