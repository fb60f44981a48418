/*
 * Checks when coroutines and delayed calls resume, and what stops them. A small behaviour supplies
 * routines that log the frame on which each part runs, and tests step the host and compare the
 * logs. The default host's frames last 1/60 s, so delays convert to whole frame counts.
 * StartCoroutine runs a routine up to its first yield at once, which is why logs already have
 * entries at frame 0.
 */
using System.Collections;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();

        public IEnumerator WaitThenMark(float seconds)
        {
            Log.Add($"begin@{Time.FrameCount}");
            yield return new WaitForSeconds(seconds);
            Log.Add($"resumed@{Time.FrameCount}:{Time.GameTime:0.000}");
        }

        public IEnumerator Outer()
        {
            Log.Add("outer-start");
            // Yielding another enumerator suspends this routine until the inner one has finished.
            yield return Inner();
            Log.Add($"outer-after@{Time.FrameCount}");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner-start");
            yield return null;
            yield return null;
            Log.Add($"inner-end@{Time.FrameCount}");
        }

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Log.Add($"tick@{Time.FrameCount}");
                yield return null;
            }
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Log.Add($"eof@{Time.FrameCount}");
        }
    }

    private Runner NewRunner() => new GameObject("runner").AddComponent<Runner>();

    [Fact]
    public void WaitForSeconds_resumes_on_the_first_frame_at_or_after_the_time()
    {
        var runner = NewRunner();
        runner.StartCoroutine(runner.WaitThenMark(1.5f));
        Assert.Equal(new[] { "begin@0" }, runner.Log);
        // 89 frames reach only 1.483 s, so the wait must still hold. The 90th lands on 1.5 s
        // exactly.
        _host.Step(89);
        Assert.Single(runner.Log);
        _host.Step();
        Assert.Equal("resumed@90:1.500", runner.Log[1]);
    }

    [Fact]
    public void Nested_routines_are_waited_for()
    {
        var runner = NewRunner();
        runner.StartCoroutine(runner.Outer());
        Assert.Equal(new[] { "outer-start", "inner-start" }, runner.Log);
        _host.Step(2);
        // The inner routine's two null yields use up frames 1 and 2. The outer one goes on in the
        // same frame as the inner one ends, without losing another.
        Assert.Equal(new[] { "outer-start", "inner-start", "inner-end@2", "outer-after@2" }, runner.Log);
    }

    [Fact]
    public void Deactivation_stops_routines_and_disabling_does_not()
    {
        var runner = NewRunner();
        runner.StartCoroutine(runner.EveryFrame());
        _host.Step();
        runner.Enabled = false;
        _host.Step();
        // The three ticks are from frames 0, 1 and 2, the last with the behaviour disabled.
        Assert.Equal(3, runner.Log.Count);
        runner.GameObject.SetActive(false);
        _host.Step();
        // Reactivating must not revive the routine, so the count stays at three.
        runner.GameObject.SetActive(true);
        _host.Step();
        Assert.Equal(3, runner.Log.Count);
    }

    [Fact]
    public void StopAllCoroutines_stops_only_the_owners_routines()
    {
        var a = NewRunner();
        var b = NewRunner();
        a.StartCoroutine(a.EveryFrame());
        b.StartCoroutine(b.EveryFrame());
        a.StopAllCoroutines();
        _host.Step();
        // The single entry is the tick written by StartCoroutine itself, before the stop.
        Assert.Single(a.Log);
        Assert.Equal(2, b.Log.Count);
    }

    [Fact]
    public void End_of_frame_waits_resume_in_the_same_frame_after_drawing()
    {
        var runner = NewRunner();
        runner.StartCoroutine(runner.EndOfFrame());
        _host.Step();
        Assert.Equal(new[] { "eof@1" }, runner.Log);
    }

    [Fact]
    public void Invoke_calls_after_the_delay_and_CancelInvoke_cancels()
    {
        var runner = NewRunner();
        var calls = 0;
        void Hit() => calls++;
        runner.Invoke(Hit, 0.5f);
        // A negative delay does not fire inside Invoke but on the next frame. Adding 100 keeps
        // this call distinct from Hit, which adds 1.
        runner.Invoke(() => calls += 100, -1f);
        _host.Step();
        Assert.Equal(100, calls);
        // This brings the total to 29 frames, one short of the 30 that make 0.5 s.
        _host.Step(28);
        Assert.Equal(100, calls);
        _host.Step();
        Assert.Equal(101, calls);

        runner.Invoke(Hit, 0.1f);
        // Matching works because two delegates made from the same local function and captured
        // state are equal. A lambda written out twice would not match.
        runner.CancelInvoke(Hit);
        _host.RunFor(0.5f);
        Assert.Equal(101, calls);
    }

    [Fact]
    public void Timers_die_with_their_owner()
    {
        var runner = NewRunner();
        var calls = 0;
        runner.Invoke(() => calls++, 0.2f);
        // The owner goes at the end of the first frame, long before the 0.2 s are up.
        Object.Destroy(runner.GameObject);
        _host.RunFor(1f);
        Assert.Equal(0, calls);
    }
}
