using Fennick.PictureNative;
using SkiaSharp;

namespace Pallomino.Content;

/// <summary>
/// Makes a coloring-book drawing of one OpenMoji figure. Its black version alone often leaves shapes open
/// (the colour fills suggest the outline), so the outline of every colour area of the colour version is
/// traced and drawn with the same pen as the black lines: each area a child may color ends up closed.
/// </summary>
internal sealed class LineArtTracer
{
    private const byte Transparent = 0;
    private const byte Line = 1;

    /// <summary>How far (in OpenMoji units) the middle of the outer line lies inside the filled shape, when it cannot be measured.</summary>
    private const float OutlineInset = 1f;

    /// <summary>How far (in pens) a loose line end is carried on to the line ahead of it.</summary>
    private const float JoinReach = 5f;

    private readonly SourceLibrary _sources;

    public LineArtTracer(SourceLibrary sources)
    {
        _sources = sources;
    }

    /// <summary>Coverage (0..255) of the closed line drawing of the figure drawn into a box of the given side.</summary>
    public byte[] Trace(string code, int side)
    {
        var colour = SourceLibrary.FillsOf(code);
        var bounds = SKRect.Union(_sources.Get("openmoji:black:" + code).Bounds, _sources.Get(colour).Bounds);
        // One pen for the whole page size: bold enough for a small child, thinner on the small figures.
        var pen = Math.Max(3.5f, side * 0.018f);
        var box = new SKRect(pen, pen, side - pen, side - pen);
        var scale = Math.Min(box.Width / bounds.Width, box.Height / bounds.Height);
        var penRadius = pen / 2f;
        using var lines = Render(SourceLibrary.LinesOf(code, pen / scale), side, box, bounds);
        using var fills = Render(colour, side, box, bounds);
        var classes = Classify(fills, side);
        // Inner edges: where two colour areas meet. OpenMoji fills meet at the middle of the line between them.
        var edges = new bool[side * side];
        var outside = new bool[side * side];
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var i = y * side + x;
                var c = classes[i];
                outside[i] = c == Transparent;
                if (c is Line or Transparent)
                {
                    continue;
                }
                edges[i] = (x + 1 < side && Differs(c, classes[i + 1])) || (y + 1 < side && Differs(c, classes[i + side]));
            }
        }
        var linePixels = lines.GetPixelSpan();
        // Where the black drawing already has a line, a traced one would only double it.
        var ink = new bool[side * side];
        for (var i = 0; i < ink.Length; i++)
        {
            ink[i] = linePixels[i * 4 + 3] > 128;
        }
        var toInk = DistanceTransform.To(ink, side, side);
        for (var i = 0; i < edges.Length; i++)
        {
            edges[i] &= toInk[i] > penRadius + scale;
        }
        // Traced bits too short to close anything would print as stray dots.
        Components.DropSmall(edges, side, side, (int)(pen * 4f), eightConnected: true);
        var toEdge = DistanceTransform.To(edges, side, side);
        // The outer outline: OpenMoji fills reach to the outer side of the 2-unit line, so its middle lies
        // one unit inside the filled shape.
        var toOutside = DistanceTransform.To(outside, side, side);
        var outlineOffset = OutlineOffset(outside, toInk, side, penRadius, scale);
        // The middle of the outline band, kept only where no drawn line runs alongside it.
        var centre = new bool[side * side];
        for (var i = 0; i < centre.Length; i++)
        {
            centre[i] = !outside[i] && Math.Abs(toOutside[i] - outlineOffset) <= 0.7f && toInk[i] > penRadius;
        }
        Components.DropSmall(centre, side, side, (int)(pen * 2f), eightConnected: true);
        var toCentre = DistanceTransform.To(centre, side, side);
        var result = new byte[side * side];
        for (var i = 0; i < result.Length; i++)
        {
            var inner = Math.Clamp(penRadius + 0.5f - toEdge[i], 0f, 1f);
            var outer = Math.Clamp(penRadius + 0.5f - toCentre[i], 0f, 1f);
            var drawn = linePixels[i * 4 + 3] / 255f;
            result[i] = (byte)Math.Round(Math.Max(Math.Max(inner, outer), drawn) * 255f);
        }
        // Small figures have narrow areas of their own that a wide closing would fill in.
        CloseGaps(result, side, pen * (side >= 400 ? 0.5f : 0.3f));
        // Some figures' lines stop short of each other even so (OpenMoji leaves the colours to suggest the rest).
        LineEndJoiner.Join(result, side, pen, pen * JoinReach);
        return result;
    }

    /// <summary>
    /// How deep inside the filled shape the black outline runs, measured where the two lie close together,
    /// so the traced outline continues the drawn one instead of running beside it.
    /// </summary>
    private static float OutlineOffset(bool[] outside, float[] toInk, int side, float penRadius, float scale)
    {
        var samples = new List<float>();
        for (var y = 1; y < side - 1; y++)
        {
            for (var x = 1; x < side - 1; x++)
            {
                var i = y * side + x;
                if (outside[i] || !(outside[i - 1] || outside[i + 1] || outside[i - side] || outside[i + side]))
                {
                    continue;
                }
                if (toInk[i] < 3f * scale)
                {
                    samples.Add(toInk[i] + penRadius);
                }
            }
        }
        if (samples.Count < 20)
        {
            return scale * OutlineInset;
        }
        samples.Sort();
        return samples[samples.Count / 2];
    }

    /// <summary>
    /// Morphological closing (grow the lines, then shrink them back): line ends that stop just short of
    /// each other are joined, so no area leaks into its neighbour through a crack.
    /// </summary>
    private static void CloseGaps(byte[] coverage, int side, float reach)
    {
        var line = new bool[coverage.Length];
        for (var i = 0; i < line.Length; i++)
        {
            line[i] = coverage[i] >= 128;
        }
        var toLine = DistanceTransform.To(line, side, side);
        var beyond = new bool[coverage.Length];
        for (var i = 0; i < beyond.Length; i++)
        {
            beyond[i] = toLine[i] > reach;
        }
        var toBeyond = DistanceTransform.To(beyond, side, side);
        for (var i = 0; i < coverage.Length; i++)
        {
            var closed = Math.Clamp(toBeyond[i] - reach + 0.5f, 0f, 1f);
            coverage[i] = Math.Max(coverage[i], (byte)Math.Round(closed * 255f));
        }
    }

    private static bool Differs(byte a, byte b) => a != b && b != Line;

    private SKBitmap Render(string source, int side, SKRect box, SKRect bounds) =>
        PictureRenderer.Draw(side, side, canvas => _sources.DrawFitted(canvas, source, box, bounds));

    /// <summary>Each pixel's area: see-through, a dark line, or a fill colour bucket (2 and up).</summary>
    private static byte[] Classify(SKBitmap fills, int side)
    {
        var px = fills.GetPixelSpan();
        var classes = new byte[side * side];
        var buckets = new Dictionary<int, byte>();
        for (var i = 0; i < classes.Length; i++)
        {
            int r = px[i * 4], g = px[i * 4 + 1], b = px[i * 4 + 2], a = px[i * 4 + 3];
            if (a < 128)
            {
                classes[i] = Transparent;
            }
            else if (Math.Max(r, Math.Max(g, b)) < 70)
            {
                classes[i] = Line;
            }
            else
            {
                var key = (r >> 5) << 6 | (g >> 5) << 3 | (b >> 5);
                if (!buckets.TryGetValue(key, out var bucket))
                {
                    bucket = (byte)Math.Min(255, buckets.Count + 2);
                    buckets[key] = bucket;
                }
                classes[i] = bucket;
            }
        }
        return classes;
    }
}
