/*
 * Gives out a category's items; MonsterLayerHandler answers from its layers.
 */
namespace Tamberlo.MonstersCreator;

public interface IItemsDataProvider
{
    ItemData[] GetItems(Category category);
}
