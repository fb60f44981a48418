namespace Pallomino.Engine.EventSystems;

/// <summary>
/// Finds the objects under a pointer for the event system: UI graphics of a canvas, or colliders seen by a camera.
/// Enabled raycasters register themselves; subclasses overriding OnEnable/OnDisable must call the base.
/// </summary>
public abstract class BaseRaycaster : Behaviour
{
    /// <summary>Appends the hits under <paramref name="eventData"/>'s position; the event system sorts all raycasters' hits together.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);

    /// <summary>The camera the hits are seen through; null for overlay canvases.</summary>
    public abstract Camera? EventCamera { get; }

    /// <summary>Higher wins before sorting layers are compared (overlay canvases use their sorting order).</summary>
    public virtual int SortOrderPriority => int.MinValue;

    /// <summary>Higher wins after <see cref="SortOrderPriority"/> (overlay canvases use their draw order).</summary>
    public virtual int RenderOrderPriority => int.MinValue;

    /// <summary>Results of raycasters with the same root compare by depth; others do not.</summary>
    public virtual BaseRaycaster RootRaycaster => this;

    protected override void OnEnable() => RaycasterRegistry.For(GameObject.Runtime).Add(this);

    protected override void OnDisable() => RaycasterRegistry.For(GameObject.Runtime).Remove(this);

    public override string ToString() => $"{Name} ({GetType().Name}, camera {EventCamera?.Name ?? "none"})";
}
