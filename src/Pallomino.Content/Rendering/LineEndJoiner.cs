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
        var ends = Ends(skeleton, side).Where(e => Touches(leaking, side, e, pen / 2f + 2f)).ToList();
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
            // The end's own line, followed back along the skeleton: never a target, and it tells where the line points.
            var back = end;
            var reachedCount = 1;
            queue.Clear();
            queue.Enqueue((end, 0));
            own[end] = mark;
            while (queue.Count > 0)
            {
                var (p, d) = queue.Dequeue();
                if (d == backDepth && back == end)
                {
                    back = p;
                }
                if (d >= depth)
                {
                    continue;
                }
                int px = p % side, py = p / side;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int nx = px + dx, ny = py + dy;
                        if ((uint)nx < (uint)side && (uint)ny < (uint)side && skeleton[ny * side + nx] && own[ny * side + nx] != mark)
                        {
                            own[ny * side + nx] = mark;
                            reachedCount++;
                            queue.Enqueue((ny * side + nx, d + 1));
                        }
                    }
                }
            }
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
        var reached = new bool[line.Length];
        var stack = new Stack<int>();
        for (var k = 0; k < side; k++)
        {
            foreach (var i in new[] { k, (side - 1) * side + k, k * side, k * side + side - 1 })
            {
                if (!line[i] && !reached[i])
                {
                    reached[i] = true;
                    stack.Push(i);
                }
            }
        }
        while (stack.Count > 0)
        {
            var p = stack.Pop();
            int x = p % side, y = p / side;
            Visit(p - 1, x > 0);
            Visit(p + 1, x < side - 1);
            Visit(p - side, y > 0);
            Visit(p + side, y < side - 1);
        }
        return reached;

        void Visit(int n, bool inside)
        {
            if (inside && !line[n] && !reached[n])
            {
                reached[n] = true;
                stack.Push(n);
            }
        }
    }

    /// <summary>The 8-connected pieces of the skeleton: each pixel's piece number and each piece's size.</summary>
    private static (int[] Piece, List<int> Size) Pieces(bool[] skeleton, int side)
    {
        var piece = new int[skeleton.Length];
        var sizes = new List<int> { 0 };
        var stack = new Stack<int>();
        for (var start = 0; start < skeleton.Length; start++)
        {
            if (!skeleton[start] || piece[start] != 0)
            {
                continue;
            }
            var id = sizes.Count;
            var size = 0;
            piece[start] = id;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var p = stack.Pop();
                size++;
                int x = p % side, y = p / side;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((uint)nx < (uint)side && (uint)ny < (uint)side && skeleton[ny * side + nx] && piece[ny * side + nx] == 0)
                        {
                            piece[ny * side + nx] = id;
                            stack.Push(ny * side + nx);
                        }
                    }
                }
            }
            sizes.Add(size);
        }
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

    /// <summary>Skeleton pixels where a line stops: one neighbour, or two that touch each other.</summary>
    private static List<int> Ends(bool[] skeleton, int side)
    {
        var ends = new List<int>();
        Span<int> near = stackalloc int[8];
        for (var y = 1; y < side - 1; y++)
        {
            for (var x = 1; x < side - 1; x++)
            {
                var i = y * side + x;
                if (!skeleton[i])
                {
                    continue;
                }
                var count = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        if ((dx != 0 || dy != 0) && skeleton[i + dy * side + dx])
                        {
                            near[count++] = (dy + 1) * 3 + dx + 1;
                        }
                    }
                }
                if (count == 1 || (count == 2 && Touch(near[0], near[1])))
                {
                    ends.Add(i);
                }
            }
        }
        return ends;
    }

    private static bool Touch(int a, int b) => Math.Abs(a % 3 - b % 3) + Math.Abs(a / 3 - b / 3) == 1;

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
