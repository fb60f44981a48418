namespace Tamberlo;

/// <summary>
/// A carousel whose ends meet: next from the last page goes to the first and previous from the first to the
/// last, so both page buttons always show. Requests during a move are queued as in <see cref="Carrousel{T}"/>.
/// </summary>
public abstract class CarrouselInfinity<T> : CarrouselStrip<T> where T : CarrouselItem
{
    protected override void Awake()
    {
        Items = new List<T>();
        base.Awake();
    }

    /// <summary>Selects the page; the buttons never hide and the derived carousel places the strip.</summary>
    public override void SetPositionByIndex(int index)
    {
        if (index < 0 || index >= Items.Count)
        {
            return;
        }
        CurrentIndex = StackMove = index;
        Items[index].SetSelect(true);
    }

    public override void ChangePage(bool next)
    {
        if (QueueWhileMoving(next))
        {
            return;
        }
        var count = Items.Count;
        if (count == 0)
        {
            return;
        }
        var target = next
            ? (CurrentIndex + 1 >= count ? 0 : CurrentIndex + 1)
            : (CurrentIndex <= 0 ? count - 1 : CurrentIndex - 1);
        SelectPage(target);
    }
}
