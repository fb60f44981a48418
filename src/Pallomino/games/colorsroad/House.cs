namespace Tamberlo.Pallomino.ColoresGame;

/// <summary>A house on the road: painted in one of the game's colours, it keeps one item of each kind it was brought.</summary>
public sealed class House : Behaviour
{
    public Transform? firstPointToMove { get; set; }

    public int indexColor { get; set; }

    public int indexHouse { get; set; }

    public Image[] spriteBases { get; set; } = Array.Empty<Image>();

    public Transform[] pivotItems { get; set; } = Array.Empty<Transform>();

    public Item?[] items { get; } = new Item?[3];

    public ColorMarkBadge? Badge { get; set; }

    public void SetItem(int index, Item item)
    {
        items[index] = item;
        item.Transform.SetParent(pivotItems[index], true);
        item.Transform.LocalPosition = Vector3.Zero;
        item.state = ItemState.InPlace;
        var size = ColorGameManager.Instance?.SizeItemInHouses ?? ColorGameManager.DefaultSizeItemInHouses;
        item.Transform.LocalScale = new Vector3(size, size, 1f);
    }

    public Transform GetPivotTransform(int index) => pivotItems[Math.Clamp(index, 0, pivotItems.Length - 1)];

    public void UpdateColorSprites()
    {
        var game = ColorGameManager.Instance;
        if (game is null)
        {
            return;
        }
        var colour = game.GetColor(indexColor);
        foreach (var part in spriteBases)
        {
            part.Color = colour;
        }
        Badge?.SetColor(game.NamedColorOf(indexColor));
        foreach (var item in items)
        {
            if (item is not null)
            {
                item.indexColor = indexColor;
                item.SetColor(colour);
            }
        }
    }

    /// <summary>The house's own rectangle on screen, where a held item is let in.</summary>
    public Rect DropArea => spriteBases.Length > 0 ? spriteBases[0].RectTransform!.WorldRect : RectTransform!.WorldRect;
}
