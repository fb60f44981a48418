namespace Pallomino.Engine.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break between words (or inside a word longer than the rect) to fit the width.</summary>
    Wrap,

    /// <summary>Lines break only at line feeds and may run past the rect.</summary>
    Overflow,
}
