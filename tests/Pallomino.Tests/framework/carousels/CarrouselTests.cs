/*
 * Tests the carousel that stops at its ends, on the scene from CarrouselScene. CurrentIndex is the
 * page it is on or moving to, and StackMove is where the queued requests lead; at rest the two are
 * equal. Most tests build a strip, ask for pages by arrow, swipe or ChangePage, and let the host
 * run until Rest is satisfied. Positions are compared with DemoCarrousel.Target.
 */
using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Framework.Carousels;

public sealed class CarrouselTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CarrouselScene _scene;

    public CarrouselTests()
    {
        _scene = CarrouselScene.Build();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private DemoCarrousel Strip(int pages)
    {
        var strip = _scene.Strip<DemoCarrousel>(pages);
        _host.Step();
        return strip;
    }

    /// <summary>
    /// Waits for both conditions because the strip may stand still for a moment between two queued
    /// moves. Five seconds without rest fail the test.
    /// </summary>
    private void Rest(DemoCarrousel strip) => Assert.True(_host.RunUntil(() => !strip.isMoving && strip.StackMove == strip.CurrentIndex, 5f));

    [Theory]
    [InlineData(1, 0, false, false)]
    [InlineData(3, 0, false, true)]
    [InlineData(3, 1, true, true)]
    [InlineData(3, 2, true, false)]
    public void The_arrows_show_only_where_there_is_a_page_to_go_to(int pages, int index, bool previous, bool next)
    {
        var strip = Strip(pages);
        strip.SetPositionByIndex(index);
        Assert.Equal(previous, _scene.Previous.GameObject.ActiveSelf);
        Assert.Equal(next, _scene.Next.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The largest integer is included because adding one to it overflows to a negative number,
    /// which could slip past a careless range check.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void Out_of_range_indices_change_nothing(int index)
    {
        var strip = Strip(3);
        strip.SetPositionByIndex(1);
        var position = strip.Transform.LocalPosition;
        strip.SetIndex(index);
        strip.SetPositionByIndex(index);
        Assert.Equal((1, 1), (strip.CurrentIndex, strip.StackMove));
        Assert.Equal(position, strip.Transform.LocalPosition);
        // A valid index must still work, which shows that the calls above were refused for their
        // value.
        strip.SetIndex(2);
        Assert.Equal((2, 2), (strip.CurrentIndex, strip.StackMove));
    }

    [Fact]
    public void Previous_on_the_first_page_only_bounces_back_to_where_it_began()
    {
        var strip = Strip(3);
        // Starts at the lowest value, so the first sampled position replaces it.
        var maxX = float.MinValue;
        _host.Tap(CarrouselScene.PreviousPoint);
        Assert.False(_scene.Previous.GameObject.ActiveSelf);
        // the hidden arrow takes no tap, so ask as the swipe area would
        strip.ChangePage(false);
        Assert.True(strip.isMoving);
        // The condition is evaluated as frames pass, so it also records how far the strip swings
        // out.
        Assert.True(_host.RunUntil(() =>
        {
            maxX = Math.Max(maxX, strip.Transform.LocalPosition.X);
            return !strip.isMoving;
        }, 2f));
        // Going back from page 0 pushes the strip to the right by half a page, within half a unit.
        Assert.Equal(DemoCarrousel.PageWidth * 0.5f, maxX, 0.5f);
        Assert.Equal(DemoCarrousel.Target(0), strip.Transform.LocalPosition);
        Assert.Equal((0, 0), (strip.CurrentIndex, strip.StackMove));
        Assert.Equal(0, _scene.LitDot());
    }

    [Fact]
    public void A_page_move_glides_linearly_and_stands_at_the_target_after_timeToMove()
    {
        var strip = Strip(3);
        strip.ChangePage(true);
        Assert.True(strip.isMoving);
        // Index and queue already name the new page while the strip is still on its way.
        Assert.Equal((1, 1), (strip.CurrentIndex, strip.StackMove));
        var frames = 0;
        var samples = new List<float>();
        while (strip.isMoving)
        {
            // Read before each step, so the landing on the target is not among the samples and the
            // strides compared below are those in flight.
            samples.Add(strip.Transform.LocalPosition.X);
            _host.Step();
            frames++;
            // Ends the loop with a failure if the move does not finish.
            Assert.True(frames < 100);
        }
        // 0.45 s at 60 frames a second: 27 steps including the one taken when the move starts
        Assert.InRange(frames, 26, 28);
        Assert.Equal(DemoCarrousel.Target(1), strip.Transform.LocalPosition);
        var steps = samples.Zip(samples.Skip(1), (a, b) => b - a).ToArray();
        // Equal strides of one 27th of a page mean constant speed, without easing at either end.
        Assert.All(steps, s => Assert.Equal(-DemoCarrousel.PageWidth / 27f, s, 0.01f));
    }

    [Fact]
    public void The_end_bounce_goes_half_a_page_out_returns_over_timeToBounce_and_drops_queued_requests()
    {
        var strip = Strip(3);
        strip.SetPositionByIndex(2);
        var start = strip.Transform.LocalPosition;
        var minX = float.MaxValue;
        var time = Time.UnscaledTime;
        strip.ChangePage(true);
        strip.ChangePage(true);
        strip.ChangePage(false);
        strip.ChangePage(false);
        // The second request reaches the ceiling of 3, and the two requests back bring the queue
        // down to 1.
        Assert.Equal(1, strip.StackMove);
        Assert.True(_host.RunUntil(() =>
        {
            minX = Math.Min(minX, strip.Transform.LocalPosition.X);
            return !strip.isMoving;
        }, 2f));
        // The whole bounce, out and back, takes 0.55 s. Two and a half frames of slack allow for
        // time advancing in whole frames.
        Assert.InRange(Time.UnscaledTime - time, 0.55f, 0.55f + 2.5f / 60f);
        // The strip swings left at this end, so the extreme is the smallest x.
        Assert.Equal(start.X - DemoCarrousel.PageWidth * 0.5f, minX, 0.5f);
        Assert.Equal(start, strip.Transform.LocalPosition);
        // The queue stood at 1 during the bounce, yet the strip stays on page 2: the bounce
        // discards what was queued.
        Assert.Equal((2, 2), (strip.CurrentIndex, strip.StackMove));
        // One more second would reveal a queued move that starts late.
        _host.RunFor(1f);
        Assert.Equal(start, strip.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true, 0, 3)]
    [InlineData(false, 2, -1)]
    public void Four_quick_requests_during_a_move_queue_at_most_one_beyond_an_end(bool next, int from, int limit)
    {
        var strip = Strip(3);
        strip.SetPositionByIndex(from);
        // The first request starts the move; the four after it queue. From page 0 the queue runs
        // 1, 2, 3, 3, 3, and from page 2 it runs 1, 0, -1, -1, -1.
        strip.ChangePage(next);
        for (var i = 0; i < 4; i++)
        {
            strip.ChangePage(next);
            Assert.InRange(strip.StackMove, -1, 3);
        }
        Assert.Equal(limit, strip.StackMove);
    }

    [Fact]
    public void Quick_arrow_taps_play_one_page_per_move_and_the_overflow_ends_in_a_bounce()
    {
        var strip = Strip(3);
        for (var i = 0; i < 4; i++)
        {
            _host.Tap(CarrouselScene.NextPoint);
        }
        Assert.True(strip.isMoving);
        // The first tap moves to page 1, the next two raise the queue to 3, and the fourth is
        // dropped at that limit. Playing it out visits pages 1 and 2, then bounces at the end.
        Assert.Equal(3, strip.StackMove);
        Rest(strip);
        Assert.Equal(2, strip.CurrentIndex);
        Assert.Equal(DemoCarrousel.Target(2), strip.Transform.LocalPosition);
        Assert.Equal(2, _scene.LitDot());
        Assert.True(_scene.Previous.GameObject.ActiveSelf);
        Assert.False(_scene.Next.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_dots_follow_the_current_page()
    {
        var strip = Strip(4);
        Assert.Equal(4, _scene.Dots.Points.Count);
        Assert.Equal(0, _scene.LitDot());
        _host.Tap(CarrouselScene.NextPoint);
        // Read before Rest: the dot changes when the move starts, not when it ends.
        Assert.Equal(1, _scene.LitDot());
        Rest(strip);
        _host.Tap(CarrouselScene.NextPoint);
        Rest(strip);
        Assert.Equal(2, _scene.LitDot());
        _host.Tap(CarrouselScene.PreviousPoint);
        Rest(strip);
        Assert.Equal(1, _scene.LitDot());
        // The last move was from page 2 back to page 1, so the selection must have left page 2 as
        // well.
        Assert.True(strip.Items[1].IsCurrentSelected);
        Assert.False(strip.Items[2].IsCurrentSelected);
    }

    [Fact]
    public void Three_quick_swipes_while_moving_leave_the_carousel_on_a_page_at_rest()
    {
        var strip = Strip(4);
        // The scene does not assign the slide, so this shows that the strip found it.
        Assert.Same(_scene.Slide, strip.CarrouselSlider);
        for (var i = 0; i < 3; i++)
        {
            _host.Swipe(new Vector2(900f, 300f), new Vector2(600f, 300f), 0.05f);
            Assert.InRange(strip.StackMove, -1, 4);
        }
        Rest(strip);
        // swipes that arrive while the strip moves are dropped: one page for the burst
        Assert.Equal(1, strip.CurrentIndex);
        Assert.Equal(DemoCarrousel.Target(1), strip.Transform.LocalPosition);
        // Travels 300 pixels, three times the threshold of 100, and still turns a single page,
        // because further steps find the strip already moving.
        _host.Swipe(new Vector2(900f, 300f), new Vector2(600f, 300f), 0.05f);
        Rest(strip);
        Assert.Equal(2, strip.CurrentIndex);
        _host.Swipe(new Vector2(300f, 300f), new Vector2(600f, 300f), 0.05f);
        Rest(strip);
        Assert.Equal(1, strip.CurrentIndex);
        Assert.Equal(1, _scene.LitDot());
    }

    [Fact]
    public void New_pages_keep_the_template_placement_and_Clean_destroys_only_pages()
    {
        var strip = Strip(2);
        var other = GameObject.CreateUI("Decoration", strip.Transform);
        Assert.Equal(new Vector2(0f, 40f), strip.Items[1].RectTransform!.AnchoredPosition);
        // SizeX is half the page width, while GetLocalSizeX gives the full width.
        Assert.Equal(DemoCarrousel.PageWidth * 0.5f, strip.Items[1].SizeX);
        Assert.Equal(DemoCarrousel.PageWidth, strip.Items[1].GetLocalSizeX());
        Assert.Equal(new[] { 0, 1 }, strip.Items.Select(p => p.Index));
        // Copied first, because Clean empties the list and the pages are still needed for the
        // check.
        var pages = strip.Items.ToArray();
        strip.Clean();
        Assert.Empty(strip.Items);
        // The list empties at once, but the objects are checked after a frame, when their
        // destruction has been carried out.
        _host.Step();
        Assert.All(pages, p => Assert.True(p.GameObject.IsDestroyed));
        Assert.False(other.IsDestroyed);
        // The remaining child is the decoration, which is not a page and must survive.
        Assert.Equal(1, strip.Transform.ChildCount);
    }
}
