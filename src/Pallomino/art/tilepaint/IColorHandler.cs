namespace Fennick.MiniGames.TilePaint2D;

/// <summary>The palette the board paints with.</summary>
public interface IColorHandler
{
    void SetColors(IReadOnlyList<Color> colors);

    Color GetColorByIndex(int index);

    int GetColorsAmount();

    void SetToInitialColor();

    int GetCurrentColorIndex();
}
