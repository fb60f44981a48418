namespace Tamberlo.Pallomino.Memoria;

/// <summary>Interchangeable pictures of one kind; a board takes at most one picture from a group.</summary>
public sealed class GroupSprites
{
    private readonly Sprite[] _sprites;

    public GroupSprites(IEnumerable<Sprite> sprites)
    {
        _sprites = sprites.ToArray();
    }

    public IReadOnlyList<Sprite> Sprites => _sprites;
}
