using Fennick.Localization;
using Pallomino.Engine;
using Pallomino.Engine.Testing;
using Tamberlo;
using Tamberlo.Pallomino.Topos;

namespace Pallomino.Bench;

/// <summary>
/// The whack-a-mole scene headless: frame time and bytes per frame while moles pop up and duck down and a player
/// taps a target mole now and then (after the first tap, so first-use costs are paid; no win inside), with the
/// colour-blind marks off and on.
/// </summary>
internal static class ToposBenchmarks
{
    private const int Frames = 600;

    public static void Run()
    {
        foreach (var helping in new[] { false, true })
        {
            var problems = new List<string>();
            using var host = new HeadlessHost(seed: 5, catalogues: PallominoApp.Catalogues(DrawStrokes.ContentFolder(), problems));
            problems.ForEach(Console.WriteLine);
            new GameObject("localization").AddComponent<LocalizationManager>();
            ColorBlindMode.Set(helping);
            ToposScene.Register();
            host.LoadScene(ToposScene.SceneName);
            host.RunFor(3.5f);
            var manager = ToposGameManager.Instance!;
            var shows = 0;
            void Play(int frame)
            {
                if (frame % 240 != 0 || manager.TimesCorrect >= ToposGameManager.MAXTIMESHITPERTARGET - 1)
                {
                    return;
                }
                for (var i = 0; i < manager.Topos.Count; i++)
                {
                    var topo = manager.Topos[i];
                    if (topo.isShowed && !topo.IsHit && topo.IndexColor == ToposGameManager.TargetIndexColor)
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
            var (ms, bytes) = FrameCost.Measure(host, Frames, frame =>
            {
                Play(frame);
                var topos = manager.Topos;
                for (var i = 0; i < topos.Count; i++)
                {
                    shows += topos[i].isShowed ? 1 : 0;
                }
            });
            var label = helping ? "moles, colour-blind marks" : "moles";
            Console.WriteLine($"{label}, popping: {ms:F3} ms, {bytes:F1} bytes per frame ({manager.TimesCorrect} hits, {shows / (double)Frames:F1} moles out on average)");
        }
    }
}
