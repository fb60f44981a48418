using System.Numerics;

namespace Pallomino.Engine;

/// <summary>A circle around the offset; its radius grows with the larger of the object's x and y world scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    private protected override void BuildWorldShape(in Matrix4x4 world)
    {
        var scale = Transform.LossyScale;
        var factor = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        SetCircle(Vector2.Transform(Offset, world), Radius * factor);
    }
}
