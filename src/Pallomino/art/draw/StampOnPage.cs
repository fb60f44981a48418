namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>Where a placed stamp's picture shows on the page, in world units: its handler's box on screen, kept to the picture's aspect.</summary>
public static class StampOnPage
{
    public static bool TryGet(StampHandler handler, Camera camera, out Sprite sprite, out Color tint, out Rect world)
    {
        sprite = null!;
        tint = Color.White;
        world = default;
        if (handler._stampImage is not { Sprite: { } picture } image || picture.Size.X <= 0f || picture.Size.Y <= 0f)
        {
            return false;
        }
        var shown = Fitted(image.RectTransform!.WorldRect, picture.Size.X / picture.Size.Y);
        var low = camera.ScreenToWorldPoint(new Vector3(shown.X, shown.Y, 0f));
        var high = camera.ScreenToWorldPoint(new Vector3(shown.XMax, shown.YMax, 0f));
        sprite = picture;
        tint = image.Color;
        world = new Rect(low.X, low.Y, high.X - low.X, high.Y - low.Y);
        return true;
    }

    /// <summary>The part of a square handler its picture fills when it keeps its aspect.</summary>
    private static Rect Fitted(Rect box, float aspect)
    {
        var width = MathF.Min(box.Width, box.Height * aspect);
        var height = width / aspect;
        return new Rect(box.Center.X - width * 0.5f, box.Center.Y - height * 0.5f, width, height);
    }
}
