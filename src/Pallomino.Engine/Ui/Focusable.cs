namespace Pallomino.Engine.UI;

/// <summary>
/// How an object takes the keyboard focus in a scene with a <see cref="FocusNavigator"/>. Buttons are focusable
/// without one; this component gives an explicit place in the order, an action for something that is not a
/// button (a text link), or keeps a button out of the order.
/// </summary>
public sealed class Focusable : Behaviour
{
    /// <summary>Lower comes first; equal orders follow the screen, rows top to bottom, each row left to right.</summary>
    public int Order { get; set; }

    /// <summary>Left out of the order while true.</summary>
    public bool Skip { get; set; }

    /// <summary>Called by Enter or Space; when it has no listener the button on this object is pressed instead.</summary>
    public UIEvent OnActivate { get; } = new();
}
