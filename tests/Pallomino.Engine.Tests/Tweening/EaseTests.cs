/*
 * Checks the easing curves against known values. The table holds curve names instead of delegates,
 * and Curve turns each name into the delegate by reflection, so every case shows its curve by name
 * in the test results. Each listed curve must also start at 0 and end at 1, even those that
 * overshoot in between.
 */
using Pallomino.Engine.Tweening;

namespace Pallomino.Engine.Tests.Tweening;

public sealed class EaseTests
{
    /// <summary>
    /// The quad, cubic, sine, circ and bounce InOut rows are two half-size curves joined:
    /// InOutQuad(0.25) = InQuad(0.5) / 2 = 0.125. Back and elastic do not follow this; InBack(0.5)
    /// / 2 would be -0.04385, not -0.09968.
    /// </summary>
    public static TheoryData<string, float, float> Midpoints => new()
    {
        { nameof(Ease.Linear), 0.5f, 0.5f },
        { nameof(Ease.InQuad), 0.5f, 0.25f },
        { nameof(Ease.OutQuad), 0.5f, 0.75f },
        { nameof(Ease.OutQuad), 0.25f, 0.4375f },
        { nameof(Ease.InOutQuad), 0.25f, 0.125f },
        { nameof(Ease.InOutQuad), 0.75f, 0.875f },
        { nameof(Ease.InCubic), 0.5f, 0.125f },
        { nameof(Ease.OutCubic), 0.5f, 0.875f },
        { nameof(Ease.InOutCubic), 0.25f, 0.0625f },
        { nameof(Ease.InSine), 0.5f, 0.29289f },
        { nameof(Ease.OutSine), 0.5f, 0.70711f },
        { nameof(Ease.InOutSine), 0.25f, 0.14645f },
        { nameof(Ease.InCirc), 0.5f, 0.13397f },
        { nameof(Ease.OutCirc), 0.5f, 0.86603f },
        { nameof(Ease.InOutCirc), 0.25f, 0.06699f },
        { nameof(Ease.InBack), 0.5f, -0.08770f },
        { nameof(Ease.OutBack), 0.5f, 1.08770f },
        { nameof(Ease.InOutBack), 0.25f, -0.09968f },
        { nameof(Ease.OutBounce), 0.5f, 0.765625f },
        { nameof(Ease.InBounce), 0.5f, 0.234375f },
        { nameof(Ease.InOutBounce), 0.25f, 0.1171875f },
        { nameof(Ease.OutElastic), 0.5f, 1.015625f },
        { nameof(Ease.InElastic), 0.5f, -0.015625f },
        { nameof(Ease.InOutElastic), 0.75f, 0.98803f },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void Curve_has_its_known_value_and_runs_from_0_to_1(string name, float t, float expected)
    {
        var ease = Curve(name);
        Assert.Equal(0f, ease(0f), 4);
        Assert.Equal(1f, ease(1f), 4);
        Assert.Equal(expected, ease(t), 4);
    }

    [Fact]
    public void Default_is_out_quad_and_reverse_mirrors_a_curve()
    {
        Assert.Same(Ease.OutQuad, Ease.Default);
        // Reversing gives 1 - f(1 - t): OutQuad(0.7) is 0.91, so the result is 0.09, which is
        // InQuad(0.3).
        Assert.Equal(Ease.InQuad(0.3f), Ease.Reverse(Ease.OutQuad)(0.3f), 5);
        Assert.Equal(Ease.OutBack(0.5f), Ease.BackOut(1.70158f)(0.5f), 5);
    }

    /// <summary>
    /// Finds public fields only. Turning a curve into a property would still compile with nameof
    /// but fail here at run time.
    /// </summary>
    private static Func<float, float> Curve(string name) =>
        (Func<float, float>)typeof(Ease).GetField(name)!.GetValue(null)!;
}
