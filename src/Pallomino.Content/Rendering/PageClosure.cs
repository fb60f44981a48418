using Fennick.PictureNative;
using SkiaSharp;

namespace Pallomino.Content;

/// <summary>
/// How well a built coloring page's lines close its figures (Pallomino.Content --measure-pages): the share of
/// the page's open ground that closed areas hold, and the share of the main figure's box that its biggest
/// closed area holds. A figure whose outline leaks has its body joined to the page around it, so that share is low.
/// </summary>
internal static class PageClosure
{
    public readonly record struct Measure(string Id, double EnclosedShare, double MainEnclosed, double MainShare);

    public static IEnumerable<string> Table(string outDir, ArtManifest manifest)
    {
        var size = manifest.Coloring.PageSize;
        var rows = new List<Measure>();
        foreach (var (category, cat) in manifest.Coloring.Categories)
        {
            for (var i = 0; i < cat.Pages.Count; i++)
            {
                var page = cat.Pages[i];
                var png = Path.Combine(outDir, CatalogueFile.FileFor("pictures", ManifestExpander.PagePath(category, page.Id), ".png"));
                using var bitmap = SKBitmap.Decode(png);
                rows.Add(Of(page.Id, bitmap, MainBox(size, page, i)));
            }
        }
        yield return $"{"page",-28} {"enclosed % of open ground",26} {"enclosed % in main box",23} {"main's biggest area %",22}";
        foreach (var row in rows.OrderBy(r => r.MainEnclosed))
        {
            yield return $"{row.Id,-28} {row.EnclosedShare * 100,26:0.0} {row.MainEnclosed * 100,23:0.0} {row.MainShare * 100,22:0.0}";
        }
    }

    /// <summary>Where the main figure of a category's page number <paramref name="index"/> sits.</summary>
    public static SKRect MainBox(int[] size, PageSpec page, int index) =>
        PageLayout.For(size[0], size[1], page.Extras.Count, mirrored: page.IsMirrored(index)).Main;

    public static Measure Of(string id, SKBitmap page, SKRect main)
    {
        var open = new bool[page.Width * page.Height];
        var pixels = page.GetPixelSpan();
        var bpp = page.BytesPerPixel;
        for (var i = 0; i < open.Length; i++)
        {
            open[i] = pixels[i * bpp + 3] < 128;
        }
        return Of(id, open, page.Width, page.Height, main);
    }

    /// <summary>The measure of a page given where it is open (no line), row 0 on top.</summary>
    public static Measure Of(string id, bool[] open, int w, int h, SKRect main)
    {
        long enclosed = 0, openTotal = 0, openInMain = 0, enclosedInMain = 0;
        var biggestInMain = 0;
        Components.Label(open, w, h, eightConnected: false, area =>
        {
            var inMain = 0;
            foreach (var p in area)
            {
                if (main.Contains(p % w, p / w))
                {
                    inMain++;
                }
            }
            openTotal += area.Count;
            openInMain += inMain;
            if (!Components.TouchesEdge(area, w, h))
            {
                enclosed += area.Count;
                enclosedInMain += inMain;
                biggestInMain = Math.Max(biggestInMain, inMain);
            }
        });
        return new Measure(id, enclosed / (double)Math.Max(1, openTotal), enclosedInMain / (double)Math.Max(1, openInMain), biggestInMain / (double)Math.Max(1, openInMain));
    }
}
