using Tamberlo.Platform;

namespace Fennick.PictureNative;

/// <summary>
/// Turns a photo into a coloring page: black lines of one width on a see-through page, like the book's own.
/// The photo is traced at half the page's resolution, which already drops the fine texture a child could not
/// color: smoothed, its colour edges found (gradient, thinned to their ridges, kept by a double threshold),
/// gaps closed, stray bits and areas too small to color removed, and a frame drawn round the photo so every
/// area is closed; an edge that fades out is joined to the nearest line. The lines are then drawn at the page's resolution with the page's pen.
/// </summary>
public static class PhotoLineArt
{
    public const int PageWidth = 1024;
    public const int PageHeight = 768;
    public const int Margin = 20;

    /// <summary>Half the pen's width on the page, in page pixels (the pen is about 9 px wide).</summary>
    public const int PenRadius = 4;

    private const int Work = 2;
    private const float EdgeShare = 0.11f;
    private const float MinEdgeStrength = 0.05f;
    private const int GapReach = 2;
    private const int EndReach = 7;
    private const int MinLinePixels = 24;
    private const int MinAreaPixels = 90;

    /// <summary>The page's pixels (bottom row first) traced from a picture's (bottom row first).</summary>
    public static Color32[] Trace(Color32[] pixels, int width, int height)
    {
        int w = PageWidth / Work, h = PageHeight / Work;
        var (fitW, fitH) = Fit(width, height, w - 2 * Margin / Work, h - 2 * Margin / Work);
        int left = (w - fitW) / 2, bottom = (h - fitH) / 2;
        var photo = PictureResampler.Resample(pixels, width, height, 0f, 0f, width, height, fitW, fitH);

        var channels = new float[3][];
        for (var c = 0; c < 3; c++)
        {
            channels[c] = new float[fitW * fitH];
        }
        for (var i = 0; i < photo.Length; i++)
        {
            var p = photo[i];
            channels[0][i] = (0.299f * p.R + 0.587f * p.G + 0.114f * p.B) / 255f;
            channels[1][i] = (p.R - p.G) / 510f;
            channels[2][i] = (p.B - (p.R + p.G) * 0.5f) / 510f;
        }
        foreach (var channel in channels)
        {
            BoxBlur(channel, fitW, fitH, 2);
            BoxBlur(channel, fitW, fitH, 2);
        }
        var (magnitude, direction) = Gradient(channels, fitW, fitH);
        var ridge = Thin(magnitude, direction, fitW, fitH);
        var high = MathF.Max(MinEdgeStrength, Percentile(ridge, 1f - EdgeShare));
        var edges = Hysteresis(ridge, fitW, fitH, high, high * 0.45f);

        var line = new bool[w * h];
        for (var y = 0; y < fitH; y++)
        {
            for (var x = 0; x < fitW; x++)
            {
                line[(y + bottom) * w + x + left] = edges[y * fitW + x];
            }
        }
        Close(line, w, h, GapReach);
        Components.DropSmall(line, w, h, MinLinePixels, eightConnected: true);
        Frame(line, w, left - 1, bottom - 1, left + fitW, bottom + fitH);
        LinkEnds(line, w, h, EndReach);
        var outside = new bool[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                outside[y * w + x] = x < left - 1 || x > left + fitW || y < bottom - 1 || y > bottom + fitH;
            }
        }
        Components.FillSmallAreas(line, outside, w, h, MinAreaPixels);
        return Draw(line, outside, w, h);
    }

    private static (int, int) Fit(int width, int height, int boxW, int boxH)
    {
        var scale = MathF.Min((float)boxW / width, (float)boxH / height);
        return (Math.Max(8, (int)(width * scale)), Math.Max(8, (int)(height * scale)));
    }

    /// <summary>A box blur of the given radius, once across and once down, with the edges repeated.</summary>
    private static void BoxBlur(float[] v, int w, int h, int r)
    {
        var line = new float[Math.Max(w, h)];
        var n = 2 * r + 1;
        for (var y = 0; y < h; y++)
        {
            var row = y * w;
            var sum = 0f;
            for (var k = -r; k <= r; k++)
            {
                sum += v[row + Math.Clamp(k, 0, w - 1)];
            }
            for (var x = 0; x < w; x++)
            {
                line[x] = sum / n;
                sum += v[row + Math.Min(x + r + 1, w - 1)] - v[row + Math.Max(x - r, 0)];
            }
            Array.Copy(line, 0, v, row, w);
        }
        for (var x = 0; x < w; x++)
        {
            var sum = 0f;
            for (var k = -r; k <= r; k++)
            {
                sum += v[Math.Clamp(k, 0, h - 1) * w + x];
            }
            for (var y = 0; y < h; y++)
            {
                line[y] = sum / n;
                sum += v[Math.Min(y + r + 1, h - 1) * w + x] - v[Math.Max(y - r, 0) * w + x];
            }
            for (var y = 0; y < h; y++)
            {
                v[y * w + x] = line[y];
            }
        }
    }

    /// <summary>Sobel gradient over the channels: the strongest channel's strength and its direction (0..3, in 45° steps).</summary>
    private static (float[] Magnitude, byte[] Direction) Gradient(float[][] channels, int w, int h)
    {
        var magnitude = new float[w * h];
        var direction = new byte[w * h];
        for (var y = 1; y < h - 1; y++)
        {
            for (var x = 1; x < w - 1; x++)
            {
                var i = y * w + x;
                float best = 0f, bx = 0f, by = 0f;
                foreach (var c in channels)
                {
                    var gx = c[i - w + 1] + 2f * c[i + 1] + c[i + w + 1] - c[i - w - 1] - 2f * c[i - 1] - c[i + w - 1];
                    var gy = c[i + w - 1] + 2f * c[i + w] + c[i + w + 1] - c[i - w - 1] - 2f * c[i - w] - c[i - w + 1];
                    var m = gx * gx + gy * gy;
                    if (m > best)
                    {
                        (best, bx, by) = (m, gx, gy);
                    }
                }
                magnitude[i] = MathF.Sqrt(best) * 0.25f;
                var angle = MathF.Atan2(by, bx) * (180f / MathF.PI);
                if (angle < 0f)
                {
                    angle += 180f;
                }
                direction[i] = (byte)((int)((angle + 22.5f) / 45f) % 4);
            }
        }
        return (magnitude, direction);
    }

    /// <summary>Keeps only the ridge of each edge: a pixel stronger than both neighbours across the edge.</summary>
    private static float[] Thin(float[] m, byte[] d, int w, int h)
    {
        var ridge = new float[m.Length];
        for (var y = 1; y < h - 1; y++)
        {
            for (var x = 1; x < w - 1; x++)
            {
                var i = y * w + x;
                var step = d[i] switch { 0 => 1, 1 => w + 1, 2 => w, _ => w - 1 };
                if (m[i] >= m[i - step] && m[i] > m[i + step])
                {
                    ridge[i] = m[i];
                }
            }
        }
        return ridge;
    }

    private static float Percentile(float[] values, float share)
    {
        var histogram = new int[1024];
        var count = 0;
        foreach (var v in values)
        {
            if (v > 0f)
            {
                histogram[Math.Min(1023, (int)(v * 1023f))]++;
                count++;
            }
        }
        var target = (int)(count * share);
        var seen = 0;
        for (var b = 0; b < histogram.Length; b++)
        {
            seen += histogram[b];
            if (seen > target)
            {
                return b / 1023f;
            }
        }
        return 1f;
    }

    /// <summary>Strong ridges, and the weaker ones connected to them.</summary>
    private static bool[] Hysteresis(float[] ridge, int w, int h, float high, float low)
    {
        var weak = new bool[ridge.Length];
        for (var i = 0; i < ridge.Length; i++)
        {
            weak[i] = ridge[i] >= low;
        }
        var edge = new bool[ridge.Length];
        Components.Label(weak, w, h, eightConnected: true, group =>
        {
            if (group.Exists(p => ridge[p] >= high))
            {
                foreach (var p in group)
                {
                    edge[p] = true;
                }
            }
        });
        return edge;
    }

    /// <summary>
    /// Where a traced edge fades out before it meets another (two shapes of nearly the same colour), its loose end
    /// is joined by a straight stroke to the nearest other line within <paramref name="reach"/>: the line it belongs
    /// to, followed back from the end, does not count, so a curve is never joined to itself.
    /// </summary>
    private static void LinkEnds(bool[] line, int w, int h, int reach)
    {
        var own = new int[line.Length];
        var queue = new Queue<(int Pixel, int Depth)>();
        var ends = LineEnds.Find(line, w, h, touchingPair: false);
        for (var e = 0; e < ends.Count; e++)
        {
            var end = ends[e];
            var mark = e + 1;
            LineEnds.FollowBack(line, w, h, end, reach * 2, 0, own, mark, queue);
            int ex = end % w, ey = end / w, best = -1, bestDistance = reach * reach + 1;
            for (var y = Math.Max(0, ey - reach); y <= Math.Min(h - 1, ey + reach); y++)
            {
                for (var x = Math.Max(0, ex - reach); x <= Math.Min(w - 1, ex + reach); x++)
                {
                    var i = y * w + x;
                    var d = (x - ex) * (x - ex) + (y - ey) * (y - ey);
                    if (line[i] && own[i] != mark && d < bestDistance)
                    {
                        (best, bestDistance) = (i, d);
                    }
                }
            }
            if (best >= 0)
            {
                Stroke(line, w, ex, ey, best % w, best / w);
            }
        }
    }

    /// <summary>A 4-connected straight stroke, so a fill cannot slip through it diagonally.</summary>
    private static void Stroke(bool[] line, int w, int x0, int y0, int x1, int y1)
    {
        var steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        int px = x0, py = y0;
        for (var k = 1; k <= steps; k++)
        {
            var x = x0 + (int)MathF.Round((x1 - x0) * k / (float)steps);
            var y = y0 + (int)MathF.Round((y1 - y0) * k / (float)steps);
            line[py * w + x] = true;
            line[y * w + x] = true;
            (px, py) = (x, y);
        }
    }

    /// <summary>Closing (grow, then shrink by the same square): line ends that nearly meet are joined.</summary>
    private static void Close(bool[] line, int w, int h, int reach)
    {
        var grown = Morphology.Square(line, w, h, reach, grow: true);
        var closed = Morphology.Square(grown, w, h, reach, grow: false);
        for (var i = 0; i < line.Length; i++)
        {
            line[i] |= closed[i];
        }
    }

    private static void Frame(bool[] line, int w, int x0, int y0, int x1, int y1)
    {
        for (var x = x0; x <= x1; x++)
        {
            line[y0 * w + x] = true;
            line[y1 * w + x] = true;
        }
        for (var y = y0; y <= y1; y++)
        {
            line[y * w + x0] = true;
            line[y * w + x1] = true;
        }
    }

    /// <summary>The lines at the page's resolution with the page's pen, softened at their edges; outside the frame stays clear.</summary>
    private static Color32[] Draw(bool[] line, bool[] outside, int w, int h)
    {
        var page = new bool[PageWidth * PageHeight];
        for (var y = 0; y < PageHeight; y++)
        {
            for (var x = 0; x < PageWidth; x++)
            {
                page[y * PageWidth + x] = line[Math.Min(h - 1, y / Work) * w + Math.Min(w - 1, x / Work)];
            }
        }
        var pen = Morphology.Disc(page, PageWidth, PageHeight, PenRadius - Work / 2);
        var coverage = new float[pen.Length];
        for (var i = 0; i < pen.Length; i++)
        {
            coverage[i] = pen[i] ? 1f : 0f;
        }
        BoxBlur(coverage, PageWidth, PageHeight, 1);
        var result = new Color32[pen.Length];
        for (var i = 0; i < result.Length; i++)
        {
            // Inside a line stays fully black, so an area's border never lets a fill through.
            var a = pen[i] ? 1f : coverage[i];
            result[i] = new Color32(0, 0, 0, (byte)(a * 255f + 0.5f));
        }
        return result;
    }
}
