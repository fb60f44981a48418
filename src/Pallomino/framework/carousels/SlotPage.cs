namespace Tamberlo;

/// <summary>
/// A carousel page of choice slots: slot i shows item i of the page's group and the slots beyond it hide. Only
/// the current page takes taps, so a slot of a neighbour peeking in at the edge cannot be chosen.
/// </summary>
public abstract class SlotPage<TSlot, TData> : CarrouselItem, IChoicePage<TData> where TSlot : ChoiceSlot<TData> where TData : class
{
    /// <summary>The slots in display order (designer-set).</summary>
    public List<TSlot> Items { get; } = new();

    public void SetDatas(IReadOnlyList<TData> newData)
    {
        if (newData.Count > Items.Count)
        {
            Debug.LogError($"carousel page {Index} has {Items.Count} slots for {newData.Count} items; the rest do not show");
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

    public override void SetSelect(bool IsSelect)
    {
        base.SetSelect(IsSelect);
        foreach (var slot in Items)
        {
            SetInteractable(slot, IsSelect);
        }
    }

    private static void SetInteractable(TSlot slot, bool value)
    {
        if ((slot.Btn ?? slot.GetComponent<Button>()) is { } button)
        {
            button.Interactable = value;
        }
    }
}
