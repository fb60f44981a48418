using Fennick.Localization;

namespace Tamberlo;

/// <summary>
/// The seven colours that have a spoken name in every language, in the order the colour games walk through them.
/// Every colour game tints, names and marks its pieces from here, so a colour looks, sounds and is marked the
/// same everywhere.
/// </summary>
public static class NamedColors
{
    public const string MarksFolder = "UI/ColorMarks/";
    public const string VoiceFolder = "SoundLocalization/NumerosLetras/";

    public static readonly NamedColor Red = new("red", new Color32(0xE5, 0x39, 0x35, 0xFF), LocalizationIds.Colors_red, ColorMark.Stripes);
    public static readonly NamedColor Brown = new("brown", new Color32(0x8D, 0x55, 0x24, 0xFF), LocalizationIds.Colors_brown, ColorMark.Checks);
    public static readonly NamedColor Yellow = new("yellow", new Color32(0xFF, 0xD6, 0x00, 0xFF), LocalizationIds.Colors_yellow, ColorMark.Star);
    public static readonly NamedColor Blue = new("blue", new Color32(0x1E, 0x88, 0xE5, 0xFF), LocalizationIds.Colors_blue, ColorMark.Dots);
    public static readonly NamedColor Green = new("green", new Color32(0x43, 0xA0, 0x47, 0xFF), LocalizationIds.Colors_green, ColorMark.Triangle);
    public static readonly NamedColor Orange = new("orange", new Color32(0xFB, 0x8C, 0x00, 0xFF), LocalizationIds.Colors_orange, ColorMark.Plus);
    public static readonly NamedColor Violet = new("violet", new Color32(0x8E, 0x44, 0xAD, 0xFF), LocalizationIds.Colors_violet, ColorMark.Diamond);

    public static IReadOnlyList<NamedColor> All { get; } = new[] { Red, Brown, Yellow, Blue, Green, Orange, Violet };

    /// <summary>The colour of that name, or nothing (logged once) for a name the table does not have.</summary>
    public static NamedColor? Find(string name)
    {
        foreach (var color in All)
        {
            if (color.Name == name)
            {
                return color;
            }
        }
        Debug.LogErrorOnce($"named colours: no colour called '{name}'");
        return null;
    }

    /// <summary>A palette of the given colours in their order, for the draws the games make.</summary>
    public static AvailableColors Palette(IReadOnlyList<NamedColor> colors)
    {
        var tints = new Color[colors.Count];
        for (var i = 0; i < tints.Length; i++)
        {
            tints[i] = colors[i].Color;
        }
        return new AvailableColors(tints);
    }
}
