/*
 * Checks how sprite masks decide which parts of other sprites are visible. `HalfMask` supplies a
 * mask with one opaque and one transparent half, and the tests put red sprites over it, step the
 * host and probe pixels on either side. Red means the sprite was drawn there, background that it
 * was masked away. Changes to a mask or sprite show up after the next step.
 */
using System.Numerics;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Rendering;

public sealed class SpriteMaskTests : IDisposable
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private readonly HeadlessHost _host = RenderFixtures.SmallScreen();

    public void Dispose() => _host.Dispose();

    /// <summary>A 4×2-unit mask at the origin whose left half is opaque and right half transparent.</summary>
    private static SpriteMask HalfMask()
    {
        // Point filtering keeps a hard edge at x = 0; smoothing would blend alpha across the seam.
        var texture = new Texture2D(2, 1) { FilterMode = FilterMode.Point };
        texture.RawPixels[0] = new Color32(255, 255, 255, 255);
        texture.RawPixels[1] = new Color32(255, 255, 255, 0);
        var mask = new GameObject("mask").AddComponent<SpriteMask>();
        // At 0.5 pixels per unit the 2×1 texture spans 4×2 units, with its opaque half over x from
        // -2 to 0.
        mask.Sprite = Sprite.Create(texture, 0.5f);
        return mask;
    }

    [Theory]
    [InlineData(SpriteMaskInteraction.None, true, true)]
    [InlineData(SpriteMaskInteraction.VisibleInsideMask, true, false)]
    [InlineData(SpriteMaskInteraction.VisibleOutsideMask, false, true)]
    public void Renderers_show_inside_outside_or_regardless_of_the_mask(SpriteMaskInteraction interaction, bool left, bool right)
    {
        RenderFixtures.Camera();
        HalfMask();
        // Scaled to 1.8, the sprite spans -0.9..0.9, so both probes at ±0.5 lie on it and within
        // the mask's rectangle.
        var sprite = RenderFixtures.SpriteAt(Vector3.Zero, Red, scale: 1.8f);
        sprite.MaskInteraction = interaction;
        _host.Step();
        Assert.Equal(left ? Red : RenderFixtures.Background, RenderFixtures.PixelAt(_host, -0.5f, 0f));
        Assert.Equal(right ? Red : RenderFixtures.Background, RenderFixtures.PixelAt(_host, 0.5f, 0f));
    }

    [Fact]
    public void Masks_add_up_and_a_custom_range_limits_which_renderers_they_affect()
    {
        RenderFixtures.Camera();
        var near = HalfMask();
        var far = HalfMask();
        // Moved to x = 4, the far mask is opaque over 2..4. The sprite spans -1..5, so x = 1 falls
        // between the opaque halves, and 3.5 can show only through the far mask.
        far.Transform.Position = new Vector3(4f, 0f, 0f);
        var wide = RenderFixtures.SpriteAt(new Vector3(2f, 0f, 0f), Red, scale: 6f);
        wide.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        _host.Step();
        Assert.Equal(Red, RenderFixtures.PixelAt(_host, -0.5f, 0f));
        Assert.Equal(Red, RenderFixtures.PixelAt(_host, 3.5f, 0f));
        Assert.Equal(RenderFixtures.Background, RenderFixtures.PixelAt(_host, 1f, 0f));

        // The far mask now covers only orders 5..10; the sprite at order 0 sees the near mask alone.
        far.IsCustomRangeActive = true;
        // The back bound is exclusive and the front one inclusive, hence 4 and 10 for orders
        // 5..10.
        far.BackSortingOrder = 4;
        far.FrontSortingOrder = 10;
        _host.Step();
        Assert.Equal(Red, RenderFixtures.PixelAt(_host, -0.5f, 0f));
        Assert.Equal(RenderFixtures.Background, RenderFixtures.PixelAt(_host, 3.5f, 0f));

        // Order 5 is the lowest one the far mask covers, so the sprite shows through it again.
        wide.SortingOrder = 5;
        _host.Step();
        Assert.Equal(Red, RenderFixtures.PixelAt(_host, 3.5f, 0f));
    }

    [Fact]
    public void A_disabled_mask_hides_what_shows_only_inside_it()
    {
        RenderFixtures.Camera();
        var mask = HalfMask();
        RenderFixtures.SpriteAt(Vector3.Zero, Red).MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        mask.Enabled = false;
        _host.Step();
        // The probe lies on the sprite (-0.5..0.5) and over the mask's opaque half, so an enabled
        // mask would show red. Having no active mask hides the sprite instead of lifting the
        // restriction.
        Assert.Equal(RenderFixtures.Background, RenderFixtures.PixelAt(_host, -0.3f, 0f));
    }
}
