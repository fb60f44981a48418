using Tamberlo.Pallomino.Interactables;

namespace Tamberlo.Pallomino.Dress;

/// <summary>A silhouette on the figure: takes a piece of its own kind, sends back any other.</summary>
public sealed class PartContainer : ContainerTakeDrop
{
    private Image? _image;

    public event Action<PartContainer>? OnCorrectPart;

    /// <summary>The kind of piece it takes.</summary>
    public int part { get; set; }

    public bool IsFilled { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _image = GetComponent<Image>();
    }

    public override void OnTakeDrop(GameObject objt)
    {
        var piece = objt.GetComponent<Part>();
        if (piece is null || piece.IsPlaced)
        {
            return;
        }
        if (piece.part != part || IsFilled)
        {
            piece.ResetPosition();
            return;
        }
        IsFilled = true;
        if (_image is not null)
        {
            _image.RaycastTarget = false;
        }
        piece.AdjustPosition(Transform.Position);
        OnCorrectPart?.Invoke(this);
        GameObject.SetActive(false);
    }
}
