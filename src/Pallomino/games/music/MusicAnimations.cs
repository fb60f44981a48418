/*
 * Builds the animator controllers of the drum scene from keyframes written in code. Notes, bursts
 * and poppets play one clip that ends with an event, and the method it names puts the object away,
 * so clip length decides how long it stays out. Drums instead wait in an idle state for a trigger.
 * An empty track path animates the object that holds the animator, any other path a child of it.
 */
namespace Tamberlo.Pallomino.Music;

/// <summary>The clips of the floating notes, the hit bursts, the struck drums and the poppets.</summary>
public static class MusicAnimations
{
    /// <summary>
    /// Most of the note's keys are fractions of this, so it stretches as a whole: at 1.6 s it
    /// starts to fade at 1.04 s. The growing-in keys at 0.18 and 0.3 s stay fixed.
    /// </summary>
    public const float NoteLength = 1.6f;
    public const float BurstLength = 0.35f;
    public const float PoppetLength = 1.3f;

    /// <summary>A note grows in, drifts up and away with a little sway, fades and goes back to its pool.</summary>
    public static AnimatorController Note()
    {
        // Only the child Body moves, which leaves the root to MusicalNote's own placing and
        // turning. The path therefore tilts with the note's random rotation.
        var clip = new AnimationClip("Float")
            .Add(AnimationTrack.LocalPosition("Body",
                new Keyframe<Vector3>(0f, Vector3.Zero),
                new Keyframe<Vector3>(NoteLength * 0.35f, new Vector3(-18f, 110f, 0f)),
                new Keyframe<Vector3>(NoteLength * 0.7f, new Vector3(16f, 210f, 0f)),
                new Keyframe<Vector3>(NoteLength, new Vector3(0f, 290f, 0f))))
            .Add(AnimationTrack.LocalScale("Body",
                new Keyframe<Vector3>(0f, new Vector3(0.3f, 0.3f, 1f)),
                new Keyframe<Vector3>(0.18f, new Vector3(1.15f, 1.15f, 1f)),
                new Keyframe<Vector3>(0.3f, Vector3.One),
                new Keyframe<Vector3>(NoteLength, new Vector3(0.8f, 0.8f, 1f))))
            .Add(AnimationTrack.Alpha("Body/Fill", new Keyframe<float>(0f, 1f), new Keyframe<float>(NoteLength * 0.65f, 1f), new Keyframe<float>(NoteLength, 0f)))
            .Add(AnimationTrack.Alpha("Body/Shape", new Keyframe<float>(0f, 1f), new Keyframe<float>(NoteLength * 0.65f, 1f), new Keyframe<float>(NoteLength, 0f)))
            .AddEvent(NoteLength, nameof(MusicalNote.OnEndAnimation));
        var controller = new AnimatorController("MusicalNote");
        controller.AddState("Float", clip);
        return controller;
    }

    /// <summary>A burst that flashes out from the struck point.</summary>
    public static AnimatorController Burst()
    {
        // Scale and alpha are the only tracks, so the position and rotation set by SetAndShow stay
        // untouched. It is still at 0.9 alpha after 0.14 s, then fades by 0.35 s.
        var clip = new AnimationClip("Burst")
            .Add(AnimationTrack.LocalScale("",
                new Keyframe<Vector3>(0f, new Vector3(0.3f, 0.3f, 1f)),
                new Keyframe<Vector3>(BurstLength, new Vector3(1.3f, 1.3f, 1f))))
            .Add(AnimationTrack.Alpha("", new Keyframe<float>(0f, 1f), new Keyframe<float>(BurstLength * 0.4f, 0.9f), new Keyframe<float>(BurstLength, 0f)))
            .AddEvent(BurstLength, nameof(FxBateria.OnEndAnimation));
        var controller = new AnimatorController("FxBateria");
        controller.AddState("Burst", clip);
        return controller;
    }

    /// <summary>"Hit" squashes the drum and lets it spring back; another hit restarts it.</summary>
    public static AnimatorController Drum()
    {
        var hit = new AnimationClip("Hit")
            .Add(AnimationTrack.LocalScale("",
                new Keyframe<Vector3>(0f, Vector3.One),
                new Keyframe<Vector3>(0.05f, new Vector3(1.08f, 0.9f, 1f)),
                new Keyframe<Vector3>(0.14f, new Vector3(0.97f, 1.04f, 1f)),
                new Keyframe<Vector3>(0.24f, Vector3.One)));
        var controller = new AnimatorController("BateriaPart").AddTrigger(BateriaPart.HIT_TRIGGER);
        // The first state has no clip, so a drum stands still until it is hit.
        controller.AddState("Idle");
        var hitting = controller.AddState("Hit", hit);
        // Starting from any state, including Hit itself, lets a second strike within the 0.24 s
        // clip restart it. No way back to Idle is needed, since the clip ends at normal scale.
        controller.AddAnyStateTransition(hitting).When(BateriaPart.HIT_TRIGGER).CanTransitionToSelf = true;
        return controller;
    }

    /// <summary>A poppet slides in from its edge (<paramref name="towardCentre"/> is +1 on the left, −1 on the right), wiggles and hides.</summary>
    public static AnimatorController Poppet(float towardCentre, float y)
    {
        // Mirrors x for the right edge and leaves y alone: At(-110) is x = -110 on the left and
        // +110 on the right, outside the screen both times. The height is part of the clip, so
        // each poppet needs its own controller.
        Vector2 At(float x) => new(x * towardCentre, y);
        // Overshoots to 95, then settles at 80, where a 150-wide poppet is just wholly visible, 5
        // units from the edge. The tilt at both ends is mirrored by side, but the wiggle of 10
        // degrees each way is not.
        var clip = new AnimationClip("PopUp")
            .Add(AnimationTrack.AnchoredPosition("",
                new Keyframe<Vector2>(0f, At(-110f)),
                new Keyframe<Vector2>(0.25f, At(95f)),
                new Keyframe<Vector2>(0.35f, At(80f)),
                new Keyframe<Vector2>(1.0f, At(80f)),
                new Keyframe<Vector2>(PoppetLength, At(-110f))))
            .Add(AnimationTrack.RotationZ("",
                new Keyframe<float>(0f, -25f * towardCentre),
                new Keyframe<float>(0.35f, 0f),
                new Keyframe<float>(0.55f, 10f),
                new Keyframe<float>(0.75f, -10f),
                new Keyframe<float>(0.95f, 0f),
                new Keyframe<float>(PoppetLength, -25f * towardCentre)))
            .AddEvent(PoppetLength, nameof(Music.Poppet.OnEndAnimationDisable));
        var controller = new AnimatorController("Poppet");
        controller.AddState("PopUp", clip);
        return controller;
    }
}
