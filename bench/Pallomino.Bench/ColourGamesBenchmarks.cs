using Fennick.Localization;
using Pallomino.Engine;
using Pallomino.Engine.Testing;
using Tamberlo;
using Tamberlo.Froggy;
using Tamberlo.Pallomino.Topos;

namespace Pallomino.Bench;

/// <summary>
/// The two colour games headless, each with the colour-blind marks off and on: frame time and bytes per frame
/// while froggy's fruits slide down the path with a player pressing each one's colour, and while the moles pop up
/// and duck down with a player tapping a target mole now and then. Measuring starts after the first fruit eaten
/// or mole hit, so first-use costs are paid, and stops before a level or a target is won.
/// </summary>
internal static class ColourGamesBenchmarks
{
    private const int Frames = 600;

    public static void Froggy()
    {
        foreach (var helping in new[] { false, true })
        {
            using var host = Open(helping, FroggyScene.Register, FroggyScene.SceneName, 0.1f);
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
            var (ms, bytes) = SceneBench.Measure(host, Play, Frames / 2);
            var label = helping ? "froggy, colour-blind marks" : "froggy";
            Console.WriteLine($"{label}, fruits sliding: {ms:F3} ms, {bytes:F1} bytes per frame ({manager.CurrentEat - eaten} eaten while measured)");
            items.StopMoving();
            var (restMs, restBytes) = SceneBench.Measure(host, _ => { }, Frames / 2);
            Console.WriteLine($"{label}, path stopped: {restMs:F3} ms, {restBytes:F1} bytes per frame");
        }
    }

    public static void Moles()
    {
        foreach (var helping in new[] { false, true })
        {
            using var host = Open(helping, ToposScene.Register, ToposScene.SceneName, 3.5f);
            var manager = ToposGameManager.Instance!;
            var topos = manager.Topos;
            var shows = 0;
            void Play(int frame)
            {
                if (frame % 240 != 0 || manager.TimesCorrect >= ToposGameManager.MAXTIMESHITPERTARGET - 1)
                {
                    return;
                }
                for (var i = 0; i < topos.Count; i++)
                {
                    if (topos[i] is { isShowed: true, IsHit: false } topo && topo.IndexColor == ToposGameManager.TargetIndexColor)
                    {
                        topo.OnHitTopo();
                        return;
                    }
                }
            }
            host.RunUntil(() =>
            {
                Play(0);
                return manager.TimesCorrect == 1;
            });
            var (ms, bytes) = SceneBench.Measure(host, frame =>
            {
                Play(frame);
                for (var i = 0; i < topos.Count; i++)
                {
                    shows += topos[i].isShowed ? 1 : 0;
                }
            }, Frames);
            var label = helping ? "moles, colour-blind marks" : "moles";
            Console.WriteLine($"{label}, popping: {ms:F3} ms, {bytes:F1} bytes per frame ({manager.TimesCorrect} hits, {shows / (double)Frames:F1} moles out on average)");
        }
    }

    private static HeadlessHost Open(bool helping, Action register, string scene, float settle)
    {
        var host = new HeadlessHost(seed: 5, catalogues: SceneBench.Catalogues());
        new GameObject("localization").AddComponent<LocalizationManager>();
        ColorBlindMode.Set(helping);
        register();
        host.LoadScene(scene);
        host.RunFor(settle);
        return host;
    }
}
