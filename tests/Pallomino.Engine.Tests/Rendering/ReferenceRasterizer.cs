/*
 * Draws one recorded pass into a surface on the CPU, favouring plain arithmetic over speed. `Draw`
 * clears, then takes the commands in order, since both blending and the stencil depend on what
 * came before. `Triangle` finds the candidate pixels of each triangle, tests them against edges
 * and stencil, and then either blends a colour or changes the stencil level. Mask commands
 * therefore have to precede the commands that test against them. The order of the float operations
 * is part of the result, because the comparison is bit for bit.
 */
using System.Numerics;
using Pallomino.Engine.Rendering;

using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Rendering;

/// <summary>
/// The software rasteriser as it stood before it was made fast: every candidate pixel tested against the three
/// edges, then shaded one by one. Kept as the oracle the fast one must match bit for bit.
/// </summary>
internal static class ReferenceRasterizer
{
    /// <summary>
    /// Multiplying by this can round differently from dividing by 255, so swapping one for the
    /// other may change results.
    /// </summary>
    private const float Inv255 = 1f / 255f;

    public static void Draw(HeadlessSurface surface, HeadlessPassRecord pass, Func<Texture, HeadlessSampler> samplerFor)
    {
        if (pass.ClearColor is { } clear)
        {
            Array.Fill(surface.Pixels, (Color32)clear);
        }
        // Runs even when the pass has no clear colour: pixels may carry over from an earlier pass,
        // mask levels may not.
        Array.Clear(surface.Stencil);
        for (var c = 0; c < pass.CommandCount; c++)
        {
            ref var command = ref pass.Commands[c];
            var sampler = command.Texture is null ? default : samplerFor(command.Texture);
            var clip = ClipFor(surface, command.Scissor);
            if (clip.X1 <= clip.X0 || clip.Y1 <= clip.Y0)
            {
                continue;
            }
            var end = command.FirstIndex + command.IndexCount;
            // Indices left over after the last full triple are ignored: a count of 7 draws two
            // triangles.
            for (var i = command.FirstIndex; i + 2 < end; i += 3)
            {
                Triangle(surface, pass.Vertices[pass.Indices[i]], pass.Vertices[pass.Indices[i + 1]],
                    pass.Vertices[pass.Indices[i + 2]], command, sampler, clip);
            }
        }
    }

    /// <summary>
    /// X1 and Y1 are exclusive, so X1 &lt;= X0 means empty; `Triangle` subtracts 1 to get its
    /// inclusive bounds.
    /// </summary>
    private readonly record struct Clip(int X0, int Y0, int X1, int Y1);

    /// <summary>Pixels whose centres lie inside the scissor (its edges rounded to the nearest pixel edge).</summary>
    private static Clip ClipFor(HeadlessSurface surface, Rect? scissor)
    {
        if (scissor is not { } s)
        {
            return new Clip(0, 0, surface.Width, surface.Height);
        }
        // A pixel belongs when its centre is at or past the minimum and before the maximum. An
        // edge at 10.5 gives ceil(10.0) = 10 either way: as XMin it includes pixel 10, as XMax it
        // excludes it, so adjoining scissors share no pixel.
        return new Clip(
            Math.Max(0, (int)MathF.Ceiling(s.XMin - 0.5f)),
            Math.Max(0, (int)MathF.Ceiling(s.YMin - 0.5f)),
            Math.Min(surface.Width, (int)MathF.Ceiling(s.XMax - 0.5f)),
            Math.Min(surface.Height, (int)MathF.Ceiling(s.YMax - 0.5f)));
    }

    private static void Triangle(HeadlessSurface surface, Vertex a, Vertex b, Vertex c, in DrawCommand command,
        in HeadlessSampler sampler, Clip clip)
    {
        // Twice the signed area; its sign tells the winding.
        var area = Edge(a.Position, b.Position, c.Position);
        // Degenerate or non-finite triangles stop here, which keeps the division by `area` below
        // finite.
        if (MathF.Abs(area) < 1e-8f || !float.IsFinite(area))
        {
            return;
        }
        // Swapping two vertices makes a clockwise triangle counter-clockwise, so both windings are
        // drawn and inside means positive for all three edges. Positions, colours and UVs must be
        // read after this swap.
        if (area < 0f)
        {
            (b, c) = (c, b);
            area = -area;
        }
        var pa = a.Position;
        var pb = b.Position;
        var pc = c.Position;
        // Inclusive range of pixels whose centres lie within the bounds: a minimum of 2.3 gives
        // pixel 2 (centre 2.5), a maximum of 5.4 gives pixel 4 (centre 4.5). A sliver between two
        // centres yields an empty range.
        var minX = Math.Max(clip.X0, (int)MathF.Ceiling(MathF.Min(pa.X, MathF.Min(pb.X, pc.X)) - 0.5f));
        var maxX = Math.Min(clip.X1 - 1, (int)MathF.Floor(MathF.Max(pa.X, MathF.Max(pb.X, pc.X)) - 0.5f));
        var minY = Math.Max(clip.Y0, (int)MathF.Ceiling(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y)) - 0.5f));
        var maxY = Math.Min(clip.Y1 - 1, (int)MathF.Floor(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y)) - 0.5f));
        if (minX > maxX || minY > maxY)
        {
            return;
        }
        // Each edge is paired with the vertex opposite it, so the weight from edge b→c belongs to
        // a. The planes below must keep this order.
        var topLeftA = IsTopLeft(pb, pc);
        var topLeftB = IsTopLeft(pc, pa);
        var topLeftC = IsTopLeft(pa, pb);
        var inv = 1f / area;
        Vector4 ca = ToVector(a.Color), cb = ToVector(b.Color), cc = ToVector(c.Color);
        // Skips interpolation for a uniform colour, where rounding in the weighted sum could shift
        // the value.
        var flatColour = a.Color == b.Color && b.Color == c.Color;
        var hasTexture = !sampler.IsEmpty;
        var colourOnly = command.Stencil is StencilOp.Test or StencilOp.TestOutside;
        // `Test` against reference 0 counts as unmasked and passes whatever the stencil holds.
        var testStencil = command.Stencil == StencilOp.TestOutside || (command.Stencil == StencilOp.Test && command.StencilRef != 0);
        var width = surface.Width;
        var pixels = surface.Pixels;
        var stencil = surface.Stencil;
        var op = command.Stencil;
        var reference = command.StencilRef;
        var blend = command.Blend;
        var cutoff = command.AlphaCutoff;
        // Edge k as a plane: w = A·x + B·y + C at the pixel centre, the same value Edge() gives.
        EdgePlane(pb, pc, out var a0, out var b0, out var c0);
        EdgePlane(pc, pa, out var a1, out var b1, out var c1);
        EdgePlane(pa, pb, out var a2, out var b2, out var c2);
        for (var y = minY; y <= maxY; y++)
        {
            var cy = y + 0.5f;
            if (!RowSpan(pa, pb, pc, cy, minX, maxX, out var x0, out var x1))
            {
                continue;
            }
            var r0 = b0 * cy + c0;
            var r1 = b1 * cy + c1;
            var r2 = b2 * cy + c2;
            // Stepping by 1 from a half-integer stays exact in float at ordinary surface sizes, so
            // `px` does not drift along the row.
            var px = x0 + 0.5f;
            var index = x0 + y * width;
            for (var x = x0; x <= x1; x++, px += 1f, index++)
            {
                var w0 = a0 * px + r0;
                var w1 = a1 * px + r1;
                var w2 = a2 * px + r2;
                if (!Inside(w0, topLeftA) || !Inside(w1, topLeftB) || !Inside(w2, topLeftC))
                {
                    continue;
                }
                var s = stencil[index];
                // `Test` needs the level to equal the reference; `TestOutside` needs it to be
                // lower, so reference 1 draws just where the level is 0.
                if (testStencil && (op == StencilOp.Test ? s != reference : s >= reference))
                {
                    continue;
                }
                // The three edge values add up to the area, so after scaling they are weights that
                // sum to 1.
                var l0 = w0 * inv;
                var l1 = w1 * inv;
                var l2 = w2 * inv;
                var colour = flatColour ? ca : ca * l0 + cb * l1 + cc * l2;
                if (hasTexture)
                {
                    colour *= sampler.Sample(a.Uv.X * l0 + b.Uv.X * l1 + c.Uv.X * l2, a.Uv.Y * l0 + b.Uv.Y * l1 + c.Uv.Y * l2);
                }
                if (colourOnly)
                {
                    // At full alpha the destination's share is 1 − 1 = 0, so the pixel is replaced
                    // without reading it.
                    pixels[index] = blend == BlendMode.Alpha && colour.W >= 1f ? ToColor(Vector4.Min(colour, Vector4.One)) : Blend(pixels[index], colour, blend);
                    continue;
                }
                if (op == StencilOp.PushMask)
                {
                    // Raises the level by one step only, so a mask with reference 2 takes effect
                    // only inside one with reference 1. A pixel already raised no longer matches
                    // and is left alone. Texels below the cutoff do not mask.
                    if (colour.W >= cutoff && s == reference - 1)
                    {
                        stencil[index] = (byte)reference;
                    }
                }
                else if (colour.W >= cutoff && s == reference)
                {
                    // The reverse of the push: a pixel at level 2 drops to 1, giving back the
                    // enclosing mask's level.
                    stencil[index] = (byte)(reference - 1);
                }
            }
        }
    }

    /// <summary>
    /// Multiplies out dx·(y − from.Y) − dy·(x − from.X) into terms of x, y and a constant. From (0,
    /// 0) to (4, 0) it gives a = 0, b = 4, c = 0, so a centre at y = 0.5 scores 2, on the inside.
    /// </summary>
    private static void EdgePlane(Vector2 from, Vector2 to, out float a, out float b, out float c)
    {
        var dx = to.X - from.X;
        var dy = to.Y - from.Y;
        a = -dy;
        b = dx;
        c = dy * from.X - dx * from.Y;
    }

    /// <summary>
    /// Narrows a row to the pixels near the triangle (one pixel of slack each side, so the exact per-pixel test
    /// still decides edge ties); false when the row misses it.
    /// </summary>
    private static bool RowSpan(Vector2 a, Vector2 b, Vector2 c, float cy, int minX, int maxX, out int x0, out int x1)
    {
        var lo = float.NegativeInfinity;
        var hi = float.PositiveInfinity;
        Bound(b, c, cy, ref lo, ref hi);
        Bound(c, a, cy, ref lo, ref hi);
        Bound(a, b, cy, ref lo, ref hi);
        // Negative infinity is the mark `Bound` leaves when a horizontal edge rules out the whole
        // row. The slack of 2 keeps rows that rounding alone makes look empty.
        if (float.IsNegativeInfinity(hi) || hi < lo - 2f)
        {
            x0 = x1 = 0;
            return false;
        }
        // An unbounded side takes the box limit, as infinity has no meaningful int value. A bound
        // of 10.5 starts at floor(10) − 1 = 9.
        x0 = lo == float.NegativeInfinity ? minX : Math.Max(minX, (int)MathF.Floor(lo - 0.5f) - 1);
        x1 = hi == float.PositiveInfinity ? maxX : Math.Min(maxX, (int)MathF.Ceiling(hi - 0.5f) + 1);
        return x0 <= x1;
    }

    /// <summary>Where the edge's inside half-plane (counter-clockwise) crosses the row at height cy.</summary>
    private static void Bound(Vector2 from, Vector2 to, float cy, ref float lo, ref float hi)
    {
        var dx = to.X - from.X;
        var dy = to.Y - from.Y;
        // Edge(p) = dx·(cy − from.Y) − dy·(px − from.X) ≥ 0.
        var k = dx * (cy - from.Y);
        // Dividing by a negative dy flips the inequality, so a downward edge limits the row from
        // the left and an upward one from the right. The edge (3, 4) to (3, 0) gives k = 0 and lo
        // = 3.
        if (dy < 0f)
        {
            lo = MathF.Max(lo, from.X + k / dy);
        }
        else if (dy > 0f)
        {
            hi = MathF.Min(hi, from.X + k / dy);
        }
        else if (k < 0f)
        {
            // A horizontal edge has no crossing: the row is wholly inside or, as here, wholly
            // outside.
            hi = float.NegativeInfinity;
        }
    }

    private static Color32 Blend(Color32 destination, Vector4 source, BlendMode mode)
    {
        // Colours arrive with straight alpha, so the formulas below multiply by `a` themselves;
        // `Replace` stores the source unscaled, alpha included.
        source = Vector4.Clamp(source, Vector4.Zero, Vector4.One);
        if (mode == BlendMode.Replace)
        {
            return ToColor(source);
        }
        var d = ToVector(destination);
        var a = source.W;
        Vector4 result;
        if (mode == BlendMode.Additive)
        {
            result = new Vector4(source.X * a + d.X, source.Y * a + d.Y, source.Z * a + d.Z, a + d.W);
        }
        else
        {
            var k = 1f - a;
            result = new Vector4(source.X * a + d.X * k, source.Y * a + d.Y * k, source.Z * a + d.Z * k, a + d.W * k);
        }
        // Additive sums can pass 1, which would overflow the byte conversion in `ToColor`.
        return ToColor(Vector4.Min(result, Vector4.One));
    }

    /// <summary>
    /// Positive when p lies left of a→b: (0, 0), (4, 0), (0, 4) gives 16, twice the area of 8.
    /// </summary>
    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>For a counter-clockwise triangle with y up: left edges run downwards, top edges run leftwards.</summary>
    private static bool IsTopLeft(Vector2 from, Vector2 to) => to.Y < from.Y || (to.Y == from.Y && to.X < from.X);

    /// <summary>
    /// Two triangles sharing an edge walk it in opposite directions, so a centre exactly on it
    /// counts as top-left for just one of them and is drawn once, with no gap or double blend.
    /// </summary>
    private static bool Inside(float w, bool topLeft) => w > 0f || (w == 0f && topLeft);

    private static Vector4 ToVector(Color32 c) => new Vector4(c.R, c.G, c.B, c.A) * Inv255;

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest: 0.5 becomes 128. Expects components
    /// already within 0..1.
    /// </summary>
    private static Color32 ToColor(Vector4 v) =>
        new((byte)(v.X * 255f + 0.5f), (byte)(v.Y * 255f + 0.5f), (byte)(v.Z * 255f + 0.5f), (byte)(v.W * 255f + 0.5f));
}
