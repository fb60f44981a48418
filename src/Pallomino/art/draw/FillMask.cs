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

    /// <summary>The mask as a picture: white, its alpha the coverage.</summary>
    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(Area.Width, Area.Height) { Name = name, WrapMode = TextureWrapMode.Clamp };
        var pixels = texture.RawPixels;
        for (var i = 0; i < Coverage.Length; i++)
        {
            pixels[i] = new Color32(255, 255, 255, Coverage[i]);
        }
        texture.Apply();
        return texture;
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
        var map = RegionMap.FromOpen(open, width, height);
        return map.MaskOf(map.LabelAt(seedX, seedY), UnderStroke);
    }

    /// <summary>Which pixels lie within <paramref name="radius"/> (in each axis) of a covered one: two sliding-window passes.</summary>
    public static bool[] Dilate(byte[] coverage, int width, int height, int radius)
    {
        var across = new bool[coverage.Length];
        for (var y = 0; y < height; y++)
        {
            var row = y * width;
            var count = 0;
            for (var x = 0; x < Math.Min(radius, width); x++)
            {
                count += coverage[row + x] != 0 ? 1 : 0;
            }
            for (var x = 0; x < width; x++)
            {
                var enter = x + radius;
                if (enter < width && coverage[row + enter] != 0)
                {
                    count++;
                }
                var leave = x - radius - 1;
                if (leave >= 0 && coverage[row + leave] != 0)
                {
                    count--;
                }
                across[row + x] = count > 0;
            }
        }
        var result = new bool[coverage.Length];
        var counts = new int[width];
        for (var y = 0; y < Math.Min(radius, height); y++)
        {
            AddRow(across, y * width, counts, 1);
        }
        for (var y = 0; y < height; y++)
        {
            var enter = y + radius;
            if (enter < height)
            {
                AddRow(across, enter * width, counts, 1);
            }
            var leave = y - radius - 1;
            if (leave >= 0)
            {
                AddRow(across, leave * width, counts, -1);
            }
            var row = y * width;
            for (var x = 0; x < width; x++)
            {
                result[row + x] = counts[x] > 0;
            }
        }
        return result;
    }

    private static void AddRow(bool[] set, int row, int[] counts, int step)
    {
        for (var x = 0; x < counts.Length; x++)
        {
            if (set[row + x])
            {
                counts[x] += step;
            }
        }
    }
}
