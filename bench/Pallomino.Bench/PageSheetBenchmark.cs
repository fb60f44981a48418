using System.Diagnostics;
using Pallomino.Engine;
using Pallomino.Engine.Testing;
using Tamberlo.Audio.Synth;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Pallomino.Bench;

/// <summary>
/// The print sheets, made on a worker: the bare page (its line art enlarged to print size, then laid on the A4
/// sheet) for a few committed pages, and a finished drawing at print size (the page coloured in flat regions);
/// each picture handed to the sheet as a PNG and as an uncompressed BMP, side by side. Also what waits on the main
/// thread (reading the line art's alpha). The sheets of the first page are written to a temporary folder, so they
/// can be rendered and compared.
/// </summary>
internal static class PageSheetBenchmark
{
    public static void Run()
    {
        var catalogues = new IContentCatalogue[] { new FileCatalogue(DrawStrokes.ContentFolder()), new SynthCatalogue() };
        using var host = new HeadlessHost(seed: 3, catalogues: catalogues);
        var pages = new[] { "Farm", "Sea", "Dino" }
            .SelectMany(c => PageAssets.Current.LoadGallery($"Galleries/{c}Gallery")!.Draws.Take(2).Select(d => d.Sprite!)).ToList();
        var output = Path.Combine(Path.GetTempPath(), "pallomino-bench-print");
        Directory.CreateDirectory(output);
        var reads = new List<double>();
        var enlarges = new List<double>();
        var page = new Ways();
        var drawing = new Ways();
        var (w, h) = (0, 0);
        // A drawing prints painted again at three times the size the replay shows it.
        var (dw, dh) = (ReplayPlayer.PictureWidth * SnapShotPanel.PrintScale, ReplayPlayer.PictureHeight * SnapShotPanel.PrintScale);
        var first = true;
        foreach (var sprite in pages.Prepend(pages[0]))
        {
            var watch = Stopwatch.StartNew();
            var alpha = PageAlpha.Read(sprite, "printed")!;
            reads.Add(watch.Elapsed.TotalMilliseconds);
            watch.Restart();
            var factor = PageSheet.FactorFor((int)sprite.Rect.Width);
            var lines = LineArtEnlarger.Enlarge(alpha, (int)sprite.Rect.Width, (int)sprite.Rect.Height, factor);
            enlarges.Add(watch.Elapsed.TotalMilliseconds);
            (w, h) = ((int)sprite.Rect.Width * factor, (int)sprite.Rect.Height * factor);
            var shades = PageSheet.Shades(new Color32(255, 255, 255, 255));
            var pixels = lines.Select(l => shades[l]).ToArray();
            page.Measure(pixels, w, h, () => PrintBitmap.Indexed(lines, w, h, shades), first ? Path.Combine(output, "page") : null);
            drawing.Measure(Coloured(lines, w, dw, dh), dw, dh, null, first ? Path.Combine(output, "drawing") : null);
            first = false;
        }
        static string Avg(List<double> v) => v.Skip(1).Average().ToString("0.0");
        // Fitted into the landscape sheet's 277 × 190 mm inside its margins.
        var dpi = Math.Max(w / 277.0, h / 190.0) * 25.4;
        Console.WriteLine($"print sheets of {pages.Count} pages at {w}×{h} ({dpi:0} dpi on landscape A4); the first pass only warms the code up:");
        Console.WriteLine($"  bare page, on the main thread: reading the line art's alpha {Avg(reads)} ms; on a worker: enlarging {Avg(enlarges)} ms");
        page.Print("  bare page", "8-bit palette BMP");
        drawing.Print($"  finished drawing at {dw}×{dh}", "24-bit BMP");
        Console.WriteLine($"  the first page's sheets: {output}/page-png.pdf, page-bmp.pdf, drawing-png.pdf, drawing-bmp.pdf");
    }

    /// <summary>A drawing of <paramref name="dw"/> × <paramref name="dh"/>: the page's lines over blocks of flat colour, as fills leave it.</summary>
    private static Color32[] Coloured(byte[] lines, int w, int dw, int dh)
    {
        var palette = new[] { new Color32(229, 57, 53, 255), new Color32(30, 136, 229, 255), new Color32(253, 216, 53, 255), new Color32(67, 160, 71, 255), new Color32(142, 36, 170, 255) };
        var pixels = new Color32[dw * dh];
        for (var y = 0; y < dh; y++)
        {
            for (var x = 0; x < dw; x++)
            {
                var region = palette[(x / 300 + y / 260 * 3) % palette.Length];
                var paper = 255 - lines[x + y * w];
                pixels[x + y * dw] = new Color32((byte)(region.R * paper / 255), (byte)(region.G * paper / 255), (byte)(region.B * paper / 255), 255);
            }
        }
        return pixels;
    }

    /// <summary>One picture laid on the sheet both ways, timed.</summary>
    private sealed class Ways
    {
        private readonly List<double> _png = new();
        private readonly List<double> _pngSheet = new();
        private readonly List<double> _bmp = new();
        private readonly List<double> _bmpSheet = new();
        private readonly List<int> _pngSize = new();
        private readonly List<int> _bmpSize = new();

        public void Measure(Color32[] pixels, int w, int h, Func<byte[]>? bitmap, string? keep)
        {
            var watch = Stopwatch.StartNew();
            var png = PngCodec.Encode(pixels, w, h, withAlpha: false);
            _png.Add(watch.Elapsed.TotalMilliseconds);
            watch.Restart();
            var pngPdf = PrintSheet.Compose(png, w, h);
            _pngSheet.Add(watch.Elapsed.TotalMilliseconds);
            watch.Restart();
            var bmp = bitmap?.Invoke() ?? PrintBitmap.Rgb(pixels, w, h);
            _bmp.Add(watch.Elapsed.TotalMilliseconds);
            watch.Restart();
            var bmpPdf = PrintSheet.Compose(bmp, w, h);
            _bmpSheet.Add(watch.Elapsed.TotalMilliseconds);
            _pngSize.Add(pngPdf.Length);
            _bmpSize.Add(bmpPdf.Length);
            if (keep is not null)
            {
                File.WriteAllBytes(keep + "-png.pdf", pngPdf);
                File.WriteAllBytes(keep + "-bmp.pdf", bmpPdf);
            }
        }

        public void Print(string what, string bitmap)
        {
            static string Avg(List<double> v) => v.Skip(1).Average().ToString("0");
            static string Kib(List<int> v) => (v.Skip(1).Average() / 1024).ToString("0");
            var before = _png.Skip(1).Average() + _pngSheet.Skip(1).Average();
            var after = _bmp.Skip(1).Average() + _bmpSheet.Skip(1).Average();
            Console.WriteLine($"{what}: as PNG {Avg(_png)} + sheet {Avg(_pngSheet)} ms, PDF {Kib(_pngSize)} KiB; " +
                              $"as {bitmap} {Avg(_bmp)} + sheet {Avg(_bmpSheet)} ms, PDF {Kib(_bmpSize)} KiB ({before / after:0.0}× cheaper)");
        }
    }
}
