namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The closed regions of a page's line art: every pixel carries the label of the region it lies in (0 on the
/// lines), found once by a scan-line flood fill of the pixels the lines leave open, so a fill is a lookup. A
/// region's fill mask reaches a few pixels under the lines around it, over their soft edges, so no white rim
/// shows between the colour and the line; it never reaches another region, nor under a line past one. Pixels are bottom row first.
/// </summary>
public sealed class RegionMap
{
    /// <summary>Alpha from which a pixel of the line art counts as line; softer pixels belong to the region they border.</summary>
    public const byte LineAlpha = 128;

    /// <summary>How far, in map pixels, a fill reaches under the lines around its region.</summary>
    public const int UnderLine = 3;

    private readonly int[] _labels;
    private readonly List<PixelRect> _bounds = new() { default };
    private readonly List<int> _sizes = new() { 0 };
    // For each region, the line pixels within reach of it, found once with the regions.
    private List<int>[] _underLine = Array.Empty<List<int>>();

    private RegionMap(int width, int height, int reach)
    {
        Width = width;
        Height = height;
        Reach = reach;
        _labels = new int[width * height];
    }

    /// <summary>How many steps over line pixels (diagonal ones too) a region's fill reaches under the lines around it.</summary>
    public int Reach { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Number of regions; labels run 1..Count.</summary>
    public int Count => _sizes.Count - 1;

    /// <summary>The label at a pixel: 0 on a line or outside the map.</summary>
    public int LabelAt(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? _labels[x + y * Width] : 0;

    /// <summary>The label under a page point given as fractions of the page (0..1, from the bottom-left corner).</summary>
    public int LabelAtPage(Vector2 page)
    {
        if (!(page.X >= 0f && page.X <= 1f && page.Y >= 0f && page.Y <= 1f))
        {
            return 0;
        }
        return LabelAt(Math.Min(Width - 1, (int)(page.X * Width)), Math.Min(Height - 1, (int)(page.Y * Height)));
    }

    public int SizeOf(int label) => label > 0 && label <= Count ? _sizes[label] : 0;

    /// <summary>The smallest rectangle of pixels holding the region.</summary>
    public PixelRect BoundsOf(int label) => label > 0 && label <= Count ? _bounds[label] : default;

    public ReadOnlySpan<int> Labels => _labels;

    /// <summary>Regions of a line-art picture: every pixel whose alpha is under <see cref="LineAlpha"/> is open.</summary>
    public static RegionMap FromLineArt(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        var open = new bool[width * height];
        for (var i = 0; i < open.Length; i++)
        {
            open[i] = pixels[i].A < LineAlpha;
        }
        return FromOpen(open, width, height);
    }

    /// <summary>Regions of a line art's alpha (bottom row first); safe on a worker, and stops early when cancelled.</summary>
    public static RegionMap FromAlpha(byte[] alpha, int width, int height, CancellationToken cancel = default)
    {
        var open = new bool[width * height];
        for (var i = 0; i < open.Length; i++)
        {
            open[i] = alpha[i] < LineAlpha;
        }
        return FromOpen(open, width, height, UnderLine, cancel);
    }

    /// <summary>A map of every group of 4-connected open pixels, whose fills reach <paramref name="reach"/> pixels over the others.</summary>
    public static RegionMap FromOpen(bool[] open, int width, int height, int reach = UnderLine, CancellationToken cancel = default)
    {
        var map = new RegionMap(width, height, reach);
        var stack = new Stack<(int X, int Y)>();
        for (var y = 0; y < height; y++)
        {
            cancel.ThrowIfCancellationRequested();
            var row = y * width;
            for (var x = 0; x < width; x++)
            {
                if (open[row + x] && map._labels[row + x] == 0)
                {
                    map.Flood(open, x, y, map._sizes.Count, stack);
                }
            }
        }
        map.FindUnderLine(cancel);
        return map;
    }

    /// <summary>
    /// Lists, for each region, the line pixels a path of at most <see cref="Reach"/> steps over line pixels
    /// (diagonal steps too) leads to from the region: its lines' soft edge, never what lies past another region.
    /// </summary>
    private void FindUnderLine(CancellationToken cancel)
    {
        _underLine = new List<int>[_sizes.Count];
        for (var i = 1; i < _underLine.Length; i++)
        {
            _underLine[i] = new List<int>();
        }
        if (Reach <= 0)
        {
            return;
        }
        // The first step: line pixels touching a region.
        Span<int> found = stackalloc int[8];
        for (var y = 0; y < Height; y++)
        {
            cancel.ThrowIfCancellationRequested();
            for (var x = 0; x < Width; x++)
            {
                var index = x + y * Width;
                if (_labels[index] != 0)
                {
                    continue;
                }
                var count = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var label = LabelAt(x + dx, y + dy);
                        if (label != 0 && found[..count].IndexOf(label) < 0)
                        {
                            found[count++] = label;
                        }
                    }
                }
                for (var k = 0; k < count; k++)
                {
                    _underLine[found[k]].Add(index);
                }
            }
        }
        // Further steps over the lines, region by region; a pixel is marked with the region that reached it last.
        var reached = new int[_labels.Length];
        for (var label = 1; label < _underLine.Length; label++)
        {
            cancel.ThrowIfCancellationRequested();
            var list = _underLine[label];
            foreach (var index in list)
            {
                reached[index] = label;
            }
            var from = 0;
            for (var step = 2; step <= Reach; step++)
            {
                var to = list.Count;
                for (var n = from; n < to; n++)
                {
                    var x = list[n] % Width;
                    var y = list[n] / Width;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var nx = x + dx;
                            var ny = y + dy;
                            if ((uint)nx >= (uint)Width || (uint)ny >= (uint)Height)
                            {
                                continue;
                            }
                            var next = nx + ny * Width;
                            if (_labels[next] == 0 && reached[next] != label)
                            {
                                reached[next] = label;
                                list.Add(next);
                            }
                        }
                    }
                }
                from = to;
            }
        }
    }

    /// <summary>Labels the span-connected run of open pixels from a seed, row span by row span.</summary>
    private void Flood(bool[] open, int seedX, int seedY, int label, Stack<(int X, int Y)> stack)
    {
        int size = 0, minX = seedX, maxX = seedX, minY = seedY, maxY = seedY;
        stack.Push((seedX, seedY));
        while (stack.Count > 0)
        {
            var (x, y) = stack.Pop();
            var row = y * Width;
            if (_labels[row + x] != 0)
            {
                continue;
            }
            var left = x;
            while (left > 0 && open[row + left - 1] && _labels[row + left - 1] == 0)
            {
                left--;
            }
            var right = x;
            while (right < Width - 1 && open[row + right + 1] && _labels[row + right + 1] == 0)
            {
                right++;
            }
            _labels.AsSpan(row + left, right - left + 1).Fill(label);
            size += right - left + 1;
            minX = Math.Min(minX, left);
            maxX = Math.Max(maxX, right);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
            if (y > 0)
            {
                PushSpans(open, left, right, y - 1, stack);
            }
            if (y < Height - 1)
            {
                PushSpans(open, left, right, y + 1, stack);
            }
        }
        _sizes.Add(size);
        _bounds.Add(new PixelRect(minX, minY, maxX - minX + 1, maxY - minY + 1));
    }

    /// <summary>One seed per run of unlabelled open pixels of a neighbouring row under the span.</summary>
    private void PushSpans(bool[] open, int left, int right, int y, Stack<(int X, int Y)> stack)
    {
        var row = y * Width;
        var inRun = false;
        for (var x = left; x <= right; x++)
        {
            var free = open[row + x] && _labels[row + x] == 0;
            if (free && !inRun)
            {
                stack.Push((x, y));
            }
            inRun = free;
        }
    }

    /// <summary>
    /// The region's fill mask: its own pixels and the line pixels within <see cref="Reach"/> steps of them over
    /// the lines, as coverage 0 or 255 over the region's bounds grown by that reach. Null for label 0 or an unknown label.
    /// </summary>
    public FillMask? MaskOf(int label)
    {
        if (label <= 0 || label > Count)
        {
            return null;
        }
        var area = BoundsOf(label).Grow(Reach, Width, Height);
        var w = area.Width;
        var coverage = new byte[w * area.Height];
        for (var y = 0; y < area.Height; y++)
        {
            var labels = _labels.AsSpan((area.Y + y) * Width + area.X, w);
            var row = coverage.AsSpan(y * w, w);
            for (var x = 0; x < labels.Length; x++)
            {
                if (labels[x] == label)
                {
                    row[x] = 255;
                }
            }
        }
        foreach (var index in _underLine[label])
        {
            coverage[index % Width - area.X + (index / Width - area.Y) * w] = 255;
        }
        return new FillMask(area, coverage);
    }
}
