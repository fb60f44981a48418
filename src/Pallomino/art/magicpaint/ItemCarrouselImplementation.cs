namespace Tamberlo.MagicPaint.Selection;

/// <summary>One page of the selection carousel: its thumbnail slots, each showing one picture of its group.</summary>
public sealed class ItemCarrouselImplementation : CarrouselItem
{
    /// <summary>The slots in display order (designer-set).</summary>
    public List<ButtonSelectionDraw> Items { get; } = new();

    /// <summary>Slot i shows thumbnail i of the group; slots beyond the group are hidden.</summary>
    public void SetDatas(IReadOnlyList<MiniDraw> newData)
    {
        if (newData.Count > Items.Count)
        {
            Debug.LogError($"selection page {Index} has {Items.Count} slots for {newData.Count} thumbnails; the rest do not show");
        }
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

    /// <summary>Only the current page takes taps, so a thumbnail of a neighbour peeking in at the edge cannot be chosen.</summary>
    public override void SetSelect(bool IsSelect)
    {
        base.SetSelect(IsSelect);
        foreach (var slot in Items)
        {
            SetInteractable(slot, IsSelect);
        }
    }

    private static void SetInteractable(ButtonSelectionDraw slot, bool value)
    {
        if ((slot.Btn ?? slot.GetComponent<Button>()) is { } button)
        {
            button.Interactable = value;
        }
    }
}
