namespace Pallomino.Engine;

/// <summary>Any object template, whatever its root component; for lists of templates of different kinds.</summary>
public interface IPrefab
{
    string Name { get; }

    Component InstantiateAny(Transform? parent = null);
}
