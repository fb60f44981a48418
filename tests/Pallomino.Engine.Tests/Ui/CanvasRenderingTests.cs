/*
 * Runs whole frames and checks what reaches the screen, which covers the path from canvas through
 * camera to pixels that command lists alone cannot show. The constructor sets up a scene with an
 * overlay canvas and a main camera with a blue background, so a blue pixel means that no graphic
 * covers that spot. Most checks go through PixelAt, which steps a frame before it reads. Others
 * ask the scene for the names hit at a point, or whether a drawn texture can still be reached.
 */
using System.Numerics;
using Pallomino.Engine.Testing;
using Pallomino.Engine.UI;

namespace Pallomino.Engine.Tests.Ui;

/// <summary>Canvases drawn by the render system into the headless screen, checked by pixel.</summary>
public sealed class CanvasRenderingTests : IDisposable
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Green = new(0, 255, 0, 255);
    private readonly HeadlessHost _host = new();
    private readonly UiScene _scene;
    private readonly Camera _camera;

    public CanvasRenderingTests()
    {
        _scene = new UiScene(_host);
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        _camera = cameraObject.AddComponent<Camera>();
        _camera.BackgroundColor = Color.Blue;
        // Half the view height in world units: 7.2 units fill 720 pixels, so one unit is 100
        // pixels.
        _camera.OrthographicSize = 3.6f;
    }

    public void Dispose() => _host.Dispose();

    private Color32 PixelAt(int x, int y)
    {
        // Changes made since the last frame are not on the screen yet, so a frame runs before the
        // screenshot.
        _host.Step();
        return _host.Screenshot().GetPixel32(x, y);
    }

    [Fact]
    public void An_overlay_image_covers_the_camera_where_its_rect_is()
    {
        // The image spans 75 to 125 on both axes, so x = 140 lies outside and shows the
        // background.
        _scene.AddImage("red", new Vector2(100, 100), new Vector2(50, 50)).Color = Color.Red;
        Assert.Equal(Red, PixelAt(100, 100));
        Assert.Equal(new Color32(0, 0, 255, 255), PixelAt(140, 100));
    }

    [Fact]
    public void A_mask_clips_its_children_on_screen()
    {
        var window = _scene.AddImage("window", new Vector2(300, 300), new Vector2(100, 100));
        window.Color = Color.Green;
        window.GameObject.AddComponent<Mask>();
        // The content spans x 150 to 450 and y 290 to 310, the window 250 to 350 on both axes. So
        // (300, 340) is window only, and (420, 300) lies in the content but outside the mask,
        // where the background must show.
        _scene.AddImage("content", new Vector2(0, 0), new Vector2(300, 20), window.Transform).Color = Color.Red;
        Assert.Equal(Red, PixelAt(300, 300));
        Assert.Equal(Green, PixelAt(300, 340));
        Assert.Equal(new Color32(0, 0, 255, 255), PixelAt(420, 300));
    }

    [Fact]
    public void A_camera_canvas_fills_its_camera_and_is_hit_through_it()
    {
        var go = GameObject.CreateUI("CameraCanvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = _camera;
        // The camera stands at z = -10 and looks along positive z, so a distance of 5 puts the
        // canvas at z = -5.
        canvas.PlaneDistance = 5f;
        go.AddComponent<GraphicRaycaster>();
        var image = GameObject.CreateUI("green", go.Transform).AddComponent<Image>();
        image.RectTransform.Place(Vector2.Zero, new Vector2(640, 360), new Vector2(100, 100));
        image.Color = Color.Green;
        Assert.Equal(Green, PixelAt(640, 360));
        // The image ends at x = 690, so this pixel is just beside it.
        Assert.Equal(new Color32(0, 0, 255, 255), PixelAt(700, 360));
        // The world units of the canvas match the camera's view: 720 pixels = 7.2 units.
        Assert.Equal(new Vector3(0, 0, -5), canvas.Transform.Position);
        Assert.Equal(0.01f, canvas.Transform.LocalScale.X, 5);
        Assert.Equal(new[] { "green" }, _scene.NamesAt(new Vector2(640, 360)));
    }

    [Fact]
    public void A_camera_canvas_whose_camera_is_destroyed_falls_back_to_an_overlay()
    {
        var otherCamera = new GameObject("other").AddComponent<Camera>();
        var go = GameObject.CreateUI("CameraCanvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = otherCamera;
        Assert.Equal(RenderMode.ScreenSpaceCamera, canvas.EffectiveRenderMode);
        Object.Destroy(otherCamera.GameObject);
        // Gives the destruction and the new canvas layout frames to take effect before the
        // fallback is read.
        _host.Step(2);
        Assert.Equal(RenderMode.ScreenSpaceOverlay, canvas.EffectiveRenderMode);
        Assert.Equal(new Rect(0, 0, 1280, 720), canvas.RectTransform.WorldRect);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Overlay_results_come_before_camera_canvas_results()
    {
        _scene.AddImage("overlay", new Vector2(640, 360), new Vector2(50, 50));
        var go = GameObject.CreateUI("CameraCanvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = _camera;
        // A high sorting order would win among canvases of the same kind. Here the overlay must
        // still come first.
        canvas.SortingOrder = 100;
        go.AddComponent<GraphicRaycaster>();
        GameObject.CreateUI("behind", go.Transform).AddComponent<Image>().RectTransform.Stretch();
        Assert.Equal(new[] { "overlay", "behind" }, _scene.NamesAt(new Vector2(640, 360)));
    }

    [Fact]
    public void A_hidden_image_that_was_drawn_keeps_its_old_picture_alive_no_longer()
    {
        var image = _scene.AddImage("picture", new Vector2(200, 200), new Vector2(80, 80));
        // The picture is made in a separate method that is not inlined, so no local or temporary
        // in this frame keeps the texture reachable.
        var held = Show(image);
        image.GameObject.SetActive(false);
        // The image no longer refers to the picture and is already hidden, so what could still
        // hold the texture is whatever the last draw left behind.
        image.Sprite = null;
        _host.Step(2);

        // The second collection takes what the finalizers of the first one let go of.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(held.TryGetTarget(out _), "the hidden image's last mesh still holds its texture");
    }

    /// <summary>Draws the image with a picture of its own and lets go of every reference but a weak one.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference<Texture2D> Show(Image image)
    {
        var texture = new Texture2D(8, 8);
        image.Sprite = Sprite.Create(texture, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 100f);
        _host.Step(2);
        return new WeakReference<Texture2D>(texture);
    }
}
