/*
 * Checks coverage, blending, sampling, stencil and scissor of the headless backend, and when it
 * does its work. A test begins a pass with Pass, adds quads, hands the frame over with Run and
 * then reads pixels; reading matters, because a pass can wait unrasterised until someone asks for
 * its target. The frame is shared within a test, so it must be Reset before it is filled again, or
 * the earlier passes would be executed once more. Coordinates are pixels, with pixel (x, y)
 * centred at (x + 0.5, y + 0.5).
 */
using System.Numerics;
using Pallomino.Engine.Rendering;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Rendering;

/// <summary>The software backend on hand-built passes into an 8×8 render texture.</summary>
public sealed class RasterizerTests : IDisposable
{
    private static readonly Color32 White = new(255, 255, 255, 255);
    private readonly HeadlessHost _host = new();
    private readonly RenderTexture _target = new(8, 8);
    private readonly RenderFrame _frame = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A null clear keeps what the target already holds; a colour replaces it before the quads are
    /// drawn.
    /// </summary>
    private RenderPass Pass(Color? clear) => _frame.BeginPass(_target, clear);

    private static void Quad(RenderPass pass, in DrawState state, float x0, float y0, float x1, float y1, Color32 color) =>
        pass.AddQuad(state, new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0), new Rect(0, 0, 1, 1), color);

    private Color32 Pixel(int x, int y) => _host.RenderBackend.GetPixel(_target, x, y);

    /// <summary>
    /// Counts pixels that differ from the background, so a quad drawn in exactly the background
    /// colour would go unseen.
    /// </summary>
    private int CountNot(Color32 background)
    {
        var n = 0;
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                n += Pixel(x, y) != background ? 1 : 0;
            }
        }
        return n;
    }

    private void Run() => _host.RenderBackend.Execute(_frame);

    [Fact]
    public void A_pixel_is_drawn_when_its_centre_is_inside_and_shared_edges_draw_once()
    {
        var pass = Pass(Color.Clear);
        // A 1×1 square on half-pixel corners touches four centres on its edges; only the top-left one counts.
        Quad(pass, DrawState.For(null), 0.5f, 0.5f, 1.5f, 1.5f, White);
        Run();
        Assert.Equal(1, CountNot(default));
        // Pixel (0, 1) has its centre at (0.5, 1.5), on the square's left side and at its larger
        // y, so the top is where y is greater.
        Assert.Equal(White, Pixel(0, 1));

        // Two triangles whose shared diagonal runs through pixel centres: additive quarter-white shows any double hit.
        _frame.Reset();
        pass = Pass(Color.Black);
        var additive = new DrawState { Blend = BlendMode.Additive };
        // One hit on black leaves 64; a second on the diagonal would make it 128.
        Quad(pass, additive, 0f, 0f, 8f, 8f, new Color32(64, 64, 64, 255));
        Run();
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                Assert.Equal(new Color32(64, 64, 64, 255), Pixel(x, y));
            }
        }
    }

    /// <summary>
    /// The source is red at alpha 128 over opaque blue. Alpha gives red 255 × 128/255 = 128 and
    /// keeps blue 255 × 127/255 = 127; Additive adds the same 128 but leaves blue at 255. Replace
    /// writes the source as it is, its alpha included.
    /// </summary>
    [Theory]
    [InlineData(BlendMode.Alpha, 128, 0, 127, 255)]
    [InlineData(BlendMode.Additive, 128, 0, 255, 255)]
    [InlineData(BlendMode.Replace, 255, 0, 0, 128)]
    public void Blend_modes_combine_straight_alpha_colour_with_the_target(BlendMode blend, byte r, byte g, byte b, byte a)
    {
        var pass = Pass(new Color(0f, 0f, 1f, 1f));
        Quad(pass, new DrawState { Blend = blend }, 0f, 0f, 8f, 8f, new Color32(255, 0, 0, 128));
        Run();
        Assert.Equal(new Color32(r, g, b, a), Pixel(4, 4));
    }

    [Fact]
    public void Texture_colour_multiplies_the_vertex_colour_and_point_sampling_picks_the_texel_under_the_centre()
    {
        var texture = new Texture2D(2, 1) { FilterMode = FilterMode.Point };
        texture.RawPixels[0] = new Color32(255, 255, 255, 255);
        texture.RawPixels[1] = new Color32(0, 255, 0, 255);
        var pass = Pass(Color.Black);
        // Two texels stretch over eight pixels. Pixel 3 is sampled at 3.5/8 × 2 = 0.875, in texel
        // 0, and pixel 4 at 1.125, in texel 1, where green times magenta leaves black.
        Quad(pass, DrawState.For(texture), 0f, 0f, 8f, 8f, new Color32(255, 0, 255, 255));
        Run();
        Assert.Equal(new Color32(255, 0, 255, 255), Pixel(3, 0));
        Assert.Equal(new Color32(0, 0, 0, 255), Pixel(4, 0));
    }

    [Fact]
    public void Masks_raise_and_lower_the_stencil_and_tests_draw_only_where_it_matches()
    {
        // Left half opaque, right half transparent: only alpha at or above the cutoff writes the stencil.
        var mask = new Texture2D(2, 1) { FilterMode = FilterMode.Point };
        mask.RawPixels[0] = new Color32(255, 255, 255, 255);
        mask.RawPixels[1] = new Color32(255, 255, 255, 40);
        var pass = Pass(Color.Black);
        // The order of the quads is the test. The push raises the left half to 1, as alpha 40/255
        // is about 0.16 and fails the cutoff of 0.5 on the right. Red then draws inside and blue
        // outside, and the pop lowers the left half again. Green, tested against 1, therefore
        // draws nothing, and white, tested against 0, fills both halves.
        Quad(pass, new DrawState { Texture = mask, Stencil = StencilOp.PushMask, StencilRef = 1, AlphaCutoff = 0.5f }, 0f, 0f, 8f, 8f, White);
        Quad(pass, new DrawState { Stencil = StencilOp.Test, StencilRef = 1 }, 0f, 0f, 8f, 4f, new Color32(255, 0, 0, 255));
        Quad(pass, new DrawState { Stencil = StencilOp.TestOutside, StencilRef = 1 }, 0f, 0f, 8f, 4f, new Color32(0, 0, 255, 255));
        Quad(pass, new DrawState { Texture = mask, Stencil = StencilOp.PopMask, StencilRef = 1, AlphaCutoff = 0.5f }, 0f, 0f, 8f, 8f, White);
        Quad(pass, new DrawState { Stencil = StencilOp.Test, StencilRef = 1 }, 0f, 4f, 8f, 8f, new Color32(0, 255, 0, 255));
        Quad(pass, new DrawState { Stencil = StencilOp.Test, StencilRef = 0 }, 0f, 6f, 8f, 8f, White);
        Run();

        Assert.Equal(new Color32(255, 0, 0, 255), Pixel(1, 1));
        Assert.Equal(new Color32(0, 0, 255, 255), Pixel(6, 1));
        // After the pop nothing is inside any more; mask pixels drew no colour.
        Assert.Equal(new Color32(0, 0, 0, 255), Pixel(1, 5));
        Assert.Equal(new Color32(0, 0, 0, 255), Pixel(6, 5));
        Assert.Equal(White, Pixel(1, 7));
        Assert.Equal(White, Pixel(6, 7));
    }

    /// <summary>
    /// The rectangle spans x from 2 to 5 and y from 2 to 4, which holds the centres of 3 × 2 = 6
    /// pixels. Pixel 5 has its centre at 5.5 and stays out.
    /// </summary>
    [Fact]
    public void The_scissor_keeps_pixels_whose_centres_lie_inside_it()
    {
        var pass = Pass(Color.Black);
        Quad(pass, new DrawState { Scissor = new Rect(2f, 2f, 3f, 2f) }, 0f, 0f, 8f, 8f, White);
        Run();
        Assert.Equal(6, CountNot(new Color32(0, 0, 0, 255)));
        Assert.Equal(White, Pixel(2, 2));
        Assert.Equal(White, Pixel(4, 3));
        Assert.NotEqual(White, Pixel(5, 3));
    }

    [Fact]
    public void Passes_are_rasterised_only_when_read_and_a_clearing_pass_drops_earlier_ones()
    {
        var backend = _host.RenderBackend;
        var before = backend.PassesRasterized;
        // Each of the five frames clears the target, so the first read needs only the last one:
        // the counter stays put through the loop and then rises by exactly 1.
        for (var i = 0; i < 5; i++)
        {
            _frame.Reset();
            Quad(Pass(Color.Black), DrawState.For(null), 0f, 0f, 8f, 8f, White);
            Run();
        }
        Assert.Equal(before, backend.PassesRasterized);
        Assert.Equal(White, Pixel(0, 0));
        Assert.Equal(before + 1, backend.PassesRasterized);
    }

    [Fact]
    public void A_pass_sampling_a_target_waits_unread_yet_sees_the_target_as_it_was_when_drawn()
    {
        var backend = _host.RenderBackend;
        var picture = new RenderTexture(8, 8);
        var red = new Color32(255, 0, 0, 255);
        Quad(_frame.BeginPass(picture, Color.Clear), DrawState.For(null), 0f, 0f, 8f, 8f, red);
        // This pass uses the picture as its texture and is left unread, so its result depends on
        // the picture's contents being kept or used before they change.
        Quad(Pass(Color.Black), DrawState.For(picture), 0f, 0f, 8f, 8f, White);
        Run();
        var before = backend.PassesRasterized;

        // A new frame draws over the shown picture: it must not leak into what was drawn from it before.
        _frame.Reset();
        Quad(_frame.BeginPass(picture, null), DrawState.For(null), 0f, 0f, 8f, 8f, White);
        Run();
        // Executing the new frame has to rasterise the waiting work first. Were it left until the
        // read below, the target would sample white instead of red.
        Assert.True(backend.PassesRasterized > before);
        Assert.Equal(red, Pixel(3, 3));

        // Nothing sampling it waits now, so the next frames into the picture stay unrasterised until read.
        var settled = backend.PassesRasterized;
        _frame.Reset();
        Quad(_frame.BeginPass(picture, null), DrawState.For(null), 0f, 0f, 8f, 8f, red);
        Run();
        Assert.Equal(settled, backend.PassesRasterized);
        Assert.Equal(red, backend.GetPixel(picture, 0, 0));
        picture.Release();
    }

    [Fact]
    public void Skipping_pixels_draws_nothing_but_still_counts_frames_and_held_pictures()
    {
        var backend = _host.RenderBackend;
        backend.SkipsPixels = true;
        var frames = backend.FramesExecuted;
        var texture = new Texture2D(2, 2);
        Quad(Pass(Color.Black), DrawState.For(texture), 0f, 0f, 8f, 8f, White);
        Run();
        Assert.Equal(frames + 1, backend.FramesExecuted);
        Assert.Contains(texture.Name, backend.HeldNames());
        // Even the clear to opaque black is skipped, so the pixel still has its default value,
        // while the frame count and the texture's name show that the frame was processed.
        Assert.Equal(default, Pixel(0, 0));
    }
}
