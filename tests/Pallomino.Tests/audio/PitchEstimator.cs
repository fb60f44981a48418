/*
 * Estimates the pitch of a mono buffer by comparing it with delayed copies of itself. Squared
 * differences per lag are scaled by their running mean, the first dip below 0.2 is taken as the
 * period, and a parabola refines it between samples. NaN means that no period was found.
 */
namespace Tamberlo.Tests.Audio;

/// <summary>Fundamental frequency by the YIN method: the first deep dip of the normalised difference function.</summary>
internal static class PitchEstimator
{
    public static double EstimateHz(ReadOnlySpan<float> mono, int rate, double minHz = 100, double maxHz = 2500)
    {
        var minLag = (int)(rate / maxHz);
        var maxLag = (int)(rate / minHz);
        // Keeps mono[i + lag] in bounds up to lag maxLag + 1. A buffer too short for this leaves
        // the sums at zero, the division gives NaN, no dip matches and the result is NaN.
        var window = mono.Length - maxLag - 2;
        var d = new double[maxLag + 2];
        for (var lag = 1; lag <= maxLag + 1; lag++)
        {
            var sum = 0.0;
            for (var i = 0; i < window; i++)
            {
                var diff = mono[i] - mono[i + lag];
                sum += diff * diff;
            }
            d[lag] = sum;
        }
        var normalised = new double[d.Length];
        normalised[0] = 1;
        var running = 0.0;
        for (var lag = 1; lag < d.Length; lag++)
        {
            running += d[lag];
            normalised[lag] = d[lag] * lag / running;
        }
        var best = -1;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            // Taking the first dip, not the deepest, avoids answering with a multiple of the
            // period, an octave or more too low.
            if (normalised[lag] < 0.2 && normalised[lag] <= normalised[lag - 1] && normalised[lag] <= normalised[lag + 1])
            {
                best = lag;
                break;
            }
        }
        if (best < 0)
        {
            return double.NaN;
        }
        // Parabolic interpolation between the neighbouring lags for sub-sample precision.
        var a = normalised[best - 1];
        var b = normalised[best];
        var c = normalised[best + 1];
        // With a = 0.3, b = 0.1 and c = 0.2 the shift is 0.1 / 0.6, about 0.17 of a sample. Three
        // equal values give 0 / 0, which counts as no shift.
        var shift = (a - c) / (2 * (a - 2 * b + c));
        return rate / (best + (double.IsFinite(shift) ? shift : 0));
    }
}
