/*
 * Draws already built PNGs into labelled grids. WriteAll lists label and picture path for each
 * library category and for the coloring pages, and Write lays one such list out and saves it as a
 * PNG. Pictures are looked up in the output folder, so the build must have run first.
 */
using SkiaSharp;

namespace Pallomino.Content;

/// <summary>
/// Grids of built pictures with their names under them, for looking over a whole set at once: one sheet per
/// stamp library category and one of every coloring page (Pallomino.Content --sheets DIR).
/// </summary>
internal static class ContactSheet
{
    private const int Columns = 12;
    private const int LabelHeight = 18;

    /// <summary>
    /// An iterator: nothing is created or drawn until the caller enumerates it, and each file is
    /// written just before its name is returned. Without a library only the page sheet is made.
    /// </summary>
    public static IEnumerable<string> WriteAll(string outDir, string sheetsDir, ArtManifest manifest, IEnumerable<StampLibrary.Category>? library, string fontPath)
    {
        Directory.CreateDirectory(sheetsDir);
        using var typeface = SKTypeface.FromFile(fontPath);
        foreach (var category in library ?? [])
        {
            var tiles = category.Codes.Select(code => (code, StampLibrary.StampPath(category.Id, code))).ToList();
            yield return Write(Path.Combine(sheetsDir, $"library-{category.Id}.png"), outDir, tiles, 112, 112, SKColors.White, typeface);
        }
        var pages = manifest.Coloring.Categories.SelectMany(c => c.Value.Pages.Select(p => (p.Id, ManifestExpander.PagePath(c.Key, p.Id)))).ToList();
        yield return Write(Path.Combine(sheetsDir, "pages.png"), outDir, pages, 256, 192, SKColors.White, typeface, columns: 8);
    }

    private static string Write(string file, string outDir, List<(string Label, string Path)> tiles, int tileW, int tileH, SKColor ground, SKTypeface typeface, int columns = Columns)
    {
        // Rounds up: 13 tiles in 12 columns give (13 + 11) / 12 = 2 rows.
        var rows = (tiles.Count + columns - 1) / columns;
        var cellH = tileH + LabelHeight;
        // An empty list still gets one row, as a bitmap cannot have zero height.
        using var sheet = new SKBitmap(columns * (tileW + 4), Math.Max(1, rows) * (cellH + 4));
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(new SKColor(0xE8, 0xE8, 0xF0));
            using var font = new SKFont(typeface, 12);
            using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
            using var back = new SKPaint { Color = ground };
            for (var i = 0; i < tiles.Count; i++)
            {
                // Each cell has a 4 pixel gap, half of it on either side. With 112 pixel tiles in
                // 12 columns, tile 13 sits in column 1, row 1: x = 116 + 2 = 118, y = 134 + 2 =
                // 136.
                var x = i % columns * (tileW + 4) + 2;
                var y = i / columns * (cellH + 4) + 2;
                // The ground is drawn first so see-through pictures show on it, and a picture not
                // found on disk leaves a blank tile with its name.
                canvas.DrawRect(x, y, tileW, tileH, back);
                var png = Path.Combine(outDir, CatalogueFile.FileFor("pictures", tiles[i].Path, ".png"));
                if (File.Exists(png))
                {
                    using var picture = SKImage.FromEncodedData(png);
                    // The picture is stretched to the tile, so its proportions hold only when the
                    // tile has the same ones.
                    canvas.DrawImage(picture, new SKRect(x, y, x + tileW, y + tileH), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                }
                canvas.DrawText(tiles[i].Label, x + 2, y + tileH + 13, SKTextAlign.Left, font, ink);
            }
        }
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(file, data.ToArray());
        return file;
    }
}
