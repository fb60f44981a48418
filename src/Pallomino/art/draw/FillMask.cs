using System.Runtime.InteropServices;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// Where one fill puts its colour: a coverage byte per pixel (0 or 255) over a rectangle of the page's map,
/// bottom row first. It becomes a white picture whose alpha is the coverage, tinted with the fill's colour.
/// </summary>
public sealed class FillMask
{
    /// <summary>How far a fill of the free page reaches past its colour region, over the soft edge of the strokes around it.</summary>
    public const int UnderStroke = 1;

    /// <summary>Largest difference of a colour channel from the tapped colour that still counts as the same colour.</summary>
    public const int ColourTolerance = 48;

    public FillMask(PixelRect area, byte[] coverage)
    {
        Area = area;
        Coverage = coverage;
    }

    /// <summary>The rectangle of the map the mask covers.</summary>
    public PixelRect Area { get; }

    public byte[] Coverage { get; }

    /// <summary>True when the mask colours the map pixel (x, y).</summary>
    public bool Covers(int x, int y) =>
        x >= Area.X && x < Area.XMax && y >= Area.Y && y < Area.YMax && Coverage[(x - Area.X) + (y - Area.Y) * Area.Width] != 0;

    /// <summary>
    /// The mask as a picture: white, its alpha the coverage. It is only drawn, so once the window holds its copy the
    /// picture gives up its own pixels; <paramref name="source"/> makes them again should anything read them.
    /// </summary>
    public Texture2D ToTexture(string name, Func<Color32[]> source)
    {
        var texture = new Texture2D(1, 1) { Name = name, WrapMode = TextureWrapMode.Clamp };
        texture.Reinitialize(Area.Width, Area.Height, TextureFormat.RGBA32, Pixels());
        texture.IsReadable = false;
        texture.SetPixelSource(source);
        return texture;
    }

    /// <summary>The mask's pixels: white, the alpha the coverage.</summary>
    public Color32[] Pixels()
    {
        // Every pixel is written below, so the store starts uninitialised; whole little-endian words: R, G and B 255, A the coverage.
        var pixels = GC.AllocateUninitializedArray<Color32>(Coverage.Length);
        var words = MemoryMarshal.Cast<Color32, uint>(pixels.AsSpan());
        for (var i = 0; i < Coverage.Length; i++)
        {
            words[i] = 0x00FFFFFFu | ((uint)Coverage[i] << 24);
        }
        return pixels;
    }

    /// <summary>
    /// The region of like colour around a seed in a picture (the free page, which has no lines), and the
    /// <see cref="UnderStroke"/> pixels around it. Null when the seed lies outside the picture.
    /// </summary>
    public static FillMask? OfColourRegion(ReadOnlySpan<Color32> pixels, int width, int height, int seedX, int seedY)
    {
        if ((uint)seedX >= (uint)width || (uint)seedY >= (uint)height)
        {
            return null;
        }
        var seed = pixels[seedX + seedY * width];
        var open = new bool[width * height];
        for (var i = 0; i < open.Length; i++)
        {
            var p = pixels[i];
            open[i] = Math.Abs(p.R - seed.R) <= ColourTolerance && Math.Abs(p.G - seed.G) <= ColourTolerance && Math.Abs(p.B - seed.B) <= ColourTolerance;
        }
        var map = RegionMap.FromOpen(open, width, height, UnderStroke);
        return map.MaskOf(map.LabelAt(seedX, seedY));
    }
}
