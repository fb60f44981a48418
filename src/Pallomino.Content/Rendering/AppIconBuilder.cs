using System.Globalization;
using System.Text;
using SkiaSharp;
using Svg.Skia;

namespace Pallomino.Content;

/// <summary>
/// The app's icon: the title's first letter in its many-colour style on a sky tile under a rainbow. Written as
/// one scalable SVG (the letter as a path, so no font is needed to show it) and rendered from that SVG at every
/// size the desktop's icon theme asks for, so the launcher, the window and the software centre show one picture.
/// </summary>
internal static class AppIconBuilder
{
    /// <summary>The desktop id: the same as the store identifier, so the rate link opens this app's own page.</summary>
    public const string AppId = "com.orvane.pallomino";

    public const string Folder = "icons";

    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256, 512];

    /// <summary>Bump when the icon's look changes.</summary>
    public const string Recipe = "icon-1";

    private const int Side = 512;
    private const string Ink = "#3A2E5C";
    private static readonly string[] Rainbow = ["#FF5A5F", "#FFB400", "#3CC47C", "#2EA8FF", "#A66CFF"];

    /// <summary>Files relative to the catalogue folder, in the freedesktop icon theme's layout.</summary>
    public static string PngFile(int size) => $"{Folder}/hicolor/{size}x{size}/apps/{AppId}.png";

    public static string SvgFile => $"{Folder}/hicolor/scalable/apps/{AppId}.svg";

    public static IEnumerable<string> Files => Sizes.Select(PngFile).Append(SvgFile);

    public static IEnumerable<(string File, byte[] Bytes)> Build(string boldFontPath)
    {
        var svg = Svg(boldFontPath);
        yield return (SvgFile, Encoding.UTF8.GetBytes(svg));
        using var drawing = new SKSvg();
        if (drawing.FromSvg(svg) is null || drawing.Picture is null)
        {
            throw new ContentException("the app icon's SVG could not be read back");
        }
        foreach (var size in Sizes)
        {
            yield return (PngFile(size), Render(drawing.Picture, size));
        }
    }

    public static string Svg(string boldFontPath)
    {
        using var typeface = SKTypeface.FromFile(boldFontPath) ?? throw new ContentException($"cannot read font {boldFontPath}");
        using var font = new SKFont(typeface, 330f);
        using var letter = font.GetTextPath("P", SKPoint.Empty);
        var bounds = letter.TightBounds;
        letter.Transform(SKMatrix.CreateTranslation(Side / 2f - bounds.MidX, Side * 0.53f - bounds.MidY));
        var d = letter.ToSvgPathData();
        const float rim = 26f;

        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Side}\" height=\"{Side}\" viewBox=\"0 0 {Side} {Side}\">\n");
        s.Append("  <title>Pallomino</title>\n");
        s.Append("  <defs>\n    <linearGradient id=\"sky\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\">\n");
        s.Append("      <stop offset=\"0\" stop-color=\"#9BE1FF\"/>\n      <stop offset=\"1\" stop-color=\"#4DB5FF\"/>\n");
        s.Append("    </linearGradient>\n    <clipPath id=\"tile\">\n      <rect x=\"24\" y=\"24\" width=\"464\" height=\"464\" rx=\"104\"/>\n    </clipPath>\n  </defs>\n");
        s.Append("  <rect x=\"24\" y=\"24\" width=\"464\" height=\"464\" rx=\"104\" fill=\"url(#sky)\"/>\n");
        s.Append("  <g clip-path=\"url(#tile)\" fill=\"none\" stroke-width=\"30\">\n");
        for (var i = 0; i < Rainbow.Length; i++)
        {
            var r = 250 - i * 30;
            s.Append(CultureInfo.InvariantCulture,
                $"    <path d=\"M {Side / 2 - r} {Side + 40} A {r} {r} 0 0 1 {Side / 2 + r} {Side + 40}\" stroke=\"{Rainbow[i]}\" transform=\"translate(0 -{Side * 0.22f:0})\"/>\n");
        }
        s.Append("  </g>\n");
        s.Append(CultureInfo.InvariantCulture, $"  <rect x=\"24\" y=\"24\" width=\"464\" height=\"464\" rx=\"104\" fill=\"none\" stroke=\"{Ink}\" stroke-width=\"14\"/>\n");
        s.Append(CultureInfo.InvariantCulture,
            $"  <path d=\"{d}\" transform=\"translate(0 {rim * 0.7f:0.#})\" fill=\"{Ink}\" fill-opacity=\"0.35\" stroke=\"{Ink}\" stroke-opacity=\"0.35\" stroke-width=\"{rim * 2f:0.#}\" stroke-linejoin=\"round\"/>\n");
        s.Append(CultureInfo.InvariantCulture,
            $"  <path d=\"{d}\" fill=\"{Ink}\" stroke=\"{Ink}\" stroke-width=\"{rim * 2f:0.#}\" stroke-linejoin=\"round\"/>\n");
        s.Append(CultureInfo.InvariantCulture,
            $"  <path d=\"{d}\" fill=\"#FFFFFF\" stroke=\"#FFFFFF\" stroke-width=\"{rim * 1.1f:0.#}\" stroke-linejoin=\"round\"/>\n");
        s.Append(CultureInfo.InvariantCulture, $"  <path d=\"{d}\" fill=\"{Rainbow[0]}\"/>\n");
        s.Append("</svg>\n");
        return s.ToString();
    }

    private static byte[] Render(SKPicture picture, int size)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(size / (float)Side);
            canvas.DrawPicture(picture);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
