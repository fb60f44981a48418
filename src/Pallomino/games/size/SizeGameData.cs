namespace Tamberlo.Pallomino.SizeGame;

/// <summary>One theme: its box template and its pictures.</summary>
public sealed class SizeGameData
{
    public SizeGameData(string name, Prefab<Box> prefab, Sprite[] sprites)
    {
        Name = name;
        Prefab = prefab;
        Sprites = sprites;
    }

    public string Name { get; }

    public Prefab<Box> Prefab { get; }

    public Sprite[] Sprites { get; }
}
