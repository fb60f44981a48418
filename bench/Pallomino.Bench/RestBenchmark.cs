using System.Diagnostics;
using System.Runtime.CompilerServices;
using Fennick.MiniGames.TilePaint2D;
using Pallomino.Engine;
using Pallomino.Engine.Raylib;
using Tamberlo;
using Tamberlo.Pallomino.ArtGames.Draw;
using Tamberlo.Pallomino.Games;
using Tamberlo.Pallomino.MainMenu;
using Tamberlo.Pallomino.Memoria;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Pallomino.Bench;

/// <summary>
/// The app's cost in the real window when nothing on screen moves (the menu, a drawing page, tile paint, memory, the magic paint pictures and a picture to rub, the monster maker, the stamp library and the photo cropper standing open)
/// and while the menu's strip keeps gliding, as CPU time of the whole process (the software renderer's threads
/// included) per second of wall time, beside a bare Raylib-cs window clearing itself at 60 fps in the same window
/// and run, measured before and after the scenes.
/// </summary>
internal static class RestBenchmark
{
    private const double SettleSeconds = 2.0;
    private const double MeasureSeconds = 5.0;

#pragma warning disable CA2255 // The bench is an executable; this is how a benchmark file joins the table.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Join() => Program.Register("rest", Run);

    private readonly record struct Figure(double CpuPercent, int FramesRun, int FramesDrawn);

    public static void Run()
    {
        if (!WindowBench.HasDisplay("rest"))
        {
            return;
        }
        var root = Path.Combine(Path.GetTempPath(), "pallomino-rest-bench-" + Environment.ProcessId);
        using var runtime = WindowBench.AppRuntime(root, seed: 9);
        using var host = new RaylibHost(runtime, new RaylibHostOptions { Audio = false });
        PallominoApp.RegisterScenes();
        DrawStudioScenes.Register();
        // The tile paint tutorial's hand moves on a first visit; rest is what follows it.
        PlayerPrefs.SetInt(string.Format("{0}{1}", PaintTilesManager.TUTORIAL_TAG, 1), 99);
        PlayerPrefs.SetInt(MagicPaintConst.MAGIC_PAINT_TUTORIAL, 99);

        runtime.LoadFirstScene(PallominoApp.FirstSceneName);
        // The window shows after its first frame; the bare window is measured in it, shown.
        host.RunFrame();
        var bareBefore = Bare(MeasureSeconds);
        RunUntil(host, () => SceneManager.GetActiveScene().Name == MainMenuScene.SceneName, 15.0);
        var figures = new List<(string Name, Figure Figure)>
        {
            ("menu behind the first run's welcome question", Settled(host)),
        };
        // Once the question is answered the menu's title breathes for good: it is drawn only where it changes.
        PlayerPrefs.SetInt(MainMenu.PLAYERPREF_FIRST_TIME, 1);
        SceneManager.LoadScene(MainMenuScene.SceneName);
        Measure(host, SettleSeconds, null);
        var breathing = Measure(host, MeasureSeconds, null);
        var strip = Pallomino.Engine.Object.FindObjectOfType<CarrouselGames>();
        var forward = true;
        var gliding = Measure(host, MeasureSeconds, () =>
        {
            if (strip is null || strip.isMoving)
            {
                return;
            }
            forward = forward ? strip.IsNotTheLast : !strip.IsNotTheFirst;
            strip.ChangePage(forward);
        });
        var partialPicture = SamePictureAfterFullRedraw(host);
        foreach (var scene in new[] { DrawStudioScenes.SceneName, PixelsScene.SceneNameTen, MemoryScene.SceneName,
                     Tamberlo.MagicPaint.MagicPaintSelectionScene.SceneName, Tamberlo.MagicPaint.MagicPaintScene.SceneName,
                     Tamberlo.MonstersCreator.MonsterMakerScene.SceneName })
        {
            SceneManager.LoadScene(scene);
            figures.Add((scene, Settled(host)));
        }
        // Panels standing open over a still scene: a page of the stamp library, the photo cropper.
        SceneManager.LoadScene(Tamberlo.Pallomino.ArtGames.GalleryScene.PaintDrawSceneName);
        Measure(host, SettleSeconds, null);
        OpenStampLibrary(host, "Animals");
        figures.Add(("coloring page, the stamp library open on its animals", Settled(host)));
        SceneManager.LoadScene(Tamberlo.Pallomino.ArtGames.GalleryScene.SceneName);
        Measure(host, SettleSeconds, null);
        OpenCropper();
        figures.Add(("gallery, the photo cropper open over a 1600x1200 picture", Settled(host)));
        var bareAfter = Bare(MeasureSeconds);
        var bare = (bareBefore.CpuPercent + bareAfter.CpuPercent) / 2.0;
        var barePicture = BarePicture(MeasureSeconds);

        Console.WriteLine($"CPU in the window ({runtime.Screen.Width}x{runtime.Screen.Height}, GL renderer {host.Renderer.GpuName}), % of one core over {MeasureSeconds:0} s:");
        Console.WriteLine($"  reference, a bare Raylib-cs window clearing itself at 60 fps: {bare:0.0} % (before the scenes {bareBefore.CpuPercent:0.0} %, after {bareAfter.CpuPercent:0.0} %)");
        foreach (var (name, figure) in figures)
        {
            Console.WriteLine($"  still, {name}: {figure.CpuPercent:0.0} % ({figure.FramesDrawn} of {figure.FramesRun} frames drawn; " +
                              $"{figure.CpuPercent / bare:0.00}× the bare window; target ≤ 5 %)");
        }
        Console.WriteLine($"  moving, the menu's title breathing (drawn only where it changes): {breathing.CpuPercent:0.0} % ({breathing.FramesDrawn} of {breathing.FramesRun} frames drawn; " +
                          $"{breathing.CpuPercent / bare:0.00}× the bare window; target ≤ 1.2×)");
        Console.WriteLine($"  moving, the menu strip gliding page to page: {gliding.CpuPercent:0.0} % ({gliding.FramesDrawn} of {gliding.FramesRun} frames drawn; " +
                          $"{gliding.CpuPercent / bare:0.00}× the bare window; target ≤ 1.2×)");
        Console.WriteLine($"  for scale, the same bare window also drawing one window-sized picture over its clear each frame (what moving the whole screen costs at the least): " +
                          $"{barePicture.CpuPercent:0.0} % ({barePicture.CpuPercent / bare:0.00}× the bare window)");
        Console.WriteLine($"  the picture kept by drawing only what changed, after the glides, against the same frame drawn whole: {partialPicture}");
        runtime.Shutdown();
        WindowBench.Delete(root);
    }

    /// <summary>
    /// Reads the window's picture as drawn part by part, then draws the very same frame whole and reads again: any
    /// stale pixel left by a partial redraw shows as a difference.
    /// </summary>
    private static string SamePictureAfterFullRedraw(RaylibHost host)
    {
        host.RunFrame();
        var width = host.Runtime.Screen.Width;
        var height = host.Runtime.Screen.Height;
        var partial = new Texture2D(width, height, TextureFormat.RGB24);
        host.Renderer.ReadPixels(null, new Rect(0, 0, width, height), partial, 0, 0);
        var window = WindowDiffers(partial);
        host.Renderer.BeginFrame(redraw: true);
        host.Renderer.Execute(Pallomino.Engine.Rendering.RenderSystem.Of(host.Runtime).LastFrame);
        var whole = new Texture2D(width, height, TextureFormat.RGB24);
        host.Renderer.ReadPixels(null, new Rect(0, 0, width, height), whole, 0, 0);
        var differing = 0;
        for (var i = 0; i < whole.RawPixels.Length; i++)
        {
            differing += whole.RawPixels[i].Equals(partial.RawPixels[i]) ? 0 : 1;
        }
        return (differing == 0 ? "identical" : $"{differing} pixels differ") +
               $"; the window's own picture (shown frames copied into it only where they changed) against the kept one: {(window == 0 ? "identical" : $"{window} pixels differ")}";
    }

    /// <summary>Pixels where the window's back buffer, as the last frame left it, differs from the kept picture.</summary>
    private static unsafe int WindowDiffers(Texture2D kept)
    {
        var image = Rl.LoadImageFromScreen();
        try
        {
            if (image.Width != kept.Width || image.Height != kept.Height)
            {
                return kept.Width * kept.Height;
            }
            var shown = (RlColor*)image.Data;
            var differing = 0;
            for (var y = 0; y < kept.Height; y++)
            {
                for (var x = 0; x < kept.Width; x++)
                {
                    // The screen is read top row first; the engine's pictures keep GL's bottom row first.
                    var a = shown[y * kept.Width + x];
                    var b = kept.RawPixels[(kept.Height - 1 - y) * kept.Width + x];
                    differing += a.R == b.R && a.G == b.G && a.B == b.B ? 0 : 1;
                }
            }
            return differing;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private static void OpenStampLibrary(RaylibHost host, string category)
    {
        var shown = Pallomino.Engine.Object.FindObjectOfType<Tamberlo.Pallomino.ArtGames.Paint.Draw.PaintDrawUI>()?._stampPanel;
        shown?.ShowPanel();
        host.RunFrame();
        if (shown?.GetComponent<StampsPanel>() is { } panel)
        {
            for (var tab = 0; tab < panel.TabCount && panel.CurrentCategory != category; tab++)
            {
                panel.ShowTab(tab);
            }
        }
    }

    private static void OpenCropper()
    {
        var picture = new Texture2D(1600, 1200) { Name = "photo" };
        var pixels = picture.RawPixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Color32((byte)(i % 1600 * 255 / 1600), (byte)(i / 1600 * 255 / 1200), 160, 255);
        }
        picture.Apply();
        new Fennick.PictureNative.CropImageTool(new Fennick.PictureNative.CropImageSettings().GetSettings(), new NoCrop(), 500).CropImage(picture);
    }

    private sealed class NoCrop : Fennick.PictureNative.ICropResultable
    {
        public void Setup(Fennick.PictureNative.TextureLoader loader)
        {
        }

        public void OnCropResult(bool success, Texture2D? texture) => texture?.Release();
    }

    private static Figure Settled(RaylibHost host)
    {
        Measure(host, SettleSeconds, null);
        return Measure(host, MeasureSeconds, null);
    }

    private static void RunUntil(RaylibHost host, Func<bool> done, double limitSeconds)
    {
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed.TotalSeconds < limitSeconds)
        {
            host.RunFrame();
        }
    }

    private static Figure Measure(RaylibHost host, double seconds, Action? beforeFrame)
    {
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var run = host.FramesRun;
        var drawn = host.FramesDrawn;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            beforeFrame?.Invoke();
            host.RunFrame();
        }
        process.Refresh();
        return new Figure((process.TotalProcessorTime - cpu).TotalSeconds / watch.Elapsed.TotalSeconds * 100.0,
            host.FramesRun - run, host.FramesDrawn - drawn);
    }

    /// <summary>The bare program drawing one opaque picture the size of the window over its clear every frame.</summary>
    private static Figure BarePicture(double seconds)
    {
        var image = Rl.GenImageGradientLinear(Rl.GetRenderWidth(), Rl.GetRenderHeight(), 45, new RlColor(120, 190, 240, 255), new RlColor(250, 220, 170, 255));
        var texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        try
        {
            return Bare(seconds, texture);
        }
        finally
        {
            Rl.UnloadTexture(texture);
        }
    }

    /// <summary>What a bare Raylib-cs program does every frame: clear, show, and let raylib keep 60 fps.</summary>
    private static Figure Bare(double seconds, Raylib_cs.Texture2D? picture = null)
    {
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        Rl.SetTargetFPS(60);
        var frames = 0;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(new RlColor(245, 240, 230, 255));
            if (picture is { } texture)
            {
                Rl.DrawTexture(texture, 0, 0, RlColor.White);
            }
            Rl.EndDrawing();
            frames++;
        }
        Rl.SetTargetFPS(0);
        process.Refresh();
        return new Figure((process.TotalProcessorTime - cpu).TotalSeconds / watch.Elapsed.TotalSeconds * 100.0, frames, frames);
    }
}
