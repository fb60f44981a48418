/*
 * Turns a string into a flat list of styled characters, one per code point, and a list of the
 * links it opens. Parse walks the text once and hands each bracketed piece to ApplyTag, which
 * either updates the running style or rejects the piece so that it is kept as text. Bold and
 * italic are counters, while colour, size and link are small stacks whose top entry is copied into
 * each character. Both lists belong to the caller and are refilled together, because a character's
 * Link is an index into the links list.
 */
using System.Globalization;

namespace Pallomino.Engine.UI;

/// <summary>
/// Reads &lt;b&gt;, &lt;i&gt;, &lt;color=…&gt;, &lt;size=…&gt; and &lt;link=…&gt; tags (and their closing tags) into styled
/// characters. Anything that is not a well-formed known tag is shown as it is written.
/// </summary>
internal static class RichTextParser
{
    public static void Parse(string text, bool richText, float baseSize, FontStyle style, List<StyledChar> output, List<TextLink> links)
    {
        output.Clear();
        links.Clear();
        // The base style seeds the counters, so a closing tag can also switch it off: with
        // FontStyle.Bold the count starts at 1 and a lone "/b" tag brings it to 0.
        var bold = style is FontStyle.Bold or FontStyle.BoldAndItalic ? 1 : 0;
        var italic = style is FontStyle.Italic or FontStyle.BoldAndItalic ? 1 : 0;
        // Fixed depths keep the stacks off the heap. A colour tag opened when 16 are already open
        // is not applied and shows as text.
        Span<Color32> colors = stackalloc Color32[16];
        Span<float> sizes = stackalloc float[16];
        Span<int> linkStack = stackalloc int[8];
        int colorDepth = 0, sizeDepth = 0, linkDepth = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (richText && text[i] == '<')
            {
                // The first '>' ends the tag, whatever lies between. In "a < b > c" the piece is "
                // b ", which no case matches, so '<' is emitted as a character and the scan goes
                // on right after it.
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (ApplyTag(tag, ref bold, ref italic, colors, ref colorDepth, sizes, ref sizeDepth, linkStack, ref linkDepth, links))
                    {
                        // Lands on '>', and the loop's own increment then steps past it.
                        i = close;
                        continue;
                    }
                }
            }
            if (text[i] == '\r')
            {
                // Windows line ends: the line feed that follows breaks the line.
                continue;
            }
            int codePoint = text[i];
            // A surrogate pair becomes one character, so indices in the output can fall behind
            // indices in the string. An unpaired surrogate is kept as its own value.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codePoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            output.Add(new StyledChar
            {
                CodePoint = codePoint,
                Bold = bold > 0,
                Italic = italic > 0,
                HasColor = colorDepth > 0,
                Color = colorDepth > 0 ? colors[colorDepth - 1] : default,
                Size = sizeDepth > 0 ? sizes[sizeDepth - 1] : baseSize,
                Link = linkDepth > 0 ? linkStack[linkDepth - 1] : -1,
            });
        }
    }

    /// <summary>
    /// Returns true when the tag was consumed, and false, with no state changed, when it must be
    /// shown as written. Names are matched exactly, so "B" or "b " is not a tag.
    /// </summary>
    private static bool ApplyTag(ReadOnlySpan<char> tag, ref int bold, ref int italic, Span<Color32> colors, ref int colorDepth,
        Span<float> sizes, ref int sizeDepth, Span<int> linkStack, ref int linkDepth, List<TextLink> links)
    {
        switch (tag)
        {
            case "b":
                bold++;
                return true;
            case "/b":
                // Stopping at zero keeps a surplus closing tag from cancelling a later opening
                // one.
                bold = Math.Max(0, bold - 1);
                return true;
            case "i":
                italic++;
                return true;
            case "/i":
                italic = Math.Max(0, italic - 1);
                return true;
            case "/color":
                colorDepth = Math.Max(0, colorDepth - 1);
                return true;
            case "/size":
                sizeDepth = Math.Max(0, sizeDepth - 1);
                return true;
            case "/link":
                linkDepth = Math.Max(0, linkDepth - 1);
                return true;
        }
        if (tag.StartsWith("color=") && colorDepth < colors.Length)
        {
            if (!TryParseColor(Unquote(tag[6..]), out var color))
            {
                return false;
            }
            colors[colorDepth++] = color;
            return true;
        }
        if (tag.StartsWith("size=") && sizeDepth < sizes.Length)
        {
            // The size is absolute, not relative to the base size. Zero, negative or unparsable
            // values such as "50%" reject the tag, and the invariant culture makes "12.5" read the
            // same on every system.
            if (!float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0f)
            {
                return false;
            }
            sizes[sizeDepth++] = size;
            return true;
        }
        if (tag.StartsWith("link=") && linkDepth < linkStack.Length)
        {
            // Each opening tag gets its own entry, even if the id repeats, and the entry stays in
            // the list after the closing tag.
            links.Add(new TextLink(Unquote(tag[5..]).ToString()));
            linkStack[linkDepth++] = links.Count - 1;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Strips one matching pair of quotes. The length check matters because a lone quote character
    /// would match itself at both ends and the slice would throw.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && (value[0] == '"' && value[^1] == '"' || value[0] == '\'' && value[^1] == '\'') ? value[1..^1] : value;

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color32 color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            if (!Color.TryParseHtml(value.ToString(), out var parsed))
            {
                return false;
            }
            color = parsed;
            return true;
        }
        // Names are lower case only; an unknown one gives null, which makes ApplyTag reject the
        // whole tag.
        Color? named = value switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => new Color(0f, 0.5f, 0f),
            "blue" => Color.Blue,
            "yellow" => new Color(1f, 1f, 0f),
            "orange" => new Color(1f, 0.647f, 0f),
            "purple" => new Color(0.5f, 0f, 0.5f),
            "grey" or "gray" => new Color(0.5f, 0.5f, 0.5f),
            "cyan" or "aqua" => new Color(0f, 1f, 1f),
            "magenta" => new Color(1f, 0f, 1f),
            "brown" => new Color(0.647f, 0.165f, 0.165f),
            _ => null,
        };
        if (named is null)
        {
            return false;
        }
        color = named.Value;
        return true;
    }
}
