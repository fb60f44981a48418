using System.Numerics;

namespace Pallomino.Engine;

/// <summary>
/// The colliders and bodies of one run. Queries read every shape from its transform as it stands at the call;
/// once a frame, after the updates, bodies move and trigger overlaps are reported.
/// </summary>
internal sealed class PhysicsWorld2D
{
    private readonly EngineRuntime _runtime;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly TriggerContacts2D _contacts = new();

    public PhysicsWorld2D(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Physics, Step);
    }

    public bool QueriesHitTriggers { get; set; } = true;

    public bool QueriesStartInColliders { get; set; } = true;

    public int ColliderCount => _colliders.Count;

    public int ContactCount => _contacts.ContactCount;

    /// <summary>Scratch lists for the query forms that return arrays; queries run no user code, so one each is enough.</summary>
    public List<Collider2D> ScratchColliders { get; } = new();

    public List<RaycastHit2D> ScratchHits { get; } = new();

    public void Add(Collider2D collider) => _colliders.Add(collider);

    public void Remove(Collider2D collider) => _colliders.Remove(collider);

    public void Add(Rigidbody2D body) => _bodies.Add(body);

    public void Remove(Rigidbody2D body) => _bodies.Remove(body);

    private void Step()
    {
        var dt = _runtime.Clock.DeltaTime;
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Step(dt);
        }
        _contacts.Update(_colliders);
    }

    private bool Accepts(Collider2D c, int layerMask, float minDepth, float maxDepth)
    {
        var layer = c.GameObject.Layer;
        if ((uint)layer >= 32 || (layerMask & (1 << layer)) == 0 || (c.IsTrigger && !QueriesHitTriggers))
        {
            return false;
        }
        c.Refresh();
        return c.Depth >= minDepth && c.Depth <= maxDepth;
    }

    /// <summary>Every accepted collider holding the point, by increasing z.</summary>
    public int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask, float minDepth, float maxDepth)
    {
        results.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (Accepts(c, layerMask, minDepth, maxDepth) && c.WorldBounds.Contains(point) && c.Contains(point))
            {
                results.Add(c);
            }
        }
        SortByDepth(results);
        return results.Count;
    }

    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask, float minDepth, float maxDepth)
    {
        results.Clear();
        radius = float.IsNaN(radius) ? 0f : MathF.Max(0f, radius);
        var box = new Rect(center.X - radius, center.Y - radius, 2f * radius, 2f * radius);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (Accepts(c, layerMask, minDepth, maxDepth) && TouchesBox(c.WorldBounds, box) && c.OverlapsCircle(center, radius))
            {
                results.Add(c);
            }
        }
        SortByDepth(results);
        return results.Count;
    }

    /// <summary>
    /// Every accepted collider the ray meets within the distance, nearest first (then by increasing z). A ray that
    /// starts inside a shape hits it at the origin with distance 0 and the reverse direction as normal; with a zero
    /// direction only those are found, which makes it a point pick.
    /// </summary>
    public int Raycast(Vector2 origin, Vector2 direction, float distance, List<RaycastHit2D> results, int layerMask,
        float minDepth, float maxDepth)
    {
        results.Clear();
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y))
        {
            return 0;
        }
        var length = direction.Length();
        var unit = length > 0f && float.IsFinite(length) ? direction / length : Vector2.Zero;
        var reach = float.IsNaN(distance) ? 0f : MathF.Max(0f, distance);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, minDepth, maxDepth))
            {
                continue;
            }
            if (c.Contains(origin))
            {
                if (QueriesStartInColliders)
                {
                    results.Add(new RaycastHit2D(c, origin, -unit, 0f));
                }
                continue;
            }
            if (unit != Vector2.Zero && c.Raycast(origin, unit, reach, out var d, out var normal))
            {
                results.Add(new RaycastHit2D(c, origin + unit * d, normal, d));
            }
        }
        SortHits(results);
        return results.Count;
    }

    private static bool TouchesBox(Rect a, Rect b) =>
        a.XMin <= b.XMax && b.XMin <= a.XMax && a.YMin <= b.YMax && b.YMin <= a.YMax;

    // Insertion sorts: the lists are short, and they keep registration order among equals without allocating.
    private static void SortByDepth(List<Collider2D> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Depth > item.Depth)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static void SortHits(List<RaycastHit2D> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && Before(item, list[j]))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static bool Before(in RaycastHit2D a, in RaycastHit2D b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider!.Depth < b.Collider!.Depth);
}
