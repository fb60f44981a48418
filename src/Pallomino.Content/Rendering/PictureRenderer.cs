/*
 * Turns a picture spec into encoded output items, choosing the drawing by the spec's derivation
 * name. Render is the way in: the mask and pixel derivations give two items each, and the others
 * go through RenderSingle, which yields one bitmap. Most drawings pass through Draw, which
 * supplies the canvas and returns straight-alpha RGBA pixels; Recolour and the pixel quantizing
 * read those bytes directly and depend on that layout. Coloring pages skip the canvas and write
 * traced coverage into the pixels themselves. Finished bitmaps end in Sprite, which encodes them
 * as PNG and disposes them.
 */
using System.Text.Json;
using SkiaSharp;

namespace Pallomino.Content;

/// <summary>Turns one picture spec into its files: renders the source and applies the derivation.</summary>
internal sealed class PictureRenderer
{
    private readonly SourceLibrary _sources;
    /// <summary>
    /// Built on the first title, badge or label, so pictures without text never open the font. The
    /// thread-safety mode lets one thread run the factory while others wait, so they all share one
    /// painter.
    /// </summary>
    private readonly Lazy<TextPainter> _text;

    public PictureRenderer(SourceLibrary sources)
    {
        _sources = sources;
        _text = new Lazy<TextPainter>(() => new TextPainter(sources.BoldFontPath), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>
    /// Derivations with two outputs are handled here; any other name, unknown ones included, falls
    /// to RenderSingle, which throws for those it doesn't know. The items hold encoded bytes, so
    /// the caller has no bitmap to dispose.
    /// </summary>
    public IReadOnlyList<RenderedItem> Render(PictureSpec spec)
    {
        var (w, h) = (spec.Size[0], spec.Size[1]);
        switch (spec.Derive)
        {
            case "mask":
            {
                // Resolved before anything is drawn, so a source of the wrong kind throws before a
                // bitmap is allocated.
                var front = OpenMojiVariant(spec.Source!, "black");
                var back = Draw(w, h, c => _sources.DrawFitted(c, spec.Source!, Inner(spec)));
                Recolour(back, SKColors.White, keepAlpha: true);
                // Fitted by the colour drawing's ink, so the lines land exactly on the shape they outline (the
                // line drawing alone has other ink bounds).
                var outline = Draw(w, h, c => _sources.DrawFitted(c, front, Inner(spec), _sources.Get(spec.Source!).Bounds));
                Recolour(outline, SKColors.Black, keepAlpha: true);
                return [Sprite(spec.Path + "_Back", back, spec), Sprite(spec.Path + "_Front", outline, spec)];
            }
            case "pixel":
                return RenderPixel(spec);
            default:
                return [Sprite(spec.Path, RenderSingle(spec), spec)];
        }
    }

    /// <summary>
    /// The returned bitmap belongs to the caller, and Render hands it straight to Sprite, which
    /// disposes it.
    /// </summary>
    private SKBitmap RenderSingle(PictureSpec spec)
    {
        var (w, h) = (spec.Size[0], spec.Size[1]);
        var full = new SKRect(0, 0, w, h);
        switch (spec.Derive)
        {
            case "plain":
                return Draw(w, h, c =>
                {
                    // The source is optional here: a plain picture may consist of layers alone,
                    // which are otherwise painted over it.
                    if (spec.Source is not null)
                    {
                        _sources.DrawFitted(c, spec.Source, Inner(spec));
                    }
                    DrawLayers(c, spec, w, h);
                });
            case "lineart":
            {
                var bitmap = Draw(w, h, c => _sources.DrawFitted(c, spec.Source!, Inner(spec)));
                Recolour(bitmap, SKColors.Black, keepAlpha: true);
                return bitmap;
            }
            case "page":
                return RenderPage(spec);
            case "silhouette":
            {
                var bitmap = Draw(w, h, c => _sources.DrawFitted(c, spec.Source!, Inner(spec)));
                Recolour(bitmap, Colour(spec.Color, SKColors.White), keepAlpha: true);
                return bitmap;
            }
            case "solid":
                return Draw(w, h, c => c.Clear(Colour(spec.Color, SKColors.Black)));
            case "scene":
                return Draw(w, h, c =>
                {
                    _sources.DrawStretched(c, spec.Source!, full);
                    DrawLayers(c, spec, w, h);
                });
            case "card":
                return Draw(w, h, c =>
                {
                    // The card stops 3% short of each side to leave room for what surrounds it:
                    // the shadow drops 1.5% of the height below it, and the rim, centred on the
                    // card's edge, reaches 1.5% of the width outwards.
                    var r = Math.Min(w, h) * 0.12f;
                    var card = new SKRect(w * 0.03f, h * 0.03f, w * 0.97f, h * 0.97f);
                    using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 50) };
                    c.DrawRoundRect(card with { Top = card.Top + h * 0.015f, Bottom = card.Bottom + h * 0.015f }, r, r, shadow);
                    using var fill = new SKPaint { IsAntialias = true, Color = Colour(spec.Color, SKColors.SkyBlue) };
                    c.DrawRoundRect(card, r, r, fill);
                    using var rim = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = w * 0.03f };
                    c.DrawRoundRect(card, r, r, rim);
                    // With layers, the main picture moves up to end at 70% of the height, leaving
                    // the lower part of the card clear of it; alone, it is inset evenly.
                    var picture = spec.Layers is { Count: > 0 } ? new SKRect(w * 0.16f, h * 0.1f, w * 0.84f, h * 0.7f) : Inset(full, 0.16f);
                    _sources.DrawFitted(c, spec.Source!, picture);
                    DrawLayers(c, spec, w, h);
                });
            case "title":
                return Draw(w, h, c => _text.Value.DrawTitle(c, spec.Text!, Inset(full, spec.Padding), spec.Path.Length));
            case "badge":
                return Draw(w, h, c =>
                {
                    // On a badge wider than tall this margin is 8% of the height, and the rim
                    // reaches 3.5% beyond the pill, so it isn't cut off. A corner radius of half
                    // the pill's height makes the ends round.
                    var pill = Inset(full, 0.08f);
                    using var fill = new SKPaint { IsAntialias = true, Color = Colour(spec.Color, SKColor.Parse("#FF3B6B")) };
                    c.DrawRoundRect(pill, pill.Height / 2f, pill.Height / 2f, fill);
                    using var rim = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.07f };
                    c.DrawRoundRect(pill, pill.Height / 2f, pill.Height / 2f, rim);
                    _text.Value.DrawLabel(c, spec.Text!, Inset(pill, 0.2f), SKColors.White, null);
                });
            case "label":
                return Draw(w, h, c =>
                {
                    if (spec.Source is not null)
                    {
                        _sources.DrawStretched(c, spec.Source, full);
                    }
                    // TextAt counts only when it has exactly four values: left, top, width and
                    // height as fractions of the picture. On 200 by 100, 0.1, 0.5, 0.8, 0.3 gives
                    // a box from (20, 50) to (180, 80). Otherwise the text gets the whole picture
                    // less at least 20% of its shorter side.
                    var box = spec.TextAt is [var x, var y, var bw, var bh]
                        ? new SKRect(x * w, y * h, (x + bw) * w, (y + bh) * h)
                        : Inset(full, Math.Max(spec.Padding, 0.2f));
                    _text.Value.DrawLabel(c, spec.Text!, box, Colour(spec.Color, SKColors.White), SKColor.Parse("#3A2E5C"));
                });
            default:
                throw new ContentException($"{spec.Path}: unknown derivation \"{spec.Derive}\"");
        }
    }

    /// <summary>A coloring page: each figure traced into closed black outlines on a transparent page.</summary>
    private SKBitmap RenderPage(PictureSpec spec)
    {
        var (w, h) = (spec.Size[0], spec.Size[1]);
        var page = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        page.Erase(SKColors.Transparent);
        var px = page.GetPixelSpan();
        var tracer = new LineArtTracer(_sources);
        foreach (var layer in spec.Layers!)
        {
            // The box is square, so its rounded width serves as both the width and the height of
            // the traced coverage.
            var box = LayerBox(layer, h);
            var side = (int)Math.Round(box.Width);
            // Keeps what follows the last colon, so "a:b:c" gives "c"; without a colon the index
            // is -1 and the whole string is kept.
            var code = layer.Source[(layer.Source.LastIndexOf(':') + 1)..];
            var coverage = tracer.Trace(code, side);
            var left = (int)Math.Round(box.Left);
            var top = (int)Math.Round(box.Top);
            for (var y = 0; y < side; y++)
            {
                var py = top + y;
                // A negative value turns into a huge unsigned one, so one comparison rejects both
                // sides of the page and a figure hanging over the edge is clipped.
                if ((uint)py >= (uint)h)
                {
                    continue;
                }
                for (var x = 0; x < side; x++)
                {
                    var pxX = left + x;
                    var a = coverage[y * side + x];
                    if ((uint)pxX >= (uint)w || a == 0)
                    {
                        continue;
                    }
                    var i = (py * w + pxX) * 4;
                    // Only alpha is written. Taking the larger value lets overlapping figures keep
                    // their strongest line, whatever the layer order, where adding could overflow
                    // the byte.
                    px[i + 3] = Math.Max(px[i + 3], a);
                }
            }
        }
        return page;
    }

    private IReadOnlyList<RenderedItem> RenderPixel(PictureSpec spec)
    {
        var (cols, rows) = (spec.Grid![0], spec.Grid[1]);
        // Drawn at grid size, so one pixel becomes one cell. The spec's padding isn't applied
        // here: the picture is fitted to the whole grid.
        using var small = Draw(cols, rows, c => _sources.DrawFitted(c, spec.Source!, new SKRect(0, 0, cols, rows)));
        var rgba = new uint[cols * rows];
        var px = small.GetPixelSpan();
        for (var i = 0; i < rgba.Length; i++)
        {
            // Red goes in the lowest byte and alpha in the highest: 11, 22, 33, FF in hex packs to
            // FF332211. The preview and the palette text below unpack in this same order.
            rgba[i] = (uint)(px[i * 4] | px[i * 4 + 1] << 8 | px[i * 4 + 2] << 16 | px[i * 4 + 3] << 24);
        }
        var (palette, cells) = PixelQuantizer.Quantize(rgba, spec.Colors);
        var (w, h) = (spec.Size[0], spec.Size[1]);
        var preview = Draw(w, h, c =>
        {
            // Cell edges can fall between pixels (100 pixels over 16 columns puts the first at
            // 6.25); smoothing would blend them into visible seams.
            using var paint = new SKPaint { IsAntialias = false };
            for (var y = 0; y < rows; y++)
            {
                for (var x = 0; x < cols; x++)
                {
                    var p = palette[cells[y * cols + x]];
                    // The palette entry's alpha is dropped, so each cell is painted opaque.
                    paint.Color = new SKColor((byte)p, (byte)(p >> 8), (byte)(p >> 16));
                    c.DrawRect(new SKRect(x * w / (float)cols, y * h / (float)rows, (x + 1) * w / (float)cols, (y + 1) * h / (float)rows), paint);
                }
            }
        });
        // These member names are written as the JSON keys, so renaming one changes the data
        // format. The palette becomes #RRGGBB text, and the flat cells are cut into one array of
        // palette indexes per row.
        var data = new
        {
            width = cols,
            height = rows,
            palette = palette.Select(p => $"#{(byte)p:X2}{(byte)(p >> 8):X2}{(byte)(p >> 16):X2}").ToArray(),
            rows = Enumerable.Range(0, rows).Select(y => cells.Skip(y * cols).Take(cols).ToArray()).ToArray(),
        };
        var json = JsonSerializer.SerializeToUtf8Bytes(data, new JsonSerializerOptions { WriteIndented = false });
        return [Sprite(spec.Path, preview, spec), new RenderedItem(spec.Path + "_Data", "text", ".json", json, spec)];
    }

    /// <summary>
    /// Layers are painted in list order, later ones on top; a spec without layers draws nothing.
    /// </summary>
    private void DrawLayers(SKCanvas canvas, PictureSpec spec, int w, int h)
    {
        foreach (var layer in spec.Layers ?? [])
        {
            _sources.DrawFitted(canvas, layer.Source, LayerBox(layer, h));
        }
    }

    /// <summary>
    /// At holds left, top and size, all as fractions of the height, so the box stays square and on
    /// a wide picture left may pass 1. With height 1000, 1.2, 0.1, 0.5 gives (1200, 100) to (1700,
    /// 600).
    /// </summary>
    internal static SKRect LayerBox(LayerSpec layer, int height)
    {
        var s = layer.At[2] * height;
        var x = layer.At[0] * height;
        var y = layer.At[1] * height;
        return new SKRect(x, y, x + s, y + s);
    }

    private static SKRect Inner(PictureSpec spec) =>
        Inset(new SKRect(0, 0, spec.Size[0], spec.Size[1]), spec.Padding);

    /// <summary>
    /// Takes the same distance off all four sides, measured on the shorter one: 0.1 of a 200 by 100
    /// box removes 10 from each. The fraction must stay below 0.5, where the shorter side shrinks
    /// to nothing.
    /// </summary>
    private static SKRect Inset(SKRect r, float fraction)
    {
        var d = Math.Min(r.Width, r.Height) * fraction;
        return new SKRect(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);
    }

    /// <summary>
    /// Puts the variant between the prefix and the last colon's part, replacing any variant already
    /// there: both "openmoji:X" and "openmoji:color:X" become "openmoji:black:X" for "black".
    /// </summary>
    private static string OpenMojiVariant(string source, string variant)
    {
        if (!source.StartsWith("openmoji:", StringComparison.Ordinal))
        {
            throw new ContentException($"mask pictures need an OpenMoji source, not \"{source}\"");
        }
        return "openmoji:" + variant + source[source.LastIndexOf(':')..];
    }

    /// <summary>
    /// Text that doesn't parse gives the fallback just as null does, without an error.
    /// </summary>
    private static SKColor Colour(string? text, SKColor fallback) =>
        text is not null && SKColor.TryParse(text, out var c) ? c : fallback;

    /// <summary>Paints on a premultiplied canvas and hands back straight-alpha pixels, as PNG stores them.</summary>
    public static SKBitmap Draw(int w, int h, Action<SKCanvas> paint)
    {
        // ReadPixels does the conversion, because the two bitmaps differ only in alpha type. The
        // caller owns the result; the premultiplied one is disposed here.
        using var premul = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(premul))
        {
            canvas.Clear(SKColors.Transparent);
            paint(canvas);
        }
        var result = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        premul.PeekPixels().ReadPixels(result.Info, result.GetPixels(), result.RowBytes, 0, 0);
        return result;
    }

    /// <summary>Keeps each pixel's coverage and gives it one colour: clean black lines, white masks.</summary>
    private static void Recolour(SKBitmap bitmap, SKColor colour, bool keepAlpha)
    {
        var px = bitmap.GetPixelSpan();
        for (var i = 0; i < px.Length; i += 4)
        {
            var a = keepAlpha ? px[i + 3] : (byte)255;
            if (a == 0)
            {
                continue;
            }
            px[i] = colour.Red;
            px[i + 1] = colour.Green;
            px[i + 2] = colour.Blue;
            // Alpha is scaled by the colour's own, so a translucent colour thins the shape: 128
            // with a colour alpha of 50 gives 25.
            px[i + 3] = (byte)(a * colour.Alpha / 255);
        }
    }

    /// <summary>
    /// Takes over the bitmap and disposes it, so it must not be used after this call. The bytes are
    /// copied out before the encoded data is released.
    /// </summary>
    private static RenderedItem Sprite(string path, SKBitmap bitmap, PictureSpec spec)
    {
        using (bitmap)
        using (var image = SKImage.FromBitmap(bitmap))
        using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
        {
            return new RenderedItem(path, "sprite", ".png", data.ToArray(), spec);
        }
    }
}
