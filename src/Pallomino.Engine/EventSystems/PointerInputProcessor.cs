/*
 * Turns raw touches or mouse state into handler calls, one pass per call to Process. For each
 * pointer a pass updates position and delta, raycasts at that position, handles press and release,
 * then hover, then drag; later steps read what earlier ones stored in the pointer's
 * PointerEventData. The three mouse entries live as long as the processor, while finger entries
 * move between the tracked list and a pool. Handlers run synchronously inside the pass, so one
 * that leads to Reset can empty these lists while they are being worked on.
 */
using System.Numerics;

namespace Pallomino.Engine.EventSystems;

/// <summary>
/// The per-pointer state machine of an event system, fed by the input system's touches (with their phases) while
/// any finger is down, otherwise by the mouse's three buttons. Press, release, drag, drop and enter/exit follow
/// the order the handlers rely on.
/// </summary>
internal sealed class PointerInputProcessor
{
    /// <summary>
    /// Measured from press to press, not from release, and used for fingers as well as mouse
    /// buttons.
    /// </summary>
    private const float DoubleClickSeconds = 0.3f;

    private readonly EventSystem _owner;
    /// <summary>
    /// Index 0, 1, 2 is the left, right and middle button, with pointer id -1 minus the index; Find
    /// relies on this to turn an id back into an index.
    /// </summary>
    private readonly PointerEventData[] _mouse = new PointerEventData[3];
    private readonly List<PointerEventData> _touches = new();
    private readonly Stack<PointerEventData> _free = new();
    /// <summary>
    /// False until the first mouse pass. Until then Find reports no mouse pointer, and that pass
    /// uses a zero delta because there is no earlier position to subtract.
    /// </summary>
    private bool _mouseSeen;
    private bool _raycastDone;

    public PointerInputProcessor(EventSystem owner)
    {
        _owner = owner;
        for (var i = 0; i < 3; i++)
        {
            _mouse[i] = new PointerEventData(owner) { PointerId = -1 - i, Button = (PointerButton)i };
        }
    }

    public PointerEventData? Find(int pointerId)
    {
        if (pointerId is <= -1 and >= -3)
        {
            return _mouseSeen ? _mouse[-1 - pointerId] : null;
        }
        foreach (var t in _touches)
        {
            if (t.PointerId == pointerId)
            {
                return t;
            }
        }
        return null;
    }

    public bool IsPointerOverGameObject(int pointerId) => Find(pointerId)?.PointerEnter is not null;

    /// <summary>Forgets every pointer without sending events (the event system was switched off).</summary>
    public void Reset()
    {
        foreach (var t in _touches)
        {
            _free.Push(t);
        }
        _touches.Clear();
        for (var i = 0; i < 3; i++)
        {
            _mouse[i].ResetForPress();
        }
        _mouseSeen = false;
        _raycastDone = false;
    }

    public void Process(InputSystem input)
    {
        var touches = input.Touches;
        // Tracked fingers keep the touch path running even when the input lists none, so that they
        // get their release. The mouse is read only once no finger is listed or tracked.
        if (touches.Length > 0 || _touches.Count > 0)
        {
            ProcessTouches(touches);
        }
        else if (input.Feed.MousePresent)
        {
            ProcessMouse(input);
        }
    }

    private void ProcessTouches(ReadOnlySpan<Touch> touches)
    {
        foreach (var touch in touches)
        {
            var ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            var data = Find(touch.FingerId);
            var pressed = false;
            if (data is null)
            {
                // A finger first seen in its final phase was never pressed here, so there is
                // nothing to release and it sends no events.
                if (ended)
                {
                    continue;
                }
                // The pool hands back the entry returned last, and ResetForPress keeps LastPress,
                // ClickTime and ClickCount. This is how a second tap can count as a double tap
                // although the first finger was already forgotten.
                data = _free.Count > 0 ? _free.Pop() : new PointerEventData(_owner);
                data.ResetForPress();
                data.PointerId = touch.FingerId;
                data.Button = PointerButton.Left;
                // Starting at the touch's own position makes the delta below zero, so a finger
                // that was already down does not seem to jump from a pooled entry's old position.
                data.Position = touch.Position;
                _touches.Add(data);
                // A finger already down when the event system started only moves.
                pressed = touch.Phase == TouchPhase.Began;
            }
            data.ResetUsed();
            // Must run before Position is overwritten: going from (100, 50) to (104, 50) gives (4,
            // 0).
            data.Delta = pressed ? Vector2.Zero : touch.Position - data.Position;
            data.Position = touch.Position;
            Raycast(data);
            ProcessPress(data, pressed, ended);
            // ProcessPress has already sent the release and all exits, so hover and drag are
            // skipped. Movement in the frame of the lift therefore sends no OnDrag.
            if (ended)
            {
                Forget(data);
                continue;
            }
            HandlePointerExitAndEnter(data, data.PointerCurrentRaycast.GameObject);
            ProcessDrag(data);
        }
        // A finger the input stopped listing without an end (multi-touch switched off) is released where it was.
        for (var i = _touches.Count - 1; i >= 0; i--)
        {
            // Going backwards keeps the remaining indexes valid as Forget removes entries. The
            // bounds check covers a handler that led to Reset and emptied the list during an
            // earlier step.
            if (i < _touches.Count && !Lists(touches, _touches[i].PointerId))
            {
                var data = _touches[i];
                data.ResetUsed();
                data.Delta = Vector2.Zero;
                Raycast(data);
                ProcessPress(data, pressed: false, released: true);
                Forget(data);
            }
        }
    }

    private void Forget(PointerEventData data)
    {
        // Only an entry still tracked goes back to the pool. Reset may have pushed it already, and
        // a second push would let two fingers share one state object.
        if (_touches.Remove(data))
        {
            _free.Push(data);
        }
    }

    private static bool Lists(ReadOnlySpan<Touch> touches, int fingerId)
    {
        foreach (var touch in touches)
        {
            if (touch.FingerId == fingerId)
            {
                return true;
            }
        }
        return false;
    }

    private void ProcessMouse(InputSystem input)
    {
        var left = _mouse[0];
        var position = new Vector2(input.MousePosition.X, input.MousePosition.Y);
        var delta = _mouseSeen ? position - left.Position : Vector2.Zero;
        _mouseSeen = true;
        var scroll = input.MouseScrollDelta;
        var buttonsChanged = false;
        // The three buttons share position, delta and scroll but keep their own press, click and
        // drag state, so each can drag independently.
        foreach (var data in _mouse)
        {
            data.ResetUsed();
            data.Position = position;
            data.Delta = delta;
            data.ScrollDelta = scroll;
            buttonsChanged |= input.GetMouseButtonDown((int)data.Button) || input.GetMouseButtonUp((int)data.Button);
        }
        // A pointer resting over a picture that did not change since the last look finds what it found then.
        var still = _raycastDone && delta == Vector2.Zero && scroll == Vector2.Zero && !buttonsChanged &&
                    left.PointerCurrentRaycast.GameObject is not { IsDestroyed: true } &&
                    Rendering.RenderSystem.Of(_owner.GameObject.Runtime).UnchangedFrames > 0;
        // Movement, scrolling, a button going down or up, a destroyed hit object or a changed
        // picture forces a new look. Otherwise the results stored in the entries stay in use; a
        // stored hit on nothing can be reused too.
        if (!still)
        {
            _raycastDone = true;
            Raycast(left);
            // One raycast serves all buttons. The results are copied because each pointer owns its
            // list.
            for (var b = 1; b < 3; b++)
            {
                _mouse[b].PointerCurrentRaycast = left.PointerCurrentRaycast;
                _mouse[b].RaycastResults.Clear();
                _mouse[b].RaycastResults.AddRange(left.RaycastResults);
            }
        }
        for (var b = 0; b < 3; b++)
        {
            var data = _mouse[b];
            // Down is handled before up, so a press and release within one frame still make a full
            // click.
            if (input.GetMouseButtonDown(b))
            {
                ProcessPress(data, pressed: true, released: false);
            }
            // Release clears PointerDrag, so ProcessDrag below does nothing for this button and no
            // OnDrag follows OnEndDrag.
            if (input.GetMouseButtonUp(b))
            {
                ReleaseMouse(data);
            }
            // Only the left button's entry follows the hover every frame; otherwise one mouse
            // movement would send each enter and exit three times.
            if (b == 0)
            {
                HandlePointerExitAndEnter(data, data.PointerCurrentRaycast.GameObject);
            }
            ProcessDrag(data);
        }
        if (scroll != Vector2.Zero)
        {
            var scrollHandler = ExecuteEvents.GetEventHandler<IScrollHandler>(left.PointerCurrentRaycast.GameObject);
            ExecuteEvents.ExecuteHierarchy(scrollHandler, left, ExecuteEvents.ScrollHandler);
        }
    }

    private void Raycast(PointerEventData data)
    {
        // Reads data.Position, so callers must set it first. The result list is cleared and
        // refilled; with no hit, the current raycast becomes the default value, whose GameObject
        // is null.
        _owner.RaycastAll(data, data.RaycastResults);
        data.PointerCurrentRaycast = FirstRaycast(data.RaycastResults);
    }

    private static RaycastResult FirstRaycast(List<RaycastResult> results)
    {
        for (var i = 0; i < results.Count; i++)
        {
            if (results[i].GameObject is not null)
            {
                return results[i];
            }
        }
        return default;
    }

    /// <summary>
    /// Fingers use this for both press and release. The mouse uses it only for presses and goes
    /// through ReleaseMouse instead, because it keeps hovering after the button is up.
    /// </summary>
    private void ProcessPress(PointerEventData data, bool pressed, bool released)
    {
        var currentOver = data.PointerCurrentRaycast.GameObject;
        if (pressed)
        {
            data.EligibleForClick = true;
            data.Delta = Vector2.Zero;
            data.Dragging = false;
            data.UseDragThreshold = true;
            data.PressPosition = data.Position;
            data.PointerPressRaycast = data.PointerCurrentRaycast;
            // Makes sure the object hears its enter before its down, as a finger has had no hover
            // step yet.
            if (data.PointerEnter != currentOver)
            {
                HandlePointerExitAndEnter(data, currentOver);
            }
            var newPressed = ExecuteEvents.ExecuteHierarchy(currentOver, data, ExecuteEvents.PointerDownHandler);
            var newClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOver);
            // An object with only a click handler still counts as pressed, so repeated clicks on
            // it can be counted.
            newPressed ??= newClick;
            var time = Time.UnscaledTime;
            // ClickTime still holds the previous press here. Presses on one object at 1.00, 1.25
            // and 1.60 seconds count 1, 2, 1, as the last gap of 0.35 is too long. The null check
            // keeps presses on nothing from adding up.
            if (newPressed is not null && newPressed == data.LastPress && time - data.ClickTime < DoubleClickSeconds)
            {
                data.ClickCount++;
            }
            else
            {
                data.ClickCount = 1;
            }
            data.ClickTime = time;
            data.PointerPress = newPressed;
            data.LastPress = newPressed;
            data.RawPointerPress = currentOver;
            data.PointerClick = newClick;
            data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(currentOver);
            // Sent at the press, before any movement. Since UseDragThreshold was set to true
            // above, a handler can turn it off here for this press alone.
            if (data.PointerDrag is not null)
            {
                ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDragHandler);
            }
        }
        if (released)
        {
            Release(data, currentOver);
            // A lifted finger no longer hovers anything.
            HandlePointerExitAndEnter(data, null);
        }
    }

    private void ReleaseMouse(PointerEventData data)
    {
        var currentOver = data.PointerCurrentRaycast.GameObject;
        Release(data, currentOver);
        // The hover step has not run yet this frame, so the pointer may have reached a new object.
        // Exiting everything first means that even a parent shared by the old and new object hears
        // an exit and a new enter.
        if (data.Button == PointerButton.Left && currentOver != data.PointerEnter)
        {
            HandlePointerExitAndEnter(data, null);
            HandlePointerExitAndEnter(data, currentOver);
        }
    }

    /// <summary>
    /// The order is up, click, drop, end drag. PointerDrag and Dragging stay set until the end, so
    /// drop and end-drag handlers can still read what was dragged, while the press fields are
    /// already null in OnEndDrag.
    /// </summary>
    private static void Release(PointerEventData data, GameObject? currentOver)
    {
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOver);
        // Compares the nearest click handlers, not the objects hit: pressing a button's label and
        // releasing on its edge still clicks the button.
        if (data.PointerClick is not null && data.PointerClick == clickHandler && data.EligibleForClick)
        {
            ExecuteEvents.Execute(data.PointerClick, data, ExecuteEvents.PointerClickHandler);
        }
        var wasDragging = data.PointerDrag is not null && data.Dragging;
        if (wasDragging)
        {
            ExecuteEvents.ExecuteHierarchy(currentOver, data, ExecuteEvents.DropHandler);
        }
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerClick = null;
        if (wasDragging)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        }
        data.Dragging = false;
        data.PointerDrag = null;
    }

    private void ProcessDrag(PointerEventData data)
    {
        // A pointer held still sends no drag events, even in the middle of a drag.
        if (!data.IsPointerMoving() || data.PointerDrag is null)
        {
            return;
        }
        // OnBeginDrag runs with Dragging still false; the first OnDrag follows in the same frame.
        if (!data.Dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
            data.Dragging = true;
        }
        if (!data.Dragging)
        {
            return;
        }
        // When another object takes the drag, such as a scrolling parent of a pressed button, the
        // pressed object hears its up now and loses the click. If one object has both roles, it
        // can still be clicked on release.
        if (data.PointerPress != data.PointerDrag)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.DragHandler);
    }

    private bool ShouldStartDrag(PointerEventData data)
    {
        if (!data.UseDragThreshold)
        {
            return true;
        }
        var threshold = (float)_owner.PixelDragThreshold;
        // Measures the whole way from the press, not one frame's movement, and compares squares to
        // avoid a root. With a threshold of 10, an offset of (6, 8) gives 100 and starts the drag;
        // (6, 7) gives 85 and does not.
        return (data.PressPosition - data.Position).LengthSquared() >= threshold * threshold;
    }

    /// <summary>Exits from the old target up to the common ancestor with the new one, then enters the new chain up to it.</summary>
    private static void HandlePointerExitAndEnter(PointerEventData data, GameObject? newEnter)
    {
        if (data.PointerEnter is { IsDestroyed: true })
        {
            // Its parents can no longer be found from it; the deepest hovered object still alive takes its place.
            data.PointerEnter = DeepestLiveHovered(data.Hovered);
        }
        if (newEnter is null || data.PointerEnter is null)
        {
            // Everything hovered exits, the hovered object first and then up its parents.
            for (var t = data.PointerEnter?.Transform; t is not null; t = t.Parent)
            {
                // Only objects still listed as hovered hear an exit, and removing them first
                // leaves in the list those no longer among the parents, such as an object moved
                // elsewhere while hovered. The next loop exits these.
                if (data.Hovered.Remove(t.GameObject))
                {
                    ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerExitHandler);
                }
            }
            for (var i = 0; i < data.Hovered.Count; i++)
            {
                ExecuteEvents.Execute(data.Hovered[i], data, ExecuteEvents.PointerExitHandler);
            }
            data.Hovered.Clear();
            if (newEnter is null)
            {
                data.PointerEnter = null;
                return;
            }
        }
        if (data.PointerEnter == newEnter)
        {
            return;
        }
        // With A and B under P, moving from A to B exits A and enters B, while P hears nothing.
        // Moving from P to its child A only enters A; moving back only exits A.
        var commonRoot = FindCommonRoot(data.PointerEnter, newEnter);
        if (data.PointerEnter is not null)
        {
            for (var t = data.PointerEnter.Transform; t is not null; t = t.Parent)
            {
                if (commonRoot is not null && commonRoot.Transform == t)
                {
                    break;
                }
                ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerExitHandler);
                data.Hovered.Remove(t.GameObject);
            }
        }
        // Set between the two loops, so exit handlers still see the old target and enter handlers
        // see the new one.
        data.PointerEnter = newEnter;
        // Without a common root the walk goes up to the topmost parent. Objects are listed as
        // hovered whether or not they handle the enter.
        for (var t = newEnter.Transform; t is not null && t.GameObject != commonRoot; t = t.Parent)
        {
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerEnterHandler);
            data.Hovered.Add(t.GameObject);
        }
    }

    /// <summary>
    /// Destroyed objects are dropped without an exit. Depth is counted because the list is not
    /// sorted by it: after a move from A to its sibling B under P it holds P, then B. Returns null
    /// when nothing hovered is left.
    /// </summary>
    private static GameObject? DeepestLiveHovered(List<GameObject> hovered)
    {
        hovered.RemoveAll(static g => g.IsDestroyed);
        GameObject? deepest = null;
        var deepestLevel = -1;
        foreach (var go in hovered)
        {
            var level = 0;
            for (var t = go.Transform.Parent; t is not null; t = t.Parent)
            {
                level++;
            }
            if (level > deepestLevel)
            {
                deepest = go;
                deepestLevel = level;
            }
        }
        return deepest;
    }

    /// <summary>
    /// Finds the nearest shared ancestor by testing each parent of a, from a itself upwards,
    /// against the whole chain of b. Either object can be the answer; objects under separate roots
    /// give null, so one chain exits and the other enters completely.
    /// </summary>
    private static GameObject? FindCommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }
        for (var ta = a.Transform; ta is not null; ta = ta.Parent)
        {
            for (var tb = b.Transform; tb is not null; tb = tb.Parent)
            {
                if (ta == tb)
                {
                    return ta.GameObject;
                }
            }
        }
        return null;
    }
}
