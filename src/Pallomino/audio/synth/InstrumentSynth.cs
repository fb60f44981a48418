namespace Tamberlo.Audio.Synth;

/// <summary>Renders one note of an instrument: an additive tone plus the instrument's strike noise.</summary>
internal static class InstrumentSynth
{
    // Bars of a xylophone are cut so their overtones sit near 3× and 6× the note; ours are exactly there,
    // which keeps the pitch unmistakable.
    private static readonly ToneShape Xylophone = new()
    {
        Partials = new Partial[]
        {
            new(1, 1.0, 0.32),
            new(3, 0.42, 0.09),
            new(6, 0.14, 0.045),
            new(10, 0.05, 0.02),
        },
        Attack = 0.0015,
        Length = 1.1,
        Release = 0.25,
    };

    // Marimba bars are tuned to 1:4:10 and ring longer and rounder under a soft mallet.
    private static readonly ToneShape Marimba = new()
    {
        Partials = new Partial[]
        {
            new(1, 1.0, 0.55),
            new(2, 0.08, 0.3),
            new(4, 0.26, 0.11),
            new(10, 0.04, 0.03),
        },
        Attack = 0.004,
        Length = 1.6,
        Release = 0.35,
    };

    private static readonly ToneShape Piano = new()
    {
        Partials = Enumerable.Range(1, 10)
            .Select(n => new Partial(n, Math.Pow(n, -1.25) * (n == 1 ? 1.0 : 0.85), 1.1 / (1 + 0.45 * (n - 1))))
            .Concat(Enumerable.Range(1, 3).Select(n => new Partial(n, 0.25 * Math.Pow(n, -1.5), 3.0)))
            .ToArray(),
        Attack = 0.003,
        Length = 2.2,
        Release = 0.4,
        Inharmonicity = 0.00015,
        UnisonCents = 1.2,
    };

    // Drawbar-like ranks with a gentle, delayed vibrato: a toy organ rather than a church one.
    private static readonly ToneShape ToyOrgan = new()
    {
        Partials = new Partial[]
        {
            new(1, 1.0, double.PositiveInfinity),
            new(2, 0.55, double.PositiveInfinity),
            new(3, 0.3, double.PositiveInfinity),
            new(4, 0.16, 2.0),
            new(6, 0.08, 1.0),
            new(8, 0.05, 0.6),
        },
        Attack = 0.018,
        Hold = 0.75,
        Release = 0.18,
        VibratoHz = 5.5,
        VibratoDepth = 0.0025,
        VibratoDelay = 0.12,
    };

    public static ToneShape ShapeOf(SynthInstrument instrument) => instrument switch
    {
        SynthInstrument.Xylophone => Xylophone,
        SynthInstrument.Piano => Piano,
        SynthInstrument.Marimba => Marimba,
        _ => ToyOrgan,
    };

    public static float[] RenderNote(SynthInstrument instrument, double hz, uint seed)
    {
        var shape = ShapeOf(instrument);
        var samples = ToneRenderer.Render(hz, shape);
        var noise = new Noise(seed);
        switch (instrument)
        {
            case SynthInstrument.Xylophone:
                AddStrike(samples, ref noise, 0.35f, 0.004, Biquad.BandPass(3800, 1.2));
                break;
            case SynthInstrument.Marimba:
                AddStrike(samples, ref noise, 0.12f, 0.006, Biquad.LowPass(1800));
                break;
            case SynthInstrument.Piano:
                AddStrike(samples, ref noise, 0.08f, 0.01, Biquad.LowPass(2500));
                break;
            default:
                // The organ's "chiff": a breath of air as the pipe speaks.
                AddStrike(samples, ref noise, 0.04f, 0.03, Biquad.BandPass(hz * 3, 2));
                break;
        }
        Dsp.FadeEdges(samples, 0.0005, shape.Release * 0.5);
        Dsp.Normalise(samples);
        return samples;
    }

    /// <summary>A short burst of filtered noise at the very start: the mallet or hammer touching.</summary>
    private static void AddStrike(float[] samples, ref Noise noise, float level, double decaySeconds, Biquad filter)
    {
        var length = Math.Min(samples.Length, (int)(decaySeconds * 6 * Dsp.Rate));
        var k = Math.Exp(-1.0 / (decaySeconds * Dsp.Rate));
        var env = 1.0;
        for (var i = 0; i < length; i++)
        {
            samples[i] += (float)(level * env) * filter.Process(noise.Next());
            env *= k;
        }
    }
}
