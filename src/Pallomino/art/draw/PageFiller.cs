namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The fill tool's work on one page: a tap fills the closed region of the line art under it (looked up in the
/// page's region map) with a colour, under the lines and over whatever was drawn there; a page without line art
/// (none, or a picture with no lines: a free-drawing page) fills the region of like colour in the picture as it stands. Each fill is one entry of the drawing's history.
/// Lives on the drawing contents; each region's mask picture is made once per scene and shared by its fills.
/// </summary>
public sealed class PageFiller : Behaviour
{
    /// <summary>The size the picture of a page without line art is read at to find a colour region.</summary>
    public static readonly (int Width, int Height) FreePageSize = (1024, 768);

    /// <summary>The page's line art; none makes every fill a colour region of the picture.</summary>
    public Sprite? lineArt;

    /// <summary>The page in world units, where the line art lies.</summary>
    public Rect worldArea;

    private readonly Dictionary<int, (Sprite Sprite, PixelRect Area)> _masks = new();
    private DrawingContents? _contents;
    private RegionMap? _map;

    public DrawingContents? Contents => _contents ??= GetComponent<DrawingContents>();

    /// <summary>The line art's region map (built on first use); null without line art.</summary>
    public RegionMap? Map => _map ??= lineArt is null ? null : RegionMaps.Current.For(lineArt);

    /// <summary>Once the page shows, its region map is made ready, so even the first tap fills at once.</summary>
    public const float WarmUpDelay = 0.2f;

    protected override void Start() => Invoke(() => _ = Map, WarmUpDelay);

    /// <summary>True when the page has line art with lines in it, whose regions the fills follow.</summary>
    public bool HasLines => Map is { } map && !(map.Count == 1 && map.SizeOf(1) == map.Width * map.Height);

    /// <summary>A world point as fractions of the page.</summary>
    public Vector2 PagePoint(Vector3 world) =>
        new((world.X - worldArea.X) / worldArea.Width, (world.Y - worldArea.Y) / worldArea.Height);

    public PaintFill? Fill(Vector3 world, Color color) => FillAt(PagePoint(world), color);

    /// <summary>
    /// Fills the region under a page point (fractions of the page) and records it; null, with nothing changed,
    /// on a line, outside the page or when there is nothing to fill with.
    /// </summary>
    public PaintFill? FillAt(Vector2 page, Color color)
    {
        var contents = Contents;
        if (contents is null || worldArea.Width <= 0f || worldArea.Height <= 0f
            || !(page.X >= 0f && page.X <= 1f && page.Y >= 0f && page.Y <= 1f))
        {
            return null;
        }
        var found = HasLines ? RegionMask(page) : ColourRegion(contents, page);
        if (found is not { } mask)
        {
            return null;
        }
        var world = new Rect(
            worldArea.X + worldArea.Width * mask.Area.X / mask.MapWidth,
            worldArea.Y + worldArea.Height * mask.Area.Y / mask.MapHeight,
            worldArea.Width * mask.Area.Width / mask.MapWidth,
            worldArea.Height * mask.Area.Height / mask.MapHeight);
        var fillObject = new GameObject("Fill", contents.Transform);
        var fill = fillObject.AddComponent<PaintFill>();
        contents.AddObjectToHistory(fillObject.Transform);
        fill.Setup(page, color, mask.Sprite, world, contents.currentSortingOrder, mask.Owned);
        contents.FillPlaced(fill);
        return fill;
    }

    private readonly record struct FoundMask(Sprite Sprite, PixelRect Area, int MapWidth, int MapHeight, bool Owned);

    private FoundMask? RegionMask(Vector2 page)
    {
        if (Map is not { } map)
        {
            return null;
        }
        var label = map.LabelAtPage(page);
        if (label == 0)
        {
            return null;
        }
        if (!_masks.TryGetValue(label, out var made))
        {
            var mask = map.MaskOf(label)!;
            made = (SpriteOf(mask, "Fill region " + label), mask.Area);
            _masks[label] = made;
        }
        return new FoundMask(made.Sprite, made.Area, map.Width, map.Height, Owned: false);
    }

    private static FoundMask? ColourRegion(DrawingContents contents, Vector2 page)
    {
        var (width, height) = FreePageSize;
        var picture = contents.Layer?.PaintPage(width, height);
        if (picture is null)
        {
            return null;
        }
        var mask = FillMask.OfColourRegion(picture.RawPixels, width, height,
            Math.Min(width - 1, (int)(page.X * width)), Math.Min(height - 1, (int)(page.Y * height)));
        picture.Release();
        return mask is null ? null : new FoundMask(SpriteOf(mask, "Fill colour region"), mask.Area, width, height, Owned: true);
    }

    private static Sprite SpriteOf(FillMask mask, string name) =>
        Sprite.Create(mask.ToTexture(name), new Rect(0, 0, mask.Area.Width, mask.Area.Height), Vector2.Zero);

    protected override void OnDestroy()
    {
        foreach (var (sprite, _) in _masks.Values)
        {
            sprite.Texture.Release();
        }
        _masks.Clear();
    }
}
