using System.Numerics;

namespace Pallomino.Engine.EventSystems;

/// <summary>
/// The state of one pointer (a finger or a mouse button) as the event system tracks it, handed to every handler.
/// Positions and deltas are screen pixels with the origin at the bottom-left.
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(EventSystem? eventSystem = null)
    {
        EventSystem = eventSystem;
    }

    public EventSystem? EventSystem { get; internal set; }

    /// <summary>Finger id for touches; -1, -2, -3 for the left, right and middle mouse buttons.</summary>
    public int PointerId { get; set; }

    public PointerButton Button { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>The front-most object under the pointer this frame.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>The front-most object under the pointer when it was pressed.</summary>
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>Every object under the pointer this frame, front-most first.</summary>
    public List<RaycastResult> RaycastResults { get; } = new();

    /// <summary>The objects that heard an enter and no exit yet, the hovered object first.</summary>
    public List<GameObject> Hovered { get; } = new();

    /// <summary>The object the pointer is over (the last enter target).</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The object that received the press (a down handler, else the click handler).</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object hit by the press, whether it handles anything or not.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The click handler recorded at the press.</summary>
    public GameObject? PointerClick { get; set; }

    public GameObject? LastPress { get; internal set; }

    /// <summary>The drag handler recorded at the press.</summary>
    public GameObject? PointerDrag { get; set; }

    public bool Dragging { get; set; }

    /// <summary>False once the press can no longer become a click (a drag on another object took it).</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Presses in quick succession on the same object (double tap = 2).</summary>
    public int ClickCount { get; set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float ClickTime { get; set; }

    /// <summary>When false, a drag begins at the first movement instead of after the threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Set by a handler to tell later code the event was dealt with.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;

    /// <summary>The camera of the raycaster that found the object under the pointer; null for overlay canvases.</summary>
    public Camera? EnterEventCamera => PointerCurrentRaycast.Module?.EventCamera;

    /// <summary>The camera of the raycaster that found the pressed object; null for overlay canvases.</summary>
    public Camera? PressEventCamera => PointerPressRaycast.Module?.EventCamera;

    internal void ResetForPress()
    {
        PointerEnter = null;
        PointerPress = null;
        RawPointerPress = null;
        PointerClick = null;
        PointerDrag = null;
        Dragging = false;
        EligibleForClick = false;
        Delta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
        PointerCurrentRaycast = default;
        PointerPressRaycast = default;
        RaycastResults.Clear();
        Hovered.Clear();
        UseDragThreshold = true;
        Used = false;
    }

    public override string ToString() =>
        $"pointer {PointerId} at {Position} (press {PressPosition}, delta {Delta}) over {PointerCurrentRaycast}, " +
        $"press {PointerPress?.Name ?? "-"}, drag {PointerDrag?.Name ?? "-"}{(Dragging ? " dragging" : "")}";
}
