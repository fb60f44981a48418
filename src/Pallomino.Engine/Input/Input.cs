using System.Numerics;

namespace Pallomino.Engine;

/// <summary>
/// Mouse, touch and keyboard state of the current frame. "Down" and "Up" answers are true only in the frame
/// the change was first seen; an ended touch is listed for exactly one frame with phase Ended.
/// </summary>
public static class Input
{
    private static InputSystem State => EngineRuntime.Require().GetSystem(static r => new InputSystem(r));

    /// <summary>Screen pixels, origin bottom-left; z is 0.</summary>
    public static Vector3 MousePosition => State.MousePosition;

    /// <summary>Wheel movement this frame; y is the usual vertical wheel.</summary>
    public static Vector2 MouseScrollDelta => State.MouseScrollDelta;

    public static bool MousePresent => State.Feed.MousePresent;

    public static bool TouchSupported => State.TouchSupported;

    public static bool MultiTouchEnabled
    {
        get => State.MultiTouchEnabled;
        set => State.MultiTouchEnabled = value;
    }

    public static int TouchCount => State.TouchCount;

    /// <summary>The touches of this frame, oldest finger first; valid until the next frame.</summary>
    public static ReadOnlySpan<Touch> Touches => State.Touches;

    /// <summary>Touch <paramref name="index"/> of this frame, oldest finger first.</summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
}
