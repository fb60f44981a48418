namespace Fennick.MiniGames.TilePaint2D;

/// <summary>What the board manager needs of a grid view: the big paint board or the small model picture.</summary>
public interface IBoardView
{
    /// <summary>Paints every tile with colour 0 of the palette.</summary>
    void TilesClean();

    void TilePaint(int index, Color color);

    /// <summary>Colours a tile's hint layer.</summary>
    void HelpTilePaint(int index, Color color);

    void ShowHelp(bool value);

    bool AllowPaint { get; set; }
}
