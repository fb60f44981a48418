namespace Fennick.PictureNative;

/// <summary>Connected parts of a line mask: stray bits of line, and areas too small to color.</summary>
public static class Components
{
    /// <summary>Clears connected groups of marked pixels smaller than <paramref name="minPixels"/>.</summary>
    public static void DropSmall(bool[] marked, int w, int h, int minPixels, bool eightConnected)
    {
        Label(marked, w, h, eightConnected, static (m, i) => m[i], (group, count) =>
        {
            if (count < minPixels)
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
        Label(open, w, h, eightConnected: false, static (m, i) => m[i], (group, count) =>
        {
            if (count < minPixels)
            {
                foreach (var i in group)
                {
                    line[i] = true;
                }
            }
        });
    }

    private static void Label(bool[] mask, int w, int h, bool eightConnected, Func<bool[], int, bool> member, Action<List<int>, int> done)
    {
        var seen = new bool[mask.Length];
        var group = new List<int>();
        var stack = new Stack<int>();
        for (var start = 0; start < mask.Length; start++)
        {
            if (seen[start] || !member(mask, start))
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
                        if ((uint)nx < (uint)w && (uint)ny < (uint)h && !seen[n] && member(mask, n))
                        {
                            seen[n] = true;
                            stack.Push(n);
                        }
                    }
                }
            }
            done(group, group.Count);
        }
    }
}
