/*
 * Covers the parts of the drawing tools that need no scene: how a Tool supplies its gradient,
 * which colours the palette has, and how opaque the crayon and brush textures are. The host exists
 * around each test but is never stepped.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

public sealed class ToolTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_line_tool_starts_without_colour_and_keeps_one_gradient_object_as_its_colour_changes()
    {
        var tool = new Tool(DrawToolKit.Crayon(), EnumTools.Crayon);
        var gradient = tool.ColorGradient;
        Assert.Equal(GradientMode.Fixed, gradient.Mode);
        Assert.Empty(gradient.ColorKeys);
        Assert.Equal(new[] { 1f, 1f }, gradient.AlphaKeys.Select(k => k.Alpha));

        tool.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        // Setting the colour fills the existing gradient with keys at 0 and 1, so code that
        // already holds the gradient sees the new colour.
        Assert.Same(gradient, tool.ColorGradient);
        Assert.Equal(new[] { 0f, 1f }, gradient.ColorKeys.Select(k => k.Time));
        Assert.All(gradient.ColorKeys, k => Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), k.Color));
    }

    [Fact]
    public void The_eraser_draws_with_its_config_gradient_in_the_ground_colour()
    {
        var config = DrawToolKit.Eraser(Color.White);
        var eraser = new Tool(config, EnumTools.Borrador);
        // Unlike a line tool, the eraser hands out the gradient of its config itself, which was
        // built in the ground colour passed in.
        Assert.Same(config.ColorGradient, eraser.ColorGradient);
        Assert.Equal(Color.White, eraser.ColorGradient.Evaluate(0.5f));
    }

    [Fact]
    public void The_palette_offers_at_least_24_distinct_opaque_colours()
    {
        var colors = DrawToolKit.Palette().Colors;
        Assert.True(colors.Count >= 24);
        // Compared as Color32, so two colours that differ only by less than a byte step count as
        // duplicates.
        Assert.Equal(colors.Count, colors.Select(c => (Color32)c).Distinct().Count());
        Assert.All(colors, c => Assert.Equal(1f, c.A));
    }

    [Fact]
    public void The_textures_give_the_crayon_grain_and_the_brush_soft_edges()
    {
        var grain = DrawToolKit.CrayonGrain();
        var alphas = grain.RawPixels.Select(p => p.A).ToArray();
        Assert.Contains(alphas, a => a < 128);
        // More than half of the pixels must be nearly opaque, while the check above asks for at
        // least one thin spot.
        Assert.True(alphas.Count(a => a > 200) > alphas.Length / 2, "mostly solid wax");
        Assert.Equal(TextureWrapMode.Repeat, grain.WrapMode);

        var brush = DrawToolKit.BrushBristles();
        Assert.True(brush.GetPixel32(10, 0).A < 40, "soft outer edge");
        Assert.Equal(255, brush.GetPixel32(10, brush.Height / 2).A);
    }
}
