/*
 * Draws one recorded pass with HeadlessRasterizer and with ReferenceRasterizer on equal
 * backgrounds, then compares the two surfaces. The theory's name picks a scene, and the switch
 * fills the pass with triangles through the Triangle, Flat, Colour and Point helpers. They all
 * draw from a single seeded Random, so a scene is the same on each run, but adding or reordering a
 * random call changes everything after it, the background included. The pass is copied into a
 * record before either rasteriser runs, so both work from the same input.
 */
using System.Numerics;
using Pallomino.Engine.Rendering;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Rendering;

/// <summary>
/// The software rasteriser against the per-pixel one it replaced: the same passes over the same picture must leave
/// every pixel and stencil value the same, on awkward geometry and every way of shading.
/// </summary>
public sealed class RasterizerEquivalenceTests
{
    /// <summary>
    /// The surface is small and odd in both directions, so its middle, (20.5, 14.5), is a pixel
    /// centre; the shared edge fan relies on that.
    /// </summary>
    private const int Width = 41;
    private const int Height = 29;

    private static readonly BlendMode[] Blends = { BlendMode.Alpha, BlendMode.Additive, BlendMode.Replace };

    [Theory]
    [InlineData("slivers")]
    [InlineData("shared edges")]
    [InlineData("half-pixel grid")]
    [InlineData("clipped")]
    [InlineData("blending")]
    [InlineData("textures")]
    [InlineData("stencil")]
    [InlineData("random")]
    public void Draws_exactly_what_testing_each_pixel_draws(string name)
    {
        // The seed is computed from the name's length and first letter, as string hash codes
        // differ between processes: "random" gives 6 × 7919 + 114 = 47628.
        var random = new System.Random(name.Length * 7919 + name[0]);
        using var host = new HeadlessHost();
        var frame = new RenderFrame();
        var pass = frame.BeginPass(new RenderTexture(Width, Height), null);
        var textures = Textures(random);
        switch (name)
        {
            case "slivers":
                for (var i = 0; i < 400; i++)
                {
                    var from = Point(random, -2f, Width + 2f, Height + 2f);
                    // The small offset keeps a point of exactly (0, 0) from being normalised to
                    // NaN; it becomes the direction (1, 0) instead.
                    var along = Vector2.Normalize(Point(random, -1f, 1f, 1f) + new Vector2(1e-3f, 0f));
                    var to = from + along * (float)(random.NextDouble() * 40.0);
                    // Perpendicular to the long side, with a width spread evenly by magnitude from
                    // 1 pixel down to 0.001, so many slivers pass between pixel centres.
                    var across = new Vector2(-along.Y, along.X) * (float)Math.Pow(10.0, -3.0 * random.NextDouble());
                    Triangle(pass, Flat(random, textures), from, to, from + across, Colour(random), Colour(random), Colour(random), random);
                }
                break;
            // Additive grey makes a pixel hit twice brighter than one hit once, so a wrong
            // decision on a shared edge shows in the colour.
            case "shared edges":
                // Fans and strips whose corners sit on pixel centres and edges: each pixel of the strip is hit once.
                var additive = new DrawState { Blend = BlendMode.Additive };
                var grey = new Color32(40, 40, 40, 255);
                var centre = new Vector2(20.5f, 14.5f);
                for (var k = 0; k < 24; k++)
                {
                    var a0 = k * MathF.Tau / 24f;
                    // The end angle uses the same expression as the next triangle's start angle,
                    // so neighbours get bit-identical corners and truly share the edge.
                    var a1 = (k + 1) * MathF.Tau / 24f;
                    Triangle(pass, additive, centre, centre + 13f * new Vector2(MathF.Cos(a0), MathF.Sin(a0)),
                        centre + 13f * new Vector2(MathF.Cos(a1), MathF.Sin(a1)), grey, grey, grey, random);
                }
                for (var k = 0; k < 10; k++)
                {
                    // Cells are 4 wide, from x = 1 to 41, the right border. Their corners have
                    // whole x values, on pixel edges, and y values of 0.5 and 3.5, on pixel
                    // centres. Two triangles split each cell along its diagonal.
                    var x = 1f + 4f * k;
                    Triangle(pass, additive, new Vector2(x, 0.5f), new Vector2(x + 4f, 3.5f), new Vector2(x, 3.5f), grey, grey, grey, random);
                    Triangle(pass, additive, new Vector2(x, 0.5f), new Vector2(x + 4f, 0.5f), new Vector2(x + 4f, 3.5f), grey, grey, grey, random);
                }
                break;
            case "half-pixel grid":
                for (var i = 0; i < 300; i++)
                {
                    // Multiples of 0.5 are exact in a float, so corners fall precisely on pixel
                    // edges or centres. They range from -2 to 42.5 across and -2 to 30.5 down the
                    // other axis, a little past the surface, and corners may coincide, which gives
                    // triangles without area.
                    Vector2 Snap() => new(random.Next(-4, 2 * Width + 4) * 0.5f, random.Next(-4, 2 * Height + 4) * 0.5f);
                    Triangle(pass, Flat(random, textures), Snap(), Snap(), Snap(), Colour(random), Colour(random), Colour(random), random);
                }
                break;
            case "clipped":
                for (var i = 0; i < 200; i++)
                {
                    var state = Flat(random, textures);
                    // The scissor can start before the surface's origin, extend past its far sides
                    // or be nearly empty, and its fractional sides cut between pixel centres. The
                    // triangles reach up to 60 pixels outside the surface.
                    state.Scissor = new Rect((float)random.NextDouble() * 30f - 5f, (float)random.NextDouble() * 20f - 5f,
                        (float)random.NextDouble() * 30f, (float)random.NextDouble() * 25f);
                    Triangle(pass, state, Point(random, -60f, Width + 60f, Height + 60f), Point(random, -60f, Width + 60f, Height + 60f),
                        Point(random, -60f, Width + 60f, Height + 60f), Colour(random), Colour(random), Colour(random), random);
                }
                break;
            case "blending":
                foreach (var blend in Blends)
                {
                    // The alphas are both ends of the range, their neighbours and the middle,
                    // where rounding in a blend is most likely to differ. Every blend and alpha
                    // gets one triangle of a single colour and one whose middle corner may differ,
                    // so the colour is interpolated.
                    foreach (var alpha in new byte[] { 0, 1, 127, 254, 255 })
                    {
                        var colour = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), alpha);
                        var state = new DrawState { Blend = blend };
                        Triangle(pass, state, Point(random, 0f, Width, Height), Point(random, 0f, Width, Height), Point(random, 0f, Width, Height),
                            colour, colour, colour, random);
                        Triangle(pass, state, Point(random, 0f, Width, Height), Point(random, 0f, Width, Height), Point(random, 0f, Width, Height),
                            colour, Colour(random), colour, random);
                    }
                }
                break;
            case "textures":
                foreach (var texture in textures)
                {
                    foreach (var blend in Blends)
                    {
                        var state = new DrawState { Texture = texture, Blend = blend };
                        var white = new Color32(255, 255, 255, 255);
                        // U runs from -0.3 to 1.4 and v from -0.2 to 1.25, beyond the texture on
                        // all sides, so clamping and repeating both come into play. The fractional
                        // far corners keep texels from lining up with pixels.
                        pass.AddQuad(state, new Vector2(1f, 1f), new Vector2(1f, 27.3f), new Vector2(39.7f, 27.3f), new Vector2(39.7f, 1f),
                            new Rect(-0.3f, -0.2f, 1.7f, 1.45f), white);
                        Triangle(pass, state, Point(random, 0f, Width, Height), Point(random, 0f, Width, Height), Point(random, 0f, Width, Height),
                            Colour(random), Colour(random), Colour(random), random);
                        var tint = Colour(random);
                        Triangle(pass, state, Point(random, 0f, Width, Height), Point(random, 0f, Width, Height), Point(random, 0f, Width, Height),
                            tint, tint, tint, random);
                    }
                }
                break;
            case "stencil":
                // The masks nest: the second is pushed at reference 2 over the first at 1, so
                // levels 0, 1 and 2 can occur when the tests below draw. Textures 1 and 2 have
                // uneven alpha, so the cutoff of 0.4 punches holes in the masks.
                for (var depth = 1; depth <= 2; depth++)
                {
                    var mask = new DrawState { Texture = textures[depth], Stencil = StencilOp.PushMask, StencilRef = depth, AlphaCutoff = 0.4f };
                    Triangle(pass, mask, Point(random, -5f, Width + 5f, Height + 5f), Point(random, -5f, Width + 5f, Height + 5f),
                        Point(random, -5f, Width + 5f, Height + 5f), Colour(random), Colour(random), Colour(random), random);
                }
                foreach (var (op, stencilRef) in new[] { (StencilOp.Test, 0), (StencilOp.Test, 1), (StencilOp.Test, 2), (StencilOp.TestOutside, 2) })
                {
                    for (var i = 0; i < 6; i++)
                    {
                        var state = Flat(random, textures);
                        state.Stencil = op;
                        state.StencilRef = stencilRef;
                        Triangle(pass, state, Point(random, 0f, Width, Height), Point(random, 0f, Width, Height), Point(random, 0f, Width, Height),
                            Colour(random), Colour(random), Colour(random), random);
                    }
                }
                // The pop covers the whole surface with its own UVs and not those of the pushed
                // triangle, so it need not undo the push everywhere. The final stencil comparison
                // covers whatever levels are left.
                var pop = new DrawState { Texture = textures[2], Stencil = StencilOp.PopMask, StencilRef = 2, AlphaCutoff = 0.4f };
                pass.AddQuad(pop, new Vector2(0f, 0f), new Vector2(0f, Height), new Vector2(Width, Height), new Vector2(Width, 0f), new Rect(0, 0, 1, 1), Colour(random));
                break;
            default:
                for (var i = 0; i < 3000; i++)
                {
                    // Sizes are spread by magnitude, from about 0.03 to 32 pixels, so specks
                    // smaller than a pixel are as common as large triangles.
                    var scale = (float)Math.Pow(10.0, random.NextDouble() * 3.0 - 1.5);
                    var at = Point(random, -3f, Width + 3f, Height + 3f);
                    var state = Flat(random, textures);
                    Triangle(pass, state, at, at + scale * Point(random, -1f, 1f, 1f), at + scale * Point(random, -1f, 1f, 1f),
                        Colour(random), Colour(random), Colour(random), random);
                }
                break;
        }

        // Both rasterisers read this one record, so any difference comes from the drawing and not
        // from the input.
        var record = new HeadlessPassRecord();
        record.CopyFrom(pass);
        var background = new Color32[Width * Height];
        for (var i = 0; i < background.Length; i++)
        {
            // Stretches of one colour, as real pictures have, and noise.
            background[i] = i % 97 < 60 ? new Color32(250, 248, 240, 255) : Colour(random);
        }
        var fast = new HeadlessSurface(Width, Height);
        var reference = new HeadlessSurface(Width, Height);
        background.CopyTo(fast.Pixels, 0);
        background.CopyTo(reference.Pixels, 0);
        HeadlessRasterizer.Draw(fast, record, SamplerFor);
        ReferenceRasterizer.Draw(reference, record, SamplerFor);

        // Counts pixels the reference visibly altered. The check at the end needs more than 40 of
        // the 1189, since two rasterisers that draw nothing would otherwise agree and pass.
        var changed = 0;
        for (var i = 0; i < background.Length; i++)
        {
            changed += reference.Pixels[i] != background[i] ? 1 : 0;
            Assert.True(reference.Pixels[i] == fast.Pixels[i],
                $"pixel ({i % Width}, {i / Width}): {fast.Pixels[i]}, per-pixel {reference.Pixels[i]}");
        }
        Assert.Equal(reference.Stencil, fast.Stencil);
        Assert.True(changed > 40, $"only {changed} pixels drawn");
    }

    /// <summary>
    /// The cast holds because the scenes attach only textures made by Textures; a RenderTexture
    /// here would throw.
    /// </summary>
    private static HeadlessSampler SamplerFor(Texture texture)
    {
        var t = (Texture2D)texture;
        return new HeadlessSampler(t.RawPixels, t.Width, t.Height, t.FilterMode, t.WrapMode);
    }

    /// <summary>Point and bilinear, clamped and repeated, with uneven alpha.</summary>
    private static Texture2D[] Textures(System.Random random)
    {
        // The order matters: the stencil scene takes entries 1 and 2 by index. Widths and heights
        // differ in three of the four, so swapping the axes when sampling would show.
        var textures = new[]
        {
            new Texture2D(5, 3) { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp },
            new Texture2D(4, 4) { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Repeat },
            new Texture2D(7, 2) { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Repeat },
            new Texture2D(3, 6) { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp },
        };
        foreach (var texture in textures)
        {
            for (var i = 0; i < texture.RawPixels.Length; i++)
            {
                // Every third texel is opaque white, and the rest come from Colour and may be
                // partly transparent.
                texture.RawPixels[i] = i % 3 == 0 ? new Color32(255, 255, 255, 255) : Colour(random);
            }
        }
        return textures;
    }

    /// <summary>A random shading without stencil: any blend, with or without one of the textures.</summary>
    private static DrawState Flat(System.Random random, Texture2D[] textures) => new()
    {
        Blend = Blends[random.Next(Blends.Length)],
        Texture = random.Next(3) == 0 ? null : textures[random.Next(textures.Length)],
    };

    /// <summary>
    /// A quarter of the results are opaque white and half of the rest are opaque too, so at least 5
    /// in 8 have full alpha. The number of random values used depends on the branch taken.
    /// </summary>
    private static Color32 Colour(System.Random random) =>
        random.Next(4) == 0
            ? new Color32(255, 255, 255, 255)
            : new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)(random.Next(2) == 0 ? 255 : random.Next(256)));

    /// <summary>
    /// One lower bound serves both axes, while the upper bounds differ: Point(random, -2, 43, 31)
    /// gives x from -2 to 43 and y from -2 to 31.
    /// </summary>
    private static Vector2 Point(System.Random random, float low, float highX, float highY) =>
        new(low + (float)random.NextDouble() * (highX - low), low + (float)random.NextDouble() * (highY - low));

    /// <summary>
    /// The caller's corners and colours are evaluated before the call, so their random numbers are
    /// drawn ahead of the three UVs. Each UV component runs from -0.7 to 1.7, past both ends of the
    /// texture.
    /// </summary>
    private static void Triangle(RenderPass pass, in DrawState state, Vector2 a, Vector2 b, Vector2 c, Color32 ca, Color32 cb, Color32 cc, System.Random random)
    {
        pass.AddMesh(state, 3, 3, out var vertices, out var indices, out var first);
        Vector2 Uv() => new((float)random.NextDouble() * 2.4f - 0.7f, (float)random.NextDouble() * 2.4f - 0.7f);
        vertices[0] = new Vertex(a, Uv(), ca);
        vertices[1] = new Vertex(b, Uv(), cb);
        vertices[2] = new Vertex(c, Uv(), cc);
        // Indices count from the first vertex AddMesh handed out, so with first at 6 the triangle
        // is 6, 7, 8.
        indices[0] = first;
        indices[1] = first + 1;
        indices[2] = first + 2;
    }
}
