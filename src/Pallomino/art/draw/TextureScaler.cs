/// <summary>
/// Resizes a texture in place by nearest samples or bilinear filtering, spreading the rows over worker
/// threads while the calling thread takes the last slice and waits for the others.
/// </summary>
public static class TextureScaler
{
    /// <summary>
    /// Picks one source pixel for each target pixel, so no colours appear that the source lacks.
    /// </summary>
    public static void Point(Texture2D texture, int newWidth, int newHeight) => Scale(texture, newWidth, newHeight, bilinear: false, Environment.ProcessorCount);

    public static void Bilinear(Texture2D texture, int newWidth, int newHeight) => Scale(texture, newWidth, newHeight, bilinear: true, Environment.ProcessorCount);

    /// <summary>The same resize with a chosen number of threads (benchmarks compare one core with all).</summary>
    public static void Scale(Texture2D texture, int newWidth, int newHeight, bool bilinear, int maxThreads)
    {
        // Checked before anything is allocated, so a bad size leaves the texture untouched.
        if (newWidth <= 0 || newHeight <= 0)
        {
            Debug.LogError($"cannot scale {texture.Name} to {newWidth}x{newHeight}");
            return;
        }
        var job = new ScaleJob(texture.RawPixels, texture.Width, texture.Height, newWidth, newHeight, bilinear);
        // Capped at one thread per row so that no slice is empty: 8 threads for 3 rows become 3.
        // Zero or negative counts become 1.
        var cores = Math.Min(Math.Max(1, maxThreads), newHeight);
        if (cores < 2)
        {
            job.Rows(0, newHeight);
        }
        else
        {
            // Integer division rounds down and the calling thread takes the remainder: 10 rows on
            // 4 cores give workers 0-2, 2-4 and 4-6, and the caller 6-10.
            var slice = newHeight / cores;
            using var done = new CountdownEvent(cores - 1);
            for (var k = 0; k < cores - 1; k++)
            {
                // Computed outside the lambda, because the loop has a single k that the lambda
                // would capture and might read after it has moved on.
                var start = k * slice;
                var end = (k + 1) * slice;
                var thread = new Thread(() =>
                {
                    try
                    {
                        job.Rows(start, end);
                    }
                    finally
                    {
                        // Signalled in a finally block so the count still drops if Rows throws.
                        done.Signal();
                    }
                }) { IsBackground = true, Name = "TextureScaler" };
                thread.Start();
            }
            job.Rows((cores - 1) * slice, newHeight);
            // Result is complete only once the workers have signalled, so this must come before
            // the texture receives it.
            done.Wait();
        }
        texture.Reinitialize(newWidth, newHeight, texture.Format, job.Result);
    }

    /// <summary>
    /// One instance is shared by the threads without locks. That holds because the source is only
    /// read, the fields are fixed after construction, and each row writes only its own range of
    /// Result.
    /// </summary>
    private sealed class ScaleJob
    {
        private readonly Color32[] _source;
        private readonly int _width;
        private readonly int _height;
        private readonly int _newWidth;
        private readonly bool _bilinear;
        private readonly float _ratioX;
        private readonly float _ratioY;

        public ScaleJob(Color32[] source, int width, int height, int newWidth, int newHeight, bool bilinear)
        {
            _source = source;
            _width = width;
            _height = height;
            _newWidth = newWidth;
            _bilinear = bilinear;
            Result = new Color32[newWidth * newHeight];
            if (bilinear)
            {
                // Scaling by width - 1 keeps a right-hand neighbour for each sample: from 4 to 8
                // pixels the ratio is 0.375, so x = 7 lands at 2.625, between columns 2 and 3.
                _ratioX = (width - 1) / (float)newWidth;
                _ratioY = (height - 1) / (float)newHeight;
            }
            else
            {
                // From 4 to 8 pixels the ratio is 0.5, so each source column is used twice.
                _ratioX = width / (float)newWidth;
                _ratioY = height / (float)newHeight;
            }
        }

        public Color32[] Result { get; }

        public void Rows(int start, int end)
        {
            for (var y = start; y < end; y++)
            {
                if (_bilinear)
                {
                    BilinearRow(y);
                }
                else
                {
                    PointRow(y);
                }
            }
        }

        private void PointRow(int y)
        {
            // The cast drops the fraction, and the clamp keeps float rounding from stepping past
            // the last row.
            var rowStart = _width * Math.Min(_height - 1, (int)(_ratioY * y));
            var target = y * _newWidth;
            for (var x = 0; x < _newWidth; x++)
            {
                Result[target + x] = _source[rowStart + Math.Min(_width - 1, (int)(_ratioX * x))];
            }
        }

        private void BilinearRow(int y)
        {
            var fy = y * _ratioY;
            var yFloor = (int)fy;
            var yLerp = fy - yFloor;
            // A one-pixel-high or -wide source has no second row or column to mix with.
            var row0 = yFloor * _width;
            var row1 = Math.Min(yFloor + 1, _height - 1) * _width;
            var target = y * _newWidth;
            for (var x = 0; x < _newWidth; x++)
            {
                var fx = x * _ratioX;
                var xFloor = (int)fx;
                var xLerp = fx - xFloor;
                var x1 = Math.Min(xFloor + 1, _width - 1);
                // Mixes horizontally within both source rows, then vertically between the two
                // results.
                var bottom = Lerp(_source[row0 + xFloor], _source[row0 + x1], xLerp);
                var top = Lerp(_source[row1 + xFloor], _source[row1 + x1], xLerp);
                Result[target + x] = Lerp(bottom, top, yLerp);
            }
        }

        /// <summary>
        /// Adding 0.5 before the truncating cast rounds to nearest: 10 to 20 at 0.25 gives 12.5,
        /// stored as 13. With t from 0 to 1 the sum stays below 256, so the byte cannot wrap.
        /// </summary>
        private static Color32 Lerp(Color32 a, Color32 b, float t) => new(
            (byte)(a.R + (b.R - a.R) * t + 0.5f),
            (byte)(a.G + (b.G - a.G) * t + 0.5f),
            (byte)(a.B + (b.B - a.B) * t + 0.5f),
            (byte)(a.A + (b.A - a.A) * t + 0.5f));
    }
}
