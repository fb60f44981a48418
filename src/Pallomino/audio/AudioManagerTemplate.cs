/*
 * Builds the audio manager as one root object with two child channels, each owning its audio
 * source.
 */
namespace Tamberlo.Pallomino.Audio;

/// <summary>The run-wide audio manager: a looping background tune on the music channel and an effects channel.</summary>
public static class AudioManagerTemplate
{
    public const string MusicClipPath = "Music/Background";

    public static readonly Prefab<AudioManager> Prefab = new("AudioManager", Build);

    private static AudioManager Build(Transform? parent)
    {
        var root = new GameObject("AudioManager", parent);
        // Stays inactive until all is wired, because Channel.Awake needs its type to read the
        // right setting, and the manager's OnFirstAwake needs the list to find SoundChannel.
        root.SetActive(false);
        var music = NewChannel(root, "MusicChannel", ChannelType.Music, Resources.Load<AudioClip>(MusicClipPath), loop: true);
        var sound = NewChannel(root, "SoundChannel", ChannelType.Sound, null, loop: false);
        var manager = root.AddComponent<AudioManager>();
        manager.SetChannels(new[] { music, sound });
        root.SetActive(true);
        return manager;
    }

    private static Channel NewChannel(GameObject root, string name, ChannelType type, AudioClip? clip, bool loop)
    {
        var go = new GameObject(name, root.Transform);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        // Leaves starting to Channel, which first checks the saved on/off setting.
        source.PlayOnAwake = false;
        var channel = go.AddComponent<Channel>();
        // Starts by itself only as music with a clip; effects wait for a trigger.
        channel.Configure(type, playOnAwake: type == ChannelType.Music && clip is not null);
        channel.SetClip(clip);
        return channel;
    }
}
