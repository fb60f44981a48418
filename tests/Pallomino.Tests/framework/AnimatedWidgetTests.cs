/*
 * Runs two animated pieces of the interface, a popping panel and a drawing effect, in a headless
 * host that advances time on request. Each test builds its objects inactive, wires them, and then
 * lets activation start them. The test class is created anew per test, so each gets its own host.
 */
using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Framework;

public sealed class AnimatedWidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static PanelAnimation Panel()
    {
        var go = GameObject.CreateUI("panel");
        // The object stays inactive until ShowPanel, so the animator has its controller before
        // anything plays.
        go.SetActive(false);
        go.AddComponent<Animator>().Controller = PanelAnimation.CreateController();
        var panel = go.AddComponent<PanelAnimation>();
        return panel;
    }

    [Fact]
    public void A_panel_pops_open_when_shown_and_hides_itself_when_closed()
    {
        var panel = Panel();
        panel.ShowPanel();
        // Half a second must outlast the opening, as the scale is compared exactly with one. The
        // closing gets the same time.
        _host.RunFor(0.5f);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        panel.CloseAnimation();
        _host.RunFor(0.5f);
        Assert.False(panel.GameObject.ActiveSelf);
        // Opening again after a close shows that the closing leaves no state behind that keeps the
        // panel hidden or shrunk.
        panel.ShowPanel();
        _host.RunFor(0.5f);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
    }

    [Fact]
    public void Each_stroke_of_the_emitter_starts_the_other_trail()
    {
        var root = new GameObject("effect");
        root.SetActive(false);
        var particles = new GameObject("sparks", root.Transform).AddComponent<ParticleSystem>();
        var first = new GameObject("trailA", root.Transform).AddComponent<TrailRenderer>();
        var second = new GameObject("trailB", root.Transform).AddComponent<TrailRenderer>();
        var pointer = new GameObject("pointer", root.Transform).AddComponent<SpriteRenderer>();
        var emitter = root.AddComponent<EffectEmitter>();
        // Configured before activation, which is when the emitter hides the pointer, as the first
        // assertion shows.
        emitter.Configure(new[] { particles }, new[] { first, second }, pointer);
        root.SetActive(true);
        Assert.False(pointer.GameObject.ActiveSelf);

        emitter.StartEmite();
        Assert.True(first.Emitting);
        Assert.False(second.Emitting);
        Assert.True(particles.IsPlaying);
        emitter.StopEmite();
        // The second stroke swaps the trails: the first stops emitting and the second starts.
        emitter.StartEmite();
        Assert.False(first.Emitting);
        Assert.True(second.Emitting);
        Assert.True(pointer.GameObject.ActiveSelf);
    }
}
