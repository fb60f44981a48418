namespace Pallomino.Engine.UI;

public enum ScaleMode
{
    /// <summary>The canvas keeps the scale factor it is given.</summary>
    ConstantPixelSize,

    /// <summary>The scale factor follows the screen size against a reference resolution.</summary>
    ScaleWithScreenSize,
}
