using System.Numerics;
using Pallomino.Engine.Rendering;

namespace Pallomino.Engine.EventSystems;

/// <summary>
/// Lets the event system reach world objects with 2D colliders seen through the camera on this object. A hit
/// sorts by the sorting layer and order of a renderer on the collider's object (none counts as 0, 0), then by
/// distance from the camera along z, then by hierarchy the way the objects are drawn (later in front).
/// </summary>
public sealed class Physics2DRaycaster : BaseRaycaster
{
    private readonly List<Collider2D> _colliders = new();
    private readonly List<RaycastResult> _hits = new();
    private Camera? _camera;

    /// <summary>Layers this raycaster may hit, further limited by the camera's culling mask.</summary>
    public int EventMask { get; set; } = Physics2D.AllLayers;

    public int FinalEventMask => EventCamera is { } camera ? camera.CullingMask & EventMask : EventMask;

    public override Camera? EventCamera
    {
        get
        {
            if (_camera is null || _camera.IsDestroyed)
            {
                _camera = GetComponent<Camera>();
            }
            return _camera;
        }
    }

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var camera = EventCamera;
        if (camera is null)
        {
            Debug.LogErrorOnce($"Physics2DRaycaster on {Name} has no camera on its object; it hits nothing");
            return;
        }
        var screen = eventData.Position;
        if (!camera.IsActiveAndEnabled || !camera.PixelRect.Contains(screen))
        {
            return;
        }
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        var cameraZ = camera.Transform.Position.Z;
        Physics2D.OverlapPointAll(new Vector2(world.X, world.Y), _colliders, FinalEventMask);

        _hits.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            var renderer = collider.GameObject.GetComponent<IRenderable>();
            var z = collider.Transform.Position.Z;
            _hits.Add(new RaycastResult
            {
                GameObject = collider.GameObject,
                Module = this,
                Distance = z - cameraZ,
                SortingLayer = renderer?.SortingLayerValue ?? 0,
                SortingOrder = renderer?.SortingOrder ?? 0,
                ScreenPosition = screen,
                WorldPosition = new Vector3(world.X, world.Y, z),
            });
        }
        _colliders.Clear();
        SortFrontFirst(_hits);
        for (var i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            hit.Index = resultAppendList.Count;
            resultAppendList.Add(hit);
        }
        _hits.Clear();
    }

    private static void SortFrontFirst(List<RaycastResult> hits)
    {
        for (var i = 1; i < hits.Count; i++)
        {
            var item = hits[i];
            var j = i - 1;
            while (j >= 0 && InFront(item, hits[j]))
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = item;
        }
    }

    private static bool InFront(in RaycastResult a, in RaycastResult b)
    {
        if (a.SortingLayer != b.SortingLayer)
        {
            return a.SortingLayer > b.SortingLayer;
        }
        if (a.SortingOrder != b.SortingOrder)
        {
            return a.SortingOrder > b.SortingOrder;
        }
        if (a.Distance != b.Distance)
        {
            return a.Distance < b.Distance;
        }
        return DrawnLater(a.GameObject!.Transform, b.GameObject!.Transform);
    }

    /// <summary>True when <paramref name="a"/> comes after <paramref name="b"/> in a depth-first walk of the hierarchy.</summary>
    private static bool DrawnLater(Transform a, Transform b)
    {
        if (a == b)
        {
            return false;
        }
        var depthA = Depth(a);
        var depthB = Depth(b);
        var x = a;
        var y = b;
        while (depthA > depthB)
        {
            x = x.Parent!;
            depthA--;
        }
        while (depthB > depthA)
        {
            y = y.Parent!;
            depthB--;
        }
        if (x == y)
        {
            // One is the other's ancestor; the descendant is drawn after it.
            return Depth(a) > Depth(b);
        }
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.GetSiblingIndex() > y.GetSiblingIndex();
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }
        return depth;
    }
}
