using Fennick.PictureNative;

namespace Pallomino.Content;

/// <summary>
/// Joins the loose ends of a traced figure's lines: where a line stops short of another one ahead of it (a cow's
/// belly line that ends before its leg, a patch that ends before the back), a straight stroke of the same pen
/// carries it on to that line, so the area it was meant to close is closed. A line that stops in open ground with
/// nothing ahead (a tail, a horn, a whisker) is left as it is, and a line is never joined back to itself. Only ends
/// on ground that still leaks out of the figure are joined: a dashed stripe inside a closed face stays dashed.
/// </summary>
internal static class LineEndJoiner
{
    /// <summary>
    /// A figure whose closed areas hold this share of its box's open ground already closes its shapes: its lines
    /// stay as they were drawn. A leaking one holds far less (a cow with an open belly: about 1%).
    /// </summary>
    private const float ClosedEnough = 0.1f;

    /// <summary>How wide the look ahead of a line's end is: about 65° either side of where it points.</summary>
    private const float AheadCosine = 0.42f;

    /// <summary>Joins the ends of the lines in <paramref name="coverage"/> (0..255, rows of <paramref name="side"/>); returns how many were joined.</summary>
    public static int Join(byte[] coverage, int side, float pen, float reach)
    {
        var line = new bool[coverage.Length];
        for (var i = 0; i < line.Length; i++)
        {
            line[i] = coverage[i] >= 128;
        }
        var leaking = OpenToTheEdge(line, side);
        if (EnclosedShare(line, leaking) >= ClosedEnough)
        {
            return 0;
        }
        var skeleton = Thinning.Skeleton(line, side, side);
        var ends = LineEnds.Find(skeleton, side, side, touchingPair: true).Where(e => Touches(leaking, side, e, pen / 2f + 2f)).ToList();
        // Dots (an eye, a spot) are not lines to carry another line on to.
        var (piece, pieceSize) = Pieces(skeleton, side);
        var own = new int[skeleton.Length];
        var queue = new Queue<(int Pixel, int Depth)>();
        var depth = (int)(reach * 2f);
        var backDepth = Math.Max(3, (int)(pen * 1.5f));
        var minLength = (int)(pen * 3f);
        var strokes = new List<(int X0, int Y0, int X1, int Y1)>();
        for (var e = 0; e < ends.Count; e++)
        {
            var end = ends[e];
            var mark = e + 1;
            // The end's own line is never a target, and it tells where the line points.
            var (back, reachedCount) = LineEnds.FollowBack(skeleton, side, side, end, depth, backDepth, own, mark, queue);
            if (back == end || reachedCount < minLength)
            {
                // Too short to tell where it points: a dot or a speck, not a line that stops.
                continue;
            }
            int ex = end % side, ey = end / side;
            float dirX = ex - back % side, dirY = ey - back / side;
            var dirLength = MathF.Sqrt(dirX * dirX + dirY * dirY);
            (dirX, dirY) = (dirX / dirLength, dirY / dirLength);
            var r = (int)MathF.Ceiling(reach);
            var best = -1;
            var bestScore = float.MaxValue;
            for (var y = Math.Max(0, ey - r); y <= Math.Min(side - 1, ey + r); y++)
            {
                for (var x = Math.Max(0, ex - r); x <= Math.Min(side - 1, ex + r); x++)
                {
                    var i = y * side + x;
                    if (!skeleton[i] || own[i] == mark || pieceSize[piece[i]] < minLength)
                    {
                        continue;
                    }
                    float vx = x - ex, vy = y - ey;
                    var distance = MathF.Sqrt(vx * vx + vy * vy);
                    if (distance > reach)
                    {
                        continue;
                    }
                    var cosine = (vx * dirX + vy * dirY) / distance;
                    if (cosine < AheadCosine)
                    {
                        continue;
                    }
                    // Straight ahead is preferred to a nearer line off to the side.
                    var score = distance * (1.5f - 0.5f * cosine);
                    if (score < bestScore)
                    {
                        (best, bestScore) = (i, score);
                    }
                }
            }
            if (best >= 0)
            {
                strokes.Add((ex, ey, best % side, best / side));
            }
        }
        foreach (var (x0, y0, x1, y1) in strokes)
        {
            Stroke(coverage, side, x0, y0, x1, y1, pen / 2f);
        }
        return strokes.Count;
    }

    /// <summary>The open ground joined to the edge of the figure's box: what is not closed by any line.</summary>
    private static bool[] OpenToTheEdge(bool[] line, int side)
    {
        var open = new bool[line.Length];
        for (var i = 0; i < open.Length; i++)
        {
            open[i] = !line[i];
        }
        var reached = new bool[line.Length];
        Components.Label(open, side, side, eightConnected: false, area =>
        {
            if (Components.TouchesEdge(area, side, side))
            {
                foreach (var p in area)
                {
                    reached[p] = true;
                }
            }
        });
        return reached;
    }

    /// <summary>The 8-connected pieces of the skeleton: each pixel's piece number and each piece's size.</summary>
    private static (int[] Piece, List<int> Size) Pieces(bool[] skeleton, int side)
    {
        var piece = new int[skeleton.Length];
        var sizes = new List<int> { 0 };
        Components.Label(skeleton, side, side, eightConnected: true, group =>
        {
            foreach (var p in group)
            {
                piece[p] = sizes.Count;
            }
            sizes.Add(group.Count);
        });
        return (piece, sizes);
    }

    private static float EnclosedShare(bool[] line, bool[] leaking)
    {
        long open = 0, enclosed = 0;
        for (var i = 0; i < line.Length; i++)
        {
            if (!line[i])
            {
                open++;
                enclosed += leaking[i] ? 0 : 1;
            }
        }
        return enclosed / (float)Math.Max(1, open);
    }

    private static bool Touches(bool[] marked, int side, int at, float radius)
    {
        int cx = at % side, cy = at / side, r = (int)MathF.Ceiling(radius);
        for (var y = Math.Max(0, cy - r); y <= Math.Min(side - 1, cy + r); y++)
        {
            for (var x = Math.Max(0, cx - r); x <= Math.Min(side - 1, cx + r); x++)
            {
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius && marked[y * side + x])
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>A round-capped stroke of the given half width, soft at its edge, laid over the coverage.</summary>
    private static void Stroke(byte[] coverage, int side, float x0, float y0, float x1, float y1, float half)
    {
        var pad = (int)MathF.Ceiling(half + 1f);
        int left = Math.Max(0, (int)MathF.Min(x0, x1) - pad), right = Math.Min(side - 1, (int)MathF.Max(x0, x1) + pad);
        int top = Math.Max(0, (int)MathF.Min(y0, y1) - pad), bottom = Math.Min(side - 1, (int)MathF.Max(y0, y1) + pad);
        float sx = x1 - x0, sy = y1 - y0;
        var lengthSquared = MathF.Max(1e-6f, sx * sx + sy * sy);
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
            {
                var t = Math.Clamp(((x - x0) * sx + (y - y0) * sy) / lengthSquared, 0f, 1f);
                float dx = x - (x0 + t * sx), dy = y - (y0 + t * sy);
                var a = Math.Clamp(half + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                var i = y * side + x;
                coverage[i] = Math.Max(coverage[i], (byte)MathF.Round(a * 255f));
            }
        }
    }
}
