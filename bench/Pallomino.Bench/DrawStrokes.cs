using System.Numerics;
using Pallomino.Engine;
using Object = Pallomino.Engine.Object;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Pallomino.Bench;

/// <summary>Fills the drawing studio's page with finished crayon strokes, as a child's scribbles would.</summary>
internal static class DrawStrokes
{
    /// <summary>The built content beside the repository (artifacts/content), found by walking up from the program.</summary>
    public static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "artifacts", "content");
            if (File.Exists(Path.Combine(candidate, FileCatalogue.IndexFileName)))
            {
                return candidate;
            }
        }
        throw new InvalidOperationException("no built content found (run dotnet build first)");
    }

    /// <summary>
    /// Adds finished strokes of wandering points across the page, each with the next palette colour; all in one
    /// frame, or with <paramref name="afterEach"/> run after each (a frame, as a child finishes one at a time).
    /// </summary>
    public static void Fill(DrawToolManager manager, int strokes, int points, int seed = 3, Action? afterEach = null)
    {
        var random = new System.Random(seed);
        var contents = manager.Area!.DrawingContents!;
        for (var s = 0; s < strokes; s++)
        {
            var line = Begin(manager, EnumTools.Crayon, DrawToolKit.PaletteColors[s % DrawToolKit.PaletteColors.Length]);
            var walk = new Wander(random);
            for (var p = 0; p < points; p++)
            {
                line.AddPoint(walk.Next());
            }
            var renderer = line.lineRenderer;
            Object.Destroy(line);
            contents.StrokeFinished(renderer!);
            afterEach?.Invoke();
        }
    }

    /// <summary>
    /// A live crayon stroke grown to <paramref name="from"/> points, then one point per frame: the best mean frame
    /// time in milliseconds over <paramref name="blocks"/> blocks of <paramref name="frames"/> frames, and the bytes
    /// those frames allocated per point. The stroke is cleared away afterwards.
    /// </summary>
    public static (double Ms, double BytesPerPoint) LiveStrokeFrames(DrawToolManager manager, int from, int frames, int blocks, Action frame)
    {
        var line = Begin(manager, EnumTools.Crayon, DrawToolKit.PaletteColors[5]);
        var walk = new Wander(new System.Random(from));
        for (var p = 1; p < from; p++)
        {
            line.AddPoint(walk.Next());
        }
        for (var i = 0; i < 10; i++)
        {
            line.AddPoint(walk.Next());
            frame();
        }
        var best = double.MaxValue;
        long bytes = 0;
        for (var block = 0; block < blocks; block++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            for (var i = 0; i < frames; i++)
            {
                line.AddPoint(walk.Next());
                frame();
            }
            best = Math.Min(best, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        manager.Area!.DrawingContents!.CleanAll();
        frame();
        frame();
        return (best, bytes / (double)(frames * blocks));
    }

    /// <summary>A stroke started as the tool manager starts one: recorded in the history, with the tool's look.</summary>
    public static Line Begin(DrawToolManager manager, EnumTools type, Color32 color)
    {
        var contents = manager.Area!.DrawingContents!;
        var tool = manager.Tools[type];
        if (type != EnumTools.Borrador)
        {
            tool.Color = color;
        }
        var config = tool.Config;
        var line = StrokeTemplates.Line.Instantiate(contents.Transform);
        contents.AddObjectToHistory(line.Transform);
        line.SetSortingOrder(contents.currentSortingOrder);
        if (config.repeatedTexture)
        {
            line.SetMaterial(new Material());
            line.lineRenderer!.NumCapVertices = 0;
        }
        else
        {
            line.SetMaterial(config.drawMaterial!);
        }
        line.SetColor(tool.ColorGradient);
        line.SetWidth(config.lineThicknessFactor, config.lineThicknessFactor);
        line.lineRenderer!.TextureMode = config.lineTextureMode;
        line.lineRenderer.TextureScale = config.lineTextureScale;
        contents.StrokeStarted(line);
        return line;
    }

    /// <summary>A finger wandering over the page in small turning steps, kept inside it.</summary>
    public sealed class Wander
    {
        private readonly System.Random _random;
        private Vector2 _at;
        private float _heading;

        public Wander(System.Random random)
        {
            _random = random;
            var area = DrawStudioScenes.PageArea;
            _at = new Vector2(area.X + (float)random.NextDouble() * area.Width, area.Y + (float)random.NextDouble() * area.Height);
            _heading = (float)(random.NextDouble() * Math.PI * 2);
        }

        public Vector3 Next()
        {
            var area = DrawStudioScenes.PageArea;
            _heading += (float)(_random.NextDouble() - 0.5) * 0.8f;
            _at += new Vector2(MathF.Cos(_heading), MathF.Sin(_heading)) * 0.06f;
            _at = Vector2.Clamp(_at, new Vector2(area.X, area.Y), new Vector2(area.XMax, area.YMax));
            return new Vector3(_at, 0f);
        }
    }

    /// <summary>One finished stroke of a tool through page points given as fractions of the page.</summary>
    public static void Scribble(DrawToolManager manager, EnumTools type, Color32 color, IEnumerable<Vector2> pagePoints, Action? betweenPoints = null)
    {
        var contents = manager.Area!.DrawingContents!;
        var area = DrawStudioScenes.PageArea;
        var line = Begin(manager, type, color);
        var config = manager.Tools[type].Config;
        line.createPaintLines = config.paintDrips && betweenPoints is not null;
        foreach (var p in pagePoints)
        {
            line.AddPoint(new Vector3(area.X + p.X * area.Width, area.Y + p.Y * area.Height, 0f));
            betweenPoints?.Invoke();
        }
        var renderer = line.lineRenderer;
        Object.Destroy(line);
        contents.StrokeFinished(renderer!);
    }

    /// <summary>A page coloured with every tool: crayon fills, a pencil outline, brush sky with drips settled, an eraser cut.</summary>
    /// <param name="nextFrame">Runs a frame between the brush's points, so its drips come at drawing pace.</param>
    public static void ColouredPage(DrawToolManager manager, Action? nextFrame = null)
    {
        IEnumerable<Vector2> Zigzag(float u0, float u1, float v0, float v1, int rows) =>
            Enumerable.Range(0, rows * 12).Select(i =>
            {
                var row = i / 12;
                var t = (i % 12) / 11f;
                var u = row % 2 == 0 ? u0 + (u1 - u0) * t : u1 - (u1 - u0) * t;
                return new Vector2(u, v0 + (v1 - v0) * (row + t * 0.5f) / rows);
            });
        IEnumerable<Vector2> Wave(float v, float amplitude) =>
            Enumerable.Range(0, 60).Select(i => new Vector2(0.04f + 0.92f * i / 59f, v + amplitude * MathF.Sin(i * 0.35f)));
        var c = DrawToolKit.PaletteColors;
        Scribble(manager, EnumTools.Pincel, c[10], Wave(0.92f, 0.02f), nextFrame);
        Scribble(manager, EnumTools.Pincel, c[9], Wave(0.84f, 0.02f), nextFrame);
        Scribble(manager, EnumTools.Crayon, c[6], Zigzag(0.04f, 0.96f, 0.04f, 0.2f, 6));
        Scribble(manager, EnumTools.Crayon, c[19], Zigzag(0.15f, 0.6f, 0.3f, 0.7f, 14));
        Scribble(manager, EnumTools.Crayon, c[3], Zigzag(0.72f, 0.9f, 0.2f, 0.5f, 8));
        Scribble(manager, EnumTools.Lapiz, c[23], Wave(0.27f, 0.01f));
        Scribble(manager, EnumTools.Pincel, c[15], Wave(0.6f, 0.05f).Skip(35).Take(20), nextFrame);
        Scribble(manager, EnumTools.Borrador, c[0], Wave(0.12f, 0.0f).Skip(20).Take(15));
    }
}
