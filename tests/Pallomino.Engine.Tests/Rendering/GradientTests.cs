/*
 * Pins down what Gradient.Evaluate returns at times before, on and between its keys in Blend and
 * Fixed mode, and how SetKeys treats empty, null and overlong key arrays. ThreeKeys builds the
 * gradient for the theory, while the fact also reads the error log of the host that is created and
 * disposed around each test.
 */
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Rendering;

public sealed class GradientTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Red at 0.25, green at 0.75, blue at 1; alpha 1 at 0 and 0 at 1.</summary>
    private static Gradient ThreeKeys(GradientMode mode)
    {
        var g = new Gradient { Mode = mode };
        // The colour keys go in out of time order, so the expected values hold only if the
        // gradient orders them itself.
        g.SetKeys(
            new[] { new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0.25f), new GradientColorKey(Color.Green, 0.75f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        return g;
    }

    /// <summary>
    /// Blend at 0.875 is halfway from green at 0.75 to blue at 1, with alpha 1 - 0.875 = 0.125.
    /// Fixed wants a key strictly later than the time, so 0.25 already gives green, and 1 keeps the
    /// last key.
    /// </summary>
    [Theory]
    [InlineData(GradientMode.Blend, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(GradientMode.Blend, 0.5f, 0.5f, 0.5f, 0f, 0.5f)]
    [InlineData(GradientMode.Blend, 0.875f, 0f, 0.5f, 0.5f, 0.125f)]
    [InlineData(GradientMode.Blend, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(GradientMode.Fixed, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(GradientMode.Fixed, 0.25f, 0f, 1f, 0f, 0f)]
    [InlineData(GradientMode.Fixed, 0.5f, 0f, 1f, 0f, 0f)]
    [InlineData(GradientMode.Fixed, 0.8f, 0f, 0f, 1f, 0f)]
    [InlineData(GradientMode.Fixed, 1f, 0f, 0f, 1f, 0f)]
    public void Blend_interpolates_between_keys_and_fixed_takes_the_first_key_after_the_time(
        GradientMode mode, float t, float r, float g, float b, float a)
    {
        Assert.Equal(new Color(r, g, b, a), ThreeKeys(mode).Evaluate(t));
    }

    [Fact]
    public void Without_keys_it_is_opaque_white_and_extra_keys_are_dropped_with_a_log()
    {
        var g = new Gradient();
        g.SetKeys(Array.Empty<GradientColorKey>(), Array.Empty<GradientAlphaKey>());
        Assert.Equal(Color.White, g.Evaluate(0.3f));

        // Ten keys against a limit of eight, with null alpha keys in the same call.
        var many = Enumerable.Range(0, 10).Select(i => new GradientColorKey(new Color(i / 10f, 0f, 0f), i / 10f)).ToArray();
        g.SetKeys(many, null);
        Assert.Equal(Gradient.MaxKeys, g.ColorKeys.Length);
        Assert.Contains(_host.Errors, e => e.Message.Contains("at most 8"));
    }
}
