namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The pictures of the tool bars: colour buttons are round swatches tinted with their colour; a selector is the
/// tool's icon on a round swatch a little larger, tinted with the chosen colour, so a coloured ring shows around it.
/// Stamp buttons are the stamp picture on a plain round button.
/// </summary>
public static class ToolBarPictures
{
    public const string Round = "UI/Buttons/Round";

    public static string? IconPath(EnumTools type) => type switch
    {
        EnumTools.Crayon => "UI/Tools/Crayon",
        EnumTools.Lapiz => "UI/Tools/Pencil",
        EnumTools.Pincel => "UI/Tools/Brush",
        EnumTools.Borrador => "UI/Tools/Eraser",
        EnumTools.Sticker => "UI/Tools/Stamp",
        EnumTools.Fill => "UI/Tools/Fill",
        _ => null,
    };

    /// <summary>Gives each tool data its bar and selector pictures; returns the same array.</summary>
    public static ToolData[] Apply(ToolData[] tools)
    {
        var round = SceneKit.Sprite(Round);
        foreach (var data in tools)
        {
            data.SpriteBack = round;
            data.SpriteFront = null;
            data.SpriteToolSelectorBack = round;
            data.SpriteToolSelectorFront = IconPath(data.Type) is { } icon ? SceneKit.Sprite(icon) : null;
        }
        return tools;
    }
}
