using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pallomino.Content;

/// <summary>The art manifest, content/art.json: what pictures the catalogue holds and how each is made.</summary>
internal sealed class ArtManifest
{
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public int Version { get; set; } = 1;
    public List<PictureSpec> Pictures { get; set; } = new();

    /// <summary>Pictures with words: id, then language, then how that language's picture is made.</summary>
    public Dictionary<string, Dictionary<string, PictureSpec>> LocalizedPictures { get; set; } = new();

    public ColoringSpec Coloring { get; set; } = new();
    public Dictionary<string, StampSetSpec> Stamps { get; set; } = new();
    public DecoringSpec Decoring { get; set; } = new();

    public static ArtManifest Load(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<ArtManifest>(File.ReadAllText(path), JsonOptions)
                ?? throw new ContentException($"{path} is empty");
        }
        catch (JsonException e)
        {
            throw new ContentException($"{path} is not valid: {e.Message}");
        }
    }
}
