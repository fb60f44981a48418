namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The fill tool's work on one page: a tap fills the closed region of the line art under it (looked up in the
/// page's region map) with a colour, under the lines and over whatever was drawn there; a page without line art
/// (none, or a picture with no lines: a free-drawing page) fills the region of like colour in the picture as it stands. Each fill is one entry of the drawing's history.
/// Lives on the drawing contents; each region's mask picture is made once per scene, shared by its fills and
/// given back when no fill in the history uses it any more. The region map is labelled on a worker from the moment
/// the page shows; a tap that comes before it is ready is kept and filled as soon as it is.
/// </summary>
public sealed class PageFiller : Behaviour
{
    /// <summary>The size the picture of a page without line art is read at to find a colour region.</summary>
    public static readonly (int Width, int Height) FreePageSize = (1024, 768);

    /// <summary>The page's line art; none makes every fill a colour region of the picture.</summary>
    public Sprite? lineArt;

    /// <summary>The page in world units, where the line art lies.</summary>
    public Rect worldArea;

    private readonly Dictionary<int, (Sprite Sprite, PixelRect Area, int Uses)> _masks = new();
    private readonly List<(Vector2 Page, Color Color, Action<PaintFill>? Filled)> _waiting = new();
    private DrawingContents? _contents;
    private RegionMap? _map;
    private Sprite? _preparing;

    public DrawingContents? Contents => _contents ??= GetComponent<DrawingContents>();

    /// <summary>The line art's region map (waited for, or built here, on first use); null without line art.</summary>
    public RegionMap? Map => _map ??= lineArt is null ? null : RegionMaps.Current.For(lineArt);

    /// <summary>True once a fill can be made without waiting for the region map.</summary>
    public bool IsReady => _map is not null || lineArt is null || !RegionMaps.Current.IsBuilding(lineArt);

    /// <summary>Taps kept until the region map is ready.</summary>
    public int WaitingTaps => _waiting.Count;

    /// <summary>Once the page shows, its region map is labelled on a worker, ready long before a child's first tap.</summary>
    protected override void Start()
    {
        if (lineArt is not null)
        {
            _preparing = lineArt;
            RegionMaps.Current.Prepare(lineArt);
        }
    }

    /// <summary>
    /// A tap of the fill tool: filled at once when the region map is ready, else kept (the frames go on) and filled,
    /// in turn with any other kept taps, once it is. <paramref name="filled"/> hears of each fill that changed something.
    /// </summary>
    public void Tap(Vector3 world, Color color, Action<PaintFill>? filled)
    {
        var page = PagePoint(world);
        if (_waiting.Count == 0 && IsReady)
        {
            Tell(FillAt(page, color), filled);
            return;
        }
        _waiting.Add((page, color, filled));
    }

    protected override void Update()
    {
        if (_waiting.Count == 0 || !IsReady)
        {
            return;
        }
        for (var i = 0; i < _waiting.Count; i++)
        {
            var (page, color, filled) = _waiting[i];
            Tell(FillAt(page, color), filled);
        }
        _waiting.Clear();
    }

    private static void Tell(PaintFill? fill, Action<PaintFill>? filled)
    {
        if (fill is not null)
        {
            filled?.Invoke(fill);
        }
    }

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
        fill.Setup(page, color, mask.Sprite, world, contents.currentSortingOrder, mask.Label == 0);
        if (mask.Label != 0)
        {
            Use(mask.Label, +1);
            fill.Gone += _ => Use(mask.Label, -1);
        }
        contents.FillPlaced(fill);
        return fill;
    }

    /// <summary>Counts the fills showing a region's picture; the picture goes once the last of them left the history.</summary>
    private void Use(int label, int change)
    {
        if (!_masks.TryGetValue(label, out var made))
        {
            return;
        }
        made.Uses += change;
        if (made.Uses > 0)
        {
            _masks[label] = made;
            return;
        }
        made.Sprite.Texture.Release();
        _masks.Remove(label);
    }

    /// <summary>Region pictures held now, for checks of what the page keeps.</summary>
    public int HeldRegionPictures => _masks.Count;

    // Label 0: a colour region of the picture, whose picture belongs to its one fill.
    private readonly record struct FoundMask(Sprite Sprite, PixelRect Area, int MapWidth, int MapHeight, int Label);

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
            // Drawn only: the window keeps its copy, and the pixels can be made again from the map.
            var texture = mask.ToTexture("Fill region " + label, () => map.MaskOf(label)!.Pixels());
            made = (SpriteOf(mask, texture), mask.Area, 0);
            _masks[label] = made;
        }
        return new FoundMask(made.Sprite, made.Area, map.Width, map.Height, label);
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
        return mask is null ? null : new FoundMask(SpriteOf(mask, mask.ToTexture("Fill colour region", mask.Pixels)), mask.Area, width, height, 0);
    }

    private static Sprite SpriteOf(FillMask mask, Texture2D texture) =>
        Sprite.Create(texture, new Rect(0, 0, mask.Area.Width, mask.Area.Height), Vector2.Zero);

    protected override void OnDestroy()
    {
        _waiting.Clear();
        // A map still being labelled for a page left so soon is not waited for.
        if (_map is null && _preparing is not null)
        {
            RegionMaps.Current.Abandon(_preparing);
        }
        foreach (var (sprite, _, _) in _masks.Values)
        {
            sprite.Texture.Release();
        }
        _masks.Clear();
    }
}
