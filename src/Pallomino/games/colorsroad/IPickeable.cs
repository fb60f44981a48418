namespace Tamberlo.Pallomino.ColoresGame;

/// <summary>What the finger can pick up, carry and drop.</summary>
public interface IPickeable
{
    bool CanPick();

    bool CanDrop();

    void DropHere();

    void BackToPlace();

    void MoveToPlace();

    void OnDrop();

    void OnPick();
}
