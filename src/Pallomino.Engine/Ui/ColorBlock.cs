namespace Pallomino.Engine.UI;

/// <summary>The tints of a button's states, multiplied by <see cref="ColorMultiplier"/>, faded over <see cref="FadeDuration"/> seconds.</summary>
public struct ColorBlock
{
    public Color NormalColor;
    public Color HighlightedColor;
    public Color PressedColor;
    public Color DisabledColor;
    public float ColorMultiplier;
    public float FadeDuration;

    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.961f, 0.961f, 0.961f, 1f),
        PressedColor = new Color(0.784f, 0.784f, 0.784f, 1f),
        DisabledColor = new Color(0.784f, 0.784f, 0.784f, 0.502f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };
}
