namespace Orvane.Maze;

/// <summary>
/// One maze: the grid of typed cells and its derived values, the start, the goal and the stop list (start at 0,
/// goal at 1, then every stop room in reading order).
/// </summary>
public sealed class MazeLevel
{
    private List<MazeLevelRow> _mazeLevel = new();
    private Vector2Int _initPosition;
    private Vector2Int _endPosition;
    private List<Vector2Int> _changePaths = new();

    public IReadOnlyList<MazeLevelRow> Rows => _mazeLevel;

    public Vector2Int InitPosition
    {
        get => _initPosition;
        set => _initPosition = value;
    }

    public Vector2Int EndPosition
    {
        get => _endPosition;
        set => _endPosition = value;
    }

    public List<Vector2Int> ChangePaths
    {
        get => _changePaths;
        set => _changePaths = value;
    }

    public void CreateMaze() => _mazeLevel = new List<MazeLevelRow>();

    public void AddRow(MazeLevelRow levelRow) => _mazeLevel.Add(levelRow);

    public void SetInitPos() => FindFirst(MazeCellType.StartPos, ref _initPosition);

    public void SetEndPos() => FindFirst(MazeCellType.EndPos, ref _endPosition);

    public void SetChangePaths()
    {
        var stops = new List<Vector2Int> { _initPosition, _endPosition };
        for (var r = 0; r < _mazeLevel.Count; r++)
        {
            foreach (var c in _mazeLevel[r].TryFindAllChangePaths())
            {
                stops.Add(new Vector2Int(r, c));
            }
        }
        _changePaths = stops;
    }

    public MazeCellType GetCellTypeByPosition(int x, int y) => _mazeLevel[x].MazeCellTypes[y];

    public MazeCellType GetCellTypeByPosition(Vector2Int position) => GetCellTypeByPosition(position.X, position.Y);

    public bool CanMoveInDirection(Vector2Int position, Vector2Int step) => GetCellTypeByPosition(position + step) != MazeCellType.Wall;

    /// <summary>For every stop, its ways out in the order Up, Down, Left, Right, one per open direction.</summary>
    public Dictionary<int, List<Movement>> GetChangePathsMovements()
    {
        var table = new Dictionary<int, List<Movement>>();
        for (var k = 0; k < _changePaths.Count; k++)
        {
            var position = _changePaths[k];
            var movements = new List<Movement>();
            foreach (var direction in DirectionSteps.All)
            {
                if (CanMoveInDirection(position, direction.Step()))
                {
                    movements.Add(SearchCorridor(position, direction));
                }
            }
            table[k] = movements;
        }
        return table;
    }

    /// <summary>The first stop along the corridor, room by room, up to the search's reach.</summary>
    private Movement SearchCorridor(Vector2Int from, Direction direction)
    {
        var step = direction.Step();
        for (var k = 1; k <= MazeConst.MAX_CORRIDOR_ROOMS; k++)
        {
            var index = _changePaths.IndexOf(from + step * (2 * k));
            if (index >= 0)
            {
                return new Movement(direction, index, true);
            }
        }
        return new Movement(direction, 0, false);
    }

    private void FindFirst(MazeCellType type, ref Vector2Int position)
    {
        for (var r = 0; r < _mazeLevel.Count; r++)
        {
            if (_mazeLevel[r].TryFindPathByType(type, out var column))
            {
                position = new Vector2Int(r, column);
                return;
            }
        }
    }
}
