namespace Orvane.Maze.Tool;

/// <summary>
/// The thirty levels: each difficulty grows from a small maze to a larger one with more rooms, and Medium and
/// Hard gain loops, which add branches and more than one way to the goal.
/// </summary>
internal sealed record LevelPlan(MazeDifficulty Difficulty, int Number, int RoomRows, int RoomColumns, int Loops, ulong Seed)
{
    public static IEnumerable<LevelPlan> All
    {
        get
        {
            for (var i = 0; i < MazeConst.LEVELS_PER_DIFFICULTY; i++)
            {
                yield return new LevelPlan(MazeDifficulty.Easy, i, 3 + i / 4, 4 + i / 2, 0, 1000UL + (ulong)i);
            }
            for (var i = 0; i < MazeConst.LEVELS_PER_DIFFICULTY; i++)
            {
                yield return new LevelPlan(MazeDifficulty.Medium, i, 4 + i / 3, 7 + i / 2, 1 + i / 3, 2000UL + (ulong)i);
            }
            for (var i = 0; i < MazeConst.LEVELS_PER_DIFFICULTY; i++)
            {
                yield return new LevelPlan(MazeDifficulty.Hard, i, 6 + i / 3, 10 + i / 2, 3 + i / 2, 3000UL + (ulong)i);
            }
        }
    }
}
