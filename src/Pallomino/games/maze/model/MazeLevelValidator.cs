/*
 * Checks a level in stages and returns the broken rules as sentences. Each stage returns early
 * when it finds a fault, because the next one relies on it: cell checks need a rectangular grid of
 * odd size, and the derived start, goal and stops need a sound grid. The stored values are
 * compared with ones recomputed from the same rows. Only then are the corridors examined, and
 * MazeSolver is asked for a way to the goal last.
 */
namespace Orvane.Maze;

/// <summary>
/// The rules a level must keep to be played: a grid of odd size with thin, walled edges; one start and one goal,
/// both in rooms; a stop wherever a corridor turns, branches or ends, none farther apart than a corridor search
/// reaches; the goal reachable; and the stored start, goal and stop list as the grid implies them.
/// </summary>
public static class MazeLevelValidator
{
    /// <summary>The rules the level breaks, each in a sentence; empty for a good level.</summary>
    public static List<string> Check(MazeLevel level)
    {
        var broken = new List<string>();
        var rows = level.Rows;
        if (rows.Count == 0)
        {
            broken.Add("the grid has no rows");
            return broken;
        }
        var width = rows[0].MazeCellTypes.Count;
        // The loops below use row 0's width for every row, so a row of another length ends the
        // check at once.
        for (var r = 0; r < rows.Count; r++)
        {
            if (rows[r].MazeCellTypes.Count != width)
            {
                broken.Add($"row {r} has {rows[r].MazeCellTypes.Count} cells where row 0 has {width}");
                return broken;
            }
        }
        if (rows.Count < 3 || width < 3 || rows.Count % 2 == 0 || width % 2 == 0)
        {
            broken.Add($"the grid is {rows.Count}x{width}: rows and columns must be odd in number and at least 3, so the edges are thin");
            return broken;
        }

        int starts = 0, goals = 0;
        for (var r = 0; r < rows.Count; r++)
        {
            for (var c = 0; c < width; c++)
            {
                var type = level.GetCellTypeByPosition(r, c);
                // Parity gives each cell its role. In a 5x5 grid (1, 1) and (3, 3) are rooms, (2,
                // 2) is a corner post and (1, 2) is the slot between rooms (1, 1) and (1, 3).
                var room = r % 2 == 1 && c % 2 == 1;
                var edge = r == 0 || c == 0 || r == rows.Count - 1 || c == width - 1;
                var post = r % 2 == 0 && c % 2 == 0;
                if ((edge || post) && type != MazeCellType.Wall)
                {
                    broken.Add($"cell ({r}, {c}) is {(edge ? "on the edge" : "a corner post")} and must be a wall");
                }
                if (!room && type is MazeCellType.StartPos or MazeCellType.EndPos or MazeCellType.ChangePath)
                {
                    broken.Add($"cell ({r}, {c}) is a {type} outside a room");
                }
                if (!room && !edge && !post && type == MazeCellType.Empty)
                {
                    // A slot has one odd and one even coordinate and joins the rooms on either
                    // side along the even one: (1, 2) joins (1, 1) and (1, 3), (2, 1) joins (1, 1)
                    // and (3, 1). Edges are excluded above, so both neighbours lie inside the
                    // grid.
                    var (a, b) = r % 2 == 1 ? (new Vector2Int(r, c - 1), new Vector2Int(r, c + 1)) : (new Vector2Int(r - 1, c), new Vector2Int(r + 1, c));
                    if (level.GetCellTypeByPosition(a) == MazeCellType.Wall || level.GetCellTypeByPosition(b) == MazeCellType.Wall)
                    {
                        broken.Add($"the open slot ({r}, {c}) leads into a walled room");
                    }
                }
                starts += type == MazeCellType.StartPos ? 1 : 0;
                goals += type == MazeCellType.EndPos ? 1 : 0;
            }
        }
        if (starts != 1 || goals != 1)
        {
            broken.Add($"the grid has {starts} starts and {goals} goals; it needs one of each");
        }
        if (broken.Count > 0)
        {
            return broken;
        }

        // A second level built from the same rows derives its own start, goal and stops, which
        // shows whether the stored ones still match after the grid was edited.
        var expected = new MazeLevel();
        expected.CreateMaze();
        foreach (var row in rows)
        {
            expected.AddRow(row);
        }
        expected.SetInitPos();
        expected.SetEndPos();
        expected.SetChangePaths();
        if (expected.InitPosition != level.InitPosition)
        {
            broken.Add($"the stored start {level.InitPosition} is not the grid's start {expected.InitPosition}");
        }
        if (expected.EndPosition != level.EndPosition)
        {
            broken.Add($"the stored goal {level.EndPosition} is not the grid's goal {expected.EndPosition}");
        }
        // Order counts as well as content, since stops are referred to by index: MazeSolver starts
        // from stop 0 by default and takes stop 1 as the goal.
        if (!expected.ChangePaths.SequenceEqual(level.ChangePaths))
        {
            broken.Add("the stored stop list is not the grid's (start, goal, then every stop room in reading order)");
        }
        if (broken.Count > 0)
        {
            return broken;
        }

        var stops = new HashSet<Vector2Int>(level.ChangePaths);
        // Rooms sit at odd coordinates, so steps of two visit only them.
        for (var r = 1; r < rows.Count; r += 2)
        {
            for (var c = 1; c < width; c += 2)
            {
                var p = new Vector2Int(r, c);
                if (stops.Contains(p) || level.GetCellTypeByPosition(p) == MazeCellType.Wall)
                {
                    continue;
                }
                var open = DirectionSteps.All.Where(d => level.CanMoveInDirection(p, d.Step())).ToList();
                // A room may go without a stop only when its two openings face each other. Left
                // and Right pass; Left and Up make a turn, and three openings make a junction.
                var straight = open.Count == 2 && (open.Contains(Direction.Up) && open.Contains(Direction.Down) || open.Contains(Direction.Left) && open.Contains(Direction.Right));
                if (!straight)
                {
                    broken.Add($"the room {p} is a {(open.Count <= 1 ? "dead end" : open.Count == 2 ? "turn" : "junction")} without a stop");
                }
            }
        }
        var table = level.GetChangePathsMovements();
        foreach (var (stop, movements) in table)
        {
            foreach (var m in movements.Where(m => !m.isValid))
            {
                broken.Add($"the corridor {m.dir} from stop {stop} {level.ChangePaths[stop]} reaches no stop within {MazeConst.MAX_CORRIDOR_ROOMS} rooms");
            }
        }
        // The search runs only on a level with no broken rule so far. Solve returns null when the
        // goal is out of reach, so any list it returns passes.
        if (broken.Count == 0 && MazeSolver.Solve(level) is null)
        {
            broken.Add("the goal cannot be reached from the start");
        }
        return broken;
    }
}
