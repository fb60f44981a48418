/*
 * Handles the PNG row filters, which store each byte as its difference from a prediction based on
 * the bytes to the left, above and upper left. PngCodec calls Unfilter for each row it decodes and
 * Choose for each row it encodes. The predictions in both must match, or written pictures read
 * back wrong. No state is kept: the caller supplies the unfiltered row above.
 */
namespace Pallomino.Engine;

/// <summary>PNG row filters: undoing them when reading, and picking the one that packs best when writing.</summary>
internal static class PngFilters
{
    /// <summary>
    /// Works in place from left to right, so cur[i - bpp] is already restored when it is used. Sums
    /// wrap modulo 256.
    /// </summary>
    public static void Unfilter(byte filter, Span<byte> cur, ReadOnlySpan<byte> prev, int bpp)
    {
        switch (filter)
        {
            case 0:
                return;
            case 1:
                for (var i = bpp; i < cur.Length; i++)
                {
                    cur[i] += cur[i - bpp];
                }
                return;
            case 2:
                for (var i = 0; i < cur.Length; i++)
                {
                    cur[i] += prev[i];
                }
                return;
            case 3:
                for (var i = 0; i < cur.Length; i++)
                {
                    var left = i >= bpp ? cur[i - bpp] : 0;
                    cur[i] += (byte)((left + prev[i]) >> 1);
                }
                return;
            case 4:
                for (var i = 0; i < cur.Length; i++)
                {
                    var left = i >= bpp ? cur[i - bpp] : (byte)0;
                    var upLeft = i >= bpp ? prev[i - bpp] : (byte)0;
                    cur[i] += Paeth(left, prev[i], upLeft);
                }
                return;
            default:
                throw new FormatException($"bad PNG row filter {filter}");
        }
    }

    /// <summary>
    /// Returns the neighbour closest to a + b - c, ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, so b wins.
    /// </summary>
    public static byte Paeth(byte a, byte b, byte c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Filters the row with each of the five filters and keeps the one with the smallest sum of magnitudes.</summary>
    public static byte Choose(byte[] cur, byte[] prev, int bpp, byte[] candidate, byte[] best)
    {
        var bestScore = long.MaxValue;
        byte bestFilter = 0;
        for (byte f = 0; f <= 4; f++)
        {
            long score = 0;
            for (var i = 0; i < cur.Length; i++)
            {
                var left = i >= bpp ? cur[i - bpp] : (byte)0;
                var upLeft = i >= bpp ? prev[i - bpp] : (byte)0;
                var predicted = f switch
                {
                    0 => 0,
                    1 => left,
                    2 => prev[i],
                    3 => (left + prev[i]) >> 1,
                    _ => Paeth(left, prev[i], upLeft),
                };
                var v = (byte)(cur[i] - predicted);
                candidate[i] = v;
                // Reads the byte as a signed difference: 250 means -6 and costs 6.
                score += v < 128 ? v : 256 - v;
            }
            // On a tie the lower filter number stays.
            if (score < bestScore)
            {
                bestScore = score;
                bestFilter = f;
                candidate.AsSpan().CopyTo(best);
            }
        }
        return bestFilter;
    }
}
