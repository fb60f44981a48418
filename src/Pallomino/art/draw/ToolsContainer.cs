namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// A group of tool buttons that slides out of the way while a stroke is drawn and back when it ends; its animator
/// follows the bool "show". Each slide starts where the group is, so a quick tap that hides and shows it again
/// turns it back smoothly instead of jumping.
/// </summary>
public sealed class ToolsContainer : PanelHideable
{
    public const string SHOW = "show";
    public const float SLIDE_TIME = 0.2f;

    /// <summary>Anchored positions on screen and out of sight (designer values).</summary>
    public Vector2 shownPosition;
    public Vector2 hiddenPosition;

    private bool isShow = true;
    private Animator? _anim;
    private Vector2 _from;
    private Vector2 _to;

    public bool IsShow => isShow;

    /// <summary>Whether the container is on screen or on its way there.</summary>
    public bool Showing => _anim?.GetBool(SHOW) ?? isShow;

    protected override void Awake()
    {
        isShow = true;
        _anim = GetComponent<Animator>();
        _from = _to = shownPosition;
    }

    public void Show(bool show)
    {
        if (show == isShow)
        {
            return;
        }
        isShow = show;
        SetShow(show);
    }

    // The photograph's hiding leaves isShow alone: the tap on the camera button ends a touch, which asks the
    // bars to show (no change for them), so the bars stay away until the capture shows them again.
    public override void HideNow() => SetShow(false);

    public override void ShowNow() => SetShow(true);

    /// <summary>Called by the slide clips: 0 where the slide began, 1 at its end.</summary>
    public void Slide(float amount)
    {
        if (RectTransform is { } rect)
        {
            rect.AnchoredPosition = Vector2.Lerp(_from, _to, amount);
        }
    }

    private void SetShow(bool show)
    {
        if (RectTransform is { } rect)
        {
            _from = rect.AnchoredPosition;
        }
        _to = show ? shownPosition : hiddenPosition;
        _anim?.SetBool(SHOW, show);
    }

    /// <summary>Slides between the two positions set on the container.</summary>
    public static AnimatorController CreateController()
    {
        AnimationClip Clip(string name) => new AnimationClip(name).Add(AnimationTrack.Float<ToolsContainer>("", "slide",
            static (container, amount) => container.Slide(amount), new Keyframe<float>(0f, 0f), new Keyframe<float>(SLIDE_TIME, 1f)));
        var controller = new AnimatorController("ToolsContainer").AddBool(SHOW, true);
        var idle = controller.AddState("Shown");
        var hiding = controller.AddState("Hide", Clip("hide"));
        var showing = controller.AddState("Show", Clip("show"));
        idle.AddTransition(hiding).WhenNot(SHOW);
        showing.AddTransition(hiding).WhenNot(SHOW);
        hiding.AddTransition(showing).When(SHOW);
        return controller;
    }
}
