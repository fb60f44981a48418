/*
 * Checks sound playback with no audio device, through a mixer taken from a headless host whose
 * frames last 1/60 s. Tests build small clips with known samples, start them on a source, and then
 * advance playback in one of two ways. Pulling frames straight from the mixer gives exact output
 * samples, while stepping the host moves whole frames along. Results are read back as samples,
 * voice counts, source state and the mixer's log. Each test compares its output with numbers
 * worked out from the clip it made.
 */
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 1f / 60f);

    public void Dispose() => _host.Dispose();

    private AudioMixer Mixer => AudioMixer.Of(_host.Runtime);

    /// <summary>
    /// Builds a mono clip whose samples are all equal, so any change in the output comes from gain
    /// or mixing. The sample count is seconds times the sample rate, with any fraction cut off.
    /// </summary>
    private static AudioClip Constant(string name, float value, float seconds) =>
        AudioClip.Create(name, Enumerable.Repeat(value, (int)(seconds * AudioMixer.SampleRate)).ToArray(), 1, AudioMixer.SampleRate);

    private static AudioSource NewSource(string name, AudioClip? clip = null)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// Mixes the next stretch of sound without stepping the host. The output is interleaved stereo,
    /// hence two floats per frame, and each call continues where the previous one stopped.
    /// </summary>
    private float[] Pull(int frames)
    {
        var buffer = new float[frames * 2];
        Mixer.Mix(buffer);
        return buffer;
    }

    /// <summary>
    /// Drops the time of each record so that a test can compare the rest exactly.
    /// </summary>
    private IEnumerable<(AudioLogKind Kind, string Clip, string Source)> Events() =>
        Mixer.Log.Select(r => (r.Kind, r.Clip, r.Source));

    [Fact]
    public void Two_one_shots_overlap_and_sum()
    {
        var source = NewSource("fx");
        source.PlayOneShot(Constant("a", 0.25f, 1f));
        // The expected sum is 0.25 + 0.125 × 2 = 0.5. IsPlaying stays false below because
        // one-shots do not count as the main clip.
        source.PlayOneShot(Constant("b", 0.125f, 1f), volumeScale: 2f);

        var heard = Pull(64);

        Assert.All(heard, s => Assert.Equal(0.5f, s, 5));
        Assert.Equal(2, Mixer.VoiceCount);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_main_clip_and_logs_the_cut()
    {
        var ramp = AudioClip.Create("ramp", Enumerable.Range(0, 1000).Select(i => i / 1000f).ToArray(), 1, AudioMixer.SampleRate);
        var source = NewSource("keys", ramp);
        source.Play();
        // Moves the ramp to sample 500, where its value is 0.5. A first sample of 0 after the
        // second Play therefore proves a restart and not a continuation.
        Pull(500);
        source.Play();

        var heard = Pull(1);

        Assert.Equal(0f, heard[0]);
        Assert.Equal(1, Mixer.VoiceCount);
        Assert.Equal(
            new[] { (AudioLogKind.Play, "ramp", "keys"), (AudioLogKind.Stop, "ramp", "keys"), (AudioLogKind.Play, "ramp", "keys") },
            Events());
    }

    [Fact]
    public void A_clip_made_in_the_background_waits_silent_at_its_start_and_plays_from_it_once_ready()
    {
        // Holds the clip's factory back so the unready state can be observed for certain.
        // CreateInBackground has to return while the gate is still closed, or the test would hang
        // here.
        using var gate = new ManualResetEventSlim();
        var clip = AudioClip.CreateInBackground("tune", 1000, 1, () =>
        {
            gate.Wait();
            // Starts at 0.001 and not 0, so the clip's first sample can be told from silence.
            return Enumerable.Range(0, 1000).Select(i => (i + 1) / 1000f).ToArray();
        });
        var source = NewSource("music", clip);
        source.Play();

        Assert.False(clip.IsLoaded);
        Assert.All(Pull(64), s => Assert.Equal(0f, s));
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => clip.IsLoaded, TimeSpan.FromSeconds(10)));
        var heard = Pull(2);
        // Each mono sample appears in both channels. Starting at 0.001 shows that the 64 silent
        // frames used up nothing of the clip.
        Assert.Equal(new[] { 0.001f, 0.001f, 0.002f, 0.002f }, heard);
    }

    [Fact]
    public void A_clip_whose_making_fails_stays_silent_and_says_why()
    {
        // The clip is declared as 100 frames of 2 channels, 200 samples, but the factory returns
        // 3. Loading still completes, with zeros for data and an error that names the clip.
        var clip = AudioClip.CreateInBackground("broken", 100, 2, () => new float[3]);

        Assert.True(SpinWait.SpinUntil(() => clip.IsLoaded, TimeSpan.FromSeconds(10)));
        Assert.True(clip.IsLoaded);
        Assert.All(clip.Data.ToArray(), s => Assert.Equal(0f, s));
        Assert.Contains(_host.Runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"broken\""));
    }

    [Fact]
    public void Muted_source_is_silent_but_keeps_playing_and_logging()
    {
        var source = NewSource("music", Constant("tune", 0.5f, 0.5f));
        source.Mute = true;
        source.Play();
        source.PlayOneShot(Constant("pop", 0.5f, 0.1f));

        // Ten frames last about 0.167 s: past the end of the 0.1 s pop, but well inside the 0.5 s
        // tune. That is why one has an End record and the other is still playing.
        _host.Step(10);

        Assert.Equal(0f, Mixer.LastPeak);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.15f, 0.17f);
        Assert.Contains((AudioLogKind.Play, "tune", "music"), Events());
        Assert.Contains((AudioLogKind.End, "pop", "music"), Events());
    }

    [Fact]
    public void Unmuting_ramps_instead_of_jumping()
    {
        var source = NewSource("music", Constant("tone", 1f, 1f));
        source.Mute = true;
        source.Play();
        // Mixes while muted, so the unmuting starts from silence. The gain must then climb from
        // near 0 to about 1 within the next 256 frames.
        Pull(256);
        source.Mute = false;

        var heard = Pull(256);

        Assert.True(heard[0] < 0.01f);
        Assert.Equal(1f, heard[^1], 2);
    }

    [Fact]
    public void A_clip_ends_on_time_with_no_device()
    {
        var source = NewSource("fx", Constant("half", 0.3f, 0.5f));
        _host.Step();
        source.Play();
        // Play writes its record at once, so the newest entry holds the start time.
        var started = Mixer.Log[^1].Time;

        var steps = 0;
        // The limit of 100 keeps a voice that never ends from hanging the test. A 0.5 s clip
        // should take 0.5 × 60 = 30 steps.
        while (source.IsPlaying && steps < 100)
        {
            _host.Step();
            steps++;
        }

        Assert.Equal(30, steps);
        var end = Assert.Single(Mixer.Log, r => r.Kind == AudioLogKind.End);
        Assert.Equal(0.5, end.Time - started, 3);
        Assert.Equal(0, Mixer.VoiceCount);
    }

    [Fact]
    public void A_looping_clip_wraps_and_never_ends()
    {
        var source = NewSource("music", AudioClip.Create("steps", new[] { 0.1f, 0.2f, 0.3f }, 1, AudioMixer.SampleRate));
        source.Loop = true;
        source.Play();

        var heard = Pull(7);
        _host.RunFor(1f);

        // Even indexes are the left channel. Seven frames over three samples give two full passes
        // and the first sample of a third.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.1f, 0.2f, 0.3f, 0.1f }, heard.Where((_, i) => i % 2 == 0));
        Assert.True(source.IsPlaying);
        Assert.DoesNotContain(Mixer.Log, r => r.Kind == AudioLogKind.End);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_resumes_it()
    {
        // Two seconds is long enough that the clip cannot run out: even counting the paused
        // second, the steps add up to only 1.6 s.
        var source = NewSource("voice", Constant("word", 0.2f, 2f));
        source.Play();
        _host.Step(30);
        source.Pause();
        var held = source.Time;

        _host.Step(60);

        Assert.False(source.IsPlaying);
        Assert.Equal(held, source.Time);
        source.UnPause();
        _host.Step(6);
        Assert.True(source.IsPlaying);
        Assert.Equal(held + 0.1f, source.Time, 3);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Stopping_or_losing_the_source_silences_all_its_voices(string how)
    {
        var source = NewSource("fx", Constant("loop", 0.2f, 1f));
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Constant("pop", 0.2f, 1f));
        _host.Step();

        switch (how)
        {
            case "stop": source.Stop(); break;
            case "disable": source.Enabled = false; break;
            case "deactivate": source.GameObject.SetActive(false); break;
            default: Object.Destroy(source.GameObject); break;
        }
        // Destroy only takes effect at the end of a frame, so the second step gives the mixer a
        // frame without the voices. The two Stop records expected are one for the looping clip and
        // one for the pop.
        _host.Step(2);

        Assert.Equal(0, Mixer.VoiceCount);
        Assert.Equal(0f, Mixer.LastPeak);
        Assert.False(source.IsPlaying);
        Assert.Equal(2, Mixer.Log.Count(r => r.Kind == AudioLogKind.Stop));
    }

    [Fact]
    public void Play_on_awake_starts_once_even_when_set_after_adding_the_source()
    {
        var source = NewSource("music", Constant("tune", 0.2f, 0.2f));
        // Awake has already run inside AddComponent, so the flag has to be honoured later, by the
        // first frame.
        source.PlayOnAwake = true;
        _host.Step();
        Assert.True(source.IsPlaying);

        // Twenty frames, about 0.33 s, outlast the 0.2 s clip. Enabling the source again must not
        // replay it.
        _host.Step(20);
        source.Enabled = false;
        source.Enabled = true;
        _host.Step();

        Assert.Single(Mixer.Log, r => r.Kind == AudioLogKind.Play);
    }

    [Fact]
    public void Volume_and_master_volume_scale_the_output()
    {
        var source = NewSource("fx", Constant("tone", 0.8f, 1f));
        source.Volume = 0.5f;
        Mixer.MasterVolume = 0.5f;
        source.Play();

        // 0.8 × 0.5 × 0.5 = 0.2. Volumes set before Play apply from the first sample, with no
        // ramp.
        Assert.All(Pull(32), s => Assert.Equal(0.2f, s, 5));
    }

    [Fact]
    public void The_log_is_capped_and_keeps_the_newest_records()
    {
        var source = NewSource("fx");
        var clip = Constant("tick", 0.1f, 0.01f);
        for (var i = 0; i < AudioMixer.LogCapacity + 50; i++)
        {
            source.PlayOneShot(clip);
        }

        // The lower bound leaves room for the log to drop old records in batches of up to a tenth
        // of its capacity.
        Assert.InRange(Mixer.Log.Count, AudioMixer.LogCapacity * 9 / 10, AudioMixer.LogCapacity);
        Assert.Equal(AudioLogKind.OneShot, Mixer.Log[^1].Kind);
    }
}
