/*
 * Turns JSON text resources into the typed lists that scenes read. Each public loader hands a path
 * and a parse function to one shared cache method, which loads, parses and remembers the result,
 * so later calls for that path get the same object. The small readers at the bottom treat a
 * missing or wrongly typed property as absent, so an incomplete entry is dropped or left blank
 * while its neighbours are kept. Callers must accept null for an asset that is missing or
 * unreadable.
 */
using System.Text.Json;

namespace Tamberlo.Pallomino.ArtGames;

/// <summary>
/// Loads the coloring book's data assets (galleries, category cards, stamp sets) from their JSON resources,
/// once per run. They name their pictures rather than hold them: a picture is loaded when a scene shows it, is
/// the same object wherever it is reached while shown, and goes with the scenes that showed it.
/// </summary>
public sealed class PageAssets
{
    public const string CATEGORIES_PATH = "Coloring/Categories";

    /// <summary>
    /// Keyed by path alone, across asset types; a null value records a load that gave nothing, so
    /// it is not tried again.
    /// </summary>
    private readonly Dictionary<string, object?> _cache = new(StringComparer.Ordinal);

    public static PageAssets Current => EngineRuntime.Require().GetSystem(static _ => new PageAssets());

    public GalleryData? LoadGallery(string path) => Cached(path, ParseGallery);

    public StampsSprites? LoadStamps(string path) => Cached(path, root =>
        new StampsSprites(new SpritesOnUse(Strings(root, "Sprites").ToList())));

    /// <summary>The stamp library's tabs; a tab without stamps is left out.</summary>
    public StampLibraryData? LoadStampLibrary() => Cached(StampLibraryData.PATH, root =>
        new StampLibraryData(Objects(root, "Categories")
            .Select(c => new StampLibraryCategory(
                c.TryGetProperty("Id", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString()! : "",
                c.TryGetProperty("Icon", out var icon) && icon.ValueKind == JsonValueKind.String ? icon.GetString()! : "",
                Strings(c, "Stamps").ToList()))
            .Where(c => c.StampPaths.Count > 0).ToList()));

    /// <summary>
    /// An entry whose Id is no known category is dropped; one without a Sprite stays in the list
    /// with a null path.
    /// </summary>
    public CategoryListData? LoadCategories() => Cached(CATEGORIES_PATH, root =>
        new CategoryListData(Objects(root, "CategoryList")
            .Select(c => TryEnum<CategoryIds>(c, "Id", out var id) ? new CategoryData(id, PathAt(c, "Sprite")) : null)
            .Where(c => c is not null).Select(c => c!).ToList()));

    private T? Cached<T>(string path, Func<JsonElement, T?> parse) where T : class
    {
        if (_cache.TryGetValue(path, out var cached))
        {
            // A path already cached as a different type gives null here, not a second parse.
            return cached as T;
        }
        T? result = null;
        var asset = Resources.Load<TextAsset>(path);
        if (asset is not null)
        {
            try
            {
                // The document is disposed when this block ends, so a parser must copy out what it
                // keeps; a lazy query over its elements would fail later, hence the ToList calls
                // in the parsers and readers.
                using var doc = JsonDocument.Parse(asset.Bytes);
                result = parse(doc.RootElement);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
            {
                // Reached for malformed JSON and for elements of an unexpected kind, such as a
                // root that is no object; result stays null and is cached below.
                Debug.LogError($"data asset \"{path}\" is unreadable: {e.Message}");
            }
        }
        _cache[path] = result;
        return result;
    }

    private static GalleryData? ParseGallery(JsonElement root)
    {
        // JSON names are matched by case: the gallery's own key is "id", while its pages use "Id".
        if (!TryEnum<CategoryIds>(root, "id", out var category))
        {
            return null;
        }
        var draws = new List<DrawData>();
        foreach (var draw in Objects(root, "Draws"))
        {
            var id = draw.TryGetProperty("Id", out var idElement) ? idElement.GetString() : null;
            if (string.IsNullOrEmpty(id) || !TryEnum<CategoryIds>(draw, "Category", out var drawCategory))
            {
                Debug.LogError($"a page of gallery {category} has no id or category and was skipped");
                continue;
            }
            // The return value is not checked, so a page without TypeStamps is kept with the
            // enum's default value.
            TryEnum<StampType>(draw, "TypeStamps", out var stamps);
            draws.Add(DrawData.FromResource(id, drawCategory, stamps, PathAt(draw, "Sprite")));
        }
        return new GalleryData(category, draws);
    }

    private static string? PathAt(JsonElement element, string property) =>
        element.TryGetProperty(property, out var path) && path.ValueKind == JsonValueKind.String ? path.GetString() : null;

    private static bool TryEnum<T>(JsonElement element, string property, out T value) where T : struct, Enum
    {
        value = default;
        // TryParse also accepts numbers written as text, so IsDefined turns down a number that
        // matches no member.
        return element.TryGetProperty(property, out var text) && text.ValueKind == JsonValueKind.String &&
               Enum.TryParse(text.GetString(), ignoreCase: false, out value) && Enum.IsDefined(value);
    }

    private static IEnumerable<JsonElement> Objects(JsonElement root, string property) =>
        root.TryGetProperty(property, out var list) && list.ValueKind == JsonValueKind.Array
            ? list.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.Object).ToList()
            : Enumerable.Empty<JsonElement>();

    private static IEnumerable<string> Strings(JsonElement root, string property) =>
        root.TryGetProperty(property, out var list) && list.ValueKind == JsonValueKind.Array
            ? list.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!).ToList()
            : Enumerable.Empty<string>();
}
