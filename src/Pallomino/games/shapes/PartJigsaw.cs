using Tamberlo.Pallomino.Dress;

namespace Tamberlo.Pallomino.Formas;

/// <summary>A jigsaw piece: played like a dress-up piece, showing its held picture while it is in the hand.</summary>
public sealed class PartJigsaw : Part
{
    private ImagePart? _imagePart;

    protected override void OnCreated() => _imagePart = GetComponent<ImagePart>();

    public override void OnPickup()
    {
        base.OnPickup();
        if (!IsPlaced)
        {
            _imagePart?.OnPickTheObject();
        }
    }

    public override void AdjustPosition(Vector3 pos)
    {
        base.AdjustPosition(pos);
        _imagePart?.OnLeaveObject();
    }

    public override void ResetPosition()
    {
        base.ResetPosition();
        _imagePart?.OnLeaveObject();
    }

    public override void OnDrop()
    {
        ResetPosition();
        _imagePart?.OnLeaveObject();
    }
}
