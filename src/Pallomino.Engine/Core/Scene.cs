/*
 * Keeps a scene's root objects in a list whose order is the sibling order. Changes go through the
 * internal add, remove and move methods, which mark the runtime changed only when the list really
 * changed.
 */
namespace Pallomino.Engine;

/// <summary>A loaded scene: a name and its root objects in hierarchy order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
            go.Runtime.MarkChanged();
        }
    }

    internal void RemoveRoot(GameObject go)
    {
        if (_roots.Remove(go))
        {
            go.Runtime.MarkChanged();
        }
    }

    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        // Clamped after the removal: with three roots, index 9 becomes 2, the last place.
        if (_roots.Remove(go))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
            go.Runtime.MarkChanged();
        }
    }

    public override string ToString() => Name;
}
