/*
 * Carries one resource's kind and file locations into catalog.json: File and Atlas are relative to
 * the output folder, Bold is another entry's key, and unset nullable values are written as null.
 */
using System.Text.Json.Serialization;

namespace Pallomino.Content;

/// <summary>One entry of catalog.json.</summary>
internal sealed class CatalogueEntry
{
    [JsonPropertyName("kind")] public string Kind { get; set; } = "";
    [JsonPropertyName("file")] public string File { get; set; } = "";
    [JsonPropertyName("ppu")] public float? Ppu { get; set; }
    [JsonPropertyName("pivot")] public float[]? Pivot { get; set; }
    [JsonPropertyName("border")] public float[]? Border { get; set; }
    [JsonPropertyName("atlas")] public string? Atlas { get; set; }
    [JsonPropertyName("bold")] public string? Bold { get; set; }
}
