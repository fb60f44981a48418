/*
 * Holds stateless easing functions as shared delegates, plus factories that build back curves for
 * a chosen overshoot and reverse any curve. The in-out curves run an accelerating half up to 0.5
 * and a decelerating half from there, both scaled to half height so that they meet at 0.5. Only
 * the elastic curves pin their result outside 0..1; the others compute on from whatever progress
 * they are given.
 */
namespace Pallomino.Engine.Tweening;

/// <summary>
/// Easing curves mapping progress 0..1 to eased progress (0 at 0, 1 at 1; back and elastic overshoot between).
/// They are plain delegates so game code can pass its own or combine these.
/// </summary>
public static class Ease
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Multiplies the sine's argument: with 10t inside, one full swing takes 0.3 of the progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// With 20t inside, one full swing takes 0.225 of the progress.
    /// </summary>
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    public static readonly Func<float, float> Linear = static t => t;

    public static readonly Func<float, float> InSine = static t => 1f - MathF.Cos(t * MathF.PI / 2f);
    public static readonly Func<float, float> OutSine = static t => MathF.Sin(t * MathF.PI / 2f);
    public static readonly Func<float, float> InOutSine = static t => -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    public static readonly Func<float, float> InQuad = static t => t * t;
    public static readonly Func<float, float> OutQuad = static t => t * (2f - t);
    public static readonly Func<float, float> InOutQuad = static t => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);

    public static readonly Func<float, float> InCubic = static t => t * t * t;
    public static readonly Func<float, float> OutCubic = static t => 1f - Cube(1f - t);
    public static readonly Func<float, float> InOutCubic = static t => t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t);

    /// <summary>
    /// Dips below zero before rising: at t = 0.5 it gives 2.70158 × 0.125 − 1.70158 × 0.25, about
    /// −0.088.
    /// </summary>
    public static readonly Func<float, float> InBack = BackIn(BackOvershoot);
    public static readonly Func<float, float> OutBack = BackOut(BackOvershoot);
    public static readonly Func<float, float> InOutBack = BackInOut(BackOvershoot);

    /// <summary>
    /// The ends are pinned because the exponential never reaches zero; at t = 0 it is still 2^-10,
    /// about 0.001, and the curve would start slightly off.
    /// </summary>
    public static readonly Func<float, float> InElastic = static t =>
        t <= 0f ? 0f : t >= 1f ? 1f : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod);

    public static readonly Func<float, float> OutElastic = static t =>
        t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f;

    public static readonly Func<float, float> InOutElastic = static t =>
        t <= 0f ? 0f
        : t >= 1f ? 1f
        : t < 0.5f ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
        : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f;

    public static readonly Func<float, float> OutBounce = static t => Bounce(t);
    /// <summary>
    /// Bounce played backwards and upside down: at t = 0.5 it gives 1 − 0.765625 = 0.234375.
    /// </summary>
    public static readonly Func<float, float> InBounce = static t => 1f - Bounce(1f - t);
    public static readonly Func<float, float> InOutBounce = static t => t < 0.5f ? (1f - Bounce(1f - 2f * t)) / 2f : (1f + Bounce(2f * t - 1f)) / 2f;

    /// <summary>
    /// The Max keeps the root real when progress leaves 0..1: at t = 1.1 the radicand would be
    /// −0.21 and the result NaN, but it becomes 1.
    /// </summary>
    public static readonly Func<float, float> InCirc = static t => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
    public static readonly Func<float, float> OutCirc = static t => MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
    public static readonly Func<float, float> InOutCirc = static t =>
        t < 0.5f ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
        : (MathF.Sqrt(MathF.Max(0f, 1f - Square(-2f * t + 2f))) + 1f) / 2f;

    /// <summary>The tweens' default curve.</summary>
    public static Func<float, float> Default => OutQuad;

    /// <summary>An in-back curve with its own overshoot (the stock curves use 1.70158).</summary>
    public static Func<float, float> BackIn(float overshoot) => t => (overshoot + 1f) * t * t * t - overshoot * t * t;

    /// <summary>
    /// Equals Reverse(BackIn(overshoot)) written out; with 1.70158 it peaks near 1.1 before
    /// settling at 1.
    /// </summary>
    public static Func<float, float> BackOut(float overshoot) =>
        t => 1f + (overshoot + 1f) * Cube(t - 1f) + overshoot * Square(t - 1f);

    public static Func<float, float> BackInOut(float overshoot)
    {
        // Each half is drawn at half height, which would shrink the overshoot too. The larger
        // factor makes up for it: 1.70158 becomes about 2.595, and the dip stays near 0.1.
        var s = overshoot * 1.525f;
        return t => t < 0.5f
            ? Square(2f * t) * ((s + 1f) * 2f * t - s) / 2f
            : (Square(2f * t - 2f) * ((s + 1f) * (t * 2f - 2f) + s) + 2f) / 2f;
    }

    /// <summary>The curve played backwards in time: fast starts become fast ends.</summary>
    public static Func<float, float> Reverse(Func<float, float> ease) => t => 1f - ease(1f - t);

    /// <summary>
    /// Four parabolas that meet at 1, the landings, with low points at 0.75, 0.9375 and 0.984375
    /// after the first. Each later branch shifts t to its own arc's centre: t = 0.5 lies in the
    /// second, becomes about −0.0455 and gives 0.015625 + 0.75 = 0.765625. At t = 1 the last arc
    /// gives exactly 1 on paper, so changing one constant breaks the joins.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float Square(float x) => x * x;

    /// <summary>
    /// Keeps the sign of x, which BackOut relies on when it passes t − 1.
    /// </summary>
    private static float Cube(float x) => x * x * x;
}
