/*
 * Pairs a part's picture with an optional sub-category, from which AccessoryLayer takes the part's
 * kind and first position.
 */
namespace Tamberlo.MonstersCreator;

/// <summary>One choosable part picture.</summary>
public sealed class ItemData
{
    public ItemData(int itemId, Sprite? itemSprite, SubCategory? subCategory = null)
    {
        ItemId = itemId;
        ItemSprite = itemSprite;
        SubCategory = subCategory;
    }

    public int ItemId { get; }

    public Sprite? ItemSprite { get; }

    public SubCategory? SubCategory { get; }
}
