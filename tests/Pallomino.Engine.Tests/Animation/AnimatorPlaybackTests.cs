/*
 * Checks the poses an Animator writes to its objects while it plays, loops, freezes, cross-fades,
 * jumps to a state and meets tracks it cannot bind. Play builds a controller from the given clips,
 * starting in the first, and the tests then step the host and read the transforms or the Probe.
 * Each frame lasts 0.25 s, so on a clip of 1 s a frame at full speed moves playback by a quarter
 * of its length.
 */
using System.Numerics;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Animation;

public sealed class AnimatorPlaybackTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.25f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The empty path targets the object that holds the Animator; a name such as "Star" targets a
    /// child.
    /// </summary>
    private static AnimationTrack<Vector3> MoveX(float from, float to, float seconds) =>
        AnimationTrack.LocalPosition("", new Keyframe<Vector3>(0f, new Vector3(from, 0, 0)), new Keyframe<Vector3>(seconds, new Vector3(to, 0, 0)));

    /// <summary>
    /// Chains the clips in the order given: each state leads to the next on the one shared trigger
    /// "next", with a fade of duration 1. A single clip gets no transition and simply plays.
    /// </summary>
    private static Animator Play(GameObject go, params AnimationClip[] clips)
    {
        var controller = new AnimatorController("test").AddTrigger("next");
        var states = clips.Select(c => controller.AddState(c.Name, c)).ToArray();
        for (var i = 1; i < states.Length; i++)
        {
            states[i - 1].AddTransition(states[i]).When("next").WithDuration(1f);
        }
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Without looping, the fifth frame (1.25 s) still shows the end value 10. With looping, five
    /// and nine frames (1.25 s and 2.25 s) both wrap to 0.25 s, hence 2.5.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 10f)]
    [InlineData(false, 5, 10f)]
    [InlineData(true, 2, 5f)]
    [InlineData(true, 5, 2.5f)]
    [InlineData(true, 9, 2.5f)]
    public void A_clip_holds_its_last_frame_or_loops(bool loop, int frames, float expectedX)
    {
        var go = new GameObject("mover");
        Play(go, new AnimationClip("move", loop).Add(MoveX(0f, 10f, 1f)));
        _host.Step(frames);
        Assert.Equal(expectedX, go.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Speed_scales_playback_and_zero_freezes_the_pose()
    {
        var go = new GameObject("mover");
        var animator = Play(go, new AnimationClip("move").Add(MoveX(0f, 10f, 1f)));
        animator.Speed = 0.5f;
        _host.Step(2);
        Assert.Equal(2.5f, go.Transform.LocalPosition.X, 4);
        animator.Speed = 0f;
        // At speed zero the time stands still but the pose is still written, so this outside
        // change is overwritten with the frozen 2.5. Playback later resumes from 0.25 s and
        // reaches 5 after one frame.
        go.Transform.LocalPosition = new Vector3(99, 0, 0);
        _host.Step(6);
        Assert.Equal(2.5f, go.Transform.LocalPosition.X, 4);
        Assert.Equal(0.25, animator.CurrentState.NormalizedTime, 6);
        animator.Speed = 1f;
        _host.Step();
        Assert.Equal(5f, go.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Step_tracks_switch_at_their_keys_and_blend_tracks_interpolate()
    {
        var root = GameObject.CreateUI("card");
        var child = new GameObject("Star", root.Transform);
        var probe = root.AddComponent<Probe>();
        var happy = Sprite.Create(new Texture2D(2, 2));
        var sad = Sprite.Create(new Texture2D(2, 2));
        var clip = new AnimationClip("turn")
            .Add(AnimationTrack.Active("Star", new Keyframe<bool>(0f, true), new Keyframe<bool>(0.5f, false)))
            .Add(AnimationTrack.Sprite<Probe>("", (p, s) => p.Face = s, new Keyframe<Sprite?>(0f, happy), new Keyframe<Sprite?>(0.75f, sad)))
            .Add(AnimationTrack.FillAmount<Probe>("", (p, f) => p.Fill = f, new Keyframe<float>(0f, 0f), new Keyframe<float>(1f, 1f)))
            .Add(AnimationTrack.Alpha<Probe>("", p => p.Tint, (p, c) => p.Tint = c, new Keyframe<float>(0f, 1f), new Keyframe<float>(1f, 0f)))
            .Add(AnimationTrack.Color("", new Keyframe<Color>(0f, Color.Black), new Keyframe<Color>(1f, Color.White)))
            .Add(AnimationTrack.AnchoredPosition("", new Keyframe<Vector2>(0f, Vector2.Zero), new Keyframe<Vector2>(1f, new Vector2(0, 40))))
            .Add(AnimationTrack.LocalScale("Star", new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(1f, Vector3.Zero)))
            .Add(AnimationTrack.RotationZ("", new Keyframe<float>(0f, 0f), new Keyframe<float>(1f, 90f)));
        Play(root, clip);
        // At 0.25 s the blended tracks are a quarter of the way: alpha 1 to 0 gives 0.75 with the
        // other channels left at 1, and 90 degrees gives 22.5.
        _host.Step();
        Assert.True(child.ActiveSelf);
        Assert.Same(happy, probe.Face);
        Assert.Equal(0.25f, probe.Fill, 5);
        Assert.Equal(new Color(1, 1, 1, 0.75f), probe.Tint);
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 1f), probe.Color);
        Assert.Equal(10f, root.RectTransform!.AnchoredPosition.Y, 4);
        Assert.Equal(0.75f, child.Transform.LocalScale.X, 5);
        Assert.Equal(22.5f, root.Transform.LocalEulerAngles.Z, 3);
        // A step track takes its new value on the very frame that reaches the key: Star goes
        // inactive at 0.5 s, while the face stays happy until 0.75 s.
        _host.Step();
        Assert.False(child.ActiveSelf);
        Assert.Same(happy, probe.Face);
        _host.Step();
        Assert.Same(sad, probe.Face);
        Assert.Equal(0.75f, probe.Fill, 5);
    }

    [Fact]
    public void A_timed_transition_cross_fades_shared_properties()
    {
        var go = new GameObject("mover");
        var animator = Play(go, new AnimationClip("left").Add(MoveX(0f, 0f, 1f)), new AnimationClip("right").Add(MoveX(10f, 10f, 1f)));
        _host.Step();
        animator.SetTrigger("next");
        // The frame that takes the trigger already counts towards the fade, so two frames are half
        // of it: x is midway between 0 and 10, and CurrentState is still the state being left. Two
        // more frames complete the fade and make "right" current.
        _host.Step(2);
        Assert.True(animator.IsInTransition);
        Assert.Equal("left", animator.CurrentState.Name);
        Assert.Equal("right", animator.NextState.Name);
        Assert.Equal(5f, go.Transform.LocalPosition.X, 4);
        _host.Step(2);
        Assert.False(animator.IsInTransition);
        Assert.Equal("right", animator.CurrentState.Name);
        Assert.Equal(10f, go.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalised_time()
    {
        var go = new GameObject("mover");
        var animator = Play(go, new AnimationClip("idle"), new AnimationClip("move").Add(MoveX(0f, 10f, 1f)));
        // The start time is a fraction of the clip, here 0.5 s of 1 s; the next frame adds 0.25 s
        // before the pose is read, giving 7.5.
        animator.Play("move", 0.5f);
        _host.Step();
        Assert.Equal("move", animator.CurrentState.Name);
        Assert.Equal(7.5f, go.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_track_whose_object_is_missing_is_logged_once_and_the_rest_plays()
    {
        var go = new GameObject("mover");
        Play(go, new AnimationClip("move")
            .Add(AnimationTrack.LocalScale("Nobody", new Keyframe<Vector3>(0f, Vector3.Zero)))
            .Add(AnimationTrack.Sprite<Probe>("", (p, s) => p.Face = s, new Keyframe<Sprite?>(0f, null)))
            .Add(MoveX(0f, 10f, 1f)));
        // Neither the child "Nobody" nor a Probe component exists here. Two frames are stepped so
        // that an error repeated on each frame would break the single-error checks, while x shows
        // that the remaining track still plays.
        _host.Step(2);
        Assert.Equal(5f, go.Transform.LocalPosition.X, 4);
        Assert.Single(_host.Errors, e => e.Message.Contains("'Nobody'"));
        Assert.Single(_host.Errors, e => e.Message.Contains("Probe.sprite"));
    }
}
