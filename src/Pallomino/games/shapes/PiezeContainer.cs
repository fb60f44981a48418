using Tamberlo.Pallomino.Interactables;

namespace Tamberlo.Pallomino.Formas;

/// <summary>One outline of the picture: takes a piece of its shape, sends any other home.</summary>
public sealed class PiezeContainer : ContainerTakeDrop
{
    public event Action<PiezeContainer>? OnCorrectPart;

    public int id { get; set; }

    public bool IsFilled { get; private set; }

    /// <summary>The piece that filled it.</summary>
    public Pieze? FilledBy { get; private set; }

    public override void OnTakeDrop(GameObject objt)
    {
        var piece = objt.GetComponent<Pieze>();
        if (piece is null || piece.IsPlaced)
        {
            return;
        }
        // A filled outline is covered by its piece, which lets drops through; it takes no second one.
        if (piece.Id != id || IsFilled)
        {
            piece.ResetPosition();
            return;
        }
        IsFilled = true;
        FilledBy = piece;
        piece.FitTo(RectTransform!.SizeDelta);
        piece.AdjustPosition(Transform.Position);
        OnCorrectPart?.Invoke(this);
    }
}
