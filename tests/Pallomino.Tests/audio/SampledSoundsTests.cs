/*
 * Checks the recorded notes and drum clips in the default content folder. Notes are loaded by
 * instrument and name, a short stretch after the attack goes to PitchEstimator, and the result is
 * compared with ExpectedHz, which shares its index with Notes. Drums are checked just for presence
 * and length.
 */
namespace Tamberlo.Tests.Audio;

/// <summary>The committed instrument notes and drums rendered from the General MIDI SoundFont.</summary>
public sealed class SampledSoundsTests
{
    private static readonly FileCatalogue Files = new(FileCatalogue.DefaultFolder);

    private static readonly string[] Notes = { "Do", "Re", "Mi", "Fa", "Sol", "La", "Si", "Do2" };
    private static readonly double[] ExpectedHz = { 523.25, 587.33, 659.26, 698.46, 783.99, 880.00, 987.77, 1046.50 };

    public static TheoryData<string, int> InstrumentNotes()
    {
        var data = new TheoryData<string, int>();
        foreach (var instrument in new[] { "Xylophone", "Marimba", "Piano", "Accordion" })
        {
            for (var note = 0; note < Notes.Length; note++)
            {
                data.Add(instrument, note);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(InstrumentNotes))]
    public void Each_recorded_note_sounds_at_its_key_within_one_and_a_half_percent(string instrument, int note)
    {
        var clip = Assert.IsType<AudioClip>(Files.Load($"Sounds/Xylophone/{instrument}/{Notes[note]}", typeof(AudioClip)));
        // Starts 0.08 s in, past the attack, and takes 0.12 s. Counting samples by Frequency alone
        // holds for one channel, which the last assertion confirms.
        var window = clip.Data.Slice((int)(0.08 * clip.Frequency), (int)(0.12 * clip.Frequency));

        var hz = PitchEstimator.EstimateHz(window, clip.Frequency);

        // The closest neighbours, Mi and Fa, stay apart: 669.1 Hz is the top for Mi and 688.0 Hz
        // the bottom for Fa. A NaN estimate sorts below the range and fails.
        Assert.InRange(hz, ExpectedHz[note] * 0.985, ExpectedHz[note] * 1.015);
        Assert.Equal(1, clip.Channels);
    }

    [Fact]
    public void Every_drum_of_the_kit_has_its_recorded_clip()
    {
        foreach (var part in Tamberlo.Audio.Synth.SynthCatalogue.DrumParts)
        {
            var clip = Assert.IsType<AudioClip>(Files.Load("Sounds/Drums/" + part, typeof(AudioClip)));
            Assert.InRange(clip.Length, 0.1f, 2.1f);
        }
    }
}
