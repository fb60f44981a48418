/*
 * Checks the maze model without opening a scene: the stop list and move table built from a grid,
 * the validator, the generator, and the stored levels. Level turns text rows into a parsed level
 * and then derives the start, the goal and the stops from the grid. Positions are (row, column),
 * and a move names its destination by index into ChangePaths, where the start is 0 and the goal is
 * 1. That order links the tests here, because the move table, the validator and the solver are
 * checked against the same list.
 */
using System.Text;
using Orvane.Maze;

namespace Tamberlo.Tests.Games.Maze;

public sealed class MazeModelTests
{
    private static MazeLevel Level(params string[] rows)
    {
        // The JSON gives both positions as [0, 0] and an empty stop list, so the Set calls below
        // have to fill them from the grid. The start and goal are set before the stops because the
        // stop list begins with them.
        var json = "{\"rows\": [" + string.Join(",", rows.Select(r => "\"" + r + "\"")) + "], \"initPosition\": [0, 0], \"endPosition\": [0, 0], \"changePaths\": []}";
        var level = MazeLevelFile.Parse(Encoding.UTF8.GetBytes(json));
        level.SetInitPos();
        level.SetEndPos();
        level.SetChangePaths();
        return level;
    }

    [Fact]
    public void Stops_list_the_start_the_goal_then_every_stop_room_in_reading_order_and_probe_in_fixed_order()
    {
        var level = Level(
            "#########",
            "#+.S...+#",
            "#.#####.#",
            "#+.+.E.+#",
            "#########");

        Assert.Equal(new Vector2Int[] { new(1, 3), new(3, 5), new(1, 1), new(1, 7), new(3, 1), new(3, 3), new(3, 7) }, level.ChangePaths);
        // The table is keyed by stop index. Left from the start at (1, 3) passes (1, 2) and ends
        // at the stop (1, 1), which is index 2; Right ends at (1, 7), index 3.
        var table = level.GetChangePathsMovements();
        // The start looks left then right: no Up or Down entry where a wall stands.
        Assert.Equal(new[] { new Movement(Direction.Left, 2, true), new Movement(Direction.Right, 3, true) }, table[0]);
        // Up (row + 1) comes before Right for the top-left corner.
        Assert.Equal(new[] { new Movement(Direction.Up, 4, true), new Movement(Direction.Right, 0, true) }, table[2]);
        // A stop may have at most one move in each direction.
        Assert.All(table.Values, list => Assert.Equal(list.Select(m => m.dir).Distinct().Count(), list.Count));
    }

    [Fact]
    public void A_corridor_without_a_stop_within_reach_is_an_invalid_move_and_a_walled_in_stop_has_no_moves()
    {
        // The 42 dots put the goal 43 cells to the right of the start, which is further than a
        // move may look for a stop.
        var row = "#S" + string.Concat(Enumerable.Repeat("..", 21)) + "E#";
        var level = Level(new string('#', row.Length), row, new string('#', row.Length));
        var boxed = Level("#####", "#S#E#", "#####");

        // An open direction without a stop in reach stays in the table as invalid with index 0.
        // That 0 does not mean the start, so isValid has to be checked before the index is used.
        Assert.Equal(new[] { new Movement(Direction.Right, 0, false) }, level.GetChangePathsMovements()[0]);
        // Walls on all four sides give an empty list, not a missing key.
        Assert.Empty(boxed.GetChangePathsMovements()[0]);
        Assert.Equal(new[] { boxed.InitPosition, boxed.EndPosition }, boxed.ChangePaths);
    }

    [Fact]
    public void A_straight_corridor_from_the_start_reaches_the_goal_at_index_one_and_a_missing_start_keeps_its_place()
    {
        var level = Level("#######", "#S...E#", "#######");
        var row = new MazeLevelRow();
        row.AddCellType(MazeCellType.Wall);

        Assert.Equal(new[] { new Movement(Direction.Right, 1, true) }, level.GetChangePathsMovements()[0]);
        Assert.False(row.TryFindPathByType(MazeCellType.StartPos, out var column));
        Assert.Equal(-1, column);
        // The only row added holds no start, so SetInitPos must leave (3, 3) as it was.
        var empty = new MazeLevel { InitPosition = new Vector2Int(3, 3) };
        empty.CreateMaze();
        empty.AddRow(row);
        empty.SetInitPos();
        Assert.Equal(new Vector2Int(3, 3), empty.InitPosition);
    }

    /// <summary>
    /// Each entry is a grid with its rows split by | and a piece of the expected message. The first
    /// has four rows, the second is open at its right edge, the third turns corners without a stop,
    /// the fourth has a closed-off room without one, the fifth walls off a stop, and the last has
    /// two starts and no goal.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        { "#####|#S.E#|#####|#...#", "odd in number" },
        { "#######|#S+..E.|#######", "on the edge" },
        { "#######|#S.+..#|#.###.#|#..E..#|#######", "without a stop" },
        { "#######|#S#.#E#|#######", "without a stop" },
        { "#######|#S#+#E#|#######", "cannot be reached" },
        { "#######|#S...S#|#######", "one of each" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void The_validator_names_the_rule_a_broken_level_breaks(string grid, string rule)
    {
        var broken = MazeLevelValidator.Check(Level(grid.Split('|')));

        // Only the named rule has to be among the messages, since one grid can break several.
        Assert.Contains(broken, b => b.Contains(rule, StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_stop_list_that_the_grid_does_not_imply_is_refused()
    {
        var level = Level("#######", "#S.+.E#", "#######");
        // The same three rooms in another order are still wrong, because moves refer to stops by
        // index: reversed, index 0 would be (1, 3) instead of the start.
        level.ChangePaths.Reverse();

        Assert.Contains(MazeLevelValidator.Check(level), b => b.Contains("stop list", StringComparison.Ordinal));
    }

    public static TheoryData<MazeDifficulty, int> AllLevels()
    {
        var data = new TheoryData<MazeDifficulty, int>();
        // Cases come from the enum and the level count, so a new difficulty is tested without a
        // change here.
        foreach (var difficulty in Enum.GetValues<MazeDifficulty>())
        {
            for (var i = 0; i < MazeConst.LEVELS_PER_DIFFICULTY; i++)
            {
                data.Add(difficulty, i);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_committed_level_keeps_the_rules_and_its_goal_is_reached_by_swipes(MazeDifficulty difficulty, int number)
    {
        var bytes = ((TextAsset)AppContent.Catalogues[0].Load(MazeConst.LevelPath(difficulty, number), typeof(TextAsset))!).Bytes;
        // No Set calls follow the parse, so the validator judges the positions and stops that the
        // stored level carries.
        var level = MazeLevelFile.Parse(bytes);

        Assert.Empty(MazeLevelValidator.Check(level));
        Assert.NotNull(MazeSolver.Solve(level));
    }

    [Fact]
    public void Levels_grow_with_the_difficulty()
    {
        int Rooms(MazeDifficulty d, int n)
        {
            var bytes = ((TextAsset)AppContent.Catalogues[0].Load(MazeConst.LevelPath(d, n), typeof(TextAsset))!).Bytes;
            var level = MazeLevelFile.Parse(bytes);
            // Rooms sit on odd rows and columns between walls, so integer division by two counts
            // them: 15 rows hold 7 rows of rooms.
            return level.Rows.Count / 2 * (level.Rows[0].MazeCellTypes.Count / 2);
        }

        Assert.True(Rooms(MazeDifficulty.Easy, 0) < Rooms(MazeDifficulty.Easy, 9));
        Assert.True(Rooms(MazeDifficulty.Easy, 9) < Rooms(MazeDifficulty.Medium, 9));
        Assert.True(Rooms(MazeDifficulty.Medium, 9) < Rooms(MazeDifficulty.Hard, 9));
    }

    [Fact]
    public void The_generator_gives_the_same_level_for_the_same_seed_and_a_good_one_for_every_seed()
    {
        // Levels are compared in written form, so equality covers their content and not object
        // identity.
        var first = MazeLevelFile.Write(MazeGenerator.Generate(7, 11, 4, 42));
        var again = MazeLevelFile.Write(MazeGenerator.Generate(7, 11, 4, 42));
        var other = MazeLevelFile.Write(MazeGenerator.Generate(7, 11, 4, 43));

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        for (var seed = 1UL; seed <= 200; seed++)
        {
            // The remainders vary the arguments with the seed: the first runs from 3 to 9, the
            // second from 4 to 14 and the third from 0 to 5. Seed 200 gives 7, 6 and 2.
            var level = MazeGenerator.Generate(3 + (int)(seed % 7), 4 + (int)(seed % 11), (int)(seed % 6), seed);
            Assert.Empty(MazeLevelValidator.Check(level));
        }
    }
}
