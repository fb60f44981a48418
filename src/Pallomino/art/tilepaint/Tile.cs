namespace Fennick.MiniGames.TilePaint2D;

/// <summary>One square of the board: its correct colour and the colour painted on it.</summary>
public sealed class Tile
{
    private readonly int _indexCorrectColor;
    private int _indexCurrentColor;

    public Tile(int indexCorrectColor)
    {
        _indexCorrectColor = indexCorrectColor;
    }

    public int IndexCorrectColor => _indexCorrectColor;

    public int IndexCurrentColor
    {
        get => _indexCurrentColor;
        set => _indexCurrentColor = value;
    }

    public bool IsCorrectPainted => _indexCorrectColor == _indexCurrentColor;
}
