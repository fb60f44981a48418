/*
 * Wraps one list of sprites, kept by reference and not copied; single entries may be null.
 */
namespace Tamberlo.Pallomino.ArtGames;

/// <summary>One stamp set.</summary>
public sealed class StampsSprites
{
    private readonly IReadOnlyList<Sprite?> _sprites;

    public StampsSprites(IReadOnlyList<Sprite?> sprites)
    {
        _sprites = sprites;
    }

    public IReadOnlyList<Sprite?> Sprites => _sprites;
}
