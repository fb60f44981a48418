namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The region maps of the pages opened lately, kept for the run so coming back to a page costs no new flood
/// fill. A few pages are kept; the oldest gives way.
/// </summary>
public sealed class RegionMaps
{
    public const int Kept = 4;

    private readonly List<(Sprite Page, RegionMap Map)> _maps = new();

    public static RegionMaps Current => EngineRuntime.Require().GetSystem(static _ => new RegionMaps());

    /// <summary>The page's map, built on first use; null when its picture holds no pixels to read.</summary>
    public RegionMap? For(Sprite page)
    {
        for (var i = 0; i < _maps.Count; i++)
        {
            if (ReferenceEquals(_maps[i].Page, page))
            {
                var found = _maps[i];
                _maps.RemoveAt(i);
                _maps.Add(found);
                return found.Map;
            }
        }
        var map = Build(page);
        if (map is null)
        {
            return null;
        }
        if (_maps.Count >= Kept)
        {
            _maps.RemoveAt(0);
        }
        _maps.Add((page, map));
        return map;
    }

    /// <summary>The map of the sprite's own rectangle of its picture.</summary>
    public static RegionMap? Build(Sprite page)
    {
        if (page.Texture is not Texture2D texture)
        {
            Debug.LogErrorOnce($"the page picture \"{page.Texture.Name}\" is not a readable picture; it cannot be filled");
            return null;
        }
        var x0 = (int)page.Rect.X;
        var y0 = (int)page.Rect.Y;
        var width = (int)page.Rect.Width;
        var height = (int)page.Rect.Height;
        if (width <= 0 || height <= 0 || x0 < 0 || y0 < 0 || x0 + width > texture.Width || y0 + height > texture.Height)
        {
            Debug.LogErrorOnce($"the page picture \"{texture.Name}\" has no area to fill");
            return null;
        }
        var pixels = texture.RawPixels;
        if (x0 == 0 && y0 == 0 && width == texture.Width && height == texture.Height)
        {
            return RegionMap.FromLineArt(pixels, width, height);
        }
        var crop = new Color32[width * height];
        for (var y = 0; y < height; y++)
        {
            Array.Copy(pixels, (y0 + y) * texture.Width + x0, crop, y * width, width);
        }
        return RegionMap.FromLineArt(crop, width, height);
    }
}
