/*
 * Lays text out in two passes: BreakLines splits the characters into line records, then Build
 * aligns those lines in a rect and writes their glyph quads and link rectangles. Measure runs only
 * the first pass and sums up the lines. Both passes take character widths from Advance, which
 * keeps the measured width and the drawn positions in agreement. The line list is shared and
 * refilled by every Measure or Build call, so an instance can serve only one layout at a time.
 */
using System.Numerics;

namespace Pallomino.Engine.UI;

/// <summary>
/// Breaks styled characters into lines and places glyph quads from the font atlas, scaled from the font's base
/// size. Lines break between words, or inside a word longer than the width; truncation drops lines that do not
/// fit whole, and alignment then places the remaining block. Buffers are kept for the next layout.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>How far an italic glyph's top leans right, per unit of height above the baseline.</summary>
    private const float ItalicShear = 0.2f;

    /// <summary>
    /// Valid only until the next BreakLines call, which clears it.
    /// </summary>
    private readonly List<Line> _lines = new();

    /// <summary>
    /// Characters from Start up to but not including End. Width leaves out trailing spaces, and
    /// Ascent is the distance from the line's top down to its baseline.
    /// </summary>
    private struct Line
    {
        public int Start;
        public int End;
        public float Width;
        public float Ascent;
        public float Height;
    }

    /// <summary>
    /// Font is the regular face, and bold characters use its Bold face if there is one. BaseSize
    /// only sets the height of lines without characters. Color applies where no tag sets one, and
    /// its alpha fades tagged colours too.
    /// </summary>
    public struct Settings
    {
        public Font Font;
        public TextAnchor Alignment;
        public float LineSpacing;
        public bool Wrap;
        public bool Truncate;
        public float BaseSize;
        public Color32 Color;
    }

    /// <summary>Width of the widest line and height of all lines, for the given wrapping width (infinite: no wrapping).</summary>
    public Vector2 Measure(List<StyledChar> chars, in Settings settings, float width)
    {
        // Truncate is not consulted, so the height includes lines that Build would drop.
        BreakLines(chars, settings, settings.Wrap ? width : float.PositiveInfinity);
        var size = Vector2.Zero;
        foreach (var line in _lines)
        {
            size.X = MathF.Max(size.X, line.Width);
            size.Y += line.Height;
        }
        return size;
    }

    /// <summary>
    /// Appends to the mesh without clearing it, and refills the rectangles of the given links.
    /// </summary>
    public void Build(List<StyledChar> chars, in Settings settings, Rect rect, UiMesh mesh, List<TextLink> links)
    {
        BreakLines(chars, settings, settings.Wrap ? rect.Width : float.PositiveInfinity);
        var visible = _lines.Count;
        var total = 0f;
        for (var i = 0; i < _lines.Count; i++)
        {
            // The small tolerance absorbs rounding. With a rect 50 high and lines of 20, the third
            // would reach 60, so two stay and total is 40; a first line that is too tall leaves
            // nothing visible.
            if (settings.Truncate && total + _lines[i].Height > rect.Height + 0.01f)
            {
                visible = i;
                break;
            }
            total += _lines[i].Height;
        }
        // Relies on the order of TextAnchor: MiddleRight is 5, giving row 1 and column 2.
        var row = (int)settings.Alignment / 3;
        var column = (int)settings.Alignment % 3;
        // Y grows upwards, so this is the upper edge of the block. Only visible lines count: a
        // total of 40 centred on y 0 starts at 20.
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + total * 0.5f,
            _ => rect.YMin + total,
        };
        // Done for all links, including those on dropped lines, so repeated layouts do not pile up
        // rectangles and truncated links cannot be hit.
        foreach (var link in links)
        {
            link.Rects.Clear();
        }
        for (var l = 0; l < visible; l++)
        {
            var line = _lines[l];
            var baseline = top - line.Ascent;
            var x = column switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - line.Width * 0.5f,
                _ => rect.XMax - line.Width,
            };
            EmitLine(chars, settings, line, x, baseline, top, mesh, links);
            top -= line.Height;
        }
    }

    /// <summary>
    /// Moves a pen along the line, emitting glyphs and collecting each run of characters with the
    /// same link into one rectangle as high as the line.
    /// </summary>
    private void EmitLine(List<StyledChar> chars, in Settings settings, Line line, float x, float baseline, float top, UiMesh mesh,
        List<TextLink> links)
    {
        var bottom = top - line.Height;
        var linkIndex = -1;
        var linkStart = 0f;
        var previous = -1;
        for (var i = line.Start; i < line.End; i++)
        {
            var c = chars[i];
            var advance = Advance(settings, chars, i, previous, out var font, out var glyph, out var scale, out var found);
            // The pen has not moved yet, so the old run ends exactly where this character begins.
            if (c.Link != linkIndex)
            {
                CloseLink(links, linkIndex, linkStart, x, bottom, top);
                linkIndex = c.Link;
                linkStart = x;
            }
            // Glyphs without an area, such as a typical space, only move the pen.
            if (found && glyph.Width > 0 && glyph.Height > 0)
            {
                var color = settings.Color;
                if (c.HasColor)
                {
                    // A tag replaces the colour but multiplies the alpha, so fading the text fades
                    // tagged parts too: 128 and 128 give 64.
                    color = new Color32(c.Color.R, c.Color.G, c.Color.B, (byte)(c.Color.A * settings.Color.A / 255));
                }
                EmitGlyph(mesh, font, glyph, scale, x, baseline, c.Italic, color);
                if (c.Bold && settings.Font.Bold is null)
                {
                    // No heavier face: a second copy a little to the right thickens the strokes.
                    EmitGlyph(mesh, font, glyph, scale, x + MathF.Max(1f, c.Size / 24f), baseline, c.Italic, color);
                }
            }
            x += advance;
            previous = c.CodePoint;
        }
        CloseLink(links, linkIndex, linkStart, x, bottom, top);
    }

    /// <summary>
    /// Index -1 means the run had no link; runs without width add nothing.
    /// </summary>
    private static void CloseLink(List<TextLink> links, int index, float start, float end, float bottom, float top)
    {
        if (index >= 0 && index < links.Count && end > start)
        {
            links[index].Rects.Add(Rect.MinMax(start, bottom, end, top));
        }
    }

    private static void EmitGlyph(UiMesh mesh, Font font, Glyph glyph, float scale, float penX, float baseline, bool italic, Color32 color)
    {
        var atlas = font.Atlas;
        var x0 = penX + glyph.XOffset * scale;
        var x1 = x0 + glyph.Width * scale;
        var yTop = baseline - glyph.YOffset * scale;
        var yBottom = yTop - glyph.Height * scale;
        // The lean is zero at the baseline: a top 10 above it moves 2 right, a bottom 5 below it
        // moves 1 left.
        var shearTop = italic ? (yTop - baseline) * ItalicShear : 0f;
        var shearBottom = italic ? (yBottom - baseline) * ItalicShear : 0f;
        // Atlas rows count from the top but v from the bottom, hence the flip: a glyph at Y 0, 64
        // high, in a 256 high atlas spans v 0.75 to 1.
        var uvMin = new Vector2(glyph.X / (float)atlas.Width, 1f - (glyph.Y + glyph.Height) / (float)atlas.Height);
        var uvMax = new Vector2((glyph.X + glyph.Width) / (float)atlas.Width, 1f - glyph.Y / (float)atlas.Height);
        // Set for each glyph because regular and bold characters of one line can come from
        // different atlases.
        mesh.SetTexture(atlas);
        mesh.AddQuad(new Vector2(x0 + shearBottom, yBottom), new Vector2(x0 + shearTop, yTop), new Vector2(x1 + shearTop, yTop),
            new Vector2(x1 + shearBottom, yBottom), uvMin, uvMax, color);
    }

    /// <summary>
    /// Fills each line greedily. The last line is added even when empty, so empty text still has
    /// the height of one line.
    /// </summary>
    private void BreakLines(List<StyledChar> chars, in Settings settings, float maxWidth)
    {
        _lines.Clear();
        var lineStart = 0;
        var x = 0f;
        var lastSpace = -1;
        var previous = -1;
        for (var i = 0; i < chars.Count; i++)
        {
            var cp = chars[i].CodePoint;
            if (cp == '\n')
            {
                AddLine(chars, settings, lineStart, i);
                lineStart = i + 1;
                x = 0f;
                lastSpace = -1;
                previous = -1;
                continue;
            }
            var advance = Advance(settings, chars, i, previous, out _, out _, out _, out _);
            // Spaces may hang over the edge, and a line's first character stays however narrow the
            // width is.
            if (x + advance > maxWidth + 0.01f && i > lineStart && cp != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    // The space at the break belongs to neither line. With characters 10 wide and
                    // a width of 50, "aa bbb" breaks at the last b into "aa" and "bbb".
                    AddLine(chars, settings, lineStart, lastSpace);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    AddLine(chars, settings, lineStart, i);
                    lineStart = i;
                }
                lastSpace = -1;
                previous = -1;
                x = 0f;
                // Measures the part of the word carried over again, since its first character no
                // longer has kerning against the one before it. After a break inside a word there
                // is nothing to carry.
                for (var k = lineStart; k < i; k++)
                {
                    x += Advance(settings, chars, k, previous, out _, out _, out _, out _);
                    previous = chars[k].CodePoint;
                }
                advance = Advance(settings, chars, i, previous, out _, out _, out _, out _);
            }
            if (cp == ' ')
            {
                lastSpace = i;
            }
            x += advance;
            previous = cp;
        }
        AddLine(chars, settings, lineStart, chars.Count);
    }

    /// <summary>
    /// The largest character size sets the height, using the regular face's metrics even for bold
    /// text. Width stops at the last character that is not a space, so trailing spaces do not shift
    /// centred or right-aligned lines.
    /// </summary>
    private void AddLine(List<StyledChar> chars, in Settings settings, int start, int end)
    {
        var font = settings.Font;
        var maxSize = 0f;
        var width = 0f;
        var visibleWidth = 0f;
        var previous = -1;
        for (var i = start; i < end; i++)
        {
            maxSize = MathF.Max(maxSize, chars[i].Size);
            width += Advance(settings, chars, i, previous, out _, out _, out _, out _);
            if (chars[i].CodePoint != ' ')
            {
                visibleWidth = width;
            }
            previous = chars[i].CodePoint;
        }
        // An empty line has no sizes to go by and takes the base size.
        if (maxSize <= 0f)
        {
            maxSize = settings.BaseSize;
        }
        var scale = font.BaseSize <= 0f ? 1f : maxSize / font.BaseSize;
        _lines.Add(new Line
        {
            Start = start,
            End = end,
            Width = visibleWidth,
            Ascent = font.Ascent * scale,
            Height = font.LineHeight * scale * settings.LineSpacing,
        });
    }

    /// <summary>
    /// Picks face, scale and glyph for one character and returns how far the pen moves. Pass -1 as
    /// previous at a line start to leave kerning out.
    /// </summary>
    private static float Advance(in Settings settings, List<StyledChar> chars, int index, int previous, out Font font, out Glyph glyph,
        out float scale, out bool found)
    {
        var c = chars[index];
        font = c.Bold && settings.Font.Bold is { } bold ? bold : settings.Font;
        scale = font.BaseSize <= 0f ? 1f : c.Size / font.BaseSize;
        // A tab borrows the space glyph and is four times as wide.
        var cp = c.CodePoint == '\t' ? ' ' : c.CodePoint;
        found = font.TryGetGlyph(cp, out glyph);
        if (!found)
        {
            Debug.LogErrorOnce($"font \"{font.Name}\" has no glyph for U+{cp:X4}; shown as '?'");
            found = font.TryGetGlyph('?', out glyph);
        }
        // With no '?' glyph either, the character takes no room and is not drawn.
        if (!found)
        {
            return 0f;
        }
        var advance = glyph.Advance * scale * (c.CodePoint == '\t' ? 4f : 1f);
        if (previous >= 0)
        {
            advance += font.GetKerning(previous, cp) * scale;
        }
        return advance;
    }
}
