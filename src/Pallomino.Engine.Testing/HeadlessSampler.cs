using System.Numerics;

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
        var tx = fx - x0;
        var ty = fy - y0;
        int xa = Wrap(x0, _width), xb = Wrap(x0 + 1, _width), ya = Wrap(y0, _height), yb = Wrap(y0 + 1, _height);
        var bottom = Vector4.Lerp(Texel(xa, ya), Texel(xb, ya), tx);
        var top = Vector4.Lerp(Texel(xa, yb), Texel(xb, yb), tx);
        return Vector4.Lerp(bottom, top, ty);
    }

    private Vector4 Texel(int x, int y)
    {
        var c = _pixels[x + y * _width];
        return new Vector4(c.R, c.G, c.B, c.A) * Inv255;
    }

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
