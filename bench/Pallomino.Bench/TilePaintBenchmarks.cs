/*
 * Loads the tile paint scene into a headless host, prints the build time, then measures three
 * stages on that one host: idle, dragging and idle again. The order matters: preferences and
 * registration precede the load, and the last figure describes a board that has been painted on.
 */
using System.Diagnostics;
using System.Numerics;
using Fennick.Localization;
using Fennick.MiniGames.TilePaint2D;
using Pallomino.Engine;
using Pallomino.Engine.Testing;
using Tamberlo;

namespace Pallomino.Bench;

/// <summary>
/// The sixteen-by-sixteen tile paint scene headless: frame time and bytes per frame at rest, and while a finger
/// sweeps back and forth over a row of the board painting a tile every frame or two; then at rest again, warmed up.
/// </summary>
internal static class TilePaintBenchmarks
{
    public static void Run()
    {
        using var host = new HeadlessHost(seed: 5, catalogues: SceneBench.Catalogues());
        new GameObject("localization").AddComponent<LocalizationManager>();
        PlayerPrefs.SetInt(string.Format("{0}{1}", PaintTilesManager.TUTORIAL_TAG, 1), 99);
        TilePaintScenes.Register();

        var watch = Stopwatch.StartNew();
        host.LoadScene(PixelsScene.SceneNameTen);
        Console.WriteLine($"tile paint scene build (16×16, two boards, {2 * 256} tiles): {watch.Elapsed.TotalMilliseconds:F2} ms");
        host.RunFor(2f);

        var (restMs, restBytes) = SceneBench.Measure(host, _ => { });
        Console.WriteLine($"at rest: {restMs:F3} ms, {restBytes:F1} bytes per frame");

        var board = Pallomino.Engine.Object.FindObjectsOfType<BoardUI>().Single(b => !b.IsMiniBoardDisplay);
        var row = Enumerable.Range(16 * 8, 16).Select(i => board.TilesUi[i].RectTransform!.WorldRect.Center).ToArray();
        var colors = ColorManager.Instance!;
        host.PointerDown(row[0]);
        host.Step();
        var (paintMs, paintBytes) = SceneBench.Measure(host, frame =>
        {
            // Each tile lasts two frames, and a cycle has 2 × 16 − 2 = 30 steps, so the ends are
            // not repeated: step 15 is tile 15, step 16 is tile 14, step 29 is tile 1.
            var step = frame / 2 % (2 * row.Length - 2);
            var at = step < row.Length ? step : 2 * row.Length - 2 - step;
            if (frame % 64 == 0)
            {
                // Cycles through indices 1 to ColorAmount − 1, leaving out 0. It needs at least
                // two colours, or the remainder would divide by zero.
                colors.SelectColorIndex(1 + frame / 64 % (colors.ColorAmount - 1));
            }
            host.PointerMove(row[at]);
        });
        host.PointerUp(row[0]);
        Console.WriteLine($"painting while dragging: {paintMs:F3} ms, {paintBytes:F1} bytes per frame ({BoardManager.Instance!.board.IncorrectTotalTiles} tiles wrong after)");
        host.Step(30);
        var (againMs, againBytes) = SceneBench.Measure(host, _ => { });
        Console.WriteLine($"at rest again, warmed up: {againMs:F3} ms, {againBytes:F1} bytes per frame");
    }
}
