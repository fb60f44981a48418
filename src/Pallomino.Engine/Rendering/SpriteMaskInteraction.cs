namespace Pallomino.Engine;

/// <summary>How a renderer reacts to the sprite masks whose range it lies in.</summary>
public enum SpriteMaskInteraction
{
    None,
    VisibleInsideMask,
    VisibleOutsideMask,
}
