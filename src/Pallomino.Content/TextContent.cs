/*
 * Gathers resources from the content directory and pairs each with its catalogue path. Collect
 * yields the committed files first, then JSON built from the manifest by DataAssets, while Voices
 * and Sounds yield only paths to files. JSON files that Collect passes on go through ReadJson,
 * which rejects missing or malformed ones. The sequences are mostly lazy, so files are read and
 * errors surface while the caller enumerates.
 */
using System.Text;
using System.Text.Json;

namespace Pallomino.Content;

/// <summary>
/// The catalogue's texts and sounds: the committed localization, credits, data files and voice clips,
/// and the data assets the manifest implies (galleries, category list, stamp sets).
/// </summary>
internal sealed class TextContent
{
    public const string VoicePrefix = "SoundLocalization/NumerosLetras/";
    private readonly string _contentDir;

    public TextContent(string contentDir)
    {
        _contentDir = contentDir;
    }

    private string LocalizationDir => Path.Combine(_contentDir, "localization");

    /// <summary>Every text resource with its bytes and file extension.</summary>
    public IEnumerable<(string Path, string Extension, byte[] Bytes)> Collect(ArtManifest manifest, IReadOnlyList<StampLibrary.Category>? library = null)
    {
        yield return ("Localization/Languages", ".json", ReadJson(Path.Combine(LocalizationDir, "Languages.json")));
        foreach (var language in Languages())
        {
            yield return ("Localization/Dictionaries/" + language, ".json", ReadJson(Path.Combine(LocalizationDir, "Dictionaries", language + ".json")));
        }
        yield return ("Credits", ".txt", File.ReadAllBytes(Path.Combine(_contentDir, "credits.txt")));
        var dataDir = Path.Combine(_contentDir, "data");
        if (Directory.Exists(dataDir))
        {
            // Ordinal sorting makes the order independent of the file system and the culture.
            foreach (var file in Directory.EnumerateFiles(dataDir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var relative = Path.GetRelativePath(dataDir, file).Replace('\\', '/');
                var bytes = ReadJson(file);
                // The check runs before the entry is yielded, so a file it throws on is not handed
                // out.
                MazeLevelCheck.Check(relative, bytes);
                // A file data/mazes/one.json gets the path mazes/one, with forward slashes on each
                // platform.
                yield return (relative[..^".json".Length], ".json", bytes);
            }
        }
        var assets = DataAssets(manifest);
        if (library is not null)
        {
            // Append is lazy and puts the stamp categories after all the manifest's assets.
            assets = assets.Append((StampLibrary.CategoriesPath, StampLibrary.DataAsset(library)));
        }
        foreach (var item in assets)
        {
            // The values are anonymous objects typed as object, so the serializer uses their
            // runtime type and writes property names exactly as declared, including the lower-case
            // id. Nested lazy queries run here.
            yield return (item.Path, ".json", JsonSerializer.SerializeToUtf8Bytes(item.Value, new JsonSerializerOptions { WriteIndented = true }));
        }
    }

    /// <summary>Voice clips: content/voices/Language/name.wav is the resource SoundLocalization/NumerosLetras/Language/name.</summary>
    public IEnumerable<(string Path, string File)> Voices()
    {
        var dir = Path.Combine(_contentDir, "voices");
        if (!Directory.Exists(dir))
        {
            yield break;
        }
        foreach (var languageDir in Directory.EnumerateDirectories(dir).Order(StringComparer.Ordinal))
        {
            foreach (var file in Directory.EnumerateFiles(languageDir).Where(IsSound).Order(StringComparer.Ordinal))
            {
                // Composed form makes an accented name the same string whether the file system
                // stores é as one character or as e plus an accent. The file path itself is left
                // unchanged, so it can still be opened.
                var name = Path.GetFileNameWithoutExtension(file).Normalize(NormalizationForm.FormC);
                yield return (VoicePrefix + Path.GetFileName(languageDir) + "/" + name, file);
            }
        }
    }

    /// <summary>Recorded and rendered sounds: content/sounds/Folder/name.ogg is the resource Sounds/Folder/name.</summary>
    public IEnumerable<(string Path, string File)> Sounds()
    {
        var dir = Path.Combine(_contentDir, "sounds");
        if (!Directory.Exists(dir))
        {
            yield break;
        }
        // Unlike Voices, this searches at any depth, and the subfolders become part of the
        // resource path: animals/cow.ogg becomes Sounds/animals/cow.
        foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Where(IsSound).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(dir, file).Replace('\\', '/');
            yield return ("Sounds/" + relative[..^Path.GetExtension(relative).Length].Normalize(NormalizationForm.FormC), file);
        }
    }

    /// <summary>
    /// The match is case-sensitive, so only lower-case extensions count.
    /// </summary>
    private static bool IsSound(string file) => file.EndsWith(".wav", StringComparison.Ordinal) || file.EndsWith(".ogg", StringComparison.Ordinal);

    /// <summary>
    /// Reads the file afresh on each call and keeps its order, which is also the order of the
    /// dictionaries in Collect. A null entry becomes an empty string.
    /// </summary>
    public List<string> Languages()
    {
        using var doc = JsonDocument.Parse(ReadJson(Path.Combine(LocalizationDir, "Languages.json")));
        return doc.RootElement.GetProperty("Languages").EnumerateArray().Select(e => e.GetString() ?? "").ToList();
    }

    /// <summary>Characters beyond ASCII that the dictionaries use, so the font atlas can draw them.</summary>
    public IEnumerable<int> CharactersInTexts()
    {
        var result = new SortedSet<int>();
        foreach (var language in Languages())
        {
            var text = File.ReadAllText(Path.Combine(LocalizationDir, "Dictionaries", language + ".json"));
            // Runes join surrogate pairs, so a character beyond U+FFFF is recorded as one code
            // point, and the sorted set drops repeats.
            foreach (var rune in text.EnumerateRunes())
            {
                if (rune.Value > 126)
                {
                    result.Add(rune.Value);
                }
            }
        }
        return result;
    }

    private static IEnumerable<(string Path, object Value)> DataAssets(ArtManifest manifest)
    {
        // The list fills up while the galleries are yielded, so Coloring/Categories has to come
        // after the loop to hold every category.
        var categories = new List<object>();
        foreach (var (category, spec) in manifest.Coloring.Categories)
        {
            categories.Add(new { Id = category, Sprite = ManifestExpander.CardPath(category) });
            yield return ($"Galleries/{category}Gallery", new
            {
                id = category,
                Draws = spec.Pages.Select(p => new { p.Id, Category = category, TypeStamps = spec.Stamps, Sprite = ManifestExpander.PagePath(category, p.Id) }),
            });
        }
        yield return ("Coloring/Categories", new { CategoryList = categories });
        // Without backgrounds there is no decorating gallery asset at all, rather than an empty
        // one.
        if (manifest.Decoring.Backgrounds.Count > 0)
        {
            yield return ("Galleries/DecoringGallery", new
            {
                id = "Decoring",
                Draws = manifest.Decoring.Backgrounds.Select(b => new { b.Id, Category = "Decoring", TypeStamps = b.Stamps, Sprite = ManifestExpander.BackgroundPath(b.Id) }),
            });
        }
        foreach (var (set, spec) in manifest.Stamps)
        {
            // Stamps are addressed by position, not name: three items give indices 0, 1 and 2, so
            // reordering a set's items changes which path each one gets.
            yield return (ManifestExpander.StampSetPath(set), new { Sprites = Enumerable.Range(0, spec.Items.Count).Select(i => ManifestExpander.StampPath(set, i)) });
        }
    }

    private static byte[] ReadJson(string file)
    {
        if (!File.Exists(file))
        {
            throw new ContentException($"missing {file}");
        }
        var bytes = File.ReadAllBytes(file);
        try
        {
            // Parsing serves only as a check, and the result is discarded. The caller receives the
            // file's own bytes, so formatting is preserved.
            using var _ = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = false });
        }
        catch (JsonException e)
        {
            throw new ContentException($"{file} is not valid JSON: {e.Message}");
        }
        return bytes;
    }
}
