/*
 * Measures the colors road scene in a headless host: first the build with one frame, then frames
 * at rest, then frames with the road kept moving. The resting figure follows a discarded pass,
 * while both scrolling passes are printed so that first-use cost can be compared with the
 * warmed-up cost.
 */
using System.Diagnostics;
using Fennick.Localization;
using Pallomino.Engine;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ColoresGame;

namespace Pallomino.Bench;

/// <summary>The colors road headless: scene build time, then frame time and bytes per frame at rest and while the road scrolls.</summary>
internal static class ColorsRoadBenchmarks
{
    public static void Run()
    {
        using var host = new HeadlessHost(seed: 5, catalogues: SceneBench.Catalogues());
        new GameObject("localization").AddComponent<LocalizationManager>();
        ColorsRoadScene.Register();

        var watch = Stopwatch.StartNew();
        host.LoadScene(ColorsRoadScene.SceneName);
        host.Step();
        Console.WriteLine($"colors road scene build (24 pieces, 18 items): {watch.Elapsed.TotalMilliseconds:F2} ms");
        host.RunFor(2f);
        SceneBench.Measure(host, _ => { });
        var (restMs, restBytes) = SceneBench.Measure(host, _ => { });
        Console.WriteLine($"at rest: {restMs:F3} ms, {restBytes:F1} bytes per frame");

        // Can be read only once the scene is loaded and running; a missing link in this chain
        // would throw here.
        var road = ColorGameManager.Instance!.Road!.Road!;
        // Runs for each measured frame and restarts the road from its reset position whenever it
        // has stopped, so a long measurement does not drift into timing a resting road.
        Action<int> scroll = _ =>
        {
            if (!road.move)
            {
                road.ResetPosition();
                road.StartToMoveTo();
            }
        };
        var (firstMs, firstBytes) = SceneBench.Measure(host, scroll);
        Console.WriteLine($"while the road scrolls, first: {firstMs:F3} ms, {firstBytes:F1} bytes per frame");
        var (runMs, runBytes) = SceneBench.Measure(host, scroll);
        Console.WriteLine($"while the road scrolls, warmed up: {runMs:F3} ms, {runBytes:F1} bytes per frame");
    }
}
