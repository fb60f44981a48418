namespace Tamberlo.Pallomino.ArtGames;

/// <summary>One card of the category carousel.</summary>
public sealed class CategoryData
{
    private readonly CategoryIds _id;
    private readonly Sprite? _sprite;

    public CategoryData(CategoryIds id, Sprite? sprite)
    {
        _id = id;
        _sprite = sprite;
    }

    public CategoryIds Id => _id;

    public Sprite? Sprite => _sprite;
}
