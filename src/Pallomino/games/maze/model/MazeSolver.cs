namespace Orvane.Maze;

/// <summary>The shortest way from the start to the goal in moves from stop to stop, found breadth first.</summary>
public static class MazeSolver
{
    /// <summary>The directions to swipe from stop <paramref name="from"/>, in order; null when the goal cannot be reached.</summary>
    public static List<Direction>? Solve(MazeLevel level, int from = 0)
    {
        var table = level.GetChangePathsMovements();
        var cameFrom = new Dictionary<int, (int Stop, Direction Dir)> { [from] = (-1, Direction.Up) };
        var queue = new Queue<int>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var stop = queue.Dequeue();
            if (stop == 1)
            {
                var path = new List<Direction>();
                for (var s = 1; s != from; s = cameFrom[s].Stop)
                {
                    path.Add(cameFrom[s].Dir);
                }
                path.Reverse();
                return path;
            }
            foreach (var m in table[stop].Where(m => m.isValid && !cameFrom.ContainsKey(m.index)))
            {
                cameFrom[m.index] = (stop, m.dir);
                queue.Enqueue(m.index);
            }
        }
        return null;
    }
}
