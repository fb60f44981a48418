/*
 * Measures the audio mixer in two ways with 32 looping voices and a stream of short one-shots.
 * First whole engine frames are stepped and timed; then the mixer is marked as having a device and
 * Mix is called directly, as a device asking for samples would. Both parts read the same stopwatch
 * and per-thread allocation counter, and each warms up before its readings.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Pallomino.Engine;
using Pallomino.Engine.Testing;

namespace Pallomino.Bench;

/// <summary>The mixer's cost per frame and per device pull, and its steady-state allocation.</summary>
internal static class AudioBenchmarks
{
#pragma warning disable CA2255 // The bench is an executable; this is how a benchmark file joins the table.
    /// <summary>
    /// The runtime calls this when the module is initialised, before other code in it runs, so the
    /// benchmark is registered without Program naming this class.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Join() => Program.Register("audio", Run);

    public static void Run()
    {
        using var host = new HeadlessHost(seed: 3);
        var mixer = host.Runtime.Audio;
        var tone = Tone("tone", 2f, 2);
        var blip = Tone("blip", 0.05f, 1);
        var sources = new List<AudioSource>();
        for (var i = 0; i < 32; i++)
        {
            var source = new GameObject("source" + i).AddComponent<AudioSource>();
            source.Clip = tone;
            source.Loop = true;
            // Low enough for 32 voices to add up to at most 32 × 0.02 = 0.64 of full scale.
            source.Volume = 0.02f;
            source.Play();
            sources.Add(source);
        }
        // One-shots started and ended every frame, as taps and notes do.
        var firing = new GameObject("firing").AddComponent<Firing>();
        firing.Source = sources[0];
        firing.Clip = blip;
        host.Step(600);
        // The log grows to its cap once (a few minutes of play); steady state is after that.
        while (mixer.Log.Count < AudioMixer.LogCapacity - 10)
        {
            sources[1].PlayOneShot(blip, 0f);
        }
        host.Step(60);

        const int frames = 3000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        watch.Stop();
        var after = GC.GetAllocatedBytesForCurrentThread();
        Console.WriteLine($"headless frame with 32 looping voices and {mixer.VoiceCount - 32} one-shots: " +
            $"{watch.Elapsed.TotalMilliseconds * 1000.0 / frames:0.0} µs/frame (engine included), " +
            $"{(after - before) / (double)frames:0.0} bytes allocated/frame");

        mixer.DeviceAttached = true;
        // 1,024 frames of two samples each, allocated once so that the buffer stays out of the
        // per-pull figure.
        var buffer = new float[1024 * 2];
        for (var i = 0; i < 200; i++)
        {
            mixer.Mix(buffer);
        }
        const int pulls = 5000;
        before = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        // No frame is stepped between pulls, so Firing starts no new one-shots here.
        for (var i = 0; i < pulls; i++)
        {
            mixer.Mix(buffer);
        }
        watch.Stop();
        after = GC.GetAllocatedBytesForCurrentThread();
        var perPull = watch.Elapsed.TotalMilliseconds * 1000.0 / pulls;
        // The percentage divides the pull time by the playing time of 1,024 frames. At 48,000 Hz,
        // for example, that is about 21,333 µs, so a pull of 213 µs would print 1.00%.
        Console.WriteLine($"device pull of 1024 frames with {mixer.VoiceCount} voices: {perPull:0.0} µs " +
            $"({perPull / (1024.0 / AudioMixer.SampleRate * 1e6) * 100:0.00}% of real time), " +
            $"{(after - before) / (double)pulls:0.0} bytes allocated/pull");
    }

    private static AudioClip Tone(string name, float seconds, int channels)
    {
        var frames = (int)(seconds * AudioMixer.SampleRate);
        var samples = new float[frames * channels];
        // The index counts samples, not frames, so with two channels each channel advances 0.1
        // radians per frame instead of 0.05 and the two differ slightly.
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Sin(i * 0.05f);
        }
        return AudioClip.Create(name, samples, channels, AudioMixer.SampleRate);
    }

    private sealed class Firing : Behaviour
    {
        public AudioSource? Source;
        public AudioClip? Clip;

        protected override void Update() => Source?.PlayOneShot(Clip, 0.1f);
    }
}
