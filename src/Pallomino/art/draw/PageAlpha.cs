namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>The alpha of a page sprite's own rectangle of its picture, for work that runs on it off the main thread.</summary>
public static class PageAlpha
{
    /// <summary>
    /// Read on the main thread from what the picture holds (a picture that gave its pixels to the window answers
    /// from its kept alpha, so nothing is decoded); null, logged once, when there is nothing to read.
    /// <paramref name="use"/> names what the page could then not be ("filled", "printed").
    /// </summary>
    public static byte[]? Read(Sprite page, string use)
    {
        if (page.Texture is not Texture2D texture)
        {
            Debug.LogErrorOnce($"the page picture \"{page.Texture.Name}\" is not a readable picture; it cannot be {use}");
            return null;
        }
        var x0 = (int)page.Rect.X;
        var y0 = (int)page.Rect.Y;
        var width = (int)page.Rect.Width;
        var height = (int)page.Rect.Height;
        if (width <= 0 || height <= 0 || x0 < 0 || y0 < 0 || x0 + width > texture.Width || y0 + height > texture.Height)
        {
            Debug.LogErrorOnce($"the page picture \"{texture.Name}\" has no area; it cannot be {use}");
            return null;
        }
        return texture.GetAlpha(x0, y0, width, height);
    }
}
