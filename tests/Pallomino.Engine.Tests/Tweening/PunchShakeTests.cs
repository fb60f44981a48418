/*
 * Checks the punch and shake tweens, which swing a transform around its start value and bring it
 * back. Each test creates its own host with a frame time chosen so that whole frames land on the
 * segment ends or on the end of the tween, then steps it and compares offsets from the start.
 * Shakes draw on the host's random seed, so their tests check limits, direction and repeatability
 * instead of fixed positions.
 */
using System.Numerics;
using Pallomino.Engine.Testing;
using Pallomino.Engine.Tweening;

namespace Pallomino.Engine.Tests.Tweening;

public sealed class PunchShakeTests
{
    private static readonly Vector3 Start = new(2f, 1f, 0f);

    /// <summary>
    /// Compares by distance, as adding up frame times in floats leaves small errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // (p, 0.5 s, vibrato 10): five segments of 1/15 … 5/15 of 0.5 s, ending on 1/30, 3/30, 6/30, 10/30 and 15/30 s.
    [Theory]
    [InlineData(false, 1f, new[] { 1f, -0.8f, 0.6f, -0.4f, 0f })]
    [InlineData(true, 1f, new[] { 1f, -0.8f, 0.6f, -0.4f, 0f })]
    [InlineData(false, 0.5f, new[] { 1f, -0.4f, 0.6f, -0.2f, 0f })]
    [InlineData(false, 3f, new[] { 1f, -0.8f, 0.6f, -0.4f, 0f })]
    public void Punch_visits_the_shrinking_offsets_at_the_segment_ends(bool scale, float elasticity, float[] multiples)
    {
        using var host = new HeadlessHost(frameTime: 1f / 30f);
        var t = new GameObject("t").Transform;
        var punch = new Vector3(0.5f, 0.25f, 0f);
        // Lets one checking loop serve both variants, which write to different properties of the
        // transform.
        Func<Vector3> read;
        if (scale)
        {
            t.LocalScale = Start;
            t.PunchScale(punch, 0.5f, 10, elasticity);
            read = () => t.LocalScale;
        }
        else
        {
            t.LocalPosition = Start;
            t.PunchPosition(punch, 0.5f, 10, elasticity);
            read = () => t.LocalPosition;
        }
        var frames = new[] { 1, 3, 6, 10, 15 };
        var done = 0;
        for (var i = 0; i < frames.Length; i++)
        {
            // The table gives frames counted from the start, so only the difference from the last
            // stop is stepped.
            host.Step(frames[i] - done);
            done = frames[i];
            Near(Start + punch * multiples[i], read());
        }
        Assert.Equal(0, TweenSystem.Current.RunningCount);
    }

    [Fact]
    public void Each_punch_segment_eases_out_quad()
    {
        using var host = new HeadlessHost(frameTime: 1f / 30f);
        var t = new GameObject("t").Transform;
        var punch = new Vector3(1f, 0f, 0f);
        t.PunchPosition(punch, 0.5f);
        // Frame 2 is at 2/30 s, midway between the segment ends at 1/30 and 3/30 s, where out-quad
        // has covered 0.75 of the way.
        host.Step(2);
        // Halfway through the segment from p to -0.8p: p + (-1.8p)·0.75.
        Near(punch * -0.35f, t.LocalPosition);
    }

    [Fact]
    public void A_short_punch_still_has_two_segments()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var t = new GameObject("t").Transform;
        // At vibrato 10, 0.15 s would make only 1.5 segments, but a punch needs one to go out and
        // one to return. They share the time 1 to 2, so the peak falls at 0.05 s and the rest at
        // 0.15 s.
        t.PunchPosition(new Vector3(0f, 1f, 0f), 0.15f);
        host.Step(1);
        Near(new Vector3(0f, 1f, 0f), t.LocalPosition);
        host.Step(2);
        Near(Vector3.Zero, t.LocalPosition);
    }

    [Theory]
    [InlineData(1, 0.5f, true)]
    [InlineData(2, 0.5f, false)]
    [InlineData(3, 2f, true)]
    public void Shake_stays_within_strength_and_ends_where_it_began(int seed, float strength, bool fadeOut)
    {
        using var host = new HeadlessHost(seed: seed, frameTime: 1f / 100f);
        var t = new GameObject("t").Transform;
        t.LocalPosition = Start;
        t.ShakePosition(1f, strength, 10, 90f, false, fadeOut);
        var farthest = 0f;
        for (var frame = 0; frame < 100; frame++)
        {
            host.Step();
            var offset = t.LocalPosition - Start;
            Assert.Equal(0f, offset.Z);
            // The small margin allows for float rounding when the offset is at full strength.
            Assert.True(offset.Length() <= strength + 1e-4f, $"frame {frame}: {offset.Length()} beyond {strength}");
            farthest = MathF.Max(farthest, offset.Length());
        }
        // Without this lower limit a shake that hardly moved would pass the checks above.
        Assert.True(farthest > strength * 0.9f);
        Near(Start, t.LocalPosition, 1e-5f);
        Assert.Equal(0, TweenSystem.Current.RunningCount);
    }

    [Fact]
    public void Shake_fades_its_strength_by_a_tenth_each_segment_and_swings_back_with_no_randomness()
    {
        // 1 s at vibrato 10 with fade out: segment i ends at (i+1)(i+2)/110 s, one frame each of 1/110 s.
        using var host = new HeadlessHost(frameTime: 1f / 110f);
        var t = new GameObject("t").Transform;
        t.ShakePosition(1f, 1f, 10, 0f);
        var done = 0;
        var previous = Vector3.Zero;
        // Nine segments are checked, with lengths 1, 0.9 and so on down to 0.2. The tenth goes
        // back to the start, which the steps after the loop cover.
        for (var i = 0; i < 9; i++)
        {
            var frame = (i + 1) * (i + 2);
            host.Step(frame - done);
            done = frame;
            var offset = t.LocalPosition;
            Assert.Equal(1f - i / 10f, offset.Length(), 3);
            if (i > 0)
            {
                // With randomness 0 each swing points exactly opposite to the one before; the
                // first has nothing to be compared with.
                Near(-Vector3.Normalize(previous), Vector3.Normalize(offset), 1e-3f);
            }
            previous = offset;
        }
        host.Step(110 - done);
        Near(Vector3.Zero, t.LocalPosition, 1e-5f);
    }

    [Fact]
    public void Per_axis_shake_keeps_a_zero_axis_still_and_stays_within_the_strength_length()
    {
        using var host = new HeadlessHost(seed: 5, frameTime: 1f / 60f);
        var t = new GameObject("t").Transform;
        t.LocalPosition = Start;
        var strength = new Vector3(0.3f, 0.3f, 0f);
        t.ShakePosition(1f, strength, 12, 90f);
        for (var frame = 0; frame < 60; frame++)
        {
            host.Step();
            var offset = t.LocalPosition - Start;
            Assert.Equal(0f, offset.Z);
            // The limit is on the length of the whole offset, not on each axis: for (0.3, 0.3, 0)
            // it is about 0.424.
            Assert.True(offset.Length() <= strength.Length() + 1e-4f);
        }
        Near(Start, t.LocalPosition, 1e-5f);
    }

    [Fact]
    public void The_same_seed_shakes_the_same_way()
    {
        // Each run disposes its host before the next is created, so the second can match only if
        // the seed alone sets the random numbers.
        Vector3 Run()
        {
            using var host = new HeadlessHost(seed: 11, frameTime: 1f / 60f);
            var t = new GameObject("t").Transform;
            t.ShakePosition(1f, 1f);
            // Stops at 13/60 s, in the middle of the shake; at its end both runs would be back at
            // zero and prove nothing.
            host.Step(13);
            return t.LocalPosition;
        }
        Assert.Equal(Run(), Run());
    }
}
