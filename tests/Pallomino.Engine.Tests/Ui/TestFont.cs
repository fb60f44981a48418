namespace Pallomino.Engine.Tests.Ui;

/// <summary>
/// A tiny monospaced font: base size 10, every glyph 6×8 atlas pixels with an advance of 8, ascent 8, line height 12.
/// Letters a–z, A–Z, digits, space and '?'. A bold face with advance 9 is attached when asked.
/// </summary>
internal static class TestFont
{
    public static Font Create(bool withBold = false)
    {
        var font = Make("test", 8f);
        if (withBold)
        {
            font.Bold = Make("test-bold", 9f);
        }
        return font;
    }

    private static Font Make(string name, float advance)
    {
        var atlas = new Texture2D(128, 128);
        atlas.SetPixels(0, 0, 128, 128, Color.White);
        var glyphs = new Dictionary<int, Glyph>();
        var chars = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789?";
        for (var i = 0; i < chars.Length; i++)
        {
            glyphs[chars[i]] = new Glyph(i % 16 * 8, i / 16 * 8, 6, 8, 1f, -8f, advance);
        }
        glyphs[' '] = new Glyph(0, 0, 0, 0, 0f, 0f, advance);
        return new Font(name, atlas, 10f, 8f, 2f, 12f, glyphs);
    }
}
