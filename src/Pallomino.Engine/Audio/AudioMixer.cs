namespace Pallomino.Engine;

/// <summary>
/// Mixes every sounding clip into one 44.1 kHz stereo stream. The window backend pulls the stream with
/// <see cref="Mix"/> and sets <see cref="DeviceAttached"/>; with no device, <see cref="Update"/> renders
/// each frame's share into a scratch buffer so playback, loops and endings keep real time headless.
/// Everything here runs on the main thread (the backend pulls from its frame loop), so there are no locks.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;

    /// <summary>The log keeps at most this many records; the oldest tenth goes when it is full.</summary>
    public const int LogCapacity = 10_000;

    private const int ScratchFrames = 4096;

    private readonly Func<double> _clock;
    private readonly List<AudioVoice> _voices = new(64);
    private readonly Stack<AudioVoice> _free = new();
    private readonly List<AudioLogRecord> _log = new(1024);
    private readonly float[] _scratch = new float[ScratchFrames * 2];
    private readonly float[] _streamed = new float[ScratchFrames * 2];
    private double _pendingFrames;
    private float _masterVolume = 1f;
    private bool _inHeadlessUpdate;

    /// <param name="clock">Unscaled seconds since the start of the run, used to stamp the log.</param>
    public AudioMixer(Func<double> clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>The run's mixer, created on first use and advanced in the frame's audio phase.</summary>
    public static AudioMixer Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetSystem(static r =>
        {
            var mixer = new AudioMixer(() => r.Clock.UnscaledTime);
            r.AddPhaseHandler(FramePhase.Audio, () => mixer.Update(r.Clock.UnscaledDeltaTime));
            return mixer;
        });
    }

    /// <summary>Set by the backend while an audio device pulls <see cref="Mix"/>.</summary>
    public bool DeviceAttached { get; set; }

    /// <summary>Gain over everything, 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>What started and stopped, oldest first.</summary>
    public IReadOnlyList<AudioLogRecord> Log => _log;

    /// <summary>The largest absolute sample of the last mixed block (what was heard, headless or not).</summary>
    public float LastPeak { get; private set; }

    /// <summary>Sample frames mixed since the start.</summary>
    public long FramesMixed { get; private set; }

    public int VoiceCount => _voices.Count;

    public void ClearLog() => _log.Clear();

    /// <summary>Fills the buffer (left, right, left, …) with the next stretch of the mix and advances playback.</summary>
    public void Mix(Span<float> interleavedStereo)
    {
        var frames = interleavedStereo.Length / 2;
        var offset = 0;
        while (offset < frames)
        {
            var n = Math.Min(ScratchFrames, frames - offset);
            MixBlock(interleavedStereo.Slice(offset * 2, n * 2));
            offset += n;
        }
        if (interleavedStereo.Length % 2 == 1)
        {
            interleavedStereo[^1] = 0f;
        }
    }

    /// <summary>Once per frame: with no device, renders <paramref name="unscaledDeltaTime"/> of the mix.</summary>
    public void Update(float unscaledDeltaTime)
    {
        if (DeviceAttached || !(unscaledDeltaTime > 0f))
        {
            return;
        }
        _pendingFrames += unscaledDeltaTime * (double)SampleRate;
        var frames = (int)_pendingFrames;
        _pendingFrames -= frames;
        _inHeadlessUpdate = true;
        try
        {
            while (frames > 0)
            {
                var n = Math.Min(ScratchFrames, frames);
                MixBlock(_scratch.AsSpan(0, n * 2));
                frames -= n;
            }
        }
        finally
        {
            _inHeadlessUpdate = false;
        }
    }

    internal AudioVoice Start(IAudioVoiceOwner owner, AudioClip clip, float volumeScale, bool oneShot)
    {
        var voice = _free.Count > 0 ? _free.Pop() : new AudioVoice();
        voice.Clip = clip;
        voice.Owner = owner;
        voice.OneShot = oneShot;
        voice.VolumeScale = volumeScale;
        voice.Position = 0;
        voice.Paused = false;
        voice.Active = true;
        voice.StartTime = _clock();
        voice.LastGain = GainOf(voice);
        _voices.Add(voice);
        Record(oneShot ? AudioLogKind.OneShot : AudioLogKind.Play, voice);
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        if (!voice.Active)
        {
            return;
        }
        Finish(voice, AudioLogKind.Stop);
        _voices.Remove(voice);
        Recycle(voice);
    }

    /// <summary>Stops every voice of the owner, its one-shots included.</summary>
    internal void StopAll(IAudioVoiceOwner owner)
    {
        var kept = 0;
        for (var i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (voice.Owner == owner)
            {
                Finish(voice, AudioLogKind.Stop);
                Recycle(voice);
            }
            else
            {
                _voices[kept++] = voice;
            }
        }
        _voices.RemoveRange(kept, _voices.Count - kept);
    }

    internal void SetPaused(AudioVoice voice, bool paused)
    {
        if (!voice.Active || voice.Paused == paused)
        {
            return;
        }
        voice.Paused = paused;
        Record(paused ? AudioLogKind.Pause : AudioLogKind.Resume, voice);
    }

    private void MixBlock(Span<float> output)
    {
        output.Clear();
        var frames = output.Length / 2;
        var now = _inHeadlessUpdate ? _clock() : double.PositiveInfinity;
        var ended = false;
        for (var i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            // A sound started during this frame begins with the next frame's share of time, so it ends
            // (headless) exactly one clip length after it started. A clip still being made waits at its start.
            if (voice.Paused || voice.StartTime >= now || !voice.Clip.IsLoaded)
            {
                continue;
            }
            if (!Render(voice, output, frames))
            {
                ended = true;
            }
        }
        var peak = 0f;
        for (var i = 0; i < output.Length; i++)
        {
            var s = output[i];
            // Overlapping loud sounds are clipped hard rather than wrapped; the sources' volumes keep this rare.
            if (s > 1f)
            {
                s = 1f;
            }
            else if (s < -1f)
            {
                s = -1f;
            }
            output[i] = s;
            var a = MathF.Abs(s);
            if (a > peak)
            {
                peak = a;
            }
        }
        LastPeak = peak;
        FramesMixed += frames;
        if (ended)
        {
            RemoveEnded();
        }
    }

    /// <summary>Adds the voice into the block; false when it reached the end of its clip.</summary>
    private bool Render(AudioVoice voice, Span<float> output, int frames)
    {
        var clip = voice.Clip;
        var length = clip.Samples;
        var target = GainOf(voice);
        var gain = voice.LastGain;
        // Volume and mute changes ramp over the block instead of jumping, which would click.
        var step = (target - gain) / frames;
        voice.LastGain = target;
        var loop = !voice.OneShot && voice.Owner.Loop;
        var position = voice.Position;
        var stereo = clip.Channels == 2;
        var f = 0;
        while (f < frames)
        {
            if (position >= length)
            {
                if (!loop || length == 0)
                {
                    voice.Position = length;
                    return false;
                }
                position = 0;
            }
            // Up to the clip's end at a time: a clip played from its file is read for just that stretch.
            var n = Math.Min(frames - f, length - position);
            var data = clip.Frames(position, n, _streamed);
            for (var i = 0; i < n; i++, f++)
            {
                if (stereo)
                {
                    output[f * 2] += data[i * 2] * gain;
                    output[f * 2 + 1] += data[i * 2 + 1] * gain;
                }
                else
                {
                    var s = data[i] * gain;
                    output[f * 2] += s;
                    output[f * 2 + 1] += s;
                }
                gain += step;
            }
            position += n;
        }
        if (position >= length && !loop)
        {
            voice.Position = length;
            return false;
        }
        voice.Position = position;
        return true;
    }

    private float GainOf(AudioVoice voice) =>
        voice.Owner.Mute ? 0f : _masterVolume * Math.Clamp(voice.Owner.Volume, 0f, 1f) * voice.VolumeScale;

    private void RemoveEnded()
    {
        var kept = 0;
        for (var i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (voice.Position >= voice.Clip.Samples && !voice.Paused && !(!voice.OneShot && voice.Owner.Loop && voice.Clip.Samples > 0))
            {
                Finish(voice, AudioLogKind.End);
                Recycle(voice);
            }
            else
            {
                _voices[kept++] = voice;
            }
        }
        _voices.RemoveRange(kept, _voices.Count - kept);
    }

    private void Finish(AudioVoice voice, AudioLogKind kind)
    {
        voice.Active = false;
        Record(kind, voice);
        voice.Owner.VoiceFinished(voice);
    }

    private void Recycle(AudioVoice voice)
    {
        voice.Clip = null!;
        voice.Owner = null!;
        _free.Push(voice);
    }

    private void Record(AudioLogKind kind, AudioVoice voice)
    {
        if (_log.Count >= LogCapacity)
        {
            _log.RemoveRange(0, LogCapacity / 10);
        }
        _log.Add(new AudioLogRecord(_clock(), kind, voice.Clip.Name, voice.Owner.VoiceName));
    }
}
