/*
 * Checks that canvas, camera, safe panel and backgrounds fit windows of different sizes. The tests
 * set a window size on the headless host, build the smallest set of objects they need and step
 * frames so the components can react, then compare sizes. CanvasRegule.Match is tested as a plain
 * function.
 */
using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Shell;

public sealed class ScreenAdaptationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The result is 1 only if the window is wide both in shape and in pixels. 1000x450 has a wide
    /// shape but is under 1280, so it gives 0; 1700x1000 is over 1280 but its ratio of 1.7 is below
    /// that of 1280x720, so it gives 0 too.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1280, 1f)]
    [InlineData(1024, 768, 1280, 0f)]
    [InlineData(1280, 720, 1280, 1f)]
    [InlineData(1000, 450, 1280, 0f)]
    [InlineData(1700, 1000, 1280, 0f)]
    public void Wide_windows_match_the_height_unless_narrower_than_the_reference(int width, int height, float reference, float match) =>
        Assert.Equal(match, CanvasRegule.Match(width, height, reference));

    [Fact]
    public void The_camera_view_follows_the_window_width_and_its_resizes()
    {
        _host.SetScreenSize(1080, 720);
        var camera = new GameObject("camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraScaler>();
        // The size is the window width divided by 200: 1080 gives 5.4 and 1600 gives 8. The height
        // plays no part.
        Assert.Equal(5.4f, camera.GetComponent<Camera>()!.OrthographicSize, 4);
        _host.SetScreenSize(1600, 900);
        _host.Step();
        Assert.Equal(8f, camera.GetComponent<Camera>()!.OrthographicSize, 4);
    }

    [Fact]
    public void The_safe_panel_covers_the_whole_window_on_the_desktop()
    {
        var canvas = GameObject.CreateUI("canvas");
        canvas.AddComponent<Canvas>();
        var panel = GameObject.CreateUI("panel", canvas.Transform);
        panel.AddComponent<Pallomino.SafeArea.SafeArea>();
        Assert.Equal(Vector2.Zero, panel.RectTransform!.AnchorMin);
        Assert.Equal(Vector2.One, panel.RectTransform.AnchorMax);
    }

    [Fact]
    public void A_background_narrower_than_its_canvas_is_widened_again_after_a_resize()
    {
        var canvasObject = GameObject.CreateUI("canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1f;
        var background = GameObject.CreateUI("background", canvasObject.Transform);
        background.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 720));
        background.AddComponent<Pallomino.SafeArea.AutoSizerBackground>();
        _host.Step(2);
        Assert.Equal(1280f, background.RectTransform.SizeDelta.X, 1);
        // The height stays at 720 and the canvas matches the height, so the extra pixels all
        // become canvas width and the background must grow to 2000.
        _host.SetScreenSize(2000, 720);
        _host.Step(2);
        Assert.Equal(2000f, background.RectTransform.SizeDelta.X, 1);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 2160)]
    public void A_background_picture_covers_the_canvas_and_keeps_its_shape(int width, int height)
    {
        _host.SetScreenSize(width, height);
        var canvas = SceneKit.Canvas("canvas", main: true);
        var texture = new Texture2D(160, 90);
        var background = SceneKit.Background(canvas.Transform, Sprite.Create(texture, new Rect(0, 0, 160, 90), new Vector2(0.5f, 0.5f), 100f));
        _host.Step(3);

        // Covering may cut the picture off but not stretch it: at 800x600 it must be at least 1067
        // wide to reach the full height at 16:9. Half a pixel is allowed for rounding.
        var shown = background.RectTransform!.WorldRect;
        Assert.Equal(16f / 9f, shown.Width / shown.Height, 3);
        Assert.True(shown.X <= 0.5f && shown.Y <= 0.5f && shown.XMax >= width - 0.5f && shown.YMax >= height - 0.5f, $"{shown} leaves part of {width}x{height} bare");
    }
}
