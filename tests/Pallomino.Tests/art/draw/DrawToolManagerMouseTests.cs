/*
 * Drives the drawing studio with a mouse instead of fingers and checks which strokes come out. The
 * fixture turns page fractions into screen points through the live camera, so a point asked for
 * after a resize still lies on the same place of the page. One test covers ordinary drags and a
 * click; the other disturbs a held stroke and checks that it stays a single one.
 */
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

public sealed class DrawToolManagerMouseTests : IDisposable
{
    private readonly DrawStudioFixture _studio = new(touch: false);

    public void Dispose() => _studio.Dispose();

    [Fact]
    public void The_mouse_draws_one_stroke_per_press_and_a_click_makes_a_dot()
    {
        _studio.Stroke((0.1f, 0.2f), (0.4f, 0.3f));
        _studio.Stroke((0.5f, 0.2f), (0.8f, 0.3f));
        _studio.Host.Tap(_studio.Page(0.5f, 0.6f));
        _studio.Host.Step();

        var strokes = _studio.Strokes;
        Assert.Equal(3, strokes.Count);
        Assert.True(strokes[0].PositionCount > 2);
        Assert.True(strokes[1].PositionCount > 2);
        // A click still yields a line, of just two positions, where a drag has more.
        Assert.Equal(2, strokes[2].PositionCount);
        Assert.Null(_studio.Manager.CurrentLine);
    }

    [Theory]
    [InlineData("window shrunk to 800x450")]
    [InlineData("window grown to 3840x2160")]
    [InlineData("released off the page")]
    [InlineData("window hidden for a while")]
    public void A_stroke_through_an_odd_window_event_is_kept_whole_and_nothing_draws_after_it(string happening)
    {
        var host = _studio.Host;
        host.PointerDown(_studio.Page(0.2f, 0.5f));
        for (var i = 1; i <= 5; i++)
        {
            host.PointerMove(_studio.Page(0.2f + i * 0.03f, 0.5f));
            host.Step();
        }
        // After the event the pointer goes on from the middle of the page, away from where it
        // stopped at u = 0.35.
        var last = (U: 0.5f, V: 0.5f);
        switch (happening)
        {
            case "window shrunk to 800x450":
                host.SetScreenSize(800, 450);
                break;
            case "window grown to 3840x2160":
                host.SetScreenSize(3840, 2160);
                break;
            case "released off the page":
                host.PointerMove(new Vector2(2f, 2f));
                host.Step(2);
                host.PointerUp(new Vector2(2f, 2f));
                break;
            // The remaining case lets five seconds pass with the button held and the pointer
            // still.
            default:
                host.RunFor(5f);
                break;
        }
        host.Step();
        for (var i = 1; i <= 5; i++)
        {
            host.PointerMove(_studio.Page(last.U, last.V - i * 0.03f));
            host.Step();
        }
        // The button is already up in the case released off the page, so it is let go only if
        // still held.
        if (host.HeldPointerCount > 0)
        {
            host.PointerUp(_studio.Page(last.U, last.V - 0.15f));
        }
        host.Step();
        // The cursor wanders over the page with no button held: it draws nothing.
        for (var i = 0; i < 10; i++)
        {
            host.PointerMove(_studio.Page(0.3f + i * 0.04f, 0.7f));
            host.Step();
        }

        // Exactly one stroke may exist, so the moves after the event either extend it or draw
        // nothing.
        var stroke = Assert.Single(_studio.Strokes);
        Assert.True(stroke.PositionCount > 3, $"{stroke.PositionCount} points");
        Assert.Null(_studio.Manager.CurrentLine);
        Assert.Empty(host.Errors);
    }
}
