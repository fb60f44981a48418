/*
 * Checks that a track's value at a given time depends on its keys' times, with and without an
 * interpolation function.
 */
namespace Pallomino.Engine.Tests.Animation;

public sealed class AnimationTrackTests
{
    /// <summary>
    /// Keys are listed out of order on purpose. Sorted, they run 1, 3, 7, 9 at 0.5, 1, 1 and 2 s:
    /// 0.75 s blends 1 and 3 to 2, and at 1 s the later-listed 7 wins.
    /// </summary>
    private static readonly AnimationTrack<float> Track = new("", "value", static _ => null, TrackInterpolation.Float,
        new Keyframe<float>(2f, 9f), new Keyframe<float>(0.5f, 1f), new Keyframe<float>(1f, 3f), new Keyframe<float>(1f, 7f));

    private static readonly AnimationTrack<float> Steps = new("", "value", static _ => null, null,
        new Keyframe<float>(0.5f, 1f), new Keyframe<float>(1f, 3f));

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.75f, 2f, 1f)]
    [InlineData(1f, 7f, 3f)]
    [InlineData(1.5f, 8f, 3f)]
    [InlineData(5f, 9f, 3f)]
    public void Keys_blend_in_time_order_hold_at_the_ends_and_jump_where_two_share_a_time(float time, float blended, float stepped)
    {
        Assert.Equal(blended, Track.Evaluate(time), 5);
        Assert.Equal(stepped, Steps.Evaluate(time), 5);
        Assert.Equal(2f, Track.EndTime);
    }
}
