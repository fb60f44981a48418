namespace Tamberlo;

/// <summary>
/// Plays "click" when the button is pressed. A button switched off mid-press (a gate closing on its last number)
/// stands at its rest size when it is shown again, not squashed where the clip was cut.
/// </summary>
public sealed class ButtonClickAnimate : Behaviour, IPointerDownHandler
{
    public const string ClickTrigger = "click";

    private Animator? _anim;

    protected override void Awake() => _anim = GetComponent<Animator>();

    protected override void OnDisable() => Transform.LocalScale = Vector3.One;

    public void OnPointerDown(PointerEventData eventData) => PlayAnim();

    public void PlayAnim() => _anim?.SetTrigger(ClickTrigger);

    /// <summary>A quick squash-and-spring press clip.</summary>
    public static AnimatorController CreateController(float seconds = 0.22f)
    {
        var click = new AnimationClip("click")
            .Add(AnimationTrack.LocalScale("",
                new Keyframe<Vector3>(0f, Vector3.One),
                new Keyframe<Vector3>(seconds * 0.35f, new Vector3(0.88f, 0.88f, 1f)),
                new Keyframe<Vector3>(seconds * 0.7f, new Vector3(1.06f, 1.06f, 1f)),
                new Keyframe<Vector3>(seconds, Vector3.One)));
        var controller = new AnimatorController("ButtonClick").AddTrigger(ClickTrigger);
        controller.AddState("Idle");
        var clicking = controller.AddState("Click", click);
        var transition = controller.AddAnyStateTransition(clicking).When(ClickTrigger);
        transition.CanTransitionToSelf = true;
        return controller;
    }
}
