using System.Numerics;
using Raylib_cs;

namespace Pallomino.Engine.Raylib;

/// <summary>
/// Copies raylib's mouse and keyboard state into the engine's <see cref="InputFeed"/> once per frame. raylib's
/// y runs down from the top of the logical window; the engine's runs up from the bottom in frame-buffer pixels.
/// GLFW has no touch API on the desktop: a touch screen reaches us as the mouse, which is what the engine's
/// pointer handling expects of a single finger, so no touches are reported here.
/// </summary>
internal sealed class RaylibInput
{
    private readonly InputFeed _feed;
    private readonly (KeyCode Engine, KeyboardKey Raylib)[] _keys;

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
    }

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
        foreach (var (engine, raylib) in _keys)
        {
            _feed.SetKey(engine, Raylib_cs.Raylib.IsKeyDown(raylib));
        }
    }
}
