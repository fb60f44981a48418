/*
 * Tests the carousel that wraps from the last page to the first and back. CarrouselScene supplies
 * the canvas, arrows, dots and strip; the constructor builds it once the host exists and steps a
 * frame so it is ready for taps. The tests cover wrapping, the arrows, the limits on requests
 * queued during a move, and a strip without pages.
 */
using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Framework.Carousels;

public sealed class CarrouselInfinityTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CarrouselScene _scene;

    public CarrouselInfinityTests()
    {
        _scene = CarrouselScene.Build();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, false, 2)]
    [InlineData(2, true, 0)]
    [InlineData(1, true, 2)]
    [InlineData(1, false, 0)]
    public void Page_changes_wrap_around_the_ends(int from, bool next, int expected)
    {
        var strip = _scene.Strip<DemoInfinity>(3);
        strip.SetPositionByIndex(from);
        // SetPositionByIndex does not move the lit dot, so the test does it: dot 0 goes off first,
        // then the starting dot goes on. In the other order, a start at page 0 would leave no dot
        // lit.
        _scene.Dots.TurnInIndex(0, false);
        _scene.Dots.TurnInIndex(from, true);
        strip.ChangePage(next);
        // The index and the queue change at once, before any frame has run.
        Assert.Equal((expected, expected), (strip.CurrentIndex, strip.StackMove));
        Assert.True(strip.Items[expected].IsCurrentSelected);
        Assert.False(strip.Items[from].IsCurrentSelected);
        Assert.Equal(expected, _scene.LitDot());
    }

    [Fact]
    public void The_arrows_stay_and_a_tap_on_previous_at_the_first_page_goes_to_the_last()
    {
        var strip = _scene.Strip<DemoInfinity>(1);
        // Both arrows stay visible even with a single page, where the plain carousel hides them.
        Assert.True(_scene.Previous.GameObject.ActiveSelf);
        Assert.True(_scene.Next.GameObject.ActiveSelf);
        strip.InstanceNewItem();
        strip.InstanceNewItem();
        _host.Tap(CarrouselScene.PreviousPoint);
        Assert.Equal(2, strip.CurrentIndex);
        _host.Tap(CarrouselScene.NextPoint);
        Assert.Equal(0, strip.CurrentIndex);
    }

    [Fact]
    public void Requests_while_moving_queue_within_one_page_beyond_either_end()
    {
        var strip = _scene.Strip<DemoInfinity>(3);
        // Starts a move directly, without a page change, so the index stays 0 while requests queue
        // up.
        strip.StartCoroutine(strip.StartMove(new Vector3(-100f, 0f, 0f)));
        for (var i = 0; i < 5; i++)
        {
            strip.ChangePage(true);
        }
        // Five requests stop at 3, one past the last index. Of the six requests back, four bring
        // the queue from 3 to -1 and the rest are dropped.
        Assert.Equal((0, 3), (strip.CurrentIndex, strip.StackMove));
        for (var i = 0; i < 6; i++)
        {
            strip.ChangePage(false);
        }
        Assert.Equal(-1, strip.StackMove);
        Assert.True(_host.RunUntil(() => !strip.isMoving, 1f));
        // The move ends exactly at the position it was given, whatever was queued meanwhile.
        Assert.Equal(new Vector3(-100f, 0f, 0f), strip.Transform.LocalPosition);
    }

    [Fact]
    public void It_starts_with_no_pages_and_ignores_changes_until_it_has_some()
    {
        var go = new GameObject("strip");
        go.SetActive(false);
        var strip = go.AddComponent<DemoInfinity>();
        // Put in before activation to show that starting up empties the list.
        strip.Items.Add(new GameObject("stray").AddComponent<DemoPage>());
        go.SetActive(true);
        Assert.Empty(strip.Items);
        strip.ChangePage(true);
        strip.ChangePage(false);
        strip.SetPositionByIndex(0);
        Assert.Equal((0, 0), (strip.CurrentIndex, strip.StackMove));
    }
}
