/*
 * Generates a maze level from a size, a loop count and a seed. Generate works on a cell array with
 * rooms at odd coordinates and walls or openings between them: it carves a spanning maze, opens
 * extra walls, picks start and goal, marks the stops and copies the result into a MazeLevel.
 * Farthest supplies the goal by a breadth-first search. Random choices come from one Rng in a
 * fixed order, so adding, removing or moving a draw changes the levels that existing seeds give.
 */
namespace Orvane.Maze;

/// <summary>
/// Makes a level: a maze carved through a grid of rooms by a seeded depth-first walk (one way between any two
/// rooms), then a few extra openings that make loops and more branches. The start is a room on the left edge,
/// the goal the room farthest from it; every turn, branch and dead end becomes a stop. The same settings give
/// the same level on every machine.
/// </summary>
public static class MazeGenerator
{
    public static MazeLevel Generate(int roomRows, int roomColumns, int loops, ulong seed)
    {
        // Allows at most 19 rooms per side (39 cells), so a corridor stays within the reach of
        // MazeLevel's corridor search. Two columns are the minimum, so that the goal can differ
        // from the start.
        if (roomRows < 1 || roomColumns < 2 || roomColumns * 2 + 1 > 2 * MazeConst.MAX_CORRIDOR_ROOMS || roomRows * 2 + 1 > 2 * MazeConst.MAX_CORRIDOR_ROOMS)
        {
            throw new ArgumentOutOfRangeException(nameof(roomRows), $"a maze of {roomRows}x{roomColumns} rooms cannot be made");
        }
        var random = new Rng(seed);
        var height = roomRows * 2 + 1;
        var width = roomColumns * 2 + 1;
        var cells = new MazeCellType[height, width];
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < width; c++)
            {
                // Starts with each room open and walled in; 2 x 3 rooms make 5 x 7 cells.
                cells[r, c] = r % 2 == 1 && c % 2 == 1 ? MazeCellType.Empty : MazeCellType.Wall;
            }
        }

        var visited = new bool[roomRows, roomColumns];
        var stack = new Stack<(int R, int C)>();
        var first = (random.Next(roomRows), random.Next(roomColumns));
        visited[first.Item1, first.Item2] = true;
        stack.Push(first);
        var neighbours = new List<(int R, int C)>(4);
        while (stack.Count > 0)
        {
            // Peek leaves the room on the stack, so the walk returns to it for other branches and
            // pops it once no unvisited neighbour is left.
            var (r, c) = stack.Peek();
            neighbours.Clear();
            foreach (var (dr, dc) in Steps)
            {
                var (nr, nc) = (r + dr, c + dc);
                if (nr >= 0 && nc >= 0 && nr < roomRows && nc < roomColumns && !visited[nr, nc])
                {
                    neighbours.Add((nr, nc));
                }
            }
            if (neighbours.Count == 0)
            {
                stack.Pop();
                continue;
            }
            var next = neighbours[random.Next(neighbours.Count)];
            // The wall between two rooms is the midpoint of their cells. Rooms (0, 1) and (0, 2)
            // lie at columns 3 and 5 of row 1, so cell (1, 4) opens.
            cells[r + next.R + 1, c + next.C + 1] = MazeCellType.Empty;
            visited[next.R, next.C] = true;
            stack.Push(next);
        }

        var closed = new List<(int R, int C)>();
        for (var r = 1; r < height - 1; r++)
        {
            for (var c = 1; c < width - 1; c++)
            {
                // An odd sum picks the walls between two rooms; rooms and corner posts have even
                // sums. The loop bounds leave the outer border closed.
                if ((r + c) % 2 == 1 && cells[r, c] == MazeCellType.Wall)
                {
                    closed.Add((r, c));
                }
            }
        }
        for (var i = 0; i < loops && closed.Count > 0; i++)
        {
            var k = random.Next(closed.Count);
            cells[closed[k].R, closed[k].C] = MazeCellType.Empty;
            // Removed so that it cannot be drawn twice; the loop ends early once no inner wall is
            // left.
            closed.RemoveAt(k);
        }

        var start = (R: random.Next(roomRows) * 2 + 1, C: 1);
        var goal = Farthest(cells, start);
        // Marked before the stop pass, which skips cells that are not Empty. Start and goal
        // therefore do not become ChangePath rooms and are not listed twice in the level's stops.
        cells[start.R, start.C] = MazeCellType.StartPos;
        cells[goal.R, goal.C] = MazeCellType.EndPos;
        for (var r = 1; r < height; r += 2)
        {
            for (var c = 1; c < width; c += 2)
            {
                if (cells[r, c] != MazeCellType.Empty)
                {
                    continue;
                }
                var up = cells[r + 1, c] != MazeCellType.Wall;
                var down = cells[r - 1, c] != MazeCellType.Wall;
                var left = cells[r, c - 1] != MazeCellType.Wall;
                var right = cells[r, c + 1] != MazeCellType.Wall;
                // Just two opposite openings make a room a plain passage. A room open only to the
                // left is a dead end and becomes a stop.
                var straight = up && down && !left && !right || left && right && !up && !down;
                if (!straight)
                {
                    cells[r, c] = MazeCellType.ChangePath;
                }
            }
        }

        var level = new MazeLevel();
        level.CreateMaze();
        for (var r = 0; r < height; r++)
        {
            var row = new MazeLevelRow();
            for (var c = 0; c < width; c++)
            {
                row.AddCellType(cells[r, c]);
            }
            level.AddRow(row);
        }
        // Needs the rows in place. SetChangePaths comes last because it copies the start and goal
        // positions into the first two stops.
        level.SetInitPos();
        level.SetEndPos();
        level.SetChangePaths();
        return level;
    }

    /// <summary>
    /// The order counts: it decides which neighbour a random index picks and how equal distances
    /// are settled in Farthest.
    /// </summary>
    private static readonly (int R, int C)[] Steps = [(1, 0), (-1, 0), (0, -1), (0, 1)];

    private static (int R, int C) Farthest(MazeCellType[,] cells, (int R, int C) from)
    {
        var height = cells.GetLength(0);
        var width = cells.GetLength(1);
        var distance = new int[height, width];
        var queue = new Queue<(int R, int C)>();
        queue.Enqueue(from);
        // Distances count from 1, so 0 can mean not reached yet.
        distance[from.R, from.C] = 1;
        var last = from;
        while (queue.Count > 0)
        {
            // Rooms leave the queue in order of distance, so the last one out is a farthest one;
            // among equals the latest wins.
            var (r, c) = last = queue.Dequeue();
            foreach (var (dr, dc) in Steps)
            {
                // Two cells lead to the next room. The border is wall, so the test below stops
                // before it would index distance outside the grid.
                var (nr, nc) = (r + 2 * dr, c + 2 * dc);
                if (cells[r + dr, c + dc] != MazeCellType.Wall && distance[nr, nc] == 0)
                {
                    distance[nr, nc] = distance[r, c] + 1;
                    queue.Enqueue((nr, nc));
                }
            }
        }
        return last;
    }

    /// <summary>xorshift64*: small, fast and the same everywhere, unlike a runtime's own generator.</summary>
    private sealed class Rng(ulong seed)
    {
        /// <summary>
        /// A zero state would stay zero through the shifts and yield nothing but zeros, so a fixed
        /// non-zero value replaces it.
        /// </summary>
        private ulong _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

        public int Next(int bound)
        {
            _state ^= _state >> 12;
            _state ^= _state << 25;
            _state ^= _state >> 27;
            // The shift keeps the top 31 bits and the remainder lies in 0 to bound - 1. The bound
            // must be positive; zero would throw.
            return (int)((_state * 0x2545F4914F6CDD1DUL >> 33) % (ulong)bound);
        }
    }
}
