using System.Numerics;
using System.Runtime.CompilerServices;
using Pallomino.Engine.Rendering;

namespace Pallomino.Engine.Testing;

/// <summary>
/// Draws recorded passes into a surface in software, following the conventions in the engine's Rendering/README.md:
/// a pixel is covered when its centre lies inside the triangle (ties go to left and top edges), attributes are
/// interpolated linearly at the centre, colour = texture × vertex colour, straight-alpha blending in 8 bits.
/// Each row's covered run is found from its ends and shaded by a loop picked once per triangle; the arithmetic per
/// pixel is the same as testing and shading every candidate pixel on its own, so pictures match that bit for bit.
/// </summary>
internal static class HeadlessRasterizer
{
    private const float Inv255 = 1f / 255f;

    public static void Draw(HeadlessSurface surface, HeadlessPassRecord pass, Func<Texture, HeadlessSampler> samplerFor)
    {
        if (pass.ClearColor is { } clear)
        {
            Array.Fill(surface.Pixels, (Color32)clear);
        }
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
            for (var i = command.FirstIndex; i + 2 < end; i += 3)
            {
                Triangle(surface, pass.Vertices[pass.Indices[i]], pass.Vertices[pass.Indices[i + 1]],
                    pass.Vertices[pass.Indices[i + 2]], command, sampler, clip);
            }
        }
    }

    private readonly record struct Clip(int X0, int Y0, int X1, int Y1);

    /// <summary>Pixels whose centres lie inside the scissor (its edges rounded to the nearest pixel edge).</summary>
    private static Clip ClipFor(HeadlessSurface surface, Rect? scissor)
    {
        if (scissor is not { } s)
        {
            return new Clip(0, 0, surface.Width, surface.Height);
        }
        return new Clip(
            Math.Max(0, (int)MathF.Ceiling(s.XMin - 0.5f)),
            Math.Max(0, (int)MathF.Ceiling(s.YMin - 0.5f)),
            Math.Min(surface.Width, (int)MathF.Ceiling(s.XMax - 0.5f)),
            Math.Min(surface.Height, (int)MathF.Ceiling(s.YMax - 0.5f)));
    }

    /// <summary>How a triangle's covered runs are shaded, chosen once per triangle so the pixel loops stay plain.</summary>
    private enum Shading
    {
        /// <summary>One colour whatever lies under it: the run is filled.</summary>
        Fill,
        /// <summary>One source colour blended with what lies under it.</summary>
        BlendFlat,
        /// <summary>A point-sampled texture times one vertex colour.</summary>
        PointTexture,
        /// <summary>A filtered texture times one vertex colour.</summary>
        Texture,
        /// <summary>Anything else: colour gradients, stencil tests and mask writes.</summary>
        General,
    }

    private static void Triangle(HeadlessSurface surface, Vertex a, Vertex b, Vertex c, in DrawCommand command,
        in HeadlessSampler sampler, Clip clip)
    {
        var area = Edge(a.Position, b.Position, c.Position);
        if (MathF.Abs(area) < 1e-8f || !float.IsFinite(area))
        {
            return;
        }
        if (area < 0f)
        {
            (b, c) = (c, b);
            area = -area;
        }
        var pa = a.Position;
        var pb = b.Position;
        var pc = c.Position;
        var minX = Math.Max(clip.X0, (int)MathF.Ceiling(MathF.Min(pa.X, MathF.Min(pb.X, pc.X)) - 0.5f));
        var maxX = Math.Min(clip.X1 - 1, (int)MathF.Floor(MathF.Max(pa.X, MathF.Max(pb.X, pc.X)) - 0.5f));
        var minY = Math.Max(clip.Y0, (int)MathF.Ceiling(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y)) - 0.5f));
        var maxY = Math.Min(clip.Y1 - 1, (int)MathF.Floor(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y)) - 0.5f));
        if (minX > maxX || minY > maxY)
        {
            return;
        }
        var t = new Setup
        {
            TopLeftA = IsTopLeft(pb, pc),
            TopLeftB = IsTopLeft(pc, pa),
            TopLeftC = IsTopLeft(pa, pb),
            Inv = 1f / area,
            Ca = ToVector(a.Color),
            Cb = ToVector(b.Color),
            Cc = ToVector(c.Color),
            FlatColour = a.Color == b.Color && b.Color == c.Color,
            HasTexture = !sampler.IsEmpty,
            ColourOnly = command.Stencil is StencilOp.Test or StencilOp.TestOutside,
            TestStencil = command.Stencil == StencilOp.TestOutside || (command.Stencil == StencilOp.Test && command.StencilRef != 0),
            Op = command.Stencil,
            Reference = command.StencilRef,
            Blend = command.Blend,
            Cutoff = command.AlphaCutoff,
            Ua = a.Uv,
            Ub = b.Uv,
            Uc = c.Uv,
        };
        // Edge k as a plane: w = A·x + B·y + C at the pixel centre, the same value Edge() gives.
        EdgePlane(pb, pc, out t.A0, out var b0, out var c0);
        EdgePlane(pc, pa, out t.A1, out var b1, out var c1);
        EdgePlane(pa, pb, out t.A2, out var b2, out var c2);
        var kind = ShadingFor(t, sampler, out var fill);
        // Where rounding could let the row bounds and the edge test disagree by most of a pixel (nearly flat edges
        // far from the origin), the bounds are computed as well and cut the run as they always did.
        var extent = MathF.Max(MathF.Max(MathF.Max(MathF.Abs(pa.X), MathF.Abs(pb.X)), MathF.Max(MathF.Abs(pc.X), MathF.Abs(pa.Y))),
            MathF.Max(MathF.Max(MathF.Abs(pb.Y), MathF.Abs(pc.Y)), MathF.Max(maxX + 1f, maxY + 1f)));
        var rowBounds = !WellConditioned(pb, pc, extent) || !WellConditioned(pc, pa, extent) || !WellConditioned(pa, pb, extent);
        var inv0 = 1f / t.A0;
        var inv1 = 1f / t.A1;
        var inv2 = 1f / t.A2;
        var width = surface.Width;
        var pixels = surface.Pixels;
        for (var y = minY; y <= maxY; y++)
        {
            var cy = y + 0.5f;
            t.R0 = b0 * cy + c0;
            t.R1 = b1 * cy + c1;
            t.R2 = b2 * cy + c2;
            // Along a row each edge value only rises or only falls (rounding keeps that order), so each edge keeps
            // one side of a threshold and the covered pixels are one run between the three thresholds, inside the
            // row's span.
            int x0, x1;
            if (rowBounds)
            {
                if (!RowSpan(pa, pb, pc, cy, minX, maxX, out x0, out x1))
                {
                    continue;
                }
            }
            else
            {
                x0 = minX;
                x1 = maxX;
            }
            if (!Limit(t.A0, t.R0, inv0, t.TopLeftA, pb, pc, cy, ref x0, ref x1)
                || !Limit(t.A1, t.R1, inv1, t.TopLeftB, pc, pa, cy, ref x0, ref x1)
                || !Limit(t.A2, t.R2, inv2, t.TopLeftC, pa, pb, cy, ref x0, ref x1))
            {
                continue;
            }
            var row = y * width;
            switch (kind)
            {
                case Shading.Fill:
                    pixels.AsSpan(row + x0, x1 - x0 + 1).Fill(fill);
                    break;
                case Shading.BlendFlat:
                    BlendFlatRun(pixels.AsSpan(row + x0, x1 - x0 + 1), t.Ca, t.Blend);
                    break;
                case Shading.PointTexture:
                    PointTextureRun(pixels.AsSpan(row + x0, x1 - x0 + 1), x0, t, sampler);
                    break;
                case Shading.Texture:
                    TextureRun(pixels.AsSpan(row + x0, x1 - x0 + 1), x0, t, sampler);
                    break;
                default:
                    GeneralRun(surface, row, x0, x1, t, sampler);
                    break;
            }
        }
    }

    /// <summary>What one triangle's pixels need, shared by the run loops.</summary>
    private struct Setup
    {
        public float A0, A1, A2, R0, R1, R2, Inv, Cutoff;
        public bool TopLeftA, TopLeftB, TopLeftC, FlatColour, HasTexture, ColourOnly, TestStencil;
        public Vector4 Ca, Cb, Cc;
        public Vector2 Ua, Ub, Uc;
        public StencilOp Op;
        public int Reference;
        public BlendMode Blend;
    }

    private static Shading ShadingFor(in Setup t, in HeadlessSampler sampler, out Color32 fill)
    {
        fill = default;
        if (!t.ColourOnly || t.TestStencil || !t.FlatColour)
        {
            return Shading.General;
        }
        if (t.HasTexture)
        {
            return sampler.IsPoint ? Shading.PointTexture : Shading.Texture;
        }
        if (t.Blend == BlendMode.Replace || (t.Blend == BlendMode.Alpha && t.Ca.W >= 1f))
        {
            fill = Shade(default, t.Ca, t.Blend);
            return Shading.Fill;
        }
        return Shading.BlendFlat;
    }

    /// <summary>
    /// Narrows [x0, x1] to the pixels of the row inside one edge, w = a·(x + ½) + r: from where the plane crosses
    /// zero, stepped by the exact test to the first (or last) pixel inside. False when none is.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Limit(float a, float r, float inverse, bool topLeft, Vector2 from, Vector2 to, float cy, ref int x0, ref int x1)
    {
        if (a > 0f)
        {
            var x = Estimate(-r * inverse, x0, x1);
            if (Inside(a * (x + 0.5f) + r, topLeft))
            {
                while (x > x0 && Inside(a * (x - 1 + 0.5f) + r, topLeft))
                {
                    x--;
                }
            }
            else
            {
                do
                {
                    x++;
                }
                while (x <= x1 && !Inside(a * (x + 0.5f) + r, topLeft));
            }
            x0 = Math.Max(x0, x);
        }
        else if (a < 0f)
        {
            var x = Estimate(-r * inverse, x0, x1);
            if (Inside(a * (x + 0.5f) + r, topLeft))
            {
                while (x < x1 && Inside(a * (x + 1 + 0.5f) + r, topLeft))
                {
                    x++;
                }
            }
            else
            {
                do
                {
                    x--;
                }
                while (x >= x0 && !Inside(a * (x + 0.5f) + r, topLeft));
            }
            x1 = Math.Min(x1, x);
        }
        else if (!Inside(r, topLeft) || (to.X - from.X) * (cy - from.Y) < 0f)
        {
            // A level edge keeps the whole row or none; the second test is the row bound's, which rounds apart.
            return false;
        }
        return x0 <= x1;
    }

    /// <summary>
    /// True when, for a row anywhere within <paramref name="extent"/> of the origin, the edge test's crossing and
    /// the row bound's lie well within a pixel of each other, so the bound (a pixel wider each side) never cuts the run.
    /// </summary>
    private static bool WellConditioned(Vector2 from, Vector2 to, float extent)
    {
        var dx = MathF.Abs(to.X - from.X);
        var dy = MathF.Abs(to.Y - from.Y);
        if (dy == 0f)
        {
            return true;
        }
        // Float error is below 2^-21 of the magnitudes summed; 1e-6 leaves a margin.
        var plane = (dy * extent + dx * extent + dy * MathF.Abs(from.X) + dx * MathF.Abs(from.Y)) * 1e-6f / dy;
        var bound = (MathF.Abs(from.X) + dx / dy * 2f * extent) * 1e-6f;
        return plane + bound < 0.25f;
    }

    /// <summary>The pixel whose centre is nearest the crossing, inside [x0, x1] (a guess: the exact test decides).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Estimate(float crossing, int x0, int x1)
    {
        var x = MathF.Round(crossing - 0.5f);
        return x >= x0 ? x <= x1 ? (int)x : x1 : x0;
    }

    /// <summary>One source colour over a run; runs mostly lie over one colour, so the last result is reused.</summary>
    private static void BlendFlatRun(Span<Color32> run, Vector4 colour, BlendMode blend)
    {
        var under = run[0];
        var over = Shade(under, colour, blend);
        for (var i = 0; i < run.Length; i++)
        {
            var d = run[i];
            if (!Same(d, under))
            {
                under = d;
                over = Shade(d, colour, blend);
            }
            run[i] = over;
        }
    }

    private static void PointTextureRun(Span<Color32> run, int x0, in Setup t, in HeadlessSampler sampler)
    {
        // Texels repeat along a run (a copied picture, a stretched icon): their shade is kept until the texel changes.
        var texel = default(Color32);
        var known = false;
        var colour = Vector4.Zero;
        var under = false;
        var shaded = default(Color32);
        var blend = t.Blend;
        for (var i = 0; i < run.Length; i++)
        {
            var uv = UvAt(t, x0 + i + 0.5f);
            var next = sampler.PointTexel(uv.X, uv.Y);
            if (!known || !Same(next, texel))
            {
                known = true;
                texel = next;
                colour = t.Ca * ToVector(next);
                // Replace, and alpha at or above one, write the same whatever lies under.
                under = !(blend == BlendMode.Replace || (blend == BlendMode.Alpha && colour.W >= 1f));
                shaded = Shade(default, colour, blend);
            }
            run[i] = under ? Shade(run[i], colour, blend) : shaded;
        }
    }

    private static void TextureRun(Span<Color32> run, int x0, in Setup t, in HeadlessSampler sampler)
    {
        var blend = t.Blend;
        for (var i = 0; i < run.Length; i++)
        {
            var uv = UvAt(t, x0 + i + 0.5f);
            run[i] = Shade(run[i], t.Ca * sampler.Sample(uv.X, uv.Y), blend);
        }
    }

    /// <summary>The texture coordinate at the centre x = <paramref name="px"/> of the current row.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector2 UvAt(in Setup t, float px)
    {
        var l0 = (t.A0 * px + t.R0) * t.Inv;
        var l1 = (t.A1 * px + t.R1) * t.Inv;
        var l2 = (t.A2 * px + t.R2) * t.Inv;
        return new Vector2(t.Ua.X * l0 + t.Ub.X * l1 + t.Uc.X * l2, t.Ua.Y * l0 + t.Ub.Y * l1 + t.Uc.Y * l2);
    }

    private static void GeneralRun(HeadlessSurface surface, int row, int x0, int x1, in Setup t, in HeadlessSampler sampler)
    {
        var pixels = surface.Pixels;
        var stencil = surface.Stencil;
        var op = t.Op;
        var reference = t.Reference;
        var index = row + x0;
        for (var x = x0; x <= x1; x++, index++)
        {
            var s = stencil[index];
            if (t.TestStencil && (op == StencilOp.Test ? s != reference : s >= reference))
            {
                continue;
            }
            var px = x + 0.5f;
            var l0 = (t.A0 * px + t.R0) * t.Inv;
            var l1 = (t.A1 * px + t.R1) * t.Inv;
            var l2 = (t.A2 * px + t.R2) * t.Inv;
            var colour = t.FlatColour ? t.Ca : t.Ca * l0 + t.Cb * l1 + t.Cc * l2;
            if (t.HasTexture)
            {
                colour *= sampler.Sample(t.Ua.X * l0 + t.Ub.X * l1 + t.Uc.X * l2, t.Ua.Y * l0 + t.Ub.Y * l1 + t.Uc.Y * l2);
            }
            if (t.ColourOnly)
            {
                pixels[index] = Shade(pixels[index], colour, t.Blend);
                continue;
            }
            if (op == StencilOp.PushMask)
            {
                if (colour.W >= t.Cutoff && s == reference - 1)
                {
                    stencil[index] = (byte)reference;
                }
            }
            else if (colour.W >= t.Cutoff && s == reference)
            {
                stencil[index] = (byte)(reference - 1);
            }
        }
    }

    /// <summary>The written colour: opaque alpha needs nothing of what lies under it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color32 Shade(Color32 destination, Vector4 colour, BlendMode blend) =>
        blend == BlendMode.Alpha && colour.W >= 1f ? ToColor(Vector4.Min(colour, Vector4.One)) : Blend(destination, colour, blend);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Same(Color32 x, Color32 y) => Unsafe.As<Color32, uint>(ref x) == Unsafe.As<Color32, uint>(ref y);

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
        if (float.IsNegativeInfinity(hi) || hi < lo - 2f)
        {
            x0 = x1 = 0;
            return false;
        }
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
            hi = float.NegativeInfinity;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color32 Blend(Color32 destination, Vector4 source, BlendMode mode)
    {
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
        return ToColor(Vector4.Min(result, Vector4.One));
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>For a counter-clockwise triangle with y up: left edges run downwards, top edges run leftwards.</summary>
    private static bool IsTopLeft(Vector2 from, Vector2 to) => to.Y < from.Y || (to.Y == from.Y && to.X < from.X);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Inside(float w, bool topLeft) => w > 0f || (w == 0f && topLeft);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 ToVector(Color32 c) => new Vector4(c.R, c.G, c.B, c.A) * Inv255;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color32 ToColor(Vector4 v) =>
        new((byte)(v.X * 255f + 0.5f), (byte)(v.Y * 255f + 0.5f), (byte)(v.Z * 255f + 0.5f), (byte)(v.W * 255f + 0.5f));
}
