namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// Sorting orders of a drawing's layers on the default sorting layer: the ground and the saved picture under
/// everything, the flat picture of finished strokes next, the strokes being drawn at their own rising orders
/// (1, 2, 3…), and the page's line art over all of them so its lines stay crisp however the child colours.
/// </summary>
public static class DrawingOrder
{
    public const int Ground = -3;
    public const int SavedPicture = -2;
    public const int Strokes = -1;
    public const int LineArt = 1_000_000;
}
