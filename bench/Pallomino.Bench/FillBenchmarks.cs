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
        MemoryOfFills(catalogues, area);
    }

    private static void MemoryOfFills(IContentCatalogue[] catalogues, Rect area)
    {
        var kept = FiftyFills(catalogues, area, drawnOnly: false);
        var drawn = FiftyFills(catalogues, area, drawnOnly: true);
        Console.WriteLine($"memory of {FillCount} fills over the regions of a {drawn.Page.Rect.Width}×{drawn.Page.Rect.Height} page ({drawn.Pictures} region pictures; " +
                          $"their copies in the window {Mib(drawn.Gpu)} MiB either way):");
        Console.WriteLine($"  pictures keeping their own pixels (as before) {Mib(kept.Heap)} MiB of heap, drawn only (now) {Mib(drawn.Heap)} MiB; " +
                          $"after undoing {FillCount / 2} and drawing on: {Mib(kept.HeapAfter)} / {Mib(drawn.HeapAfter)} MiB, " +
                          $"{kept.PicturesAfter} / {drawn.PicturesAfter} pictures held (window copies {Mib(kept.GpuAfter)} / {Mib(drawn.GpuAfter)} MiB)");
    }

    private const int FillCount = 50;

    private static string Mib(long bytes) => (bytes / 1024.0 / 1024.0).ToString("0.0");

    /// <summary>
    /// Fills regions of a page the way a child colors one (largest regions first, a few filled again in a new
    /// colour), with each picture handed to the window as it would be once drawn. <paramref name="drawnOnly"/> false
    /// keeps every picture's own pixels as the fills did before. Then half the fills are undone and a stroke drawn,
    /// which discards them.
    /// </summary>
    private static (long Heap, long Gpu, int Pictures, long HeapAfter, long GpuAfter, int PicturesAfter, Sprite Page) FiftyFills(
        IContentCatalogue[] catalogues, Rect area, bool drawnOnly)
    {
        using var host = new HeadlessHost(seed: 4, catalogues: catalogues);
        // The farm page with the most regions.
        var page = PageAssets.Current.LoadGallery("Galleries/FarmGallery")!.Draws.Select(d => d.Sprite!).MaxBy(p => RegionMaps.Build(p)!.Count)!;
        var contentsObject = new GameObject("Drawing");
        var history = contentsObject.AddComponent<History>();
        var contents = contentsObject.AddComponent<DrawingContents>();
        var filler = DrawPageKit.Filler(contents, page, area);
        var map = filler.Map!;
        var regions = Enumerable.Range(1, map.Count).OrderByDescending(map.SizeOf).Take(FillCount * 4 / 5).ToList();
        host.Step();
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var fills = new List<PaintFill>();
        for (var i = 0; i < FillCount; i++)
        {
            var fill = filler.FillAt(Seed(map, regions[i % regions.Count]), i % 2 == 0 ? Color.Red : Color.Blue)!;
            var picture = (Texture2D)fill.Renderer!.Sprite!.Texture;
            if (!drawnOnly)
            {
                picture.IsReadable = true;
            }
            // What the window does once it holds its own copy.
            picture.ReleasePixels();
            fills.Add(fill);
        }
        var heap = GC.GetTotalMemory(forceFullCollection: true) - before;
        var (gpu, pictures) = Held(fills);
        for (var i = 0; i < FillCount / 2; i++)
        {
            history.UnDo();
        }
        contents.AddObjectToHistory(new GameObject("Stroke", contents.Transform).Transform);
        host.Step();
        var left = fills.Where(f => !f.GameObject.IsDestroyed && !f.Renderer!.Sprite!.Texture.IsReleased).ToList();
        fills.Clear();
        var heapAfter = GC.GetTotalMemory(forceFullCollection: true) - before;
        var (gpuAfter, picturesAfter) = Held(left);
        Object.DestroyImmediate(contentsObject);
        host.Step();
        return (heap, gpu, pictures, heapAfter, gpuAfter, picturesAfter, page);
    }

    /// <summary>Bytes of the window's copies of the distinct pictures the fills show (four a pixel), and how many.</summary>
    private static (long Bytes, int Count) Held(IEnumerable<PaintFill> fills)
    {
        var pictures = fills.Select(f => f.Renderer!.Sprite!.Texture).Distinct().ToList();
        return (pictures.Sum(t => 4L * t.Width * t.Height), pictures.Count);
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
