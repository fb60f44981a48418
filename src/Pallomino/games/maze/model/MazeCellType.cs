namespace Orvane.Maze;

/// <summary>What one grid cell is: open, wall, the hen's start, the goal, or a stop room.</summary>
public enum MazeCellType
{
    Empty = 0,
    Wall = 1,
    StartPos = 2,
    EndPos = 3,
    ChangePath = 4,
}
