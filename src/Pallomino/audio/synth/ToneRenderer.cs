/*
 * Mixes decaying sine partials into a caller's buffer, adding to what is there so that notes can
 * overlap. Add converts the shape's times to samples and then takes one of two paths: steady tones
 * are built partial by partial, while vibrato tones go sample by sample because their pitch keeps
 * moving. Both apply the same Envelope on top of the partials' own decay.
 */
namespace Tamberlo.Audio.Synth;

/// <summary>Adds tones into buffers. Fixed-pitch partials run as rotating phasors (no sine call per sample).</summary>
internal static class ToneRenderer
{
    /// <summary>A fresh buffer holding one tone at <paramref name="hz"/>.</summary>
    public static float[] Render(double hz, ToneShape shape, float gain = 1f)
    {
        // Buffer rounds the length up and Add rounds it down, so the tone fits without being cut.
        var buffer = Dsp.Buffer(shape.TotalLength);
        Add(buffer, 0, hz, shape, gain, wrap: false);
        return buffer;
    }

    /// <summary>
    /// Adds the tone starting at <paramref name="start"/>; with <paramref name="wrap"/> the part that runs past
    /// the end continues at the start of the buffer (a loop whose seam is inaudible).
    /// </summary>
    public static void Add(Span<float> target, int start, double hz, ToneShape shape, float gain, bool wrap)
    {
        var length = (int)(shape.TotalLength * Dsp.Rate);
        // At least one sample, because Envelope divides by attack and release.
        var attack = Math.Max(1, (int)(shape.Attack * Dsp.Rate));
        var release = Math.Max(1, (int)(shape.Release * Dsp.Rate));
        var releaseStart = length - release;
        if (shape.VibratoDepth > 0)
        {
            // This path does not use Inharmonicity or UnisonCents; a shape with vibrato sounds
            // without them.
            AddWithVibrato(target, start, hz, shape, gain, wrap, length, attack, release, releaseStart);
            return;
        }
        var copies = shape.UnisonCents > 0 ? 2 : 1;
        foreach (var partial in shape.Partials)
        {
            // Stretches upper partials as a stiff string does: with 0.00015, ratio 10 comes out
            // about 0.75% sharp.
            var baseHz = hz * partial.Ratio * Math.Sqrt(1 + shape.Inharmonicity * partial.Ratio * partial.Ratio);
            for (var copy = 0; copy < copies; copy++)
            {
                // The two copies sit half the detune either side of the pitch, so 1.2 cents gives
                // -0.6 and +0.6 and a slow beating.
                var cents = copies == 1 ? 0 : (copy == 0 ? -0.5 : 0.5) * shape.UnisonCents;
                var f = baseHz * Math.Pow(2, cents / 1200);
                // Skips partials from 19845 Hz up; beyond half the sample rate they would fold
                // back as false lower tones.
                if (f >= Dsp.Rate * 0.45)
                {
                    continue;
                }
                var w = 2 * Math.PI * f / Dsp.Rate;
                var (rotSin, rotCos) = Math.SinCos(w);
                // Per-sample factor that brings the level to 1/e after Decay seconds.
                var decay = double.IsPositiveInfinity(partial.Decay) ? 1.0 : Math.Exp(-1.0 / (partial.Decay * Dsp.Rate));
                // The phasor starts at angle zero, so its sine part, im, starts at 0 and the tone
                // enters without a jump.
                double re = 1, im = 0;
                var amp = partial.Amplitude * gain / copies;
                for (var i = 0; i < length; i++)
                {
                    var index = start + i;
                    if (index >= target.Length)
                    {
                        if (!wrap)
                        {
                            break;
                        }
                        // The remainder also copes with a tone longer than the whole loop.
                        index %= target.Length;
                    }
                    target[index] += (float)(amp * im * Envelope(i, attack, release, releaseStart));
                    // Kept aside because the next line still needs the old re.
                    var nextRe = re * rotCos - im * rotSin;
                    im = re * rotSin + im * rotCos;
                    re = nextRe;
                    amp *= decay;
                }
            }
        }
    }

    private static void AddWithVibrato(Span<float> target, int start, double hz, ToneShape shape, float gain, bool wrap,
        int length, int attack, int release, int releaseStart)
    {
        // Phase and level are kept per partial, since the loop below advances them all together
        // under one shared wobble.
        var phases = new double[shape.Partials.Length];
        var amps = new double[shape.Partials.Length];
        var decays = new double[shape.Partials.Length];
        for (var p = 0; p < phases.Length; p++)
        {
            amps[p] = shape.Partials[p].Amplitude * gain;
            decays[p] = double.IsPositiveInfinity(shape.Partials[p].Decay) ? 1.0 : Math.Exp(-1.0 / (shape.Partials[p].Decay * Dsp.Rate));
        }
        var delay = (int)(shape.VibratoDelay * Dsp.Rate);
        var fadeInVibrato = Math.Max(1, Dsp.Rate / 5);
        for (var i = 0; i < length; i++)
        {
            var index = start + i;
            if (index >= target.Length)
            {
                if (!wrap)
                {
                    break;
                }
                index %= target.Length;
            }
            // No vibrato until the delay has passed, then it grows over 0.2 s: with a 0.12 s delay
            // it is full at 0.32 s.
            var depth = i < delay ? 0 : shape.VibratoDepth * Math.Min(1.0, (i - delay) / (double)fadeInVibrato);
            var wobble = 1 + depth * Math.Sin(2 * Math.PI * shape.VibratoHz * Dsp.Seconds(i));
            var sum = 0.0;
            for (var p = 0; p < phases.Length; p++)
            {
                var f = hz * shape.Partials[p].Ratio * wobble;
                if (f >= Dsp.Rate * 0.45)
                {
                    continue;
                }
                sum += amps[p] * Math.Sin(phases[p]);
                // Phase is accumulated, not computed from f times time, so a change of pitch bends
                // the wave instead of breaking it.
                phases[p] += 2 * Math.PI * f / Dsp.Rate;
                amps[p] *= decays[p];
            }
            target[index] += (float)(sum * Envelope(i, attack, release, releaseStart));
        }
    }

    /// <summary>
    /// Rises from 0 to 1 over the attack on a half cosine, holds, then falls the same way over the
    /// release. If the two overlap, their factors multiply.
    /// </summary>
    private static double Envelope(int i, int attack, int release, int releaseStart)
    {
        var e = i < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * i / attack) : 1.0;
        if (i >= releaseStart)
        {
            e *= 0.5 + 0.5 * Math.Cos(Math.PI * Math.Min(1.0, (i - releaseStart) / (double)release));
        }
        return e;
    }
}
