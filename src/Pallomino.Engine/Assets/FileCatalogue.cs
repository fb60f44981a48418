/*
 * Serves assets from a folder by looking up a path in an index read once by the constructor. Load
 * picks a maker from the entry's kind and the requested type, and sends it through one of two
 * caches: Held keeps weak references for textures, sprites and audio clips, Cached keeps texts and
 * fonts for the catalogue's lifetime. Sprites and fonts fetch their picture through LoadTexture,
 * which also collects work started by Prefetch. File reads after the index go through ReadFile.
 * The caches are plain dictionaries without locks, so calls must not overlap across threads.
 */
using System.Numerics;
using System.Text.Json;

namespace Pallomino.Engine;

/// <summary>
/// The built content catalogue on disk: catalog.json maps resource paths to sprite, texture, text, audio and
/// font files in the same folder. Assets are decoded on first load and cached; pictures sharing a file share
/// one texture. Pictures are cached only while something holds them, so a scene's pictures go with the scene;
/// they are not readable (a backend may drop their pixels once it has its own copy; they are decoded again if
/// read). A broken or missing file is logged once and reads as none.
/// </summary>
public sealed class FileCatalogue : IContentCatalogue
{
    public const string IndexFileName = "catalog.json";

    private readonly string _folder;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _sortedPaths;
    /// <summary>
    /// Keyed by file, not resource path, so entries naming the same file meet here. In the three
    /// weak caches a missing key means not tried yet, a null value means making it failed, and a
    /// dead reference means it must be made again.
    /// </summary>
    private readonly Dictionary<string, WeakReference<Texture2D>?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WeakReference<Sprite>?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WeakReference<AudioClip>?> _clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Decodes started by Prefetch and not yet collected. A finished task holds its texture
    /// strongly, so a prefetched picture stays alive until LoadTexture takes it out.
    /// </summary>
    private readonly Dictionary<string, Task<Texture2D?>> _decoding = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _assets = new(StringComparer.Ordinal);
    /// <summary>
    /// Paths of the fonts whose bold face is being loaded at this moment; BoldFace uses it to
    /// detect loops.
    /// </summary>
    private readonly HashSet<string> _fontsInMaking = new(StringComparer.Ordinal);

    public FileCatalogue(string folder)
    {
        // Made absolute because ReadFile compares this folder with the start of full paths.
        _folder = Path.GetFullPath(folder);
        ReadIndex(Path.Combine(_folder, IndexFileName));
        // Must follow ReadIndex, as the list is a snapshot of the keys.
        _sortedPaths = _entries.Keys.Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>Where the app finds its catalogue: the content folder beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public int Count => _entries.Count;

    public bool Contains(string path) => _entries.ContainsKey(path);

    /// <summary>The kind the catalogue gives a path ("sprite", "texture", "text", "audio", "font"), or null.</summary>
    public string? KindOf(string path) => _entries.TryGetValue(path, out var e) ? e.Kind : null;

    /// <summary>
    /// Returns null for an unknown path and for a type the entry cannot supply. The order of the
    /// cases matters: a request for a base type such as object on a picture entry yields the
    /// Sprite, because that case is tested before Texture2D.
    /// </summary>
    public object? Load(string path, Type type)
    {
        if (!_entries.TryGetValue(path, out var entry))
        {
            return null;
        }
        object? asset = entry.Kind switch
        {
            "sprite" or "texture" when type.IsAssignableFrom(typeof(Sprite)) => Held(_sprites, path, () => MakeSprite(path, entry)),
            "sprite" or "texture" when type.IsAssignableFrom(typeof(Texture2D)) => LoadTexture(entry.File),
            "text" when type.IsAssignableFrom(typeof(TextAsset)) => Cached(path, "text", () => MakeText(path, entry)),
            "audio" when type.IsAssignableFrom(typeof(AudioClip)) => Held(_clips, path, () => MakeAudio(path, entry)),
            "font" when type.IsAssignableFrom(typeof(Font)) => Cached(path, "font", () => MakeFont(path, entry)),
            _ => null,
        };
        return asset;
    }

    public IReadOnlyList<string> List(string folder)
    {
        // The closing slash keeps the match to whole folder names: "ui" becomes "ui/", which finds
        // "ui/gear" but not "ui2/gear". Paths in deeper folders are included.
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
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("entries", out var entries)
                || entries.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError($"content catalogue \"{indexPath}\" has no list of entries; no content will load");
                return;
            }
            var position = 0;
            foreach (var item in entries.EnumerateObject())
            {
                // Counted from 1 and before reading, so that an entry whose name cannot be decoded
                // can still be pointed out in the log.
                position++;
                ReadEntry(item, position);
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"content catalogue \"{indexPath}\" is unreadable ({ex.Message}); no content will load");
            // Drops entries already taken in, so that a failure leaves an empty catalogue, as the
            // message says, and not a partial one.
            _entries.Clear();
        }
    }

    /// <summary>One entry; a damaged one is skipped with its name in the log and takes nothing else with it.</summary>
    private void ReadEntry(JsonProperty item, int position)
    {
        string name;
        try
        {
            // The name is decoded only on access, and an escape that is not valid text throws
            // here; hence a separate try, as the messages below need the name.
            name = item.Name;
        }
        catch (InvalidOperationException)
        {
            Debug.LogError($"content catalogue entry number {position} has a name that is not valid text; skipped");
            return;
        }
        var e = item.Value;
        try
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("it is not an object");
            }
            var kind = ReadString(e, "kind") ?? "";
            var file = ReadString(e, "file") ?? "";
            if (kind.Length == 0 || file.Length == 0)
            {
                throw new FormatException("it has no kind or file");
            }
            var ppu = Field(e, "ppu") is { } p ? p.GetSingle() : 100f;
            // Written as a negated comparison so that NaN would fail as well. A number too large
            // for a float can read as infinity, which the second test catches.
            if (!(ppu > 0f) || float.IsInfinity(ppu))
            {
                throw new FormatException($"pixels per unit {ppu} is not a positive number");
            }
            if (_entries.ContainsKey(name))
            {
                Debug.LogError($"content catalogue entry \"{name}\" appears more than once; the last one is used");
            }
            // The entry is built in full before it is stored, so a bad pivot, border, atlas or
            // bold field stores nothing.
            _entries[name] = new Entry(kind, file, ppu, ReadVector2(e, "pivot", new Vector2(0.5f, 0.5f)), ReadVector4(e, "border"),
                ReadString(e, "atlas"), ReadString(e, "bold"));
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException)
        {
            Debug.LogError($"content catalogue entry \"{name}\" is damaged ({ex.Message}); skipped");
        }
    }

    /// <summary>A field's value; absent and null are both none.</summary>
    private static JsonElement? Field(JsonElement e, string field) =>
        e.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

    /// <summary>The text of a field; absent or null is none, any other kind of value is damage.</summary>
    private static string? ReadString(JsonElement e, string field)
    {
        if (Field(e, field) is not { } v)
        {
            return null;
        }
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw new FormatException($"\"{field}\" is not text");
    }

    private object? Cached(string path, string kind, Func<object?> make)
    {
        // The kind goes into the key so that a text and a font could not be mistaken for each
        // other.
        var key = kind + ":" + path;
        if (!_assets.TryGetValue(key, out var asset))
        {
            asset = make();
            // A null result is stored as well, so a file that failed is not read again on every
            // request.
            _assets[key] = asset;
        }
        return asset;
    }

    /// <summary>The cached asset while something still holds it, else a new one (misses are remembered).</summary>
    private static T? Held<T>(Dictionary<string, WeakReference<T>?> cache, string key, Func<T?> make) where T : class
    {
        if (cache.TryGetValue(key, out var held))
        {
            if (held is null)
            {
                return null;
            }
            if (held.TryGetTarget(out var alive))
            {
                return alive;
            }
        }
        // Reached when the key is new or its asset has been collected. If make throws, nothing is
        // stored and the next request tries again.
        var made = make();
        cache[key] = made is null ? null : new WeakReference<T>(made);
        return made;
    }

    private Sprite? MakeSprite(string path, Entry entry)
    {
        var texture = LoadTexture(entry.File);
        if (texture is null)
        {
            return null;
        }
        // The sprite covers the whole picture; two sprites on one file differ only in entry data
        // such as pivot, border and pixels per unit.
        var sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), entry.Pivot, entry.Ppu, entry.Border);
        sprite.Name = NameOf(path);
        return sprite;
    }

    /// <summary>
    /// Starts decoding pictures on the thread pool so that a later Load finds them done or under
    /// way. Unknown paths, other kinds, and files already held or being decoded are skipped.
    /// </summary>
    public void Prefetch(IEnumerable<string> paths)
    {
        foreach (var path in paths)
        {
            if (_entries.TryGetValue(path, out var entry) && entry.Kind is "sprite" or "texture" &&
                !Holds(entry.File) && !_decoding.ContainsKey(entry.File))
            {
                // Only the file name goes to the task; DecodeTexture uses none of the cache
                // dictionaries, which stay with the calling thread.
                var file = entry.File;
                _decoding[file] = Task.Run(() => DecodeTexture(file));
            }
        }
    }

    /// <summary>
    /// A remembered failure counts as held, so that Prefetch does not decode a broken file again.
    /// </summary>
    private bool Holds(string file) => _textures.TryGetValue(file, out var held) && (held is null || held.TryGetTarget(out _));

    private Texture2D? LoadTexture(string file) =>
        Held(_textures, file, () => _decoding.Remove(file, out var decoding) ? decoding.GetAwaiter().GetResult() : DecodeTexture(file));

    private Texture2D? DecodeTexture(string file)
    {
        if (ReadFile(file) is { } bytes)
        {
            var t = new Texture2D(1, 1) { Name = Path.GetFileNameWithoutExtension(file) };
            if (t.LoadImage(bytes))
            {
                t.IsReadable = false;
                // The callback captures the file name and not the bytes, so the encoded picture
                // need not stay in memory; the price is another file read when pixels are wanted.
                t.SetPixelSource(() => DecodeAgain(file));
                return t;
            }
        }
        return null;
    }

    /// <summary>
    /// Supplies pixels alone, without the size. A file that has since gone missing or become
    /// damaged is logged and gives null.
    /// </summary>
    private Color32[]? DecodeAgain(string file)
    {
        if (ReadFile(file) is not { } bytes)
        {
            return null;
        }
        try
        {
            return PngCodec.Decode(bytes, out _, out _);
        }
        catch (FormatException e)
        {
            Debug.LogErrorOnce($"picture {file} could not be read again: {e.Message}");
            return null;
        }
    }

    private TextAsset? MakeText(string path, Entry entry) =>
        ReadFile(entry.File) is { } bytes ? new TextAsset(NameOf(path), bytes) : null;

    private AudioClip? MakeAudio(string path, Entry entry) =>
        ReadFile(entry.File) is { } bytes ? AudioClip.FromBytes(NameOf(path), bytes, Path.GetExtension(entry.File)) : null;

    private Font? MakeFont(string path, Entry entry)
    {
        // Tested from left to right: without an atlas name no file is read, and without metrics
        // the atlas is not decoded.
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
                // A row needs eight numbers: the first becomes the key, the next four are cut to
                // ints, and the last three stay floats. [65, 1, 2, 8, 9, 0, 1, 7.5] is stored
                // under 65 with 1, 2, 8, 9 and 0, 1, 7.5. Shorter rows are skipped, further
                // numbers ignored, and a repeated key replaces the earlier glyph.
                var v = row.EnumerateArray().Select(n => n.GetSingle()).ToArray();
                if (v.Length < 8)
                {
                    continue;
                }
                glyphs[(int)v[0]] = new Glyph((int)v[1], (int)v[2], (int)v[3], (int)v[4], v[5], v[6], v[7]);
            }
            var font = new Font(NameOf(path), atlas, root.GetProperty("baseSize").GetSingle(), root.GetProperty("ascent").GetSingle(),
                root.GetProperty("descent").GetSingle(), root.GetProperty("lineHeight").GetSingle(), glyphs);
            font.Bold = BoldFace(path, entry.Bold);
            // A missing property throws KeyNotFoundException and a value of the wrong kind
            // InvalidOperationException; either one costs the whole font, which Cached then
            // remembers as null.
            return font;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Debug.LogError($"font \"{path}\" has unreadable metrics: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// The bold face a font names. A chain of faces that leads back to one still being made (bold naming regular
    /// naming bold) is cut there: the face draws without a bold one instead of recursing without end.
    /// </summary>
    private Font? BoldFace(string path, string? bold)
    {
        if (bold is null)
        {
            return null;
        }
        // The font cache cannot stop such a loop, since a font enters it only once made. If A
        // names B and B names A, loading A adds A to the set and loads B; B finds A there and is
        // cached without a bold face, then A gets B.
        if (bold == path || _fontsInMaking.Contains(bold))
        {
            Debug.LogError($"font \"{path}\" names \"{bold}\" as its bold face, which leads back to itself; drawn without bold");
            return null;
        }
        _fontsInMaking.Add(path);
        try
        {
            return Load(bold, typeof(Font)) as Font;
        }
        finally
        {
            // Removed even on an exception; a path left behind would make later fonts naming it
            // lose their bold face.
            _fontsInMaking.Remove(path);
        }
    }

    /// <summary>Reads a catalogue file; names that would leave the catalogue folder are refused.</summary>
    private byte[]? ReadFile(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(_folder, relative));
        // GetFullPath has resolved any ".." by now. The separator is part of the prefix so that a
        // sibling folder does not pass: with a folder named content, "../content2/a.png" is
        // refused. Rooted names are refused even when they point inside.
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

    /// <summary>
    /// "ui/icons/gear" gives "gear". Without a slash LastIndexOf returns -1, so the slice starts at
    /// 0 and keeps the whole path.
    /// </summary>
    private static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>
    /// Only an absent or null field gets the fallback. A wrong shape throws FormatException and a
    /// member that is not a number InvalidOperationException; ReadEntry catches both and skips the
    /// entry. Members past the second are ignored.
    /// </summary>
    private static Vector2 ReadVector2(JsonElement e, string name, Vector2 fallback)
    {
        if (Field(e, name) is not { } v)
        {
            return fallback;
        }
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < 2)
        {
            throw new FormatException($"\"{name}\" is not a list of two numbers");
        }
        return new Vector2(v[0].GetSingle(), v[1].GetSingle());
    }

    private static Vector4 ReadVector4(JsonElement e, string name)
    {
        if (Field(e, name) is not { } v)
        {
            // An absent border is zero on all four sides; malformed ones fail as in ReadVector2.
            return default;
        }
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < 4)
        {
            throw new FormatException($"\"{name}\" is not a list of four numbers");
        }
        return new Vector4(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v[3].GetSingle());
    }
}
