/*
 * Checks that audio files become clips with the right samples, rate, channels and length, and that
 * unusable data gives null with one logged error. Most inputs are sine tones made by Sine and
 * encoded by WavCodec, plus an Ogg file from the Fixtures folder. Pitch is measured from the
 * decoded samples with ZeroCrossingHz. The host collects the errors that the failure tests count.
 */
using System.Runtime.CompilerServices;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The compiler fills in the path of this source file, so the sources must still be at that
    /// place when the tests run.
    /// </summary>
    private static string FixturePath(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);

    private static float[] Sine(int frames, int channels, double hz, int rate)
    {
        var samples = new float[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            for (var c = 0; c < channels; c++)
            {
                // Samples are interleaved. Each channel is shifted by one radian, so swapped or
                // merged channels would not match the original.
                samples[i * channels + c] = (float)(0.5 * Math.Sin(2 * Math.PI * hz * i / rate + c));
            }
        }
        return samples;
    }

    /// <summary>Frequency from the mean spacing of rising zero crossings (clean tones only).</summary>
    private static double ZeroCrossingHz(ReadOnlySpan<float> samples, int channels)
    {
        var first = -1;
        var last = -1;
        var count = 0;
        for (var i = 1; i < samples.Length / channels; i++)
        {
            if (samples[(i - 1) * channels] < 0f && samples[i * channels] >= 0f)
            {
                if (first < 0)
                {
                    first = i;
                }
                last = i;
                count++;
            }
        }
        // From the first to the last of count crossings there are count - 1 periods. Only channel
        // 0 is read, the data must be at the mixer rate, and at least two crossings are needed: a
        // single one gives 0 / 0, which is NaN.
        return (count - 1) * (double)AudioMixer.SampleRate / (last - first);
    }

    [Theory]
    [InlineData(WavSampleFormat.Pcm8, 1, 1.0 / 100)]
    [InlineData(WavSampleFormat.Pcm16, 1, 1.0 / 30000)]
    [InlineData(WavSampleFormat.Pcm24, 2, 1e-6)]
    [InlineData(WavSampleFormat.Pcm32, 2, 1e-6)]
    [InlineData(WavSampleFormat.Float32, 2, 1e-7)]
    public void Wav_round_trip_keeps_the_samples(WavSampleFormat format, int channels, double tolerance)
    {
        // Made at the mixer's own rate, so resampling does not add to the measured error.
        var original = AudioClip.Create("tone", Sine(2000, channels, 440, AudioMixer.SampleRate), channels, AudioMixer.SampleRate);

        var back = AudioClip.FromBytes("tone", WavCodec.Encode(original, format), "wav");

        Assert.NotNull(back);
        Assert.Equal(channels, back.Channels);
        Assert.Equal(original.Samples, back.Samples);
        var worst = 0.0;
        for (var i = 0; i < original.Data.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(original.Data[i] - back.Data[i]));
        }
        Assert.True(worst <= tolerance, $"largest error {worst}");
    }

    [Theory]
    [InlineData(22050, 1)]
    [InlineData(48000, 2)]
    [InlineData(8000, 1)]
    public void Other_rates_are_resampled_to_the_mixer_rate_keeping_pitch_and_length(int rate, int channels)
    {
        // rate / 2 frames last half a second at any of the rates, hence the expected length of
        // 0.5.
        var bytes = WavCodec.Encode(Sine(rate / 2, channels, 440, rate), channels, rate, WavSampleFormat.Pcm16);

        // The extension is accepted with a dot and in capitals.
        var clip = AudioClip.FromBytes("tone", bytes, ".WAV");

        Assert.NotNull(clip);
        Assert.Equal(AudioMixer.SampleRate, clip.Frequency);
        Assert.Equal(0.5f, clip.Length, 3);
        // Zero decimals: the pitch must round to 440 Hz. A clip only relabelled from 22050 to a
        // different mixer rate would fail here.
        Assert.Equal(440, ZeroCrossingHz(clip.Data, channels), 0);
    }

    [Fact]
    public void Ogg_vorbis_is_decoded()
    {
        var clip = AudioClip.FromFile(FixturePath("tone440.ogg"));

        Assert.NotNull(clip);
        // The name is the file name without its extension.
        Assert.Equal("tone440", clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(0.25f, clip.Length, 2);
        Assert.Equal(440, ZeroCrossingHz(clip.Data, 1), 0);
    }

    /// <summary>
    /// Each row holds the clip name, the data and the extension. A well-formed WAV with no samples
    /// also counts as bad, as does one with more channels than are supported.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", Array.Empty<byte>(), "wav" },
        { "text", "hello, not audio"u8.ToArray(), "wav" },
        { "header only", WavCodec.Encode(ReadOnlySpan<float>.Empty, 1, 44100, WavSampleFormat.Pcm16), "wav" },
        { "six channels", SixChannelWav(), "wav" },
        { "not vorbis", "OggS but nothing else"u8.ToArray(), "ogg" },
        { "unknown kind", new byte[16], "mp3" },
    };

    private static byte[] SixChannelWav()
    {
        // Twelve samples over six channels make two complete frames, so the channel count is what
        // is unusual about this file.
        var bytes = WavCodec.Encode(new float[12], 6, 44100, WavSampleFormat.Pcm16);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_data_gives_null_and_one_error_naming_it(string name, byte[] bytes, string extension)
    {
        var clip = AudioClip.FromBytes(name, bytes, extension);

        Assert.Null(clip);
        // Single fails on a second message as well as on none, so a failure must be reported
        // exactly once.
        var error = Assert.Single(_host.Errors);
        Assert.Contains(name, error.Message);
    }

    [Fact]
    public void A_missing_file_gives_null_and_one_error_naming_it()
    {
        var path = Path.Combine(_host.DataFolder, "nowhere", "drum.wav");

        Assert.Null(AudioClip.FromFile(path));
        // The message must carry the full path, not just the clip's name.
        Assert.Contains(path, Assert.Single(_host.Errors).Message);
    }
}
