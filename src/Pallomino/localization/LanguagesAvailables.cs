using System.Text.Json;

namespace Fennick.Localization;

/// <summary>The offered languages, in the order the language button cycles through them.</summary>
public sealed class LanguagesAvailables
{
    public LanguagesAvailables(IReadOnlyList<string> languages)
    {
        Languages = languages;
    }

    public IReadOnlyList<string> Languages { get; }

    /// <summary>Reads <c>{ "Languages": [ … ] }</c>; null (and a log line) when the text is not that.</summary>
    public static LanguagesAvailables? Parse(TextAsset asset)
    {
        try
        {
            using var doc = JsonDocument.Parse(asset.Bytes);
            var list = doc.RootElement.GetProperty("Languages").EnumerateArray()
                .Select(e => e.GetString()).Where(s => !string.IsNullOrEmpty(s)).Select(s => s!).ToList();
            return new LanguagesAvailables(list);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Debug.LogError($"language list {asset.Name} is unreadable: {e.Message}");
            return null;
        }
    }
}
