/*
 * Measures drawing replays from file to finished picture, for a stroke-heavy record and for a
 * fill-heavy one. Two builders generate the records from fixed seeds and share one stroke
 * generator; a common routine then writes and reads the file, asks the schedule for its length,
 * plays the replay at 60 frames a second and paints the whole drawing at print size. The record is
 * built in memory and painted from there, so the copy read back from the file serves only the
 * timing.
 */
using System.Diagnostics;
using System.Numerics;
using Pallomino.Engine;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Pallomino.Bench;

/// <summary>
/// A big drawing's replay record (600 strokes of 300 points with drips, 60 stamps): its file size, writing and
/// reading it, its schedule, and painting its replay headless frame by frame and at print size. Then a drawing of
/// fills (a page's regions, large and small, some with holes where other regions lie, and strokes between them)
/// the same way.
/// </summary>
internal static class ReplayBenchmark
{
    private const int Strokes = 600;
    private const int Points = 300;

    private const int Fills = 60;
    private const int FillStrokes = 60;

    public static void Run()
    {
        // The last argument counts stroke points only, as the divisor for the bytes-a-point
        // figure.
        Measure(BigDrawing(), $"{Strokes} strokes of {Points} points and {Strokes / 10} stamps", Strokes * Points);
        Measure(FilledDrawing(), $"{Fills} fills of a 1280x960 page's regions and {FillStrokes} strokes of {Points} points", FillStrokes * Points);
    }

    private static void Measure(ReplayRecord record, string what, int points)
    {
        var picture = new byte[200_000];
        var write = Stopwatch.StartNew();
        // Writing is timed once, so the first record's figure includes compiling the writer,
        // whereas reading takes the best of five and leaves such costs behind.
        var bytes = ReplayFile.Write(record, picture);
        var writeMs = write.Elapsed.TotalMilliseconds;
        var best = double.MaxValue;
        for (var i = 0; i < 5; i++)
        {
            var read = Stopwatch.StartNew();
            ReplayFile.Read(bytes, picture, "bench");
            best = Math.Min(best, read.Elapsed.TotalMilliseconds);
        }
        var fills = record.Steps.OfType<ReplayFill>().ToList();
        // A fill is counted as 29 bytes plus its runs. A 100x100 mask with 471 bytes of runs
        // counts as 500 bytes and is printed as 5 % of its 10,000 pixels.
        var fillBytes = fills.Sum(f => 29 + f.Runs.Length);
        // A record without fills takes the other branch, which also avoids dividing by a fill
        // count of zero; its bytes a point spread the whole file, stamps and drips included, over
        // the stroke points.
        Console.WriteLine($"replay record: {what} in {bytes.Length / 1024.0:F0} KiB "
            + (fills.Count > 0
                ? $"(fills {fillBytes / 1024.0:F0} KiB, {fillBytes / (double)fills.Count:F0} bytes a fill, {fillBytes / (double)fills.Sum(f => f.MaskWidth * f.MaskHeight) * 100:F2} % of their masks' pixels)"
                : $"({bytes.Length / (double)points:F2} bytes a point)")
            + $"; written in {writeMs:F1} ms, read in {best:F1} ms (best of 5)");
        var schedule = new ReplaySchedule(record);
        Console.WriteLine($"replay plays in {schedule.Duration:F1} s (5 to 15 s whatever the size)");

        // Declared before the painters, so it is disposed after them.
        using var host = new HeadlessHost(seed: 4);
        var scene = new ReplayScene(new Rect(-5f, -2.5f, 8f, 6f), Color.White, null, null, _ => null);
        using var painter = new ReplayPainter(record, scene, 800, 600);
        // Both ends are shown, hence the extra frame in the average: 10 s gives frames 0 to 600,
        // which is 601. With a fractional duration the last frame falls less than a sixtieth of a
        // second before the end.
        var frames = (int)(schedule.Duration * 60f);
        var frame = Stopwatch.StartNew();
        for (var f = 0; f <= frames; f++)
        {
            var (step, fraction) = schedule.At(f / 60f);
            painter.Show(step, fraction);
        }
        var perFrame = frame.Elapsed.TotalMilliseconds / (frames + 1);
        Console.WriteLine($"replay frames (headless, building and recording each frame's passes): {perFrame:F2} ms a frame over {frames + 1} frames");
        using var print = new ReplayPainter(record, scene, 2400, 1800);
        var whole = Stopwatch.StartNew();
        // The result may be null and is released at once; painting, reading back and releasing all
        // fall within the measured time.
        print.ReadFinished()?.Release();
        Console.WriteLine($"the whole drawing painted and read back at print size 2400x1800 (software): {whole.Elapsed.TotalMilliseconds:F0} ms");
    }

    /// <summary>A page's regions: rings and discs of a 1280x960 map, each filled, with a stroke after every fill.</summary>
    private static ReplayRecord FilledDrawing()
    {
        const int mapWidth = 1280;
        const int mapHeight = 960;
        var random = new System.Random(7);
        var steps = new List<ReplayStep>();
        for (var i = 0; i < Fills; i++)
        {
            // The first fill is the ground around everything; the others rings and discs of many sizes.
            var outer = i == 0 ? 2000 : 30 + random.Next(300);
            // Regions 0, 3, 6 and so on are rings whose hole has half the outer radius, the rest
            // solid discs: an outer radius of 101 gives a hole of 50.
            var inner = i % 3 == 0 ? outer / 2 : 0;
            var cx = random.Next(mapWidth);
            var cy = random.Next(mapHeight);
            // The corner is clipped to the map first, because the size is then worked out from the
            // clipped corner. With cx = 50 and outer = 100 the box runs from 0 to 150, so its
            // width is 150 and not 200.
            var area = new PixelRect(Math.Max(0, cx - outer), Math.Max(0, cy - outer), 0, 0);
            area = area with { Width = Math.Min(mapWidth, cx + outer) - area.X, Height = Math.Min(mapHeight, cy + outer) - area.Y };
            var coverage = new byte[area.Width * area.Height];
            for (var y = 0; y < area.Height; y++)
            {
                for (var x = 0; x < area.Width; x++)
                {
                    // Adding the box's corner turns mask positions back into map positions, so a
                    // clipped shape keeps its true centre. Comparing squared distances avoids a
                    // square root, and pixels exactly on either radius are covered.
                    var dx = area.X + x - cx;
                    var dy = area.Y + y - cy;
                    var d = dx * dx + dy * dy;
                    coverage[x + y * area.Width] = d <= outer * outer && d >= inner * inner ? (byte)255 : (byte)0;
                }
            }
            // The box is in fractions of the map while the mask is in pixels: a width of 150 is
            // stored as 150 / 1280, about 0.117. The mask size has to match the coverage that was
            // encoded.
            steps.Add(new ReplayFill
            {
                Color = new Color32((byte)random.Next(256), (byte)random.Next(256), 120, 255),
                Box = new Rect(area.X / (float)mapWidth, area.Y / (float)mapHeight, area.Width / (float)mapWidth, area.Height / (float)mapHeight),
                MaskWidth = area.Width,
                MaskHeight = area.Height,
                Runs = CoverageRuns.Encode(coverage),
            });
            // Each fill adds at most one stroke, so FillStrokes must not exceed Fills, or the
            // printed stroke and point counts would be too high.
            if (i < FillStrokes)
            {
                steps.Add(Stroke(random, EnumTools.Crayon, new Color32((byte)random.Next(256), 40, (byte)random.Next(256), 255), 0.015f));
            }
        }
        return new ReplayRecord(steps);
    }

    /// <summary>A stroke wandering from a random point.</summary>
    private static ReplayStroke Stroke(System.Random random, EnumTools tool, Color32 colour, float width)
    {
        // Points lie flat as pairs, u at 2p and v at 2p + 1, which the drips and stamps of the big
        // drawing rely on. Each step moves at most 0.01 along an axis, and clamping keeps both
        // values between 0 and 1 before they are encoded.
        var stroke = new ReplayStroke { Tool = tool, Color = colour, Width = width, Points = new ushort[Points * 2] };
        float u = (float)random.NextDouble(), v = (float)random.NextDouble();
        for (var p = 0; p < Points; p++)
        {
            u = Math.Clamp(u + (float)(random.NextDouble() - 0.5) * 0.02f, 0f, 1f);
            v = Math.Clamp(v + (float)(random.NextDouble() - 0.5) * 0.02f, 0f, 1f);
            stroke.Points[2 * p] = ReplayPoints.Encode(u);
            stroke.Points[2 * p + 1] = ReplayPoints.Encode(v);
        }
        return stroke;
    }

    private static ReplayRecord BigDrawing()
    {
        var random = new System.Random(5);
        var steps = new List<ReplayStep>();
        for (var s = 0; s < Strokes; s++)
        {
            var stroke = Stroke(random, EnumTools.Pincel, new Color32((byte)random.Next(256), (byte)random.Next(256), 90, 255), 0.02f);
            // The stroke's last point, read back in its stored precision, becomes the corner of
            // the stamp's box.
            var (u, v) = (ReplayPoints.Decode(stroke.Points[^2]), ReplayPoints.Decode(stroke.Points[^1]));
            // Four drips start at points 0, 70, 140 and 210; the index is d * 140 because each
            // point takes two values, so Points must be at least 211. A drip keeps its u and ends
            // 3000 stored units lower in v, held at 0 before the cast: 2000 - 3000 would otherwise
            // wrap to 64536.
            stroke.Drips = Enumerable.Range(0, 4).Select(d => new ReplayDrip
            {
                AfterPoint = d * 70, StartX = stroke.Points[d * 140], StartY = stroke.Points[d * 140 + 1],
                EndX = stroke.Points[d * 140], EndY = (ushort)Math.Max(0, stroke.Points[d * 140 + 1] - 3000), TopWidth = 0.008f, EndWidth = 0.002f,
            }).ToArray();
            steps.Add(stroke);
            // Strokes 0, 10, 20 and so on get a stamp, 60 for 600 strokes, which matches the
            // Strokes / 10 printed as long as Strokes is a multiple of ten.
            if (s % 10 == 0)
            {
                steps.Add(new ReplayStamp { Picture = "Stamps/Farm_Stamps/00", Box = new Rect(u, v, 0.1f, 0.12f), Layer = s });
            }
        }
        return new ReplayRecord(steps);
    }
}
