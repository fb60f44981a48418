namespace Pallomino.Engine;

/// <summary>
/// A CPU-side pixel texture. Pixels are stored bottom row first, as game code indexes them
/// (x + y * width with y = 0 at the bottom). Changes reach the screen after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private Color32[] _pixels;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32) : base(width, height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} must be positive");
        }
        Format = format;
        _pixels = new Color32[width * height];
    }

    public TextureFormat Format { get; private set; }

    /// <summary>The raw pixel store, bottom row first. Call <see cref="Apply"/> after writing into it.</summary>
    public Color32[] RawPixels => _pixels;

    public Color32 GetPixel32(int x, int y)
    {
        x = Wrap(x, Width);
        y = Wrap(y, Height);
        return _pixels[x + y * Width];
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    /// <summary>Bilinear sample at normalised coordinates (0,0 bottom-left).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var fx = u * Width - 0.5f;
        var fy = v * Height - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        Color c00 = GetPixel32(x0, y0), c10 = GetPixel32(x0 + 1, y0), c01 = GetPixel32(x0, y0 + 1), c11 = GetPixel32(x0 + 1, y0 + 1);
        var bottom = Color.LerpUnclamped(c00, c10, tx);
        var top = Color.LerpUnclamped(c01, c11, tx);
        return Color.LerpUnclamped(bottom, top, ty);
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }
        _pixels[x + y * Width] = Normalise(color);
    }

    public Color[] GetPixels()
    {
        var result = new Color[_pixels.Length];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = _pixels[i];
        }
        return result;
    }

    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    public void SetPixels(Color[] colors)
    {
        if (colors.Length != _pixels.Length)
        {
            throw new ArgumentException($"expected {_pixels.Length} pixels, got {colors.Length}", nameof(colors));
        }
        for (var i = 0; i < colors.Length; i++)
        {
            _pixels[i] = Normalise(colors[i]);
        }
    }

    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length != _pixels.Length)
        {
            throw new ArgumentException($"expected {_pixels.Length} pixels, got {colors.Length}", nameof(colors));
        }
        if (Format == TextureFormat.RGB24)
        {
            for (var i = 0; i < colors.Length; i++)
            {
                var c = colors[i];
                c.A = 255;
                _pixels[i] = c;
            }
            return;
        }
        Array.Copy(colors, _pixels, colors.Length);
    }

    /// <summary>Fills a block; the block is clipped to the texture.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color color)
    {
        var c = Normalise(color);
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(Width, x + blockWidth);
        var y1 = Math.Min(Height, y + blockHeight);
        for (var py = y0; py < y1; py++)
        {
            Array.Fill(_pixels, c, py * Width + x0, Math.Max(0, x1 - x0));
        }
    }

    /// <summary>Replaces size, format and pixels at once (used by decoders and read-back).</summary>
    public void Reinitialize(int width, int height, TextureFormat format, Color32[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
        {
            throw new ArgumentException($"bad texture data {width}x{height} with {pixels.Length} pixels");
        }
        Width = width;
        Height = height;
        Format = format;
        _pixels = pixels;
        Version++;
    }

    public void Apply() => Version++;

    private Color32 Normalise(Color color)
    {
        Color32 c = color;
        if (Format == TextureFormat.RGB24)
        {
            c.A = 255;
        }
        return c;
    }

    private int Wrap(int v, int size)
    {
        if (WrapMode == TextureWrapMode.Repeat)
        {
            v %= size;
            return v < 0 ? v + size : v;
        }
        return v < 0 ? 0 : v >= size ? size - 1 : v;
    }
}
