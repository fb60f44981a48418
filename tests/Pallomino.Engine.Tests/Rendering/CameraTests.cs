/*
 * Checks an orthographic camera's conversions between screen pixels and world units, on the host's
 * 1280×720 screen. CameraAt places the camera at z = -10 with a half height of 5 units, and the
 * tests compare its answers with hand-computed points, first for a full viewport and then for the
 * right half of the screen.
 */
using System.Numerics;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera CameraAt(float x, float y, Rect viewport)
    {
        var go = new GameObject("camera");
        go.Transform.Position = new Vector3(x, y, -10f);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.NormalizedViewport = viewport;
        return camera;
    }

    [Theory]
    // 1280×720, size 5, aspect 16/9, camera at (2, 1): X = 2 + (2·sx/1280 − 1)·5·16/9, Y = 1 + (2·sy/720 − 1)·5.
    [InlineData(0f, 0f, 2f - 80f / 9f, -4f)]
    [InlineData(1280f, 720f, 2f + 80f / 9f, 6f)]
    [InlineData(640f, 360f, 2f, 1f)]
    [InlineData(320f, 540f, 2f - 40f / 9f, 3.5f)]
    public void Screen_points_map_to_world_and_back(float sx, float sy, float wx, float wy)
    {
        var camera = CameraAt(2f, 1f, new Rect(0, 0, 1, 1));
        // The z given is the distance in front of the camera, so 10 from z = -10 lands on the
        // plane z = 0.
        var world = camera.ScreenToWorldPoint(new Vector3(sx, sy, 10f));
        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
        Assert.Equal(0f, world.Z, 3);
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Fact]
    public void A_viewport_camera_uses_its_pixel_rect_and_its_own_aspect()
    {
        // Right half of 1280×720: px = 640, pw = 640, aspect 640/720.
        var camera = CameraAt(0f, 0f, new Rect(0.5f, 0f, 0.5f, 1f));
        Assert.Equal(new Rect(640, 0, 640, 720), camera.PixelRect);
        var world = camera.ScreenToWorldPoint(new Vector3(1280f, 720f, 0f));
        // The half width follows the viewport's aspect: 5 · 640 / 720 ≈ 4.44, where the whole
        // screen's would give 8.89.
        Assert.Equal(5f * 640f / 720f, world.X, 3);
        Assert.Equal(5f, world.Y, 3);
        // The matrix yields pixels of the whole target, so the viewport's right edge is at 1280
        // and not at its own width of 640.
        var target = Vector3.Transform(world, camera.WorldToTargetMatrix);
        Assert.Equal(1280f, target.X, 2);
        Assert.Equal(720f, target.Y, 2);
    }
}
