/*
 * Turns packed pixels into a palette and one palette index per pixel. Quantize gathers the pixels
 * that need a colour, seeds centres from coarse colour buckets, refines them with Nearest, then
 * writes the indices back through each sample's stored position. Pixels left out of the samples
 * keep index 0, the white entry.
 */
namespace Pallomino.Content;

/// <summary>
/// Reduces a small colour picture to a palette: colour 0 is white (the ground and anything see-through),
/// the rest found by k-means over the opaque cells, seeded by the most frequent colours.
/// </summary>
internal static class PixelQuantizer
{
    public static (uint[] Palette, int[] Cells) Quantize(ReadOnlySpan<uint> rgba, int maxColours)
    {
        var cells = new int[rgba.Length];
        var samples = new List<(float R, float G, float B, int Index)>();
        for (var i = 0; i < rgba.Length; i++)
        {
            var c = rgba[i];
            var a = c >> 24;
            if (a < 128)
            {
                continue;
            }
            float r = c & 0xFF, g = (c >> 8) & 0xFF, b = (c >> 16) & 0xFF;
            // All three channels must exceed 235, so near-white joins the ground, while yellow
            // (255, 255, 0) stays a sample.
            if (r > 235 && g > 235 && b > 235)
            {
                continue;
            }
            samples.Add((r, g, b, i));
        }
        // One entry is reserved for white, so maxColours 8 leaves 7 centres; the lower bound of 1
        // means maxColours 1 can still yield two entries.
        var k = Math.Clamp(maxColours - 1, 1, 255);
        // Shifting by 5 gives 8 buckets per channel, so 200 falls in bucket 6. Equal counts are
        // ordered by bucket key, which keeps the seeding repeatable.
        var centres = samples
            .GroupBy(s => ((int)s.R >> 5, (int)s.G >> 5, (int)s.B >> 5))
            .OrderByDescending(g => g.Count()).ThenBy(g => g.Key)
            .Take(k)
            .Select(g => (R: g.Average(s => s.R), G: g.Average(s => s.G), B: g.Average(s => s.B)))
            .ToList();
        var assignment = new int[samples.Count];
        for (var iteration = 0; iteration < 12 && centres.Count > 0; iteration++)
        {
            for (var s = 0; s < samples.Count; s++)
            {
                assignment[s] = Nearest(centres, samples[s]);
            }
            for (var c = 0; c < centres.Count; c++)
            {
                double r = 0, g = 0, b = 0;
                var n = 0;
                for (var s = 0; s < samples.Count; s++)
                {
                    if (assignment[s] == c)
                    {
                        r += samples[s].R;
                        g += samples[s].G;
                        b += samples[s].B;
                        n++;
                    }
                }
                // A centre that won no samples stays where it was, since dividing by zero would
                // turn it into NaN.
                if (n > 0)
                {
                    centres[c] = ((float)(r / n), (float)(g / n), (float)(b / n));
                }
            }
        }
        var palette = new uint[centres.Count + 1];
        palette[0] = 0xFFFFFFFF;
        for (var c = 0; c < centres.Count; c++)
        {
            palette[c + 1] = 0xFF000000u | ((uint)Math.Round(centres[c].B) << 16) | ((uint)Math.Round(centres[c].G) << 8) | (uint)Math.Round(centres[c].R);
        }
        for (var s = 0; s < samples.Count; s++)
        {
            cells[samples[s].Index] = assignment[s] + 1;
        }
        return (palette, cells);
    }

    private static int Nearest(List<(float R, float G, float B)> centres, (float R, float G, float B, int Index) s)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var c = 0; c < centres.Count; c++)
        {
            var dr = centres[c].R - s.R;
            var dg = centres[c].G - s.G;
            var db = centres[c].B - s.B;
            var d = dr * dr * 0.3f + dg * dg * 0.59f + db * db * 0.11f;
            // The strict comparison gives a tie to the lower index.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }
}
