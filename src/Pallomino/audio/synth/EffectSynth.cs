/*
 * Turns an effect name and a seed into a finished mono clip. Render picks a recipe, which builds a
 * fresh buffer from sweeps, filtered noise and notes added by ToneRenderer, then fades and
 * normalises the result. Levels inside a recipe therefore only set the balance between its layers,
 * not the final loudness. The noise generator is passed by reference because it is a struct, so
 * its state moves on with each draw. Adding or reordering draws changes the sound that a given
 * seed produces.
 */
namespace Tamberlo.Audio.Synth;

/// <summary>Short interface and game sounds: soft, rounded and never harsh, since children hear them hundreds of times.</summary>
internal static class EffectSynth
{
    /// <summary>
    /// SynthCatalogue registers a path for each of these names, and Render must have a matching
    /// case: a name without one makes loading throw instead of returning a clip.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = new[]
    {
        "Tap", "Pop", "Correct", "Wrong", "Whoosh", "Splash", "Bite", "Click", "Appear", "Coin", "Drag", "Fanfare", "Cluck", "Engine", "Sparkle",
        "Rest",
    };

    /// <summary>
    /// Partials are ratio, level and decay in seconds. The inharmonic 4.2 partial dies in about
    /// 0.03 s, so it colours only the strike while the fundamental rings on.
    /// </summary>
    private static readonly ToneShape Bell = new()
    {
        Partials = new Partial[] { new(1, 1.0, 0.28), new(2, 0.3, 0.12), new(3, 0.12, 0.06), new(4.2, 0.05, 0.03) },
        Attack = 0.002,
        Length = 0.7,
        Release = 0.2,
    };

    /// <summary>
    /// Odd harmonics only, as in a square wave, but weaker than its 1/3, 1/5 and 1/7 levels (0.28,
    /// 0.12 and 0.05), which takes off the buzz.
    /// </summary>
    private static readonly ToneShape SoftSquare = new()
    {
        Partials = new Partial[] { new(1, 1.0, 0.25), new(3, 0.28, 0.18), new(5, 0.12, 0.12), new(7, 0.05, 0.08) },
        Attack = 0.002,
        Length = 0.45,
        Release = 0.15,
    };

    private static readonly ToneShape Mallet = new()
    {
        Partials = new Partial[] { new(1, 1.0, 0.4), new(4, 0.2, 0.1), new(3, 0.1, 0.08) },
        Attack = 0.003,
        Length = 1.2,
        Release = 0.3,
    };

    /// <summary>
    /// Returns null for a name without a recipe; the match is case-sensitive. The same name and
    /// seed give the same samples.
    /// </summary>
    public static float[]? Render(string name, uint seed)
    {
        var noise = new Noise(seed);
        float[]? s = name switch
        {
            "Tap" => Tap(),
            "Pop" => Pop(ref noise),
            "Correct" => Arpeggio(new[] { "C6", "E6", "G6" }, 0.075, Bell, 0.85),
            "Wrong" => Wrong(),
            "Whoosh" => Whoosh(ref noise),
            "Splash" => Splash(ref noise),
            "Bite" => Bite(ref noise),
            "Click" => Click(ref noise),
            "Appear" => Appear(),
            "Coin" => Coin(),
            "Drag" => Drag(ref noise),
            "Fanfare" => Fanfare(),
            "Cluck" => Cluck(ref noise),
            "Engine" => Engine(ref noise),
            "Sparkle" => Sparkle(ref noise),
            // A slow falling chime, the break picture's: calm, nothing like a win or a mistake.
            "Rest" => Arpeggio(new[] { "G5", "E5", "C5" }, 0.32, Mallet, 2.2),
            _ => null,
        };
        if (s is null)
        {
            return null;
        }
        // The engine loops: its throb already starts and ends at silence, and a fade would dip it once a turn.
        if (name != "Engine")
        {
            // The fade-out takes 60 ms or 30% of the clip, whichever is shorter, so brief sounds
            // keep their body: the 0.1 s Tap fades over 30 ms. The fade-in is only 22 samples, to
            // leave the attack crisp.
            Dsp.FadeEdges(s, 0.0005, Math.Min(0.06, s.Length / (double)Dsp.Rate * 0.3));
        }
        // Runs after the fades, so the peak is measured on the samples that are actually returned.
        Dsp.Normalise(s);
        return s;
    }

    private static float[] Tap()
    {
        var s = Dsp.Buffer(0.1);
        // The pitch starts 20% high, at 984 Hz, and settles to 820 Hz within a few milliseconds,
        // which gives the knock; the 2350 Hz layer below fades three times as fast.
        Dsp.AddSweep(s, 0, s.Length, t => 820 * (1 + 0.2 * Math.Exp(-t / 0.004)), t => Math.Exp(-t / 0.018));
        Dsp.AddSweep(s, 0, s.Length, _ => 2350, t => 0.3 * Math.Exp(-t / 0.006));
        return s;
    }

    private static float[] Pop(ref Noise noise)
    {
        var s = Dsp.Buffer(0.16);
        // The pitch rises from 380 Hz towards 1480 Hz while the level drops, and the 3 ms ramp
        // avoids a hard start.
        Dsp.AddSweep(s, 0, s.Length, t => 380 + 1100 * (1 - Math.Exp(-t / 0.02)), t => Math.Min(1, t / 0.003) * Math.Exp(-t / 0.035));
        var low = Biquad.LowPass(4000);
        // About 5 ms of noise (220 samples). Its level has fallen to e^-5, under 1%, by the end,
        // so stopping there leaves no audible edge.
        for (var i = 0; i < Dsp.Rate / 200; i++)
        {
            s[i] += 0.25f * (float)Math.Exp(-i / (0.001 * Dsp.Rate)) * low.Process(noise.Next());
        }
        return s;
    }

    private static float[] Wrong()
    {
        // A friendly "uh-oh": two low, round notes falling a minor third, not a buzzer.
        var s = Dsp.Buffer(0.62);
        ToneRenderer.Add(s, 0, Dsp.NoteHz("G3"), SoftSquare, 0.9f, wrap: false);
        ToneRenderer.Add(s, (int)(0.17 * Dsp.Rate), Dsp.NoteHz("E3"), SoftSquare, 1f, wrap: false);
        var low = Biquad.LowPass(1800);
        // Filters the finished mix, so it has to come after both notes are added.
        low.Process(s);
        return s;
    }

    private static float[] Whoosh(ref Noise noise)
    {
        // Two band-passes in a row make a narrow band of air that sweeps up and back down, like a wave of the hand.
        var s = Dsp.Buffer(0.6);
        var first = Biquad.BandPass(300, 2);
        var second = Biquad.BandPass(300, 2);
        for (var i = 0; i < s.Length; i++)
        {
            var x = i / (double)s.Length;
            // Retuning once per 32 samples, about 0.7 ms, spares the coefficient work on the
            // others. It also happens at i = 0, so the 300 Hz given above never shapes a sample.
            if (i % 32 == 0)
            {
                // The centre climbs from 280 Hz to 1780 Hz and returns. The 0.8 power moves the
                // top to x = 0.42, slightly before the loudest point at x = 0.5.
                var centre = 280 + 1500 * Math.Sin(Math.PI * Math.Pow(x, 0.8));
                first.Retune(centre, 2, bandPass: true);
                second.Retune(centre, 2, bandPass: true);
            }
            // The squared sine is zero at the start and falls back to nearly zero at the end, so
            // the air swells and dies away.
            s[i] = (float)Math.Pow(Math.Sin(Math.PI * x), 2) * second.Process(first.Process(noise.Next()));
        }
        return s;
    }

    private static float[] Splash(ref Noise noise)
    {
        var s = Dsp.Buffer(0.85);
        var low = Biquad.LowPass(6000);
        for (var i = 0; i < s.Length; i++)
        {
            var t = Dsp.Seconds(i);
            if (i % 32 == 0)
            {
                // The cutoff falls from 6200 Hz towards 1200 Hz, so the splash starts bright and
                // grows dull as it fades.
                low.Retune(1200 + 5000 * Math.Exp(-t / 0.15), 0.8, bandPass: false);
            }
            s[i] = (float)(Math.Min(1, t / 0.008) * Math.Exp(-t / 0.18)) * low.Process(noise.Next());
        }
        // Droplets: little rising chirps scattered over the tail.
        for (var d = 0; d < 9; d++)
        {
            // Starts fall between 0.05 s and 0.65 s, so even the last 40 ms chirp ends inside the
            // 0.85 s buffer.
            var start = (int)((0.05 + 0.6 * noise.NextUnit()) * Dsp.Rate);
            var hz = 900 + 1800 * noise.NextUnit();
            // Later droplets are quieter: one at 0.425 s, halfway through, gets 0.125.
            var level = 0.25 * (1 - start / (double)s.Length);
            // The amplitude is half a sine cycle over exactly 1/25 s, matching the length passed,
            // so a droplet begins and ends at silence. Change both together. The pitch rises 32%
            // on the way.
            Dsp.AddSweep(s, start, Dsp.Rate / 25, t => hz * (1 + 8 * t), t => level * Math.Sin(Math.PI * t * 25));
        }
        return s;
    }

    private static float[] Bite(ref Noise noise)
    {
        var s = Dsp.Buffer(0.3);
        var band = Biquad.BandPass(2200, 0.7);
        // Two crunches 0.1 s apart. Each lasts 0.12 s, so they overlap by 20 ms and have to be
        // added rather than assigned.
        foreach (var at in new[] { 0.0, 0.1 })
        {
            var start = (int)(at * Dsp.Rate);
            for (var i = 0; i < Dsp.Rate * 0.12 && start + i < s.Length; i++)
            {
                var t = Dsp.Seconds(i);
                // Grainy crunch: the noise is switched on and off at random, like breaking crumbs.
                var grain = noise.NextUnit() < 0.35 ? 1f : 0.15f;
                s[start + i] += grain * (float)(Math.Min(1, t / 0.002) * Math.Exp(-t / 0.03)) * band.Process(noise.Next());
            }
        }
        return s;
    }

    private static float[] Click(ref Noise noise)
    {
        var s = Dsp.Buffer(0.035);
        Dsp.AddSweep(s, 0, s.Length, _ => 3100, t => Math.Exp(-t / 0.004));
        var high = Biquad.HighPass(2000);
        // A flat 2 ms burst, 88 samples, for the contact noise on top of the 3100 Hz ping.
        for (var i = 0; i < Dsp.Rate / 500; i++)
        {
            s[i] += 0.4f * high.Process(noise.Next());
        }
        return s;
    }

    private static float[] Appear()
    {
        var s = Dsp.Buffer(0.55);
        // Triples the pitch from 600 Hz to 1800 Hz in 0.35 s, then holds it. The exponent makes it
        // rise by equal musical steps, and the 22 Hz tremolo moves the level between 0.6 and 1.0.
        Dsp.AddSweep(s, 0, s.Length, t => 600 * Math.Pow(3, Math.Min(1, t / 0.35)),
            t => Math.Min(1, t / 0.03) * Math.Exp(-t / 0.18) * (0.8 + 0.2 * Math.Sin(2 * Math.PI * 22 * t)));
        // Follows the same curve an octave higher, so the two layers stay in tune throughout the
        // glide.
        Dsp.AddSweep(s, 0, s.Length, t => 1200 * Math.Pow(3, Math.Min(1, t / 0.35)),
            t => 0.25 * Math.Min(1, t / 0.05) * Math.Exp(-t / 0.12));
        return s;
    }

    /// <summary>A hen's "buk-buk-bagawk": throaty pulses falling in pitch, the last one longer and higher.</summary>
    private static float[] Cluck(ref Noise noise)
    {
        var s = Dsp.Buffer(0.5);
        var throat = Biquad.BandPass(1100, 1.2);
        // The fields are start time, first pitch, last pitch and length. The last pulse ends at
        // 0.41 s, inside the 0.5 s buffer.
        foreach (var (at, from, to, length) in new[] { (0.0, 620.0, 420.0, 0.06), (0.11, 640.0, 430.0, 0.06), (0.24, 900.0, 520.0, 0.17) })
        {
            var start = (int)(at * Dsp.Rate);
            var count = (int)(length * Dsp.Rate);
            Dsp.AddSweep(s, start, count, t => from + (to - from) * Math.Min(1, t / length),
                t => 0.8 * Math.Min(1, t / 0.004) * Math.Exp(-t / (length * 0.45)));
            for (var i = 0; i < count && start + i < s.Length; i++)
            {
                var t = Dsp.Seconds(i);
                s[start + i] += 0.35f * (float)(Math.Min(1, t / 0.003) * Math.Exp(-t / (length * 0.35))) * throat.Process(noise.Next());
            }
        }
        for (var i = 0; i < s.Length; i++)
        {
            // Done once on the finished mix, so tone and breath are squashed together. Quiet
            // samples gain about 1.9 times while 1.0 stays 1.0, which thickens the voice.
            s[i] = Dsp.Saturate(s[i], 1.8f);
        }
        return s;
    }

    /// <summary>
    /// A jeep's engine idling along: a low throb with its harmonics and a little rumble, a whole number of cycles
    /// long so it loops without a click.
    /// </summary>
    private static float[] Engine(ref Noise noise)
    {
        // One second holds 55 tone cycles and 11 throbs. Keep both counts whole if the pitch,
        // throb or length changes, or the loop gets a seam.
        const double hz = 55.0;
        const double throb = 11.0;
        var s = Dsp.Buffer(1.0);
        var rumble = Biquad.LowPass(320);
        for (var i = 0; i < s.Length; i++)
        {
            var t = Dsp.Seconds(i);
            // Zero at the start and again at the loop point, which also hides the rumble: its
            // noise does not repeat, so its ends would not meet otherwise.
            var pulse = 0.5 - 0.5 * Math.Cos(2 * Math.PI * throb * t);
            var tone = Math.Sin(2 * Math.PI * hz * t) + 0.5 * Math.Sin(2 * Math.PI * 2 * hz * t) + 0.25 * Math.Sin(2 * Math.PI * 3 * hz * t);
            s[i] = (float)(pulse * (tone * 0.5 + 0.25 * rumble.Process(noise.Next())));
        }
        return s;
    }

    /// <summary>A soft twinkle for colour rubbed free: three quick high bell notes of a pentatonic run over a brushed hush.</summary>
    private static float[] Sparkle(ref Noise noise)
    {
        var s = Dsp.Buffer(0.4);
        var notes = new[] { "E6", "G6", "A6", "C7", "D7" };
        var twinkle = new ToneShape { Partials = Bell.Partials, Attack = 0.002, Length = 0.2, Release = 0.08 };
        for (var n = 0; n < 3; n++)
        {
            // NextUnit stays below 1, so the index runs from 0 to 4; 0.5 gives 2, an A6. The same
            // note can come up more than once.
            var note = notes[Math.Min(notes.Length - 1, (int)(noise.NextUnit() * notes.Length))];
            // Notes start 60 ms apart and get softer: 0.55, 0.43, 0.31.
            ToneRenderer.Add(s, (int)(n * 0.06 * Dsp.Rate), Dsp.NoteHz(note), twinkle, 0.55f - 0.12f * n, wrap: false);
        }
        var hush = Biquad.BandPass(5000, 1.5);
        for (var i = 0; i < s.Length; i++)
        {
            var t = Dsp.Seconds(i);
            s[i] += (float)(0.12 * Math.Min(1, t / 0.02) * Math.Exp(-t / 0.08)) * hush.Process(noise.Next());
        }
        return s;
    }

    private static float[] Coin()
    {
        var s = Dsp.Buffer(0.55);
        // Borrows the SoftSquare partials but cuts the note short, so it makes way for the ringing
        // E6 that enters at 75 ms.
        var first = new ToneShape { Partials = SoftSquare.Partials, Attack = 0.002, Length = 0.08, Release = 0.01 };
        ToneRenderer.Add(s, 0, Dsp.NoteHz("B5"), first, 0.8f, wrap: false);
        ToneRenderer.Add(s, (int)(0.075 * Dsp.Rate), Dsp.NoteHz("E6"), Bell, 1f, wrap: false);
        return s;
    }

    private static float[] Drag(ref Noise noise)
    {
        var s = Dsp.Buffer(0.22);
        var band = Biquad.BandPass(900, 2);
        for (var i = 0; i < s.Length; i++)
        {
            var x = i / (double)s.Length;
            if (i % 32 == 0)
            {
                band.Retune(700 + 900 * x, 2, bandPass: true);
            }
            s[i] = (float)Math.Sin(Math.PI * x) * band.Process(noise.Next());
        }
        // A faint tone gliding from 500 Hz to 830 Hz under the noise. The 0.22 is the buffer
        // length in seconds, so its level returns to zero just as the clip ends.
        Dsp.AddSweep(s, 0, s.Length, t => 500 + 1500 * t, t => 0.08 * Math.Sin(Math.PI * t / 0.22));
        return s;
    }

    private static float[] Fanfare()
    {
        var s = Arpeggio(new[] { "C5", "E5", "G5", "C6" }, 0.11, Mallet, 1.75);
        // The closing chord lands at 0.44 s, the next step of the 0.11 s spacing after four notes.
        foreach (var note in new[] { "E6", "G5", "C6" })
        {
            ToneRenderer.Add(s, (int)(0.44 * Dsp.Rate), Dsp.NoteHz(note), Bell, 0.45f, wrap: false);
        }
        return s;
    }

    /// <summary>
    /// Spaces the notes evenly and lets them ring over one another. The caller's length must leave
    /// room for the last one, since whatever runs past the buffer is dropped.
    /// </summary>
    private static float[] Arpeggio(string[] notes, double spacing, ToneShape shape, double seconds)
    {
        var s = Dsp.Buffer(seconds);
        for (var n = 0; n < notes.Length; n++)
        {
            // Gain grows by 0.1 per note, so a run builds towards its end: three notes get 0.7,
            // 0.8 and 0.9.
            ToneRenderer.Add(s, (int)(n * spacing * Dsp.Rate), Dsp.NoteHz(notes[n]), shape, 0.7f + 0.1f * n, wrap: false);
        }
        return s;
    }
}
