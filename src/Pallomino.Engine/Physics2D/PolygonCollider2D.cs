using System.Numerics;

namespace Pallomino.Engine;

/// <summary>One closed outline in local units, concave allowed; fewer than three points hit nothing.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    /// <summary>The outline; setting copies the points, reading returns a copy.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set => _points = value is null ? Array.Empty<Vector2>() : (Vector2[])value.Clone();
    }

    public int PointCount => _points.Length;

    private protected override void BuildWorldShape(in Matrix4x4 world) => SetPolygon(_points, world);
}
