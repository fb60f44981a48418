using System.Numerics;

namespace Pallomino.Engine.EventSystems;

/// <summary>One object under the pointer, as a raycaster found it.</summary>
public struct RaycastResult
{
    /// <summary>The object hit; null marks an empty result.</summary>
    public GameObject? GameObject;

    /// <summary>The raycaster that produced the hit.</summary>
    public BaseRaycaster? Module;

    /// <summary>Distance from the camera along its view; 0 for overlay canvases. Nearer wins a tie.</summary>
    public float Distance;

    /// <summary>Draw position of a UI graphic inside its canvas (higher is in front); 0 for world objects.</summary>
    public int Depth;

    /// <summary>The sorting layer's position in the layer order (higher is in front).</summary>
    public int SortingLayer;

    /// <summary>Order inside the sorting layer (higher is in front).</summary>
    public int SortingOrder;

    /// <summary>The pointer in screen pixels (origin bottom-left).</summary>
    public Vector2 ScreenPosition;

    /// <summary>The point hit, in world units.</summary>
    public Vector3 WorldPosition;

    /// <summary>Position of the result in its raycaster's list; the last tie-breaker.</summary>
    public int Index;

    public readonly bool IsValid => GameObject is not null && Module is not null;

    public void Clear() => this = default;

    public override readonly string ToString() =>
        GameObject is null ? "(none)" : $"{GameObject.Name} (depth {Depth}, layer {SortingLayer}, order {SortingOrder}, distance {Distance:0.##})";
}
