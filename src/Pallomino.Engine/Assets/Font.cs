namespace Pallomino.Engine;

/// <summary>One glyph of a font atlas, in atlas pixels (origin top-left) at the font's base size.</summary>
public readonly record struct Glyph(int X, int Y, int Width, int Height, float XOffset, float YOffset, float Advance);

/// <summary>
/// A bitmap font: an atlas rendered from a TTF at <see cref="BaseSize"/> pixels, with metrics.
/// XOffset/YOffset place a glyph's top-left corner relative to the pen on the baseline (y down).
/// </summary>
public sealed class Font
{
    private readonly Dictionary<int, Glyph> _glyphs;
    private readonly Dictionary<(int, int), float> _kerning;

    public Font(string name, Texture2D atlas, float baseSize, float ascent, float descent, float lineHeight,
        Dictionary<int, Glyph> glyphs, Dictionary<(int, int), float>? kerning = null)
    {
        Name = name;
        Atlas = atlas;
        BaseSize = baseSize;
        Ascent = ascent;
        Descent = descent;
        LineHeight = lineHeight;
        _glyphs = glyphs;
        _kerning = kerning ?? new Dictionary<(int, int), float>();
    }

    public string Name { get; }
    public Texture2D Atlas { get; }
    public float BaseSize { get; }
    public float Ascent { get; }
    public float Descent { get; }
    public float LineHeight { get; }

    /// <summary>The heavier face used for bold rich text; the font itself when there is none.</summary>
    public Font? Bold { get; set; }

    public IReadOnlyDictionary<int, Glyph> Glyphs => _glyphs;

    public bool HasCharacter(int codePoint) => _glyphs.ContainsKey(codePoint);

    public bool TryGetGlyph(int codePoint, out Glyph glyph) => _glyphs.TryGetValue(codePoint, out glyph);

    public float GetKerning(int left, int right) => _kerning.TryGetValue((left, right), out var k) ? k : 0f;
}
