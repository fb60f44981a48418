using System.Text;

namespace Pallomino.Content;

/// <summary>catalog.json as a whole, and how resource paths become file names inside the catalogue folder.</summary>
internal sealed class CatalogueFile
{
    public const string FileName = "catalog.json";

    [System.Text.Json.Serialization.JsonPropertyName("version")] public int Version { get; set; } = 1;
    [System.Text.Json.Serialization.JsonPropertyName("entries")] public SortedDictionary<string, CatalogueEntry> Entries { get; set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// A file name for a resource path that is safe on every file system: letters, digits, '-', '_' and
    /// '/' stay, every other character becomes _xHHHH.
    /// </summary>
    public static string FileFor(string folder, string resourcePath, string extension)
    {
        var sb = new StringBuilder(folder.Length + resourcePath.Length + 8);
        sb.Append(folder).Append('/');
        foreach (var ch in resourcePath)
        {
            if (char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_' or '/')
            {
                sb.Append(ch);
            }
            else
            {
                sb.Append("_x").Append(((int)ch).ToString("X4"));
            }
        }
        return sb.Append(extension).ToString();
    }
}
