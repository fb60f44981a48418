using Pallomino.Engine.Tweening;

namespace Tamberlo;

/// <summary>The overlay's two clips: the black image fades in or out and each clip calls EndAnimation at its end.</summary>
public static class FadeOverlayAnimation
{
    public const float FadeSeconds = 0.35f;

    public static AnimatorController Create(string imagePath)
    {
        var fadeIn = new AnimationClip("fadein")
            .Add(AnimationTrack.Alpha(imagePath, new Keyframe<float>(0f, 1f), new Keyframe<float>(FadeSeconds, 0f)))
            .AddEvent(FadeSeconds, nameof(FadeEffect.EndAnimation));
        var fadeOut = new AnimationClip("fadeout")
            .Add(AnimationTrack.Alpha(imagePath, new Keyframe<float>(0f, 0f), new Keyframe<float>(FadeSeconds, 1f)))
            .AddEvent(FadeSeconds, nameof(FadeEffect.EndAnimation));
        var controller = new AnimatorController("FadeOverlay").AddTrigger(FadeEffect.FadeInTrigger).AddTrigger(FadeEffect.FadeOutTrigger);
        controller.AddState("Idle");
        var fadingIn = controller.AddState("FadeIn", fadeIn);
        var fadingOut = controller.AddState("FadeOut", fadeOut);
        // A second request during a fade restarts it, so no trigger is ever left armed for later.
        controller.AddAnyStateTransition(fadingIn).When(FadeEffect.FadeInTrigger).CanTransitionToSelf = true;
        controller.AddAnyStateTransition(fadingOut).When(FadeEffect.FadeOutTrigger).CanTransitionToSelf = true;
        return controller;
    }
}
