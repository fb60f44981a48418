/*
 * Leaves pickup, placement, drop and reset to the concrete piece, while the parent, mask and
 * unparent hooks do nothing unless a piece overrides them.
 */
namespace Tamberlo.Pallomino.Interactables;

/// <summary>The base of every game's draggable piece.</summary>
public abstract class DragAndDropeable : Behaviour, IObjectDropable
{
    public abstract void OnPickup();

    public abstract void AdjustPosition(Vector3 pos);

    public abstract void OnDrop();

    public abstract void ResetPosition();

    public virtual void SetParent()
    {
    }

    public virtual void Maskable(bool value)
    {
    }

    public virtual void OnUnparent()
    {
    }
}
