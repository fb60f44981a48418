/*
 * Measures what it costs the processor to build frames and, separately, to paint them in software.
 * Both parts fill a fresh headless host with the same kind of generated scene, let it run
 * uncounted for a while and then time a block of steps. The first part measures one motionless
 * scene twice, with the check of kept frames on and then off, so the two lines show a built frame
 * against a kept one.
 */
using System.Diagnostics;
using Pallomino.Engine.Rendering;
using System.Numerics;
using Pallomino.Engine;
using Pallomino.Engine.Testing;

namespace Pallomino.Bench;

/// <summary>CPU cost of building frames (sprites and long lines) and of the headless rasteriser.</summary>
internal static class RenderBenchmarks
{
    public static void Run()
    {
        BuildFrames();
        Rasterise();
    }

    private static void BuildFrames()
    {
        using var host = new HeadlessHost(seed: 7);
        Scene(host, sprites: 2000, lines: 200, pointsPerLine: 200, quadSize: 0.2f);
        var render = RenderSystem.Of(host.Runtime);
        // The scene stands still: checking kept frames builds and compares each one as a frame after a change would be.
        render.VerifySkips = true;
        // Long enough a warm-up that tiered compilation has settled before allocation is counted.
        host.Step(600);
        StepFrames(host, "frame build, 2,000 sprites + 200 lines of 200 points (lazy headless backend)");
        render.VerifySkips = false;
        // A few uncounted frames after the switch keep the change of mode out of the second
        // figure.
        host.Step(10);
        StepFrames(host, "the same scene standing still, its frame kept without building it (the headless backend still records it)");
    }

    /// <summary>
    /// Runs the frames in one call to the host and divides time and bytes by their number, so a
    /// single costly frame shows only in the average. The caller must have warmed the host up.
    /// </summary>
    private static void StepFrames(HeadlessHost host, string what)
    {
        const int frames = 1000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        watch.Stop();
        var after = GC.GetAllocatedBytesForCurrentThread();
        Console.WriteLine($"{what}: {watch.Elapsed.TotalMilliseconds * 1000.0 / frames:0.0} µs/frame, {(after - before) / (double)frames:0.0} bytes allocated/frame");
    }

    private static void Rasterise()
    {
        // The pixel figure only labels the output and has to be changed along with the size; both
        // pairs fit 72 px a unit, as 0.3 × 72 = 21.6 and 0.9 × 72 = 64.8.
        foreach (var (size, pixels) in new[] { (0.3f, 22), (0.9f, 65) })
        {
            using var host = new HeadlessHost(seed: 7);
            // Makes the backend paint each frame; the build measurement leaves this unset.
            host.RenderBackend.RasterizeEveryFrame = true;
            Scene(host, sprites: 300, lines: 0, pointsPerLine: 0, quadSize: size);
            host.Step(30);
            const int frames = 60;
            var watch = Stopwatch.StartNew();
            host.Step(frames);
            watch.Stop();
            Console.WriteLine($"software raster, 1280x720 clear + 300 bilinear textured quads of ~{pixels}x{pixels} px: " +
                              $"{watch.Elapsed.TotalMilliseconds / frames:0.00} ms/frame");
        }
    }

    private static void Scene(HeadlessHost host, int sprites, int lines, int pointsPerLine, float quadSize)
    {
        var cameraObject = new GameObject("camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>();
        var texture = new Texture2D(32, 32);
        for (var i = 0; i < texture.RawPixels.Length; i++)
        {
            // The casts wrap at 256, so i = 37 gives red 3 (259 - 256), which makes a varied
            // pattern for filtering to work on.
            texture.RawPixels[i] = new Color32((byte)(i * 7), (byte)(i * 3), 200, 255);
        }
        // The second argument is pixels per unit: 32 / 0.2 = 160, so the 32-px texture covers 0.2
        // units.
        var sprite = Sprite.Create(texture, 32f / quadSize);
        var random = new System.Random(7);
        for (var i = 0; i < sprites; i++)
        {
            var go = new GameObject("sprite" + i);
            go.Transform.Position = new Vector3(random.NextSingle() * 16f - 8f, random.NextSingle() * 9f - 4.5f, 0f);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = i % 7;
        }
        for (var l = 0; l < lines; l++)
        {
            var line = new GameObject("line" + l).AddComponent<LineRenderer>();
            var points = new Vector3[pointsPerLine];
            for (var p = 0; p < pointsPerLine; p++)
            {
                // The points run from x = -8 to just short of 8 (7.92 for the last of 200), and
                // adding l shifts each line's wave so that the lines do not coincide.
                points[p] = new Vector3(-8f + 16f * p / pointsPerLine, MathF.Sin(p * 0.3f + l) * 4f, 0f);
            }
            line.SetPositions(points);
            line.StartWidth = line.EndWidth = 0.1f;
            line.NumCapVertices = 4;
            line.ColorGradient = Gradient.FromColors(Color.Red, Color.Blue);
            line.SortingOrder = l;
        }
    }
}
