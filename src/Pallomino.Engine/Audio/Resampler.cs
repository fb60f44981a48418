/*
 * Converts interleaved samples between rates by walking the output frames and interpolating each
 * channel separately from the four source frames around the matching position.
 */
namespace Pallomino.Engine;

/// <summary>Rate conversion at load time with 4-point Hermite interpolation (smoother than linear, no ringing).</summary>
internal static class Resampler
{
    public static float[] Resample(float[] source, int channels, int fromRate, int toRate)
    {
        var frames = source.Length / channels;
        if (frames == 0)
        {
            return Array.Empty<float>();
        }
        // Three frames from 22,050 to 44,100 Hz give six; the step is then 0.5, so output frame 3
        // reads position 1.5.
        var outFrames = (int)Math.Max(1, Math.Round((double)frames * toRate / fromRate));
        var result = new float[outFrames * channels];
        var step = (double)fromRate / toRate;
        for (var i = 0; i < outFrames; i++)
        {
            // Multiplying by the index keeps rounding errors from accumulating over long clips.
            var position = i * step;
            var index = (int)position;
            var t = (float)(position - index);
            for (var c = 0; c < channels; c++)
            {
                var y0 = At(source, channels, frames, index - 1, c);
                var y1 = At(source, channels, frames, index, c);
                var y2 = At(source, channels, frames, index + 1, c);
                var y3 = At(source, channels, frames, index + 2, c);
                result[i * channels + c] = Hermite(y0, y1, y2, y3, t);
            }
        }
        return result;
    }

    private static float At(float[] source, int channels, int frames, int frame, int channel)
    {
        // Neighbours past either end repeat the edge frame.
        frame = Math.Clamp(frame, 0, frames - 1);
        return source[frame * channels + channel];
    }

    private static float Hermite(float y0, float y1, float y2, float y3, float t)
    {
        // The curve passes through y1 at t = 0 and y2 at t = 1; y0 and y3 only shape the slopes.
        var c1 = 0.5f * (y2 - y0);
        var c2 = y0 - 2.5f * y1 + 2f * y2 - 0.5f * y3;
        var c3 = 0.5f * (y3 - y0) + 1.5f * (y1 - y2);
        return ((c3 * t + c2) * t + c1) * t + y1;
    }
}
