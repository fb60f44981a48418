using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Fennick.Localization;

/// <summary>
/// A language's pictures by id, each decoded the first time it is asked for: a language names a few dozen
/// pictures, and decoding them all when the language is set would hold up the app's first frame.
/// </summary>
internal sealed class LocalizedSprites : IReadOnlyDictionary<string, Sprite?>
{
    private readonly Dictionary<string, string> _paths;
    private readonly Dictionary<string, Sprite?> _loaded = new(StringComparer.Ordinal);

    public LocalizedSprites(Dictionary<string, string> paths) => _paths = paths;

    public static LocalizedSprites Empty { get; } = new(new Dictionary<string, string>(StringComparer.Ordinal));

    public int Count => _paths.Count;

    public IEnumerable<string> Keys => _paths.Keys;

    public IEnumerable<Sprite?> Values => _paths.Keys.Select(id => this[id]);

    public Sprite? this[string key] => TryGetValue(key, out var sprite) ? sprite : throw new KeyNotFoundException(key);

    public bool ContainsKey(string key) => _paths.ContainsKey(key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out Sprite? value)
    {
        if (!_paths.TryGetValue(key, out var path))
        {
            value = null;
            return false;
        }
        if (!_loaded.TryGetValue(key, out value))
        {
            value = Resources.Load<Sprite>(path);
            _loaded[key] = value;
        }
        return true;
    }

    public IEnumerator<KeyValuePair<string, Sprite?>> GetEnumerator()
    {
        foreach (var id in _paths.Keys)
        {
            yield return new KeyValuePair<string, Sprite?>(id, this[id]);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
