using System.Diagnostics;
using System.Numerics;
using Pallomino.Engine;
using Object = Pallomino.Engine.Object;
using Pallomino.Engine.Testing;
using Tamberlo.Audio.Synth;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Pallomino.Bench;

/// <summary>
/// Tap-to-fill on 1280×960 pages (the committed pages enlarged): building a page's region map, the first time
/// in the run and typically, and a fill of the page's largest region once its map exists, with its mask made
/// for the first time and again from the scene's cache.
/// </summary>
internal static class FillBenchmarks
{
    private const int Width = 1280;
    private const int Height = 960;

    public static void Run()
    {
        var catalogues = new IContentCatalogue[] { new FileCatalogue(DrawStrokes.ContentFolder()), new SynthCatalogue() };
        using var host = new HeadlessHost(seed: 3, catalogues: catalogues);
        var pages = new List<Sprite>();
        foreach (var category in new[] { "Farm", "Sea", "Jungle", "Free", "Dino" })
        {
            pages.AddRange(PageAssets.Current.LoadGallery($"Galleries/{category}Gallery")!.Draws.Take(4).Select(d => Enlarged(d.Sprite!)));
        }

        var watch = Stopwatch.StartNew();
        var firstMap = RegionMaps.Build(pages[0])!;
        var coldBuild = watch.Elapsed.TotalMilliseconds;
        var builds = new List<double>();
        foreach (var page in pages.Skip(1))
        {
            watch.Restart();
            RegionMaps.Build(page);
            builds.Add(watch.Elapsed.TotalMilliseconds);
        }

        var area = new Rect(-5f, -2.5f, 8f, 6f);
        var firstFills = new List<double>();
        var againFills = new List<double>();
        var coveredShare = new List<double>();
        var pass = 0;
        foreach (var page in pages.Prepend(pages[0]))
        {
            var contentsObject = new GameObject("Drawing");
            contentsObject.AddComponent<History>();
            var contents = contentsObject.AddComponent<DrawingContents>();
            var filler = DrawPageKit.Filler(contents, page, area);
            var map = filler.Map!;
            var largest = Enumerable.Range(1, map.Count).MaxBy(map.SizeOf);
            var seed = Seed(map, largest);
            watch.Restart();
            var fill = filler.FillAt(seed, Color.Red);
            var first = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            filler.FillAt(seed, Color.Blue);
            var again = watch.Elapsed.TotalMilliseconds;
            // The first page's first pass only warms the code up.
            if (pass++ > 0)
            {
                firstFills.Add(first);
                againFills.Add(again);
                coveredShare.Add(map.SizeOf(largest) / (double)(Width * Height));
            }
            if (fill is null)
            {
                Console.WriteLine("  a fill of the largest region did nothing");
            }
            Object.DestroyImmediate(contentsObject);
        }
        Console.WriteLine($"tap-to-fill on {pages.Count} pages enlarged to {Width}×{Height} ({firstMap.Count} regions on the first):");
        Console.WriteLine($"  region map, first build of the run {coldBuild:0.0} ms, typical build {builds.Average():0.0} ms (max {builds.Max():0.0}) (target < 100 ms)");
        Console.WriteLine($"  fill of the largest region ({coveredShare.Average() * 100:0}% of the page) once the map exists: " +
                          $"{firstFills.Average():0.0} ms (max {firstFills.Max():0.0}) making its mask (target < 16 ms), {againFills.Average():0.00} ms again from the cache");
    }

    /// <summary>A pixel of the region as fractions of the page.</summary>
    private static Vector2 Seed(RegionMap map, int label)
    {
        var labels = map.Labels;
        var i = labels.IndexOf(label);
        return new Vector2((i % map.Width + 0.5f) / map.Width, (i / map.Width + 0.5f) / map.Height);
    }

    /// <summary>The page's line art at 1280×960, nearest pixel.</summary>
    private static Sprite Enlarged(Sprite page)
    {
        var source = (Texture2D)page.Texture;
        var pixels = source.RawPixels;
        var texture = new Texture2D(Width, Height) { Name = source.Name + " 1280" };
        var target = texture.RawPixels;
        for (var y = 0; y < Height; y++)
        {
            var sy = y * source.Height / Height;
            for (var x = 0; x < Width; x++)
            {
                target[x + y * Width] = pixels[x * source.Width / Width + sy * source.Width];
            }
        }
        texture.Apply();
        return Sprite.Create(texture);
    }
}
