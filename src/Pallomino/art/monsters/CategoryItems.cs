namespace Tamberlo.MonstersCreator;

/// <summary>The choosable parts of a category; an item is identified by its index here.</summary>
public sealed class CategoryItems
{
    public CategoryItems(Category category, ItemData[] items)
    {
        Category = category;
        Items = items;
    }

    public Category Category { get; }

    public ItemData[] Items { get; }
}
