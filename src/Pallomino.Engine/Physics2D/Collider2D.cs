using System.Numerics;

namespace Pallomino.Engine;

/// <summary>
/// A 2D shape on an object, in the plane of its world transform. Enabled colliders on active objects answer the
/// <see cref="Physics2D"/> queries; triggers report overlaps to <see cref="ITriggerHandler2D"/> behaviours when at
/// least one side has a <see cref="Rigidbody2D"/>.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private Vector2[] _worldPoints = Array.Empty<Vector2>();
    private int _pointCount;
    private Vector2 _worldCenter;
    private float _worldRadius;
    private bool _isCircle;
    private Rect _worldBounds;
    private float _depth;

    private protected Collider2D()
    {
    }

    /// <summary>A trigger reports overlaps instead of taking part in contacts.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The shape's offset from the object's origin, in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The body on this object or its nearest ancestor that has one; null when that body is disabled.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var body = t.GameObject.GetComponent<Rigidbody2D>();
                if (body is not null)
                {
                    return body.IsActiveAndEnabled ? body : null;
                }
            }
            return null;
        }
    }

    /// <summary>The world-space box around the shape as it stands now.</summary>
    public Rect Bounds
    {
        get
        {
            Refresh();
            return _worldBounds;
        }
    }

    /// <summary>True when the world point lies inside the shape as it stands now.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        Refresh();
        return Contains(point);
    }

    /// <summary>Changed every time the collider leaves the world, so a contact from before is never mistaken for a new one.</summary>
    internal int Epoch { get; private set; }

    internal bool InWorld { get; private set; }

    internal Rect WorldBounds => _worldBounds;

    internal float Depth => _depth;

    internal ReadOnlySpan<Vector2> WorldPoints => new(_worldPoints, 0, _pointCount);

    /// <summary>Builds the world shape from the transform as it stands; called before every use.</summary>
    internal void Refresh()
    {
        var world = Transform.LocalToWorldMatrix;
        _depth = world.M43;
        BuildWorldShape(world);
        if (_isCircle)
        {
            _worldBounds = new Rect(_worldCenter.X - _worldRadius, _worldCenter.Y - _worldRadius, 2f * _worldRadius, 2f * _worldRadius);
            return;
        }
        if (_pointCount == 0)
        {
            _worldBounds = new Rect(world.M41, world.M42, 0f, 0f);
            return;
        }
        var min = _worldPoints[0];
        var max = min;
        for (var i = 1; i < _pointCount; i++)
        {
            min = Vector2.Min(min, _worldPoints[i]);
            max = Vector2.Max(max, _worldPoints[i]);
        }
        _worldBounds = Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    private protected abstract void BuildWorldShape(in Matrix4x4 world);

    private protected void SetCircle(Vector2 center, float radius)
    {
        _isCircle = true;
        _pointCount = 0;
        _worldCenter = center;
        _worldRadius = MathF.Max(0f, radius);
    }

    private protected void SetPolygon(ReadOnlySpan<Vector2> localPoints, in Matrix4x4 world)
    {
        _isCircle = false;
        if (_worldPoints.Length < localPoints.Length)
        {
            _worldPoints = new Vector2[localPoints.Length];
        }
        var offset = Offset;
        for (var i = 0; i < localPoints.Length; i++)
        {
            _worldPoints[i] = Vector2.Transform(localPoints[i] + offset, world);
        }
        _pointCount = localPoints.Length;
    }

    /// <summary>Inside test on the last refreshed shape.</summary>
    internal bool Contains(Vector2 point) =>
        _isCircle
            ? Vector2.DistanceSquared(point, _worldCenter) <= _worldRadius * _worldRadius
            : _pointCount >= 3 && Geometry2D.PointInPolygon(point, WorldPoints);

    internal bool OverlapsCircle(Vector2 center, float radius) =>
        _isCircle
            ? Geometry2D.CircleOverlapsCircle(_worldCenter, _worldRadius, center, radius)
            : Geometry2D.CircleOverlapsPolygon(center, radius, WorldPoints);

    /// <summary>Exact overlap of two refreshed shapes.</summary>
    internal bool Overlaps(Collider2D other)
    {
        if (other._isCircle)
        {
            return OverlapsCircle(other._worldCenter, other._worldRadius);
        }
        return _isCircle
            ? Geometry2D.CircleOverlapsPolygon(_worldCenter, _worldRadius, other.WorldPoints)
            : Geometry2D.PolygonOverlapsPolygon(WorldPoints, other.WorldPoints);
    }

    /// <summary>Where a ray from outside first meets the refreshed shape.</summary>
    internal bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        if (_isCircle)
        {
            return Geometry2D.RayCircle(origin, direction, maxDistance, _worldCenter, _worldRadius, out distance, out normal);
        }
        if (_pointCount < 3)
        {
            distance = 0f;
            normal = Vector2.Zero;
            return false;
        }
        return Geometry2D.RayPolygon(origin, direction, maxDistance, WorldPoints, out distance, out normal);
    }

    protected sealed override void OnEnable()
    {
        InWorld = true;
        Physics2D.World(GameObject.Runtime).Add(this);
    }

    protected sealed override void OnDisable()
    {
        InWorld = false;
        Epoch++;
        Physics2D.World(GameObject.Runtime).Remove(this);
    }
}
