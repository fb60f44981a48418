namespace Tamberlo.Pallomino.Interactables;

/// <summary>A piece a child can drag onto a target.</summary>
public interface IObjectDropable
{
    void OnPickup();

    void OnDrop();

    void ResetPosition();

    void AdjustPosition(Vector3 pos);

    void SetParent();

    void Maskable(bool value);

    void OnUnparent();
}
