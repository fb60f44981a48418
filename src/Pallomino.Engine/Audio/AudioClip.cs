namespace Pallomino.Engine;

/// <summary>
/// A sound held in memory as interleaved float PCM at the mixer's rate (44.1 kHz), mono or stereo.
/// Clips made or loaded at another rate are resampled once here, so the mixer never has to. A long clip can
/// instead be played from its file as it goes (<see cref="StreamFromFile"/>).
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;
    private readonly WavFileStream? _stream;
    private float[]? _whole;
    private volatile bool _loaded = true;

    private AudioClip(string name, float[] data, int channels)
    {
        Name = name;
        _data = data;
        Channels = channels;
        Samples = data.Length / channels;
    }

    private AudioClip(string name, WavFileStream stream)
    {
        Name = name;
        _data = [];
        _stream = stream;
        Channels = stream.Channels;
        Samples = stream.Frames;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Always <see cref="AudioMixer.SampleRate"/>.</summary>
    public int Frequency => AudioMixer.SampleRate;

    /// <summary>Length in sample frames (one frame holds a sample per channel).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples / (float)AudioMixer.SampleRate;

    /// <summary>
    /// The interleaved samples at <see cref="Frequency"/>. A clip played from its file reads them all on the first
    /// ask and keeps them, so ask only where the whole clip is really wanted.
    /// </summary>
    public ReadOnlySpan<float> Data => _stream is null ? _data : _whole ??= _stream.ReadAll();

    /// <summary>True for a clip played from its file rather than held in memory.</summary>
    public bool IsStreamed => _stream is not null;

    /// <summary>
    /// Frames <paramref name="start"/> onwards, <paramref name="count"/> of them, interleaved: a view of the samples
    /// held, or for a clip played from its file those frames read into <paramref name="scratch"/>.
    /// </summary>
    internal ReadOnlySpan<float> Frames(int start, int count, float[] scratch)
    {
        if (_stream is null)
        {
            return _data.AsSpan(start * Channels, count * Channels);
        }
        var into = scratch.AsSpan(0, count * Channels);
        _stream.Read(start, into);
        return into;
    }

    /// <summary>
    /// False while a clip made in the background is still being made. A source playing it waits, silent, and
    /// starts from its beginning once the samples are in.
    /// </summary>
    public bool IsLoaded => _loaded;

    /// <summary>Completes when the samples are in (at once for every clip not made in the background).</summary>
    public Task Loading { get; private init; } = Task.CompletedTask;

    /// <summary>
    /// A clip of known length (<paramref name="frames"/> at the mixer's rate) whose samples <paramref name="render"/>
    /// makes on a worker, so whoever asks for it (a scene built before the first frame) does not wait for them.
    /// A render that fails or returns the wrong length leaves the clip silent and is logged.
    /// </summary>
    public static AudioClip CreateInBackground(string name, int frames, int channels, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has 1 or 2 channels");
        }
        var data = new float[Math.Max(0, frames) * channels];
        var log = EngineRuntime.Current?.Log;
        var loaded = new TaskCompletionSource();
        var clip = new AudioClip(name, data, channels) { _loaded = false, Loading = loaded.Task };
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try
            {
                var samples = render();
                if (samples.Length != data.Length)
                {
                    throw new InvalidOperationException($"{samples.Length} samples made, {data.Length} expected");
                }
                samples.CopyTo(data, 0);
            }
            catch (Exception e)
            {
                log?.Write(LogLevel.Error, $"audio clip \"{name}\" could not be made; it stays silent: {e.Message}");
            }
            finally
            {
                clip._loaded = true;
                loaded.SetResult();
            }
        }, null);
        return clip;
    }

    /// <summary>A clip from interleaved samples at any rate; the samples are copied (and resampled when needed).</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has 1 or 2 channels");
        }
        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "the sample rate must be positive");
        }
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("the sample count is not a whole number of frames", nameof(samples));
        }
        var data = frequency == AudioMixer.SampleRate
            ? (float[])samples.Clone()
            : Resampler.Resample(samples, channels, frequency, AudioMixer.SampleRate);
        return new AudioClip(name, data, channels);
    }

    /// <summary>Takes ownership of samples already at the mixer's rate, for decoders and synthesizers.</summary>
    internal static AudioClip Wrap(string name, float[] samples, int channels) => new(name, samples, channels);

    /// <summary>Loads a WAV or OGG Vorbis file; null (and one error line) when it is missing or unreadable.</summary>
    public static AudioClip? FromFile(string path) => FromFile(path, Path.GetFileNameWithoutExtension(path));

    private static AudioClip? FromFile(string path, string name)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"audio file \"{path}\" could not be read: {e.Message}");
            return null;
        }
        return FromBytes(name, bytes, Path.GetExtension(path), path);
    }

    /// <summary>
    /// A clip played from its file a block at a time, for long sounds (music) that would take megabytes as floats:
    /// 16-bit mono or stereo WAV at 44.1 kHz. Any other file readable by <see cref="FromFile"/> is decoded whole
    /// instead; null (and one error line) when it is missing or unreadable.
    /// </summary>
    public static AudioClip? StreamFromFile(string path, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (WavFileStream.Open(path, out var error) is { } stream)
        {
            return new AudioClip(name ?? Path.GetFileNameWithoutExtension(path), stream);
        }
        if (error is not null)
        {
            Debug.LogError($"audio file \"{path}\" could not be read: {error}");
            return null;
        }
        return FromFile(path, name ?? Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Decodes WAV (extension "wav") or OGG Vorbis ("ogg"); null (and one error line) for bad data.</summary>
    public static AudioClip? FromBytes(string name, byte[] bytes, string extension) => FromBytes(name, bytes, extension, name);

    private static AudioClip? FromBytes(string name, byte[] bytes, string extension, string shownAs)
    {
        var kind = extension.TrimStart('.').ToLowerInvariant();
        var decoded = kind switch
        {
            "wav" or "wave" => WavCodec.Decode(bytes),
            "ogg" or "oga" => OggDecoder.Decode(bytes),
            _ => DecodeResult.Fail($"unsupported audio format \"{extension}\""),
        };
        if (decoded.Error is not null)
        {
            Debug.LogError($"audio file \"{shownAs}\" is not usable: {decoded.Error}");
            return null;
        }
        var data = decoded.Frequency == AudioMixer.SampleRate
            ? decoded.Samples!
            : Resampler.Resample(decoded.Samples!, decoded.Channels, decoded.Frequency, AudioMixer.SampleRate);
        return new AudioClip(name, data, decoded.Channels);
    }

    public override string ToString() => $"{Name} ({Channels} ch, {Length:0.###} s)";
}
