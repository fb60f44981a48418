/*
 * Checks that overlays registered with RenderSystem are drawn on top of the cameras' picture, and
 * that one failing overlay doesn't stop the frame. Panel draws a coloured rectangle and keeps the
 * matrix it was given, while Broken throws on every draw. The tests add overlays to the render
 * system of the host's runtime, step the host and read back pixels, where a null target means the
 * screen.
 */
using System.Numerics;
using Pallomino.Engine.Rendering;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Rendering;

public sealed class OverlayTests : IDisposable
{
    private readonly HeadlessHost _host = RenderFixtures.SmallScreen();

    public void Dispose() => _host.Dispose();

    /// <summary>Fills a screen-pixel rectangle with one colour.</summary>
    private sealed class Panel : IOverlayDrawable
    {
        public required Rect Area;
        public required Color32 Color;
        public int OverlaySortingOrder { get; set; }
        public bool IsOverlayVisible { get; set; } = true;
        /// <summary>
        /// Set on each Draw, so a test must step the host before reading it.
        /// </summary>
        public Matrix4x4 SeenMatrix;

        public void Draw(RenderContext context)
        {
            SeenMatrix = context.WorldToTarget;
            var a = Area;
            context.Pass.AddQuad(DrawState.For(null), a.Min, new Vector2(a.XMin, a.YMax), a.Max, new Vector2(a.XMax, a.YMin), new Rect(0, 0, 1, 1), Color);
        }
    }

    [Fact]
    public void Overlays_draw_over_every_camera_in_sorting_order_in_screen_pixels()
    {
        RenderFixtures.Camera(depth: 5f);
        RenderFixtures.SpriteAt(Vector3.Zero, new Color32(255, 0, 0, 255), scale: 6f);
        var system = RenderSystem.Of(_host.Runtime);
        // The front panel is added first but has the higher order, so green at (100, 50), which
        // both cover, shows that sorting decides and not the order of adding. (85, 35) lies only
        // in the back panel, and (75, 50) in neither, so the sprite shows there.
        var front = new Panel { Area = new Rect(90, 40, 20, 20), Color = new Color32(0, 255, 0, 255), OverlaySortingOrder = 2 };
        var back = new Panel { Area = new Rect(80, 30, 40, 40), Color = new Color32(0, 0, 255, 255), OverlaySortingOrder = -1 };
        system.AddOverlay(front);
        system.AddOverlay(back);
        _host.Step();

        Assert.Equal(Matrix4x4.Identity, front.SeenMatrix);
        Assert.Equal(new Color32(0, 255, 0, 255), _host.RenderBackend.GetPixel(null, 100, 50));
        Assert.Equal(new Color32(0, 0, 255, 255), _host.RenderBackend.GetPixel(null, 85, 35));
        Assert.Equal(new Color32(255, 0, 0, 255), _host.RenderBackend.GetPixel(null, 75, 50));

        // One overlay is hidden and the other removed, so both ways of taking an overlay off the
        // screen must work for the sprite to reappear.
        front.IsOverlayVisible = false;
        system.RemoveOverlay(back);
        _host.Step();
        Assert.Equal(new Color32(255, 0, 0, 255), _host.RenderBackend.GetPixel(null, 100, 50));
    }

    [Fact]
    public void A_renderer_that_throws_is_logged_once_and_the_rest_still_draw()
    {
        RenderFixtures.Camera();
        RenderFixtures.SpriteAt(Vector3.Zero, new Color32(255, 0, 0, 255));
        RenderSystem.Of(_host.Runtime).AddOverlay(new Broken());
        // Three frames mean repeated chances to fail, yet one log entry is expected. It is found
        // by the type name, as the exception's own text has a lower-case "broken".
        _host.Step(3);
        Assert.Equal(new Color32(255, 0, 0, 255), RenderFixtures.PixelAt(_host, 0f, 0f));
        Assert.Single(_host.Errors, e => e.Message.Contains(nameof(Broken)));
    }

    private sealed class Broken : IOverlayDrawable
    {
        public int OverlaySortingOrder => 0;
        public bool IsOverlayVisible => true;
        public void Draw(RenderContext context) => throw new InvalidOperationException("broken overlay");
    }
}
