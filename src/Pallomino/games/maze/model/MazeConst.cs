namespace Orvane.Maze;

public static class MazeConst
{
    /// <summary>Preference key of the chosen difficulty.</summary>
    public const string DIFFICULTY_SELECTED = "Maze_Difficulty";

    /// <summary>Preference key of the next level to play; {0} is the difficulty's name.</summary>
    public const string DIFFICULTY_LEVEL = "Maze_Difficulty_{0}_Level";

    /// <summary>Resource path of one level; {0} is the difficulty's name, {1} the level number.</summary>
    public const string RESOURCES_LEVEL_PATH = "MazeLevels/{0}/MazeLevelData_{0} {1}";

    public const int LEVELS_PER_DIFFICULTY = 10;

    /// <summary>How many rooms a corridor search looks along before it gives up.</summary>
    public const int MAX_CORRIDOR_ROOMS = 20;

    public static string LevelKey(MazeDifficulty difficulty) => string.Format(DIFFICULTY_LEVEL, difficulty);

    public static string LevelPath(MazeDifficulty difficulty, int number) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, RESOURCES_LEVEL_PATH, difficulty, number);
}
