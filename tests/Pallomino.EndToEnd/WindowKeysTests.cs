namespace Tamberlo.EndToEnd;

/// <summary>The window's own keys: Escape belongs to the app (its back button), F11 toggles full screen.</summary>
public sealed class WindowKeysTests : IDisposable
{
    private const int MonitorWidth = 1600;
    private const int MonitorHeight = 900;

    private readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    [Theory]
    // keys pressed → screenshot size at the end
    [InlineData(new[] { "Escape", "F11" }, MonitorWidth, MonitorHeight)]
    [InlineData(new[] { "F11", "F11" }, AppProcess.ScreenWidth, AppProcess.ScreenHeight)]
    public void Escape_does_not_close_the_window_and_F11_toggles_full_screen(string[] keys, int width, int height)
    {
        var path = Path.Combine(_app.Root, "window.png");

        // The screenshot is taken when the presses are done and the app is told to end.
        var exit = _app.RunWithInput(AppProcess.Checks, MonitorWidth, MonitorHeight, keys.Select(AppProcess.Press).ToArray(), "welcome", path, "1000000");

        Assert.True(exit == 0, $"the app ended with {exit}:\n{_app.Output}");
        Assert.True(File.Exists(path), $"the app ended before its screenshot:\n{_app.Output}");
        var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(path)));
        Assert.Equal((width, height), (shot.Width, shot.Height));
    }
}
