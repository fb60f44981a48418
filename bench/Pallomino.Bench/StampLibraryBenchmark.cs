using System.Diagnostics;
using Pallomino.Engine;
using Pallomino.Engine.Raylib;
using Pallomino.Engine.Testing;
using Tamberlo;
using Tamberlo.Audio.Synth;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;
using Tamberlo.Pallomino.ArtGames.Paint.Draw;
using Object = Pallomino.Engine.Object;

namespace Pallomino.Bench;

/// <summary>
/// The stamp library in the coloring scene: opening the panel and its first library page, turning every page of
/// every tab, and the memory held before, at the peak of paging and after the panel closes — headless (managed
/// heap, where the headless renderer keeps every picture's pixels) and, with a display, in the window (GPU bytes).
/// </summary>
internal static class StampLibraryBenchmark
{
    public static void Run()
    {
        using (var host = new HeadlessHost(seed: 5, catalogues: SceneBench.Catalogues()))
        {
            Measure("headless", () => host.Step(), null);
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("stamp library window: needs a display; run xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Pallomino.Bench -- stamps");
            return;
        }
        var root = Path.Combine(Path.GetTempPath(), "pallomino-stamps-bench-" + Environment.ProcessId);
        using var runtime = new EngineRuntime(new EngineOptions
        {
            Seed = 5,
            DataFolder = Path.Combine(root, "data"),
            CacheFolder = Path.Combine(root, "cache"),
            ConfigFolder = Path.Combine(root, "config"),
            EchoLogToConsole = false,
            Catalogues = new IContentCatalogue[] { new FileCatalogue(SceneBench.ContentFolder()), new SynthCatalogue() },
        });
        using var window = new RaylibHost(runtime, new RaylibHostOptions { VSync = false, Audio = false, DrawEveryFrame = true });
        Measure($"window {runtime.Screen.Width}x{runtime.Screen.Height}", () => window.RunFrame(), () => window.Renderer.TextureBytes.Gpu);
        runtime.Shutdown();
    }

    private static void Measure(string where, Action frame, Func<long>? gpuBytes)
    {
        PallominoApp.RegisterScenes();
        var gallery = PageAssets.Current.LoadGallery("Galleries/FarmGallery");
        DrawModule.Current.Draw = gallery!.Draws[0];
        EngineRuntime.Require().LoadFirstScene(GalleryScene.PaintDrawSceneName);
        // Long enough for the scene's own first-frame pictures and sweeps to settle before the figure is taken.
        Frames(frame, 150);
        var shown = Object.FindObjectOfType<PaintDrawUI>()!._stampPanel!;
        var before = Memory(gpuBytes, frame);

        var open = Stopwatch.StartNew();
        shown.ShowPanel();
        frame();
        var openMs = open.Elapsed.TotalMilliseconds;
        var panel = shown.GetComponent<StampsPanel>()!;
        var first = Stopwatch.StartNew();
        panel.ShowTab(1);
        frame();
        var firstMs = first.Elapsed.TotalMilliseconds;

        var turns = new List<double>();
        var peak = before;
        var pages = 0;
        for (var tab = 1; tab < panel.TabCount; tab++)
        {
            panel.ShowTab(tab);
            frame();
            for (var page = 0; page < panel.PageCount; page++)
            {
                if (page > 0)
                {
                    var turn = Stopwatch.StartNew();
                    panel.TurnPage(1);
                    frame();
                    turns.Add(turn.Elapsed.TotalMilliseconds);
                }
                pages++;
                var now = (Managed: GC.GetTotalMemory(false), Gpu: gpuBytes?.Invoke() ?? 0);
                peak = (Math.Max(peak.Managed, now.Managed), Math.Max(peak.Gpu, now.Gpu));
            }
        }
        shown.CloseAnimation();
        // The window's renderer frees unheld GPU copies at a release and at its sweep every 120 frames.
        Frames(frame, 150);
        var after = Memory(gpuBytes, frame);
        turns.Sort();

        Console.WriteLine($"stamp library ({where}):");
        Console.WriteLine($"  opening the panel {openMs:0.0} ms; its first library page (24 pictures decoded) {firstMs:0.0} ms (target < 100 ms)");
        Console.WriteLine($"  turning a page: median {turns[turns.Count / 2]:0.0} ms, slowest {turns[^1]:0.0} ms over {turns.Count} turns ({pages} pages in {panel.TabCount - 1} tabs)");
        Console.WriteLine($"  managed heap before {Mb(before.Managed)}, peak while paging {Mb(peak.Managed)}, after closing {Mb(after.Managed)} MiB" +
                          (gpuBytes is null ? "" : $"; GPU textures before {Mb(before.Gpu)}, peak {Mb(peak.Gpu)}, after {Mb(after.Gpu)} MiB"));
    }

    /// <summary>After a full collection and a frame or two, so what nothing holds is gone (the window frees GPU copies then).</summary>
    private static (long Managed, long Gpu) Memory(Func<long>? gpuBytes, Action frame)
    {
        var managed = GC.GetTotalMemory(true);
        Frames(frame, 3);
        return (managed, gpuBytes?.Invoke() ?? 0);
    }

    private static void Frames(Action frame, int count)
    {
        for (var i = 0; i < count; i++)
        {
            frame();
        }
    }

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0");
}
