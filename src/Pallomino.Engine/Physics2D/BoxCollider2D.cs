using System.Numerics;

namespace Pallomino.Engine;

/// <summary>A rectangle centred on the offset; it turns, scales and skews with the object's world matrix.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private readonly Vector2[] _corners = new Vector2[4];

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    private protected override void BuildWorldShape(in Matrix4x4 world)
    {
        var h = Size * 0.5f;
        _corners[0] = new Vector2(-h.X, -h.Y);
        _corners[1] = new Vector2(h.X, -h.Y);
        _corners[2] = new Vector2(h.X, h.Y);
        _corners[3] = new Vector2(-h.X, h.Y);
        SetPolygon(_corners, world);
    }
}
