using System.Numerics;

namespace Pallomino.Engine;

/// <summary>
/// Point, circle and ray queries against the enabled 2D colliders of the current run. Layer masks are bit masks
/// over <see cref="GameObject.Layer"/>; the forms that fill a list allocate nothing.
/// </summary>
public static class Physics2D
{
    /// <summary>Objects on this layer are skipped by queries that use the default mask.</summary>
    public const int IgnoreRaycastLayer = 2;

    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int AllLayers = -1;

    internal static PhysicsWorld2D World(EngineRuntime runtime) => runtime.GetSystem(static r => new PhysicsWorld2D(r));

    private static PhysicsWorld2D Current => World(EngineRuntime.Require());

    /// <summary>Whether queries see trigger colliders; true by default.</summary>
    public static bool QueriesHitTriggers
    {
        get => Current.QueriesHitTriggers;
        set => Current.QueriesHitTriggers = value;
    }

    /// <summary>Whether a ray starting inside a collider hits it (at distance 0); true by default.</summary>
    public static bool QueriesStartInColliders
    {
        get => Current.QueriesStartInColliders;
        set => Current.QueriesStartInColliders = value;
    }

    /// <summary>The collider with the lowest z holding the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        var world = Current;
        return world.OverlapPoint(point, world.ScratchColliders, layerMask, minDepth, maxDepth) > 0 ? world.ScratchColliders[0] : null;
    }

    /// <summary>Every collider holding the point, by increasing z.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        var world = Current;
        world.OverlapPoint(point, world.ScratchColliders, layerMask, minDepth, maxDepth);
        return world.ScratchColliders.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider holding the point; returns the count.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        Current.OverlapPoint(point, results, layerMask, minDepth, maxDepth);

    /// <summary>The collider with the lowest z overlapping the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        var world = Current;
        return world.OverlapCircle(center, radius, world.ScratchColliders, layerMask, minDepth, maxDepth) > 0 ? world.ScratchColliders[0] : null;
    }

    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        var world = Current;
        world.OverlapCircle(center, radius, world.ScratchColliders, layerMask, minDepth, maxDepth);
        return world.ScratchColliders.ToArray();
    }

    public static int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        Current.OverlapCircle(center, radius, results, layerMask, minDepth, maxDepth);

    /// <summary>
    /// The nearest collider the ray meets within <paramref name="distance"/>; false when none. A ray starting inside
    /// a collider hits it at the origin, so a zero direction picks what lies under a point.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        var world = Current;
        return world.Raycast(origin, direction, distance, world.ScratchHits, layerMask, minDepth, maxDepth) > 0 ? world.ScratchHits[0] : default;
    }

    /// <summary>Every collider the ray meets, nearest first.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        var world = Current;
        world.Raycast(origin, direction, distance, world.ScratchHits, layerMask, minDepth, maxDepth);
        return world.ScratchHits.ToArray();
    }

    public static int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity) =>
        Current.Raycast(origin, direction, distance, results, layerMask, minDepth, maxDepth);
}
