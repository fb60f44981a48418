namespace Orvane.Maze;

/// <summary>
/// A way to move on the grid. The names follow the row index: <see cref="Up"/> steps to the next row, which is
/// drawn lower on the screen, since row 0 is on top.
/// </summary>
public enum Direction
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}

public static class DirectionSteps
{
    /// <summary>The probing order of a stop's ways out.</summary>
    public static readonly Direction[] All = [Direction.Up, Direction.Down, Direction.Left, Direction.Right];

    /// <summary>The grid step (row, column) of one move.</summary>
    public static Vector2Int Step(this Direction direction) => direction switch
    {
        Direction.Up => new Vector2Int(1, 0),
        Direction.Down => new Vector2Int(-1, 0),
        Direction.Left => new Vector2Int(0, -1),
        _ => new Vector2Int(0, 1),
    };
}
