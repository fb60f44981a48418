/*
 * Checks that pixels copied from a render target or the screen into a texture match what the
 * cameras drew. The tests build a scene, let the host step (or render one camera by hand), choose
 * the source through `RenderTexture.Active`, then read into a `Texture2D` and compare pixels.
 * Drawing has to come before the read, and a null active target means the screen. Most scenes come
 * from `GreenSquareInTarget`, while the screen test reads from a coroutine on `EndOfFrameReader`.
 */
using System.Collections;
using System.Numerics;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Rendering;

public sealed class ReadPixelsTests : IDisposable
{
    private static readonly Color32 Green = new(0, 255, 0, 255);
    private readonly HeadlessHost _host = RenderFixtures.SmallScreen();

    /// <summary>
    /// The active target is static state that would outlive this test, so it is reset before the
    /// host goes away.
    /// </summary>
    public void Dispose()
    {
        RenderTexture.Active = null;
        _host.Dispose();
    }

    private sealed class EndOfFrameReader : Behaviour
    {
        /// <summary>
        /// Stays null until `Capture` has resumed after its yield, so a test must step the host
        /// before using it.
        /// </summary>
        public Texture2D? Picture;

        public IEnumerator Capture(Rect area)
        {
            // Resumes once the frame has been drawn; reading before this yield would miss the
            // current frame's picture.
            yield return new WaitForEndOfFrame();
            Picture = new Texture2D((int)area.Width, (int)area.Height, TextureFormat.RGB24);
            Picture.ReadPixels(area, 0, 0);
            Picture.Apply();
        }
    }

    /// <summary>A 64×64 target seen by a size-1 camera (32 pixels per unit), a green unit square at its centre.</summary>
    private static (Camera Camera, RenderTexture Target) GreenSquareInTarget()
    {
        var target = new RenderTexture(64, 64);
        var camera = RenderFixtures.Camera("rt camera");
        camera.OrthographicSize = 1f;
        camera.TargetTexture = target;
        camera.BackgroundColor = new Color(1f, 0f, 0f, 1f);
        RenderFixtures.SpriteAt(Vector3.Zero, Green);
        return (camera, target);
    }

    [Fact]
    public void Reading_the_active_render_texture_copies_what_its_camera_drew()
    {
        var (_, target) = GreenSquareInTarget();
        _host.Step();
        RenderTexture.Active = target;
        var picture = new Texture2D(64, 64);
        picture.ReadPixels(new Rect(0, 0, 64, 64), 0, 0);

        // The square covers target pixels 16..47 (32 ± 16), so (16, 16) is its first pixel and
        // (15, 15) is still background.
        Assert.Equal(Green, picture.GetPixel32(32, 32));
        Assert.Equal(Green, picture.GetPixel32(16, 16));
        Assert.Equal(new Color32(255, 0, 0, 255), picture.GetPixel32(15, 15));
        Assert.Equal(new Color32(255, 0, 0, 255), picture.GetPixel32(63, 0));
        // The screen was not drawn into by that camera: with no camera of its own it is only cleared to black.
        Assert.Equal(new Color32(0, 0, 0, 255), _host.RenderBackend.GetPixel(null, 100, 50));
    }

    [Fact]
    public void A_camera_rendered_on_demand_fills_its_target_with_the_scene_as_it_is_now()
    {
        var (camera, target) = GreenSquareInTarget();
        // With the camera disabled, the step leaves the drawing to the explicit `Render` call,
        // which must pick up the move made after the step.
        camera.Enabled = false;
        _host.Step();
        var moved = Object.FindObjectOfType<SpriteRenderer>()!;
        moved.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        camera.Render();
        RenderTexture.Active = target;
        var picture = new Texture2D(16, 16, TextureFormat.RGB24);
        picture.ReadPixels(new Rect(24, 24, 16, 16), 0, 0);
        // The square now covers target pixels 32..63 on both axes.
        Assert.Equal(new Color32(255, 0, 0, 255), picture.GetPixel32(7, 7));
        // The read starts at target pixel 24, so picture pixel 8 is target pixel 32, the first one
        // inside the moved square.
        Assert.Equal(Green, picture.GetPixel32(8, 8));
        Assert.Equal(Green, picture.GetPixel32(15, 15));
    }

    [Fact]
    public void Screen_read_at_the_end_of_the_frame_sees_that_frame_and_rgb_has_opaque_alpha()
    {
        // The background alpha is 0 on purpose: the 255 expected below can then come only from the
        // RGB24 picture having no alpha of its own.
        RenderFixtures.Camera().BackgroundColor = new Color(0f, 0f, 1f, 0f);
        RenderFixtures.SpriteAt(Vector3.Zero, Green);
        var reader = new GameObject("reader").AddComponent<EndOfFrameReader>();
        reader.StartCoroutine(reader.Capture(new Rect(90, 40, 20, 20)));
        _host.Step();

        var picture = reader.Picture!;
        // At 10 pixels per unit the square covers screen pixels 95..104 by 45..54. Picture (10,
        // 10) is screen (100, 50), inside it; picture (0, 0) is screen (90, 40), outside.
        Assert.Equal(Green, picture.GetPixel32(10, 10));
        Assert.Equal(new Color32(0, 0, 255, 255), picture.GetPixel32(0, 0));
    }

    [Fact]
    public void A_read_outside_the_target_keeps_the_overlap_and_logs_once()
    {
        var (_, target) = GreenSquareInTarget();
        _host.Step();
        RenderTexture.Active = target;
        var picture = new Texture2D(8, 8);
        // A marker colour the scene does not contain, so untouched pixels can be told from copied
        // ones.
        Array.Fill(picture.RawPixels, new Color32(9, 9, 9, 9));
        picture.ReadPixels(new Rect(60, 60, 8, 8), 0, 0);
        picture.ReadPixels(new Rect(60, 60, 8, 8), 0, 0);
        // Target pixels 60..63 exist and land on picture pixels 0..3; from 4 on the marker must
        // survive. Two identical reads share one log entry.
        Assert.Equal(new Color32(255, 0, 0, 255), picture.GetPixel32(3, 3));
        Assert.Equal(new Color32(9, 9, 9, 9), picture.GetPixel32(4, 4));
        Assert.Single(_host.Log, e => e.Message.Contains("clipped"));
    }

    [Fact]
    public void A_target_that_is_never_cleared_accumulates_its_drawing_without_keeping_every_pass()
    {
        var (camera, target) = GreenSquareInTarget();
        _host.Step();
        camera.ClearFlags = CameraClearFlags.Nothing;
        var sprite = Object.FindObjectOfType<SpriteRenderer>()!;
        sprite.Sprite = RenderFixtures.Solid(new Color32(0, 0, 255, 255));
        sprite.Transform.LocalScale = new Vector3(0.25f, 0.25f, 1f);
        var rasterised = _host.RenderBackend.PassesRasterized;
        _host.Step(40);
        // Compared before any read, so the rise must come from the 40 steps themselves and not
        // from `ReadPixels` asking for the result.
        Assert.True(_host.RenderBackend.PassesRasterized > rasterised);

        RenderTexture.Active = target;
        var picture = new Texture2D(64, 64);
        picture.ReadPixels(new Rect(0, 0, 64, 64), 0, 0);
        // The quarter-size sprite covers 8 pixels, 28..35, in blue. Pixel 20 keeps the green of
        // the first frame and pixel 2 its red clear, since later frames clear nothing.
        Assert.Equal(new Color32(0, 0, 255, 255), picture.GetPixel32(32, 32));
        Assert.Equal(Green, picture.GetPixel32(20, 20));
        Assert.Equal(new Color32(255, 0, 0, 255), picture.GetPixel32(2, 2));
    }
}
