namespace Tamberlo.Pallomino.Audio;

/// <summary>The run's audio manager: owns the music and effects channels.</summary>
public sealed class AudioManager : PersistentSingleton<AudioManager>
{
    private readonly List<Channel> _channels = new();

    public IReadOnlyList<Channel> channels => _channels;

    public Channel? SoundChannel { get; private set; }

    /// <summary>The channels, as the template sets them before the object is activated.</summary>
    public void SetChannels(IEnumerable<Channel> channelList)
    {
        _channels.Clear();
        _channels.AddRange(channelList);
    }

    protected override void OnFirstAwake() => SoundChannel = GetChannel(ChannelType.Sound);

    public Channel? GetChannel(ChannelType type)
    {
        foreach (var channel in _channels)
        {
            if (channel.ChannelType == type)
            {
                return channel;
            }
        }
        return null;
    }

    /// <summary>Silences or resumes the music; channels the user switched off are left alone.</summary>
    public void MuteMusic(bool newMuteValue)
    {
        foreach (var channel in _channels)
        {
            if (channel.ChannelType != ChannelType.Music || !channel.IsOn)
            {
                continue;
            }
            channel.Stop(newMuteValue);
            channel.Mute(newMuteValue);
        }
    }

    public void TriggerSound(AudioClip? clip)
    {
        if (SoundChannel is null)
        {
            return;
        }
        SoundChannel.SetClip(clip);
        SoundChannel.TriggerSoundEffect();
    }
}
