using System.Text.Json.Serialization;

namespace Pallomino.Content;

/// <summary>The metrics file of a font atlas. Each glyph row: code point, x, y, width, height, x offset, y offset, advance.</summary>
internal sealed class FontMetricsFile
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("baseSize")] public float BaseSize { get; set; }
    [JsonPropertyName("ascent")] public float Ascent { get; set; }
    [JsonPropertyName("descent")] public float Descent { get; set; }
    [JsonPropertyName("lineHeight")] public float LineHeight { get; set; }
    [JsonPropertyName("glyphs")] public List<float[]> Glyphs { get; set; } = new();
}
