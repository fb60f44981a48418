namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>A rectangle of whole pixels, from its bottom-left pixel.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;

    public int YMax => Y + Height;

    /// <summary>Grown by a margin each way, kept inside a width × height picture.</summary>
    public PixelRect Grow(int margin, int width, int height)
    {
        var x0 = Math.Max(0, X - margin);
        var y0 = Math.Max(0, Y - margin);
        var x1 = Math.Min(width, XMax + margin);
        var y1 = Math.Min(height, YMax + margin);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }
}
