/*
 * Measures the xylophone and drum scenes under a steady stream of strikes, and then the audio
 * mixer alone. Host prepares each scene and fills the mixer's log, so that its growth does not
 * show up in the figures. Strike runs the shared warm-up and the two measured passes for both
 * instruments, with Floating sampled each frame as a check on the load. Mixer bypasses frames
 * altogether and calls Mix itself, as an audio device would.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Fennick.Localization;
using Pallomino.Engine;
using Pallomino.Engine.Testing;
using Tamberlo;
using Tamberlo.Pallomino.Music;
using Tamberlo.Pallomino.Sonidos;
using Tamberlo.Xilophone2;

namespace Pallomino.Bench;

/// <summary>
/// The music scenes headless: frame time and bytes per frame while about sixteen notes float (a key or a drum
/// struck every sixth frame) and, on the xylophone, the scenery rolls; then the mixer's cost per device pull with
/// sixteen recorded calls sounding at once.
/// </summary>
internal static class MusicBenchmarks
{
    /// <summary>
    /// A multiple of six, so a measured pass of this length holds 600 evenly spaced strikes.
    /// </summary>
    private const int Frames = 3600;

#pragma warning disable CA2255 // The bench is an executable; this is how a benchmark file joins the table.
    /// <summary>
    /// The runtime runs a module initializer before Main, so the name is registered before the
    /// program looks at its arguments.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Join() => Program.Register("music", Run);

    public static void Run()
    {
        Xylophone();
        Drums();
        Mixer();
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost Host(string scene, Action register)
    {
        var problems = new List<string>();
        var host = new HeadlessHost(seed: 5, catalogues: PallominoApp.Catalogues(DrawStrokes.ContentFolder(), problems));
        problems.ForEach(Console.WriteLine);
        new GameObject("localization").AddComponent<LocalizationManager>();
        register();
        host.LoadScene(scene);
        host.RunFor(1f);
        // The mixer's log grows to its cap once (a few minutes of play); steady state is after that.
        var filler = new GameObject("filler").AddComponent<AudioSource>();
        var blip = AudioClip.Create("blip", new float[64], 1, AudioMixer.SampleRate);
        // Plays at zero volume until the log is ten entries short of its cap. The loop ends only
        // because each play adds an entry.
        while (host.Runtime.Audio.Log.Count < AudioMixer.LogCapacity - 10)
        {
            filler.PlayOneShot(blip, 0f);
        }
        host.Step();
        return host;
    }

    /// <summary>
    /// Idle notes stay children of the controller, so they are subtracted: 20 children with 4 idle
    /// means 16 in the air.
    /// </summary>
    private static int Floating() => NotesController.Instance!.Transform.ChildCount - NotesController.Instance.IdleCount;

    private static void Xylophone()
    {
        using var host = Host(XylophoneScene.SceneName, XylophoneScene.Register);
        var keys = XilofonManager.Instance!.Keys;
        // Strike passes a running strike number, and the remainder walks through the keys in order
        // and starts over. Press and release fall in the same frame, so no key is held down.
        var (floating, ms, bytes, idle) = Strike(host, i =>
        {
            var key = keys[i % keys.Count];
            key.Press();
            key.Release();
        });
        var rolling = Pallomino.Engine.Object.FindObjectOfType<BackgroundMovement>()!.IsActive;
        Console.WriteLine($"xylophone, a key every 6th frame ({floating:0.0} notes floating on average, scenery rolling: {rolling}): " +
            $"{ms * 1000:0.0} µs/frame, {bytes:0.0} bytes allocated/frame (idle scene: {idle:0.0})");
    }

    private static void Drums()
    {
        using var host = Host(DrumsScene.SceneName, DrumsScene.Register);
        var parts = Pallomino.Engine.Object.FindObjectsOfType<BateriaPart>();
        var (floating, ms, bytes, idle) = Strike(host, i => parts[i % parts.Length].PlayBateria());
        Console.WriteLine($"drums, a hit every 6th frame ({floating:0.0} notes floating on average, " +
            $"{BateriaSoundController.Instance!.Created} players made): {ms * 1000:0.0} µs/frame, {bytes:0.0} bytes allocated/frame (idle scene: {idle:0.0})");
    }

    /// <summary>Strikes every sixth frame: a long warm-up until the pools hold what a steady stream needs, then the idle and the playing cost.</summary>
    private static (double Floating, double Ms, double Bytes, double Idle) Strike(HeadlessHost host, Action<int> strike)
    {
        // Summed by Play in the warm-up as well as in the measured pass, hence the reset to zero
        // between them.
        var floating = 0;
        void Play(int frame)
        {
            // Frames 0, 6 and 12 give strikes 0, 1 and 2.
            if (frame % 6 == 0)
            {
                strike(frame / 6);
            }
            floating += Floating();
        }
        for (var i = 0; i < 12000; i++)
        {
            Play(i);
            host.Step();
        }
        // Taken after the warm-up, so that the pools have already grown and the idle figure does
        // not include it.
        var idle = FrameCost.Measure(host, Frames, _ => { }).Bytes;
        floating = 0;
        var (ms, bytes) = FrameCost.Measure(host, Frames, Play);
        // The divisor counts ten calls more than Frames, which relies on Measure also running its
        // callback for ten warm-up frames. A sum of 57760 gives 57760 / 3610 = 16.0; if that
        // warm-up changes, this must change with it.
        return (floating / (double)(Frames + 10), ms, bytes, idle);
    }

    private static void Mixer()
    {
        using var host = Host(AnimalSoundsScene.SceneName, AnimalSoundsScene.Register);
        var mixer = host.Runtime.Audio;
        var clips = SonidosManager.Instance!.Buttons.Select(b => b.Data!.Clip!).Take(16).ToList();
        for (var i = 0; i < clips.Count; i++)
        {
            var source = new GameObject("call" + i).AddComponent<AudioSource>();
            source.Clip = clips[i];
            // Looping keeps a short call sounding through all the pulls, so the load stays the
            // same from first to last.
            source.Loop = true;
            source.Play();
        }
        host.Step(10);
        mixer.DeviceAttached = true;
        // Room for 1024 frames of two samples each.
        var buffer = new float[1024 * 2];
        for (var i = 0; i < 200; i++)
        {
            mixer.Mix(buffer);
        }
        const int pulls = 3000;
        // Read before the stopwatch is made, so its few bytes are counted, but spread over 3000
        // pulls they vanish in the rounding. The closing count is read before the report text is
        // built.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < pulls; i++)
        {
            mixer.Mix(buffer);
        }
        watch.Stop();
        var after = GC.GetAllocatedBytesForCurrentThread();
        // Microseconds per pull, set below against the time the pulled sound lasts. At a rate of
        // 48000, 1024 frames last about 21333 µs, so a pull of 107 µs would be 0.50% of real time.
        var perPull = watch.Elapsed.TotalMilliseconds * 1000.0 / pulls;
        Console.WriteLine($"device pull of 1024 frames with {mixer.VoiceCount} recorded calls sounding: {perPull:0.0} µs " +
            $"({perPull / (1024.0 / AudioMixer.SampleRate * 1e6) * 100:0.00}% of real time), {(after - before) / (double)pulls:0.0} bytes allocated/pull");
    }
}
