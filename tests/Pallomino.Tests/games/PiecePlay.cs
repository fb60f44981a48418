using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Games;

/// <summary>A child's hand on the drag-to-fit games: random taps and drags anywhere, and holding and dropping a piece.</summary>
public static class PiecePlay
{
    /// <summary>Taps and drags (one in three) anywhere right of the back button, until <paramref name="stop"/> says so.</summary>
    public static void RandomTapsAndDrags(HeadlessHost host, int seed, int count, Func<bool>? stop = null)
    {
        var random = new System.Random(seed);
        Vector2 Anywhere() => new(random.Next(140, 1280), random.Next(0, 720));
        for (var i = 0; i < count && stop?.Invoke() != true; i++)
        {
            if (random.Next(3) == 0)
            {
                host.Drag(Anywhere(), Anywhere(), 0.05f);
            }
            else
            {
                host.Tap(Anywhere());
            }
        }
    }

    /// <summary>Presses where the piece's picture is drawn and moves past the drag threshold, so the piece is held.</summary>
    public static void Hold(HeadlessHost host, Image picture)
    {
        var at = AppContent.OpaquePoint(picture);
        host.PointerDown(at);
        host.Step();
        host.PointerMove(at + new Vector2(15f, 15f));
        host.Step();
        host.PointerMove(at + new Vector2(30f, 30f));
        host.Step();
    }

    /// <summary>Moves the held piece to the point and lets go there.</summary>
    public static void DropAt(HeadlessHost host, Vector2 at)
    {
        host.PointerMove(at);
        host.Step();
        host.PointerUp(at);
    }
}
