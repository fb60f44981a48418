/*
 * Keeps a pool of row and cell objects and sizes them so that a level's grid fits the map's
 * rectangle. Layout adds missing rows and cells, places those in use from the top left, and
 * deactivates the surplus. The counts it stores bound what Clean resets, so Layout comes before
 * Clean. Even rows and columns are thin and odd ones wide, which matches the generator's rooms at
 * odd coordinates. Lookups take the row first, then the column.
 */
using Tamberlo;

namespace Orvane.Maze;

/// <summary>
/// The grid on the board: rows of cells sized so the level fills the board (thin wall cells a quarter of a room),
/// row 0 on top. Cells are kept and reused from level to level; a larger level adds the ones it lacks.
/// </summary>
public sealed class MazeMapVisual : Behaviour
{
    /// <summary>Thin cells are this fraction of a room: walls read as lines, rooms as squares.</summary>
    private const float ThinFraction = 0.25f;

    /// <summary>
    /// Upper limit for a room's side; a level with few rooms then stays smaller than the rectangle
    /// and is centred in it.
    /// </summary>
    private const int MaxRoomSize = 150;

    private readonly List<MazeRowVisual> _mazeRows = new();
    private Sprite? _dotSprite;
    private Color _dotColor = Color.White;

    public List<MazeRowVisual> MazeRows => _mazeRows;

    /// <summary>The rows in use for the current level.</summary>
    public int RowCount { get; private set; }

    public int ColumnCount { get; private set; }

    public void Configure(Sprite? dotSprite, Color dotColor)
    {
        _dotSprite = dotSprite;
        _dotColor = dotColor;
    }

    /// <summary>Lays out a grid of the given size inside the map's rectangle.</summary>
    public void Layout(int rows, int columns)
    {
        var area = RectTransform!.Rect;
        // An odd count 2n + 1 splits into n + 1 thin and n wide lines: 11 rows make 6 thin and 5
        // wide.
        var thinRows = rows / 2 + 1;
        var wideRows = rows / 2;
        var thinColumns = columns / 2 + 1;
        var wideColumns = columns / 2;
        // Finds the room side that fits each axis and takes the smaller, so rooms stay square. For
        // 11 rows by 21 columns in 1020 x 530, the width allows 1020 / 12.75 = 80 and the height
        // 530 / 6.5 = 81.5, so rooms are 80 and thin cells 20.
        var unit = MathF.Min(area.Width / (thinColumns * ThinFraction + wideColumns), area.Height / (thinRows * ThinFraction + wideRows));
        var big = (int)MathF.Min(MaxRoomSize, MathF.Floor(unit));
        var tiny = Math.Max(2, (int)MathF.Round(big * ThinFraction));
        // The totals are summed again from the rounded sizes, so the grid is centred on what is
        // really drawn: 1020 x 520 in the example above.
        var width = thinColumns * tiny + wideColumns * big;
        var height = thinRows * tiny + wideRows * big;

        while (_mazeRows.Count < rows)
        {
            var rowObject = GameObject.CreateUI("Row" + _mazeRows.Count, Transform);
            _mazeRows.Add(rowObject.AddComponent<MazeRowVisual>());
        }
        // Starts at the top edge and moves down by each row's height. With a height of 520, row 0
        // is centred at 250 and row 1 at 200.
        var y = height / 2f;
        for (var r = 0; r < _mazeRows.Count; r++)
        {
            var row = _mazeRows[r];
            var used = r < rows;
            row.GameObject.SetActive(used);
            // Surplus rows keep their old sizes and cells while hidden; a later, larger level lays
            // them out again.
            if (!used)
            {
                continue;
            }
            row.RowIndex = r;
            row.IsTinyRow = r % 2 == 0;
            row.tinySize = tiny;
            row.bigSize = big;
            var rowHeight = row.IsTinyRow ? tiny : big;
            row.RectTransform!.Place(SceneKit.Center, new Vector2(0f, y - rowHeight / 2f), new Vector2(width, rowHeight));
            y -= rowHeight;
            LayoutCells(row, columns, rowHeight, width);
        }
        RowCount = rows;
        ColumnCount = columns;
    }

    private void LayoutCells(MazeRowVisual row, int columns, float rowHeight, float width)
    {
        while (row.CellsList.Count < columns)
        {
            row.CellsList.Add(CreateCell(row));
        }
        var x = -width / 2f;
        for (var c = 0; c < row.CellsList.Count; c++)
        {
            var cell = row.CellsList[c];
            var used = c < columns;
            cell.GameObject.SetActive(used);
            if (!used)
            {
                continue;
            }
            cell.CollumIndex = c;
            var cellWidth = c % 2 == 0 ? row.tinySize : row.bigSize;
            cell.RectTransform!.Place(SceneKit.Center, new Vector2(x + cellWidth / 2f, 0f), new Vector2(cellWidth, rowHeight));
            // The dot must stay the cell's first child, as CreateCell makes it. Its side is 18 for
            // a thin size of 20 and does not drop below 4.
            var dot = cell.Transform.GetChild(0).RectTransform!;
            var dotSide = MathF.Max(4f, row.tinySize * 0.9f);
            dot.Place(SceneKit.Center, Vector2.Zero, new Vector2(dotSide, dotSide));
            x += cellWidth;
        }
    }

    private MazeCellVisual CreateCell(MazeRowVisual row)
    {
        var image = SceneKit.Image(row.Transform, "Cell" + row.CellsList.Count, null, SceneKit.Center, Vector2.Zero, Vector2.One);
        image.RaycastTarget = false;
        var dot = SceneKit.Image(image.Transform, "Dot", _dotSprite, SceneKit.Center, Vector2.Zero, Vector2.One, _dotColor);
        dot.RaycastTarget = false;
        // Hidden from the start, so a new cell shows no trail.
        dot.GameObject.SetActive(false);
        var cell = image.GameObject.AddComponent<MazeCellVisual>();
        cell.Configure(image, dot.GameObject);
        return cell;
    }

    public Vector3 GetMapPosition() => Transform.LocalPosition;

    public Vector3 GetRowPosition(int x) => _mazeRows[x].Transform.LocalPosition;

    /// <summary>
    /// Relative to the row, not to the map; callers add the row's and the map's positions.
    /// </summary>
    public Vector3 GetColumnPosition(int x, int y) => _mazeRows[x].CellsList[y].Transform.LocalPosition;

    public MazeCellVisual Cell(Vector2Int position) => _mazeRows[position.X].CellsList[position.Y];

    public void Clean()
    {
        // Cells outside the current counts are skipped and may hold old types and colours until a
        // larger layout brings them back and Clean runs again.
        for (var r = 0; r < RowCount; r++)
        {
            var row = _mazeRows[r];
            for (var c = 0; c < ColumnCount; c++)
            {
                var cell = row.CellsList[c];
                cell.CellType = MazeCellType.Empty;
                cell.SetDotEmpty();
                cell.SetColor(Color.White);
            }
        }
    }
}
