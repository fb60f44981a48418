using System.Numerics;

namespace Pallomino.Engine;

/// <summary>
/// Mouse, touch and keyboard state of the current frame. "Down" and "Up" answers are true only in the frame
/// the change was first seen; an ended touch is listed for exactly one frame with phase Ended.
/// </summary>
public static class Input
{
    private static InputSystem System => EngineRuntime.Require().GetSystem(static r => new InputSystem(r));

    /// <summary>Screen pixels, origin bottom-left; z is 0.</summary>
    public static Vector3 MousePosition => System.MousePosition;

    /// <summary>Wheel movement this frame; y is the usual vertical wheel.</summary>
    public static Vector2 MouseScrollDelta => System.MouseScrollDelta;

    public static bool MousePresent => System.Feed.MousePresent;

    public static bool TouchSupported => System.TouchSupported;

    public static bool MultiTouchEnabled
    {
        get => System.MultiTouchEnabled;
        set => System.MultiTouchEnabled = value;
    }

    public static int TouchCount => System.TouchCount;

    /// <summary>The touches of this frame, oldest finger first; valid until the next frame.</summary>
    public static ReadOnlySpan<Touch> Touches => System.Touches;

    /// <summary>Touch <paramref name="index"/> of this frame, oldest finger first.</summary>
    public static Touch GetTouch(int index) => System.GetTouch(index);

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => System.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => System.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => System.GetMouseButtonUp(button);

    public static bool GetKey(KeyCode key) => System.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => System.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => System.GetKeyUp(key);
}
