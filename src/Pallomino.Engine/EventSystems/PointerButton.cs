namespace Pallomino.Engine.EventSystems;

/// <summary>The mouse button behind a pointer; fingers always count as <see cref="Left"/>.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
