/*
 * Measures what rubbing away the magic paint cover costs, first without a window and then in a
 * real one. Run calls the two halves in turn; the second returns at once when there is no display.
 * Each half loads the scene, takes the mask from the scene's manager and moves a point along a
 * smooth looping path over the cover. The headless half goes through pointer events and then calls
 * the mask directly, while the window half only calls the mask. Both write their figures to the
 * console.
 */
using System.Diagnostics;
using System.Numerics;
using Pallomino.Engine;
using Pallomino.Engine.Raylib;
using Pallomino.Engine.Testing;
using Tamberlo;
using Tamberlo.MagicPaint;

namespace Pallomino.Bench;

/// <summary>
/// Magic paint headless: frame time and bytes per frame at rest and while a finger rubs circles over the cover,
/// the cost of one rubbed step on the 768-pixel cover, and how much of the cover goes up to the GPU per rubbed
/// frame (the rows the discs span) against the whole picture; then, given a display, the frame time in the real
/// window while rubbing, uploading the changed rows against the whole cover, in alternating blocks of one run.
/// </summary>
internal static class MagicPaintBenchmarks
{
    public static void Run()
    {
        Headless();
        Window();
    }

    private static void Headless()
    {
        using var host = new HeadlessHost(seed: 5, catalogues: SceneBench.Catalogues());
        // Stored before the scene is loaded, so the value is already there when the scene's own
        // code starts.
        PlayerPrefs.SetInt(MagicPaintConst.MAGIC_PAINT_TUTORIAL, 99);
        MagicPaintScenes.Register();

        var watch = Stopwatch.StartNew();
        host.LoadScene(MagicPaintScene.SceneName);
        Console.WriteLine($"magic paint scene build (768×768 picture, cover and line drawing): {watch.Elapsed.TotalMilliseconds:F2} ms");
        host.RunFor(1f);
        var (restMs, restBytes) = SceneBench.Measure(host, _ => { });
        Console.WriteLine($"at rest: {restMs:F3} ms, {restBytes:F1} bytes per frame");

        var mask = MagicPaintManager.Instance!.Mask!;
        var area = mask.RectTransform!.WorldRect;
        // Maps a frame number to a point that stays between 15% and 85% of the cover on both axes,
        // so the finger never leaves it. Frame 0 gives x at 0.5 + 0.35 = 85% and y at 50%. The two
        // speeds differ (0.07 and 0.05), so the path drifts instead of retracing one ellipse.
        Vector2 Along(int frame) => new(area.X + area.Width * (0.5f + 0.35f * MathF.Cos(frame * 0.07f)), area.Y + area.Height * (0.5f + 0.35f * MathF.Sin(frame * 0.05f)));
        host.PointerDown(Along(0));
        host.Step();
        var texture = mask.WorkingTexture!;
        long rows = 0;
        var frames = 0;
        var (rubMs, rubBytes) = SceneBench.Measure(host, frame =>
        {
            // The version is noted before the move and the step, so the query after them reports
            // just the rows this step changed.
            var held = texture.Version;
            host.PointerMove(Along(frame + 1));
            host.Step();
            if (texture.TakeChangedRows(held, out var yMin, out var yMax))
            {
                // The end row is taken as exclusive: rows 100 to 220 add 120.
                rows += yMax - yMin;
                frames++;
            }
        });
        host.PointerUp(Along(0));
        Console.WriteLine($"rubbing circles: {rubMs:F3} ms, {rubBytes:F1} bytes per frame (two frames a step: one rubbed, one drawn)");
        var whole = 4L * texture.Width * texture.Height;
        // Four bytes per pixel. On a cover 768 wide, an average of 100 changed rows gives 4 × 768
        // × 100 bytes = 300 KiB against 2304 KiB for the whole. With no changed frame the band is
        // 0, and the Math.Max below keeps the ratio from dividing by zero.
        var band = frames == 0 ? 0 : 4.0 * texture.Width * rows / frames;
        Console.WriteLine($"cover upload per rubbed frame: {band / 1024:F0} KiB (rows the discs span) against {whole / 1024} KiB for the whole cover, {whole / Math.Max(1, band):F1}× less");

        var from = Along(10);
        var to = Along(11);
        // Untimed calls first, so the timed loop does not pay for first-use costs. Both loops
        // repeat one short segment, so the timed calls go over cover that has already been rubbed.
        for (var i = 0; i < 200; i++)
        {
            mask.CheckSegment(from, to);
        }
        watch.Restart();
        const int steps = 5000;
        for (var i = 0; i < steps; i++)
        {
            mask.CheckSegment(from, to);
        }
        Console.WriteLine($"one rubbed step ({Vector2.Distance(from, to):F0} screen pixels, disc radius {mask.brushSize}): {watch.Elapsed.TotalMilliseconds * 1000 / steps:F1} µs");
    }

    private static void Window()
    {
        if (!WindowBench.HasDisplay("magicpaint"))
        {
            return;
        }
        var root = Path.Combine(Path.GetTempPath(), "pallomino-magic-bench-" + Environment.ProcessId);
        using var runtime = WindowBench.AppRuntime(root, seed: 6);
        // Without VSync a frame's time is not stretched to the display's refresh, which would hide
        // the difference between the two kinds of upload.
        using var host = new RaylibHost(runtime, new RaylibHostOptions { VSync = false, Audio = false });
        Time.TargetFrameRate = 0;
        PlayerPrefs.SetInt(MagicPaintConst.MAGIC_PAINT_TUTORIAL, 99);
        MagicPaintScenes.Register();
        runtime.LoadFirstScene(MagicPaintScene.SceneName);
        for (var i = 0; i < 60; i++)
        {
            host.RunFrame();
        }
        var mask = MagicPaintManager.Instance!.Mask!;
        var area = mask.RectTransform!.WorldRect;
        var texture = mask.WorkingTexture!;
        // Shared by all the blocks, so each one carries on along the path where the last stopped.
        var frame = 0;
        var rows = new List<double>();
        var whole = new List<double>();
        // The cover is rubbed straight through the mask; a whole apply after each step sends all of it.
        double Block(bool wholeCover)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < 150; i++, frame++)
            {
                var from = new Vector2(area.X + area.Width * (0.5f + 0.4f * MathF.Cos(frame * 0.07f)), area.Y + area.Height * (0.5f + 0.4f * MathF.Sin(frame * 0.05f)));
                var to = new Vector2(area.X + area.Width * (0.5f + 0.4f * MathF.Cos((frame + 1) * 0.07f)), area.Y + area.Height * (0.5f + 0.4f * MathF.Sin((frame + 1) * 0.05f)));
                mask.CheckSegment(from, to);
                if (wholeCover)
                {
                    texture.Apply();
                }
                host.RunFrame();
            }
            return watch.Elapsed.TotalMilliseconds / 150;
        }
        // The first block's result is dropped; it only warms the code up. The measured blocks then
        // alternate, so a slow drift in machine speed weighs on both averages alike.
        Block(false);
        for (var b = 0; b < 3; b++)
        {
            rows.Add(Block(false));
            whole.Add(Block(true));
        }
        Console.WriteLine($"in the window ({runtime.Screen.Width}x{runtime.Screen.Height}, {host.Renderer.GpuName}), a rubbed frame: {rows.Average():F2} ms uploading the changed rows, " +
                          $"{whole.Average():F2} ms uploading the whole cover ({whole.Average() / rows.Average():F2}×)");
        // Called before the folder is deleted, because the using declarations dispose only when
        // the method ends, after the delete.
        runtime.Shutdown();
        WindowBench.Delete(root);
    }
}
