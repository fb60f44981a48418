/*
 * Keeps one immutable grid layout and derives the outer size of the big and the small board from
 * it, through one shared formula that differs only in cell size.
 */
namespace Fennick.MiniGames.TilePaint2D;

/// <summary>One grid layout: its size, the tile sizes of the big and the small board, and the gap between tiles.</summary>
public sealed class SetupBoard
{
    private readonly int _rows;
    private readonly int _columns;
    private readonly Vector2 _cellSizeBigBoard;
    private readonly Vector2 _cellSizeMiniBoard;
    private readonly float _spaceBetweenTile;

    public SetupBoard(int rows, int columns, Vector2 cellSizeBigBoard, Vector2 cellSizeMiniBoard, float spaceBetweenTile = 2f)
    {
        _rows = rows;
        _columns = columns;
        _cellSizeBigBoard = cellSizeBigBoard;
        _cellSizeMiniBoard = cellSizeMiniBoard;
        _spaceBetweenTile = spaceBetweenTile;
    }

    public int Rows => _rows;

    public int Columns => _columns;

    public Vector2 CellSizeBigBoard => _cellSizeBigBoard;

    public Vector2 CellSizeMiniBoard => _cellSizeMiniBoard;

    public float SpaceBetweenTile => _spaceBetweenTile;

    public Vector2 SizeDeltaBigBoard => SizeFor(_cellSizeBigBoard);

    public Vector2 SizeDeltaMiniBoard => SizeFor(_cellSizeMiniBoard);

    /// <summary>
    /// Each cell brings its own gap, so the last one's is counted too: 5 columns of 100 with a gap
    /// of 2 give 5 * 102 = 510. Columns set the width, rows the height.
    /// </summary>
    private Vector2 SizeFor(Vector2 cell) =>
        new(_columns * (cell.X + _spaceBetweenTile), _rows * (cell.Y + _spaceBetweenTile));
}
