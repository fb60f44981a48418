using System.Diagnostics;
using Fennick.Localization;
using Orvane.Maze;
using Pallomino.Engine;
using Pallomino.Engine.Testing;

namespace Pallomino.Bench;

/// <summary>
/// The maze headless: building the scene on the largest level, then frame time and bytes per frame at rest and
/// while the hen runs from stop to stop along the way to the goal.
/// </summary>
internal static class MazeBenchmarks
{
    public static void Run()
    {
        using var host = new HeadlessHost(seed: 5, catalogues: SceneBench.Catalogues());
        new GameObject("localization").AddComponent<LocalizationManager>();
        MazeScenes.Register();
        PlayerPrefs.SetInt(MazeConst.DIFFICULTY_SELECTED, (int)MazeDifficulty.Hard);
        PlayerPrefs.SetInt(MazeConst.LevelKey(MazeDifficulty.Hard), 9);

        var watch = Stopwatch.StartNew();
        host.LoadScene(MazeScene.SceneName);
        host.Step();
        var game = MazeGameManager.Instance!;
        var level = game.CurrentLevel!;
        Console.WriteLine($"maze scene build on the largest level ({level.Rows.Count}×{level.Rows[0].MazeCellTypes.Count} cells, {level.ChangePaths.Count} stops): {watch.Elapsed.TotalMilliseconds:F2} ms");
        // Past the tutorial hand and the egg's drop.
        host.RunFor(10f);

        var (restMs, restBytes) = SceneBench.Measure(host, _ => { });
        Console.WriteLine($"at rest: {restMs:F3} ms, {restBytes:F1} bytes per frame");

        var path = MazeSolver.Solve(level)!;
        var next = 0;
        // Back and forth along the way to the goal, never reaching it, so the hen runs the whole measurement.
        var forward = true;
        Action<int> swipe = _ =>
        {
            if (!game.UserCanSwipe)
            {
                return;
            }
            if (forward && next == path.Count - 1 || !forward && next == 0)
            {
                forward = !forward;
            }
            var direction = forward ? path[next] : Opposite(path[next - 1]);
            next += forward ? 1 : -1;
            game.OnPlayerInput(direction);
        };
        // The first run grows the mixer's voice list and play log to their working size; the second is the steady figure.
        var (firstMs, firstBytes) = SceneBench.Measure(host, swipe);
        Console.WriteLine($"while the hen runs, first: {firstMs:F3} ms, {firstBytes:F1} bytes per frame");
        var (runMs, runBytes) = SceneBench.Measure(host, swipe);
        Console.WriteLine($"while the hen runs, warmed up: {runMs:F3} ms, {runBytes:F1} bytes per frame");
        host.RunFor(2f);
        var (againMs, againBytes) = SceneBench.Measure(host, _ => { });
        Console.WriteLine($"at rest again, warmed up: {againMs:F3} ms, {againBytes:F1} bytes per frame");
    }

    private static Direction Opposite(Direction d) => d switch
    {
        Direction.Up => Direction.Down,
        Direction.Down => Direction.Up,
        Direction.Left => Direction.Right,
        _ => Direction.Left,
    };
}
