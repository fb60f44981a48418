/*
 * Draws one randomly generated set of sprites and strokes twice in the same window, once as engine
 * scene objects and once by direct Raylib-cs calls, and compares the frame times. Run prepares the
 * shared data, opens the window through the host, warms both paths up and times them in
 * alternating blocks. It then times the engine with a backend that discards its frames, takes a
 * screenshot of each path and prints the results. Positions are kept in window pixels with y up;
 * each path converts them for itself, and the two pictures match only while those conversions
 * agree.
 */
using System.Diagnostics;
using System.Numerics;
using Pallomino.Engine;
using Pallomino.Engine.Raylib;
using Pallomino.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;
using RlTexture = Raylib_cs.Texture2D;

namespace Pallomino.Bench;

/// <summary>
/// Frame time in the real window of 2,000 sprites and 200 lines of 200 points drawn through the engine, next to
/// raw Raylib-cs drawing the same textured quads and the same line strips in the same window, in alternating
/// blocks so both see the same machine. Run it under a display (Xvfb with software GL is fine).
/// </summary>
internal static class WindowBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int SpriteCount = 2000;
    private const int LineCount = 200;
    private const int PointsPerLine = 200;
    private const int SpritePixels = 32;
    private const float LineWidthPixels = 4f;
    /// <summary>
    /// Ties the scene to the window: the camera size, sprite size, line width and ToWorld all
    /// divide by it, so a 32-pixel sprite is 0.32 units wide and still covers 32 pixels.
    /// </summary>
    private const float PixelsPerUnit = 100f;
    private const int WarmupFrames = 60;
    private const int BlockFrames = 200;
    private const int Blocks = 3;

    /// <summary>
    /// Pixel is the sprite's centre in window pixels, with y measured up from the bottom edge.
    /// </summary>
    private readonly record struct SpriteSpot(Vector2 Pixel, Color32 Color);

    public static void Run()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("window: needs a display; run it as xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Pallomino.Bench -- window");
            return;
        }
        // The fixed seed gives each run the same picture. Sprites and strokes draw from one
        // sequence, so adding or reordering a draw changes what follows it.
        var random = new System.Random(11);
        var sprites = new SpriteSpot[SpriteCount];
        for (var i = 0; i < sprites.Length; i++)
        {
            sprites[i] = new SpriteSpot(new Vector2(random.NextSingle() * Width, random.NextSingle() * Height), RandomColour(random));
        }
        var lines = new Vector2[LineCount][];
        var lineColours = new Color32[LineCount];
        for (var l = 0; l < LineCount; l++)
        {
            lines[l] = Wiggle(random, l);
            lineColours[l] = RandomColour(random);
        }

        // The process id in the name keeps two benchmarks running at once out of each other's
        // folders.
        var root = Path.Combine(Path.GetTempPath(), "pallomino-bench-" + Environment.ProcessId);
        using var runtime = new EngineRuntime(new EngineOptions
        {
            Seed = 11,
            DataFolder = Path.Combine(root, "data"),
            CacheFolder = Path.Combine(root, "cache"),
            ConfigFolder = Path.Combine(root, "config"),
            EchoLogToConsole = false,
        });
        // The raw path opens no window of its own, so this host must exist before UploadRaw and
        // RawFrame are called. VSync is off so that the blocks time work and not the wait for the
        // display.
        using var host = new RaylibHost(runtime, new RaylibHostOptions { Width = Width, Height = Height, VSync = false, Audio = false, DrawEveryFrame = true });
        Time.TargetFrameRate = 0;
        var texture = Disc();
        BuildScene(texture, sprites, lines, lineColours);
        var rawTexture = UploadRaw(texture);
        // The outlines are computed once, outside the timing, so the raw figure covers drawing
        // calls only.
        var rawStrips = lines.Select(Strip).ToArray();

        // Both paths are warmed up in turn, so compilation and first-use costs fall on neither of
        // the measured series.
        for (var i = 0; i < WarmupFrames; i++)
        {
            host.RunFrame();
            RawFrame(rawTexture, sprites, rawStrips, lineColours, null);
        }
        var engineMs = new List<double>();
        var rawMs = new List<double>();
        long engineBytes = 0;
        // Each block runs 200 engine frames and then 200 raw ones, so a slow spell of the machine
        // tends to touch both. Three blocks make 600 frames a side, which is the divisor for the
        // engine's bytes per frame.
        for (var block = 0; block < Blocks; block++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < BlockFrames; i++)
            {
                host.RunFrame();
            }
            engineMs.Add(watch.Elapsed.TotalMilliseconds / BlockFrames);
            engineBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            watch.Restart();
            for (var i = 0; i < BlockFrames; i++)
            {
                RawFrame(rawTexture, sprites, rawStrips, lineColours, null);
            }
            rawMs.Add(watch.Elapsed.TotalMilliseconds / BlockFrames);
        }

        // The engine's own share: the same frames built and submitted to a backend that draws nothing.
        var renderSystem = RenderSystem.Of(runtime);
        // Kept so that it can be put back; the engine screenshot further down needs the backend
        // that really draws.
        var window = renderSystem.Backend;
        renderSystem.Backend = new DiscardingBackend();
        var cpuWatch = Stopwatch.StartNew();
        for (var i = 0; i < BlockFrames; i++)
        {
            // Ticks the runtime directly instead of through host.RunFrame, which keeps the
            // window's own work out of this figure.
            runtime.Tick(1f / 60f);
        }
        var cpuMs = cpuWatch.Elapsed.TotalMilliseconds / BlockFrames;
        renderSystem.Backend = window;

        // Lies outside the run's root folder, so the pictures survive the clean-up; the name is
        // fixed, so a later run replaces them.
        var shots = Path.Combine(Path.GetTempPath(), "pallomino-bench-window");
        Directory.CreateDirectory(shots);
        var rawShot = Path.Combine(shots, "raw.png");
        var engineShot = Path.Combine(shots, "engine.png");
        // The request has to come before the frame it is to capture.
        host.ScreenshotAfterNextFrame(engineShot);
        host.RunFrame();
        RawFrame(rawTexture, sprites, rawStrips, lineColours, rawShot);
        // This texture was loaded through Rlgl by hand, so it is released by hand, while the host
        // still holds the window and its GL context open.
        Raylib_cs.Rlgl.UnloadTexture(rawTexture.Id);

        // The fastest block is the one least disturbed by other work on the machine: blocks of
        // 4.1, 4.0 and 4.6 ms count as 4.0. The ratio compares the two minima, which may come from
        // different blocks.
        var engine = engineMs.Min();
        var raw = rawMs.Min();
        Console.WriteLine($"window frame, {SpriteCount:N0} sprites + {LineCount} lines of {PointsPerLine} points, {Width}x{Height}, GL renderer {host.Renderer.GpuName}:");
        Console.WriteLine($"  engine (scene → render frame → backend): {engine:0.00} ms/frame (blocks: {string.Join(", ", engineMs.Select(m => m.ToString("0.00")))})");
        Console.WriteLine($"  raw Raylib-cs (DrawTexturePro + DrawTriangleStrip): {raw:0.00} ms/frame (blocks: {string.Join(", ", rawMs.Select(m => m.ToString("0.00")))})");
        Console.WriteLine($"  ratio engine/raw: {engine / raw:0.00} (target ≤ 1.3)");
        Console.WriteLine($"  engine frame building alone (scene walk, sort, meshes; nothing drawn): {cpuMs:0.00} ms/frame");
        Console.WriteLine($"  engine allocation: {engineBytes / (double)(Blocks * BlockFrames):0.0} bytes/frame");
        Console.WriteLine($"  screenshots: {engineShot}, {rawShot}");
        runtime.Shutdown();
        try
        {
            // Runs after the shutdown, when the runtime has finished with its folders. A missing
            // folder also raises an IOException, so it is passed over like one still in use.
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void BuildScene(Texture2D texture, SpriteSpot[] sprites, Vector2[][] lines, Color32[] lineColours)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        // The orthographic size is half the visible height: 720 / 2 / 100 = 3.6 units, which makes
        // one world unit 100 window pixels.
        camera.OrthographicSize = Height / 2f / PixelsPerUnit;
        // The same background as the raw frame's 245, 240, 230, written as fractions of 255.
        camera.BackgroundColor = new Color(0.96f, 0.94f, 0.90f, 1f);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);

        var sprite = Sprite.Create(texture, PixelsPerUnit);
        for (var i = 0; i < sprites.Length; i++)
        {
            var go = new GameObject("sprite" + i);
            go.Transform.Position = ToWorld(sprites[i].Pixel);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.Color = sprites[i].Color;
        }
        var positions = new Vector3[PointsPerLine];
        for (var l = 0; l < lines.Length; l++)
        {
            var line = new GameObject("line" + l).AddComponent<LineRenderer>();
            line.StartWidth = line.EndWidth = LineWidthPixels / PixelsPerUnit;
            line.StartColor = line.EndColor = lineColours[l];
            for (var p = 0; p < PointsPerLine; p++)
            {
                positions[p] = ToWorld(lines[l][p]);
            }
            line.SetPositions(positions);
            // Puts the strokes above the sprites, as in the raw frame, where they are drawn last.
            line.SortingOrder = 1;
        }
    }

    /// <summary>
    /// Draws one whole frame without the engine. The timed calls pass null for the screenshot,
    /// because reading the window back and writing a PNG would swamp the drawing time.
    /// </summary>
    private static unsafe void RawFrame(RlTexture texture, SpriteSpot[] sprites, Vector2[][] strips, Color32[] colours, string? screenshot)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(new RlColor(245, 240, 230, 255));
        var source = new RlRectangle(0, 0, SpritePixels, SpritePixels);
        var origin = new Vector2(SpritePixels / 2f, SpritePixels / 2f);
        foreach (var s in sprites)
        {
            // Raylib's y runs down from the top, so a spot at y = 100 is drawn at 620.
            // DrawTexturePro places the origin, here the sprite's middle, on this point.
            var dest = new RlRectangle(s.Pixel.X, Height - s.Pixel.Y, SpritePixels, SpritePixels);
            Rl.DrawTexturePro(texture, source, dest, origin, 0f, new RlColor(s.Color.R, s.Color.G, s.Color.B, s.Color.A));
        }
        for (var l = 0; l < strips.Length; l++)
        {
            var c = colours[l];
            // The native call takes a pointer, so the array is pinned to stop the garbage
            // collector moving it meanwhile.
            fixed (Vector2* points = strips[l])
            {
                Rl.DrawTriangleStrip(points, strips[l].Length, new RlColor(c.R, c.G, c.B, c.A));
            }
        }
        if (screenshot is not null)
        {
            // Raylib collects draws in a batch; without this flush the last of them could be
            // missing from the picture. The read must also come before EndDrawing, which swaps the
            // buffers.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var image = Rl.LoadImageFromScreen();
            Rl.ExportImage(image, screenshot);
            Rl.UnloadImage(image);
        }
        Rl.EndDrawing();
    }

    /// <summary>A gently wandering stroke across the window, in pixels with y up.</summary>
    private static Vector2[] Wiggle(System.Random random, int index)
    {
        var points = new Vector2[PointsPerLine];
        // Spreads the strokes 720 / 200 = 3.6 pixels apart, from 1.8 up to 718.2. Amplitudes of 10
        // to 40 pixels make neighbours cross, and the outermost ones can leave the window.
        var y = Height * (index + 0.5f) / LineCount;
        var phase = random.NextSingle() * MathF.Tau;
        var amplitude = 10f + random.NextSingle() * 30f;
        for (var p = 0; p < PointsPerLine; p++)
        {
            // Runs from 20 at the first point to exactly 1260 at the last, hence the division by
            // PointsPerLine − 1.
            var x = 20f + (Width - 40f) * p / (PointsPerLine - 1);
            points[p] = new Vector2(x, y + amplitude * MathF.Sin(phase + x / 60f));
        }
        return points;
    }

    /// <summary>The stroke as a raylib triangle strip (top-left origin, y down), square ends, mitre-free joins.</summary>
    private static Vector2[] Strip(Vector2[] points)
    {
        var strip = new Vector2[points.Length * 2];
        var half = LineWidthPixels / 2f;
        for (var i = 0; i < points.Length; i++)
        {
            // The direction at a point is taken from its two neighbours; at the ends the index is
            // clamped, so the point itself stands in for the missing one. The two must differ,
            // since normalizing a zero vector gives NaN.
            var from = points[Math.Max(0, i - 1)];
            var to = points[Math.Min(points.Length - 1, i + 1)];
            var d = Vector2.Normalize(to - from);
            var n = new Vector2(-d.Y, d.X) * half;
            var p = points[i];
            // raylib culls back faces; this order keeps every triangle of the strip facing the viewer.
            strip[2 * i] = new Vector2(p.X + n.X, Height - (p.Y + n.Y));
            // For a horizontal stroke through (20, 100), the normal is (0, 2), so the pair is (20,
            // 618) and (20, 622): 4 pixels wide after the flip.
            strip[2 * i + 1] = new Vector2(p.X - n.X, Height - (p.Y - n.Y));
        }
        return strip;
    }

    /// <summary>
    /// Moves the origin from the bottom left corner to the centre of the window and scales to
    /// units: (640, 360) becomes (0, 0), and (0, 0) becomes (−6.4, −3.6).
    /// </summary>
    private static Vector3 ToWorld(Vector2 pixel) =>
        new((pixel.X - Width / 2f) / PixelsPerUnit, (pixel.Y - Height / 2f) / PixelsPerUnit, 0f);

    /// <summary>
    /// The upper bound of Next is exclusive, so channels run from 40 to 239, with full opacity.
    /// Each colour takes three numbers from the shared sequence.
    /// </summary>
    private static Color32 RandomColour(System.Random random) =>
        new((byte)random.Next(40, 240), (byte)random.Next(40, 240), (byte)random.Next(40, 240), 255);

    /// <summary>
    /// A white disc whose alpha falls from 1 to 0 over the last pixel of its radius, which smooths
    /// the rim; being white, it takes on the tint of each sprite.
    /// </summary>
    private static Texture2D Disc()
    {
        var texture = new Texture2D(SpritePixels, SpritePixels) { Name = "disc" };
        var pixels = texture.RawPixels;
        var centre = (SpritePixels - 1) / 2f;
        for (var y = 0; y < SpritePixels; y++)
        {
            for (var x = 0; x < SpritePixels; x++)
            {
                var d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre));
                // The middle pixels clamp to 1 and the corners, about 21.9 away, to 0. Pixel (0,
                // 15) is 15.51 from the centre, which leaves 0.49 and an alpha of 125.
                var a = Math.Clamp(SpritePixels / 2f - d, 0f, 1f);
                pixels[x + y * SpritePixels] = new Color32(255, 255, 255, (byte)(a * 255));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Gives the raw path its own GPU texture from the same pixels, with one mip level and linear
    /// filtering. The caller owns the returned texture and must unload it; the pin is needed only
    /// while the pixels are uploaded.
    /// </summary>
    private static unsafe RlTexture UploadRaw(Texture2D texture)
    {
        fixed (Color32* pixels = texture.RawPixels)
        {
            var id = Raylib_cs.Rlgl.LoadTexture(pixels, texture.Width, texture.Height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1);
            Raylib_cs.Rlgl.TextureParameters(id, Raylib_cs.Rlgl.TEXTURE_MIN_FILTER, Raylib_cs.Rlgl.TEXTURE_FILTER_LINEAR);
            Raylib_cs.Rlgl.TextureParameters(id, Raylib_cs.Rlgl.TEXTURE_MAG_FILTER, Raylib_cs.Rlgl.TEXTURE_FILTER_LINEAR);
            return new RlTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
        }
    }

    /// <summary>
    /// Stands in for the window's backend while the engine's own share is timed: frames are
    /// accepted and dropped, and a pixel read leaves its destination as it was.
    /// </summary>
    private sealed class DiscardingBackend : IRenderBackend
    {
        public void Execute(RenderFrame frame)
        {
        }

        public void ReadPixels(RenderTexture? source, Rect area, Texture2D destination, int destX, int destY)
        {
        }
    }
}
