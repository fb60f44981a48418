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
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, root, new JsonSerializerOptions { WriteIndented = true });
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
        if (!File.Exists(FilePath))
        {
            return;
        }
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            foreach (var (key, value) in node)
            {
                if (value is JsonValue v && v.TryGetValue<int>(out var i))
                {
                    _ints[key] = i;
                }
                else if (value is JsonValue s && s.TryGetValue<string>(out var text))
                {
                    _strings[key] = text;
                }
                else
                {
                    Debug.LogWarning($"preference '{key}' has an unusable value and was dropped");
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            MoveAside(e.Message);
        }
    }

    private void MoveAside(string reason)
    {
        _ints.Clear();
        _strings.Clear();
        var aside = FilePath + ".corrupt";
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            Debug.LogError($"preferences file {FilePath} is unreadable ({reason}); moved to {aside}, starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"preferences file {FilePath} is unreadable ({reason}) and could not be moved aside: {e.Message}");
        }
    }
}
