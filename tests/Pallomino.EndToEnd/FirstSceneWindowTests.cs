/*
 * Compares a window drawn by a separate process with the same scene built headless inside the
 * test. The constructor sizes the headless screen and loads the scene, and the tests find its view
 * to learn where the pieces lie. Probes turns that view into named points with expected colours,
 * TakeScreenshot runs the window process and reads back the PNG it wrote, and Near compares two
 * colours. The test that clicks in the window leaves the headless scene untouched and uses it for
 * positions.
 */
using Pallomino.Engine.Testing;

namespace Tamberlo.EndToEnd;

/// <summary>
/// The real window against the headless layout: <see cref="FirstScene"/> drawn in a window under Xvfb and
/// screenshot; the same scene built in a headless host says where each known colour must be.
/// </summary>
public sealed class FirstSceneWindowTests : IDisposable
{
    /// <summary>
    /// Used for the headless steps and, by default, passed to the window process, so both pictures
    /// are taken after the same number of frames.
    /// </summary>
    private const int Frames = 30;

    // A probe must show its colour headless (within rounding) and in the window (within GPU filtering).
    private const int HeadlessTolerance = 2;
    private const int WindowTolerance = 6;

    private readonly AppProcess _app = new();
    private readonly HeadlessHost _host = new(catalogues: new IContentCatalogue[] { new FileCatalogue(FileCatalogue.DefaultFolder) });

    public FirstSceneWindowTests()
    {
        // The headless screen takes the window's size before the scene loads, so a rectangle read
        // from the view can be used as window pixels.
        _host.Runtime.Screen.Resize(AppProcess.ScreenWidth, AppProcess.ScreenHeight);
        FirstScene.Register();
        _host.LoadScene(FirstScene.SceneName);
    }

    public void Dispose()
    {
        _host.Dispose();
        _app.Dispose();
    }

    [Fact]
    public void The_window_shows_the_first_scene_where_the_headless_layout_puts_it()
    {
        var view = Object.FindObjectOfType<FirstSceneView>()!;
        _host.Step(Frames);
        var expected = _host.Screenshot();
        var shot = TakeScreenshot();

        Assert.Equal((AppProcess.ScreenWidth, AppProcess.ScreenHeight), (shot.Width, shot.Height));
        foreach (var (name, point, colour) in Probes(view))
        {
            var (x, y) = ((int)point.X, (int)point.Y);
            var headless = expected.GetPixel32(x, y);
            // Checking the headless colour first proves that the probe sits on the piece it names;
            // a failure of the next check then points at the window.
            Assert.True(Near(headless, colour, HeadlessTolerance), $"{name} at ({x}, {y}) is {headless} headless, expected {colour}");
            var window = shot.GetPixel32(x, y);
            Assert.True(Near(window, headless, WindowTolerance), $"{name} at ({x}, {y}) is {window} in the window, {headless} headless");
        }

        // Beyond the probes, the whole picture agrees: only glyph and disc edges may differ in their blending.
        var differing = 0;
        var a = expected.RawPixels;
        var b = shot.RawPixels;
        // One index serves both arrays because the size check above has already shown that the
        // pictures have equal dimensions.
        for (var i = 0; i < a.Length; i++)
        {
            if (!Near(a[i], b[i], 40))
            {
                differing++;
            }
        }
        // Integer division sets the limit: a 1280 by 720 picture has 921600 pixels, so the limit
        // is 921 and up to 920 may differ.
        Assert.True(differing < a.Length / 1000, $"{differing} of {a.Length} pixels differ between the window and the headless layout");
    }

    [Fact]
    public void Play_shifts_every_rainbow_band_to_the_next_colour()
    {
        var view = Object.FindObjectOfType<FirstSceneView>()!;
        // One frame runs before the button's rectangle is read and tapped.
        _host.Step();
        var button = view.PlayButtonImage.RectTransform.WorldRect;
        _host.Tap(button.Center);
        Assert.Equal(1, view.Shift);
        for (var i = 0; i < view.Rainbow.Length; i++)
        {
            // After one shift band i wears the colour of band i - 1. Adding the length keeps the
            // index from going negative: band 0 gives (0 - 1 + 6) % 6 = 5, the last colour.
            var previous = FirstScene.Rainbow[(i - 1 + FirstScene.Rainbow.Length) % FirstScene.Rainbow.Length];
            Assert.Equal((Color)previous, view.Rainbow[i].StartColor);
        }
    }

    [Fact]
    public void A_click_on_Play_in_the_window_shifts_the_rainbow()
    {
        var view = Object.FindObjectOfType<FirstSceneView>()!;
        _host.Step();
        var button = view.PlayButtonImage.RectTransform.WorldRect;
        // xdotool counts window pixels from the top-left; the engine from the bottom-left.
        var click = AppProcess.Click((int)button.Center.X, AppProcess.ScreenHeight - (int)button.Center.Y);

        var shot = TakeScreenshot(1_000_000, click);

        // The rainbow is what Play recolours, so the other probes are left out. The colour in a
        // probe is still the one from before the click.
        foreach (var (name, point, colour) in Probes(view).Where(p => p.Name.StartsWith("rainbow", StringComparison.Ordinal)))
        {
            // Relies on the exact name Probes gives: "rainbow band 3" yields 3. Renaming the
            // probes breaks this parse or empties the loop.
            var band = int.Parse(name["rainbow band ".Length..]);
            var shifted = FirstScene.Rainbow[(band - 1 + FirstScene.Rainbow.Length) % FirstScene.Rainbow.Length];
            var window = shot.GetPixel32((int)point.X, (int)point.Y);
            Assert.True(Near(window, shifted, WindowTolerance), $"{name} is {window} after Play, expected {shifted} (was {colour})");
        }
    }

    private Texture2D TakeScreenshot(int frames = Frames, params string[] input)
    {
        var path = Path.Combine(_app.Root, "window.png");
        var arguments = new[] { "welcome", path, frames.ToString() };
        // Without input the check program just runs; with input it goes through RunWithInput,
        // which also needs the screen size.
        var exit = input.Length == 0
            ? _app.RunAssembly(AppProcess.Checks, arguments)
            : _app.RunWithInput(AppProcess.Checks, AppProcess.ScreenWidth, AppProcess.ScreenHeight, input, arguments);
        Assert.True(exit == 0, $"the window check ended with {exit}:\n{_app.Output}");
        Assert.True(File.Exists(path), $"the window check wrote no screenshot:\n{_app.Output}");
        // The starting size does not matter, as loading the PNG replaces it; callers that care
        // about the size check it themselves.
        var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(path)), "the screenshot is not a readable PNG");
        return shot;
    }

    /// <summary>Points inside each piece of the scene, away from its edges and from whatever overlaps it.</summary>
    private static IEnumerable<(string Name, Vector2 Point, Color32 Colour)> Probes(FirstSceneView view)
    {
        var border = view.PanelBorder.RectTransform.WorldRect;
        var panel = view.Panel.RectTransform.WorldRect;
        var button = view.PlayButtonImage.RectTransform.WorldRect;
        var sun = view.Sun.RectTransform.WorldRect;
        // With the border's left edge at 310 this is (160, 480), about 638 from the rainbow's
        // centre and so just outside its radius of 600.
        yield return ("sky", new Vector2(border.XMin - 150f, border.Center.Y), FirstScene.Sky);
        // The frame is 8 wide, so 4 in from the edge is its middle.
        yield return ("panel border", new Vector2(border.XMin + 4f, border.Center.Y), FirstScene.Ink);
        yield return ("panel", new Vector2(panel.XMin + 12f, panel.YMin + 12f), FirstScene.Cream);
        yield return ("button", new Vector2(button.XMin + 20f, button.YMin + 20f), FirstScene.Orange);
        yield return ("sun", sun.Center, FirstScene.Sun);
        yield return ("ground", new Vector2(20f, 90f), FirstScene.Grass);
        yield return ("deep ground", new Vector2(20f, 20f), FirstScene.DeepGrass);
        for (var i = 0; i < view.Rainbow.Length; i++)
        {
            // Nine tenths of the way round each band: left of the panel, above the ground, below the cloud.
            var line = view.Rainbow[i];
            // The division comes first and drops the remainder: 96 / 10 * 9 is 81, a valid index.
            // Point 81 of 95 lies at about 153 degrees, which is near (117, 321) for band 0 and
            // (251, 254) for band 5.
            var world = line.GetPosition(line.PositionCount / 10 * 9);
            // Going through the camera turns world units into the screen pixels the other probes
            // use.
            var screen = view.Camera.WorldToScreenPoint(world);
            yield return ($"rainbow band {i}", new Vector2(screen.X, screen.Y), FirstScene.Rainbow[i]);
        }
    }

    /// <summary>
    /// The limit is inclusive and holds for each channel separately; alpha is not compared.
    /// </summary>
    private static bool Near(Color32 a, Color32 b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
