/*
 * Resizes in two one-dimensional passes, so the cost per pixel follows the sum of the column and
 * row weights, not their product. Resample first builds one weight table for columns and one for
 * rows, then hands both to a Job whose slices run in parallel. Each slice filters the source rows
 * it needs across, adds them up by row weight and writes finished pixels. The tables and the
 * source are only read while slices run, and each slice writes its own result rows, so there is no
 * locking.
 */
using System.Runtime.InteropServices;

namespace Tamberlo.Platform;

/// <summary>
/// Resizes a region of an RGBA picture with good filtering: every source pixel the region covers is averaged
/// (with fractional coverage at the edges) when shrinking, bilinear samples when enlarging. Rows are filtered
/// one output row at a time, so memory stays a few rows wide whatever the size, and output rows are spread
/// over worker threads.
/// </summary>
public static class PictureResampler
{
    /// <summary>
    /// The region (x, y, width, height in source pixels, rows counted in memory order) resampled to
    /// <paramref name="width"/> × <paramref name="height"/>; <paramref name="flip"/> reverses the row order of the result.
    /// </summary>
    public static Color32[] Resample(ReadOnlySpan<byte> rgba, int sourceWidth, int sourceHeight, float x, float y, float regionWidth, float regionHeight,
        int width, int height, bool flip = false)
    {
        if (rgba.Length < sourceWidth * sourceHeight * 4 || width <= 0 || height <= 0 || regionWidth <= 0f || regionHeight <= 0f)
        {
            throw new ArgumentException($"cannot resample {sourceWidth}x{sourceHeight} to {width}x{height}");
        }
        var columns = Weights.For(x, regionWidth, width, sourceWidth);
        var rows = Weights.For(y, regionHeight, height, sourceHeight);
        var result = new Color32[width * height];
        unsafe
        {
            // The pin has to outlast the parallel run: a span cannot be stored in a class such as
            // Job, so the workers get a raw address instead. Parallel.For returns only when its
            // slices are done, which keeps the address valid for them.
            fixed (byte* source = rgba)
            {
                var job = new Job((IntPtr)source, sourceWidth, columns, rows, result, width, height, flip);
                Parallel.For(0, job.Slices, job.Slice);
            }
        }
        return result;
    }

    /// <summary>
    /// Views the pixels as bytes without copying, which relies on Color32 being four bytes in the
    /// same channel order that FilterRow reads.
    /// </summary>
    public static Color32[] Resample(Color32[] pixels, int sourceWidth, int sourceHeight, float x, float y, float regionWidth, float regionHeight,
        int width, int height, bool flip = false) =>
        Resample(MemoryMarshal.AsBytes(pixels.AsSpan()), sourceWidth, sourceHeight, x, y, regionWidth, regionHeight, width, height, flip);

    /// <summary>The size that fits <paramref name="maxSide"/> on the longer side, keeping the shape (never enlarged).</summary>
    public static (int Width, int Height) Bounded(int width, int height, int maxSide)
    {
        if (width <= maxSide && height <= maxSide)
        {
            return (width, height);
        }
        // One factor serves both sides, so 4000x3000 with a limit of 1000 gives 0.25 and 1000x750.
        // A very thin picture could round to zero, hence the floor of 1: 5000x2 with a limit of
        // 100 becomes 100x1.
        var scale = (double)maxSide / Math.Max(width, height);
        return (Math.Max(1, (int)Math.Round(width * scale)), Math.Max(1, (int)Math.Round(height * scale)));
    }

    /// <summary>For each output index, the first source index and the weights of the consecutive sources it reads.</summary>
    private sealed class Weights
    {
        public int[] Start = Array.Empty<int>();
        public int[] Count = Array.Empty<int>();
        /// <summary>
        /// Where each output's weights begin in Values, which holds the weights of every output end
        /// to end because their number varies.
        /// </summary>
        public int[] Offset = Array.Empty<int>();
        public float[] Values = Array.Empty<float>();

        public static Weights For(float origin, float span, int outputs, int sourceSize)
        {
            // Source pixels per output pixel: above 1 shrinks and averages. Exactly 1 takes the
            // bilinear branch, where a whole-number origin gives t = 0 and so copies pixels
            // unchanged.
            var scale = span / outputs;
            var weights = new Weights { Start = new int[outputs], Count = new int[outputs], Offset = new int[outputs] };
            var values = new List<float>(outputs * 3);
            for (var i = 0; i < outputs; i++)
            {
                weights.Offset[i] = values.Count;
                if (scale > 1f)
                {
                    var from = origin + i * scale;
                    var to = from + scale;
                    var first = Math.Clamp((int)MathF.Floor(from), 0, sourceSize - 1);
                    // Ceiling minus one leaves out a pixel that the window only touches. With
                    // origin 0 and scale 2.5, output 1 spans 2.5 to 5 and reads pixels 2 to 4,
                    // covered 0.5, 1 and 1, which normalise to 0.2, 0.4 and 0.4.
                    var last = Math.Clamp((int)MathF.Ceiling(to) - 1, first, sourceSize - 1);
                    var total = 0f;
                    for (var s = first; s <= last; s++)
                    {
                        var cover = MathF.Max(0f, MathF.Min(to, s + 1) - MathF.Max(from, s));
                        values.Add(cover);
                        total += cover;
                    }
                    // Divides by the cover actually found rather than by scale, so a window partly
                    // outside the picture is not darkened by its missing part.
                    Normalise(values, weights.Offset[i], total);
                    weights.Start[i] = first;
                    weights.Count[i] = last - first + 1;
                }
                else
                {
                    // Pixel centres sit at half positions, hence the two halves. At scale 0.5 and
                    // origin 0, output 1 lands on 0.25 and mixes pixels 0 and 1 as 0.75 and 0.25.
                    var centre = origin + (i + 0.5f) * scale - 0.5f;
                    var low = (int)MathF.Floor(centre);
                    var t = centre - low;
                    var a = Math.Clamp(low, 0, sourceSize - 1);
                    var b = Math.Clamp(low + 1, 0, sourceSize - 1);
                    weights.Start[i] = a;
                    // Both neighbours clamp to the same pixel beyond an edge, or in a source one
                    // pixel wide, so that pixel takes the full weight.
                    if (a == b)
                    {
                        values.Add(1f);
                        weights.Count[i] = 1;
                    }
                    else
                    {
                        values.Add(1f - t);
                        values.Add(t);
                        weights.Count[i] = 2;
                    }
                }
            }
            weights.Values = values.ToArray();
            return weights;
        }

        private static void Normalise(List<float> values, int from, float total)
        {
            if (total <= 0f)
            {
                values.Add(1f);
                return;
            }
            for (var k = from; k < values.Count; k++)
            {
                values[k] /= total;
            }
        }
    }

    private sealed class Job
    {
        private readonly IntPtr _source;
        private readonly int _sourceWidth;
        private readonly Weights _columns;
        private readonly Weights _rows;
        private readonly Color32[] _result;
        private readonly int _width;
        private readonly int _height;
        private readonly bool _flip;
        private readonly int _slices;

        public Job(IntPtr source, int sourceWidth, Weights columns, Weights rows, Color32[] result, int width, int height, bool flip)
        {
            _source = source;
            _sourceWidth = sourceWidth;
            _columns = columns;
            _rows = rows;
            _result = result;
            _width = width;
            _height = height;
            _flip = flip;
            // Gives a slice at least 32 rows once there is more than one, so small results do not
            // pay for threading: 100 rows make at most 3 slices, and fewer than 64 make one.
            _slices = Math.Min(Environment.ProcessorCount, Math.Max(1, height / 32));
        }

        public int Slices => _slices;

        public unsafe void Slice(int slice)
        {
            // Each slice ends where the next begins, so rows are neither skipped nor done twice:
            // 100 rows in 3 slices split at 33 and 66. The product is taken as long so that it
            // cannot overflow.
            var from = (int)((long)_height * slice / _slices);
            var to = (int)((long)_height * (slice + 1) / _slices);
            // Scratch rows belong to the call, not to the Job, because slices share one Job and
            // run at the same time.
            var filtered = new float[_width * 4];
            var sum = new float[_width * 4];
            var source = (byte*)_source;
            for (var y = from; y < to; y++)
            {
                Array.Clear(sum);
                var offset = _rows.Offset[y];
                for (var k = 0; k < _rows.Count[y]; k++)
                {
                    FilterRow(source + (long)(_rows.Start[y] + k) * _sourceWidth * 4, filtered);
                    var w = _rows.Values[offset + k];
                    for (var i = 0; i < sum.Length; i++)
                    {
                        sum[i] += filtered[i] * w;
                    }
                }
                // Flipping changes only the destination row; each y still maps to a different one,
                // so slices cannot collide.
                var target = (_flip ? _height - 1 - y : y) * _width;
                for (var x = 0; x < _width; x++)
                {
                    _result[target + x] = new Color32(ToByte(sum[x * 4]), ToByte(sum[x * 4 + 1]), ToByte(sum[x * 4 + 2]), ToByte(sum[x * 4 + 3]));
                }
            }
        }

        /// <summary>
        /// Filters one source row across to the output width. It overwrites all of the buffer, so
        /// the caller need not clear it between rows as it does the sum.
        /// </summary>
        private unsafe void FilterRow(byte* row, float[] into)
        {
            for (var x = 0; x < _width; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                var offset = _columns.Offset[x];
                var p = row + _columns.Start[x] * 4;
                for (var k = 0; k < _columns.Count[x]; k++, p += 4)
                {
                    var w = _columns.Values[offset + k];
                    r += p[0] * w;
                    g += p[1] * w;
                    b += p[2] * w;
                    a += p[3] * w;
                }
                into[x * 4] = r;
                into[x * 4 + 1] = g;
                into[x * 4 + 2] = b;
                into[x * 4 + 3] = a;
            }
        }

        /// <summary>
        /// Adding a half before the cast rounds to nearest, so 127.5 gives 128; the clamp catches
        /// float sums that drift past the byte range.
        /// </summary>
        private static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
    }
}
