namespace Tamberlo.Pallomino.Topos;

/// <summary>The mole's pop-up and duck-down clips and the points marker's rise.</summary>
public static class ToposAnimations
{
    public const float ShowSeconds = 0.3f;
    public const float HideSeconds = 0.32f;
    public const float PointsSeconds = 0.8f;

    /// <summary>"Show" pops the mole up from its hole; "Hide" ducks it down and calls SetHided(1) at the bottom.</summary>
    public static AnimatorController Mole(Vector2 down, Vector2 up)
    {
        var rest = new AnimationClip("Down").Add(AnimationTrack.AnchoredPosition("", new Keyframe<Vector2>(0f, down)));
        var show = new AnimationClip(Topo.ShowTrigger)
            .Add(AnimationTrack.AnchoredPosition("",
                new Keyframe<Vector2>(0f, down),
                new Keyframe<Vector2>(ShowSeconds * 0.7f, up + new Vector2(0f, 14f)),
                new Keyframe<Vector2>(ShowSeconds, up)));
        var hide = new AnimationClip(Topo.HideTrigger)
            .Add(AnimationTrack.AnchoredPosition("",
                new Keyframe<Vector2>(0f, up),
                new Keyframe<Vector2>(HideSeconds * 0.25f, up + new Vector2(0f, 8f)),
                new Keyframe<Vector2>(HideSeconds, down)))
            .AddEvent(HideSeconds, nameof(Topo.SetHided), 1);
        var controller = new AnimatorController("Mole").AddTrigger(Topo.ShowTrigger).AddTrigger(Topo.HideTrigger);
        controller.AddState("Down", rest);
        var showing = controller.AddState(Topo.ShowTrigger, show);
        var hiding = controller.AddState(Topo.HideTrigger, hide);
        controller.AddAnyStateTransition(showing).When(Topo.ShowTrigger);
        controller.AddAnyStateTransition(hiding).When(Topo.HideTrigger);
        return controller;
    }

    public const string PointsTrigger = "Rise";
    public const string PointsHidden = "Hidden";

    /// <summary>
    /// "Rise" lifts the "+10" above the mole and fades it out; "Hidden" keeps it clear. The marker stays switched
    /// on, so a tap never pays for waking its animator.
    /// </summary>
    public static AnimatorController Points(Vector2 at)
    {
        var hidden = new AnimationClip(PointsHidden).Add(AnimationTrack.Alpha("", new Keyframe<float>(0f, 0f)));
        var rise = new AnimationClip(PointsTrigger)
            .Add(AnimationTrack.AnchoredPosition("", new Keyframe<Vector2>(0f, at), new Keyframe<Vector2>(PointsSeconds, at + new Vector2(0f, 60f))))
            .Add(AnimationTrack.LocalScale("",
                new Keyframe<Vector3>(0f, new Vector3(0.5f, 0.5f, 1f)),
                new Keyframe<Vector3>(0.2f, new Vector3(1.15f, 1.15f, 1f)),
                new Keyframe<Vector3>(0.35f, Vector3.One)))
            .Add(AnimationTrack.Alpha("", new Keyframe<float>(0f, 1f), new Keyframe<float>(0.55f, 1f), new Keyframe<float>(PointsSeconds, 0f)));
        var controller = new AnimatorController("Points").AddTrigger(PointsTrigger);
        controller.AddState(PointsHidden, hidden);
        var rising = controller.AddState(PointsTrigger, rise);
        controller.AddAnyStateTransition(rising).When(PointsTrigger).CanTransitionToSelf = true;
        return controller;
    }
}
