namespace Tamberlo.MonstersCreator;

/// <summary>The sizes a part cycles through, indexed by its scale step.</summary>
public sealed class PartScaleConfig
{
    public static readonly PartScaleConfig Default = new(1f, 1.3f, 0.7f);

    public PartScaleConfig(params float[] scales) => Scales = scales;

    public float[] Scales { get; }

    public float ScaleAt(int step) => Scales.Length == 0 ? 1f : Scales[Math.Clamp(step, 0, Scales.Length - 1)];
}
