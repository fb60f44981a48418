namespace Pallomino.Engine;

/// <summary>
/// Plays clips into the run's mixer: one main clip (play, pause, stop, loop) and any number of
/// overlapping one-shots. Volume and mute apply to all of them at once. Disabling or destroying the
/// source silences everything it started.
/// </summary>
public sealed class AudioSource : Behaviour, IAudioVoiceOwner
{
    private AudioClip? _clip;
    private AudioVoice? _main;
    private float _volume = 1f;
    private bool _playOnAwakeDone;

    /// <summary>The main clip. Changing it stops the main clip that was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            if (_main is not null)
            {
                Mixer.Stop(_main);
            }
            _clip = value;
        }
    }

    /// <summary>0..1, applied to the main clip and the one-shots.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Silent but still playing: time runs on and the log still records.</summary>
    public bool Mute { get; set; }

    /// <summary>The main clip starts over at its end; one-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>
    /// Plays the clip when the source is first enabled. Off by default, because scenes are built in code
    /// and say themselves which sources start on their own. A flag or clip set right after the source was
    /// added (in the same frame) still counts: the check runs again before the source's first frame.
    /// </summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The main clip is sounding (a paused clip is not).</summary>
    public bool IsPlaying => _main is { Paused: false };

    /// <summary>The main clip is paused and can resume with <see cref="UnPause"/>.</summary>
    public bool IsPaused => _main is { Paused: true };

    /// <summary>Playback position of the main clip in seconds; setting it seeks (only while it plays or is paused).</summary>
    public float Time
    {
        get => _main is null ? 0f : _main.Position / (float)AudioMixer.SampleRate;
        set
        {
            if (_main is null || !float.IsFinite(value))
            {
                return;
            }
            _main.Position = Math.Clamp((int)(value * AudioMixer.SampleRate), 0, Math.Max(0, _main.Clip.Samples - 1));
        }
    }

    string IAudioVoiceOwner.VoiceName => Name;

    private AudioMixer Mixer => AudioMixer.Of(GameObject.Runtime);

    /// <summary>Plays the main clip from its start, cutting its previous play (one-shots go on).</summary>
    public void Play()
    {
        if (_clip is null)
        {
            Debug.LogWarning($"audio source \"{Name}\" has no clip to play");
            return;
        }
        if (!CanSound())
        {
            return;
        }
        if (_main is not null)
        {
            Mixer.Stop(_main);
        }
        _playOnAwakeDone = true;
        _main = Mixer.Start(this, _clip, 1f, oneShot: false);
    }

    /// <summary>Plays the clip once over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Debug.LogWarning($"audio source \"{Name}\" was asked to play no clip");
            return;
        }
        if (!CanSound())
        {
            return;
        }
        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        Mixer.Start(this, clip, scale, oneShot: true);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (!IsDestroyed)
        {
            AudioMixer.Of(GameObject.Runtime).StopAll(this);
        }
        _main = null;
    }

    public void Pause()
    {
        if (_main is not null)
        {
            Mixer.SetPaused(_main, true);
        }
    }

    public void UnPause()
    {
        if (_main is not null)
        {
            Mixer.SetPaused(_main, false);
        }
    }

    protected override void OnEnable() => PlayOnAwakeOnce();

    protected override void Start() => PlayOnAwakeOnce();

    protected override void OnDisable() => Silence();

    protected override void OnDestroy() => Silence();

    private void PlayOnAwakeOnce()
    {
        if (_playOnAwakeDone || !PlayOnAwake || _clip is null)
        {
            return;
        }
        _playOnAwakeDone = true;
        if (_main is null)
        {
            Play();
        }
    }

    private void Silence()
    {
        AudioMixer.Of(GameObject.Runtime).StopAll(this);
        _main = null;
    }

    private bool CanSound()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }
        Debug.LogWarning($"audio source \"{Name}\" cannot play while it is disabled or inactive");
        return false;
    }

    void IAudioVoiceOwner.VoiceFinished(AudioVoice voice)
    {
        if (ReferenceEquals(voice, _main))
        {
            _main = null;
        }
    }
}
