/*
 * Checks single tweens: end values, easing, delays, loops, callbacks, killing and the handles that
 * control them. A tween is started through an extension on its target or through Tween.To, and
 * then advances only when the host steps a frame of 0.05 s, so 20 frames make one second. Tests
 * compare the target's value, the handle's IsAlive and the order of logged callbacks. The host
 * also gathers log entries, through which failures inside tweens are checked, since these do not
 * reach the test as exceptions.
 */
using System.Collections;
using System.Numerics;
using Pallomino.Engine.Testing;
using Pallomino.Engine.Tweening;

namespace Pallomino.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.05f);

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Transform_tweens_reach_their_end_values_in_their_own_spaces()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var moved = new GameObject("moved", parent.Transform).Transform;
        var local = new GameObject("local", parent.Transform).Transform;
        var axis = new GameObject("axis").Transform;
        axis.LocalPosition = new Vector3(1f, 2f, 3f);
        var scaled = new GameObject("scaled").Transform;

        moved.MoveTo(new Vector3(4f, 4f, 0f), 0.5f);
        local.LocalMoveTo(new Vector3(1f, 1f, 0f), 0.5f);
        axis.LocalMoveYTo(-5f, 0.5f);
        scaled.ScaleTo(1.5f, 0.5f);
        _host.RunFor(0.5f);

        Near(new Vector3(4f, 4f, 0f), moved.Position);
        // The parent sits at x = 10 with scale 2, so world (4, 4) is local ((4 - 10) / 2, 4 / 2) =
        // (-3, 2).
        Near(new Vector3(-3f, 2f, 0f), moved.LocalPosition);
        Near(new Vector3(1f, 1f, 0f), local.LocalPosition);
        // A tween of one axis keeps the other two at their own values, here 1 and 3.
        Near(new Vector3(1f, -5f, 3f), axis.LocalPosition);
        Near(new Vector3(1.5f, 1.5f, 1.5f), scaled.LocalScale);
        Assert.Equal(0, TweenSystem.Current.RunningCount);
    }

    [Fact]
    public void Anchored_colour_fade_and_custom_tweens_reach_their_end_values()
    {
        var rect = GameObject.CreateUI("panel").RectTransform!;
        rect.AnchoredPosition = new Vector2(0f, -300f);
        var box = new GameObject("box").AddComponent<ColorBox>();
        box.Color = new Color(1f, 0f, 0f, 1f);
        var faded = new GameObject("faded").AddComponent<ColorBox>();
        var volume = 1f;

        rect.AnchorPosYTo(0f, 0.4f);
        box.ColorTo(new Color(0f, 0f, 1f, 0.5f), 0.4f);
        faded.FadeTo(0f, 0.4f);
        Tween.To(() => volume, v => volume = v, 0.25f, 0.4f);
        _host.Step(4);
        // Changes red halfway through the fade. The fade must write alpha alone on top of the
        // current colour, so the 0.5 is still there at the end.
        faded.Color = faded.Color with { R = 0.5f };
        _host.Step(4);

        Assert.Equal(new Vector2(0f, 0f), rect.AnchoredPosition);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), box.Color);
        Assert.Equal(new Color(0.5f, 1f, 1f, 0f), faded.Color);
        Assert.Equal(0.25f, volume, 5);
    }

    /// <summary>
    /// The "default" case sets no ease and so shows that a new tween uses out-quad, which is at
    /// 0.75 halfway.
    /// </summary>
    [Theory]
    [InlineData("default", 0.75f)]
    [InlineData("linear", 0.5f)]
    [InlineData("in-quad", 0.25f)]
    public void Halfway_value_follows_the_ease(string ease, float expectedFraction)
    {
        var t = new GameObject("t").Transform;
        var tween = t.LocalMoveXTo(10f, 1f);
        if (ease == "linear")
        {
            tween.SetEase(Ease.Linear);
        }
        else if (ease == "in-quad")
        {
            tween.SetEase(Ease.InQuad);
        }
        _host.Step(10);
        Assert.Equal(10f * expectedFraction, t.LocalPosition.X, 3);
    }

    [Fact]
    public void Start_value_is_read_on_the_first_update_after_the_delay()
    {
        var t = new GameObject("t").Transform;
        var tween = t.LocalMoveXTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        t.LocalPosition = new Vector3(2f, 0f, 0f);
        _host.Step(5);
        // Still within the delay, so this is the start the tween must pick up, not the 0 at
        // creation or the 2 set before the first frame.
        t.LocalPosition = new Vector3(6f, 0f, 0f);
        Assert.Equal(0f, tween.Elapsed);
        _host.Step(10);
        // 15 frames are 0.75 s, of which 0.5 is delay: a quarter of the way from 6 to 10 is 7.
        Assert.Equal(7f, t.LocalPosition.X, 3);
        Assert.True(tween.IsAlive);
        _host.Step(15);
        Assert.Equal(10f, t.LocalPosition.X, 4);
        Assert.False(tween.IsAlive);
    }

    /// <summary>
    /// At 1.15 s the second cycle is 0.15 done: a restart is at 1.5 and a yoyo, on its way back, at
    /// 8.5. The rows that stop at the full time check the resting place, which for a yoyo depends
    /// on whether the number of cycles is even or odd.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1.15f, 1.5f)]
    [InlineData(LoopType.Yoyo, 2, 1.15f, 8.5f)]
    [InlineData(LoopType.Yoyo, 2, 2.0f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 3.0f, 10f)]
    [InlineData(LoopType.Restart, 3, 3.0f, 10f)]
    public void Loops_restart_or_go_back_and_end_on_the_last_cycle(LoopType type, int loops, float seconds, float expectedX)
    {
        var t = new GameObject("t").Transform;
        var completions = 0;
        var tween = t.LocalMoveXTo(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        _host.RunFor(seconds);
        Assert.Equal(expectedX, t.LocalPosition.X, 3);
        _host.RunFor(loops);
        // OnComplete belongs to the whole tween, not to each cycle.
        Assert.Equal(1, completions);
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void Endless_yoyo_keeps_swinging_and_never_completes()
    {
        var t = new GameObject("t").Transform;
        var completed = false;
        var tween = t.LocalMoveXTo(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        // 100.25 s is 200 full cycles and half of one more. After an even number the tween is
        // moving forwards, so it stands at 0.5; the low precision allows for the rounding of some
        // two thousand added frame times.
        _host.RunFor(100.25f);
        Assert.True(tween.IsAlive);
        Assert.False(completed);
        Assert.Equal(0.5f, t.LocalPosition.X, 2);
        Assert.Equal(0.25f, tween.Elapsed % 0.5f, 2);
    }

    [Fact]
    public void Callbacks_fire_in_order_update_then_complete_then_kill()
    {
        var t = new GameObject("t").Transform;
        var log = new List<string>();
        t.ScaleTo(2f, 0.2f)
            .OnUpdate(() => log.Add($"update {t.LocalScale.X:0.##}"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        _host.Step(6);
        // The value is set before OnUpdate runs: out-quad at a quarter of the time gives 0.4375,
        // so the scale is already 1.4375, shown as 1.44. The two frames beyond the end must add
        // nothing.
        Assert.Equal(new[] { "update 1.44", "update 1.75", "update 1.94", "update 2", "complete", "kill" }, log);
    }

    [Fact]
    public void Kill_leaves_the_value_and_kill_with_complete_jumps_to_the_end()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var log = new List<string>();
        var ta = a.LocalMoveXTo(10f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("a complete")).OnKill(() => log.Add("a kill"));
        var tb = b.LocalMoveXTo(10f, 1f).SetLoops(3, LoopType.Yoyo).OnComplete(() => log.Add("b complete"));
        _host.Step(4);
        ta.Kill();
        // Skips the remaining cycles at once. With three yoyo cycles the last one runs forwards,
        // so b lands on 10.
        tb.Kill(complete: true);
        _host.Step(4);
        Assert.Equal(2f, a.LocalPosition.X, 3);
        Assert.Equal(10f, b.LocalPosition.X, 4);
        Assert.Equal(new[] { "a kill", "b complete" }, log);
        Assert.False(ta.IsAlive || tb.IsAlive);
    }

    [Fact]
    public void A_kill_from_a_callback_during_the_update_stops_tweens_where_they_are()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var completed = false;
        // Declared before the callback that captures it; the real handle is assigned below, before
        // any frame runs.
        var tb = default(Tween);
        var ta = a.LocalMoveXTo(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        ta.OnUpdate(() =>
        {
            if (a.LocalPosition.X >= 0.2f)
            {
                // a was started first and is updated first, so in frame 4 this reaches b before
                // its turn, and b must keep the value it had after frame 3.
                tb.Kill();
                ta.Kill();
            }
        });
        tb = b.LocalMoveXTo(1f, 1f).SetEase(Ease.Linear);
        _host.Step(3);
        var bBefore = b.LocalPosition.X;
        _host.Step(1);
        _host.RunFor(1f);
        Assert.Equal(0.2f, a.LocalPosition.X, 4);
        Assert.Equal(bBefore, b.LocalPosition.X);
        Assert.False(completed);
        Assert.Equal(0, TweenSystem.Current.RunningCount);
    }

    [Fact]
    public void Callbacks_that_complete_their_own_tween_run_once()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var log = new List<string>();
        var ta = default(Tween);
        var tb = default(Tween);
        // Completing from inside OnUpdate ends the tween in its first frame, which is why "a
        // complete" comes before b, whose own 0.1 s takes two frames.
        ta = a.LocalMoveXTo(1f, 1f).OnUpdate(() => ta.Complete()).OnComplete(() => log.Add("a complete"));
        tb = b.LocalMoveXTo(1f, 0.1f).OnComplete(() =>
        {
            log.Add("b complete");
            // The tween is already completing, so neither call may run this callback again;
            // otherwise it would call itself without end.
            tb.Complete();
            tb.Kill(complete: true);
        });
        _host.Step(3);
        Assert.Equal(new[] { "a complete", "b complete" }, log);
        Assert.Equal(1f, a.LocalPosition.X, 4);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Completing_an_endless_tween_lands_on_its_end_value()
    {
        var t = new GameObject("t").Transform;
        var completed = 0;
        var tween = t.LocalMoveXTo(4f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);
        // At 0.75 s the tween is on its way back to 0. Complete must still go to the target value
        // 4, as an endless tween has no last cycle to decide where it rests.
        _host.RunFor(0.75f);
        tween.Complete();
        Assert.Equal(4f, t.LocalPosition.X, 4);
        Assert.Equal(1, completed);
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void A_tween_dies_with_its_target_firing_on_kill_but_not_on_complete()
    {
        var go = new GameObject("dies");
        var box = new GameObject("box").AddComponent<ColorBox>();
        var log = new List<string>();
        var move = go.Transform.LocalMoveXTo(10f, 1f).OnComplete(() => log.Add("move complete")).OnKill(() => log.Add("move kill"));
        var fade = box.FadeTo(0f, 1f).OnComplete(() => log.Add("fade complete")).OnKill(() => log.Add("fade kill"));
        _host.Step(2);
        Object.Destroy(go);
        // Destroys just the component, not its object: the fade is tied to the component and must
        // end with it.
        Object.Destroy(box);
        // Destroying does not end the tween at once; that happens when the following frames are
        // run.
        Assert.True(move.IsAlive);
        _host.Step(2);
        Assert.False(move.IsAlive);
        Assert.False(fade.IsAlive);
        Assert.Equal(new[] { "move kill", "fade kill" }, log);
        _host.RunFor(2f);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void KillTweensOf_kills_only_that_targets_tweens()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var moveA = a.LocalMoveXTo(5f, 1f);
        var scaleA = a.ScaleTo(3f, 1f);
        var moveB = b.LocalMoveXTo(5f, 1f);
        _host.Step(2);
        // The result is the number of tweens killed, here the move and the scale of a.
        Assert.Equal(2, a.KillTweens());
        Assert.False(moveA.IsAlive || scaleA.IsAlive);
        Assert.True(moveB.IsAlive);
        Assert.True(Tween.IsTweening(b));
        Assert.Equal(1, Tween.KillTweensOf(b, complete: true));
        Assert.Equal(5f, b.LocalPosition.X, 4);
    }

    [Fact]
    public void A_tween_started_by_an_on_kill_callback_survives_the_kill_of_its_target()
    {
        var t = new GameObject("t").Transform;
        var replacement = default(Tween);
        t.LocalMoveXTo(5f, 1f).OnKill(() => replacement = t.ScaleTo(0f, 0.2f));
        _host.Step(1);
        // Only the tween that existed when the call began counts. The one its OnKill starts on the
        // same target is neither counted nor killed, even though it is added during the kill.
        Assert.Equal(1, t.KillTweens());
        Assert.True(replacement.IsAlive);
    }

    [Fact]
    public void A_stale_handle_never_drives_the_tween_that_reuses_its_state()
    {
        var t = new GameObject("t").Transform;
        var old = t.LocalMoveXTo(1f, 0.1f);
        _host.Step(3);
        var created = TweenSystem.Current.CreatedCount;
        var current = t.ScaleTo(2f, 1f);
        // No new state was made, so the new tween uses that of the finished one, which is the very
        // situation the old handle has to cope with.
        Assert.Equal(created, TweenSystem.Current.CreatedCount);
        Assert.False(old.IsAlive);
        // Two handles to the same state must still differ, or code that compares them would
        // mistake one tween for the other.
        Assert.NotEqual(old, current);

        // Calls on a stale handle must have no effect yet still be chainable. Were this OnComplete
        // to reach the new tween, it would throw at its end and show up among the errors.
        old.SetEase(Ease.InBounce).SetLoops(5).OnComplete(() => throw new InvalidOperationException("stale"));
        old.Kill();
        old.Kill(complete: true);
        _host.Step(1);

        Assert.True(current.IsAlive);
        _host.RunFor(1f);
        Assert.Equal(2f, t.LocalScale.X, 4);
        Assert.Empty(_host.Errors);
        Assert.False(default(Tween).IsAlive);
    }

    [Fact]
    public void Unscaled_tweens_move_while_time_is_paused()
    {
        var panel = new GameObject("panel").Transform;
        var world = new GameObject("world").Transform;
        // This makes the tween follow unscaled time; the world tween keeps the default and stands
        // still at time scale 0.
        panel.LocalMoveXTo(1f, 0.5f).SetUpdate(true);
        world.LocalMoveXTo(1f, 0.5f);
        Time.TimeScale = 0f;
        _host.RunFor(0.5f);
        Assert.Equal(1f, panel.LocalPosition.X, 4);
        Assert.Equal(0f, world.LocalPosition.X);
    }

    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Log = new();

        /// <summary>
        /// Waits until the tween is over, by completion or by kill, and notes the game time at
        /// which the routine goes on.
        /// </summary>
        public IEnumerator WaitFor(Tween tween)
        {
            yield return tween.WaitForCompletion();
            Log.Add($"resumed at {Time.GameTime:0.00}");
        }
    }

    [Fact]
    public void A_routine_waits_for_a_tween_to_complete_or_be_killed()
    {
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        var t = new GameObject("t").Transform;
        var done = t.LocalMoveXTo(1f, 0.3f);
        var killed = t.ScaleTo(2f, 5f);
        waiter.StartCoroutine(waiter.WaitFor(done));
        waiter.StartCoroutine(waiter.WaitFor(killed));
        _host.RunFor(0.5f);
        killed.Kill();
        _host.Step(2);
        // The first tween ends at 0.30 and its routine goes on one frame later. The second is
        // killed between frames, after 0.50, so its routine resumes in the very next frame.
        Assert.Equal(new[] { "resumed at 0.35", "resumed at 0.55" }, waiter.Log);
    }

    [Fact]
    public void Bad_times_are_logged_and_taken_as_zero()
    {
        var t = new GameObject("t").Transform;
        // Both times are bad, giving one warning each. With duration and delay taken as zero, a
        // single frame is enough to reach the end.
        var tween = t.LocalMoveXTo(3f, -1f).SetDelay(float.NaN);
        _host.Step(1);
        Assert.Equal(3f, t.LocalPosition.X);
        Assert.False(tween.IsAlive);
        Assert.Equal(2, _host.Log.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("not a finite time")));
    }

    [Fact]
    public void A_failing_setter_is_logged_and_only_its_tween_stops()
    {
        var t = new GameObject("t").Transform;
        var broken = Tween.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 1f);
        var fine = t.LocalMoveXTo(1f, 0.2f);
        _host.RunFor(0.2f);
        Assert.False(broken.IsAlive);
        Assert.Equal(1f, t.LocalPosition.X, 4);
        // Four frames ran but there is one error, so the broken tween was stopped after its first
        // failure instead of failing again each frame.
        Assert.Single(_host.Errors);
    }
}
