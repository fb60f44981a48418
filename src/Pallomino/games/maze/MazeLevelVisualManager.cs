/*
 * Paints a maze level onto the reusable cell grid and places the hen and goal pieces by grid
 * coordinates. Configure has to run first, then SetLevelVisual, which sizes the grid, wipes it,
 * copies the level's cell types and scales the pieces to a room. The position and marker methods
 * rely on the level and layout left by that call. Positions are sums of local positions, so the
 * pieces must share the map's parent.
 */
using Pallomino.Engine.Tweening;
namespace Orvane.Maze;

/// <summary>Shows a level on the board: walls in the difficulty's colour, the hen and the goal on their rooms, the trail.</summary>
public sealed class MazeLevelVisualManager : Behaviour
{
    private MazeMapVisual? _mazeMapVisual;
    private Color[] _colorsDifficulty = Array.Empty<Color>();
    private MazeLevel? _level;
    private int _difficulty;
    private Piece? _playerPiece;
    private Piece? _goalPiece;

    public MazeMapVisual? Map => _mazeMapVisual;

    public void Configure(MazeMapVisual map, Color[] wallColors, Piece player, Piece goal)
    {
        _mazeMapVisual = map;
        _colorsDifficulty = wallColors;
        _playerPiece = player;
        _goalPiece = goal;
    }

    public void SetLevelVisual(MazeLevel level, int difficulty)
    {
        _level = level;
        _difficulty = difficulty;
        var map = _mazeMapVisual!;
        // Layout goes first because Clean walks the row and column counts that Layout sets. The
        // width comes from row 0, so the level needs at least one row and rows of equal length.
        map.Layout(level.Rows.Count, level.Rows[0].MazeCellTypes.Count);
        CleanMap();
        // Clamping keeps an out-of-range difficulty usable: with three colours, 5 takes the last
        // one. An empty array falls back to black.
        var wall = _colorsDifficulty.Length > 0 ? _colorsDifficulty[Math.Clamp(difficulty, 0, _colorsDifficulty.Length - 1)] : Color.Black;
        for (var r = 0; r < map.RowCount; r++)
        {
            var row = map.MazeRows[r];
            for (var c = 0; c < map.ColumnCount; c++)
            {
                var cell = row.CellsList[c];
                cell.CellType = level.GetCellTypeByPosition(row.RowIndex, cell.CollumIndex);
                // A lone post keeps its Wall type; it merely stays in the white that CleanMap gave
                // it.
                if (cell.CellType == MazeCellType.Wall && !IsLonePost(level, row.RowIndex, cell.CollumIndex))
                {
                    cell.SetColor(wall);
                }
            }
        }
        // Row 1 is the first wide row. A room of 80 gives pieces of 92, slightly larger than the
        // room.
        var room = map.MazeRows.Count > 1 ? map.MazeRows[1].bigSize : 0;
        foreach (var piece in new[] { _playerPiece, _goalPiece })
        {
            if (piece?.RectTransform is { } rect)
            {
                rect.SizeDelta = new Vector2(room * 1.15f, room * 1.15f);
            }
        }
    }

    public void CleanMap() => _mazeMapVisual?.Clean();

    /// <summary>A corner post that no wall meets is left white: on its own it reads as a crumb, not a wall.</summary>
    private static bool IsLonePost(MazeLevel level, int r, int c)
    {
        // Posts sit where row and column are both even. Ruling out the border here also keeps the
        // four neighbour lookups below inside the grid.
        if (r % 2 != 0 || c % 2 != 0 || r == 0 || c == 0 || r == level.Rows.Count - 1 || c == level.Rows[0].MazeCellTypes.Count - 1)
        {
            return false;
        }
        return level.GetCellTypeByPosition(r + 1, c) != MazeCellType.Wall && level.GetCellTypeByPosition(r - 1, c) != MazeCellType.Wall
            && level.GetCellTypeByPosition(r, c + 1) != MazeCellType.Wall && level.GetCellTypeByPosition(r, c - 1) != MazeCellType.Wall;
    }

    /// <summary>The board position of the room of stop <paramref name="pathIndex"/>.</summary>
    public Vector3 GetPositionForPathByIndex(int pathIndex)
    {
        var p = _level!.ChangePaths[pathIndex];
        return GetPositionForPiece(p.X, p.Y);
    }

    public void SetPlayerPosition() => _playerPiece?.SetPosition(GetPositionForPiece(_level!.InitPosition.X, _level.InitPosition.Y));

    public void SetGoalPiecePosition() => _goalPiece?.SetPosition(GetPositionForPiece(_level!.EndPosition.X, _level.EndPosition.Y));

    public void ChangeMarkerState(Vector2Int point, bool turn) => _mazeMapVisual?.Cell(point).ChangeState(turn);

    public void SetMarkerOn(Vector2Int point) => _mazeMapVisual?.Cell(point).SetOn();

    public Vector3 GetPositionForPiece(int x, int y)
    {
        var map = _mazeMapVisual!;
        // x is the row and y the column: the row supplies the vertical offset, the cell the
        // horizontal one.
        return map.GetMapPosition() + map.GetRowPosition(x) + map.GetColumnPosition(x, y);
    }

    public void DissapearFichas()
    {
        foreach (var piece in new[] { _playerPiece, _goalPiece })
        {
            if (piece is not null)
            {
                // A scale tween still running from Appear would grow the piece back after it is
                // set to zero.
                piece.Transform.KillTweens();
                piece.Transform.LocalScale = Vector3.Zero;
            }
        }
    }
}
