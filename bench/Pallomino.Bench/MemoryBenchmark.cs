/*
 * Tracks how the process's resident memory grows from a bare window to the menu and then over two
 * tours of the registered scenes. Everything happens in one process and one window, so the order
 * matters: the bare reading must come before the app's scenes are registered and loaded. Readings
 * go through Resident, which collects garbage first, and Frames lets a scene run before it is
 * read. The report is written at the end, when both tours are done.
 */
using System.Diagnostics;
using Pallomino.Engine;
using Pallomino.Engine.Raylib;
using Tamberlo;

namespace Pallomino.Bench;

/// <summary>
/// Resident memory of the app in the real window: a bare window first (the reference), then the menu after the
/// splash, then after a tour of every scene and after a second tour (which should cost nothing more). Run it under
/// a display, in Release: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Pallomino.Bench -- memory
/// </summary>
internal static class MemoryBenchmark
{
    /// <summary>
    /// The two targets are in MiB and are only printed beside the results; exceeding them does not
    /// fail the run.
    /// </summary>
    private const double MenuTarget = 200;
    private const double TourTarget = 240;
    private const int FramesPerScene = 90;

    public static void Run()
    {
        if (!WindowBench.HasDisplay("memory"))
        {
            return;
        }
        // The process id keeps two runs at the same time from sharing a folder.
        var root = Path.Combine(Path.GetTempPath(), "pallomino-memory-bench-" + Environment.ProcessId);
        using var runtime = WindowBench.AppRuntime(root, seed: 6);
        using var host = new RaylibHost(runtime, new RaylibHostOptions { VSync = false, Audio = false });
        SceneManager.Register("Bare", () => SceneKit.MainCamera(Palette.Sky));
        runtime.LoadFirstScene("Bare");
        Frames(host, 60);
        var bare = Resident();

        PallominoApp.RegisterScenes();
        SceneManager.LoadScene(PallominoApp.FirstSceneName);
        var clock = Stopwatch.StartNew();
        // Frames have to be run for the splash to move on to the menu. The 20 second limit keeps
        // the bench from looping forever if the menu never becomes active.
        while (SceneManager.GetActiveScene().Name != Tamberlo.Pallomino.MainMenu.MainMenuScene.SceneName && clock.Elapsed.TotalSeconds < 20)
        {
            host.RunFrame();
        }
        Frames(host, FramesPerScene);
        // Resident memory is read before the breakdown and the texture listing, so what those two
        // allocate is not part of the menu figure.
        var menu = Resident();
        var menuKinds = ResidentBreakdown.Read();
        var menuTextures = host.Renderer.TextureBytes;
        var menuListing = host.Renderer.TextureListing();
        var menuHeap = GC.GetTotalMemory(true);
        var tours = new List<double>();
        // The bare and first scenes are left out, and the menu too because each round ends there.
        // Ordinal order makes the tour the same on every machine, and ToList fixes the list before
        // any scene is loaded.
        var scenes = runtime.Scenes.RegisteredNames
            .Where(n => n is not ("Bare" or PallominoApp.FirstSceneName or Tamberlo.Pallomino.MainMenu.MainMenuScene.SceneName))
            .Order(StringComparer.Ordinal).ToList();
        for (var round = 0; round < 2; round++)
        {
            foreach (var scene in scenes)
            {
                SceneManager.LoadScene(scene);
                Frames(host, FramesPerScene);
            }
            // Going back to the menu makes the reading comparable with the first menu figure: what
            // differs is what the tour left behind.
            SceneManager.LoadScene(Tamberlo.Pallomino.MainMenu.MainMenuScene.SceneName);
            Frames(host, FramesPerScene);
            tours.Add(Resident());
        }
        var tourKinds = ResidentBreakdown.Read();
        var tourListing = host.Renderer.TextureListing();
        var errors = runtime.Log.Entries.Count(e => e.Level == LogLevel.Error);
        Console.WriteLine($"resident memory in the window ({runtime.Screen.Width}x{runtime.Screen.Height}, Release), MiB; a bare window of the engine {bare:0}:");
        Console.WriteLine($"  at the menu {menu:0} (target ≤ {MenuTarget:0}, {menu / bare:0.00}× the bare window); managed heap {menuHeap / 1048576.0:0}, " +
                          $"textures on the GPU {menuTextures.Gpu / 1048576.0:0} with {menuTextures.Cpu / 1048576.0:0} of their pixels also kept on the CPU");
        // The change compares the two rounds: 231.2 then 232.9 prints as +2, and a growth here
        // means that visiting the same scenes again still adds memory. The heap is collected once
        // more before it is read.
        Console.WriteLine($"  after a tour of {scenes.Count} scenes {tours[0]:0} (target ≤ {TourTarget:0}), after a second tour {tours[1]:0} " +
                          $"(change {tours[1] - tours[0]:+0;-0;0}, target flat); managed heap {GC.GetTotalMemory(true) / 1048576.0:0} " +
                          $"(committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0}), code compiled {System.Runtime.JitInfo.GetCompiledMethodCount():0} methods; {errors} errors logged");
        Console.WriteLine($"  by kind at the menu: {menuKinds}");
        Console.WriteLine($"  by kind after the tours: {tourKinds}");
        PrintTextures("at the menu", menuListing);
        PrintTextures("after the tours", tourListing);
        runtime.Shutdown();
        WindowBench.Delete(root);
    }

    private static void PrintTextures(string when, List<(string Name, int Width, int Height, long Bytes)> listing)
    {
        // The environment variable sets how many textures are named; when it is unset or not a
        // number, 8 are. The count and the total below still cover the whole listing.
        var largest = listing.OrderByDescending(t => t.Bytes).Take(int.TryParse(Environment.GetEnvironmentVariable("PALLOMINO_BENCH_TEXTURES"), out var n) ? n : 8)
            .Select(t => $"{(t.Name.Length > 0 ? t.Name : "(unnamed)")} {t.Width}x{t.Height} {t.Bytes / 1048576.0:0.0}");
        Console.WriteLine($"  textures {when}: {listing.Count}, {listing.Sum(t => t.Bytes) / 1048576.0:0} MiB; largest {string.Join(", ", largest)}");
    }

    /// <summary>Resident set size of this process in MiB, after a full collection so garbage is not counted.</summary>
    private static double Resident()
    {
        // The first collection finds dead objects that have finalizers, the wait lets those
        // finalizers run, and the second collection frees the objects themselves. With one
        // collection they would still count.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        return process.WorkingSet64 / 1048576.0;
    }

    private static void Frames(RaylibHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame();
        }
    }
}
