using Fennick.Localization;
using Tamberlo.Pallomino.Games;

namespace Tamberlo.Pallomino.Corner;

/// <summary>
/// Which menu game a play time in the log belongs to, and the colour the corner draws it in. A game's scenes report
/// under their own names (the five- and ten-colour pixel boards are one menu game); a name this version does not
/// know (written by a later one) keeps a colour of its own and shows as "Other game" with a die for its picture.
/// </summary>
public static class CornerGames
{
    private static readonly Dictionary<string, string> MenuSceneByPlayName = new(StringComparer.Ordinal)
    {
        ["Coloring"] = "Category",
        ["Decorating"] = "DecorarGallery",
        ["Pixels"] = "PixelsMenu",
        ["Pixels10"] = "PixelsMenu",
        ["MagicPaint"] = "MagicPaintSelection",
        ["Memory"] = "Memory",
        ["Size"] = "Size",
        ["Bateria"] = "Bateria",
        ["Dress"] = "VestirSelection",
        ["Froggy"] = "Froggy",
        ["Formas"] = "Formas",
        ["Sonidos"] = "Sonidos",
        ["Topos"] = "Topos",
        ["Maze"] = "MazeMenu",
        ["Colores"] = "Colores",
        ["Suma"] = "Suma",
        ["Resta"] = "Resta",
        ["Letras"] = "Letras",
        ["Numeros"] = "Numeros",
        ["Jigsaw"] = "JigsawSelection",
        ["Xilofon"] = "Xilofon",
    };

    /// <summary>
    /// Far apart in hue and lightness, so neighbours in a stacked bar stay apart for most eyes; at least one for each
    /// game of the menu, so no two of its games share a colour.
    /// </summary>
    private static readonly Color[] Colours =
    {
        new Color32(0x1F, 0x77, 0xB4, 0xFF), new Color32(0xFF, 0x7F, 0x0E, 0xFF), new Color32(0x2C, 0xA0, 0x2C, 0xFF),
        new Color32(0xD6, 0x27, 0x28, 0xFF), new Color32(0x94, 0x67, 0xBD, 0xFF), new Color32(0x8C, 0x56, 0x4B, 0xFF),
        new Color32(0xE3, 0x77, 0xC2, 0xFF), new Color32(0x7F, 0x7F, 0x7F, 0xFF), new Color32(0xBC, 0xBD, 0x22, 0xFF),
        new Color32(0x17, 0xBE, 0xCF, 0xFF), new Color32(0x39, 0x3B, 0x79, 0xFF), new Color32(0xFF, 0xBB, 0x78, 0xFF),
        new Color32(0x98, 0xDF, 0x8A, 0xFF), new Color32(0xFF, 0x98, 0x96, 0xFF), new Color32(0xC5, 0xB0, 0xD5, 0xFF),
        new Color32(0xC4, 0x9C, 0x94, 0xFF), new Color32(0xF7, 0xB6, 0xD2, 0xFF), new Color32(0x63, 0x79, 0x39, 0xFF),
        new Color32(0x9E, 0xDA, 0xE5, 0xFF), new Color32(0x84, 0x3C, 0x39, 0xFF), new Color32(0xFF, 0xD9, 0x2F, 0xFF),
        new Color32(0x00, 0x5F, 0x5A, 0xFF), new Color32(0x5E, 0x1F, 0x73, 0xFF),
    };

    public const string OtherGamePicture = "UI/Corner/OtherGame";

    /// <summary>The game's menu picture; a die for a game this version does not know.</summary>
    public static Sprite? PictureOf(GameEntry? entry) => SceneKit.Sprite(entry?.ButtonPicture ?? OtherGamePicture);

    public static string OtherGameName() =>
        LocalizationManager.Instance?.FindTextForId(nameof(LocalizationIds.Corner_OtherGame)) ?? "";

    /// <summary>The menu game a play name belongs to; the name itself for a game this version does not know.</summary>
    public static string GameOf(string playName) => MenuSceneByPlayName.GetValueOrDefault(playName, playName);

    public static GameEntry? EntryOf(string game, IReadOnlyList<GameEntry> catalogue) =>
        IndexOf(game, catalogue) is var i && i < catalogue.Count ? catalogue[i] : null;

    /// <summary>The game's place in the menu; games the catalogue does not hold come after all of its games.</summary>
    public static int IndexOf(string game, IReadOnlyList<GameEntry> catalogue)
    {
        for (var i = 0; i < catalogue.Count; i++)
        {
            if (catalogue[i].MainScene == game)
            {
                return i;
            }
        }
        return int.MaxValue;
    }

    /// <summary>A catalogue game's colour follows its place in the menu; others take the colours after those.</summary>
    public static Color ColourOf(string game, IReadOnlyList<GameEntry> catalogue)
    {
        var index = IndexOf(game, catalogue);
        if (index < catalogue.Count)
        {
            return Colours[index % Colours.Length];
        }
        var hash = 0;
        foreach (var c in game)
        {
            hash = hash * 31 + c;
        }
        return Colours[(catalogue.Count + (hash & 0x7fff)) % Colours.Length];
    }
}
