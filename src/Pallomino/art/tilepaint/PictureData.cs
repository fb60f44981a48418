using System.Text.Json;

namespace Fennick.MiniGames.TilePaint2D;

/// <summary>A pixel picture: rows × columns colour indices (row-major, top row first) and its palette.</summary>
public sealed class PictureData
{
    /// <summary>Largest side a picture may have; a board of more tiles could not be painted by a child's finger anyway.</summary>
    public const int MaxSide = 64;

    private readonly int[] _dataPicture;
    private readonly ColorConfiguration _colorConfiguration;

    public PictureData(string name, int rows, int columns, int[] dataPicture, ColorConfiguration colorConfiguration)
    {
        if (rows <= 0 || columns <= 0 || dataPicture.Length != rows * columns)
        {
            throw new ArgumentException($"picture {name}: {dataPicture.Length} tiles for {rows}×{columns}");
        }
        Name = name;
        this.rows = rows;
        this.columns = columns;
        _dataPicture = dataPicture;
        _colorConfiguration = colorConfiguration;
    }

    public string Name { get; }

    public int rows { get; }

    public int columns { get; }

    /// <summary>The stored indices, or an all-zero grid of the same size when <paramref name="hasData"/> is false.</summary>
    public int[] GetDataPicture(bool hasData = true) => hasData ? _dataPicture : new int[rows * columns];

    public IReadOnlyList<Color> GetColors() => _colorConfiguration.Colors;

    /// <summary>
    /// Reads <c>{ "width", "height", "palette": ["#RRGGBB", …], "rows": [[…], …] }</c>; null and a log line when it
    /// is not that: a side that is not 1 .. <see cref="MaxSide"/>, a row or tile missing or extra, or an index outside the palette.
    /// </summary>
    public static PictureData? Parse(string name, TextAsset asset)
    {
        try
        {
            using var doc = JsonDocument.Parse(asset.Bytes);
            var root = doc.RootElement;
            var width = root.GetProperty("width").GetInt32();
            var height = root.GetProperty("height").GetInt32();
            if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide)
            {
                throw new FormatException($"its size {width}×{height} is outside 1 .. {MaxSide}");
            }
            var palette = new List<Color>();
            foreach (var entry in root.GetProperty("palette").EnumerateArray())
            {
                palette.Add(Color.TryParseHtml(entry.GetString(), out var c) ? c : throw new FormatException($"bad colour {entry}"));
            }
            var data = new int[width * height];
            var y = 0;
            foreach (var row in root.GetProperty("rows").EnumerateArray())
            {
                var x = 0;
                foreach (var cell in row.EnumerateArray())
                {
                    var index = cell.GetInt32();
                    if (index < 0 || index >= palette.Count || x >= width || y >= height)
                    {
                        throw new FormatException($"tile ({x}, {y}) = {index} does not fit the grid or palette");
                    }
                    data[y * width + x++] = index;
                }
                if (x != width)
                {
                    throw new FormatException($"row {y} has {x} tiles, not {width}");
                }
                y++;
            }
            if (y != height)
            {
                throw new FormatException($"it has {y} rows, not {height}");
            }
            return new PictureData(name, height, width, data, new ColorConfiguration(palette));
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException
                                   or OverflowException)
        {
            Debug.LogError($"pixel picture {name} is unreadable: {e.Message}");
            return null;
        }
    }
}
