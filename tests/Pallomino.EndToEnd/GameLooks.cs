using Pallomino.Engine.Raylib;
using Tamberlo.Pallomino.Dress;
using Tamberlo.Pallomino.Formas;
using Tamberlo.Pallomino.SizeGame;

namespace Tamberlo.EndToEnd;

/// <summary>
/// <c>look &lt;scene&gt; &lt;state&gt; &lt;screen.png&gt; &lt;width&gt; &lt;height&gt;</c>: opens one of the app's scenes in a
/// window of that size, brings it to a named state the way play would (a piece held, a board half done, a win)
/// and writes a screenshot, for a person to look at.
/// </summary>
public static class GameLooks
{
    private static readonly Dictionary<string, Action<RaylibHost>> States = new()
    {
        ["start"] = _ => { },
        ["size-mid"] = host =>
        {
            var manager = SizeGameManager.Instance!;
            for (var n = 0; n < 2; n++)
            {
                foreach (var item in manager.Items.ToList())
                {
                    Sort(item);
                }
                Frames(host, 150);
            }
            var left = manager.Items.OrderBy(i => i.SizeType).First();
            Sort(left);
            Frames(host, 150);
        },
        ["dress-held"] = host =>
        {
            var game = DressGame.Instance!;
            foreach (var part in game.Parts.Take(2))
            {
                Place(part);
            }
            Frames(host, 60);
            var held = game.Parts[2];
            held.OnPickup();
            var target = game.Containers.First(c => c.part == held.part).Transform.Position;
            held.Transform.Position = Vector3.Lerp(held.Transform.Position, target, 0.45f);
            Frames(host, 20);
        },
        ["dress-win"] = host =>
        {
            foreach (var part in DressGame.Instance!.Parts)
            {
                Place(part);
            }
            Frames(host, 120);
        },
        ["shapes-held"] = host =>
        {
            var pieces = Object.FindObjectsOfType<Pieze>().ToList();
            var outline = FormasManager.Instance!.Containers[0];
            outline.OnTakeDrop(pieces.First(p => p.Id == outline.id).GameObject);
            Frames(host, 60);
            var held = pieces.First(p => !p.IsPlaced);
            held.Transform.SetParent(held.Transform.Parent!.Parent!.Parent, worldPositionStays: true);
            held.OnPickup();
            held.Transform.Position += new Vector3(40f, 260f, 0f);
            Frames(host, 30);
        },
        ["shapes-win"] = host =>
        {
            var pieces = Object.FindObjectsOfType<Pieze>().ToList();
            foreach (var outline in FormasManager.Instance!.Containers)
            {
                outline.OnTakeDrop(pieces.First(p => p.Id == outline.id && !p.IsPlaced).GameObject);
            }
            Frames(host, 120);
        },
        ["size-win"] = host =>
        {
            var manager = SizeGameManager.Instance!;
            while (!manager.Congratulations!.GameObject.ActiveSelf)
            {
                foreach (var item in manager.Items.ToList())
                {
                    Sort(item);
                }
                Frames(host, 150);
            }
            Frames(host, 60);
        },
    };

    public static void Look(EngineRuntime runtime, string scene, string state, string screen, int width, int height)
    {
        PallominoApp.RegisterScenes();
        using var host = new RaylibHost(runtime, new RaylibHostOptions { Width = width, Height = height, Audio = false });
        foreach (var template in RunWideTemplates.Initializers)
        {
            template.InstantiateAny();
        }
        runtime.LoadFirstScene(scene);
        Frames(host, 90);
        States[state](host);
        Frames(host, 30);
        host.ScreenshotAfterNextFrame(screen);
        host.RunFrame();
        runtime.Shutdown();
    }

    private static void Frames(RaylibHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.RunFrame();
        }
    }

    private static void Place(Part part)
    {
        var container = DressGame.Instance!.Containers.First(c => c.part == part.part && !c.IsFilled);
        container.GameObject.SetActive(true);
        container.OnTakeDrop(part.GameObject);
    }

    private static void Sort(Item item)
    {
        var box = Object.FindObjectsOfType<Box>().Single(b => b.Type == item.SizeType);
        box.OnTakeDrop(item.GameObject);
    }
}
