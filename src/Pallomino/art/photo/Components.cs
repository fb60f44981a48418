namespace Fennick.PictureNative;

/// <summary>
/// Connected parts of a mask: stray bits of line, areas too small to color. Also built into the content tool,
/// whose coloring pages are cleaned and measured by the same flood fill.
/// </summary>
public static class Components
{
    /// <summary>Clears connected groups of marked pixels smaller than <paramref name="minPixels"/>.</summary>
    public static void DropSmall(bool[] marked, int w, int h, int minPixels, bool eightConnected)
    {
        Label(marked, w, h, eightConnected, group =>
        {
            if (group.Count < minPixels)
            {
                foreach (var i in group)
                {
                    marked[i] = false;
                }
            }
        });
    }

    /// <summary>Fills with line every area (4-connected, between lines, not outside) smaller than <paramref name="minPixels"/>.</summary>
    public static void FillSmallAreas(bool[] line, bool[] outside, int w, int h, int minPixels)
    {
        var open = new bool[line.Length];
        for (var i = 0; i < open.Length; i++)
        {
            open[i] = !line[i] && !outside[i];
        }
        Label(open, w, h, eightConnected: false, group =>
        {
            if (group.Count < minPixels)
            {
                foreach (var i in group)
                {
                    line[i] = true;
                }
            }
        });
    }

    /// <summary>
    /// Hands each connected group of marked pixels (rows of <paramref name="w"/>) to <paramref name="done"/>, once,
    /// in the order of the group's first pixel. The list is reused for the next group; <paramref name="done"/> may
    /// change the mask at the pixels it was given.
    /// </summary>
    public static void Label(bool[] mask, int w, int h, bool eightConnected, Action<List<int>> done)
    {
        var seen = new bool[mask.Length];
        var group = new List<int>();
        var stack = new Stack<int>();
        for (var start = 0; start < mask.Length; start++)
        {
            if (seen[start] || !mask[start])
            {
                continue;
            }
            group.Clear();
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var p = stack.Pop();
                group.Add(p);
                int x = p % w, y = p / w;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        if ((dx == 0 && dy == 0) || (!eightConnected && dx != 0 && dy != 0))
                        {
                            continue;
                        }
                        int nx = x + dx, ny = y + dy;
                        var n = ny * w + nx;
                        if ((uint)nx < (uint)w && (uint)ny < (uint)h && !seen[n] && mask[n])
                        {
                            seen[n] = true;
                            stack.Push(n);
                        }
                    }
                }
            }
            done(group);
        }
    }

    /// <summary>Whether any of the pixels lies on the outer edge of a picture of <paramref name="w"/> × <paramref name="h"/>.</summary>
    public static bool TouchesEdge(List<int> pixels, int w, int h)
    {
        foreach (var p in pixels)
        {
            int x = p % w, y = p / w;
            if (x == 0 || y == 0 || x == w - 1 || y == h - 1)
            {
                return true;
            }
        }
        return false;
    }
}
