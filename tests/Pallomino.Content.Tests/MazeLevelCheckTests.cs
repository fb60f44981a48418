/*
 * Feeds small hand-written levels to MazeLevelCheck and expects a ContentException naming both the
 * source file and the broken rule.
 */
using System.Text;

namespace Pallomino.Content.Tests;

public sealed class MazeLevelCheckTests
{
    /// <summary>
    /// In the first level the walled-in "." at column 3 is missing from changePaths; the second has
    /// two rows, an even number.
    /// </summary>
    [Theory]
    [InlineData("{\"rows\": [\"#######\", \"#S#.#E#\", \"#######\"], \"initPosition\": [1, 1], \"endPosition\": [1, 5], \"changePaths\": [[1, 1], [1, 5]]}", "dead end without a stop")]
    [InlineData("{\"rows\": [\"#######\", \"#S...E#\"], \"initPosition\": [1, 1], \"endPosition\": [1, 5], \"changePaths\": [[1, 1], [1, 5]]}", "odd in number")]
    [InlineData("{\"rows\": \"#S.E#\"}", "not a list")]
    [InlineData("{\"rows\": [", "not valid JSON")]
    public void A_broken_maze_level_is_refused_at_build_time_with_its_file_and_rule(string json, string rule)
    {
        var error = Assert.Throws<ContentException>(() => MazeLevelCheck.Check("MazeLevels/Easy/MazeLevelData_Easy 3.json", Encoding.UTF8.GetBytes(json)));

        Assert.Contains("content/data/MazeLevels/Easy/MazeLevelData_Easy 3.json", error.Message);
        Assert.Contains(rule, error.Message);
    }

    /// <summary>
    /// An empty object has no rows, so this passes only because the path lies outside the maze
    /// levels.
    /// </summary>
    [Fact]
    public void Other_data_files_are_not_read_as_levels() => MazeLevelCheck.Check("TilePaint/Five/Strawberry.json", "{}"u8.ToArray());
}
