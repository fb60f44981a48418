namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// A fill's coverage (a byte per pixel, 0 or not) as run lengths: uncovered, covered, uncovered… from the first
/// pixel, each an unsigned 7-bit-group number. A region of a page costs a few bytes a row instead of one a pixel.
/// </summary>
public static class CoverageRuns
{
    /// <summary>The runs of the coverage; only whether a pixel is covered is kept.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> coverage)
    {
        var output = new List<byte>(64);
        var covered = false;
        var i = 0;
        while (i < coverage.Length)
        {
            var start = i;
            while (i < coverage.Length && coverage[i] != 0 == covered)
            {
                i++;
            }
            Write(output, (uint)(i - start));
            covered = !covered;
        }
        return output.ToArray();
    }

    /// <summary>How many pixels the runs cover in all; -1 when they are not a whole list of runs.</summary>
    public static long Total(ReadOnlySpan<byte> runs)
    {
        long total = 0;
        var at = 0;
        while (at < runs.Length)
        {
            if (!TryRead(runs, ref at, out var run))
            {
                return -1;
            }
            total += run;
        }
        return total;
    }

    /// <summary>The coverage (0 or 255) the runs describe; false, with the coverage left part-written, when they do not fill it exactly.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> runs, Span<byte> coverage)
    {
        var at = 0;
        var pixel = 0;
        var covered = false;
        while (at < runs.Length)
        {
            if (!TryRead(runs, ref at, out var run) || run > (uint)(coverage.Length - pixel))
            {
                return false;
            }
            coverage.Slice(pixel, (int)run).Fill(covered ? (byte)255 : (byte)0);
            pixel += (int)run;
            covered = !covered;
        }
        return pixel == coverage.Length;
    }

    private static void Write(List<byte> output, uint value)
    {
        while (value >= 0x80)
        {
            output.Add((byte)(value | 0x80));
            value >>= 7;
        }
        output.Add((byte)value);
    }

    private static bool TryRead(ReadOnlySpan<byte> runs, ref int at, out uint value)
    {
        value = 0;
        for (var shift = 0; shift < 32 && at < runs.Length; shift += 7)
        {
            var b = runs[at++];
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return shift < 28 || b < 0x10;
            }
        }
        return false;
    }
}
