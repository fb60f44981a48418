/*
 * Draws one scene twice, in this process through the headless host and in a child process with a
 * real window, and compares the results. The child hands its pictures over as PNG files in the
 * app's folder, which Load reads back. Chosen pixels are first checked against known colours, so
 * that two pictures wrong in the same way do not pass, and AssertAlike then compares the rest.
 */
using Pallomino.Engine.Testing;

namespace Tamberlo.EndToEnd;

/// <summary>
/// The window backend's stencil masks, scissor, render targets and read-back against the software rasteriser:
/// this assembly draws <see cref="MaskAndTargetScene"/> in a real window under Xvfb, the headless host draws it
/// too, and the two pictures (and the render texture read back) must agree.
/// </summary>
public sealed class MaskAndTargetWindowTests : IDisposable
{
    /// <summary>
    /// These colours repeat values set in MaskAndTargetScene and must change with them; rounding to
    /// bytes is absorbed by the tolerances.
    /// </summary>
    private static readonly Color32 Background = new Color(0.9f, 0.9f, 0.95f, 1f);
    private static readonly Color32 OuterMask = new Color(0.3f, 0.3f, 0.9f, 1f);
    private static readonly Color32 Magenta = new(255, 0, 255);
    private static readonly Color32 TargetDisc = new Color(1f, 0.5f, 0f, 1f);
    private static readonly Color32 TargetClear = new Color(0.2f, 0.8f, 0.3f, 1f);

    private readonly AppProcess _app = new();
    private readonly HeadlessHost _host = new();

    public MaskAndTargetWindowTests()
    {
        // The headless screen takes the window's size, so that one pixel coordinate means the same
        // place in both pictures.
        _host.Runtime.Screen.Resize(AppProcess.ScreenWidth, AppProcess.ScreenHeight);
    }

    public void Dispose()
    {
        _host.Dispose();
        _app.Dispose();
    }

    [Fact]
    public void Masks_scissors_and_render_targets_draw_in_the_window_as_headless()
    {
        var target = MaskAndTargetScene.Build();
        // The scene has to be stepped before either capture, as the render texture is filled by
        // drawing frames.
        _host.Step(3);
        var expected = _host.Screenshot();
        var expectedTarget = _host.RenderBackend.Capture(target);
        var screenPath = Path.Combine(_app.Root, "screen.png");
        var targetPath = Path.Combine(_app.Root, "target.png");

        var exit = _app.RunAssembly(AppProcess.Checks, "masks", screenPath, targetPath);

        Assert.True(exit == 0, $"the window check ended with {exit}:\n{_app.Output}");
        var screen = Load(screenPath);
        var readBack = Load(targetPath);
        var probes = new (string Name, int X, int Y, Color32 Colour)[]
        {
            ("the bar inside the inner mask", 800, 390, Magenta),
            ("the bar cut off by the inner mask", 930, 380, OuterMask),
            ("the render texture through the raw image", 1172, 222, TargetDisc),
            ("the raw image past its rect mask", 1210, 222, Background),
        };
        foreach (var (name, x, y, colour) in probes)
        {
            Assert.True(Near(expected.GetPixel32(x, y), colour, 2), $"{name}: {expected.GetPixel32(x, y)} headless, expected {colour}");
            // The window gets a wider tolerance than the software picture, 6 against 2 a channel.
            Assert.True(Near(screen.GetPixel32(x, y), colour, 6), $"{name}: {screen.GetPixel32(x, y)} in the window, expected {colour}");
        }
        Assert.True(Near(readBack.GetPixel32(178, 178), TargetDisc, 2), $"read back {readBack.GetPixel32(178, 178)} at the disc");
        Assert.True(Near(readBack.GetPixel32(10, 10), TargetClear, 2), $"read back {readBack.GetPixel32(10, 10)} at the corner");
        AssertAlike(expected, screen, "screen");
        AssertAlike(expectedTarget, readBack, "render texture");
    }

    private static void AssertAlike(Texture2D expected, Texture2D actual, string what)
    {
        // Sizes are compared first because the loop pairs pixels by index, which means nothing
        // across different widths.
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        var differing = 0;
        for (var i = 0; i < expected.RawPixels.Length; i++)
        {
            if (!Near(expected.RawPixels[i], actual.RawPixels[i], 40))
            {
                differing++;
            }
        }
        // One pixel in a thousand may differ, which leaves room for edges: for the 256 by 256
        // render texture that is 65 pixels.
        Assert.True(differing <= expected.RawPixels.Length / 1000, $"{differing} pixels of the {what} differ from the headless picture");
    }

    private static Texture2D Load(string path)
    {
        Assert.True(File.Exists(path), $"{path} was not written");
        // The starting size does not matter, as loading the PNG replaces it.
        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(File.ReadAllBytes(path)), $"{path} is not a readable PNG");
        return texture;
    }

    /// <summary>
    /// Alpha is not compared, and each colour channel must be within the tolerance by itself.
    /// </summary>
    private static bool Near(Color32 a, Color32 b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
