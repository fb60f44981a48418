namespace Pallomino.Engine.Testing;

/// <summary>What the host's pointer helpers drive: fingers (ids are finger ids) or the mouse (ids 0, 1, 2 are its buttons).</summary>
public enum HeadlessPointerSource
{
    Touch,
    Mouse,
}
