/*
 * Wraps one audio source with an on/off state kept in PlayerPrefs. Configure must run before
 * Awake, which finds the source, reads the setting for the channel's type and applies it. Toggle
 * flips the state and goes through UpdateSource, which drives the source and saves. Mute and Stop
 * act on the source alone and leave the setting as it is.
 */
namespace Tamberlo.Pallomino.Audio;

/// <summary>One switchable audio channel (music or effects) whose on/off setting survives restarts.</summary>
public sealed class Channel : Behaviour
{
    private AudioSource? _audioSource;
    private ChannelType _channelType;
    private bool _isOn = true;
    private AudioClip? _clip;
    private bool _playOnAwake;

    public ChannelType ChannelType => _channelType;

    public bool IsOn => _isOn;

    public AudioSource? Source => _audioSource;

    /// <summary>Designer values, set by the template before the object is activated.</summary>
    public void Configure(ChannelType type, bool playOnAwake)
    {
        _channelType = type;
        _playOnAwake = playOnAwake;
    }

    public static string SettingKey(ChannelType type) => type + "Setting";

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>();
        if (_audioSource is null)
        {
            Debug.LogError($"audio channel {Name} has no audio source");
            return;
        }
        // With nothing stored the default 1 applies, so a new channel starts switched on.
        _isOn = PlayerPrefs.GetInt(SettingKey(_channelType), 1) == 1;
        UpdateSource();
    }

    public void Toggle()
    {
        _isOn = !_isOn;
        UpdateSource();
    }

    public void UpdateSource()
    {
        if (_audioSource is not null)
        {
            if (_isOn)
            {
                _audioSource.Mute = false;
                _audioSource.PlayOnAwake = _playOnAwake;
                // The IsPlaying check keeps a running tune from being started again.
                if (_playOnAwake && !_audioSource.IsPlaying)
                {
                    _audioSource.Play();
                }
            }
            else
            {
                _audioSource.Mute = true;
                _audioSource.PlayOnAwake = false;
                _audioSource.Stop();
            }
        }
        // Saved even when there is no source.
        PlayerPrefs.SetInt(SettingKey(_channelType), _isOn ? 1 : 0);
    }

    /// <summary>Plays the clip from the start; a new trigger cuts the one that was playing.</summary>
    public void TriggerSoundEffect()
    {
        if (_isOn)
        {
            _audioSource?.Play();
        }
    }

    public void SetClip(AudioClip? clip)
    {
        // Before Awake there is no source yet, so the clip is only remembered here; the template
        // therefore also sets it on the source directly.
        _clip = clip;
        if (_audioSource is not null)
        {
            _audioSource.Clip = clip;
        }
    }

    public AudioClip? Clip => _clip;

    public void Mute(bool value)
    {
        if (_audioSource is not null)
        {
            _audioSource.Mute = value;
        }
    }

    public void Stop(bool stop)
    {
        if (_audioSource is null)
        {
            return;
        }
        if (stop)
        {
            _audioSource.Stop();
        }
        else
        {
            // Does not look at _isOn, so callers must skip channels that are switched off, as
            // AudioManager.MuteMusic does.
            _audioSource.Play();
        }
    }
}
