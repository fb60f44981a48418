/*
 * Exercises the audio manager's music and sound channels, the components that use them and the
 * per-scene sound table. Clips are generated in memory and the tune is served from a catalogue
 * under the manager's music path, so no audio files are needed. The tests read the outcome from
 * the sources' state and from the host's audio log, which records starts and stops by clip name.
 * Settings live in preferences and survive a host restart, while managers have to be created
 * again.
 */
using Pallomino.Engine;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.Audio;

namespace Tamberlo.Tests.Audio;

public sealed class AudioChannelTests : IDisposable
{
    /// <summary>
    /// Samples divided by the rate give the length: the mono tune lasts 2 seconds and each effect
    /// 0.1. Their names are what the audio log is searched by.
    /// </summary>
    private static readonly AudioClip Tune = AudioClip.Create("tune", new float[44100 * 2], 1, 44100);
    private static readonly AudioClip Pop = AudioClip.Create("pop", new float[4410], 1, 44100);
    private static readonly AudioClip Tap = AudioClip.Create("tap", new float[4410], 1, 44100);

    private readonly HeadlessHost _host = new(catalogues: new[] { new InMemoryCatalogue().Add(AudioManagerTemplate.MusicClipPath, Tune) });

    public void Dispose() => _host.Dispose();

    private AudioManager Manager() => Object.Instantiate(AudioManagerTemplate.Prefab);

    /// <summary>
    /// The pattern covers both kinds of start, Play and OneShot, and the clip name must match in
    /// either case. The query is lazy and reads the log when it is enumerated.
    /// </summary>
    private IEnumerable<AudioLogRecord> Started(string clip) =>
        _host.AudioLog.Where(r => r.Clip == clip && r.Kind is AudioLogKind.Play or AudioLogKind.OneShot);

    [Fact]
    public void A_fresh_install_plays_the_looping_tune_and_sounds_effects()
    {
        var manager = Manager();
        _host.Step();
        Assert.True(manager.GetChannel(ChannelType.Music)!.Source!.IsPlaying);
        manager.TriggerSound(Pop);
        Assert.Single(Started("pop"));
        Assert.Equal(1, PlayerPrefs.GetInt("MusicSetting"));
        Assert.Equal(1, PlayerPrefs.GetInt("SoundSetting"));
    }

    [Fact]
    public void Effects_switched_off_stay_silent_after_a_restart()
    {
        // Toggling from the default turns the sound channel off and stores that, which the second
        // manager has to pick up after the restart.
        Manager().SoundChannel!.Toggle();
        _host.Restart();
        var manager = Manager();
        Assert.False(manager.SoundChannel!.IsOn);
        manager.TriggerSound(Pop);
        // The effect is also requested through a scene component, so both routes to the sound
        // channel must respect the stored setting.
        new GameObject("trigger").AddComponent<TriggerSound>().Sound = new TriggerSoundConfig("pop", Pop);
        Object.FindObjectOfType<TriggerSound>()!.PlaySound();
        _host.Step();
        Assert.Empty(Started("pop"));
    }

    [Fact]
    public void Music_switched_off_is_not_started_by_leaving_a_music_free_scene()
    {
        var manager = Manager();
        manager.GetChannel(ChannelType.Music)!.Toggle();
        // Lifting the scene's mute must not override the player's choice to have music off.
        new GameObject("scene").AddComponent<MusicOffHere>().MuteMusic(false);
        _host.Step(5);
        Assert.False(manager.GetChannel(ChannelType.Music)!.Source!.IsPlaying);
    }

    [Fact]
    public void A_music_free_scene_silences_the_tune_until_something_resumes_it()
    {
        var manager = Manager();
        var music = manager.GetChannel(ChannelType.Music)!.Source!;
        var here = new GameObject("scene").AddComponent<MusicOffHere>();
        Assert.False(music.IsPlaying);
        here.MuteMusic(false);
        Assert.True(music.IsPlaying);
        Assert.False(music.Mute);
        // Two starts in the log show that resuming plays the tune again and does not merely unmute
        // a source that kept running.
        Assert.Equal(2, Started("tune").Count());
    }

    [Fact]
    public void A_second_trigger_cuts_the_first()
    {
        var manager = Manager();
        manager.TriggerSound(Pop);
        manager.TriggerSound(Tap);
        _host.Step();
        // The stop record for the first clip proves that it was cut off and not mixed with the
        // second on the shared source.
        Assert.Contains(_host.AudioLog, r => r.Clip == "pop" && r.Kind == AudioLogKind.Stop);
        Assert.True(manager.SoundChannel!.Source!.IsPlaying);
        Assert.Same(Tap, manager.SoundChannel.Source.Clip);
    }

    [Fact]
    public void A_later_manager_destroys_itself_and_the_first_keeps_its_channels()
    {
        var first = Manager();
        Manager();
        // The extra manager is gone once a frame has passed; before that, two could still be
        // found.
        _host.Step();
        Assert.Same(first, AudioManager.Instance);
        Assert.Single(Object.FindObjectsOfType<AudioManager>());
        Assert.NotNull(AudioManager.Instance!.GetChannel(ChannelType.Sound));
    }

    [Fact]
    public void The_scene_sound_table_keeps_the_first_clip_of_a_repeated_id()
    {
        var go = new GameObject("sounds");
        go.SetActive(false);
        var table = go.AddComponent<SoundSceneController>();
        // Both clips share one id and the first one wins. The table is filled while the object is
        // inactive, so it is complete on activation. An unknown id starts neither clip.
        table.SetSounds(new[] { new AudioTrigger("correct", Pop), new AudioTrigger("correct", Tap) });
        go.SetActive(true);
        SoundSceneController.Instance!.PlaySound("correct");
        SoundSceneController.Instance.PlaySound("missing");
        Assert.Single(Started("pop"));
        Assert.Empty(Started("tap"));
    }
}
