/*
 * Turns a font file into an atlas PNG and a JSON metrics file. Build measures the glyphs, places
 * them in rows from left to right, draws them at those places and writes the same places into the
 * metrics. Picture and metrics come from the one placed list and must be used as a pair.
 */
using System.Text.Json;
using SkiaSharp;

namespace Pallomino.Content;

/// <summary>
/// Renders a TTF into a glyph atlas (white glyphs on transparent ground) and its metrics, in the
/// form the engine's bitmap font reads: glyph boxes top-left in atlas pixels, offsets from the pen (y down).
/// </summary>
internal static class FontAtlasBuilder
{
    /// <summary>
    /// The pixel size glyphs are drawn at. It is stored in the metrics, whose lengths are all in
    /// pixels at this size.
    /// </summary>
    public const float BaseSize = 64f;
    /// <summary>
    /// Used inside each cell on all sides and again between cells, so the ink of two neighbours is
    /// at least 4 + 4 + 4 = 12 pixels apart.
    /// </summary>
    private const int Padding = 4;
    private const int AtlasWidth = 1024;

    /// <summary>Latin-1 printable characters and the punctuation our texts use.</summary>
    public static IEnumerable<int> DefaultCharacters() =>
        Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat("…‘’“”–—€•".Select(c => (int)c));

    public static (byte[] Png, byte[] Metrics) Build(string ttfPath, string name, IEnumerable<int> codePoints)
    {
        using var typeface = SKTypeface.FromFile(ttfPath) ?? throw new ContentException($"cannot read font {ttfPath}");
        using var font = new SKFont(typeface, BaseSize) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.None };
        var glyphs = new List<(int CodePoint, ushort Id, SKRect Bounds, float Advance)>();
        // Repeats are dropped and the order is fixed, so the layout does not depend on how the
        // caller lists the characters.
        foreach (var cp in codePoints.Distinct().Order())
        {
            var id = font.GetGlyph(cp);
            // Glyph 0 is the font's "missing" glyph. Such characters get no metrics row at all.
            if (id == 0)
            {
                continue;
            }
            var widths = new float[1];
            var bounds = new SKRect[1];
            font.GetGlyphWidths([id], widths, bounds);
            glyphs.Add((cp, id, bounds[0], widths[0]));
        }
        var placed = new List<(int CodePoint, ushort Id, SKRectI Cell, SKRect Bounds, float Advance)>();
        int x = Padding, y = Padding, rowHeight = 0;
        foreach (var g in glyphs)
        {
            // Edges are widened to whole pixels before padding: left 1.3 and right 30.2 give 31 -
            // 1 + 8 = 38. A glyph without ink, such as the space, gets an empty cell but keeps its
            // advance.
            var w = g.Bounds.IsEmpty ? 0 : (int)Math.Ceiling(g.Bounds.Right) - (int)Math.Floor(g.Bounds.Left) + 2 * Padding;
            var h = g.Bounds.IsEmpty ? 0 : (int)Math.Ceiling(g.Bounds.Bottom) - (int)Math.Floor(g.Bounds.Top) + 2 * Padding;
            // Starts a new row below the tallest cell of the current one when the cell would pass
            // the right border.
            if (x + w > AtlasWidth)
            {
                x = Padding;
                y += rowHeight + Padding;
                rowHeight = 0;
            }
            placed.Add((g.CodePoint, g.Id, new SKRectI(x, y, x + w, y + h), g.Bounds, g.Advance));
            x += w + Padding;
            rowHeight = Math.Max(rowHeight, h);
        }
        // As tall as its rows: a power-of-two height would leave a third of the atlas empty in memory.
        var height = y + rowHeight + Padding;
        using var straight = PictureRenderer.Draw(AtlasWidth, height, canvas =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
            foreach (var p in placed.Where(p => !p.Bounds.IsEmpty))
            {
                using var path = font.GetGlyphPath(p.Id);
                canvas.Save();
                // Puts the whole-pixel corner of the glyph exactly Padding inside its cell and
                // keeps the fraction. With left -1.3 the floor is -2, so the ink starts 4.7 pixels
                // into the cell.
                canvas.Translate(p.Cell.Left + Padding - (float)Math.Floor(p.Bounds.Left), p.Cell.Top + Padding - (float)Math.Floor(p.Bounds.Top));
                canvas.DrawPath(path, paint);
                canvas.Restore();
            }
        });
        using var image = SKImage.FromBitmap(straight);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        // Skia gives the ascent as a negative number, so it is turned positive. The offsets
        // include the padding: a left edge of -1.3 becomes -2 - 4 = -6, and drawing the whole cell
        // at pen plus offset puts the ink where the font wants it.
        var metrics = new FontMetricsFile
        {
            Name = name,
            BaseSize = BaseSize,
            Ascent = -font.Metrics.Ascent,
            Descent = font.Metrics.Descent,
            LineHeight = font.Spacing,
            Glyphs = placed.Select(p => new[]
            {
                p.CodePoint, p.Cell.Left, p.Cell.Top, p.Cell.Width, p.Cell.Height,
                p.Bounds.IsEmpty ? 0 : (float)Math.Floor(p.Bounds.Left) - Padding,
                p.Bounds.IsEmpty ? 0 : (float)Math.Floor(p.Bounds.Top) - Padding,
                p.Advance,
            }.Select(v => (float)v).ToArray()).ToList(),
        };
        return (png.ToArray(), JsonSerializer.SerializeToUtf8Bytes(metrics, ArtManifest.JsonOptions));
    }
}
