namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The A4 sheet of a bare coloring page, made on a worker at print resolution: the line art's alpha is read on the
/// main thread, then enlarged with clean edges (<see cref="LineArtEnlarger"/>), laid in black on the page's ground
/// and put on the sheet there. Started when the print choice shows, so it is usually ready by the time the grown-up
/// picks the page; picked sooner, only that tap waits for it.
/// </summary>
public sealed class PageSheet
{
    /// <summary>The printed page is at least this wide: over 200 dots an inch across a landscape A4 sheet.</summary>
    public const int PrintWidth = 2400;

    private PageSheet(Sprite lineArt, PendingSheet sheet)
    {
        LineArt = lineArt;
        Sheet = sheet;
    }

    public Sprite LineArt { get; }

    public PendingSheet Sheet { get; }

    public bool IsReady => Sheet.IsReady;

    /// <summary>Starts the sheet of the line art on its ground; null (logged) when the line art has no pixels to read.</summary>
    public static PageSheet? Start(Sprite lineArt, Color ground, TaskScheduler worker)
    {
        if (PageAlpha.Read(lineArt, "printed") is not { } alpha)
        {
            return null;
        }
        var (width, height) = ((int)lineArt.Rect.Width, (int)lineArt.Rect.Height);
        Color32 paper = ground;
        return new PageSheet(lineArt, PendingSheet.Start(() => Make(alpha, width, height, paper), worker));
    }

    /// <summary>The whole factor that brings a page of this width to at least <see cref="PrintWidth"/>.</summary>
    public static int FactorFor(int width) => Math.Max(1, (PrintWidth + width - 1) / width);

    /// <summary>The sheet's PDF, waited for if it is not made yet; null, logged, when it could not be made.</summary>
    public byte[]? Pdf() => Sheet.Pdf();

    /// <summary>The print-size picture of the page: the enlarged lines in black over the ground.</summary>
    public static Color32[] Picture(byte[] alpha, int width, int height, Color32 ground, out int printWidth, out int printHeight)
    {
        var factor = FactorFor(width);
        var lines = LineArtEnlarger.Enlarge(alpha, width, height, factor);
        printWidth = width * factor;
        printHeight = height * factor;
        var shades = Shades(ground);
        var pixels = GC.AllocateUninitializedArray<Color32>(lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            pixels[i] = shades[lines[i]];
        }
        return pixels;
    }

    /// <summary>The 256 colours a printed page is made of: the ground under no ink, darkening to black under full ink.</summary>
    public static Color32[] Shades(Color32 ground)
    {
        var shades = new Color32[256];
        for (var ink = 0; ink < 256; ink++)
        {
            var paper = 255 - ink;
            shades[ink] = new Color32((byte)((ground.R * paper + 127) / 255), (byte)((ground.G * paper + 127) / 255), (byte)((ground.B * paper + 127) / 255), 255);
        }
        return shades;
    }

    // Each pixel is one of the shades, so the picture goes on the sheet as its ink levels over that palette.
    private static byte[] Make(byte[] alpha, int width, int height, Color32 ground)
    {
        var factor = FactorFor(width);
        var lines = LineArtEnlarger.Enlarge(alpha, width, height, factor);
        var (w, h) = (width * factor, height * factor);
        return PrintSheet.Compose(PrintBitmap.Indexed(lines, w, h, Shades(ground)), w, h);
    }
}
