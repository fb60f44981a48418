namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// Enlarges line art for paper without soft or stepped edges: the alpha is enlarged smoothly (a cubic B-spline,
/// which also evens out the small wobbles of the built picture's soft edges), keeping every line's shape but
/// widening its soft edge by the factor; then a steep contrast curve around half coverage narrows that edge back
/// to under two pixels. Lines keep their width and come out clean and smooth at the new size. Only arithmetic on
/// arrays: safe on a worker.
/// </summary>
public static class LineArtEnlarger
{
    /// <summary>Enlarges an alpha picture (bottom row first) by a whole factor.</summary>
    public static byte[] Enlarge(byte[] alpha, int width, int height, int factor)
    {
        if (factor < 1 || alpha.Length != width * height)
        {
            throw new ArgumentException($"cannot enlarge a {width}x{height} alpha of {alpha.Length} pixels by {factor}");
        }
        var outWidth = width * factor;
        var outHeight = height * factor;
        var (columns, columnWeights) = Taps(width, factor);
        var (rows, rowWeights) = Taps(height, factor);

        // Rows first: each source row enlarged across.
        var wide = new float[outWidth * height];
        for (var y = 0; y < height; y++)
        {
            var source = alpha.AsSpan(y * width, width);
            var into = wide.AsSpan(y * outWidth, outWidth);
            for (var x = 0; x < outWidth; x++)
            {
                var t = x * 4;
                var w = (x % factor) * 4;
                into[x] = source[columns[t]] * columnWeights[w] + source[columns[t + 1]] * columnWeights[w + 1]
                    + source[columns[t + 2]] * columnWeights[w + 2] + source[columns[t + 3]] * columnWeights[w + 3];
            }
        }

        var gain = factor * EdgeGain / 255f;
        var result = new byte[outWidth * outHeight];
        for (var y = 0; y < outHeight; y++)
        {
            var t = y * 4;
            var w = (y % factor) * 4;
            var r0 = wide.AsSpan(rows[t] * outWidth, outWidth);
            var r1 = wide.AsSpan(rows[t + 1] * outWidth, outWidth);
            var r2 = wide.AsSpan(rows[t + 2] * outWidth, outWidth);
            var r3 = wide.AsSpan(rows[t + 3] * outWidth, outWidth);
            float w0 = rowWeights[w], w1 = rowWeights[w + 1], w2 = rowWeights[w + 2], w3 = rowWeights[w + 3];
            var into = result.AsSpan(y * outWidth, outWidth);
            for (var x = 0; x < outWidth; x++)
            {
                var value = r0[x] * w0 + r1[x] * w1 + r2[x] * w2 + r3[x] * w3;
                // The contrast curve: steep through half coverage, eased at both ends.
                var c = Math.Clamp((value - 127.5f) * gain + 0.5f, 0f, 1f);
                into[x] = (byte)(c * c * (3f - 2f * c) * 255f + 0.5f);
            }
        }
        return result;
    }

    /// <summary>
    /// How much narrower than the enlarged soft edge the printed one is, per unit of the factor. Steeper shows the
    /// built picture's pixel steps again as beads along thin diagonal lines; softer looks blurred on paper.
    /// </summary>
    public const float EdgeGain = 0.6f;

    /// <summary>
    /// For each output pixel along a side, the four source pixels it is made from (clamped at the borders), and for
    /// each of the factor's phases their cubic B-spline weights.
    /// </summary>
    private static (int[] Taps, float[] Weights) Taps(int size, int factor)
    {
        var taps = new int[size * factor * 4];
        for (var o = 0; o < size * factor; o++)
        {
            var first = (int)MathF.Floor((o + 0.5f) / factor - 0.5f) - 1;
            for (var k = 0; k < 4; k++)
            {
                taps[o * 4 + k] = Math.Clamp(first + k, 0, size - 1);
            }
        }
        var weights = new float[factor * 4];
        for (var phase = 0; phase < factor; phase++)
        {
            var s = (phase + 0.5f) / factor - 0.5f;
            var t = s - MathF.Floor(s);
            var u = 1f - t;
            weights[phase * 4] = u * u * u / 6f;
            weights[phase * 4 + 1] = ((3f * t - 6f) * t * t + 4f) / 6f;
            weights[phase * 4 + 2] = (((-3f * t + 3f) * t + 3f) * t + 1f) / 6f;
            weights[phase * 4 + 3] = t * t * t / 6f;
        }
        return (taps, weights);
    }
}
