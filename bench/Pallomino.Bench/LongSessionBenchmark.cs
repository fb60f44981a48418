/*
 * Repeats one user journey through the app and compares the process's memory early and late in the
 * run, to show whether screens leave anything behind. Both entry points prepare a host and hand
 * Measure two delegates, one that runs a frame and one that describes what the backend holds, so
 * the journey itself is the same headless and in a window. Round drives the journey and relies on
 * Arrive and Until, which run frames until a condition holds. Rounds start and end in the main
 * menu, and a step that fails throws and ends the run.
 */
using System.Diagnostics;
using Pallomino.Engine;
using Pallomino.Engine.Raylib;
using Pallomino.Engine.Testing;
using Tamberlo;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;
using Tamberlo.Pallomino.ArtGames.Paint.Draw;
using Tamberlo.Pallomino.ArtGames.Paint.Gallery;
using Object = Pallomino.Engine.Object;

namespace Pallomino.Bench;

/// <summary>
/// A long session: 100 rounds of menu → gallery → a coloring page → a stroke → camera → save → menu, with the
/// process's resident memory after round 10 and after round 100 (target: within 10 %). "session" runs headless,
/// "session-window" in the real window (under a display).
/// </summary>
internal static class LongSessionBenchmark
{
    private const int Rounds = 100;
    /// <summary>
    /// Must lie between 1 and Rounds, or the early readings stay at zero and the growth figures
    /// mean nothing.
    /// </summary>
    private const int EarlyRound = 10;
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Seconds, applied to each wait separately: every scene change and the snapshot preparation.
    /// </summary>
    private const float SceneTimeout = 10f;

    public static void RunHeadless()
    {
        var problems = new List<string>();
        using var host = new HeadlessHost(seed: 6, catalogues: PallominoApp.Catalogues(DrawStrokes.ContentFolder(), problems));
        problems.ForEach(Console.WriteLine);
        host.SetScreenSize(Width, Height);
        Measure("headless", () => host.Step(),
            () => $"{host.RenderBackend.RenderTargetCount} render targets and {host.RenderBackend.TextureCount} textures");
    }

    public static void RunWindow()
    {
        if (!WindowBench.HasDisplay("session-window"))
        {
            return;
        }
        var root = Path.Combine(Path.GetTempPath(), "pallomino-bench-session-" + Environment.ProcessId);
        // The usings unwind in reverse, window first and then runtime, and the data folder is
        // deleted only after both are disposed.
        using (var runtime = WindowBench.AppRuntime(root, seed: 6))
        using (var window = new RaylibHost(runtime, new RaylibHostOptions { Width = Width, Height = Height, VSync = false, Audio = false }))
        {
            Time.TargetFrameRate = 0;
            Measure("in the window", () => window.RunFrame(), () => $"{window.Renderer.GpuTextureCount} GPU textures and frame buffers");
            runtime.Shutdown();
        }
        WindowBench.Delete(root);
    }

    /// <summary>
    /// The held delegate is called twice, after the early round and after the last, so it has to
    /// read the current state each time.
    /// </summary>
    private static void Measure(string where, Action frame, Func<string> held)
    {
        // Every round shows the same screens: the welcome and rate popups are settled.
        PlayerPrefs.SetInt(Tamberlo.Pallomino.MainMenu.MainMenu.PLAYERPREF_FIRST_TIME, 1);
        PlayerPrefs.SetInt(Tamberlo.Pallomino.MainMenu.MainMenu.PLAYERPREF_RATED, 1);
        PallominoApp.RegisterScenes();
        SceneManager.LoadScene(PallominoApp.FirstSceneName);
        Arrive("MainMenu", frame);
        GalleryModule.Current.idSelected = CategoryIds.Farm;
        GalleryModule.Current.NeedLoadLastGallery = false;

        var watch = Stopwatch.StartNew();
        var early = (Resident: 0L, Settled: 0L);
        var heldEarly = "";
        for (var round = 1; round <= Rounds; round++)
        {
            Round(round, frame);
            if (round == EarlyRound)
            {
                // Memory comes before held here and again after the last round, so both backend
                // counts are taken just after a full collection and compare like with like.
                early = Memory();
                heldEarly = held();
            }
        }
        var late = Memory();
        Console.WriteLine($"long session {where} ({Width}x{Height}), {Rounds} rounds of menu, gallery, page, stroke, camera, save, menu " +
                          $"in {watch.Elapsed.TotalSeconds:0.0} s:");
        Console.WriteLine($"  the backend holds {heldEarly} after round {EarlyRound}, {held()} after round {Rounds}");
        Console.WriteLine($"  resident memory after round {EarlyRound} {Mib(early.Resident)}, after round {Rounds} {Mib(late.Resident)} " +
                          $"({Growth(early.Resident, late.Resident)}; target within 10 %)");
        Console.WriteLine($"  after a full collection: round {EarlyRound} {Mib(early.Settled)}, round {Rounds} {Mib(late.Settled)} " +
                          $"({Growth(early.Settled, late.Settled)})");
        // Logged errors do not stop the run. They are reported at the end, because a round that
        // went wrong quietly could make the memory figures misleading.
        var errors = EngineRuntime.Require().Log.Entries.Count(e => e.Level == LogLevel.Error);
        if (errors > 0)
        {
            Console.WriteLine($"  {errors} errors were logged; the first: {EngineRuntime.Require().Log.Entries.First(e => e.Level == LogLevel.Error).Message}");
        }
    }

    /// <summary>
    /// Expects the main menu to be the current scene and returns to it, ready for the next round.
    /// </summary>
    private static void Round(int round, Action frame)
    {
        SceneManagerController.Instance!.ChangeScene("Gallery");
        Arrive("Gallery", frame);
        // Slot 0 of the selected category is taken each time, so rounds load the same page. First
        // throws if no active slot has that index.
        var slot = Object.FindObjectsOfType<DrawItemGallery>().First(s => s.GameObject.ActiveInHierarchy && s.Index == 0);
        slot.Btn!.OnClick.Invoke();
        Arrive("Paint", frame);

        // The round number is the seed: strokes differ between rounds, yet round 7 draws the same
        // one in each run.
        DrawStrokes.Fill(DrawToolManager.Instance!, 1, 60, seed: round);
        // The condition never holds, so this is a plain wait of 0.3 seconds, and the false result
        // is expected.
        Until(() => false, frame, 0.3f);
        Object.FindObjectOfType<PaintDrawUI>()!._snapShot!.OnClick.Invoke();
        // A missing panel fails the pattern as well, so this waits for it to appear and then to
        // finish preparing. The result is ignored: after a timeout the next line throws only if
        // there is no panel at all.
        Until(() => Object.FindObjectOfType<SnapShotPanel>() is { IsPreparingShare: false }, frame, SceneTimeout);
        var panel = Object.FindObjectOfType<SnapShotPanel>() ?? throw new InvalidOperationException($"round {round}: the snapshot panel never opened");
        panel.SavePicture();
        if (!File.Exists(DrawModule.Current.FilePath))
        {
            throw new InvalidOperationException($"round {round}: the drawing was not saved");
        }
        SceneManagerController.Instance!.ChangeScene("MainMenu");
        Arrive("MainMenu", frame);
    }

    /// <summary>Runs frames until the scene is loaded and its fade-in is over.</summary>
    private static void Arrive(string scene, Action frame)
    {
        // No fade object and an inactive one both count as a finished fade.
        if (!Until(() => SceneManager.GetActiveScene().Name == scene && FadeEffect.Instance is not { GameObject.ActiveSelf: true }, frame, SceneTimeout))
        {
            throw new InvalidOperationException($"never reached {scene}; in {SceneManager.GetActiveScene().Name}");
        }
    }

    /// <summary>Frames until the condition holds or the game time runs out.</summary>
    private static bool Until(Func<bool> condition, Action frame, float seconds)
    {
        // The condition is tested before the first frame, so one that already holds costs none,
        // and again after the last frame before giving up. The frame delegate must advance this
        // clock, or a condition that stays false would loop for ever.
        var end = Time.UnscaledTime + seconds;
        while (!condition())
        {
            if (Time.UnscaledTime > end)
            {
                return false;
            }
            frame();
        }
        return true;
    }

    private static (long Resident, long Settled) Memory()
    {
        // Resident is read before collecting, so it includes garbage not yet freed. The second
        // collection reclaims objects whose finalizers have just run, and Refresh is needed
        // because Process caches its figures.
        using var process = Process.GetCurrentProcess();
        var resident = process.WorkingSet64;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        process.Refresh();
        return (resident, process.WorkingSet64);
    }

    private static string Mib(long bytes) => $"{bytes / (1024.0 * 1024.0):0.0} MiB";

    /// <summary>
    /// The format has a section for negative numbers, so growth carries an explicit plus: 200 to
    /// 210 gives +5.0 %, 200 to 190 gives -5.0 %.
    /// </summary>
    private static string Growth(long from, long to) => $"{(to - from) * 100.0 / from:+0.0;-0.0} %";
}
