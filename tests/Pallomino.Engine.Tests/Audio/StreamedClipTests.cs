/*
 * Checks clips that are read from their file during playback against clips decoded whole into
 * memory. Tests write WAV files into the host's data folder, open them, and compare samples mixed
 * through a looping source. The remaining cases cover formats that fall back to whole decoding, a
 * missing file, and a file shortened after opening. Errors are read from the host, whose list must
 * be empty or hold exactly one entry.
 */
using System.Runtime.CompilerServices;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Audio;

public sealed class StreamedClipTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 1f / 60f);

    public void Dispose() => _host.Dispose();

    private AudioMixer Mixer => AudioMixer.Of(_host.Runtime);

    /// <summary>
    /// The compiler fills in the path of this source file when the second argument is left out, so
    /// fixtures are found beside the source and the source tree must be present at run time.
    /// </summary>
    private static string FixturePath(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);

    private string WriteWav(string name, int frames, int channels, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            // A tone with a rising ramp across it, so every frame differs and a frame out of place shows.
            samples[i] = (float)(0.6 * Math.Sin(i * 0.013) * (i / (double)samples.Length));
        }
        Directory.CreateDirectory(_host.DataFolder);
        var path = Path.Combine(_host.DataFolder, name);
        File.WriteAllBytes(path, WavCodec.Encode(samples, channels, AudioMixer.SampleRate, format));
        return path;
    }

    /// <summary>What a looping source plays of the clip over pulls of uneven sizes.</summary>
    private float[] Heard(AudioClip clip, int pulls, int framesPerPull)
    {
        // A new source starts the clip from its beginning on each call. It is stopped before
        // returning, since a voice left looping would be added to the next clip heard.
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        var heard = new float[pulls * framesPerPull * 2];
        for (var p = 0; p < pulls; p++)
        {
            Mixer.Mix(heard.AsSpan(p * framesPerPull * 2, framesPerPull * 2));
        }
        source.Stop();
        return heard;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_clip_played_from_its_file_sounds_exactly_as_the_clip_held_whole_across_blocks_and_loops(int channels)
    {
        // Longer than one read block and not a multiple of it or of the pulls: reads straddle blocks and the loop.
        var path = WriteWav("long.wav", WavFileStream.BlockFrames + 3001, channels);
        var held = AudioClip.FromFile(path)!;
        var streamed = AudioClip.StreamFromFile(path, "Music/Long")!;

        Assert.True(streamed.IsStreamed);
        Assert.False(held.IsStreamed);
        Assert.Equal((held.Samples, held.Channels, "Music/Long"), (streamed.Samples, streamed.Channels, streamed.Name));
        Assert.True(held.Data.SequenceEqual(streamed.Data));
        // Forty pulls of 1237 frames make 49,480 frames. The loop is crossed only while the clip
        // is shorter than that, so a much larger BlockFrames would need more pulls.
        Assert.Equal(Heard(held, 40, 1237), Heard(streamed, 40, 1237));
        Assert.Empty(_host.Errors);
    }

    [Theory]
    [InlineData("tone440.ogg")]
    [InlineData("eight-bit.wav")]
    public void Files_that_cannot_be_played_in_place_are_decoded_whole(string name)
    {
        // The 8-bit WAV is written on the spot, while the Ogg file comes from the fixtures. Both
        // must load without an error, since decoding whole is a normal outcome.
        var path = name.EndsWith(".ogg", StringComparison.Ordinal) ? FixturePath(name) : WriteWav(name, 500, 1, WavSampleFormat.Pcm8);

        var clip = AudioClip.StreamFromFile(path);

        Assert.NotNull(clip);
        Assert.False(clip.IsStreamed);
        Assert.True(clip.Samples > 0);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void A_missing_file_gives_null_and_one_error_naming_it()
    {
        var path = Path.Combine(_host.DataFolder, "nowhere", "tune.wav");

        Assert.Null(AudioClip.StreamFromFile(path));
        Assert.Contains(path, Assert.Single(_host.Errors).Message);
    }

    [Fact]
    public void A_file_cut_short_while_playing_plays_silence_for_the_rest_and_says_so_once()
    {
        var path = WriteWav("cut.wav", 3 * WavFileStream.BlockFrames, 2);
        var clip = AudioClip.StreamFromFile(path)!;
        // Shortens the file after the clip has been opened, and closes the writer before playback
        // begins.
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Write))
        {
            // Keeps 44 bytes of header and 1000 frames of 4 bytes, two 16-bit channels each. In
            // the output that is 2000 floats, the point where silence must begin.
            file.SetLength(44 + 1000 * 4);
        }

        // Pulls exactly the clip's original length, so playback never loops back to the part that
        // still sounds.
        var heard = Heard(clip, 3, WavFileStream.BlockFrames);

        Assert.Contains(heard[..2000], s => s != 0f);
        Assert.All(heard[2000..], s => Assert.Equal(0f, s));
        Assert.Contains("cut.wav", Assert.Single(_host.Errors).Message);
    }
}
