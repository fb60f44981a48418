using System.Numerics;
using System.Text.Json;

namespace Pallomino.Engine;

/// <summary>
/// The built content catalogue on disk: catalog.json maps resource paths to sprite, texture, text, audio and
/// font files in the same folder. Assets are decoded on first load and cached; pictures sharing a file share
/// one texture. A broken or missing file is logged once and reads as none.
/// </summary>
public sealed class FileCatalogue : IContentCatalogue
{
    public const string IndexFileName = "catalog.json";

    private readonly string _folder;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _sortedPaths;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _assets = new(StringComparer.Ordinal);

    public FileCatalogue(string folder)
    {
        _folder = Path.GetFullPath(folder);
        ReadIndex(Path.Combine(_folder, IndexFileName));
        _sortedPaths = _entries.Keys.Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>Where the app finds its catalogue: the content folder beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public int Count => _entries.Count;

    public bool Contains(string path) => _entries.ContainsKey(path);

    /// <summary>The kind the catalogue gives a path ("sprite", "texture", "text", "audio", "font"), or null.</summary>
    public string? KindOf(string path) => _entries.TryGetValue(path, out var e) ? e.Kind : null;

    public object? Load(string path, Type type)
    {
        if (!_entries.TryGetValue(path, out var entry))
        {
            return null;
        }
        object? asset = entry.Kind switch
        {
            "sprite" or "texture" when type.IsAssignableFrom(typeof(Sprite)) => Cached(path, "sprite", () => MakeSprite(path, entry)),
            "sprite" or "texture" when type.IsAssignableFrom(typeof(Texture2D)) => LoadTexture(entry.File),
            "text" when type.IsAssignableFrom(typeof(TextAsset)) => Cached(path, "text", () => MakeText(path, entry)),
            "audio" when type.IsAssignableFrom(typeof(AudioClip)) => Cached(path, "audio", () => MakeAudio(path, entry)),
            "font" when type.IsAssignableFrom(typeof(Font)) => Cached(path, "font", () => MakeFont(path, entry)),
            _ => null,
        };
        return asset;
    }

    public IReadOnlyList<string> List(string folder)
    {
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        return _sortedPaths.Where(p => p.StartsWith(prefix, StringComparison.Ordinal)).ToList();
    }

    private sealed record Entry(string Kind, string File, float Ppu, Vector2 Pivot, Vector4 Border, string? Atlas, string? Bold);

    private void ReadIndex(string indexPath)
    {
        if (!File.Exists(indexPath))
        {
            Debug.LogError($"content catalogue not found at \"{indexPath}\"; no content will load");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(indexPath));
            foreach (var item in doc.RootElement.GetProperty("entries").EnumerateObject())
            {
                var e = item.Value;
                var kind = e.TryGetProperty("kind", out var k) ? k.GetString() ?? "" : "";
                var file = e.TryGetProperty("file", out var f) ? f.GetString() ?? "" : "";
                if (kind.Length == 0 || file.Length == 0)
                {
                    Debug.LogError($"content catalogue entry \"{item.Name}\" has no kind or file; skipped");
                    continue;
                }
                _entries[item.Name] = new Entry(kind, file,
                    e.TryGetProperty("ppu", out var ppu) && ppu.ValueKind == JsonValueKind.Number ? ppu.GetSingle() : 100f,
                    ReadVector2(e, "pivot", new Vector2(0.5f, 0.5f)),
                    ReadVector4(e, "border"),
                    e.TryGetProperty("atlas", out var a) ? a.GetString() : null,
                    e.TryGetProperty("bold", out var b) ? b.GetString() : null);
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or IOException)
        {
            Debug.LogError($"content catalogue \"{indexPath}\" is unreadable ({ex.Message}); no content will load");
            _entries.Clear();
        }
    }

    private object? Cached(string path, string kind, Func<object?> make)
    {
        var key = kind + ":" + path;
        if (!_assets.TryGetValue(key, out var asset))
        {
            asset = make();
            _assets[key] = asset;
        }
        return asset;
    }

    private Sprite? MakeSprite(string path, Entry entry)
    {
        var texture = LoadTexture(entry.File);
        if (texture is null)
        {
            return null;
        }
        var sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), entry.Pivot, entry.Ppu, entry.Border);
        sprite.Name = NameOf(path);
        return sprite;
    }

    private Texture2D? LoadTexture(string file)
    {
        if (_textures.TryGetValue(file, out var cached))
        {
            return cached;
        }
        Texture2D? texture = null;
        if (ReadFile(file) is { } bytes)
        {
            var t = new Texture2D(1, 1) { Name = Path.GetFileNameWithoutExtension(file) };
            if (t.LoadImage(bytes))
            {
                texture = t;
            }
        }
        _textures[file] = texture;
        return texture;
    }

    private TextAsset? MakeText(string path, Entry entry) =>
        ReadFile(entry.File) is { } bytes ? new TextAsset(NameOf(path), bytes) : null;

    private AudioClip? MakeAudio(string path, Entry entry) =>
        ReadFile(entry.File) is { } bytes ? AudioClip.FromBytes(NameOf(path), bytes, Path.GetExtension(entry.File)) : null;

    private Font? MakeFont(string path, Entry entry)
    {
        if (entry.Atlas is null || ReadFile(entry.File) is not { } metrics || LoadTexture(entry.Atlas) is not { } atlas)
        {
            Debug.LogError($"font \"{path}\" has no readable atlas or metrics");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(metrics);
            var root = doc.RootElement;
            var glyphs = new Dictionary<int, Glyph>();
            foreach (var row in root.GetProperty("glyphs").EnumerateArray())
            {
                var v = row.EnumerateArray().Select(n => n.GetSingle()).ToArray();
                if (v.Length < 8)
                {
                    continue;
                }
                glyphs[(int)v[0]] = new Glyph((int)v[1], (int)v[2], (int)v[3], (int)v[4], v[5], v[6], v[7]);
            }
            var font = new Font(NameOf(path), atlas, root.GetProperty("baseSize").GetSingle(), root.GetProperty("ascent").GetSingle(),
                root.GetProperty("descent").GetSingle(), root.GetProperty("lineHeight").GetSingle(), glyphs);
            if (entry.Bold is not null && entry.Bold != path)
            {
                font.Bold = Load(entry.Bold, typeof(Font)) as Font;
            }
            return font;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Debug.LogError($"font \"{path}\" has unreadable metrics: {ex.Message}");
            return null;
        }
    }

    /// <summary>Reads a catalogue file; names that would leave the catalogue folder are refused.</summary>
    private byte[]? ReadFile(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(_folder, relative));
        if (Path.IsPathRooted(relative) || !full.StartsWith(_folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Debug.LogErrorOnce($"content file \"{relative}\" lies outside the catalogue folder; refused");
            return null;
        }
        try
        {
            return File.ReadAllBytes(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogErrorOnce($"content file \"{relative}\" could not be read: {ex.Message}");
            return null;
        }
    }

    private static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static Vector2 ReadVector2(JsonElement e, string name, Vector2 fallback)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < 2)
        {
            return fallback;
        }
        return new Vector2(v[0].GetSingle(), v[1].GetSingle());
    }

    private static Vector4 ReadVector4(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < 4)
        {
            return default;
        }
        return new Vector4(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v[3].GetSingle());
    }
}
