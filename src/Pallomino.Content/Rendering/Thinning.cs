/*
 * Peels boundary cells off a copy of the mask in alternating passes until a full round removes
 * nothing, and returns that copy.
 */
namespace Pallomino.Content;

/// <summary>
/// Thins marked shapes down to one-pixel lines along their middles (Zhang-Suen), keeping every line connected:
/// where a drawn line stops, its skeleton stops too, which is how a line's loose ends are found.
/// </summary>
internal static class Thinning
{
    public static bool[] Skeleton(bool[] marked, int width, int height)
    {
        var s = (bool[])marked.Clone();
        var remove = new List<int>();
        var changed = true;
        while (changed)
        {
            changed = false;
            for (var pass = 0; pass < 2; pass++)
            {
                // Removals wait until the pass ends, so every cell is judged against the same
                // state.
                remove.Clear();
                // Border cells are not examined, which keeps all eight neighbour lookups in range;
                // marked ones there stay.
                for (var y = 1; y < height - 1; y++)
                {
                    for (var x = 1; x < width - 1; x++)
                    {
                        var i = y * width + x;
                        if (!s[i])
                        {
                            continue;
                        }
                        // Neighbours clockwise from straight up.
                        bool p2 = s[i - width], p3 = s[i - width + 1], p4 = s[i + 1], p5 = s[i + width + 1];
                        bool p6 = s[i + width], p7 = s[i + width - 1], p8 = s[i - 1], p9 = s[i - width - 1];
                        var b = (p2 ? 1 : 0) + (p3 ? 1 : 0) + (p4 ? 1 : 0) + (p5 ? 1 : 0) + (p6 ? 1 : 0) + (p7 ? 1 : 0) + (p8 ? 1 : 0) + (p9 ? 1 : 0);
                        // Fewer than two neighbours means a line end or lone cell, more than six
                        // an inner cell.
                        if (b < 2 || b > 6)
                        {
                            continue;
                        }
                        // Counts unmarked-to-marked steps round the ring. With only p2 and p6
                        // marked it is 2: removing the cell would cut a vertical line.
                        var a = (!p2 && p3 ? 1 : 0) + (!p3 && p4 ? 1 : 0) + (!p4 && p5 ? 1 : 0) + (!p5 && p6 ? 1 : 0) +
                                (!p6 && p7 ? 1 : 0) + (!p7 && p8 ? 1 : 0) + (!p8 && p9 ? 1 : 0) + (!p9 && p2 ? 1 : 0);
                        if (a != 1)
                        {
                            continue;
                        }
                        // Pass 0 needs a gap at right or below, or both up and left empty; pass 1
                        // mirrors this, so a two-cell-thick line isn't stripped from both sides at
                        // once.
                        var keep = pass == 0 ? (p2 && p4 && p6) || (p4 && p6 && p8) : (p2 && p4 && p8) || (p2 && p6 && p8);
                        if (!keep)
                        {
                            remove.Add(i);
                        }
                    }
                }
                foreach (var i in remove)
                {
                    s[i] = false;
                }
                changed |= remove.Count > 0;
            }
        }
        return s;
    }
}
