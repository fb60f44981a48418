using System.Numerics;

namespace Pallomino.Engine.Testing;

/// <summary>
/// Pointer input for tests. The helpers change the held pointers; the state is written into the run's
/// <see cref="InputFeed"/> before every frame, so a press stays held until released. Positions are screen pixels
/// with the origin at the bottom-left.
/// </summary>
public sealed partial class HeadlessHost
{
    private readonly List<RawPointer> _fingers = new();
    private readonly bool[] _mouseButtons = new bool[3];
    private Vector2 _mousePosition;
    private readonly List<int> _liftAfterFrame = new();
    private EngineRuntime? _pointerRuntime;
    private bool _pointerDriven;

    public HeadlessPointerSource PointerSource { get; set; } = HeadlessPointerSource.Touch;

    /// <summary>The pointers held now: finger ids, or for the mouse the held button numbers.</summary>
    public int HeldPointerCount => PointerSource == HeadlessPointerSource.Touch ? _fingers.Count : _mouseButtons.Count(b => b);

    /// <summary>Puts a finger down (or presses mouse button <paramref name="id"/>) at the point; seen from the next frame.</summary>
    public void PointerDown(Vector2 screen, int id = 0)
    {
        ResetPointersIfRestarted();
        _pointerDriven = true;
        if (PointerSource == HeadlessPointerSource.Mouse)
        {
            CheckButton(id);
            _mousePosition = screen;
            _mouseButtons[id] = true;
            return;
        }
        if (IndexOfFinger(id) >= 0)
        {
            throw new InvalidOperationException($"finger {id} is already down");
        }
        _fingers.Add(new RawPointer(id, screen));
    }

    /// <summary>Moves a held finger, or the mouse cursor (held or not).</summary>
    public void PointerMove(Vector2 screen, int id = 0)
    {
        ResetPointersIfRestarted();
        _pointerDriven = true;
        if (PointerSource == HeadlessPointerSource.Mouse)
        {
            _mousePosition = screen;
            return;
        }
        var index = IndexOfFinger(id);
        if (index < 0)
        {
            throw new InvalidOperationException($"finger {id} is not down");
        }
        _fingers[index] = new RawPointer(id, screen);
    }

    /// <summary>Lifts the finger (or releases the mouse button) at the point, seen in the next frame (a finger lifted elsewhere moves there first).</summary>
    public void PointerUp(Vector2 screen, int id = 0)
    {
        ResetPointersIfRestarted();
        _pointerDriven = true;
        if (PointerSource == HeadlessPointerSource.Mouse)
        {
            CheckButton(id);
            _mousePosition = screen;
            _mouseButtons[id] = false;
            return;
        }
        var index = IndexOfFinger(id);
        if (index < 0)
        {
            throw new InvalidOperationException($"finger {id} is not down");
        }
        if (_fingers[index].Position == screen)
        {
            _fingers.RemoveAt(index);
            return;
        }
        // A finger reports no position once lifted, so a release elsewhere is a move first and the lift a frame later.
        _fingers[index] = new RawPointer(id, screen);
        _liftAfterFrame.Add(id);
    }

    /// <summary>Press, one frame, release at the same point, one frame.</summary>
    public void Tap(Vector2 screen, int id = 0)
    {
        PointerDown(screen, id);
        Step();
        PointerUp(screen, id);
        Step();
    }

    /// <summary>Press and hold still for the seconds (at least one frame), then release at the same point.</summary>
    public void Press(Vector2 screen, float seconds, int id = 0)
    {
        PointerDown(screen, id);
        RunFor(seconds);
        PointerUp(screen, id);
        Step();
    }

    /// <summary>Press at <paramref name="from"/>, move evenly to <paramref name="to"/> over the seconds, rest there one frame, release.</summary>
    public void Drag(Vector2 from, Vector2 to, float seconds, int id = 0)
    {
        Move(from, to, seconds, id);
        Step();
        PointerUp(to, id);
        Step();
    }

    /// <summary>Like <see cref="Drag"/> but released the frame after the last move, as a quick flick is.</summary>
    public void Swipe(Vector2 from, Vector2 to, float seconds, int id = 0)
    {
        Move(from, to, seconds, id);
        PointerUp(to, id);
        Step();
    }

    private void Move(Vector2 from, Vector2 to, float seconds, int id)
    {
        PointerDown(from, id);
        Step();
        var frames = Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f));
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames), id);
            Step();
        }
    }

    partial void BeforeFrame()
    {
        ResetPointersIfRestarted();
        if (!_pointerDriven)
        {
            // Until a helper is used, tests may write the feed themselves.
            return;
        }
        var feed = Runtime.GetSystem(static _ => new InputFeed());
        feed.Touches.Clear();
        if (PointerSource == HeadlessPointerSource.Touch)
        {
            feed.Touches.AddRange(_fingers);
            feed.MousePresent = false;
            for (var b = 0; b < 3; b++)
            {
                feed.SetMouseButton(b, false);
            }
            if (_fingers.Count > 0)
            {
                feed.MousePosition = _fingers[0].Position;
            }
            foreach (var id in _liftAfterFrame)
            {
                var index = IndexOfFinger(id);
                if (index >= 0)
                {
                    _fingers.RemoveAt(index);
                }
            }
            _liftAfterFrame.Clear();
            return;
        }
        feed.MousePresent = true;
        feed.MousePosition = _mousePosition;
        for (var b = 0; b < 3; b++)
        {
            feed.SetMouseButton(b, _mouseButtons[b]);
        }
    }

    private void ResetPointersIfRestarted()
    {
        if (_pointerRuntime == Runtime)
        {
            return;
        }
        _pointerRuntime = Runtime;
        _pointerDriven = false;
        _fingers.Clear();
        Array.Clear(_mouseButtons);
        _liftAfterFrame.Clear();
    }

    private int IndexOfFinger(int id)
    {
        for (var i = 0; i < _fingers.Count; i++)
        {
            if (_fingers[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    private static void CheckButton(int id)
    {
        if ((uint)id >= 3)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, "mouse buttons are 0 (left), 1 (right) and 2 (middle)");
        }
    }
}
