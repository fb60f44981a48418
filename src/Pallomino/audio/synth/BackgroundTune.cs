namespace Tamberlo.Audio.Synth;

/// <summary>
/// The background tune: 24 bars in C major at 105 beats a minute (54.9 s), melody on a soft mallet,
/// bass on the first and third beats, chords on the second and fourth, a light shaker and kick.
/// The tempo makes a beat exactly 25,200 samples, and every note's tail that runs past the end is
/// added back at the start, so the loop has no seam.
/// </summary>
internal static class BackgroundTune
{
    public const string ResourcePath = "Music/Background";

    /// <summary>Where in the content catalogue's folder the content tool leaves the tune, rendered (16-bit stereo WAV).</summary>
    public const string RenderedFile = "music/Music/Background.wav";

    private const int SamplesPerBeat = Dsp.Rate * 60 / 105;
    private const int BeatsPerBar = 4;

    // One bar per entry: "note beats" pairs, R for a rest.
    private static readonly string[] Melody =
    {
        "E5 1 G5 1 C6 1 G5 1", "D5 1 G5 1 B5 1.5 A5 0.5", "C6 1 B5 0.5 A5 0.5 E5 2", "F5 1 E5 1 D5 2",
        "E5 1 G5 1 C6 1 D6 1", "B5 1 G5 1 D6 2", "C6 1 A5 1 E5 1 A5 1", "A5 1 G5 1 F5 1 G5 1",
        "A5 1 A5 0.5 C6 0.5 A5 1 F5 1", "G5 1 E5 1 C5 2", "D5 1 G5 1 B5 1 D6 1", "C6 2 G5 1 R 1",
        "A5 1 C6 1 F5 1 A5 1", "G5 1 E5 1 G5 1 C6 1", "F5 1 E5 1 D5 1 F5 1", "D5 1 G5 1 B5 1 R 1",
        "E5 1 G5 1 C6 1 G5 1", "D5 1 G5 1 B5 1.5 A5 0.5", "C6 1 B5 0.5 A5 0.5 E5 2", "F5 1 E5 1 D5 2",
        "A5 1 C6 1 A5 1 F5 1", "G5 1 C6 1 E5 2", "D5 1 F5 1 B5 1 D6 1", "C6 2 R 2",
    };

    // Per bar: bass root, bass fifth, and the chord's three notes.
    private static readonly string[] Harmony =
    {
        "C3 G2 C4 E4 G4", "G2 D3 B3 D4 G4", "A2 E3 A3 C4 E4", "F2 C3 A3 C4 F4",
        "C3 G2 C4 E4 G4", "G2 D3 B3 D4 G4", "A2 E3 A3 C4 E4", "F2 C3 A3 C4 F4",
        "F2 C3 A3 C4 F4", "C3 G2 C4 E4 G4", "G2 D3 B3 D4 G4", "C3 G2 C4 E4 G4",
        "F2 C3 A3 C4 F4", "C3 G2 C4 E4 G4", "D3 A2 A3 D4 F4", "G2 D3 B3 D4 G4",
        "C3 G2 C4 E4 G4", "G2 D3 B3 D4 G4", "A2 E3 A3 C4 E4", "F2 C3 A3 C4 F4",
        "F2 C3 A3 C4 F4", "C3 G2 C4 E4 G4", "G2 D3 B3 D4 F4", "C3 G2 C4 E4 G4",
    };

    private static readonly ToneShape Lead = new()
    {
        Partials = new Partial[] { new(1, 1.0, 0.45), new(2, 0.12, 0.25), new(4, 0.14, 0.09), new(3, 0.05, 0.1) },
        Attack = 0.004,
        Length = 1.3,
        Release = 0.4,
    };

    private static readonly ToneShape Bass = new()
    {
        Partials = new Partial[] { new(1, 1.0, 0.4), new(2, 0.35, 0.18), new(3, 0.1, 0.1) },
        Attack = 0.006,
        Length = 0.9,
        Release = 0.3,
    };

    private static readonly ToneShape Chord = new()
    {
        Partials = new Partial[] { new(1, 1.0, 0.22), new(2, 0.25, 0.12), new(3, 0.08, 0.08) },
        Attack = 0.008,
        Length = 0.5,
        Release = 0.2,
    };

    public static int LengthInSamples => Melody.Length * BeatsPerBar * SamplesPerBeat;

    /// <summary>The tune as the app plays it: made with its own path's noise seed.</summary>
    public static float[] Render() => Render(SynthSeed.Of(ResourcePath));

    /// <summary>Interleaved stereo at 44.1 kHz.</summary>
    public static float[] Render(uint seed)
    {
        var length = LengthInSamples;
        var melody = new float[length];
        var bass = new float[length];
        var chords = new float[length];
        var drums = new float[length];
        for (var bar = 0; bar < Melody.Length; bar++)
        {
            var barStart = bar * BeatsPerBar * SamplesPerBeat;
            AddMelodyBar(melody, barStart, Melody[bar]);
            var h = Harmony[bar].Split(' ');
            ToneRenderer.Add(bass, barStart, Dsp.NoteHz(h[0]), Bass, 1f, wrap: true);
            ToneRenderer.Add(bass, barStart + 2 * SamplesPerBeat, Dsp.NoteHz(h[1]), Bass, 0.8f, wrap: true);
            ToneRenderer.Add(bass, barStart + 3 * SamplesPerBeat + SamplesPerBeat / 2, Dsp.NoteHz(h[0]), Bass, 0.45f, wrap: true);
            foreach (var beat in new[] { 1, 3 })
            {
                for (var n = 2; n < 5; n++)
                {
                    // A strum: the chord's notes a few milliseconds apart.
                    var at = barStart + beat * SamplesPerBeat + (n - 2) * Dsp.Rate / 160;
                    ToneRenderer.Add(chords, at, Dsp.NoteHz(h[n]), Chord, 1f, wrap: true);
                }
            }
        }
        AddPercussion(drums, seed);
        var stereo = new float[length * 2];
        Pan(stereo, melody, 0.55f, 0.1f);
        Pan(stereo, bass, 0.42f, 0f);
        Pan(stereo, chords, 0.16f, -0.35f);
        Pan(stereo, drums, 0.2f, 0.2f);
        Dsp.Normalise(stereo);
        return stereo;
    }

    private static void AddMelodyBar(float[] target, int barStart, string bar)
    {
        var parts = bar.Split(' ');
        var beat = 0.0;
        for (var i = 0; i + 1 < parts.Length; i += 2)
        {
            var beats = double.Parse(parts[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[i] != "R")
            {
                var at = barStart + (int)(beat * SamplesPerBeat);
                ToneRenderer.Add(target, at, Dsp.NoteHz(parts[i]), Lead, beats >= 2 ? 1f : 0.85f, wrap: true);
            }
            beat += beats;
        }
    }

    private static void AddPercussion(float[] target, uint seed)
    {
        var noise = new Noise(seed);
        var eighth = SamplesPerBeat / 2;
        var eighths = target.Length / eighth;
        for (var e = 0; e < eighths; e++)
        {
            var at = e * eighth;
            // Shaker on every eighth, leaning on the off-beats; a soft kick on beats one and three.
            AddShaker(target, at, ref noise, e % 2 == 1 ? 1.1f : 0.55f);
            if (e % 4 == 0)
            {
                Dsp.AddSweep(target, at, Dsp.Rate * 6 / 10, t => 52 + 70 * Math.Exp(-t / 0.03), t => 0.9 * Math.Exp(-t / 0.09));
            }
        }
    }

    private static void AddShaker(float[] target, int at, ref Noise noise, float level)
    {
        var high = Biquad.HighPass(6000);
        var length = Dsp.Rate / 16;
        for (var i = 0; i < length; i++)
        {
            var t = Dsp.Seconds(i);
            var env = Math.Min(1, t / 0.006) * Math.Exp(-t / 0.018);
            target[(at + i) % target.Length] += level * (float)env * high.Process(noise.Next());
        }
    }

    private static void Pan(float[] stereo, float[] mono, float gain, float pan)
    {
        var angle = (pan + 1) * Math.PI / 4;
        var left = (float)(gain * Math.Cos(angle) * Math.Sqrt(2));
        var right = (float)(gain * Math.Sin(angle) * Math.Sqrt(2));
        for (var i = 0; i < mono.Length; i++)
        {
            stereo[i * 2] += mono[i] * left;
            stereo[i * 2 + 1] += mono[i] * right;
        }
    }
}
