namespace Tamberlo.Pallomino.ColoresGame;

/// <summary>One piece of the road: a station, a plain stretch or a house.</summary>
public sealed class RoadPiece : Behaviour
{
    private RoadPath _roadPathType;

    public RoadPath RoadPathType
    {
        get => _roadPathType;
        set => _roadPathType = value;
    }

    public void SetPosition(float x, float y) => Transform.LocalPosition = new Vector3(x, y, 0f);

    public Vector3 GetPosition() => Transform.LocalPosition;
}
