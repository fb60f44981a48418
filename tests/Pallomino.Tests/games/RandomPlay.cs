using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Games;

/// <summary>A child tapping anywhere in a game scene: everywhere but the back button, closing the panel now and then.</summary>
internal static class RandomPlay
{
    /// <summary>Taps <paramref name="taps"/> random points, then leaves the panel closed so play can go on.</summary>
    public static void TapAnywhere(HeadlessHost host, Congratulations panel, int taps, int seed)
    {
        var random = new System.Random(seed);
        for (var i = 0; i < taps; i++)
        {
            var point = new Vector2(random.Next(0, 1280), random.Next(0, 720));
            // The back button would leave the game.
            if (point.X < 140 && point.Y > 580)
            {
                continue;
            }
            host.Tap(point);
            if (panel.GameObject.ActiveSelf && random.Next(3) == 0)
            {
                panel.CloseWindows();
            }
        }
        if (panel.GameObject.ActiveSelf)
        {
            panel.CloseWindows();
        }
    }
}
