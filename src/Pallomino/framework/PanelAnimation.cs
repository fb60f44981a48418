/*
 * Shows and hides a panel through two animator triggers. Activating the object fires the open
 * trigger from OnEnable, so ShowPanel only has to switch it on. CloseAnimation fires the close
 * trigger and leaves the object active until the clip's final event calls OnFinishCloseAnimation,
 * which deactivates it. CreateController builds the matching clips and transitions.
 */
namespace Tamberlo;

/// <summary>A panel that plays "open" when shown and hides itself when its "close" clip ends.</summary>
public sealed class PanelAnimation : Behaviour
{
    public const string OpenTrigger = "open";
    public const string CloseTrigger = "close";

    private Animator? _anim;

    /// <summary>
    /// The animator must be found before OnEnable runs, or the first open trigger is silently
    /// skipped.
    /// </summary>
    protected override void Awake() => _anim = GetComponent<Animator>();

    protected override void OnEnable() => OpenAnimation();

    public void OpenAnimation() => _anim?.SetTrigger(OpenTrigger);

    public void CloseAnimation()
    {
        // With no animator there is no clip event to hide the panel, so it is hidden at once.
        if (_anim is null)
        {
            OnFinishCloseAnimation();
            return;
        }
        _anim.SetTrigger(CloseTrigger);
    }

    /// <summary>Called by the closing clip's last frame.</summary>
    public void OnFinishCloseAnimation() => GameObject.SetActive(false);

    public void ShowPanel() => GameObject.SetActive(true);

    /// <summary>A pop-in "open" clip and a shrink-away "close" clip that ends by calling OnFinishCloseAnimation.</summary>
    public static AnimatorController CreateController(string panelPath = "", float seconds = 0.3f)
    {
        var open = new AnimationClip("open")
            .Add(AnimationTrack.LocalScale(panelPath,
                new Keyframe<Vector3>(0f, new Vector3(0.6f, 0.6f, 1f)),
                new Keyframe<Vector3>(seconds * 0.7f, new Vector3(1.06f, 1.06f, 1f)),
                new Keyframe<Vector3>(seconds, Vector3.One)));
        // At the default 0.3 seconds the panel swells to 1.05 at 0.09 s, then shrinks to 0.01 at
        // 0.3 s, when the event fires.
        var close = new AnimationClip("close")
            .Add(AnimationTrack.LocalScale(panelPath,
                new Keyframe<Vector3>(0f, Vector3.One),
                new Keyframe<Vector3>(seconds * 0.3f, new Vector3(1.05f, 1.05f, 1f)),
                new Keyframe<Vector3>(seconds, new Vector3(0.01f, 0.01f, 1f))))
            .AddEvent(seconds, nameof(OnFinishCloseAnimation));
        var controller = new AnimatorController("Panel").AddTrigger(OpenTrigger).AddTrigger(CloseTrigger);
        controller.AddState("Shown");
        var opening = controller.AddState("Open", open);
        var closing = controller.AddState("Close", close);
        controller.AddAnyStateTransition(opening).When(OpenTrigger);
        controller.AddAnyStateTransition(closing).When(CloseTrigger);
        return controller;
    }
}
