using System.Numerics;

namespace Pallomino.Engine;

/// <summary>What a 2D ray met; converts to false when it met nothing.</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider2D? Collider { get; }

    /// <summary>The world point where the ray met the shape (the origin when it started inside).</summary>
    public Vector2 Point { get; }

    /// <summary>The outward surface normal there; the reverse of the ray's direction when it started inside.</summary>
    public Vector2 Normal { get; }

    /// <summary>From the origin to <see cref="Point"/>; 0 when the ray started inside.</summary>
    public float Distance { get; }

    public Transform? Transform => Collider?.Transform;

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
