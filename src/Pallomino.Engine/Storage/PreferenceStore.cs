using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pallomino.Engine;

/// <summary>
/// Int and string preferences. Writes are visible at once and reach the disk on <see cref="Save"/> and at a
/// normal end of the run. The file is replaced atomically, so a crash leaves either the old or the new file.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private const string TemporarySuffix = ".tmp";

    private bool _dirty;

    public PreferenceStore(string path)
    {
        FilePath = path;
        Load();
    }

    public string FilePath { get; }

    /// <summary>For tests: called between writing the temporary file and renaming it into place.</summary>
    internal Action? BeforeReplace { get; set; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        _ints[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _strings[key] = value ?? "";
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        _dirty |= _ints.Remove(key) | _strings.Remove(key);
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _strings.Clear();
        _dirty = true;
    }

    public void Save()
    {
        if (!_dirty && File.Exists(FilePath))
        {
            return;
        }
        var root = new JsonObject();
        foreach (var (k, v) in _ints)
        {
            root[k] = v;
        }
        foreach (var (k, v) in _strings)
        {
            root[k] = v;
        }
        var temp = FilePath + TemporarySuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // Written by the node itself: the serializer's first use builds its machinery, tens of milliseconds
                // on the splash's path, for the same bytes.
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    root.WriteTo(writer);
                }
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"preferences could not be saved to {FilePath}: {e.Message}");
        }
    }

    private void Load()
    {
        // Left by a run that ended between writing and renaming; the file it was meant to replace is intact.
        TryDelete(FilePath + TemporarySuffix);
        if (!File.Exists(FilePath))
        {
            return;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"preferences file {FilePath} could not be read ({e.Message}); starting from defaults");
            return;
        }
        var damage = ReadEntries(bytes);
        if (damage == 0)
        {
            return;
        }
        var kept = _ints.Count + _strings.Count;
        MoveAside(damage, kept);
        if (kept > 0)
        {
            // The readable settings go back in place at once, so a crash before the next save keeps them.
            _dirty = true;
            Save();
        }
    }

    /// <summary>
    /// Reads the file key by key, so one damaged value, key name or the tail of a truncated file costs only what
    /// is damaged; each damaged part is logged once. Returns how many parts were damaged.
    /// </summary>
    private int ReadEntries(byte[] bytes)
    {
        ReadOnlySpan<byte> data = bytes;
        if (data.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            data = data[3..];
        }
        var reader = new Utf8JsonReader(data, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var damage = 0;
        var position = 0;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                Debug.LogWarning($"preferences file {FilePath} does not hold a set of settings");
                return 1;
            }
            while (true)
            {
                position++;
                if (!reader.Read())
                {
                    Debug.LogWarning($"preferences file {FilePath} ends before its last setting");
                    return damage + 1;
                }
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    break;
                }
                var key = TryGetString(ref reader);
                if (!reader.Read())
                {
                    Debug.LogWarning($"preferences file {FilePath} ends before its last setting");
                    return damage + 1;
                }
                if (key is null)
                {
                    reader.Skip();
                    Debug.LogWarning($"preference number {position} has an unreadable name (not valid text) and was dropped");
                    damage++;
                    continue;
                }
                if (!seen.Add(key))
                {
                    Debug.LogWarning($"preference '{key}' is written more than once; the last value is kept");
                    damage++;
                }
                if (!ReadValue(ref reader, key))
                {
                    damage++;
                }
            }
            if (reader.Read())
            {
                Debug.LogWarning($"preferences file {FilePath} has something after its settings; it is ignored");
                return damage + 1;
            }
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"preferences file {FilePath} is damaged after {_ints.Count + _strings.Count} readable settings: {e.Message}");
            return damage + 1;
        }
        return damage;
    }

    private bool ReadValue(ref Utf8JsonReader reader, string key)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number when reader.TryGetInt32(out var i):
                _strings.Remove(key);
                _ints[key] = i;
                return true;
            case JsonTokenType.String when TryGetString(ref reader) is { } text:
                _ints.Remove(key);
                _strings[key] = text;
                return true;
            case JsonTokenType.String:
                Debug.LogWarning($"preference '{key}' holds text that is not valid (a broken character) and was dropped");
                break;
            default:
                reader.Skip();
                Debug.LogWarning($"preference '{key}' has an unusable value and was dropped");
                break;
        }
        return false;
    }

    // Invalid UTF-8 and lone surrogates cannot become a string; they are damage, not something to guess at.
    private static string? TryGetString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Damage(string? earlier, string reason) => earlier ?? reason;

    private void MoveAside(int damagedParts, int kept)
    {
        var aside = FilePath + ".corrupt";
        var reason = damagedParts == 1 ? "1 damaged part" : $"{damagedParts} damaged parts";
        var outcome = kept > 0 ? $"the {kept} readable settings are kept" : "starting from defaults";
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            Debug.LogError($"preferences file {FilePath} is damaged ({reason}); moved to {aside}, {outcome}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"preferences file {FilePath} is damaged ({reason}) and could not be moved aside: {e.Message}; {outcome}");
        }
    }

    private static void TryDelete(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not remove {path}: {e.Message}");
        }
    }
}
