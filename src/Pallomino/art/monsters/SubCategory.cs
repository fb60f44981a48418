namespace Tamberlo.MonstersCreator;

/// <summary>A kind of accessory: accessories of the same kind replace each other.</summary>
public sealed class SubCategory
{
    private readonly string _subCategory;

    public SubCategory(string id, Vector2 home = default)
    {
        _subCategory = id;
        Home = home;
    }

    public string Id => _subCategory;

    /// <summary>Where a first accessory of this kind appears on the monster (a hat on the head, a tie under the chin).</summary>
    public Vector2 Home { get; }
}
