/*
 * Builds in code the animator controllers that XylophoneScene puts on keys, guide stars and
 * vehicles. The key's controller is driven by the two bools that XilofoneKey sets, while the star
 * and vehicle controllers hold a single looping state and need no parameters. Track paths are
 * relative to the animated object: an empty path is the object itself, and "Body" is the child
 * picture of a vehicle.
 */
namespace Tamberlo.Xilophone2;

/// <summary>The keys' press looks, the star's pulse and the vehicles' drive.</summary>
public static class XylophoneAnimations
{
    /// <summary>A key sinks while "IsPress" or "TutorialPress" holds and springs back when both clear.</summary>
    public static AnimatorController Key()
    {
        var pressed = new AnimationClip("Pressed")
            .Add(AnimationTrack.LocalScale("",
                new Keyframe<Vector3>(0f, Vector3.One),
                new Keyframe<Vector3>(0.06f, new Vector3(0.93f, 0.95f, 1f))));
        // Starts at the scale where the pressed clip ends, so the release has no jump, then
        // overshoots to 1.03 before settling at 1.
        var idle = new AnimationClip("Idle")
            .Add(AnimationTrack.LocalScale("",
                new Keyframe<Vector3>(0f, new Vector3(0.93f, 0.95f, 1f)),
                new Keyframe<Vector3>(0.1f, new Vector3(1.03f, 1.02f, 1f)),
                new Keyframe<Vector3>(0.18f, Vector3.One)));
        var controller = new AnimatorController("XilofoneKey").AddBool(XilofoneKey.PRESS_BOOL).AddBool(XilofoneKey.TUTORIAL_BOOL);
        var rest = controller.AddState("Rest");
        var down = controller.AddState("Pressed", pressed);
        var up = controller.AddState("Idle", idle);
        foreach (var from in new[] { rest, up })
        {
            // Two separate transitions mean either bool alone sinks the key.
            from.AddTransition(down).When(XilofoneKey.PRESS_BOOL);
            from.AddTransition(down).When(XilofoneKey.TUTORIAL_BOOL);
        }
        // Chained conditions must both hold, so a key that the finger has left stays down while
        // the guide's press still lasts.
        down.AddTransition(up).WhenNot(XilofoneKey.PRESS_BOOL).WhenNot(XilofoneKey.TUTORIAL_BOOL);
        return controller;
    }

    /// <summary>The guide's star breathes so a small child finds it.</summary>
    public static AnimatorController Star()
    {
        // Both tracks end at 0.9 s on the values they started with, so the loop has no visible
        // seam.
        var pulse = new AnimationClip("Pulse", loop: true)
            .Add(AnimationTrack.LocalScale("",
                new Keyframe<Vector3>(0f, Vector3.One),
                new Keyframe<Vector3>(0.45f, new Vector3(1.2f, 1.2f, 1f)),
                new Keyframe<Vector3>(0.9f, Vector3.One)))
            .Add(AnimationTrack.RotationZ("", new Keyframe<float>(0f, -8f), new Keyframe<float>(0.45f, 8f), new Keyframe<float>(0.9f, -8f)));
        var controller = new AnimatorController("Star");
        controller.AddState("Pulse", pulse);
        return controller;
    }

    /// <summary>The vehicle bumps along; the scenery sets how fast (0 stands still).</summary>
    public static AnimatorController Drive()
    {
        // Moves only the child, 6 units up and 1.5 degrees round at mid-loop, which leaves the
        // vehicle's own position free for other code.
        var drive = new AnimationClip("Drive", loop: true)
            .Add(AnimationTrack.AnchoredPosition("Body",
                new Keyframe<Vector2>(0f, Vector2.Zero),
                new Keyframe<Vector2>(0.15f, new Vector2(0f, 6f)),
                new Keyframe<Vector2>(0.3f, Vector2.Zero)))
            .Add(AnimationTrack.RotationZ("Body", new Keyframe<float>(0f, 0f), new Keyframe<float>(0.15f, 1.5f), new Keyframe<float>(0.3f, 0f)));
        var controller = new AnimatorController("Car");
        controller.AddState("Drive", drive);
        return controller;
    }
}
