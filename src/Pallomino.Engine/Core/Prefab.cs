namespace Pallomino.Engine;

/// <summary>
/// An object template: a factory that builds a fresh object tree under a parent and returns its root component.
/// </summary>
public sealed class Prefab<T> : IPrefab where T : Component
{
    private readonly Func<Transform?, T> _build;

    public Prefab(string name, Func<Transform?, T> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public T Instantiate(Transform? parent = null)
    {
        var root = _build(parent);
        if (parent is not null && root.Transform.Parent != parent)
        {
            root.Transform.SetParent(parent, false);
        }
        return root;
    }

    Component IPrefab.InstantiateAny(Transform? parent) => Instantiate(parent);
}
