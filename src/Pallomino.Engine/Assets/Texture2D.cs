namespace Pallomino.Engine;

/// <summary>
/// A CPU-side pixel texture. Pixels are stored bottom row first, as game code indexes them
/// (x + y * width with y = 0 at the bottom). Changes reach the screen after <see cref="Apply"/>.
/// A picture nothing reads back (<see cref="IsReadable"/> false) may give up its pixels once a backend holds its
/// own copy; it keeps its alpha for hit tests, and its pixels come back from their source if they are asked for.
/// </summary>
public sealed class Texture2D : Texture
{
    private Color32[] _pixels;
    private byte[]? _alpha;
    private bool _released;
    private Func<Color32[]?>? _source;
    // The rows changed since version _rowsSince, for a backend holding that version to upload only those;
    // _rowsSince is Whole after a full change and Clean once a backend took the changes.
    private const int Whole = -1;
    private const int Clean = -2;
    private int _rowsSince = Whole;
    private int _rowsMin;
    private int _rowsMax;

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
    public Color32[] RawPixels
    {
        get
        {
            Restore();
            return _pixels;
        }
    }

    /// <summary>
    /// False for a picture only drawn (as the content catalogue's are): a backend with its own copy may drop the
    /// pixels. Reading them brings them back from <see cref="SetPixelSource"/> and keeps them from then on.
    /// </summary>
    public bool IsReadable { get; set; } = true;

    /// <summary>True while the pixels are held here (false once a backend released them).</summary>
    public bool HoldsPixels => !_released;

    /// <summary>Where dropped pixels come back from (decoding the file again); without one they are never dropped.</summary>
    public void SetPixelSource(Func<Color32[]?> source) => _source = source;

    public Color32 GetPixel32(int x, int y)
    {
        x = Wrap(x, Width);
        y = Wrap(y, Height);
        return RawPixels[x + y * Width];
    }

    /// <summary>Alpha at normalised coordinates, bilinear as <see cref="GetPixelBilinear"/>; needs no pixels once they are released.</summary>
    public float GetAlphaBilinear(float u, float v)
    {
        if (!_released)
        {
            return GetPixelBilinear(u, v).A;
        }
        var (x0, y0, tx, ty) = BilinearCell(u, v);
        float A(int x, int y) => _alpha is null ? 1f : _alpha[Wrap(x, Width) + Wrap(y, Height) * Width] / 255f;
        var bottom = Mathf.LerpUnclamped(A(x0, y0), A(x0 + 1, y0), tx);
        var top = Mathf.LerpUnclamped(A(x0, y0 + 1), A(x0 + 1, y0 + 1), tx);
        return Mathf.LerpUnclamped(bottom, top, ty);
    }

    /// <summary>
    /// The alpha of a block of pixels, bottom row first. A picture that gave up its pixels answers from the alpha it
    /// kept, so nothing is decoded again (and it stays GPU-only); an opaque one answers 255 everywhere.
    /// </summary>
    public byte[] GetAlpha(int x0, int y0, int width, int height)
    {
        if (x0 < 0 || y0 < 0 || width < 0 || height < 0 || x0 + width > Width || y0 + height > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"block {x0},{y0} {width}x{height} lies outside the {Width}x{Height} picture '{Name}'");
        }
        var alpha = new byte[width * height];
        for (var y = 0; y < height; y++)
        {
            var from = (y0 + y) * Width + x0;
            var row = alpha.AsSpan(y * width, width);
            if (_released)
            {
                if (_alpha is null)
                {
                    row.Fill(255);
                }
                else
                {
                    _alpha.AsSpan(from, width).CopyTo(row);
                }
                continue;
            }
            var pixels = _pixels.AsSpan(from, width);
            for (var x = 0; x < width; x++)
            {
                row[x] = pixels[x].A;
            }
        }
        return alpha;
    }

    /// <summary>
    /// Drops the pixels of a picture nothing reads, once a backend holds its copy or has found it out of sight:
    /// only the alpha stays (none for an opaque picture). Does nothing for a readable texture or one whose
    /// pixels could not come back.
    /// </summary>
    internal void ReleasePixels()
    {
        if (IsReadable || _released || _source is null)
        {
            return;
        }
        byte[]? alpha = null;
        for (var i = 0; i < _pixels.Length; i++)
        {
            if (_pixels[i].A != 255)
            {
                alpha = new byte[_pixels.Length];
                break;
            }
        }
        if (alpha is not null)
        {
            for (var i = 0; i < _pixels.Length; i++)
            {
                alpha[i] = _pixels[i].A;
            }
        }
        _alpha = alpha;
        _pixels = Array.Empty<Color32>();
        _released = true;
    }

    /// <summary>
    /// The pixels for a backend to copy, brought back from their source if they were dropped, without making the
    /// picture readable: once copied they may be dropped again.
    /// </summary>
    internal Color32[] PixelsToUpload
    {
        get
        {
            Restore(makeReadable: false);
            return _pixels;
        }
    }

    private void Restore(bool makeReadable = true)
    {
        if (!_released)
        {
            return;
        }
        _released = false;
        IsReadable = makeReadable;
        var pixels = _source?.Invoke();
        if (pixels is null || pixels.Length != Width * Height)
        {
            Debug.LogErrorOnce($"the pixels of '{Name}' could not be read again; it reads as clear");
            pixels = new Color32[Width * Height];
        }
        _pixels = pixels;
        _alpha = null;
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    /// <summary>Bilinear sample at normalised coordinates (0,0 bottom-left).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var (x0, y0, tx, ty) = BilinearCell(u, v);
        Color c00 = GetPixel32(x0, y0), c10 = GetPixel32(x0 + 1, y0), c01 = GetPixel32(x0, y0 + 1), c11 = GetPixel32(x0 + 1, y0 + 1);
        var bottom = Color.LerpUnclamped(c00, c10, tx);
        var top = Color.LerpUnclamped(c01, c11, tx);
        return Color.LerpUnclamped(bottom, top, ty);
    }

    /// <summary>The texel below-left of a normalised point and the point's offsets from it, for bilinear sampling.</summary>
    private (int X0, int Y0, float Tx, float Ty) BilinearCell(float u, float v)
    {
        var fx = u * Width - 0.5f;
        var fy = v * Height - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        return (x0, y0, fx - x0, fy - y0);
    }

    public void SetPixel(int x, int y, Color color)
    {
        Restore();
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }
        _pixels[x + y * Width] = Normalise(color);
    }

    public Color[] GetPixels()
    {
        Restore();
        var result = new Color[_pixels.Length];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = _pixels[i];
        }
        return result;
    }

    public Color32[] GetPixels32() => (Color32[])RawPixels.Clone();

    public void SetPixels(Color[] colors)
    {
        Restore();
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
        Restore();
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
        Restore();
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
        _released = false;
        _alpha = null;
        _rowsSince = Whole;
        Version++;
    }

    public void Apply()
    {
        _rowsSince = Whole;
        Version++;
    }

    /// <summary>
    /// Like <see cref="Apply"/> after writing only inside the block: a backend that holds the previous pixels may
    /// upload just the rows the changed blocks span. The block is clipped to the texture.
    /// </summary>
    public void Apply(int x, int y, int blockWidth, int blockHeight)
    {
        var y0 = Math.Max(0, y);
        var y1 = Math.Min(Height, y + blockHeight);
        if (y1 <= y0 || blockWidth <= 0 || x >= Width || x + blockWidth <= 0)
        {
            return;
        }
        if (_rowsSince == Clean)
        {
            _rowsSince = Version;
            _rowsMin = y0;
            _rowsMax = y1;
        }
        else if (_rowsSince != Whole)
        {
            _rowsMin = Math.Min(_rowsMin, y0);
            _rowsMax = Math.Max(_rowsMax, y1);
        }
        Version++;
    }

    /// <summary>
    /// For a backend holding version <paramref name="heldVersion"/>: the rows [<paramref name="yMin"/>,
    /// <paramref name="yMax"/>) that changed since, when only block applies happened in between; false when the
    /// whole picture has to go up. Either way the tracking starts again from the current version.
    /// </summary>
    public bool TakeChangedRows(int heldVersion, out int yMin, out int yMax)
    {
        var partial = _rowsSince >= 0 && _rowsSince == heldVersion;
        yMin = partial ? _rowsMin : 0;
        yMax = partial ? _rowsMax : Height;
        _rowsSince = Clean;
        return partial;
    }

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
