using System.Numerics;
using Raylib_cs;

namespace Pallomino.Engine.Raylib;

/// <summary>
/// Copies raylib's mouse and keyboard state into the engine's <see cref="InputFeed"/> once per frame. raylib's
/// y runs down from the top of the logical window; the engine's runs up from the bottom in frame-buffer pixels.
/// GLFW has no touch API on the desktop: a touch screen reaches us as the mouse, which is what the engine's
/// pointer handling expects of a single finger, so no touches are reported here. A key pressed and released
/// between two frames (a quick tap on a slow frame) still counts as held for one frame, from raylib's queue of
/// presses, so no tap is lost.
/// </summary>
internal sealed class RaylibInput
{
    private readonly InputFeed _feed;
    private readonly (KeyCode Engine, KeyboardKey Raylib)[] _keys;
    private readonly int[] _slotOfRaylibKey;
    private readonly bool[] _tapped;
    private bool _fullScreenKeyHeld;

    public RaylibInput(InputFeed feed)
    {
        _feed = feed;
        _feed.TouchSupported = false;
        var keys = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.F11, KeyboardKey.F11),
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
        };
        for (var letter = 0; letter < 26; letter++)
        {
            keys.Add((KeyCode.A + letter, KeyboardKey.A + letter));
        }
        for (var digit = 0; digit < 10; digit++)
        {
            keys.Add((KeyCode.Alpha0 + digit, KeyboardKey.Zero + digit));
        }
        _keys = keys.ToArray();
        _tapped = new bool[_keys.Length];
        _slotOfRaylibKey = new int[_keys.Max(k => (int)k.Item2) + 1];
        Array.Fill(_slotOfRaylibKey, -1);
        for (var i = 0; i < _keys.Length; i++)
        {
            _slotOfRaylibKey[(int)_keys[i].Raylib] = i;
        }
    }

    /// <summary>True in a frame a button, key or wheel moved (a pointer that only glides is not counted).</summary>
    public bool Pressed { get; private set; }

    /// <summary>True in the frame F11 went down.</summary>
    public bool FullScreenKeyPressed { get; private set; }

    public void Read(int renderWidth, int renderHeight)
    {
        var logicalWidth = Math.Max(1, Raylib_cs.Raylib.GetScreenWidth());
        var logicalHeight = Math.Max(1, Raylib_cs.Raylib.GetScreenHeight());
        var scaleX = renderWidth / (float)logicalWidth;
        var scaleY = renderHeight / (float)logicalHeight;
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        _feed.MousePosition = new Vector2(mouse.X * scaleX, renderHeight - mouse.Y * scaleY);
        _feed.MousePresent = Raylib_cs.Raylib.IsCursorOnScreen();
        _feed.SetMouseButton(0, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left));
        _feed.SetMouseButton(1, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right));
        _feed.SetMouseButton(2, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle));
        _feed.ScrollDelta = Raylib_cs.Raylib.GetMouseWheelMove();
        var pressedNow = _feed.ScrollDelta != 0f;
        for (var b = MouseButton.Left; b <= MouseButton.Middle; b++)
        {
            pressedNow |= Raylib_cs.Raylib.IsMouseButtonPressed(b) || Raylib_cs.Raylib.IsMouseButtonReleased(b);
        }
        Array.Clear(_tapped);
        for (var pressed = Raylib_cs.Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib_cs.Raylib.GetKeyPressed())
        {
            pressedNow = true;
            if ((uint)pressed < (uint)_slotOfRaylibKey.Length && _slotOfRaylibKey[pressed] >= 0)
            {
                _tapped[_slotOfRaylibKey[pressed]] = true;
            }
        }
        for (var i = 0; i < _keys.Length; i++)
        {
            var (engine, raylib) = _keys[i];
            _feed.SetKey(engine, _tapped[i] || Raylib_cs.Raylib.IsKeyDown(raylib));
            pressedNow |= Raylib_cs.Raylib.IsKeyReleased(raylib);
        }
        Pressed = pressedNow;
        var fullScreenKey = _feed.IsKeyHeld(KeyCode.F11);
        FullScreenKeyPressed = fullScreenKey && !_fullScreenKeyHeld;
        _fullScreenKeyHeld = fullScreenKey;
    }
}
