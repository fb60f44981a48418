/*
 * Times the capture and saving of a picture in a made-up drawing scene, then the texture scaler by
 * itself, and prints the results. The same scene code is driven by a headless host's step and
 * then, where there is a display, by a real window's frame. It creates its objects in the host
 * that is alive at the time, so a host must stand before it is called. Warm-up runs are left out
 * of the figures; captures and saves are given as medians, the scaler and the separate pieces as
 * means.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Pallomino.Engine;
using Pallomino.Engine.Raylib;
using Pallomino.Engine.Testing;
using Pallomino.Engine.UI;
using SkiaSharp;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Pallomino.Bench;

/// <summary>
/// The snapshot's cost: capturing a 1280×720 drawing frame (read-back, 0.7 picture, thumbnail) and saving it, and the
/// picture scaler on a full-HD frame with all cores, one core and SkiaSharp's own bilinear resize. The capture is
/// measured headless and, under a display, in the real window.
/// </summary>
internal static class SnapshotBenchmarks
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Repeats = 10;
    /// <summary>
    /// Timed runs for each scaler variant; five untimed ones go before them.
    /// </summary>
    private const int ScaleRepeats = 40;

    public static void Run()
    {
        CaptureAndSave();
        Scaling();
    }

    private static void CaptureAndSave()
    {
        using (var host = new HeadlessHost(seed: 9))
        {
            host.SetScreenSize(Width, Height);
            CaptureAndSave("headless (read-back includes software rasterising of the screen)", () => host.Step());
        }
        // Without a display only the window's half is left out; Run still goes on to Scaling.
        if (!WindowBench.HasDisplay("snapshot"))
        {
            return;
        }
        var root = Path.Combine(Path.GetTempPath(), "pallomino-bench-snapshot-" + Environment.ProcessId);
        using (var runtime = new EngineRuntime(new EngineOptions
               {
                   Seed = 9,
                   DataFolder = Path.Combine(root, "data"),
                   CacheFolder = Path.Combine(root, "cache"),
                   ConfigFolder = Path.Combine(root, "config"),
                   EchoLogToConsole = false,
               }))
        using (var window = new RaylibHost(runtime, new RaylibHostOptions { Width = Width, Height = Height, VSync = false, Audio = false }))
        {
            // Whole frames are timed, so pacing would spoil the figure: at a fixed 60 fps a usual
            // frame lasts 16.7 ms, and 10 ms of capture work could disappear into the wait.
            Time.TargetFrameRate = 0;
            CaptureAndSave("in the window (GPU read-back)", () => window.RunFrame());
        }
        // Stands after the using block so that the window and runtime are disposed before their
        // folders are deleted.
        Directory.Delete(root, recursive: true);
    }

    private static void CaptureAndSave(string where, Action step)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.White;
        var canvas = GameObject.CreateUI("DrawCanvas").AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        var frame = GameObject.CreateUI("Frame", canvas.Transform).AddComponent<Image>();
        frame.RectTransform.Stretch();
        // A colored page: flat areas of many colours, as children make them.
        var random = new System.Random(4);
        // The fixed seed gives the headless and the window run the same 300 patches, so their
        // figures compare like with like.
        for (var i = 0; i < 300; i++)
        {
            var patch = GameObject.CreateUI("patch" + i, frame.Transform).AddComponent<Image>();
            patch.Color = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
            patch.RectTransform.Place(Vector2.Zero, new Vector2(random.Next(Width), random.Next(Height)), new Vector2(random.Next(20, 200), random.Next(20, 200)));
        }
        var screenshoot = new GameObject("DrawUI").AddComponent<Screenshoot>();
        screenshoot.rt = frame.RectTransform;
        var ended = 0;
        // The capture runs over several frames; this count is how the loop below learns that it
        // has finished.
        screenshoot.CaptureEndsEvent += () => ended++;
        DrawModule.Current.Draw = new DrawData("bench", CategoryIds.Free, StampType.Drawing, null);
        for (var i = 0; i < 5; i++)
        {
            step();
        }

        // The capture's work all falls in one frame (the end of the frame after its first wait): that frame's time
        // less a usual frame's is what the capture costs.
        var workMs = new List<double>();
        var saveMs = new List<double>();
        var frameMs = new List<double>();
        // Eleven rounds for ten samples, as round 0 only warms up. Round r steps until the count
        // of finished captures reaches r + 1, or gives up after 600 frames.
        for (var r = 0; r <= Repeats; r++)
        {
            frameMs.Clear();
            screenshoot.Capture();
            for (var guard = 0; ended <= r && guard < 600; guard++)
            {
                var frameWatch = Stopwatch.StartNew();
                step();
                frameMs.Add(frameWatch.Elapsed.TotalMilliseconds);
            }
            var watch = Stopwatch.StartNew();
            screenshoot.SavePicture();
            var save = watch.Elapsed.TotalMilliseconds;
            if (r > 0)
            {
                frameMs.Sort();
                // After sorting, the last entry is the capturing frame and the middle one a usual
                // frame: 4, 5 and 30 ms give 30 - 5 = 25 ms of work.
                workMs.Add(frameMs[^1] - frameMs[frameMs.Count / 2]);
                saveMs.Add(save);
            }
        }
        var work = Median(workMs);
        var saving = Median(saveMs);
        var picture = DrawModule.Current.Draw!.SavedTexture!;
        var mini = screenshoot.miniTexture!;
        Console.WriteLine($"capture of a {Width}x{Height} frame, {where}: {work:0.0} ms (median of {Repeats}: the capturing frame less a usual frame)");
        Console.WriteLine($"  save of picture {picture.Width}x{picture.Height} + thumbnail {mini.Width}x{mini.Height} (PNG encode, flushed temporaries, renames): {saving:0.0} ms");
        Console.WriteLine($"  capture + save: {work + saving:0.0} ms; pieces:");
        Piece("    picture PNG encode", () => picture.EncodeToPNG());
        Piece("    thumbnail PNG encode", () => mini.EncodeToPNG());
        var frameTexture = new Texture2D(Width, Height, TextureFormat.RGB24);
        var framePixels = new Color32[Width * Height];
        // Each call starts again from a full-size texture, so the time includes cloning the pixels
        // and reinitializing. The target is 0.7 of each side: 1280 to 896 and 720 to 504.
        Piece("    point 1280x720 -> 896x504", () =>
        {
            frameTexture.Reinitialize(Width, Height, TextureFormat.RGB24, (Color32[])framePixels.Clone());
            TextureScaler.Point(frameTexture, 896, 504);
        });
        Piece("    bilinear 1280x720 -> 192x108", () =>
        {
            frameTexture.Reinitialize(Width, Height, TextureFormat.RGB24, (Color32[])framePixels.Clone());
            TextureScaler.Bilinear(frameTexture, 192, 108);
        });
    }

    private static void Scaling()
    {
        const int width = 1920, height = 1080;
        // Multiplies before dividing, since 35 / 100 is 0 in whole numbers; the target comes to
        // 672x378.
        var newWidth = width * 35 / 100;
        var newHeight = height * 35 / 100;
        var random = new System.Random(7);
        var pixels = new Color32[width * height];
        for (var i = 0; i < pixels.Length; i++)
        {
            // Noise in red, a ramp in green and the row number in blue leave no flat areas. As
            // 1920 is no multiple of 251, the green ramp starts 163 steps further on in each row.
            pixels[i] = new Color32((byte)random.Next(256), (byte)(i % 251), (byte)(i / width % 256), 255);
        }
        using var host = new HeadlessHost(seed: 2);
        var texture = new Texture2D(width, height);
        var copies = new Color32[ScaleRepeats + 5][];
        double Scaler(int threads)
        {
            // All 45 copies are made before any timing, so cloning never enters the figure. Each
            // is about 8 MB, some 370 MB together, and each call makes a fresh set because the
            // last one was handed to the texture.
            for (var i = 0; i < copies.Length; i++)
            {
                copies[i] = (Color32[])pixels.Clone();
            }
            var total = 0.0;
            for (var i = 0; i < copies.Length; i++)
            {
                texture.Reinitialize(width, height, TextureFormat.RGBA32, copies[i]);
                var watch = Stopwatch.StartNew();
                TextureScaler.Scale(texture, newWidth, newHeight, bilinear: true, threads);
                if (i >= 5)
                {
                    total += watch.Elapsed.TotalMilliseconds;
                }
            }
            return total / ScaleRepeats;
        }
        var all = Scaler(Environment.ProcessorCount);
        var one = Scaler(1);
        var skia = Skia(pixels, width, height, newWidth, newHeight);
        Console.WriteLine($"TextureScaler bilinear {width}x{height} -> {newWidth}x{newHeight}: all {Environment.ProcessorCount} cores {all:0.00} ms, " +
                          $"one core {one:0.00} ms ({one / all:0.0}x), SkiaSharp {SKVersionText()} linear resize {skia:0.00} ms");
    }

    private static double Skia(Color32[] pixels, int width, int height, int newWidth, int newHeight)
    {
        // Reinterprets the colors as raw bytes, which needs Color32 to be laid out as red, green,
        // blue, alpha to match Rgba8888. Marshal.Copy takes an array, hence the copy.
        var bytes = MemoryMarshal.AsBytes(pixels.AsSpan()).ToArray();
        using var source = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Marshal.Copy(bytes, 0, source.GetPixels(), bytes.Length);
        using var target = new SKBitmap(new SKImageInfo(newWidth, newHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var sampling = new SKSamplingOptions(SKFilterMode.Linear);
        var total = 0.0;
        // Scaling only reads the source and overwrites the target, so both bitmaps serve every run
        // and nothing is restored in between, unlike with the engine's scaler.
        for (var i = 0; i < ScaleRepeats + 5; i++)
        {
            var watch = Stopwatch.StartNew();
            source.ScalePixels(target, sampling);
            if (i >= 5)
            {
                total += watch.Elapsed.TotalMilliseconds;
            }
        }
        return total / ScaleRepeats;
    }

    /// <summary>
    /// Sorts the caller's list in place and takes the upper middle: of ten values, the sixth
    /// smallest. The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static string SKVersionText() => typeof(SKBitmap).Assembly.GetName().Version?.ToString(3) ?? "";

    /// <summary>
    /// Runs the action once untimed, then prints the mean of the next ten runs, including whatever
    /// setup the action does itself.
    /// </summary>
    private static void Piece(string what, Action action)
    {
        action();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Repeats; i++)
        {
            action();
        }
        Console.WriteLine($"{what}: {watch.Elapsed.TotalMilliseconds / Repeats:0.00} ms");
    }
}
