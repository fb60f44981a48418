namespace Fennick.PictureNative;

/// <summary>Growing and shrinking marked pixels of a mask, for line work.</summary>
public static class Morphology
{
    /// <summary>Grows (or shrinks) by a square of the given reach, with running counts across and then down.</summary>
    public static bool[] Square(bool[] mask, int w, int h, int reach, bool grow)
    {
        var across = new bool[mask.Length];
        for (var y = 0; y < h; y++)
        {
            Run(mask, across, y * w, 1, w, reach, grow);
        }
        var result = new bool[mask.Length];
        for (var x = 0; x < w; x++)
        {
            Run(across, result, x, w, h, reach, grow);
        }
        return result;
    }

    /// <summary>Grows by a disc: each row of the disc is a run, so the cost follows the disc's height, not its area.</summary>
    public static bool[] Disc(bool[] mask, int w, int h, int radius)
    {
        if (radius <= 0)
        {
            return (bool[])mask.Clone();
        }
        var result = new bool[mask.Length];
        var spans = new bool[radius + 1][];
        for (var dy = 0; dy <= radius; dy++)
        {
            var half = (int)MathF.Floor(MathF.Sqrt(radius * radius + radius - dy * dy));
            spans[dy] = new bool[mask.Length];
            for (var y = 0; y < h; y++)
            {
                Run(mask, spans[dy], y * w, 1, w, half, grow: true);
            }
        }
        for (var y = 0; y < h; y++)
        {
            for (var dy = -radius; dy <= radius; dy++)
            {
                var sy = y + dy;
                if ((uint)sy >= (uint)h)
                {
                    continue;
                }
                var span = spans[Math.Abs(dy)];
                var row = y * w;
                var source = sy * w;
                for (var x = 0; x < w; x++)
                {
                    result[row + x] |= span[source + x];
                }
            }
        }
        return result;
    }

    // A window of 2·reach+1 along one line: grown where any is marked, shrunk where not all are (outside the
    // mask counts as unmarked when shrinking, so the page's edge never grows lines inwards).
    private static void Run(bool[] from, bool[] into, int start, int stride, int length, int reach, bool grow)
    {
        var count = 0;
        var window = 2 * reach + 1;
        for (var k = 0; k < Math.Min(reach, length); k++)
        {
            count += from[start + k * stride] ? 1 : 0;
        }
        for (var i = 0; i < length; i++)
        {
            var enter = i + reach;
            if (enter < length && from[start + enter * stride])
            {
                count++;
            }
            var leave = i - reach - 1;
            if (leave >= 0 && from[start + leave * stride])
            {
                count--;
            }
            into[start + i * stride] = grow ? count > 0 : count == window;
        }
    }
}
