/*
 * Fits text into a box and draws it as glyph outlines in the bold typeface. DrawTitle and
 * DrawLabel share one route: SplitForBox picks the lines, FitFont sizes a font so that lines and
 * rim fit the box, and each line is then centred and painted from the back layer to the front.
 * Rims are stroked on the shape from WithoutCounters, and the real letters go on top. All fonts
 * made here borrow the one typeface that the instance owns, so dispose the painter only after the
 * last drawing call.
 */
using SkiaSharp;

namespace Pallomino.Content;

/// <summary>Words drawn with Fredoka: cheerful many-coloured titles, and plain labels and badges.</summary>
internal sealed class TextPainter : IDisposable
{
    private static readonly SKColor[] TitleColours =
    [
        SKColor.Parse("#FF5A5F"), SKColor.Parse("#FFB400"), SKColor.Parse("#3CC47C"),
        SKColor.Parse("#2EA8FF"), SKColor.Parse("#A66CFF"), SKColor.Parse("#FF7AC6"),
    ];

    private static readonly SKColor Ink = SKColor.Parse("#3A2E5C");

    private readonly SKTypeface _bold;

    public TextPainter(string boldFontPath)
    {
        _bold = SKTypeface.FromFile(boldFontPath) ?? throw new ContentException($"cannot read font {boldFontPath}");
    }

    public void Dispose() => _bold.Dispose();

    /// <summary>A title: each letter its own bright colour, a white rim and a dark outline, on a soft shadow.</summary>
    public void DrawTitle(SKCanvas canvas, string text, SKRect box, int colourOffset)
    {
        // The line split has to come first, because the font size depends on the number of lines
        // and the widest one.
        var lines = SplitForBox(text, box);
        using var font = FitFont(lines, box, rimFraction: 0.16f);
        // This must use the same fraction that was given to FitFont, or the rim would no longer
        // match the room reserved for it. At size 50 the rim is 8.
        var rim = font.Size * 0.16f;
        var lineHeight = font.Spacing * 0.92f;
        var blockTop = box.MidY - lineHeight * lines.Count / 2f;
        // The counter runs on across lines and skips blanks, so neighbouring letters differ in
        // colour even over a space or line break. colourOffset must not be negative, as it feeds
        // an array index.
        var letter = colourOffset;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var width = font.MeasureText(line);
            var x = box.MidX - width / 2f;
            // Skia's Ascent is negative, so Descent minus Ascent is the glyph height. Half the
            // spare line height is added to centre the glyphs, and subtracting Ascent then moves
            // from their top down to the baseline.
            var baseline = blockTop + li * lineHeight + (lineHeight - (font.Metrics.Descent - font.Metrics.Ascent)) / 2f - font.Metrics.Ascent;
            using var path = font.GetTextPath(line, new SKPoint(x, baseline));
            using var solid = WithoutCounters(path);
            // A stroke straddles the edge, so a width of twice the rim reaches one rim outwards.
            // The shadow is drawn first and shifted down so that it shows below the outline.
            using var shadow = new SKPaint { IsAntialias = true, Color = Ink.WithAlpha(90), Style = SKPaintStyle.StrokeAndFill, StrokeWidth = rim * 2f, StrokeJoin = SKStrokeJoin.Round };
            canvas.Save();
            canvas.Translate(0, rim * 0.7f);
            canvas.DrawPath(solid, shadow);
            canvas.Restore();
            using var outline = new SKPaint { IsAntialias = true, Color = Ink, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = rim * 2f, StrokeJoin = SKStrokeJoin.Round };
            canvas.DrawPath(solid, outline);
            // This layer reaches 0.55 of the rim outwards, which leaves the outer 0.45 of the dark
            // outline visible. With a rim of 8 that is 4.4 white and 3.6 dark.
            using var white = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = rim * 1.1f, StrokeJoin = SKStrokeJoin.Round };
            canvas.DrawPath(solid, white);
            var pen = x;
            foreach (var ch in EnumerateTextElements(line))
            {
                var advance = font.MeasureText(ch);
                if (!string.IsNullOrWhiteSpace(ch))
                {
                    using var glyph = font.GetTextPath(ch, new SKPoint(pen, baseline));
                    using var fill = new SKPaint { IsAntialias = true, Color = TitleColours[letter % TitleColours.Length] };
                    canvas.DrawPath(glyph, fill);
                    letter++;
                }
                // Blanks advance the pen too, although they draw nothing and use up no colour.
                pen += advance;
            }
        }
    }

    /// <summary>Centred words in one colour with an optional outline, for buttons and badges.</summary>
    public void DrawLabel(SKCanvas canvas, string text, SKRect box, SKColor colour, SKColor? outline)
    {
        var lines = SplitForBox(text, box);
        // The 0.1 reserved on each side matches the outline stroke below, whose width of 0.2 of
        // the font size lies half outside the letter.
        using var font = FitFont(lines, box, rimFraction: outline is null ? 0f : 0.1f);
        var lineHeight = font.Spacing * 0.92f;
        var blockTop = box.MidY - lineHeight * lines.Count / 2f;
        for (var li = 0; li < lines.Count; li++)
        {
            var width = font.MeasureText(lines[li]);
            var baseline = blockTop + li * lineHeight + (lineHeight - (font.Metrics.Descent - font.Metrics.Ascent)) / 2f - font.Metrics.Ascent;
            using var path = font.GetTextPath(lines[li], new SKPoint(box.MidX - width / 2f, baseline));
            if (outline is { } o)
            {
                using var stroke = new SKPaint { IsAntialias = true, Color = o, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = font.Size * 0.2f, StrokeJoin = SKStrokeJoin.Round };
                using var solid = WithoutCounters(path);
                canvas.DrawPath(solid, stroke);
            }
            using var fill = new SKPaint { IsAntialias = true, Color = colour };
            canvas.DrawPath(path, fill);
        }
    }

    /// <summary>
    /// The words on one line, or on two split at the space nearest the middle, whichever lets the letters be
    /// bigger; a "\n" in the words forces the split.
    /// </summary>
    private List<string> SplitForBox(string text, SKRect box)
    {
        // Forced breaks are all honoured, so this branch can return more than two lines, and it
        // compares no sizes.
        if (text.Contains('\n'))
        {
            return text.Split('\n').ToList();
        }
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 2)
        {
            return [text];
        }
        using var probe = new SKFont(_bold, 100f);
        var best = 1;
        var bestDiff = float.MaxValue;
        // Splitting before word i, from 1 up, leaves at least one word on each side. If the halves
        // measure 300 and 100 at one split and 180 and 220 at the next, the differences are 200
        // and 40, so the second wins.
        for (var i = 1; i < words.Length; i++)
        {
            var diff = Math.Abs(probe.MeasureText(string.Join(' ', words[..i])) - probe.MeasureText(string.Join(' ', words[i..])));
            if (diff < bestDiff)
            {
                bestDiff = diff;
                best = i;
            }
        }
        List<string> one = [text];
        List<string> two = [string.Join(' ', words[..best]), string.Join(' ', words[best..])];
        // Two lines must allow letters more than 5% bigger, so near ties stay on one line.
        return FitSize(two, box, probe) > FitSize(one, box, probe) * 1.05f ? two : one;
    }

    private static float FitSize(List<string> lines, SKRect box, SKFont probe) =>
        100f * Math.Min(box.Width / lines.Max(l => probe.MeasureText(l)), box.Height / (probe.Spacing * 0.92f * lines.Count));

    /// <summary>
    /// Works as FitSize does, but adds the rim on both sides of each dimension: a fraction of 0.16
    /// adds 32 units at size 100. The caller disposes the returned font.
    /// </summary>
    private SKFont FitFont(List<string> lines, SKRect box, float rimFraction)
    {
        using var probe = new SKFont(_bold, 100f);
        var widest = lines.Max(l => probe.MeasureText(l)) + 2f * rimFraction * 100f;
        var tall = probe.Spacing * 0.92f * lines.Count + 2f * rimFraction * 100f;
        var size = 100f * Math.Min(box.Width / widest, box.Height / tall);
        return new SKFont(_bold, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
    }

    /// <summary>
    /// The letters with their holes (the insides of a, o, 6, 8, 9) filled. A rim stroked round a hole narrower
    /// than the rim leaves a speck of whatever lies beneath in the hole's middle; stroking the filled letters
    /// instead closes the hole cleanly, and the letter drawn on top shows its hole again.
    /// </summary>
    private static SKPath WithoutCounters(SKPath letters)
    {
        // Each contour is kept with its signed area, whose sign tells its turning direction and so
        // separates outer shapes from holes.
        var contours = new List<(List<(SKPathVerb Verb, SKPoint[] Points, float Weight)> Segments, float Area)>();
        using (var iterator = letters.CreateRawIterator())
        {
            var points = new SKPoint[4];
            List<(SKPathVerb, SKPoint[], float)>? current = null;
            var polygon = new List<SKPoint>();
            // Stores the contour in progress and resets for the next one. It runs at each Move and
            // once more after the loop, because no Move follows the last contour.
            void Finish()
            {
                if (current is not null)
                {
                    contours.Add((current, SignedArea(polygon)));
                }
                current = null;
                polygon.Clear();
            }
            SKPathVerb verb;
            while ((verb = iterator.Next(points)) != SKPathVerb.Done)
            {
                if (verb == SKPathVerb.Move)
                {
                    Finish();
                    current = new List<(SKPathVerb, SKPoint[], float)>();
                }
                var weight = verb == SKPathVerb.Conic ? iterator.ConicWeight() : 0f;
                // The iterator refills the same buffer on each step, so the points must be cloned
                // or all segments would end up sharing the last values.
                current?.Add((verb, (SKPoint[])points.Clone(), weight));
                // Only end points enter the polygon; curve control points are ignored, as the area
                // serves just for its sign and for finding the largest contour. Close adds no
                // point because SignedArea wraps round by itself.
                var end = verb switch
                {
                    SKPathVerb.Move => 0,
                    SKPathVerb.Line => 1,
                    SKPathVerb.Quad or SKPathVerb.Conic => 2,
                    SKPathVerb.Cubic => 3,
                    _ => -1,
                };
                if (end >= 0)
                {
                    polygon.Add(points[end]);
                }
            }
            Finish();
        }
        using var builder = new SKPathBuilder { FillType = letters.FillType };
        if (contours.Count > 0)
        {
            // Outer contours all turn one way and holes the other; the largest contour is an outer one.
            var outer = Math.Sign(contours.MaxBy(c => Math.Abs(c.Area)).Area);
            // Every contour turning the outer way is kept, so separate parts such as the dot of an
            // i survive.
            foreach (var (segments, _) in contours.Where(c => Math.Sign(c.Area) == outer))
            {
                foreach (var (verb, p, weight) in segments)
                {
                    switch (verb)
                    {
                        case SKPathVerb.Move: builder.MoveTo(p[0]); break;
                        case SKPathVerb.Line: builder.LineTo(p[1]); break;
                        case SKPathVerb.Quad: builder.QuadTo(p[1], p[2]); break;
                        case SKPathVerb.Conic: builder.ConicTo(p[1], p[2], weight); break;
                        case SKPathVerb.Cubic: builder.CubicTo(p[1], p[2], p[3]); break;
                        case SKPathVerb.Close: builder.Close(); break;
                    }
                }
            }
        }
        return builder.Detach();
    }

    /// <summary>
    /// Shoelace formula: the square (0,0), (1,0), (1,1), (0,1) gives 1, and the same points in
    /// reverse give -1. An empty polygon gives 0.
    /// </summary>
    private static float SignedArea(List<SKPoint> polygon)
    {
        var sum = 0f;
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum * 0.5f;
    }

    /// <summary>
    /// Splits by text element rather than by char, so a letter and its combining accent get one
    /// colour and one advance.
    /// </summary>
    private static IEnumerable<string> EnumerateTextElements(string text)
    {
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
        {
            yield return (string)e.Current;
        }
    }
}
