/*
 * Keeps one layer per category in an array indexed by the category's value, and remembers the
 * selected category. A chosen item id goes to the selected category's layer, while a trashed part
 * goes to the layer of its own category, whichever is selected. GetItems reads a category's items
 * from its layer.
 */
namespace Tamberlo.MonstersCreator;

/// <summary>The monster's layers, one per category: routes a chosen part to the selected category's layer.</summary>
public sealed class MonsterLayerHandler : Behaviour, IItemsDataProvider
{
    private MonsterLayerBase[] _monsterLayers = Array.Empty<MonsterLayerBase>();
    private Category _categorySelected;

    public void Configure(MonsterLayerBase[] layersByCategory) => _monsterLayers = layersByCategory;

    public Category CategorySelected => _categorySelected;

    public MonsterLayerBase? CurrentLayer => Layer(_categorySelected);

    /// <summary>
    /// A value outside the array gives null, so choosing a part then does nothing and GetItems
    /// returns an empty array.
    /// </summary>
    public MonsterLayerBase? Layer(Category category) =>
        (int)category >= 0 && (int)category < _monsterLayers.Length ? _monsterLayers[(int)category] : null;

    public void OnChangeCategory(Category categorySelected) => _categorySelected = categorySelected;

    public ItemData[] GetItems(Category category) => Layer(category)?.CategoryItemsObject?.Items ?? Array.Empty<ItemData>();

    public void OnSelectPart(int id) => CurrentLayer?.OnInstantiatePart(id);

    /// <summary>Takes every part off the monster; the background stays.</summary>
    public void Clear()
    {
        foreach (var layer in _monsterLayers)
        {
            layer.OnClear();
        }
    }

    public void TrashPickedPart()
    {
        if (PartMovable.IsPick && PartMovable.CurrentPartView is { } part)
        {
            Layer(part.CategoryId)?.OnTrashItem(part);
        }
    }
}
