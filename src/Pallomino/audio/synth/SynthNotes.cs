namespace Tamberlo.Audio.Synth;

/// <summary>
/// The eight keys, Do to the high Do, as one octave of the C major scale from C5 (523.25 Hz) to C6 (1046.5 Hz)
/// in equal temperament: bright enough for small speakers and a child's ear, never shrill.
/// </summary>
public static class SynthNotes
{
    public static IReadOnlyList<string> Names { get; } = new[] { "Do", "Re", "Mi", "Fa", "Sol", "La", "Si", "Do2" };

    private static readonly string[] Pitches = { "C5", "D5", "E5", "F5", "G5", "A5", "B5", "C6" };

    /// <summary>The fundamental frequency in Hz of the note at that key index (0 = Do … 7 = Do2).</summary>
    public static double Frequency(int index) => Dsp.NoteHz(Pitches[index]);

    public static int IndexOf(string name)
    {
        for (var i = 0; i < Names.Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }
        return -1;
    }
}
