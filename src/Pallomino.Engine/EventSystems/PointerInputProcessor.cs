using System.Numerics;

namespace Pallomino.Engine.EventSystems;

/// <summary>
/// The per-pointer state machine of an event system: fingers by id while any finger is down, otherwise the
/// mouse's three buttons. Press, release, drag, drop and enter/exit follow the order the handlers rely on.
/// </summary>
internal sealed class PointerInputProcessor
{
    private const float DoubleClickSeconds = 0.3f;

    private readonly EventSystem _owner;
    private readonly PointerEventData[] _mouse = new PointerEventData[3];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly List<PointerEventData> _touches = new();
    private readonly List<PointerEventData> _released = new();
    private readonly Stack<PointerEventData> _free = new();
    private bool _mouseSeen;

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
            _mouseHeld[i] = false;
        }
        _mouseSeen = false;
    }

    public void Process(InputFeed feed)
    {
        if (feed.Touches.Count > 0 || _touches.Count > 0)
        {
            ProcessTouches(feed);
            // Mouse buttons a touch screen reports along with the fingers must not read as presses afterwards.
            for (var b = 0; b < 3; b++)
            {
                _mouseHeld[b] = feed.IsMouseButtonHeld(b);
            }
            _mouse[0].Position = feed.MousePosition;
        }
        else if (feed.MousePresent)
        {
            ProcessMouse(feed);
        }
    }

    private void ProcessTouches(InputFeed feed)
    {
        _released.Clear();
        for (var i = _touches.Count - 1; i >= 0; i--)
        {
            if (!Contains(feed.Touches, _touches[i].PointerId))
            {
                _released.Add(_touches[i]);
                _touches.RemoveAt(i);
            }
        }
        for (var i = 0; i < feed.Touches.Count; i++)
        {
            var raw = feed.Touches[i];
            var data = Find(raw.Id);
            var pressed = data is null;
            if (data is null)
            {
                data = _free.Count > 0 ? _free.Pop() : new PointerEventData(_owner);
                data.ResetForPress();
                data.PointerId = raw.Id;
                data.Button = PointerButton.Left;
                data.Position = raw.Position;
                _touches.Add(data);
            }
            data.ResetUsed();
            data.Delta = pressed ? Vector2.Zero : raw.Position - data.Position;
            data.Position = raw.Position;
            Raycast(data);
            ProcessPress(data, pressed, released: false);
            HandlePointerExitAndEnter(data, data.PointerCurrentRaycast.GameObject);
            ProcessDrag(data);
        }
        for (var i = _released.Count - 1; i >= 0; i--)
        {
            var data = _released[i];
            data.ResetUsed();
            data.Delta = Vector2.Zero;
            Raycast(data);
            ProcessPress(data, pressed: false, released: true);
            _free.Push(data);
        }
        _released.Clear();
    }

    private static bool Contains(List<RawPointer> touches, int id)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id == id)
            {
                return true;
            }
        }
        return false;
    }

    private void ProcessMouse(InputFeed feed)
    {
        var left = _mouse[0];
        var position = feed.MousePosition;
        var delta = _mouseSeen ? position - left.Position : Vector2.Zero;
        _mouseSeen = true;
        foreach (var data in _mouse)
        {
            data.ResetUsed();
            data.Position = position;
            data.Delta = delta;
            data.ScrollDelta = new Vector2(0f, feed.ScrollDelta);
        }
        Raycast(left);
        for (var b = 1; b < 3; b++)
        {
            _mouse[b].PointerCurrentRaycast = left.PointerCurrentRaycast;
            _mouse[b].RaycastResults.Clear();
            _mouse[b].RaycastResults.AddRange(left.RaycastResults);
        }
        for (var b = 0; b < 3; b++)
        {
            var held = feed.IsMouseButtonHeld(b);
            var pressed = held && !_mouseHeld[b];
            var released = !held && _mouseHeld[b];
            _mouseHeld[b] = held;
            var data = _mouse[b];
            if (pressed)
            {
                ProcessPress(data, pressed: true, released: false);
            }
            if (released)
            {
                ReleaseMouse(data);
            }
            if (b == 0)
            {
                HandlePointerExitAndEnter(data, data.PointerCurrentRaycast.GameObject);
            }
            ProcessDrag(data);
        }
        if (feed.ScrollDelta != 0f)
        {
            var scrollHandler = ExecuteEvents.GetEventHandler<IScrollHandler>(left.PointerCurrentRaycast.GameObject);
            ExecuteEvents.ExecuteHierarchy(scrollHandler, left, ExecuteEvents.ScrollHandler);
        }
    }

    private void Raycast(PointerEventData data)
    {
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
            if (data.PointerEnter != currentOver)
            {
                HandlePointerExitAndEnter(data, currentOver);
            }
            var newPressed = ExecuteEvents.ExecuteHierarchy(currentOver, data, ExecuteEvents.PointerDownHandler);
            var newClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOver);
            newPressed ??= newClick;
            var time = Time.UnscaledTime;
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
        if (data.Button == PointerButton.Left && currentOver != data.PointerEnter)
        {
            HandlePointerExitAndEnter(data, null);
            HandlePointerExitAndEnter(data, currentOver);
        }
    }

    private static void Release(PointerEventData data, GameObject? currentOver)
    {
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOver);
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
        if (!data.IsPointerMoving() || data.PointerDrag is null)
        {
            return;
        }
        if (!data.Dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
            data.Dragging = true;
        }
        if (!data.Dragging)
        {
            return;
        }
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
        return (data.PressPosition - data.Position).LengthSquared() >= threshold * threshold;
    }

    /// <summary>Exits from the old target up to the common ancestor with the new one, then enters the new chain up to it.</summary>
    private static void HandlePointerExitAndEnter(PointerEventData data, GameObject? newEnter)
    {
        if (newEnter is null || data.PointerEnter is null)
        {
            // Everything hovered exits, the hovered object first and then up its parents.
            for (var t = data.PointerEnter?.Transform; t is not null; t = t.Parent)
            {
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
        data.PointerEnter = newEnter;
        for (var t = newEnter.Transform; t is not null && t.GameObject != commonRoot; t = t.Parent)
        {
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerEnterHandler);
            data.Hovered.Add(t.GameObject);
        }
    }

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
