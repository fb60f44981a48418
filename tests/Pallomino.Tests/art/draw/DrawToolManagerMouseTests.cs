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
        Assert.Equal(2, strokes[2].PositionCount);
        Assert.Null(_studio.Manager.CurrentLine);
    }
}
