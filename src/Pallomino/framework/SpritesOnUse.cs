using System.Collections;

namespace Tamberlo.Pallomino;

/// <summary>
/// Pictures named by resource path and loaded when asked for. Data that lives for the whole run (a stamp set, a
/// gallery) holds these instead of the pictures, so the catalogue keeps each only while a scene shows it and a
/// scene's pictures go with the scene.
/// </summary>
public sealed class SpritesOnUse : IReadOnlyList<Sprite?>
{
    private readonly IReadOnlyList<string?> _paths;

    public SpritesOnUse(IReadOnlyList<string?> paths)
    {
        _paths = paths;
    }

    public int Count => _paths.Count;

    public Sprite? this[int index] => Load(_paths[index]);

    /// <summary>The picture at a resource path (none for none).</summary>
    public static Sprite? Load(string? path) => path is null ? null : Resources.Load<Sprite>(path);

    public IEnumerator<Sprite?> GetEnumerator()
    {
        for (var i = 0; i < _paths.Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
