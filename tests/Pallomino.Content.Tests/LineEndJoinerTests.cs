/*
 * Tests LineEndJoiner on small synthetic pages that Lines draws as round-ended pen strokes. Join
 * changes the page array in place and returns how many joins it made, so each test checks both the
 * count and the pixels. IsClosed flood-fills from a point to tell whether a shape holds.
 */
using Pallomino.Content;
using Xunit;

namespace Pallomino.Content.Tests;

public sealed class LineEndJoinerTests
{
    /// <summary>
    /// Pages are square, one byte per pixel, with the pixel at (x, y) stored at y * Side + x; 255
    /// is ink and 0 is open ground.
    /// </summary>
    private const int Side = 200;
    private const float Pen = 8f;

    [Fact]
    public void A_line_that_stops_short_of_the_line_ahead_is_carried_on_to_it_and_closes_the_shape()
    {
        // A box whose bottom stops 40 px short of its right side: its inside leaks out through the gap.
        var page = Lines((40, 40, 160, 40), (40, 40, 40, 160), (160, 40, 160, 160), (40, 160, 115, 160));
        Assert.False(IsClosed(page, 100, 100));

        Assert.Equal(1, LineEndJoiner.Join(page, Side, Pen, Pen * 7f));

        Assert.True(IsClosed(page, 100, 100));
        // Point (140, 160) lies on the bottom line's own course, between its end at x = 115 and
        // the right side at x = 160. A join that closed the box by another route would miss it.
        Assert.True(page[160 * Side + 140] >= 128, "the join runs on where the bottom line pointed");
    }

    [Fact]
    public void Lines_with_nothing_ahead_and_lines_inside_a_closed_shape_stay_as_drawn()
    {
        // A small closed box holding a dash, with a tail hanging off it into open ground and a dot ahead of the tail.
        var page = Lines((50, 50, 110, 50), (50, 50, 50, 110), (110, 50, 110, 110), (50, 110, 110, 110),
            (65, 80, 95, 80), (110, 110, 160, 160), (180, 180, 180, 180));
        // Join writes into the array it is given, so the comparison needs a copy taken beforehand.
        var before = (byte[])page.Clone();

        Assert.Equal(0, LineEndJoiner.Join(page, Side, Pen, Pen * 7f));
        Assert.Equal(before, page);
    }

    [Fact]
    public void A_figure_already_mostly_closed_keeps_its_loose_ends()
    {
        // A big closed box and, outside it, a short line stopping just short of it.
        var page = Lines((10, 10, 190, 10), (10, 10, 10, 150), (190, 10, 190, 150), (10, 150, 190, 150), (100, 190, 100, 165));
        var before = (byte[])page.Clone();

        // The loose end at y = 165 is only 15 from the box's bottom line at y = 150, well under
        // the 56 passed here, so distance is not what keeps it unjoined.
        Assert.Equal(0, LineEndJoiner.Join(page, Side, Pen, Pen * 7f));
        Assert.Equal(before, page);
    }

    private static byte[] Lines(params (int X0, int Y0, int X1, int Y1)[] lines)
    {
        var page = new byte[Side * Side];
        foreach (var (x0, y0, x1, y1) in lines)
        {
            for (var y = 0; y < Side; y++)
            {
                for (var x = 0; x < Side; x++)
                {
                    float sx = x1 - x0, sy = y1 - y0;
                    // Finds the nearest point of the segment, with t clamped to its ends, which
                    // rounds the caps. For the line ending at (115, 160), pixel (119, 160) is 4
                    // away and inked, while (120, 160) is not. A segment of no length takes t = 0,
                    // avoiding a division by zero, and becomes a dot.
                    var t = sx == 0 && sy == 0 ? 0f : Math.Clamp(((x - x0) * sx + (y - y0) * sy) / (sx * sx + sy * sy), 0f, 1f);
                    float dx = x - (x0 + t * sx), dy = y - (y0 + t * sy);
                    if (dx * dx + dy * dy <= Pen * Pen / 4f)
                    {
                        page[y * Side + x] = 255;
                    }
                }
            }
        }
        return page;
    }

    /// <summary>
    /// The starting point must be open ground. Reaching the outermost pixels means a leak, and
    /// returning there also keeps the four neighbour indexes below inside the array.
    /// </summary>
    private static bool IsClosed(byte[] page, int x, int y)
    {
        var open = page.Select(a => a < 128).ToArray();
        var seen = new bool[open.Length];
        var stack = new Stack<int>();
        stack.Push(y * Side + x);
        seen[y * Side + x] = true;
        while (stack.Count > 0)
        {
            var p = stack.Pop();
            int px = p % Side, py = p / Side;
            if (px == 0 || py == 0 || px == Side - 1 || py == Side - 1)
            {
                return false;
            }
            foreach (var n in new[] { p - 1, p + 1, p - Side, p + Side })
            {
                if (open[n] && !seen[n])
                {
                    seen[n] = true;
                    stack.Push(n);
                }
            }
        }
        return true;
    }
}
