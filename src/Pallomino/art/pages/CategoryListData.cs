namespace Tamberlo.Pallomino.ArtGames;

/// <summary>The cards of the category carousel, in order.</summary>
public sealed class CategoryListData
{
    public CategoryListData(IReadOnlyList<CategoryData> categoryList)
    {
        CategoryList = categoryList;
    }

    public IReadOnlyList<CategoryData> CategoryList { get; }
}
