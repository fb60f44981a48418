/*
 * Measures three answer games one after another, each in a fresh headless host: the time to load
 * the scene and step one frame, then frame time and bytes at rest, then the same while a pointer
 * drags an answer. The resting and dragging figures come from SceneBench.Measure, called twice
 * each time so that the first result can be dropped.
 */
using System.Diagnostics;
using System.Numerics;
using Fennick.Localization;
using Pallomino.Engine;
using Pallomino.Engine.Testing;
using Tamberlo.Learning;
using Tamberlo.Pallomino.SumaResta;

namespace Pallomino.Bench;

/// <summary>
/// The drag-a-copy answer games headless (sums, letters, numbers): scene build time, then frame time and bytes
/// per frame at rest and while a copy of an answer follows the finger.
/// </summary>
internal static class AnswerGamesBenchmarks
{
    public static void Run()
    {
        foreach (var (scene, register) in new (string, Action)[]
        {
            (SumaRestaScene.SumaScene, SumaRestaScene.Register),
            (LearningScenes.LetrasScene, LearningScenes.Register),
            (LearningScenes.NumerosScene, LearningScenes.Register),
        })
        {
            using var host = new HeadlessHost(seed: 5, catalogues: SceneBench.Catalogues());
            new GameObject("localization").AddComponent<LocalizationManager>();
            register();
            var watch = Stopwatch.StartNew();
            host.LoadScene(scene);
            host.Step();
            // The watch is still running when it is read, so the figure covers LoadScene and the
            // first Step but not the registration before them.
            Console.WriteLine($"{scene} scene build: {watch.Elapsed.TotalMilliseconds:F2} ms");
            host.RunFor(30f);
            // This result is thrown away; it only takes first-use costs out of the figure measured
            // next.
            SceneBench.Measure(host, _ => { });
            var (restMs, restBytes) = SceneBench.Measure(host, _ => { });
            Console.WriteLine($"  at rest: {restMs:F3} ms, {restBytes:F1} bytes per frame");

            // Needs at least one drag source in the loaded scene, because First throws on an empty
            // sequence.
            var source = Pallomino.Engine.Object.FindObjectsOfType<Tamberlo.DragCopySource>().First();
            var from = source.RectTransform!.WorldRect.Center;
            host.PointerDown(from);
            host.Step(2);
            // The pointer follows an ellipse above or below the start: x swings by ±80 and y stays
            // 20 to 100 away, so it never returns to the start during the drag. At frame 0 the
            // offset is (0, 100), and a lap takes about 126 frames (2π / 0.05).
            Action<int> drag = frame => host.PointerMove(from + new Vector2(80f * MathF.Sin(frame * 0.05f), 60f + 40f * MathF.Cos(frame * 0.05f)));
            SceneBench.Measure(host, drag, 300);
            var (dragMs, dragBytes) = SceneBench.Measure(host, drag);
            host.PointerUp(from);
            Console.WriteLine($"  while a copy is dragged, warmed up: {dragMs:F3} ms, {dragBytes:F1} bytes per frame");
        }
    }
}
