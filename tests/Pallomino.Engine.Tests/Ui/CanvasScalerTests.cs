/*
 * Checks the scale factor a canvas scaler computes from screen size and reference resolution, and
 * the canvas size that follows from it. Each test sets the scaler or resizes the screen and then
 * steps a frame, because the factor is read only after the scaler has had a frame to apply it.
 */
using System.Numerics;
using Pallomino.Engine.Testing;
using Pallomino.Engine.UI;

namespace Pallomino.Engine.Tests.Ui;

public sealed class CanvasScalerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The width and height ratios are blended by match on a logarithmic scale: 2560 / 1920 =
    /// 1.3333 and 1080 / 1080 = 1 at match 0.5 give √1.3333 = 1.1547. Expand takes the smaller
    /// ratio, here 1.5 of 2 and 1.5, and Shrink the larger, 2.
    /// </summary>
    [Theory]
    // reference, screen, mode, match → scale factor
    [InlineData(1280, 720, 2560, 1440, ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)]
    [InlineData(1920, 1080, 2560, 1080, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.1547f)]
    [InlineData(1280, 720, 2400, 1080, ScreenMatchMode.MatchWidthOrHeight, 1f, 1.5f)]
    [InlineData(1280, 720, 1024, 768, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.8f)]
    [InlineData(1280, 720, 2560, 1080, ScreenMatchMode.Expand, 0f, 1.5f)]
    [InlineData(1280, 720, 2560, 1080, ScreenMatchMode.Shrink, 0f, 2f)]
    public void Scale_factor_follows_the_screen_against_the_reference(int rw, int rh, int sw, int sh, ScreenMatchMode mode, float match, float expected)
    {
        var scene = new UiScene(_host, sw, sh);
        scene.Scaler.ReferenceResolution = new Vector2(rw, rh);
        scene.Scaler.ScreenMatchMode = mode;
        scene.Scaler.MatchWidthOrHeight = match;
        _host.Step();
        Assert.Equal(expected, scene.Canvas.ScaleFactor, 3);
        // The canvas is the screen size in layout units and covers the screen exactly.
        var size = scene.Canvas.RectTransform.Rect.Size;
        // Compared to whole units, because the expected factor is itself rounded.
        Assert.Equal(sw / expected, size.X, 0);
        Assert.Equal(sh / expected, size.Y, 0);
        var world = scene.Canvas.RectTransform.WorldRect;
        Assert.Equal(new Rect(0, 0, sw, sh), world);
    }

    [Fact]
    public void A_resized_window_rescales_the_canvas_on_the_next_frame()
    {
        var scene = new UiScene(_host);
        _host.Step();
        Assert.Equal(1f, scene.Canvas.ScaleFactor, 4);
        _host.Runtime.Screen.Resize(1920, 1080);
        _host.Step();
        // 1920 / 1280 = 1.5 on both axes, so the layout size stays at 1280 by 720 while the pixels
        // grow.
        Assert.Equal(1.5f, scene.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1280, 720), scene.Canvas.RectTransform.Rect.Size);
    }

    [Fact]
    public void Constant_pixel_size_keeps_the_given_factor()
    {
        var scene = new UiScene(_host, 1920, 1080);
        // Scaling with this screen would give 1.5 as in the resize test, so 1.25 shows that the
        // screen size is left out.
        scene.Scaler.UiScaleMode = ScaleMode.ConstantPixelSize;
        scene.Scaler.ScaleFactor = 1.25f;
        _host.Step();
        Assert.Equal(1.25f, scene.Canvas.ScaleFactor, 4);
    }
}
