using System.Text.Json;

namespace Fennick.MiniGames.TilePaint2D;

/// <summary>A pixel picture: rows × columns colour indices (row-major, top row first) and its palette.</summary>
public sealed class PictureData
{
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
    /// is not that, or when an index falls outside the palette.
    /// </summary>
    public static PictureData? Parse(string name, TextAsset asset)
    {
        try
        {
            using var doc = JsonDocument.Parse(asset.Bytes);
            var root = doc.RootElement;
            var width = root.GetProperty("width").GetInt32();
            var height = root.GetProperty("height").GetInt32();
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
                y++;
            }
            return new PictureData(name, height, width, data, new ColorConfiguration(palette));
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            Debug.LogError($"pixel picture {name} is unreadable: {e.Message}");
            return null;
        }
    }
}
