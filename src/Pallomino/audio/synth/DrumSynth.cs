/*
 * Synthesises each drum part as a mono sample buffer. Render picks a recipe by name, then fades
 * the edges and normalises the result, so levels inside a recipe matter only relative to each
 * other. The recipes layer decaying sweeps with filtered noise, and the hats, crash and ride share
 * AddMetal. One noise generator, seeded per call, is passed by ref so that its state carries on
 * through the recipe.
 */
namespace Tamberlo.Audio.Synth;

/// <summary>The drum kit: each part from pitched sweeps, filtered noise and metallic square-wave clusters.</summary>
internal static class DrumSynth
{
    /// <summary>The kit's parts, in the order a drum scene numbers them (from 1).</summary>
    public static IReadOnlyList<string> Parts { get; } = new[]
    {
        "Kick", "Snare", "HiHatClosed", "HiHatOpen", "TomLow", "TomMid", "TomHigh", "Crash", "Ride", "Clap",
    };

    // Six detuned square waves: the classic recipe for a cymbal's clang without any sampled metal.
    private static readonly double[] MetalHz = { 205.3, 304.4, 369.6, 522.7, 540.0, 800.0 };

    /// <summary>
    /// Names must match Parts exactly, including case; any other name gives null. A part added to
    /// one list must be added to the switch too.
    /// </summary>
    public static float[]? Render(string part, uint seed)
    {
        var noise = new Noise(seed);
        float[]? s = part switch
        {
            "Kick" => Kick(ref noise),
            "Snare" => Snare(ref noise),
            "HiHatClosed" => HiHat(ref noise, 0.12, 0.022),
            "HiHatOpen" => HiHat(ref noise, 0.7, 0.2),
            "TomLow" => Tom(ref noise, 98),
            "TomMid" => Tom(ref noise, 131),
            "TomHigh" => Tom(ref noise, 175),
            "Crash" => Cymbal(ref noise, 2.2, 0.65, 1.6, 4500),
            "Ride" => Ride(ref noise),
            "Clap" => Clap(ref noise),
            _ => null,
        };
        if (s is null)
        {
            return null;
        }
        // The closing fade is 30% of the sound, capped at 0.08 s: the 0.12 s closed hat gets 0.036
        // s, the 0.55 s kick the full 0.08 s.
        Dsp.FadeEdges(s, 0.0005, Math.Min(0.08, s.Length / (double)Dsp.Rate * 0.3));
        Dsp.Normalise(s);
        return s;
    }

    private static float[] Kick(ref Noise noise)
    {
        var s = Dsp.Buffer(0.55);
        // Pitch drops from 168 Hz towards 48 Hz; after 35 ms it is near 92 Hz.
        Dsp.AddSweep(s, 0, s.Length, t => 48 + 120 * Math.Exp(-t / 0.035), t => Math.Exp(-t / 0.2));
        var click = Biquad.LowPass(3000);
        // A click of 176 samples, about 4 ms, marks the start of the hit.
        for (var i = 0; i < Dsp.Rate / 250; i++)
        {
            s[i] += 0.3f * (float)Math.Exp(-i / (0.0015 * Dsp.Rate)) * click.Process(noise.Next());
        }
        // Saturation comes after the click is mixed in, so body and click are shaped together.
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = Dsp.Saturate(s[i], 1.6f);
        }
        return s;
    }

    private static float[] Snare(ref Noise noise)
    {
        var s = Dsp.Buffer(0.4);
        Dsp.AddSweep(s, 0, s.Length, t => 190 * (1 + 0.15 * Math.Exp(-t / 0.01)), t => 0.45 * Math.Exp(-t / 0.055));
        Dsp.AddSweep(s, 0, s.Length, _ => 335, t => 0.2 * Math.Exp(-t / 0.04));
        var high = Biquad.HighPass(1200);
        var low = Biquad.LowPass(9000);
        for (var i = 0; i < s.Length; i++)
        {
            var env = Math.Exp(-Dsp.Seconds(i) / 0.12);
            // High-pass then low-pass leaves the noise mainly between 1,200 and 9,000 Hz.
            s[i] += (float)(0.75 * env) * low.Process(high.Process(noise.Next()));
        }
        return s;
    }

    private static float[] HiHat(ref Noise noise, double seconds, double decay)
    {
        var s = Dsp.Buffer(seconds);
        AddMetal(s, ref noise, 1.0, decay, 7000, 0.5);
        return s;
    }

    private static float[] Tom(ref Noise noise, double hz)
    {
        var s = Dsp.Buffer(0.8);
        // The pitch starts 45% high and settles on hz: the low tom falls from about 142 to 98 Hz.
        Dsp.AddSweep(s, 0, s.Length, t => hz * (1 + 0.45 * Math.Exp(-t / 0.04)), t => Math.Exp(-t / 0.26));
        // A quieter overtone at 1.6 times the pitch, which dies away sooner than the body.
        Dsp.AddSweep(s, 0, s.Length, t => 1.6 * hz * (1 + 0.3 * Math.Exp(-t / 0.03)), t => 0.18 * Math.Exp(-t / 0.1));
        var stick = Biquad.BandPass(2500, 0.8);
        for (var i = 0; i < Dsp.Rate / 40; i++)
        {
            s[i] += 0.15f * (float)Math.Exp(-i / (0.003 * Dsp.Rate)) * stick.Process(noise.Next());
        }
        return s;
    }

    private static float[] Cymbal(ref Noise noise, double seconds, double decay, double metalRatio, double highPassHz)
    {
        var s = Dsp.Buffer(seconds);
        AddMetal(s, ref noise, metalRatio, decay, highPassHz, 0.9);
        return s;
    }

    private static float[] Ride(ref Noise noise)
    {
        var s = Dsp.Buffer(1.8);
        double[] pings = { 2950, 4150, 5320, 6870 };
        for (var p = 0; p < pings.Length; p++)
        {
            // Higher pings are softer: 0.22, 0.157, 0.122 and 0.1.
            var level = 0.22 / (1 + p * 0.4);
            var hz = pings[p];
            Dsp.AddSweep(s, 0, s.Length, _ => hz, t => level * Math.Exp(-t / 0.55));
        }
        AddMetal(s, ref noise, 1.9, 0.35, 5000, 0.6);
        return s;
    }

    private static float[] Clap(ref Noise noise)
    {
        var s = Dsp.Buffer(0.45);
        var band = Biquad.BandPass(1300, 0.9);
        var bursts = new[] { 0.0, 0.011, 0.022, 0.031 };
        for (var i = 0; i < s.Length; i++)
        {
            var t = Dsp.Seconds(i);
            var env = 0.0;
            foreach (var b in bursts)
            {
                if (t >= b)
                {
                    // Taking the maximum keeps overlapping bursts from adding up. At 0.011 s the
                    // first has fallen to about 0.16 and the second restarts at 1. Only the last
                    // burst gets the long 0.11 s tail.
                    env = Math.Max(env, Math.Exp(-(t - b) / (b == bursts[^1] ? 0.11 : 0.006)));
                }
            }
            s[i] = (float)env * band.Process(noise.Next());
        }
        return s;
    }

    /// <summary>Metallic clang (square cluster plus noise) through a high-pass, decaying with <paramref name="decay"/>.</summary>
    private static void AddMetal(float[] s, ref Noise noise, double ratio, double decay, double highPassHz, double noiseLevel)
    {
        // Two equal filters in series cut the lows more steeply than one; each needs its own
        // memory.
        var hp1 = Biquad.HighPass(highPassHz);
        var hp2 = Biquad.HighPass(highPassHz);
        var phases = new double[MetalHz.Length];
        for (var i = 0; i < s.Length; i++)
        {
            var t = Dsp.Seconds(i);
            var square = 0.0;
            for (var k = 0; k < MetalHz.Length; k++)
            {
                // Phase counts cycles: 205.3 Hz at ratio 1 adds about 0.00466 a sample, so a
                // period lasts some 215 samples.
                phases[k] += MetalHz[k] * ratio / Dsp.Rate;
                // The first half of each cycle gives 1, the second half -1.
                square += phases[k] - Math.Floor(phases[k]) < 0.5 ? 1 : -1;
            }
            // Dividing by the number of squares keeps their sum within -1 to 1, so noiseLevel sets
            // the balance against it.
            var raw = (float)(square / MetalHz.Length) + (float)noiseLevel * noise.Next();
            // A 1 ms rise softens the onset.
            var attack = Math.Min(1.0, t / 0.001);
            s[i] += (float)(attack * Math.Exp(-t / decay)) * hp2.Process(hp1.Process(raw));
        }
    }
}
