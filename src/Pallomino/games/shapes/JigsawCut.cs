namespace Tamberlo.Pallomino.Formas;

/// <summary>
/// Cuts a picture into classic jigsaw pieces: a grid of cells whose shared edges each carry one round tab, pushed
/// out of one cell into its neighbour (a blank there). Every pixel belongs to exactly one piece, so the pieces
/// tile the picture with nothing lost and nothing doubled.
/// </summary>
public sealed class JigsawCut
{
    /// <summary>The tab's radius as a share of the smaller cell side.</summary>
    public const float TabRadius = 0.2f;

    /// <summary>How far the tab's centre stands past the edge, as a share of its radius (less than 1 gives it a neck).</summary>
    public const float TabReach = 0.75f;

    private readonly int[] _owner;
    private readonly RectInt[] _bounds;

    private JigsawCut(int width, int height, int columns, int rows, int[] owner, RectInt[] bounds)
    {
        Width = width;
        Height = height;
        Columns = columns;
        Rows = rows;
        _owner = owner;
        _bounds = bounds;
    }

    public readonly record struct RectInt(int X, int Y, int Width, int Height);

    public int Width { get; }

    public int Height { get; }

    public int Columns { get; }

    public int Rows { get; }

    public int PieceCount => Columns * Rows;

    /// <summary>The piece of each pixel, row by row from the texture's first row.</summary>
    public ReadOnlySpan<int> Owner => _owner;

    /// <summary>The smallest rectangle holding each piece, in texture pixels.</summary>
    public IReadOnlyList<RectInt> Bounds => _bounds;

    /// <summary>Piece index of cell (column, row), rows counted from the texture's first row.</summary>
    public int PieceAt(int column, int row) => row * Columns + column;

    public static JigsawCut Make(int width, int height, int columns, int rows, int seed)
    {
        if (width < columns || height < rows || columns < 1 || rows < 1)
        {
            throw new ArgumentException($"cannot cut {width}×{height} into {columns}×{rows}");
        }
        var random = new System.Random(seed);
        // +1: the tab of the edge right of (or above) a cell goes into the next cell; -1: from the next cell into it.
        var across = new int[columns * rows];
        var up = new int[columns * rows];
        for (var i = 0; i < across.Length; i++)
        {
            across[i] = random.Next(2) == 0 ? -1 : 1;
            up[i] = random.Next(2) == 0 ? -1 : 1;
        }
        var cw = width / (float)columns;
        var ch = height / (float)rows;
        var radius = TabRadius * MathF.Min(cw, ch);
        var reach = TabReach * radius;
        var r2 = radius * radius;
        var owner = new int[width * height];
        var minX = new int[columns * rows];
        var minY = new int[columns * rows];
        var maxX = new int[columns * rows];
        var maxY = new int[columns * rows];
        Array.Fill(minX, int.MaxValue);
        Array.Fill(minY, int.MaxValue);
        Array.Fill(maxX, -1);
        Array.Fill(maxY, -1);
        for (var y = 0; y < height; y++)
        {
            var py = y + 0.5f;
            var j = Math.Min(rows - 1, (int)(py / ch));
            var midY = (j + 0.5f) * ch;
            for (var x = 0; x < width; x++)
            {
                var px = x + 0.5f;
                var i = Math.Min(columns - 1, (int)(px / cw));
                var midX = (i + 0.5f) * cw;
                var piece = j * columns + i;
                if (i < columns - 1 && across[piece] < 0 && Inside(px, py, (i + 1) * cw - reach, midY, r2))
                {
                    piece += 1;
                }
                else if (i > 0 && across[piece - 1] > 0 && Inside(px, py, i * cw + reach, midY, r2))
                {
                    piece -= 1;
                }
                else if (j < rows - 1 && up[piece] < 0 && Inside(px, py, midX, (j + 1) * ch - reach, r2))
                {
                    piece += columns;
                }
                else if (j > 0 && up[piece - columns] > 0 && Inside(px, py, midX, j * ch + reach, r2))
                {
                    piece -= columns;
                }
                owner[y * width + x] = piece;
                if (x < minX[piece]) minX[piece] = x;
                if (x > maxX[piece]) maxX[piece] = x;
                if (y < minY[piece]) minY[piece] = y;
                if (y > maxY[piece]) maxY[piece] = y;
            }
        }
        var bounds = new RectInt[columns * rows];
        for (var p = 0; p < bounds.Length; p++)
        {
            bounds[p] = new RectInt(minX[p], minY[p], maxX[p] - minX[p] + 1, maxY[p] - minY[p] + 1);
        }
        return new JigsawCut(width, height, columns, rows, owner, bounds);
    }

    private static bool Inside(float px, float py, float cx, float cy, float r2)
    {
        var dx = px - cx;
        var dy = py - cy;
        return dx * dx + dy * dy <= r2;
    }

    /// <summary>How a piece's picture is drawn: its pixels (or a flat fill) and an edge of some colour and width.</summary>
    public readonly record struct Look(Color32 Edge, int EdgeWidth, Color32? Fill = null);

    /// <summary>One piece's picture over its bounds: the source where the piece is, clear elsewhere, with its edge.</summary>
    public Color32[] PiecePixels(ReadOnlySpan<Color32> source, int piece, Look look) => PiecePictures(source, piece, look)[0];

    /// <summary>
    /// Every piece in every look, the pieces spread over worker threads while the caller waits (each piece reads
    /// the shared cut and writes only its own pictures).
    /// </summary>
    public Color32[][][] AllPictures(Color32[] source, params Look[] looks)
    {
        var all = new Color32[PieceCount][][];
        Parallel.For(0, PieceCount, piece => all[piece] = PiecePictures(source, piece, looks));
        return all;
    }

    /// <summary>Several looks of one piece at once; the edge test, the costly part, is done once for all of them.</summary>
    public Color32[][] PiecePictures(ReadOnlySpan<Color32> source, int piece, params Look[] looks)
    {
        var b = _bounds[piece];
        var widest = 0;
        foreach (var look in looks)
        {
            widest = Math.Max(widest, look.EdgeWidth);
        }
        var pictures = new Color32[looks.Length][];
        for (var l = 0; l < looks.Length; l++)
        {
            pictures[l] = new Color32[b.Width * b.Height];
        }
        var toEdge = EdgeDistances(piece, widest + 1);
        var edgeWidths = new int[looks.Length];
        var edges = new Color32[looks.Length];
        var fills = new Color32[looks.Length];
        var filled = new bool[looks.Length];
        for (var l = 0; l < looks.Length; l++)
        {
            edgeWidths[l] = looks[l].EdgeWidth;
            edges[l] = looks[l].Edge;
            filled[l] = looks[l].Fill.HasValue;
            fills[l] = looks[l].Fill.GetValueOrDefault();
        }
        for (var y = 0; y < b.Height; y++)
        {
            var row = (b.Y + y) * Width + b.X;
            for (var x = 0; x < b.Width; x++)
            {
                var at = y * b.Width + x;
                var d = toEdge[at];
                if (d == 0)
                {
                    continue;
                }
                var colour = source[row + x];
                for (var l = 0; l < edgeWidths.Length; l++)
                {
                    pictures[l][at] = d <= edgeWidths[l] ? edges[l] : filled[l] ? fills[l] : colour;
                }
            }
        }
        return pictures;
    }

    /// <summary>
    /// For each pixel of the piece's bounds, the distance along the axes to the nearest pixel that is not the
    /// piece's (outside the picture counts), at most <paramref name="cap"/>; 0 where the pixel is not the piece's.
    /// Four sweeps, one per direction, so the cost does not grow with the edge width.
    /// </summary>
    private byte[] EdgeDistances(int piece, int cap)
    {
        var b = _bounds[piece];
        var w = b.Width;
        var h = b.Height;
        var distance = new byte[w * h];
        for (var y = 0; y < h; y++)
        {
            var row = (b.Y + y) * Width + b.X;
            var run = 0;
            for (var x = 0; x < w; x++)
            {
                run = _owner[row + x] == piece ? Math.Min(run + 1, cap) : 0;
                distance[y * w + x] = (byte)run;
            }
            run = 0;
            for (var x = w - 1; x >= 0; x--)
            {
                run = distance[y * w + x] == 0 ? 0 : Math.Min(run + 1, cap);
                distance[y * w + x] = (byte)Math.Min(distance[y * w + x], run);
            }
        }
        for (var x = 0; x < w; x++)
        {
            var run = 0;
            for (var y = 0; y < h; y++)
            {
                var i = y * w + x;
                run = distance[i] == 0 ? 0 : Math.Min(run + 1, cap);
                distance[i] = (byte)Math.Min(distance[i], run);
            }
            run = 0;
            for (var y = h - 1; y >= 0; y--)
            {
                var i = y * w + x;
                run = distance[i] == 0 ? 0 : Math.Min(run + 1, cap);
                distance[i] = (byte)Math.Min(distance[i], run);
            }
        }
        return distance;
    }
}
