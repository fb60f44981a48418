namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>The drawing studio's tools; the line tools differ only by their <see cref="ToolConfig"/>.</summary>
public enum EnumTools
{
    Crayon = 0,
    Lapiz = 1,
    Pincel = 2,
    Borrador = 3,
    Sticker = 4,
    Test = 5,
    /// <summary>tap-to-fill: a tap colours the closed region of the page under it</summary>
    Fill = 6,
}
