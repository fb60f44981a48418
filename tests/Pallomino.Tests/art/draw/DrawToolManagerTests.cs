/*
 * Checks how finger input in the drawing studio becomes strokes, dots and history entries. Each
 * test drives the pointer through the fixture and then reads the stroke in progress from the
 * manager, and the finished ones and their sorting orders from the history. Covered are taps, a
 * second finger, leaving the page, undo, changing tools and the static tool choice that outlives
 * the scene.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

public sealed class DrawToolManagerTests : IDisposable
{
    private readonly DrawStudioFixture _studio = new();

    public void Dispose() => _studio.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_makes_a_dot_only_with_rounded_edges(bool roundedEdges)
    {
        // The tap is the same in both cases; only this setting of the current tool decides whether
        // a dot is kept.
        _studio.Manager.CurrentTool!.Config.roundedEdges = roundedEdges;
        var at = _studio.Page(0.5f, 0.5f);
        _studio.Host.Tap(at);
        _studio.Host.Step();

        if (!roundedEdges)
        {
            // A discarded tap must leave no trace: no history entry, the pointer at -1 for an
            // empty history, the order counter back at 0, and no line object left behind, not even
            // an inactive one.
            Assert.Empty(_studio.History.Pool);
            Assert.Equal(-1, _studio.History.Pointer);
            Assert.Equal(0, _studio.Contents.currentSortingOrder);
            Assert.Empty(_studio.Contents.GetComponentsInChildren<LineRenderer>(includeInactive: true));
            return;
        }
        var dot = Assert.Single(_studio.Strokes);
        Assert.Equal(2, dot.PositionCount);
        var first = _studio.World(at);
        Assert.Equal(first.X, dot.GetPosition(0).X, 3);
        // A dot is a very short line: its second point is the tapped point moved by DOT_OFFSET
        // down and to the left.
        Assert.Equal(first.X - DrawToolManager.DOT_OFFSET, dot.GetPosition(1).X, 4);
        Assert.Equal(first.Y - DrawToolManager.DOT_OFFSET, dot.GetPosition(1).Y, 4);
        // A finished dot keeps its LineRenderer but no longer carries the Line component.
        Assert.Null(dot.GetComponent<Line>());
        Assert.Null(_studio.Manager.CurrentLine);
    }

    [Fact]
    public void Three_strokes_get_orders_one_two_three_and_a_discarded_tap_gives_its_order_back()
    {
        _studio.Stroke((0.1f, 0.2f), (0.4f, 0.3f));
        // With rounded edges off, the tap between the strokes is thrown away. Had it kept its
        // order, the strokes would be numbered 1, 3, 4 instead of 1, 2, 3.
        _studio.Manager.CurrentTool!.Config.roundedEdges = false;
        _studio.Host.Tap(_studio.Page(0.5f, 0.5f));
        _studio.Manager.CurrentTool!.Config.roundedEdges = true;
        _studio.Stroke((0.1f, 0.5f), (0.4f, 0.6f));
        _studio.Stroke((0.1f, 0.8f), (0.4f, 0.9f));

        Assert.Equal(new[] { 1, 2, 3 }, _studio.History.Pool.Select(e => e.sortingOrder));
        Assert.Equal(new[] { 1, 2, 3 }, _studio.Strokes.Select(s => s.SortingOrder));
        // The pointer is the index of the newest entry, so three strokes give 2.
        Assert.Equal(2, _studio.History.Pointer);
        Assert.All(_studio.Strokes, s => Assert.True(s.PositionCount > 2));
    }

    [Fact]
    public void A_second_finger_ends_the_stroke_where_it_was_and_one_finger_again_starts_a_new_one()
    {
        var host = _studio.Host;
        host.PointerDown(_studio.Page(0.2f, 0.5f));
        for (var i = 1; i <= 6; i++)
        {
            host.PointerMove(_studio.Page(0.2f + 0.03f * i, 0.5f));
            host.Step();
        }
        // The renderer is kept here because CurrentLine becomes null once the second finger lands.
        var first = _studio.Manager.CurrentLine!.lineRenderer!;
        host.PointerDown(_studio.Page(0.8f, 0.2f), id: 1);
        host.Step();
        Assert.Null(_studio.Manager.CurrentLine);
        // The count is taken after the stroke has ended, so any point added by the moves that
        // follow shows up as a difference.
        var drawn = first.PositionCount;
        host.PointerMove(_studio.Page(0.5f, 0.7f));
        host.Step(3);
        Assert.Equal(drawn, first.PositionCount);
        Assert.Single(_studio.History.Pool);

        // Finger 0 has been down all along. Once it is the only one left, its next moves begin a
        // new stroke without a new press.
        host.PointerUp(_studio.Page(0.8f, 0.2f), id: 1);
        host.Step();
        for (var i = 1; i <= 4; i++)
        {
            host.PointerMove(_studio.Page(0.5f, 0.7f - 0.04f * i));
            host.Step();
        }
        Assert.Equal(2, _studio.History.Pool.Count);
        Assert.NotSame(first, _studio.Manager.CurrentLine!.lineRenderer);
        Assert.Equal(drawn, first.PositionCount);
        host.PointerUp(_studio.Page(0.5f, 0.54f));
        host.Step(2);
        Assert.Null(_studio.Manager.CurrentLine);
    }

    [Fact]
    public void Sliding_out_of_the_page_ends_the_stroke_and_sliding_back_starts_another()
    {
        var host = _studio.Host;
        host.PointerDown(_studio.Page(0.8f, 0.5f));
        host.Step();
        // The pointer leaves the page at 1.2, stays out at 1.3 and returns at 0.95 with the finger
        // held down, so one press must give two strokes.
        foreach (var u in new[] { 0.9f, 0.97f, 1.2f, 1.3f, 0.95f, 0.85f, 0.75f })
        {
            host.PointerMove(_studio.Page(u, 0.5f));
            host.Step();
        }
        host.PointerUp(_studio.Page(0.75f, 0.5f));
        host.Step(2);
        Assert.Equal(2, _studio.Strokes.Count);
        var area = DrawStudioScenes.PageArea;
        // No point of either stroke may lie past the right edge, apart from a 0.01 margin, so
        // moves made off the page add nothing.
        Assert.All(_studio.Strokes, s => Assert.All(Enumerable.Range(0, s.PositionCount), i => Assert.True(s.GetPosition(i).X <= area.XMax + 0.01f)));
    }

    [Fact]
    public void Undo_then_a_new_stroke_destroys_the_undone_one()
    {
        _studio.Stroke((0.1f, 0.2f), (0.4f, 0.3f));
        _studio.Stroke((0.1f, 0.5f), (0.4f, 0.6f));
        var undone = _studio.Strokes[1];
        _studio.History.UnDo();
        _studio.Host.Step();
        // Undo only switches the stroke's object off, which leaves it available for a redo. The
        // next new stroke is what destroys it.
        Assert.False(undone.GameObject.ActiveSelf);

        _studio.Stroke((0.5f, 0.5f), (0.9f, 0.6f));
        Assert.True(undone.GameObject.IsDestroyed);
        Assert.Equal(2, _studio.History.Pool.Count);
        // The counter only climbs: the new stroke sorts above the one that was undone.
        Assert.Equal(new[] { 1, 3 }, _studio.History.Pool.Select(e => e.sortingOrder));
    }

    [Fact]
    public void Each_tool_draws_with_its_own_width_and_strokes_keep_their_colour()
    {
        var red = DrawToolKit.PaletteColors[0];
        _studio.Stroke((0.1f, 0.2f), (0.4f, 0.3f));
        _studio.Manager.ChangeToolToType(EnumTools.Lapiz);
        _studio.Manager.ChangeToolColor(Color.Black);
        _studio.Stroke((0.1f, 0.5f), (0.4f, 0.6f));
        // Tool and colour change once more after both strokes are finished, so a stroke that
        // followed the current tool would show up as white.
        _studio.Manager.ChangeToolToType(EnumTools.Crayon);
        _studio.Manager.ChangeToolColor(Color.White);

        var strokes = _studio.Strokes;
        Assert.Equal(DrawToolKit.CrayonWidth, strokes[0].StartWidth);
        Assert.Equal(DrawToolKit.PencilWidth, strokes[1].StartWidth);
        // Both sides are turned into byte colours, so small float differences from the gradient do
        // not matter.
        Assert.Equal((Color32)(Color)red, (Color32)strokes[0].ColorGradient.Evaluate(0.5f));
        Assert.Equal(new Color32(0, 0, 0, 255), (Color32)strokes[1].ColorGradient.Evaluate(0.5f));
        Assert.Equal(0, strokes[1].NumCapVertices);
    }

    [Fact]
    public void Leaving_the_scene_puts_the_default_tool_back()
    {
        _studio.Manager.ChangeToolToType(EnumTools.Pincel);
        _studio.Manager.SetStampIndex(3);
        Assert.Equal(EnumTools.Pincel, Tool.CurrentToolType);
        // The tool type and stamp index are static, so they would survive into the next scene if
        // destroying the manager did not reset them. The step after this gives the destruction
        // time to run.
        Object.Destroy(_studio.Manager.GameObject);
        _studio.Host.Step();
        Assert.Equal(EnumTools.Crayon, Tool.CurrentToolType);
        Assert.Equal(0, Tool.IndexCurrentStamp);
    }
}
