namespace Fennick.PictureNative;

/// <summary>
/// The loose ends of one-pixel lines, for carrying a line that stops short on to a line near it: where the ends are,
/// and the stretch of line behind each end, which is never a target, so a line is never joined back to itself.
/// Also built into the content tool, which joins the lines of its coloring pages the same way.
/// </summary>
public static class LineEnds
{
    /// <summary>
    /// Line pixels (8-connected, rows of <paramref name="w"/>, the outer rows and columns left out) where a line stops:
    /// one neighbour, or, with <paramref name="touchingPair"/>, two neighbours that touch each other.
    /// </summary>
    public static List<int> Find(bool[] line, int w, int h, bool touchingPair)
    {
        var ends = new List<int>();
        Span<int> near = stackalloc int[8];
        for (var y = 1; y < h - 1; y++)
        {
            for (var x = 1; x < w - 1; x++)
            {
                var i = y * w + x;
                if (!line[i])
                {
                    continue;
                }
                var count = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        if ((dx != 0 || dy != 0) && line[i + dy * w + dx])
                        {
                            near[count++] = (dy + 1) * 3 + dx + 1;
                        }
                    }
                }
                if (count == 1 || (touchingPair && count == 2 && Touch(near[0], near[1])))
                {
                    ends.Add(i);
                }
            }
        }
        return ends;
    }

    /// <summary>
    /// Follows the line back from <paramref name="end"/> for up to <paramref name="depth"/> steps and marks what it
    /// reaches with <paramref name="mark"/> in <paramref name="own"/>. Returns the first pixel reached
    /// <paramref name="backDepth"/> steps back (the end itself when the line is shorter), which tells where the line
    /// points, and how many pixels were marked.
    /// </summary>
    public static (int Back, int Reached) FollowBack(bool[] line, int w, int h, int end, int depth, int backDepth, int[] own, int mark,
        Queue<(int Pixel, int Depth)> queue)
    {
        var back = end;
        var reached = 1;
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
            int px = p % w, py = p / w;
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    int nx = px + dx, ny = py + dy;
                    var n = ny * w + nx;
                    if ((uint)nx < (uint)w && (uint)ny < (uint)h && line[n] && own[n] != mark)
                    {
                        own[n] = mark;
                        reached++;
                        queue.Enqueue((n, d + 1));
                    }
                }
            }
        }
        return (back, reached);
    }

    // Neighbour places 0..8 (row by row) that share a side.
    private static bool Touch(int a, int b) => Math.Abs(a % 3 - b % 3) + Math.Abs(a / 3 - b / 3) == 1;
}
