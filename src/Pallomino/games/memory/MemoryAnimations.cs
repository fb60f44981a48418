/*
 * Builds the animator controllers for cards and slots in code. Clips call back into FlipButton and
 * BtnContainer through events that carry method names, and those calls move the game on: a card is
 * judged only once its Discover clip has reached the end. Both controllers use a trigger called
 * "Reset", but with different meanings: a card turns back, a slot bounces.
 */
namespace Tamberlo.Pallomino.Memoria;

/// <summary>The card's turn-over clips and the slot's appear and celebrate clips.</summary>
public static class MemoryAnimations
{
    /// <summary>
    /// Names the clip, the state and the trigger alike; MemoryGameManager passes it to the cascade.
    /// </summary>
    public const string Appear = "Appear";
    /// <summary>
    /// Half the length of a turn, so the whole turn and its closing event fall at 0.26.
    /// </summary>
    public const float HalfTurn = 0.13f;

    /// <summary>"Discover" turns the card face up and calls CheckIfCorrect; "Reset" turns it back and calls OnFinisResetAnimation.</summary>
    public static AnimatorController Card()
    {
        // nameof ties the event to the method, so renaming the method in FlipButton carries over
        // to the clip.
        var discover = Turn("Discover", faceUp: true).AddEvent(HalfTurn * 2f, nameof(FlipButton.CheckIfCorrect));
        var reset = Turn("Reset", faceUp: false).AddEvent(HalfTurn * 2f, nameof(FlipButton.OnFinisResetAnimation));
        var controller = new AnimatorController("MemoryCard")
            .AddTrigger(FlipButton.ANIMATION_TRIGGER_DISCOVER)
            .AddTrigger(FlipButton.ANIMATION_TRIGGER_RESET);
        // Has no clip; FlipButton.LayFaceDown plays this state by name, so the two strings must
        // stay equal.
        controller.AddState("FaceDown");
        var discovering = controller.AddState("Discover", discover);
        var resetting = controller.AddState("Reset", reset);
        controller.AddAnyStateTransition(discovering).When(FlipButton.ANIMATION_TRIGGER_DISCOVER);
        controller.AddAnyStateTransition(resetting).When(FlipButton.ANIMATION_TRIGGER_RESET);
        return controller;
    }

    /// <summary>
    /// The width shrinks to zero at 0.13 and grows back by 0.26. With faceUp true, Back is active
    /// until 0.13 and Front after it; with false the two swap.
    /// </summary>
    private static AnimationClip Turn(string name, bool faceUp) => new AnimationClip(name)
        .Add(AnimationTrack.LocalScale("",
            new Keyframe<Vector3>(0f, Vector3.One),
            new Keyframe<Vector3>(HalfTurn, new Vector3(0f, 1.06f, 1f)),
            new Keyframe<Vector3>(HalfTurn * 2f, Vector3.One)))
        // The face changes at the middle of the turn, when the card is edge-on.
        .Add(AnimationTrack.Active("Back", new Keyframe<bool>(0f, faceUp), new Keyframe<bool>(HalfTurn, !faceUp)))
        .Add(AnimationTrack.Active("Front", new Keyframe<bool>(0f, !faceUp), new Keyframe<bool>(HalfTurn, faceUp)));

    /// <summary>"Appear" pops the slot in with its sound; "Reset" gives a happy bounce after a win.</summary>
    public static AnimatorController Slot()
    {
        // The slot grows from nothing to 1.12 at 0.22 and settles at full size at 0.34; the event
        // at 0 asks BtnContainer for clip 0.
        var appear = new AnimationClip(Appear)
            .Add(AnimationTrack.LocalScale("",
                new Keyframe<Vector3>(0f, Vector3.Zero),
                new Keyframe<Vector3>(0.22f, new Vector3(1.12f, 1.12f, 1f)),
                new Keyframe<Vector3>(0.34f, Vector3.One)))
            .AddEvent(0f, nameof(BtnContainer.TriggerSound), 0);
        var celebrate = new AnimationClip("Reset")
            .Add(AnimationTrack.LocalScale("",
                new Keyframe<Vector3>(0f, Vector3.One),
                new Keyframe<Vector3>(0.18f, new Vector3(1.15f, 1.15f, 1f)),
                new Keyframe<Vector3>(0.4f, Vector3.One)));
        var controller = new AnimatorController("MemorySlot").AddTrigger(Appear).AddTrigger(FlipButton.ANIMATION_TRIGGER_RESET);
        controller.AddState("Idle");
        var appearing = controller.AddState(Appear, appear);
        var celebrating = controller.AddState("Reset", celebrate);
        // Allowing a transition to itself lets a repeated trigger restart the clip while the slot
        // is still in that state.
        controller.AddAnyStateTransition(appearing).When(Appear).CanTransitionToSelf = true;
        controller.AddAnyStateTransition(celebrating).When(FlipButton.ANIMATION_TRIGGER_RESET).CanTransitionToSelf = true;
        return controller;
    }
}
