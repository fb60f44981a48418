namespace Tamberlo.Pallomino.ArtGames;

/// <summary>One page of the gallery carousel: six slots, each showing one page of the category.</summary>
public sealed class CarrouselDrawGalleryItem : CarrouselItem
{
    /// <summary>The slots in display order (designer-set).</summary>
    public List<DrawItemGallery> Items { get; } = new();

    /// <summary>Slot i shows page i of the group; slots beyond the group are hidden.</summary>
    public void SetDatas(IReadOnlyList<DrawData> newData)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            if (i < newData.Count)
            {
                Items[i].SetData(newData[i]);
                SetInteractable(Items[i], _isCurrentSelected);
            }
            else
            {
                Items[i].Hide();
            }
        }
    }

    /// <summary>Only the current page takes taps, so a slot of a neighbour peeking in at the edge cannot be chosen.</summary>
    public override void SetSelect(bool IsSelect)
    {
        base.SetSelect(IsSelect);
        foreach (var slot in Items)
        {
            SetInteractable(slot, IsSelect);
        }
    }

    private static void SetInteractable(DrawItemGallery slot, bool value)
    {
        if (slot.GetComponent<Button>() is { } button)
        {
            button.Interactable = value;
        }
    }
}
