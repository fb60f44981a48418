namespace Pallomino.Content;

/// <summary>
/// content/stamp-library.json: the rules that choose the stamp library's pictures from OpenMoji's own groups,
/// and what they leave out.
/// </summary>
internal sealed class StampLibrarySpec
{
    public const string FileName = "stamp-library.json";

    public int Size { get; set; } = 256;
    public List<string> ExcludeGroups { get; set; } = new();

    /// <summary>"group/subgroup" pairs, as OpenMoji names them.</summary>
    public List<string> ExcludeSubgroups { get; set; } = new();

    /// <summary>Whole words of a picture's name or tags that leave it out.</summary>
    public List<string> ExcludeWords { get; set; } = new();

    public List<string> ExcludeCodes { get; set; } = new();
    public List<StampLibraryCategorySpec> Categories { get; set; } = new();

    public static StampLibrarySpec? LoadIfPresent(string contentDir)
    {
        var path = Path.Combine(contentDir, FileName);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return System.Text.Json.JsonSerializer.Deserialize<StampLibrarySpec>(File.ReadAllText(path), ArtManifest.JsonOptions)
                ?? throw new ContentException($"{path} is empty");
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new ContentException($"{path} is not valid: {e.Message}");
        }
    }
}
