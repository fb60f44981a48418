/*
 * Filters a signal one sample at a time, using five coefficients and the last two inputs and
 * outputs. The factories and Retune get their coefficients from Make, and Process advances the
 * memory. Because this is a mutable struct, a copy carries its own memory, so keep one variable
 * per signal and pass it by ref.
 */
namespace Tamberlo.Audio.Synth;

/// <summary>A second-order filter (the usual audio-cookbook forms), used to shape noise and soften tones.</summary>
internal struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public static Biquad LowPass(double hz, double q = 0.7071) => Make(hz, q, Kind.LowPass);

    public static Biquad HighPass(double hz, double q = 0.7071) => Make(hz, q, Kind.HighPass);

    public static Biquad BandPass(double hz, double q) => Make(hz, q, Kind.BandPass);

    /// <summary>Retunes in place, keeping the filter's memory (for sweeps).</summary>
    public void Retune(double hz, double q, bool bandPass)
    {
        // Only coefficients are copied; clearing the memory as well would make the output jump in
        // mid-sweep.
        var fresh = Make(hz, q, bandPass ? Kind.BandPass : Kind.LowPass);
        _b0 = fresh._b0;
        _b1 = fresh._b1;
        _b2 = fresh._b2;
        _a1 = fresh._a1;
        _a2 = fresh._a2;
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return (float)y;
    }

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }

    private enum Kind
    {
        LowPass,
        HighPass,
        BandPass,
    }

    private static Biquad Make(double hz, double q, Kind kind)
    {
        // The clamp keeps the frequency between 10 Hz and 45% of the sample rate (19,845 Hz at
        // 44,100), below the half-rate limit where the formulas break down. q must not be zero, as
        // alpha divides by it.
        var w = 2 * Math.PI * Math.Clamp(hz, 10, Dsp.Rate * 0.45) / Dsp.Rate;
        var cos = Math.Cos(w);
        var alpha = Math.Sin(w) / (2 * q);
        double b0, b1, b2;
        switch (kind)
        {
            case Kind.LowPass:
                b0 = (1 - cos) / 2;
                b1 = 1 - cos;
                b2 = (1 - cos) / 2;
                break;
            case Kind.HighPass:
                b0 = (1 + cos) / 2;
                b1 = -(1 + cos);
                b2 = (1 + cos) / 2;
                break;
            // Band-pass: the b terms sum to zero, so a constant input is blocked, while the centre
            // frequency passes at gain 1.
            default:
                b0 = alpha;
                b1 = 0;
                b2 = -alpha;
                break;
        }
        var a0 = 1 + alpha;
        return new Biquad
        {
            _b0 = b0 / a0,
            _b1 = b1 / a0,
            _b2 = b2 / a0,
            _a1 = -2 * cos / a0,
            _a2 = (1 - alpha) / a0,
        };
    }
}
