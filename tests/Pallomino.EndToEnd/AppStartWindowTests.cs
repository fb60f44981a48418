using Pallomino.Engine.Testing;

namespace Tamberlo.EndToEnd;

/// <summary>
/// The app itself in a window under Xvfb: it opens on its first scene, drawn where the headless layout of that
/// scene puts it, and quitting goes through the normal end of the run.
/// </summary>
public sealed class AppStartWindowTests : IDisposable
{
    private const int Frames = 30;

    private readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void The_app_opens_on_its_first_scene_and_saves_its_preferences_when_it_quits()
    {
        var path = Path.Combine(_app.Root, "window.png");

        var exit = _app.Run("--screenshot", path, "--frames", Frames.ToString());

        Assert.True(exit == 0, $"the app ended with {exit}:\n{_app.Output}");
        Assert.True(File.Exists(path), $"the app wrote no screenshot:\n{_app.Output}");
        Assert.True(File.Exists(Path.Combine(_app.Root, "config", "pallomino", "preferences.json")), $"the app quit without saving its preferences:\n{_app.Output}");
        var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(path)), "the screenshot is not a readable PNG");
        Assert.Equal((AppProcess.ScreenWidth, AppProcess.ScreenHeight), (shot.Width, shot.Height));

        var expected = HeadlessFirstFrame();
        // The first scene animates its title, and the window's frames are not exactly the headless ones in time:
        // compare the still background, along the edges and between the title and them.
        var points = new (int X, int Y)[] { (40, 40), (640, 40), (1240, 40), (40, 360), (40, 680), (640, 680), (640, 120), (640, 600) };
        foreach (var (x, y) in points)
        {
            var headless = expected.GetPixel32(x, y);
            var window = shot.GetPixel32(x, y);
            Assert.True(Math.Abs(headless.R - window.R) <= 6 && Math.Abs(headless.G - window.G) <= 6 && Math.Abs(headless.B - window.B) <= 6,
                $"({x}, {y}) is {window} in the window, {headless} headless");
        }
    }

    private static Texture2D HeadlessFirstFrame()
    {
        var problems = new List<string>();
        using var host = new HeadlessHost(catalogues: PallominoApp.Catalogues(FileCatalogue.DefaultFolder, problems));
        Assert.Empty(problems);
        host.Runtime.Screen.Resize(AppProcess.ScreenWidth, AppProcess.ScreenHeight);
        PallominoApp.RegisterScenes();
        host.LoadScene(PallominoApp.FirstSceneName);
        host.Step(Frames);
        return host.Screenshot();
    }
}
