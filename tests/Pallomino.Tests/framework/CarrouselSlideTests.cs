/*
 * Feeds pointer events straight into CarrouselSlide and records the page requests it raises, true
 * for a move to the left and false for one to the right. The host supplies the screen size,
 * because the drag threshold scales with it.
 */
using Pallomino.Engine.EventSystems;
using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Framework;

public sealed class CarrouselSlideTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Half of the 1280-pixel reference width, so the scale is 0.5.
    /// </summary>
    public CarrouselSlideTests() => _host.SetScreenSize(640, 360);

    public void Dispose() => _host.Dispose();

    private static List<bool> Drag(CarrouselSlide slide, params float[] xs)
    {
        var fired = new List<bool>();
        slide.RequestMoveToEvent += fired.Add;
        slide.OnBeginDrag(new PointerEventData { Position = new Vector2(xs[0], 100) });
        foreach (var x in xs.Skip(1))
        {
            slide.OnDrag(new PointerEventData { Position = new Vector2(x, 100) });
        }
        // The end event has no position, so steps must come from the drag events.
        slide.OnEndDrag(new PointerEventData());
        return fired;
    }

    private static CarrouselSlide Slide() => new GameObject("slide").AddComponent<CarrouselSlide>();

    /// <summary>
    /// In the last two cases the drag turns at 270, and the new distance counts from 280, the first
    /// position after the turn: 329 is 49 pixels away and gives nothing, 330 is 50 and gives one
    /// step back.
    /// </summary>
    [Theory]
    // threshold 100 reference pixels on a 640-wide screen = a step every 50 pixels
    [InlineData(new[] { 300f, 290f, 251f }, new bool[0])]
    [InlineData(new[] { 300f, 290f, 250f }, new[] { true })]
    [InlineData(new[] { 300f, 290f, 250f, 200f, 150f }, new[] { true, true, true })]
    [InlineData(new[] { 300f, 310f, 350f }, new[] { false })]
    [InlineData(new[] { 300f, 290f, 270f, 280f, 329f }, new bool[0])]
    [InlineData(new[] { 300f, 290f, 270f, 280f, 330f }, new[] { false })]
    public void Steps_fire_per_threshold_and_turning_around_re_arms(float[] xs, bool[] expected)
    {
        Assert.Equal(expected, Drag(Slide(), xs));
    }

    [Fact]
    public void An_inactive_area_ignores_drags()
    {
        var slide = Slide();
        slide.isActive = false;
        Assert.Empty(Drag(slide, 300f, 200f, 100f));
    }
}
