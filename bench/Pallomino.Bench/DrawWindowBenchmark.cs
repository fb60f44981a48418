/*
 * Times the drawing page in one real window and prints the figures, using a single runtime and
 * host throughout. The order of steps matters: the empty page is timed first, then a thousand
 * strokes are added to the same page, and the stroke, undo and full-page screenshot steps build on
 * that filled page. Only then is the page cleared for the coloured picture. Frames supplies the
 * mean frame times, while single events such as an undo get a stopwatch of their own.
 */
using System.Diagnostics;
using Pallomino.Engine;
using Pallomino.Engine.Raylib;
using Tamberlo.Audio.Synth;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Pallomino.Bench;

/// <summary>
/// The drawing studio in the real window: frame time of the empty page against the page with 1,000 finished
/// strokes of 100 points, measured in alternating blocks in one run, and screenshots of a coloured page.
/// </summary>
internal static class DrawWindowBenchmark
{
    private const int WarmupFrames = 90;
    private const int BlockFrames = 200;
    private const int Blocks = 3;

    public static void Run()
    {
        // An unset and an empty variable count alike. The return comes before any folder is made
        // or window opened, so a Linux run without a display leaves nothing behind.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("drawing studio window: needs a display; run xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Pallomino.Bench -- draw");
            return;
        }
        // The process id keeps the data of two runs apart, and this folder is deleted at the end.
        // The screenshot folder has a fixed name and stays.
        var root = Path.Combine(Path.GetTempPath(), "pallomino-draw-bench-" + Environment.ProcessId);
        var shots = Path.Combine(Path.GetTempPath(), "pallomino-bench-draw");
        Directory.CreateDirectory(shots);
        var emptyMs = new List<double>();
        var fullMs = new List<double>();
        // Two runs side by side would share one window; instead the same window alternates an empty and a full page.
        using var runtime = new EngineRuntime(new EngineOptions
        {
            Seed = 4,
            DataFolder = Path.Combine(root, "data"),
            CacheFolder = Path.Combine(root, "cache"),
            ConfigFolder = Path.Combine(root, "config"),
            EchoLogToConsole = false,
            Catalogues = new IContentCatalogue[] { new FileCatalogue(DrawStrokes.ContentFolder()), new SynthCatalogue() },
        });
        using var host = new RaylibHost(runtime, new RaylibHostOptions { VSync = false, Audio = false, DrawEveryFrame = true });
        Time.TargetFrameRate = 0;
        DrawStudioScenes.Register();
        runtime.LoadFirstScene(DrawStudioScenes.SceneName);
        // The mean is thrown away here: these frames only carry the start-up cost, so that it
        // stays out of the blocks below.
        Frames(host, WarmupFrames);
        var manager = DrawToolManager.Instance!;
        DrawBenchmarks.LiveStroke(manager, () => host.RunFrame(), $"window {runtime.Screen.Width}x{runtime.Screen.Height}");
        for (var block = 0; block < Blocks; block++)
        {
            emptyMs.Add(Frames(host, BlockFrames));
        }
        // No callback is passed, so all the strokes land before the next frame. The warm-up frames
        // after it absorb that burst.
        DrawStrokes.Fill(manager, 1000, 100);
        Frames(host, WarmupFrames);
        for (var block = 0; block < Blocks; block++)
        {
            fullMs.Add(Frames(host, BlockFrames));
        }
        var liftMs = new List<double>();
        for (var i = 0; i < 20; i++)
        {
            // The stopwatch starts after the stroke is added, so it covers only the frame that
            // follows. Five untimed frames then separate one sample from the next.
            DrawStrokes.Fill(manager, 1, 100, seed: 100 + i);
            var lift = Stopwatch.StartNew();
            host.RunFrame();
            liftMs.Add(lift.Elapsed.TotalMilliseconds);
            Frames(host, 5);
        }
        var full = Path.Combine(shots, "full-page.png");
        host.ScreenshotAfterNextFrame(full);
        Frames(host, 2);
        // The time spans the undo call and one frame, so work put off until that frame is counted
        // too.
        var undo = Stopwatch.StartNew();
        manager.Area!.DrawingContents!.History.UnDo();
        host.RunFrame();
        var undoMs = undo.Elapsed.TotalMilliseconds;
        Console.WriteLine($"drawing studio undo in the window ({runtime.Screen.Width}x{runtime.Screen.Height}, GL), after the single undo:");
        DrawBenchmarks.UndoSeries(manager.Area.DrawingContents.History, () => host.RunFrame());
        DrawBenchmarks.UndoSeries(manager.Area.DrawingContents.History, () => host.RunFrame(), apart: 10);

        manager.Area.DrawingContents.CleanAll();
        // The timed steps are over, so a frame cap can no longer distort them. It paces the frames
        // run between brush points.
        Time.TargetFrameRate = 60;
        DrawStrokes.ColouredPage(manager, () => host.RunFrame());
        // Waits for the layer's pending work, but for 240 frames at most; after that the
        // screenshot is taken regardless.
        for (var i = 0; i < 240 && manager.Area.DrawingContents.Layer!.PendingCount > 0; i++)
        {
            host.RunFrame();
        }
        var coloured = Path.Combine(shots, "coloured-page.png");
        host.ScreenshotAfterNextFrame(coloured);
        Frames(host, 2);

        // The fastest block is the one least disturbed by other work on the machine. With bests of
        // 2.00 and 2.30 ms the ratio prints as 1.15.
        var empty = emptyMs.Min();
        var busy = fullMs.Min();
        Console.WriteLine($"drawing studio frame in the window ({runtime.Screen.Width}x{runtime.Screen.Height}, GL):");
        Console.WriteLine($"  empty page {empty:0.00} ms/frame (blocks {string.Join(", ", emptyMs.Select(m => m.ToString("0.00")))}), " +
                          $"1,000 strokes of 100 points {busy:0.00} ms/frame (blocks {string.Join(", ", fullMs.Select(m => m.ToString("0.00")))}), ratio {busy / empty:0.00} (target ≤ 1.2)");
        // With 20 samples this picks index 10 of the sorted list, the upper of the two middle
        // values.
        Console.WriteLine($"  the frame a finished stroke goes into the layer (draw, read back, upload): median {liftMs.Order().ElementAt(liftMs.Count / 2):0.00} ms");
        Console.WriteLine($"  undo on the full page (the newest strokes repainted over the checkpoint): {undoMs:0.0} ms (target ≤ 16)");
        Console.WriteLine($"  screenshots: {full}, {coloured}");
        runtime.Shutdown();
        try
        {
            // A folder still in use raises IOException and is left behind, since the results are
            // already printed. Other exceptions still escape.
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static double Frames(RaylibHost host, int frames)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame();
        }
        return watch.Elapsed.TotalMilliseconds / frames;
    }
}
