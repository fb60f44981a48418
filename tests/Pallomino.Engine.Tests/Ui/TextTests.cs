/*
 * Checks text layout, styling, links and measuring through the quads a label draws. Label creates
 * a text centred on (200, 200), by default with the test font, and Quads draws the scene and turns
 * each group of four vertices into one glyph. Because TestFont advances 8 pixels per character and
 * uses 12 per line at size 10, the expected positions can be worked out by hand. Properties
 * changed after Label take effect at the next draw, so the tests call Quads again after a change.
 */
using System.Numerics;
using Pallomino.Engine.Testing;
using Pallomino.Engine.UI;

namespace Pallomino.Engine.Tests.Ui;

public sealed class TextTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UiScene _scene;

    public TextTests() => _scene = new UiScene(_host);

    public void Dispose() => _host.Dispose();

    private Text Label(string value, Vector2 size, int fontSize = 10, Font? font = null)
    {
        var text = GameObject.CreateUI("label", _scene.Canvas.Transform).AddComponent<Text>();
        text.RectTransform.Place(Vector2.Zero, new Vector2(200, 200), size);
        text.Font = font ?? TestFont.Create();
        text.FontSize = fontSize;
        text.Value = value;
        return text;
    }

    /// <summary>Each glyph quad's bottom-left corner and size in screen pixels.</summary>
    private List<(Vector2 Min, Vector2 Size, Vector2 TopLeft, Color32 Color)> Quads()
    {
        var pass = _scene.Draw();
        var v = pass.Vertices;
        var quads = new List<(Vector2, Vector2, Vector2, Color32)>();
        // Corners run from the bottom left through the top left to the top right, so index 2 minus
        // index 0 gives the size. For slanted glyphs that width includes the lean.
        for (var i = 0; i + 3 < v.Length; i += 4)
        {
            quads.Add((v[i].Position, v[i + 2].Position - v[i].Position, v[i + 1].Position, v[i].Color));
        }
        return quads;
    }

    /// <summary>
    /// At size 10 "hello world" is 11 × 8 = 88 wide and breaks at the space when the rect is 60. At
    /// size 20 each glyph advances 16, so only three fit and the words themselves are split: hel,
    /// lo, wor, ld. A carriage return with a line feed counts as one break.
    /// </summary>
    [Theory]
    // text, rect width, font size → lines
    [InlineData("hello world", 200f, 10, 1)]
    [InlineData("hello world", 60f, 10, 2)]
    [InlineData("hello world", 60f, 20, 4)]
    [InlineData("one\ntwo\nthree", 500f, 10, 3)]
    [InlineData("one\r\ntwo", 500f, 10, 2)]
    public void Lines_wrap_between_words_and_at_line_feeds(string value, float width, int size, int lines)
    {
        Label(value, new Vector2(width, 500), size);
        Assert.Empty(_host.Errors);
        // Counting distinct bottom edges gives the lines, because the font's letters share one
        // height and offset.
        var rows = Quads().Select(q => MathF.Round(q.Min.Y)).Distinct().Count();
        Assert.Equal(lines, rows);
    }

    /// <summary>
    /// The block "abcd" is 4 × 8 = 32 wide and 12 high. Centred, the pen starts at 150 + (100 - 32)
    /// / 2 = 184 and the top is at 200 + 6 = 206. At the lower right these become 250 - 32 = 218
    /// and 170 + 12 = 182.
    /// </summary>
    [Theory]
    // alignment → left edge of the first glyph's pen and top of the first line, relative to the rect (100 × 60 at 150..250, 170..230)
    [InlineData(TextAnchor.UpperLeft, 150f, 230f)]
    [InlineData(TextAnchor.MiddleCenter, 184f, 206f)]
    [InlineData(TextAnchor.LowerRight, 218f, 182f)]
    public void Alignment_places_the_block_in_the_rect(TextAnchor alignment, float penX, float lineTop)
    {
        var text = Label("abcd", new Vector2(100, 60), fontSize: 10);
        text.Alignment = alignment;
        var first = Quads()[0];
        // Glyphs start one pixel right of the pen; their top is the line top (ascent 8 = glyph top).
        Assert.Equal(penX + 1f, first.Min.X, 3);
        Assert.Equal(lineTop, first.TopLeft.Y, 3);
    }

    [Fact]
    public void Truncation_drops_lines_that_do_not_fit_whole()
    {
        // Two lines take 24 of the 30 pixels, and a third would need 36. Truncation is the
        // default, so it applies before the overflow mode is set.
        var text = Label("one\ntwo\nthree", new Vector2(200, 30));
        Assert.Equal(2, Quads().Select(q => q.Min.Y).Distinct().Count());
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(3, Quads().Select(q => q.Min.Y).Distinct().Count());
    }

    [Fact]
    public void Rich_text_tags_style_their_characters_and_unknown_tags_show_as_written()
    {
        Label("a<color=#FF0000>b</color><size=20>c</size><i>d</i><x>", new Vector2(400, 100));
        var quads = Quads();
        // One quad for each of a, b, c and d, plus three for the unknown tag, whose brackets and
        // letter are drawn as ordinary characters.
        Assert.Equal(4 + 3, quads.Count);
        Assert.Equal(new Color32(255, 255, 255, 255), quads[0].Color);
        Assert.Equal(new Color32(255, 0, 0, 255), quads[1].Color);
        Assert.Equal(2f * quads[0].Size.Y, quads[2].Size.Y, 3);
        // Italic leans: the top-left corner is right of the bottom-left one.
        Assert.True(quads[3].TopLeft.X > quads[3].Min.X);
        Assert.Equal(quads[0].TopLeft.X, quads[0].Min.X, 3);
    }

    [Fact]
    public void Bold_uses_the_fonts_bold_face()
    {
        var font = TestFont.Create(withBold: true);
        var text = Label("<b>ab</b>c", new Vector2(400, 100), font: font);
        var quads = Quads();
        Assert.Equal(9f, quads[1].Min.X - quads[0].Min.X, 3);
        // The gap before the regular c is still 9, because the advance belongs to the preceding
        // bold b.
        Assert.Equal(9f, quads[2].Min.X - quads[1].Min.X, 3);
        Assert.Same(font.Bold!.Atlas, _scene.Draw().Commands[0].Texture);
        // The two faces have separate atlas textures, so the draw needs one command for each, with
        // the bold one first as its text comes first.
        Assert.Equal(2, _scene.Draw().Commands.Count);
        Assert.NotNull(text);
    }

    [Fact]
    public void Find_intersecting_link_names_the_link_under_the_point()
    {
        var text = Label("go <link=privacy>here</link> now", new Vector2(400, 20));
        text.Alignment = TextAnchor.UpperLeft;
        // The rect starts at x 0 (200 − 400/2); "go " is 3 × 8 pixels, so "here" spans 24..56.
        Assert.Equal(-1, text.FindIntersectingLink(new Vector2(10, 205)));
        Assert.Equal(0, text.FindIntersectingLink(new Vector2(30, 205)));
        Assert.Equal("privacy", text.Links[0].Id);
        // The word "now" starts at 64, so x 70 is on text but past the link. No draw happens in
        // this test, so the query has to bring the layout up to date itself.
        Assert.Equal(-1, text.FindIntersectingLink(new Vector2(70, 205)));
    }

    [Fact]
    public void Preferred_size_measures_the_text()
    {
        var text = Label("abc de", new Vector2(30, 100));
        // Preferred width ignores the rect and measures the unwrapped line, 6 × 8 = 48. Preferred
        // height does use the rect's width of 30, where the text wraps into two lines of 12.
        Assert.Equal(48f, text.PreferredWidth, 3);
        Assert.Equal(24f, text.PreferredHeight, 3);
    }

    [Fact]
    public void A_missing_font_draws_nothing_and_is_logged_once()
    {
        // Built without Label, which would put in the test font when none is given.
        var text = GameObject.CreateUI("label", _scene.Canvas.Transform).AddComponent<Text>();
        text.Value = "hello";
        Assert.Equal(0, _scene.Draw().VertexCount);
        // The second draw meets the missing font again, so a message logged on each draw would
        // make the Single check fail.
        _scene.Draw();
        Assert.Single(_host.Errors, e => e.Message.Contains(Text.DefaultFontPath));
    }
}
