using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using SkiaSharp;
using Svg.Skia;

namespace Pallomino.Content;

/// <summary>
/// Resolves manifest sources ("openmoji:color:1F404", "svg:balloon") to SVG files and keeps their parsed
/// pictures and measured drawing bounds, so each file is parsed once per build.
/// </summary>
internal sealed partial class SourceLibrary
{
    private readonly PackageFetcher _fetcher;
    private readonly string _ownSvgDir;
    private readonly ConcurrentDictionary<string, Lazy<(SKSvg Svg, SKRect Bounds)>> _pictures = new(StringComparer.Ordinal);

    public SourceLibrary(PackageFetcher fetcher, string ownSvgDir)
    {
        _fetcher = fetcher;
        _ownSvgDir = ownSvgDir;
    }

    public string RegularFontPath => _fetcher.PathOf(NpmPackage.Fredoka, FontFiles[0]);
    public string BoldFontPath => _fetcher.PathOf(NpmPackage.Fredoka, FontFiles[1]);

    public static readonly string[] FontFiles = ["400Regular/Fredoka_400Regular.ttf", "700Bold/Fredoka_700Bold.ttf"];

    [GeneratedRegex("^openmoji:(black|color):([0-9A-F]{4,6}(-[0-9A-F]{4,6})*)$")]
    private static partial Regex OpenMojiSource();

    [GeneratedRegex("^svg:([a-z0-9_]+)$")]
    private static partial Regex OwnSource();

    /// <summary>The package-relative file of an OpenMoji source, or null for our own drawings.</summary>
    public static string? OpenMojiFile(string source)
    {
        var m = OpenMojiSource().Match(source);
        return m.Success ? $"{m.Groups[1].Value}/svg/{m.Groups[2].Value}.svg" : null;
    }

    /// <summary>Checks a source names a drawing the build can have, without touching the files.</summary>
    public static void Validate(string source, string where)
    {
        if (!OpenMojiSource().IsMatch(source) && !OwnSource().IsMatch(source))
        {
            throw new ContentException($"{where}: source \"{source}\" is neither openmoji:black|color:CODE nor svg:name");
        }
    }

    public string FileOf(string source)
    {
        if (OpenMojiFile(source) is { } relative)
        {
            return _fetcher.PathOf(NpmPackage.OpenMoji, relative);
        }
        var m = OwnSource().Match(source);
        if (!m.Success)
        {
            throw new ContentException($"unknown source \"{source}\"");
        }
        return Path.Combine(_ownSvgDir, m.Groups[1].Value + ".svg");
    }

    /// <summary>The bytes that decide what a source looks like; pinned packages are named by version.</summary>
    public string Fingerprint(string source)
    {
        if (OpenMojiFile(source) is not null)
        {
            return NpmPackage.OpenMoji.Spec + ":" + source;
        }
        var file = FileOf(source);
        if (!File.Exists(file))
        {
            throw new ContentException($"missing drawing {file} for source \"{source}\"");
        }
        return source + ":" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file)));
    }

    /// <summary>The parsed picture and the box its ink covers, in the drawing's own units.</summary>
    public (SKPicture Picture, SKRect Bounds) Get(string source)
    {
        var entry = _pictures.GetOrAdd(source, s => new Lazy<(SKSvg, SKRect)>(() => LoadAndMeasure(s))).Value;
        return (entry.Svg.Picture!, entry.Bounds);
    }

    /// <summary>The colour version of an OpenMoji figure without its black line layer: just the coloured areas.</summary>
    public static string FillsOf(string code) => FillsPrefix + code;

    /// <summary>The black version of an OpenMoji figure drawn with a pen of the given width (in its own units).</summary>
    public static string LinesOf(string code, float penUnits) =>
        LinesPrefix + code + ":" + penUnits.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    private const string FillsPrefix = "fills:";
    private const string LinesPrefix = "lines:";

    private (SKSvg, SKRect) LoadAndMeasure(string source)
    {
        var fillsOnly = source.StartsWith(FillsPrefix, StringComparison.Ordinal);
        var penOnly = source.StartsWith(LinesPrefix, StringComparison.Ordinal);
        var parts = source.Split(':');
        var file = FileOf(fillsOnly ? "openmoji:color:" + parts[1] : penOnly ? "openmoji:black:" + parts[1] : source);
        var svg = new SKSvg();
        if (!File.Exists(file))
        {
            throw new ContentException($"missing drawing {file} for source \"{source}\"");
        }
        var loaded = fillsOnly ? LoadEdited(svg, file, RemoveLines)
            : penOnly ? LoadEdited(svg, file, doc => SetPen(doc, parts[2]))
            : svg.Load(file);
        if (loaded is null || svg.Picture is null)
        {
            throw new ContentException($"cannot read drawing {file} for source \"{source}\"");
        }
        return (svg, MeasureInk(svg.Picture));
    }

    private static void RemoveLines(System.Xml.Linq.XDocument doc) =>
        doc.Descendants().Where(e => (string?)e.Attribute("id") == "line").ToList().ForEach(e => e.Remove());

    private static void SetPen(System.Xml.Linq.XDocument doc, string width)
    {
        foreach (var e in doc.Descendants().Where(e => e.Attribute("stroke-width") is not null))
        {
            e.SetAttributeValue("stroke-width", width);
        }
    }

    private static SKPicture? LoadEdited(SKSvg svg, string file, Action<System.Xml.Linq.XDocument> edit)
    {
        var doc = System.Xml.Linq.XDocument.Load(file);
        edit(doc);
        using var stream = new MemoryStream();
        doc.Save(stream);
        stream.Position = 0;
        return svg.Load(stream);
    }

    private static SKRect MeasureInk(SKPicture picture)
    {
        const int scale = 4;
        var cull = picture.CullRect;
        var w = Math.Max(1, (int)Math.Ceiling(cull.Width * scale));
        var h = Math.Max(1, (int)Math.Ceiling(cull.Height * scale));
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
        }
        int minX = w, minY = h, maxX = -1, maxY = -1;
        var pixels = bitmap.GetPixelSpan();
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (pixels[(y * w + x) * 4 + 3] > 8)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
        }
        if (maxX < 0)
        {
            return cull;
        }
        return new SKRect(cull.Left + minX / (float)scale, cull.Top + minY / (float)scale,
            cull.Left + (maxX + 1) / (float)scale, cull.Top + (maxY + 1) / (float)scale);
    }

    /// <summary>Draws the source's ink scaled uniformly to fit the box, centred in it.</summary>
    public void DrawFitted(SKCanvas canvas, string source, SKRect box) => DrawFitted(canvas, source, box, Get(source).Bounds);

    /// <summary>Draws the source so that the given part of it (in its own units) fits the box, centred.</summary>
    public void DrawFitted(SKCanvas canvas, string source, SKRect box, SKRect bounds)
    {
        var (picture, _) = Get(source);
        var scale = Math.Min(box.Width / bounds.Width, box.Height / bounds.Height);
        canvas.Save();
        canvas.Translate(box.MidX - bounds.MidX * scale, box.MidY - bounds.MidY * scale);
        canvas.Scale(scale);
        canvas.DrawPicture(picture);
        canvas.Restore();
    }

    /// <summary>Draws the whole drawing (not just its ink) stretched over the box: for backgrounds.</summary>
    public void DrawStretched(SKCanvas canvas, string source, SKRect box)
    {
        var (picture, _) = Get(source);
        var cull = picture.CullRect;
        canvas.Save();
        canvas.Translate(box.Left, box.Top);
        canvas.Scale(box.Width / cull.Width, box.Height / cull.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(picture);
        canvas.Restore();
    }
}
