using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pallomino.Engine.Testing;

/// <summary>
/// Reads a texture the way the GPU does: uv origin bottom-left, texel centres at (i + 0.5) / size, bilinear
/// between the four nearest centres or the texel under the point, clamped or repeated at the edges.
/// </summary>
internal readonly struct HeadlessSampler
{
    private const float Inv255 = 1f / 255f;
    private readonly Color32[] _pixels;
    private readonly int _width;
    private readonly int _height;
    private readonly bool _bilinear;
    private readonly bool _repeat;

    public HeadlessSampler(Color32[] pixels, int width, int height, FilterMode filter, TextureWrapMode wrap)
    {
        _pixels = pixels;
        _width = width;
        _height = height;
        _bilinear = filter != FilterMode.Point;
        _repeat = wrap == TextureWrapMode.Repeat;
    }

    public bool IsEmpty => _pixels is null;

    /// <summary>True when a sample is the one texel under the point (<see cref="PointTexel"/>).</summary>
    public bool IsPoint => !_bilinear;

    /// <summary>The texel under the point, as point sampling reads it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Color32 PointTexel(float u, float v) =>
        _pixels[Wrap((int)MathF.Floor(u * _width), _width) + Wrap((int)MathF.Floor(v * _height), _height) * _width];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector4 Sample(float u, float v)
    {
        if (!_bilinear)
        {
            return Texel(Wrap((int)MathF.Floor(u * _width), _width), Wrap((int)MathF.Floor(v * _height), _height));
        }
        var fx = u * _width - 0.5f;
        var fy = v * _height - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        // Eight bits of sub-texel weight, as texture units use; integer blending keeps the inner loop cheap.
        var wx = (int)((fx - x0) * 256f);
        var wy = (int)((fy - y0) * 256f);
        int xa, xb, ya, yb;
        if ((uint)x0 < (uint)(_width - 1))
        {
            xa = x0;
            xb = x0 + 1;
        }
        else
        {
            xa = Wrap(x0, _width);
            xb = Wrap(x0 + 1, _width);
        }
        if ((uint)y0 < (uint)(_height - 1))
        {
            ya = y0 * _width;
            yb = ya + _width;
        }
        else
        {
            ya = Wrap(y0, _height) * _width;
            yb = Wrap(y0 + 1, _height) * _width;
        }
        var c00 = _pixels[xa + ya];
        var c10 = _pixels[xb + ya];
        var c01 = _pixels[xa + yb];
        var c11 = _pixels[xb + yb];
        var ix = 256 - wx;
        var iy = 256 - wy;
        var r = (c00.R * ix + c10.R * wx) * iy + (c01.R * ix + c11.R * wx) * wy;
        var g = (c00.G * ix + c10.G * wx) * iy + (c01.G * ix + c11.G * wx) * wy;
        var b = (c00.B * ix + c10.B * wx) * iy + (c01.B * ix + c11.B * wx) * wy;
        var a = (c00.A * ix + c10.A * wx) * iy + (c01.A * ix + c11.A * wx) * wy;
        return new Vector4(r, g, b, a) * (Inv255 / 65536f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector4 Texel(int x, int y)
    {
        var c = _pixels[x + y * _width];
        return new Vector4(c.R, c.G, c.B, c.A) * Inv255;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Wrap(int i, int size)
    {
        if (_repeat)
        {
            i %= size;
            return i < 0 ? i + size : i;
        }
        return i < 0 ? 0 : i >= size ? size - 1 : i;
    }
}
