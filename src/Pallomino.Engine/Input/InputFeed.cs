using System.Numerics;

namespace Pallomino.Engine;

/// <summary>
/// The raw input of the current frame, written by the backend (window or headless host) before the frame runs.
/// Positions are screen pixels with the origin at the bottom-left. The input system derives presses,
/// releases and touch phases from the change since the previous frame.
/// </summary>
public sealed class InputFeed
{
    private readonly bool[] _mouseButtons = new bool[3];
    private readonly HashSet<KeyCode> _keys = new();

    public Vector2 MousePosition { get; set; }

    /// <summary>False when the window has no mouse over it (touch-only use).</summary>
    public bool MousePresent { get; set; } = true;

    public float ScrollDelta { get; set; }

    /// <summary>True when the device has a touch screen; code that prefers fingers over the mouse asks this.</summary>
    public bool TouchSupported { get; set; }

    /// <summary>The fingers down this frame; empty with a mouse.</summary>
    public List<RawPointer> Touches { get; } = new();

    public bool IsMouseButtonHeld(int button) => (uint)button < 3 && _mouseButtons[button];

    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button < 3)
        {
            _mouseButtons[button] = held;
        }
    }

    public bool IsKeyHeld(KeyCode key) => _keys.Contains(key);

    public void SetKey(KeyCode key, bool held)
    {
        if (held)
        {
            _keys.Add(key);
        }
        else
        {
            _keys.Remove(key);
        }
    }

    public IReadOnlyCollection<KeyCode> HeldKeys => _keys;
}
