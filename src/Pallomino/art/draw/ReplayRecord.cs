namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// What a drawing's replay plays back: its strokes, fills and stamps in the order they were made, each in page units
/// (0..1 across the page's width and height), so it plays the same at any window or picture size.
/// </summary>
public sealed class ReplayRecord
{
    public ReplayRecord(List<ReplayStep> steps) => Steps = steps;

    public static ReplayRecord Empty => new(new List<ReplayStep>());

    public List<ReplayStep> Steps { get; }

    public bool IsEmpty => Steps.Count == 0;
}

/// <summary>One thing the child did, in its turn.</summary>
public abstract class ReplayStep
{
}

/// <summary>
/// A stroke: the tool it was drawn with (its look comes from the tool), its colour and width, its points before
/// smoothing (<see cref="ReplayPoints"/>: two 16-bit numbers each), and the paint drips it let run.
/// </summary>
public sealed class ReplayStroke : ReplayStep
{
    public EnumTools Tool;

    /// <summary>A tap kept as a dot: two positions, the point and the point nudged down-left.</summary>
    public bool Dot;

    public Color32 Color;

    /// <summary>Width as a fraction of the page's width.</summary>
    public float Width;

    /// <summary>x, y, x, y… in <see cref="ReplayPoints"/> units.</summary>
    public ushort[] Points = Array.Empty<ushort>();

    public ReplayDrip[] Drips = Array.Empty<ReplayDrip>();

    public int PointCount => Points.Length / 2;
}

/// <summary>A drip as it settles: it leaves the stroke at its point <see cref="AfterPoint"/> and runs to its end.</summary>
public struct ReplayDrip
{
    public int AfterPoint;
    public ushort StartX, StartY, EndX, EndY;

    /// <summary>Widths at the top and the settled bottom, as fractions of the page's width.</summary>
    public float TopWidth, EndWidth;
}

/// <summary>A stamp where it shows at the end: its picture (a resource path), its box on the page and its layer among the stamps.</summary>
public sealed class ReplayStamp : ReplayStep
{
    public string Picture = "";

    /// <summary>The picture's box in page units (0..1), lower-left origin.</summary>
    public Rect Box;

    public Color32 Tint = new(255, 255, 255, 255);

    /// <summary>Later layers draw over earlier ones (a stamp tapped comes to the front).</summary>
    public int Layer;
}

/// <summary>
/// A fill as the child saw it: where its colour went (the mask it was shown with, as <see cref="CoverageRuns"/>)
/// over its box on the page, and the colour. Kept whole rather than as the tapped point, because a fill of a page
/// without lines took the colour region of the picture at that moment.
/// </summary>
public sealed class ReplayFill : ReplayStep
{
    public Color32 Color;

    /// <summary>The mask's box in page units (0..1), lower-left origin.</summary>
    public Rect Box;

    /// <summary>The mask's size in pixels.</summary>
    public int MaskWidth, MaskHeight;

    /// <summary>The mask's coverage, rows bottom first, as <see cref="CoverageRuns"/>.</summary>
    public byte[] Runs = Array.Empty<byte>();

    /// <summary>The mask as the fill showed it (white, its alpha the coverage); null when the runs do not fill it.</summary>
    public Texture2D? MaskTexture(string name)
    {
        var coverage = new byte[MaskWidth * MaskHeight];
        if (!CoverageRuns.TryDecode(Runs, coverage))
        {
            return null;
        }
        var mask = new FillMask(new PixelRect(0, 0, MaskWidth, MaskHeight), coverage);
        return mask.ToTexture(name, mask.Pixels);
    }
}

/// <summary>Page coordinates as 16-bit numbers: a margin of a quarter page each way, so strokes that ran off an edge keep their shape.</summary>
public static class ReplayPoints
{
    private const float Low = -0.25f;
    private const float Span = 1.5f;

    public static ushort Encode(float pageUnits) =>
        (ushort)Math.Clamp((int)MathF.Round((pageUnits - Low) / Span * ushort.MaxValue), 0, ushort.MaxValue);

    public static float Decode(ushort value) => Low + value * Span / ushort.MaxValue;

    public static Vector3 ToWorld(ushort x, ushort y, Rect page) =>
        new(page.X + Decode(x) * page.Width, page.Y + Decode(y) * page.Height, 0f);

    public static (ushort X, ushort Y) FromWorld(Vector3 world, Rect page) =>
        (Encode((world.X - page.X) / page.Width), Encode((world.Y - page.Y) / page.Height));

    /// <summary>A box in the world as page units (0..1 across the page), lower-left origin.</summary>
    public static Rect BoxFromWorld(Rect world, Rect page) =>
        new((world.X - page.X) / page.Width, (world.Y - page.Y) / page.Height, world.Width / page.Width, world.Height / page.Height);

    /// <summary>A box in page units where it lies in the world.</summary>
    public static Rect BoxToWorld(Rect box, Rect page) =>
        new(page.X + box.X * page.Width, page.Y + box.Y * page.Height, box.Width * page.Width, box.Height * page.Height);
}
