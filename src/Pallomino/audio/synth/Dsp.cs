namespace Tamberlo.Audio.Synth;

/// <summary>Small signal helpers shared by the synthesizers; everything works on mono float buffers at 44.1 kHz.</summary>
internal static class Dsp
{
    public const int Rate = 44100;

    /// <summary>−3 dBFS, the peak every synthesized clip is scaled to.</summary>
    public const float TargetPeak = 0.7079458f;

    public static float[] Buffer(double seconds) => new float[(int)Math.Ceiling(seconds * Rate)];

    public static double Seconds(int sample) => sample / (double)Rate;

    /// <summary>Equal-tempered frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>Frequency of a note name such as "C5", "F#3" or "Bb4".</summary>
    public static double NoteHz(string name)
    {
        var semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new ArgumentException($"not a note name: {name}", nameof(name)),
        };
        var i = 1;
        if (name[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (name[i] == 'b')
        {
            semitone--;
            i++;
        }
        var octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        return MidiToHz(12 * (octave + 1) + semitone);
    }

    /// <summary>Scales the buffer so its largest sample sits at <paramref name="peak"/>.</summary>
    public static void Normalise(Span<float> samples, float peak = TargetPeak)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        if (max <= 0f)
        {
            return;
        }
        var gain = peak / max;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>Raised-cosine fades at both ends, so a clip never starts or stops on a jump (a click).</summary>
    public static void FadeEdges(Span<float> samples, double fadeInSeconds, double fadeOutSeconds)
    {
        var fadeIn = Math.Min(samples.Length / 2, (int)(fadeInSeconds * Rate));
        var fadeOut = Math.Min(samples.Length / 2, (int)(fadeOutSeconds * Rate));
        for (var i = 0; i < fadeIn; i++)
        {
            samples[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn));
        }
        for (var i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeOut));
        }
    }

    /// <summary>Adds a sine whose frequency and amplitude follow functions of time (seconds from its start).</summary>
    public static void AddSweep(Span<float> target, int start, int length, Func<double, double> hz, Func<double, double> amplitude, double phase = 0)
    {
        for (var i = 0; i < length && start + i < target.Length; i++)
        {
            var t = Seconds(i);
            target[start + i] += (float)(amplitude(t) * Math.Sin(phase));
            phase += 2 * Math.PI * hz(t) / Rate;
        }
    }

    /// <summary>Soft saturation that rounds peaks instead of clipping them.</summary>
    public static float Saturate(float x, float drive) => MathF.Tanh(x * drive) / MathF.Tanh(drive);
}
