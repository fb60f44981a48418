/*
 * Checks how sequences place their items on a time line and how they loop, end early and die.
 * Tests build a sequence, run the host in 0.05 s frames and compare times, positions or a log of
 * callbacks with what the time line predicts. Tracked makes tweens that record when they first
 * update and when they complete, and At allows for events being seen only on whole frames. The
 * configuring has to happen before the first frame, since items added to a running sequence are
 * ignored.
 */
using System.Numerics;
using Pallomino.Engine.Testing;
using Pallomino.Engine.Tweening;

namespace Pallomino.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly HeadlessHost _host = new(frameTime: Frame);
    private readonly Dictionary<string, float> _starts = new();
    private readonly Dictionary<string, float> _ends = new();

    public void Dispose() => _host.Dispose();

    private Tween Tracked(string name, float duration)
    {
        var t = new GameObject(name).Transform;
        // TryAdd keeps the time of the first update, while the completion time is overwritten, so
        // a tween that runs in several cycles reports its first start and its last end.
        return t.LocalMoveXTo(1f, duration)
            .OnUpdate(() => _starts.TryAdd(name, Time.GameTime))
            .OnComplete(() => _ends[name] = Time.GameTime);
    }

    // Each event happens on the first frame at or after its time on the sequence's time line.
    private static void At(float expected, float actual, string what) =>
        Assert.True(actual >= expected - 1e-3f && actual <= expected + Frame + 1e-3f, $"{what} at {actual:0.###}, expected {expected}");

    [Fact]
    public void Items_are_placed_by_append_join_insert_interval_and_callback_rules()
    {
        var callbacks = new List<(string, float)>();
        // Append goes to the end and Join to the start of the item last appended, intervals
        // included: b starts at 0 with a, and c at 1 with the interval that ends at 1.5. Insert
        // uses a fixed time and leaves the place for the next Append alone. The delay of e counts
        // towards the length, 1.5 + 0.1 + 0.5 = 2.1, and f joins at 1.6, where e starts moving,
        // not at 1.5.
        var sequence = Tween.Sequence()
            .Append(Tracked("a", 1f))
            .Join(Tracked("b", 0.5f))
            .AppendInterval(0.5f)
            .Join(Tracked("c", 0.25f))
            .AppendCallback(() => callbacks.Add(("cb", Time.GameTime)))
            .Insert(0.25f, Tracked("d", 0.5f))
            .Append(Tracked("e", 0.5f).SetDelay(0.1f))
            .Join(Tracked("f", 0.2f))
            .InsertCallback(0.6f, () => callbacks.Add(("early", Time.GameTime)));
        Assert.Equal(2.1f, sequence.Duration, 4);

        _host.RunFor(2.5f);

        var expected = new (string Name, float Start, float End)[]
        {
            ("a", 0f, 1f), ("b", 0f, 0.5f), ("c", 1f, 1.25f), ("d", 0.25f, 0.75f), ("e", 1.6f, 2.1f), ("f", 1.6f, 1.8f),
        };
        foreach (var (name, start, end) in expected)
        {
            At(start, _starts[name], name + " start");
            At(end, _ends[name], name + " end");
        }
        // The order follows the time line, not the order of adding: "early" was added last but is
        // due at 0.6 s, before "cb" at 1.5 s.
        Assert.Equal(new[] { "early", "cb" }, callbacks.Select(c => c.Item1));
        At(0.6f, callbacks[0].Item2, "early callback");
        At(1.5f, callbacks[1].Item2, "callback");
        Assert.False(sequence.IsAlive);
    }

    [Fact]
    public void Later_steps_read_their_start_when_reached_so_a_demonstration_chains()
    {
        var hand = new GameObject("hand").Transform;
        var init = new Vector3(-2f, 0f, 0f);
        var end = new Vector3(2f, 1f, 0f);
        hand.Position = init;
        var shown = -1f;
        var hidden = -1f;
        // The hand is scaled and moved several times, so each step has to start from where the one
        // before left off. If starts were read while building, the scale back to 1 would begin at
        // 1 and show no change.
        var sequence = Tween.Sequence(hand)
            .AppendInterval(1f)
            .AppendCallback(() => shown = Time.GameTime)
            .AppendInterval(0.4f)
            .Append(hand.ScaleTo(0.7f, 0.6f))
            .Append(hand.MoveTo(end, 1f))
            .Append(hand.ScaleTo(1f, 0.6f))
            .AppendInterval(0.4f)
            .Append(hand.ScaleTo(0.7f, 0.6f))
            .Append(hand.MoveTo(init, 1f))
            .Append(hand.ScaleTo(1f, 0.6f))
            .AppendInterval(0.4f)
            .AppendCallback(() => hidden = Time.GameTime);
        Assert.Equal(6.6f, sequence.Duration, 4);

        _host.RunFor(2.5f);
        Assert.Equal(0.7f, hand.LocalScale.X, 4);
        // The first move runs from 2 to 3 s, so at 2.5 s the default ease has covered 0.75 of it:
        // x = -2 + 4 * 0.75 = 1.
        Assert.Equal(init.X + (end.X - init.X) * 0.75f, hand.Position.X, 3);
        _host.RunFor(0.8f);
        // At 3.3 s the growth from 0.7 to 1, which runs from 3 to 3.6 s, is halfway: 0.7 + 0.3 *
        // 0.75 = 0.925.
        Assert.Equal(0.7f + 0.3f * 0.75f, hand.LocalScale.X, 3);
        _host.RunFor(3.5f);
        At(1f, shown, "shown");
        At(6.6f, hidden, "hidden");
        Assert.Equal(init, hand.Position);
        Assert.Equal(1f, hand.LocalScale.X, 4);
    }

    /// <summary>
    /// One cycle lasts 0.5 s. The callback at its end runs on forward cycles only, so a yoyo of 2
    /// calls it once and a yoyo of 3 twice, while 3 restarts call it three times. An even number of
    /// yoyo cycles ends back at 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 0.75f, 0.5f, 1f, 3)]
    [InlineData(LoopType.Yoyo, 2, 0.75f, 0.5f, 0f, 1)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 0.5f, 1f, 2)]
    public void Looping_sequences_restart_or_play_back(LoopType type, int loops, float probe, float probeX, float endX, int callbacks)
    {
        var t = new GameObject("t").Transform;
        var count = 0;
        Tween.Sequence()
            .Append(t.LocalMoveXTo(1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => count++)
            .SetLoops(loops, type);
        _host.RunFor(probe);
        Assert.Equal(probeX, t.LocalPosition.X, 3);
        // Together with the probe time this goes past the end, so the final value and the callback
        // count are settled.
        _host.RunFor(loops * 0.5f);
        Assert.Equal(endX, t.LocalPosition.X, 4);
        Assert.Equal(callbacks, count);
    }

    [Fact]
    public void Endless_sequence_repeats_its_callbacks_each_cycle()
    {
        var t = new GameObject("t").Transform;
        var count = 0;
        var sequence = Tween.Sequence()
            .Append(t.ScaleTo(2f, 0.2f))
            .AppendCallback(() => count++)
            .AppendInterval(0.3f)
            .SetLoops(-1);
        // A cycle is 0.5 s with its callback at 0.2 s, so the twentieth call comes at 9.7 s and
        // the next would come at 10.2 s.
        _host.RunFor(10.1f);
        Assert.Equal(20, count);
        Assert.True(sequence.IsAlive);
    }

    [Fact]
    public void Kill_stops_everything_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var log = new List<string>();
        var first = Tween.Sequence()
            .Append(a.LocalMoveXTo(1f, 1f).SetEase(Ease.Linear).OnKill(() => log.Add("a kill")))
            .OnComplete(() => log.Add("first complete"))
            .OnKill(() => log.Add("first kill"));
        var second = Tween.Sequence()
            .Append(b.LocalMoveXTo(1f, 1f))
            .AppendCallback(() => log.Add("second callback"))
            .Append(b.ScaleTo(3f, 1f))
            .OnComplete(() => log.Add("second complete"));
        _host.RunFor(0.5f);
        first.Kill();
        // Completing by Kill carries both nested tweens to their ends and runs OnComplete, but
        // skips the callback that was passed over.
        second.Kill(complete: true);
        // Runs past the planned end of both sequences to show that nothing moves or calls back any
        // more.
        _host.RunFor(2f);
        Assert.Equal(0.5f, a.LocalPosition.X, 3);
        Assert.Equal(new Vector3(1f, 0f, 0f), b.LocalPosition);
        Assert.Equal(3f, b.LocalScale.X, 4);
        // The nested tween reports its kill before the sequence that holds it.
        Assert.Equal(new[] { "a kill", "first kill", "second complete" }, log);
    }

    /// <summary>
    /// At 0.5 s "first" has already run, so the flag affects only "second". The OnComplete of the
    /// nested move fires either way, because the move really does reach its end.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "first", "move complete", "sequence complete" })]
    [InlineData(true, new[] { "first", "move complete", "second", "sequence complete" })]
    public void Complete_jumps_to_the_end_and_runs_passed_callbacks_only_when_asked(bool withCallbacks, string[] expected)
    {
        var t = new GameObject("t").Transform;
        var log = new List<string>();
        var sequence = Tween.Sequence()
            .AppendCallback(() => log.Add("first"))
            .Append(t.LocalMoveXTo(2f, 1f).OnComplete(() => log.Add("move complete")))
            .AppendCallback(() => log.Add("second"))
            .OnComplete(() => log.Add("sequence complete"));
        _host.RunFor(0.5f);
        sequence.Complete(withCallbacks);
        Assert.Equal(2f, t.LocalPosition.X, 4);
        Assert.Equal(expected, log);
        Assert.False(sequence.IsAlive);
    }

    [Fact]
    public void A_nested_tween_whose_target_dies_drops_out_and_the_sequence_goes_on()
    {
        var doomed = new GameObject("doomed");
        var other = new GameObject("other").Transform;
        var log = new List<string>();
        var sequence = Tween.Sequence()
            .Append(doomed.Transform.LocalMoveXTo(1f, 0.5f).OnKill(() => log.Add("doomed kill")).OnComplete(() => log.Add("doomed complete")))
            .Append(other.LocalMoveXTo(1f, 0.5f))
            .OnComplete(() => log.Add("sequence complete"));
        _host.RunFor(0.2f);
        Object.Destroy(doomed);
        _host.RunFor(1f);
        Assert.Equal(1f, other.LocalPosition.X, 4);
        // The dead tween fires OnKill but not OnComplete, and the sequence still counts as
        // completed.
        Assert.Equal(new[] { "doomed kill", "sequence complete" }, log);
        Assert.False(sequence.IsAlive);
    }

    [Fact]
    public void A_sequence_dies_with_its_own_target()
    {
        var owner = new GameObject("owner");
        var moved = new GameObject("moved").Transform;
        var called = false;
        // The sequence is tied to owner, yet moves another object: its end must stop the nested
        // move partway although the moved object is still there.
        var sequence = Tween.Sequence(owner)
            .Append(moved.LocalMoveXTo(1f, 1f))
            .AppendCallback(() => called = true);
        _host.RunFor(0.3f);
        Object.Destroy(owner);
        _host.RunFor(1.5f);
        Assert.False(sequence.IsAlive);
        Assert.False(called);
        Assert.True(moved.LocalPosition.X < 1f);
    }

    [Fact]
    public void Items_added_too_late_or_twice_are_ignored_with_a_warning()
    {
        var t = new GameObject("t").Transform;
        var shared = t.LocalMoveXTo(1f, 0.5f);
        var running = t.ScaleTo(2f, 0.5f);
        var sequence = Tween.Sequence().Append(shared);
        // The tween already belongs to the first sequence, so this Append is ignored and the
        // second sequence stays empty, with duration 0.
        var other = Tween.Sequence().Append(shared);
        // After one frame both the sequence and the separate scale tween have started, which makes
        // the additions below too late.
        _host.Step(1);
        sequence.Append(t.LocalMoveYTo(1f, 3f)).AppendInterval(5f);
        Tween.Sequence().Append(running);
        Assert.Equal(0.5f, sequence.Duration);
        Assert.Equal(0f, other.Duration);
        // One warning for the second Append of shared, two for the late Append and AppendInterval,
        // and one for the tween that was already running.
        Assert.Equal(4, _host.Log.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("ignored")));
    }

    [Fact]
    public void Prepend_and_nested_sequences_shift_the_time_line()
    {
        var innerCycles = new List<float>();
        var inner = Tween.Sequence()
            .Append(Tracked("inner", 0.5f))
            .AppendCallback(() => innerCycles.Add(Time.GameTime))
            .SetLoops(2);
        // Each prepend pushes everything already there back by its own length. The result is a gap
        // to 0.25, z to 0.5, y to 1 and the inner sequence to 2, which counts with both of its 0.5
        // s cycles.
        var outer = Tween.Sequence()
            .Append(Tracked("y", 0.5f))
            .Append(inner)
            .Prepend(Tracked("z", 0.25f))
            .PrependInterval(0.25f);
        Assert.Equal(2f, outer.Duration, 4);
        _host.RunFor(2.5f);
        At(0.25f, _starts["z"], "z start");
        At(0.5f, _starts["y"], "y start");
        At(1f, _starts["inner"], "inner start");
        At(2f, _ends["inner"], "inner end");
        Assert.Equal(2, innerCycles.Count);
        At(1.5f, innerCycles[0], "first inner cycle");
        At(2f, innerCycles[1], "second inner cycle");
    }
}
