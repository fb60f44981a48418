using Orvane.Maze;

namespace Pallomino.Content;

/// <summary>Refuses a maze level that breaks a rule of the game, naming the file and the rule.</summary>
internal static class MazeLevelCheck
{
    public const string Folder = "MazeLevels/";

    public static void Check(string relativePath, byte[] json)
    {
        if (!relativePath.StartsWith(Folder, StringComparison.Ordinal))
        {
            return;
        }
        List<string> broken;
        try
        {
            broken = MazeLevelValidator.Check(MazeLevelFile.Parse(json));
        }
        catch (FormatException e)
        {
            broken = [e.Message];
        }
        if (broken.Count > 0)
        {
            throw new ContentException($"content/data/{relativePath}: {string.Join("; ", broken)}");
        }
    }
}
