/*
 * Reads the package's JSON index into entries, one per array element and in file order. Properties
 * that are missing or of another kind are tolerated and read as empty, while a file that cannot be
 * read or has the wrong overall shape ends in a ContentException.
 */
using System.Text.Json;

namespace Pallomino.Content;

/// <summary>One picture as the OpenMoji package describes it in data/openmoji.json.</summary>
internal sealed record OpenMojiEntry(string Code, string Group, string Subgroup, string Name, string Tags, bool SkinTone)
{
    public const string IndexFile = "data/openmoji.json";

    public string GroupAndSubgroup => Group + "/" + Subgroup;

    public static List<OpenMojiEntry> Load(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            // ToList must run before the document is disposed, since the elements read from its
            // memory. A root that is not an array throws InvalidOperationException, which is
            // caught below.
            return doc.RootElement.EnumerateArray().Select(e => new OpenMojiEntry(
                Text(e, "hexcode"), Text(e, "group"), Text(e, "subgroups"), Text(e, "annotation"),
                Text(e, "tags") + ", " + Text(e, "openmoji_tags"), HasSkinTone(e))).ToList();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException)
        {
            throw new ContentException($"the OpenMoji index {file} is unreadable: {e.Message}");
        }
    }

    /// <summary>Skin-tone variants carry the tone's number; the base picture an empty text.</summary>
    private static bool HasSkinTone(JsonElement e) =>
        e.TryGetProperty("skintone", out var v) && (v.ValueKind == JsonValueKind.Number || v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 });

    /// <summary>
    /// Gives an empty text for a missing property or one that is not a string, so callers never see
    /// null.
    /// </summary>
    private static string Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
