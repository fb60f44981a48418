/*
 * Compares the feed's raw state with what the previous refresh stored, and so derives button, key
 * and touch changes. The constructor registers Refresh for the input phase and also runs it once
 * itself; the button, key and touch getters then only read the arrays it filled, while mouse
 * position and scroll come straight from the feed. Touches live in two buffers that swap on each
 * refresh, so the last list can be read while the new one is written. A press and release that
 * both fall between two refreshes leave no trace.
 */
using System.Numerics;

namespace Pallomino.Engine;

/// <summary>
/// Turns the raw state the backend writes into <see cref="InputFeed"/> into this frame's presses, releases and
/// touch phases, once per frame at the start. Everything works in preallocated buffers.
/// </summary>
public sealed class InputSystem
{
    // A new finger this soon after the last one lifted, this close to it, continues a multi-tap.
    private const double TapInterval = 0.3;
    private const float TapDistance = 40f;
    private const int MouseButtons = 3;

    private readonly EngineRuntime _runtime;
    private readonly InputFeed _feed;
    private readonly bool[] _mouseHeld = new bool[MouseButtons];
    private readonly bool[] _mouseDown = new bool[MouseButtons];
    private readonly bool[] _mouseUp = new bool[MouseButtons];
    private readonly KeyCode[] _allKeys;
    private readonly bool[] _keyHeld;
    private readonly bool[] _keyDown;
    private readonly bool[] _keyUp;
    private Touch[] _touches = new Touch[10];
    private Touch[] _previous = new Touch[10];
    private bool[] _rawClaimed = new bool[10];
    private int _touchCount;
    private int _previousCount;
    /// <summary>
    /// Negative infinity makes the time since the last lift infinite, so the very first finger
    /// fails the interval test and starts at tap count 1.
    /// </summary>
    private double _lastTapTime = double.NegativeInfinity;
    private Vector2 _lastTapPosition;
    private int _lastTapCount;

    public InputSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _feed = runtime.GetSystem(static _ => new InputFeed());
        _allKeys = Enum.GetValues<KeyCode>();
        var size = 0;
        foreach (var key in _allKeys)
        {
            // The key arrays are indexed by the key's numeric value, so they need the highest
            // value plus one: a highest value of 300 gives 301 slots.
            size = Math.Max(size, (int)key + 1);
        }
        _keyHeld = new bool[size];
        _keyDown = new bool[size];
        _keyUp = new bool[size];
        runtime.AddPhaseHandler(FramePhase.Input, Refresh);
        // Made on first use, possibly mid-frame: derive the current frame right away so the first answer is real.
        Refresh();
    }

    public InputFeed Feed => _feed;

    /// <summary>When false only one finger is tracked; further fingers are ignored until it lifts.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public Vector3 MousePosition => new(_feed.MousePosition.X, _feed.MousePosition.Y, 0f);

    public Vector2 MouseScrollDelta => new(0f, _feed.ScrollDelta);

    public bool TouchSupported => _feed.TouchSupported;

    public int TouchCount => _touchCount;

    /// <summary>
    /// A view of the live buffer, not a copy: the next refresh turns that buffer into the previous
    /// list, and the one after may write over it.
    /// </summary>
    public ReadOnlySpan<Touch> Touches => new(_touches, 0, _touchCount);

    /// <summary>
    /// The cast turns a negative index into a huge one, so a single comparison rejects both ends
    /// and an unknown button answers false.
    /// </summary>
    public bool GetMouseButton(int button) => (uint)button < MouseButtons && _mouseHeld[button];

    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && _mouseDown[button];

    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && _mouseUp[button];

    public bool GetKey(KeyCode key) => (uint)key < (uint)_keyHeld.Length && _keyHeld[(int)key];

    public bool GetKeyDown(KeyCode key) => (uint)key < (uint)_keyDown.Length && _keyDown[(int)key];

    public bool GetKeyUp(KeyCode key) => (uint)key < (uint)_keyUp.Length && _keyUp[(int)key];

    public Touch GetTouch(int index)
    {
        if ((uint)index < (uint)_touchCount)
        {
            return _touches[index];
        }
        Debug.LogErrorOnce($"Input.GetTouch({index}) asked with {_touchCount} touches; answering a cancelled touch");
        return new Touch(-1, Vector2.Zero, Vector2.Zero, TouchPhase.Canceled, 0);
    }

    private void Refresh()
    {
        for (var b = 0; b < MouseButtons; b++)
        {
            var held = _feed.IsMouseButtonHeld(b);
            // Both edges are taken against the old held state, so it must be overwritten last;
            // storing it first would make Down and Up permanently false.
            _mouseDown[b] = held && !_mouseHeld[b];
            _mouseUp[b] = !held && _mouseHeld[b];
            _mouseHeld[b] = held;
        }
        foreach (var key in _allKeys)
        {
            var i = (int)key;
            // None is forced to unheld, even if the feed lists it as held.
            var held = key != KeyCode.None && _feed.IsKeyHeld(key);
            _keyDown[i] = held && !_keyHeld[i];
            _keyUp[i] = !held && _keyHeld[i];
            _keyHeld[i] = held;
        }
        RefreshTouches();
    }

    private void RefreshTouches()
    {
        (_previous, _touches) = (_touches, _previous);
        // After the swap the old touches sit in _previous, so their count has to be saved before
        // it is reset.
        _previousCount = _touchCount;
        _touchCount = 0;
        var raw = _feed.Touches;
        if (_rawClaimed.Length < raw.Count)
        {
            _rawClaimed = new bool[raw.Count * 2];
        }
        Array.Clear(_rawClaimed, 0, raw.Count);
        var now = _runtime.Clock.UnscaledTime;

        // Fingers already down keep their order; one that lifted is reported as ended for exactly this frame.
        var stillDown = 0;
        for (var p = 0; p < _previousCount; p++)
        {
            var old = _previous[p];
            // An ended touch was already reported by the previous refresh; dropping it here keeps
            // it from ending again, and lets a returning id begin as a new touch.
            if (old.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                continue;
            }
            var r = FindRaw(raw, old.FingerId);
            if (r < 0)
            {
                // A lifted finger has no raw position any more, so it ends at its last known one
                // with no movement.
                Append(new Touch(old.FingerId, old.Position, Vector2.Zero, TouchPhase.Ended, old.TapCount));
                // Remembers the lift for the multi-tap test below. When several fingers lift in
                // one refresh, the last in the list wins.
                _lastTapTime = now;
                _lastTapPosition = old.Position;
                _lastTapCount = old.TapCount;
                continue;
            }
            _rawClaimed[r] = true;
            var delta = raw[r].Position - old.Position;
            var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            Append(new Touch(old.FingerId, raw[r].Position, delta, phase, old.TapCount));
            stillDown++;
        }

        for (var r = 0; r < raw.Count; r++)
        {
            if (_rawClaimed[r])
            {
                continue;
            }
            // Only new fingers are held back, so several that were down before multi-touch was
            // switched off stay tracked. With none down and two arriving, the first raises
            // stillDown to 1 and the second stops the loop. A finger that ended in this refresh
            // doesn't count.
            if (!MultiTouchEnabled && stillDown > 0)
            {
                break;
            }
            // FindRaw claims only the first raw entry with an id, so a second entry for a tracked
            // finger arrives here unclaimed and would otherwise begin a duplicate touch.
            if (FindTracked(raw[r].Id) >= 0)
            {
                Debug.LogErrorOnce($"input backend reported finger {raw[r].Id} twice in one frame; keeping the first");
                continue;
            }
            var position = raw[r].Position;
            // Both limits are inclusive. After a lift at 10.0 s with tap count 1, a finger 20
            // pixels away at 10.2 s gets 2, while one at 10.4 s starts again at 1.
            var taps = now - _lastTapTime <= TapInterval && Vector2.Distance(position, _lastTapPosition) <= TapDistance
                ? _lastTapCount + 1
                : 1;
            Append(new Touch(raw[r].Id, position, Vector2.Zero, TouchPhase.Began, taps));
            stillDown++;
        }
    }

    private static int FindRaw(List<RawPointer> raw, int id)
    {
        for (var i = 0; i < raw.Count; i++)
        {
            if (raw[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    private int FindTracked(int id)
    {
        for (var i = 0; i < _touchCount; i++)
        {
            if (_touches[i].FingerId == id && _touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                return i;
            }
        }
        return -1;
    }

    private void Append(Touch touch)
    {
        // Only the current buffer grows, so the two may differ in length after a swap; checking on
        // every append covers that.
        if (_touchCount == _touches.Length)
        {
            Array.Resize(ref _touches, _touches.Length * 2);
        }
        _touches[_touchCount++] = touch;
    }
}
