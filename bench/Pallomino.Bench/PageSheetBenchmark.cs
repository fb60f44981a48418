using System.Diagnostics;
using Pallomino.Engine;
using Pallomino.Engine.Testing;
using Tamberlo.Audio.Synth;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Pallomino.Bench;

/// <summary>
/// The bare page's print sheet, made on a worker while the print choice shows: the line art enlarged to print
/// size, then encoded and laid on the A4 sheet, for a few committed pages; and what waits on the main thread
/// (reading the line art's alpha).
/// </summary>
internal static class PageSheetBenchmark
{
    public static void Run()
    {
        var catalogues = new IContentCatalogue[] { new FileCatalogue(DrawStrokes.ContentFolder()), new SynthCatalogue() };
        using var host = new HeadlessHost(seed: 3, catalogues: catalogues);
        var pages = new[] { "Farm", "Sea", "Dino" }
            .SelectMany(c => PageAssets.Current.LoadGallery($"Galleries/{c}Gallery")!.Draws.Take(2).Select(d => d.Sprite!)).ToList();
        var reads = new List<double>();
        var enlarges = new List<double>();
        var encodes = new List<double>();
        var sheets = new List<double>();
        var sizes = new List<int>();
        var (w, h) = (0, 0);
        foreach (var page in pages.Prepend(pages[0]))
        {
            var watch = Stopwatch.StartNew();
            var alpha = PageAlpha.Read(page, "printed")!;
            reads.Add(watch.Elapsed.TotalMilliseconds);
            watch.Restart();
            var pixels = PageSheet.Picture(alpha, (int)page.Rect.Width, (int)page.Rect.Height, new Color32(255, 255, 255, 255), out w, out h);
            enlarges.Add(watch.Elapsed.TotalMilliseconds);
            watch.Restart();
            var png = PngCodec.Encode(pixels, w, h, withAlpha: false);
            encodes.Add(watch.Elapsed.TotalMilliseconds);
            watch.Restart();
            var pdf = PrintSheet.Compose(png, w, h);
            sheets.Add(watch.Elapsed.TotalMilliseconds);
            sizes.Add(pdf.Length);
        }
        // The first page's first pass only warms the code up.
        static string Avg(List<double> v) => v.Skip(1).Average().ToString("0.0");
        // Fitted into the landscape sheet's 277 × 190 mm inside its margins.
        var dpi = Math.Max(w / 277.0, h / 190.0) * 25.4;
        Console.WriteLine($"bare page print sheets of {pages.Count} pages at {w}×{h} ({dpi:0} dpi on landscape A4):");
        Console.WriteLine($"  on the main thread: reading the line art's alpha {Avg(reads)} ms; on a worker: enlarging {Avg(enlarges)} ms, " +
                          $"PNG {Avg(encodes)} ms, laying it on the sheet {Avg(sheets)} ms; PDF {sizes.Skip(1).Average() / 1024:0} KiB");
    }
}
