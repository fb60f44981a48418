using System.Collections;

namespace Tamberlo;

/// <summary>
/// A strip of equal pages moved one page at a time, with end stops: the page buttons hide at the ends and a
/// request past an end can bounce. Each concrete carousel decides how the strip moves on a page change.
/// </summary>
public abstract class Carrousel<T> : CarrouselStrip<T> where T : CarrouselItem
{
    /// <summary>Out and back together.</summary>
    public float timeToBounce { get; set; } = 0.55f;

    /// <summary>Selects the page (and its dot) without moving the strip; derived carousels place it.</summary>
    public override void SetPositionByIndex(int index)
    {
        if (index < 0 || index >= Items.Count)
        {
            return;
        }
        if (CurrentIndex >= 0 && CurrentIndex < Items.Count && CurrentIndex != index)
        {
            Items[CurrentIndex].SetSelect(false);
            PointSelector?.TurnInIndex(CurrentIndex, false);
        }
        CurrentIndex = StackMove = index;
        Items[index].SetSelect(true);
        PointSelector?.TurnInIndex(index, true);
        CheckIfHaveToShowButtons();
    }

    /// <summary>Updates the page state only (or queues the request while moving); the derived carousel moves the strip.</summary>
    public override void ChangePage(bool next)
    {
        if (QueueWhileMoving(next))
        {
            return;
        }
        if ((next && !IsNotTheLast) || (!next && IsOnStartLimit) || CurrentIndex < 0 || CurrentIndex >= Items.Count)
        {
            return;
        }
        SelectPage(CurrentIndex + (next ? 1 : -1));
        CheckIfHaveToShowButtons();
    }

    /// <summary>Out to <paramref name="newPos"/> and back to where it began; requests queued meanwhile are dropped.</summary>
    public IEnumerator StartMoveBounce(Vector3 newPos)
    {
        isMoving = true;
        var start = Transform.LocalPosition;
        var half = timeToBounce * 0.5f;
        var t = 0f;
        while (t < half)
        {
            t += Time.DeltaTime;
            Transform.LocalPosition = Vector3.Lerp(start, newPos, half > 0f ? Math.Min(t / half, 1f) : 1f);
            yield return null;
        }
        t = 0f;
        while (t < half)
        {
            t += Time.DeltaTime;
            Transform.LocalPosition = Vector3.Lerp(newPos, start, half > 0f ? Math.Min(t / half, 1f) : 1f);
            yield return null;
        }
        Transform.LocalPosition = start;
        isMoving = false;
        StackMove = CurrentIndex;
    }

    public void CheckIfHaveToShowButtons()
    {
        if (HasOnlyOnePage)
        {
            _previous?.GameObject.SetActive(false);
            _next?.GameObject.SetActive(false);
            return;
        }
        _previous?.GameObject.SetActive(IsNotTheFirst);
        _next?.GameObject.SetActive(IsNotTheLast);
    }
}
