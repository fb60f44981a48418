/*
 * Tests what the fill tool does while the page's region map is still being labelled. The scheduler
 * of RegionMaps is replaced by one that runs its tasks on RunAll, so each test decides what
 * happens before the map exists. One test taps early and expects the tap to be kept, the other
 * leaves the page and expects the task to be cancelled.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

/// <summary>The page's region map is labelled on a worker; here the worker is held back until the test lets it run.</summary>
public sealed class RegionMapsTests : IDisposable
{
    private readonly HeldScheduler _worker = new();
    private readonly DrawStudioFixture _studio;

    public RegionMapsTests()
    {
        // The scheduler has to be swapped before the fixture loads the page, since loading already
        // queues the labelling.
        _studio = new DrawStudioFixture(beforeLoad: host => host.Runtime.GetSystem(static _ => new RegionMaps()).Scheduler = _worker);
    }

    public void Dispose() => _studio.Dispose();

    private PageFiller Filler => _studio.Contents.Filler!;

    [Fact]
    public void A_tap_before_the_map_is_ready_waits_without_holding_the_frames_and_fills_once_it_is()
    {
        Assert.True(RegionMaps.Current.IsBuilding(Filler.lineArt!));
        Assert.False(Filler.IsReady);
        // This map is built directly on the test's thread, which gives a sure point and label
        // while the filler still has none.
        var (u, v, label) = RegionPoints.Inside(RegionMaps.Build(Filler.lineArt!)!, 0);
        _studio.Manager.ChangeToolToType(EnumTools.Fill);
        _studio.Manager.ChangeToolColor(Color.Red);
        var frame = Time.FrameCount;
        _studio.Host.Tap(_studio.Page(u, v));
        _studio.Host.Step(3);
        Assert.True(Time.FrameCount >= frame + 3);
        Assert.Equal(1, Filler.WaitingTaps);
        Assert.Empty(_studio.History.Pool);

        _worker.RunAll();
        _studio.Host.Step(2);
        var fill = Assert.Single(_studio.History.Pool).transform!.GetComponent<PaintFill>()!;
        Assert.Equal(Color.Red, fill.Color);
        Assert.Equal(label, Filler.Map!.LabelAtPage(fill.Seed));
        Assert.Equal(0, Filler.WaitingTaps);
        // From now on a tap fills in its own frame.
        _studio.Host.Tap(_studio.Page(u, v));
        Assert.Equal(2, _studio.History.Pool.Count);
        Assert.Empty(_studio.Host.Errors);
    }

    [Fact]
    public void Leaving_the_page_before_its_map_is_ready_stops_the_labelling()
    {
        var page = Filler.lineArt!;
        SceneManager.Register("Elsewhere", () => SceneKit.MainCamera(Palette.Sky));
        _studio.Host.LoadScene("Elsewhere");
        _studio.Host.Step(2);
        Assert.False(RegionMaps.Current.IsBuilding(page));

        _worker.RunAll();
        // The held task is still there to be run, but it must end as cancelled instead of
        // labelling a page that was left.
        Assert.True(Assert.Single(_worker.Ran).IsCanceled);
        Assert.Empty(_studio.Host.Errors);
    }
}
