/*
 * Reads a language's JSON into two lists of id and value pairs, which LocalizationManager turns
 * into lookup tables. Parse handles the document and its errors, and Pairs extracts one named
 * array. File order and repeated ids are kept, so the manager decides which duplicate counts.
 */
using System.Text.Json;

namespace Fennick.Localization;

/// <summary>One language's dictionary: texts by id, and pictures by id (resource paths of sprites).</summary>
public sealed class LocalizationScriptable
{
    public LocalizationScriptable(IReadOnlyList<(string id, string value)> localizations, IReadOnlyList<(string id, string value)> localizationsSprites)
    {
        Localizations = localizations;
        LocalizationsSprites = localizationsSprites;
    }

    public IReadOnlyList<(string id, string value)> Localizations { get; }

    /// <summary>Picture ids with the resource path of their sprite.</summary>
    public IReadOnlyList<(string id, string value)> LocalizationsSprites { get; }

    /// <summary>Reads the dictionary JSON; null (and a log line) when it is unreadable.</summary>
    public static LocalizationScriptable? Parse(TextAsset asset)
    {
        try
        {
            using var doc = JsonDocument.Parse(asset.Bytes);
            // Pairs copies the strings into lists, so the result outlives the document disposed on
            // return.
            return new LocalizationScriptable(Pairs(doc.RootElement, "Localizations"), Pairs(doc.RootElement, "LocalizationsSprites"));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Debug.LogError($"dictionary {asset.Name} is unreadable: {e.Message}");
            return null;
        }
    }

    private static List<(string, string)> Pairs(JsonElement root, string name)
    {
        var result = new List<(string, string)>();
        // A missing or non-array section gives an empty list, so a dictionary may have texts but
        // no pictures. A root that is not an object makes TryGetProperty throw, and Parse then
        // returns null.
        if (!root.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array)
        {
            return result;
        }
        foreach (var item in list.EnumerateArray())
        {
            // Malformed entries are skipped singly: {"id":"A","value":5} is dropped because its
            // value is not a string, and its neighbours remain.
            if (item.ValueKind == JsonValueKind.Object &&
                item.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String &&
                item.TryGetProperty("value", out var value) && value.ValueKind == JsonValueKind.String)
            {
                result.Add((id.GetString()!, value.GetString()!));
            }
        }
        return result;
    }
}
