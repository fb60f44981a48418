/*
 * Checks how clip events reach a component beside the Animator: when playback crosses an event's
 * time, the method it names is called on Probe, whose record the tests compare. Make puts both on
 * one object with a single-state controller, and each test then advances the host in frames of
 * 0.25 s. At speed 1 the expected calls therefore follow from the step count.
 */
using System.Numerics;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Animation;

public sealed class AnimationEventTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.25f);

    public void Dispose() => _host.Dispose();

    private static (Animator Animator, Probe Probe) Make(AnimationClip clip)
    {
        var go = new GameObject("card");
        var animator = go.AddComponent<Animator>();
        var probe = go.AddComponent<Probe>();
        var controller = new AnimatorController("card");
        controller.AddState(clip.Name, clip);
        animator.Controller = controller;
        return (animator, probe);
    }

    /// <summary>
    /// The last key also gives the clip its length: with MoveX(1f) a looping clip wraps every 1 s,
    /// which is four frames.
    /// </summary>
    private static AnimationTrack<Vector3> MoveX(float seconds) =>
        AnimationTrack.LocalPosition("", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(seconds, new Vector3(10, 0, 0)));

    [Fact]
    public void An_event_calls_the_named_sibling_method_once_at_its_time()
    {
        var (_, probe) = Make(new AnimationClip("discover").Add(MoveX(1f)).AddEvent(0.5f, "Hit"));
        _host.Step();
        Assert.Empty(probe.Calls);
        _host.Step();
        Assert.Equal(new[] { "Hit" }, probe.Calls);
        _host.Step(8);
        Assert.Equal(new[] { "Hit" }, probe.Calls);
    }

    [Fact]
    public void A_looping_clip_calls_its_events_again_on_every_loop()
    {
        var (_, probe) = Make(new AnimationClip("idle", loop: true).Add(MoveX(1f)).AddEvent(0f, "A").AddEvent(0.5f, "B"));
        // Twelve frames end exactly at 3 s: A falls at 0, 1, 2 and 3, B at 0.5, 1.5 and 2.5, so
        // landing on the loop point already fires the event at 0.
        _host.Step(12);
        Assert.Equal("A B A B A B A", string.Join(" ", probe.Calls));
    }

    [Fact]
    public void A_long_frame_calls_every_event_it_crosses_in_time_order()
    {
        // One 0.25 s frame spans two loops of this 0.125 s clip. B is added before A, so the
        // expected order can only come from the event times.
        var (_, probe) = Make(new AnimationClip("shake", loop: true).Add(MoveX(0.125f)).AddEvent(0.0625f, "B").AddEvent(0.03125f, "A"));
        _host.Step();
        Assert.Equal("A B A B", string.Join(" ", probe.Calls));
    }

    [Fact]
    public void Speed_zero_fires_no_events()
    {
        var (animator, probe) = Make(new AnimationClip("idle", loop: true).Add(MoveX(1f)).AddEvent(0f, "A").AddEvent(0.5f, "B"));
        animator.Speed = 0f;
        _host.Step(10);
        Assert.Empty(probe.Calls);
        animator.Speed = 1f;
        // The event at 0 was held back, not lost, while speed was zero: two frames reach 0.5 s and
        // fire both.
        _host.Step(2);
        Assert.Equal("A B", string.Join(" ", probe.Calls));
    }

    /// <summary>
    /// The parameter type decides what arrives: an int becomes a bool for UpdateCanClick, Hit is
    /// called without its 7, and a text event gives SetHided's number as 0.
    /// </summary>
    [Theory]
    [InlineData("SetHided", 1, "SetHided:1")]
    [InlineData("UpdateCanClick", 1, "UpdateCanClick:True")]
    [InlineData("UpdateCanClick", 0, "UpdateCanClick:False")]
    [InlineData("Hit", 7, "Hit")]
    [InlineData("Say", "hi", "Say:hi")]
    [InlineData("Scale", 0.5f, "Scale:0.5")]
    [InlineData("SetHided", "text", "SetHided:0")]
    public void An_event_passes_its_argument_to_the_method(string method, object argument, string expected)
    {
        var clip = new AnimationClip("hide").Add(MoveX(0.5f));
        var e = argument switch
        {
            int i => new AnimationEvent(0.5f, method, i),
            float f => new AnimationEvent(0.5f, method, f),
            _ => new AnimationEvent(0.5f, method, (string)argument),
        };
        var (_, probe) = Make(clip.AddEvent(e));
        _host.Step(3);
        Assert.Equal(new[] { expected }, probe.Calls);
    }

    [Fact]
    public void A_missing_or_failing_method_is_logged_once_and_playback_goes_on()
    {
        var (animator, probe) = Make(new AnimationClip("idle", loop: true).Add(MoveX(1f))
            .AddEvent(0.25f, "Nope").AddEvent(0.5f, "Boom").AddEvent(0.75f, "A"));
        // Thirteen frames reach 3.25 s. Nope is crossed four times but logged once, while Boom is
        // logged at each of its three crossings; the position is that of 0.25 s into the fourth
        // loop.
        _host.Step(13);
        Assert.Equal(new[] { "A", "A", "A" }, probe.Calls);
        Assert.Single(_host.Errors, e => e.Message.Contains("Nope"));
        Assert.Equal(3, _host.Errors.Count(e => e.Message.Contains("boom")));
        Assert.Equal(2.5f, animator.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void An_event_that_disables_the_animator_leaves_the_last_pose_and_stops_the_rest()
    {
        // Both events share the end time, so the first one called must keep the second from
        // running, yet the pose at 1 s is still applied.
        var (animator, probe) = Make(new AnimationClip("close").Add(MoveX(1f)).AddEvent(1f, "DisableAnimatorAtEnd").AddEvent(1f, "A"));
        _host.Step(8);
        Assert.Equal(new[] { "DisableAnimatorAtEnd" }, probe.Calls);
        Assert.False(animator.Enabled);
        Assert.Equal(10f, animator.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_component_added_after_the_first_frame_receives_later_events()
    {
        var go = new GameObject("slot");
        var animator = go.AddComponent<Animator>();
        var controller = new AnimatorController("slot");
        controller.AddState("appear", new AnimationClip("appear", loop: true).Add(MoveX(1f)).AddEvent(0.5f, "A"));
        animator.Controller = controller;
        // The crossing at 0.5 s finds no Probe and may log only "no receiver"; the one at 1.5 s
        // must find the component added in between.
        _host.Step(3);
        var probe = go.AddComponent<Probe>();
        _host.Step(4);
        Assert.Equal(new[] { "A" }, probe.Calls);
        Assert.DoesNotContain(_host.Errors, e => !e.Message.Contains("no receiver"));
    }
}
