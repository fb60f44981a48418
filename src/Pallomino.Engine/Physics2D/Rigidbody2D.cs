using System.Numerics;

namespace Pallomino.Engine;

/// <summary>
/// A kinematic body: it moves by its velocity (or to a <see cref="MovePosition"/> target) once per frame and makes
/// its colliders, and those of its children, able to meet triggers. Forces and gravity are not simulated.
/// A disabled body neither moves nor counts for triggers.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private Vector2 _moveTarget;
    private bool _hasMoveTarget;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity { get; set; }

    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    /// <summary>The world rotation about z, in degrees.</summary>
    public float Rotation
    {
        get => Transform.EulerAngles.Z;
        set
        {
            var e = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(e.X, e.Y, value);
        }
    }

    /// <summary>Moves the body to the point at the next physics step, before triggers are checked.</summary>
    public void MovePosition(Vector2 position)
    {
        _moveTarget = position;
        _hasMoveTarget = true;
    }

    internal void Step(float deltaTime)
    {
        if (_hasMoveTarget)
        {
            _hasMoveTarget = false;
            Position = _moveTarget;
        }
        else if (Velocity != Vector2.Zero)
        {
            Position += Velocity * deltaTime;
        }
        if (AngularVelocity != 0f)
        {
            Rotation += AngularVelocity * deltaTime;
        }
    }

    protected override void OnEnable() => Physics2D.World(GameObject.Runtime).Add(this);

    protected override void OnDisable()
    {
        _hasMoveTarget = false;
        Physics2D.World(GameObject.Runtime).Remove(this);
    }
}
