namespace Tamberlo.Pallomino.Corner;

/// <summary>How the corner's flat buttons show which of a group is chosen: berry with a white label, else cream.</summary>
public static class CornerLook
{
    public static void Mark(Image? button, bool pressed)
    {
        if (button is null)
        {
            return;
        }
        button.Color = pressed ? Palette.Berry : Palette.Cream;
        if (button.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Color = pressed ? Color.White : Palette.Ink;
        }
    }
}
