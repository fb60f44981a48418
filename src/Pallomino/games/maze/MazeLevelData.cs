using Tamberlo;

namespace Orvane.Maze;

/// <summary>One stored level, as the level files hold it: the grid with its start, goal and stop list.</summary>
public sealed class MazeLevelData
{
    private MazeLevel _mazeLevel;

    public MazeLevelData(MazeLevel level) => _mazeLevel = level;

    public MazeLevel Level => _mazeLevel;

    public void SetMazeLevel(MazeLevel level) => _mazeLevel = level;

    /// <summary>The level from the content; null, with one log line, when it is missing or unreadable.</summary>
    public static MazeLevelData? Load(MazeDifficulty difficulty, int number)
    {
        var path = MazeConst.LevelPath(difficulty, number);
        var text = Resources.TryLoad<TextAsset>(path);
        if (text is null)
        {
            Debug.LogErrorOnce($"maze: level \"{path}\" is missing");
            return null;
        }
        try
        {
            return new MazeLevelData(MazeLevelFile.Parse(text.Bytes));
        }
        catch (FormatException e)
        {
            Debug.LogErrorOnce($"maze: level \"{path}\" cannot be read: {e.Message}");
            return null;
        }
    }
}
