using Fennick.Localization;
using Pallomino.Engine;
using Pallomino.Engine.Testing;
using Tamberlo;
using Tamberlo.Froggy;

namespace Pallomino.Bench;

/// <summary>
/// The frog scene headless: frame time and bytes per frame while the fruits of the first level slide down the path
/// and a player presses each one's colour (after the first fruit is eaten, so first-use costs are paid; no level
/// end inside), with the colour-blind marks off and on; then with the path stopped, for comparison.
/// </summary>
internal static class FroggyBenchmarks
{
    private const int Frames = 360;

    public static void Run()
    {
        foreach (var helping in new[] { false, true })
        {
            var problems = new List<string>();
            using var host = new HeadlessHost(seed: 5, catalogues: PallominoApp.Catalogues(DrawStrokes.ContentFolder(), problems));
            problems.ForEach(Console.WriteLine);
            new GameObject("localization").AddComponent<LocalizationManager>();
            ColorBlindMode.Set(helping);
            FroggyScene.Register();
            host.LoadScene(FroggyScene.SceneName);
            host.Step(2);
            var manager = FroggyManager.Instance!;
            var items = ItemsController.Instance!;
            void Play(int frame)
            {
                if (items.CurrentItemToEat is { canEat: true, IsRunning: true } fruit && manager.currentColorPress != fruit.IndexItem)
                {
                    manager.BtnPress(fruit.IndexItem);
                }
            }
            host.RunUntil(() =>
            {
                Play(0);
                return manager.CurrentEat == 1;
            });
            var eaten = manager.CurrentEat;
            var (ms, bytes) = FrameCost.Measure(host, Frames, Play);
            var label = helping ? "froggy, colour-blind marks" : "froggy";
            Console.WriteLine($"{label}, fruits sliding: {ms:F3} ms, {bytes:F1} bytes per frame ({manager.CurrentEat - eaten} eaten while measured)");
            items.StopMoving();
            var (restMs, restBytes) = FrameCost.Measure(host, Frames, _ => { });
            Console.WriteLine($"{label}, path stopped: {restMs:F3} ms, {restBytes:F1} bytes per frame");
        }
    }
}
