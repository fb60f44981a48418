/*
 * Builds a one-clip animator in code: a trigger that works from any state plays a scale bounce
 * that starts and ends at normal size.
 */
namespace Tamberlo.Pallomino.ArtGames;

/// <summary>The springy pop a category card or a page slot plays when the child taps it.</summary>
public static class PageClickAnimation
{
    public const string ClickTrigger = "Click";

    public static AnimatorController CreateController(float seconds = 0.35f, float peak = 1.12f)
    {
        // With the defaults the scale peaks at 1.12 after 0.105 s, dips to 0.96 at 0.21 s and is
        // back to 1 at 0.35 s.
        var click = new AnimationClip("Click")
            .Add(AnimationTrack.LocalScale("",
                new Keyframe<Vector3>(0f, Vector3.One),
                new Keyframe<Vector3>(seconds * 0.3f, new Vector3(peak, peak, 1f)),
                new Keyframe<Vector3>(seconds * 0.6f, new Vector3(0.96f, 0.96f, 1f)),
                new Keyframe<Vector3>(seconds, Vector3.One)));
        var controller = new AnimatorController("PageClick").AddTrigger(ClickTrigger);
        controller.AddState("Idle");
        var clicking = controller.AddState("Click", click);
        // Letting the state enter itself restarts the pop when a second tap comes before the first
        // has finished.
        controller.AddAnyStateTransition(clicking).When(ClickTrigger).CanTransitionToSelf = true;
        return controller;
    }
}
