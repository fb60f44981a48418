namespace Tamberlo.Pallomino.ArtGames;

/// <summary>One card of the category carousel.</summary>
public sealed class CategoryData
{
    private readonly CategoryIds _id;
    private readonly string? _spritePath;

    /// <param name="spritePath">The card's picture, loaded when shown.</param>
    public CategoryData(CategoryIds id, string? spritePath)
    {
        _id = id;
        _spritePath = spritePath;
    }

    public CategoryIds Id => _id;

    public Sprite? Sprite => SpritesOnUse.Load(_spritePath);
}
