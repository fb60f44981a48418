using System.Diagnostics;
using System.Numerics;
using Pallomino.Engine;
using Object = Pallomino.Engine.Object;
using Pallomino.Engine.Testing;
using Tamberlo;
using Tamberlo.Audio.Synth;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Pallomino.Bench;

/// <summary>
/// The drawing studio: what adding one point costs early and late in a stroke (against re-smoothing the whole
/// stroke), and the frame time of a page with 1,000 finished strokes against an empty page, headless and, when
/// a display exists, in the real window.
/// </summary>
internal static class DrawBenchmarks
{
    public static void Run()
    {
        PointCost();
        HeadlessFrames();
        DrawWindowBenchmark.Run();
    }

    private static void PointCost()
    {
        using var host = new HeadlessHost(seed: 2);
        // A first round lets tiered compilation settle so both figures see the same code.
        MeasurePoint(50, strokes: 4000);
        MeasurePoint(5000, strokes: 20);
        MeasureMesh(50, 400);
        var early = MeasurePoint(50, strokes: 4000);
        var late = MeasurePoint(5000, strokes: 60);
        var resmoothEarly = MeasureResmooth(50, 2000);
        var resmoothLate = MeasureResmooth(5000, 20);
        Console.WriteLine("stroke point cost (Line.AddPoint: smoothing the changed tail and rewriting those renderer positions):");
        Console.WriteLine($"  50th point: {early * 1000:0.00} µs, 5,000th point: {late * 1000:0.00} µs, ratio {late / early:0.00} (target ≤ 2)");
        Console.WriteLine($"  re-smoothing the whole stroke instead: 50th {resmoothEarly * 1000:0.0} µs, 5,000th {resmoothLate * 1000:0.0} µs, ratio {resmoothLate / resmoothEarly:0.0}");
        Console.WriteLine($"  allocation while adding points 2,001 to 5,000 of a stroke: {AllocationPerPoint():0.0} bytes/point (list growth, amortized)");
        var meshEarly = MeasureMesh(50, 400);
        var meshLate = MeasureMesh(5000, 20);
        Console.WriteLine($"  engine line mesh rebuilt once per frame while drawing (LineRenderer tessellation): 50 points {meshEarly * 1000:0.0} µs, 5,000 points {meshLate * 1000:0.0} µs");
    }

    /// <summary>Milliseconds to add point <paramref name="index"/>, averaged over strokes built up to just before it.</summary>
    private static double MeasurePoint(int index, int strokes)
    {
        var random = new System.Random(index);
        var total = 0.0;
        for (var s = 0; s < strokes + 5; s++)
        {
            var line = StrokeTemplates.Line.Instantiate();
            var at = Vector3.Zero;
            for (var p = 1; p < index; p++)
            {
                at = Step(random, at);
                line.AddPoint(at);
            }
            at = Step(random, at);
            var start = Stopwatch.GetTimestamp();
            line.AddPoint(at);
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (s >= 5)
            {
                total += elapsed;
            }
            Object.DestroyImmediate(line.GameObject);
        }
        return total / strokes;
    }

    private static double AllocationPerPoint()
    {
        var random = new System.Random(5);
        var line = StrokeTemplates.Line.Instantiate();
        var at = Vector3.Zero;
        for (var p = 0; p < 2000; p++)
        {
            at = Step(random, at);
            line.AddPoint(at);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var p = 2000; p < 5000; p++)
        {
            at = Step(random, at);
            line.AddPoint(at);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Object.DestroyImmediate(line.GameObject);
        return bytes / 3000.0;
    }

    private static double MeasureResmooth(int count, int repeats)
    {
        var random = new System.Random(count);
        var points = new List<Vector3>();
        var at = Vector3.Zero;
        for (var p = 0; p < count; p++)
        {
            at = Step(random, at);
            points.Add(at);
        }
        var path = new BezierPath();
        var watch = Stopwatch.StartNew();
        for (var r = 0; r < repeats; r++)
        {
            path.Interpolate(points, Line.BEZIER_SCALE);
            _ = path.GetDrawingPoints2();
        }
        return watch.Elapsed.TotalMilliseconds / repeats;
    }

    private static double MeasureMesh(int count, int repeats)
    {
        var random = new System.Random(count);
        var line = StrokeTemplates.Line.Instantiate();
        var at = Vector3.Zero;
        for (var p = 0; p < count; p++)
        {
            at = Step(random, at);
            line.AddPoint(at);
        }
        var renderer = line.lineRenderer!;
        renderer.TextureMode = LineTextureMode.Tile;
        _ = renderer.WorldVertices.Length;
        var watch = Stopwatch.StartNew();
        for (var r = 0; r < repeats; r++)
        {
            renderer.SetPosition(renderer.PositionCount - 1, renderer.GetPosition(renderer.PositionCount - 1));
            _ = renderer.WorldVertices.Length;
        }
        return watch.Elapsed.TotalMilliseconds / repeats;
    }

    private static Vector3 Step(System.Random random, Vector3 at) =>
        at + new Vector3((float)random.NextDouble() * 0.2f, (float)random.NextDouble() * 0.2f - 0.1f, 0f);

    private static void HeadlessFrames()
    {
        using var host = StudioHost(600);
        var manager = DrawToolManager.Instance!;
        LiveStroke(manager, () => host.Step(), "headless");
        var empty = FrameMs(host);
        DrawStrokes.Fill(manager, 1000, 100);
        host.Step(120);
        var full = FrameMs(host);
        var layer = manager.Area!.DrawingContents!.Layer!;
        Console.WriteLine($"drawing studio frame, headless (CPU: scene walk, sort, frame build), 1,000 finished strokes of 100 points ({layer.BakedCount} in the layer):");
        Console.WriteLine($"  empty page {empty * 1000:0} µs/frame, full page {full * 1000:0} µs/frame, ratio {full / empty:0.00} (target ≤ 1.2)");
        var history = manager.Area.DrawingContents.History;
        var undo = Stopwatch.StartNew();
        history.UnDo();
        host.Step();
        var first = undo.Elapsed.TotalMilliseconds;
        undo.Restart();
        history.UnDo();
        host.Step();
        Console.WriteLine($"  undo on the full page: {undo.Elapsed.TotalMilliseconds:0.0} ms (target ≤ 16; the newest strokes over the checkpoint, software raster); " +
                          $"the first undo after filling the page in one frame {first:0} ms (it pays the deferred rasterising of the checkpoint)");
        UndoSeries(history, () => host.Step());

        using var live = StudioHost(120);
        var liveManager = DrawToolManager.Instance!;
        liveManager.Area!.DrawingContents!.Layer = null;
        DrawStrokes.Fill(liveManager, 1000, 100);
        live.Step(120);
        var unbaked = FrameMs(live);
        Console.WriteLine($"  for comparison, the same strokes each drawn every frame (no layer): {unbaked * 1000:0} µs/frame, ratio {unbaked / empty:0.00}");
    }

    /// <summary>The drawing studio headless, after <paramref name="frames"/> frames.</summary>
    private static HeadlessHost StudioHost(int frames)
    {
        var catalogues = new IContentCatalogue[] { new FileCatalogue(DrawStrokes.ContentFolder()), new SynthCatalogue() };
        var host = new HeadlessHost(seed: 4, catalogues: catalogues);
        DrawStudioScenes.Register();
        host.LoadScene(DrawStudioScenes.SceneName);
        host.Step(frames);
        return host;
    }

    /// <summary>
    /// Undo after undo down a full page, as a child tapping undo would: a frame each (the fastest anyone taps), or
    /// <paramref name="apart"/> frames apart, which also gives the slowest frame between two undos.
    /// </summary>
    internal static void UndoSeries(History history, Action frame, int apart = 1)
    {
        const int undos = 60;
        var times = new double[undos];
        var between = 0.0;
        for (var i = 0; i < undos; i++)
        {
            var start = Stopwatch.GetTimestamp();
            history.UnDo();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            for (var f = 1; f < apart; f++)
            {
                start = Stopwatch.GetTimestamp();
                frame();
                between = Math.Max(between, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }
        var slowest = times.Max();
        var slowestAt = Array.IndexOf(times, slowest) + 1;
        var over = times.Count(t => t > 16);
        Array.Sort(times);
        var pace = apart == 1 ? "a frame each" : $"{apart} frames apart";
        var gaps = apart == 1 ? "" : $"; slowest frame between {between:0.0} ms";
        Console.WriteLine($"  {undos} undos in a row, {pace}: median {times[undos / 2]:0.0} ms, 90th percentile {times[undos * 9 / 10]:0.0} ms, " +
                          $"{over} over 16 ms, slowest {slowest:0.0} ms (undo {slowestAt}), all {times.Sum():0} ms{gaps}");
    }

    /// <summary>
    /// Only the undo figures (for profiling them alone). The page is filled as a child fills it, a stroke a frame,
    /// with the drawing a frame asks for off screen rasterised in that frame, as a GPU does it (the software renderer
    /// otherwise waits until a picture is read); then, for comparison, as before: all strokes in one frame and
    /// rasterised when first read.
    /// </summary>
    internal static void UndoOnly()
    {
        Console.WriteLine("drawing studio, 1,000 finished strokes of 100 points, headless:");
        // A short page drawn and undone first, so the figures time the undo and not the first compiling of the
        // software renderer's copy and repaint code (which the app, drawing on the GPU, never runs).
        using (var host = StudioHost(60))
        {
            var manager = DrawToolManager.Instance!;
            DrawStrokes.Fill(manager, 200, 100, afterEach: () => host.Step());
            for (var i = 0; i < 150; i++)
            {
                manager.Area!.DrawingContents!.History.UnDo();
                host.Step();
            }
        }
        using (var host = StudioHost(600))
        {
            var manager = DrawToolManager.Instance!;
            void Frame()
            {
                host.Step();
                host.RenderBackend.RasterizeTargets();
            }
            DrawStrokes.Fill(manager, 1000, 100, afterEach: Frame);
            for (var i = 0; i < 120; i++)
            {
                Frame();
            }
            var history = manager.Area!.DrawingContents!.History;
            Console.WriteLine("  filled a stroke a frame, drawing off screen rasterised in the frame that asks for it:");
            var undo = Stopwatch.StartNew();
            history.UnDo();
            Frame();
            Console.WriteLine($"  first undo {undo.Elapsed.TotalMilliseconds:0.0} ms");
            UndoSeries(history, Frame);
            UndoSeries(history, Frame, apart: 10);
        }
        using (var host = StudioHost(600))
        {
            var manager = DrawToolManager.Instance!;
            DrawStrokes.Fill(manager, 1000, 100);
            host.Step(120);
            var history = manager.Area!.DrawingContents!.History;
            Console.WriteLine("  as before, filled in one frame, rasterised when first read:");
            var undo = Stopwatch.StartNew();
            history.UnDo();
            host.Step();
            Console.WriteLine($"  first undo {undo.Elapsed.TotalMilliseconds:0} ms");
            UndoSeries(history, () => host.Step());
        }
    }

    /// <summary>Frame time while a stroke is drawn, one point a frame, early (point 50) and late (point 5,000) in it.</summary>
    internal static void LiveStroke(DrawToolManager manager, Action frame, string where)
    {
        DrawStrokes.LiveStrokeFrames(manager, 5000, 60, 1, frame);
        var early = DrawStrokes.LiveStrokeFrames(manager, 50, 60, 5, frame);
        var late = DrawStrokes.LiveStrokeFrames(manager, 5000, 60, 5, frame);
        Console.WriteLine($"drawing a stroke, one point a frame ({where}): at point 50 {early.Ms * 1000:0} µs/frame, at point 5,000 {late.Ms * 1000:0} µs/frame, " +
                          $"ratio {late.Ms / early.Ms:0.00} (target ≤ 1.2)");
        Console.WriteLine($"  allocation per point while drawing: {early.BytesPerPoint:0.0} bytes near point 50, {late.BytesPerPoint:0.0} bytes near point 5,000 (target 0)");
    }

    private static double FrameMs(HeadlessHost host)
    {
        const int frames = 300;
        var best = double.MaxValue;
        for (var block = 0; block < 3; block++)
        {
            var watch = Stopwatch.StartNew();
            host.Step(frames);
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds / frames);
        }
        return best;
    }
}
