/*
 * Runs one test for every .ogg file under content/sounds, so a newly added sound is covered
 * without a change here. Each is loaded from the catalogue and its samples are measured.
 */
using Pallomino.Engine;

namespace Pallomino.Content.Tests;

public sealed class SoundTests
{
    private static string SoundsDir => Path.Combine(BuiltContent.RepoRoot, "content", "sounds");

    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        // Sorted because the file system promises no order.
        foreach (var file in Directory.EnumerateFiles(SoundsDir, "*.ogg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Turns a file path into a catalogue path: a file Drums/Kick.ogg under the folder
            // becomes Sounds/Drums/Kick, with forward slashes on every platform.
            data.Add("Sounds/" + Path.GetRelativePath(SoundsDir, file).Replace('\\', '/')[..^".ogg".Length]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_committed_sound_is_in_the_catalogue_as_a_normalised_clip_that_starts_softly(string path)
    {
        var clip = BuiltContent.Load<AudioClip>(path);
        var peak = 0f;
        foreach (var s in clip.Data)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        Assert.InRange(clip.Length, 0.2f, 3.7f);
        // Vorbis moves the peaks of noisy sounds (cymbals) by a few decibels.
        Assert.InRange(peak, 0.6f, 1f);
        Assert.True(Math.Abs(clip.Data[0]) < 0.05f, $"{path} starts on a jump");
    }
}
