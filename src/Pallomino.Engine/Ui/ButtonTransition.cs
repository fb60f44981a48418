namespace Pallomino.Engine.UI;

public enum ButtonTransition
{
    None,

    /// <summary>The target graphic's tint follows the state's colour.</summary>
    ColorTint,
}
