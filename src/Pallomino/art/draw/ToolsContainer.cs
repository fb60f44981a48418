namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// A group of tool buttons that slides out of the way while a stroke is drawn and back when it ends; its animator
/// follows the bool "show".
/// </summary>
public sealed class ToolsContainer : PanelHideable
{
    public const string SHOW = "show";
    public const float SLIDE_TIME = 0.2f;

    private bool isShow = true;
    private Animator? _anim;

    public bool IsShow => isShow;

    protected override void Awake()
    {
        isShow = true;
        _anim = GetComponent<Animator>();
    }

    public void Show(bool show)
    {
        if (show == isShow)
        {
            return;
        }
        isShow = show;
        _anim?.SetBool(SHOW, show);
    }

    // The photograph's hiding leaves isShow alone: the tap on the camera button ends a touch, which asks the
    // bars to show (no change for them), so the bars stay away until the capture shows them again.
    public override void HideNow() => _anim?.SetBool(SHOW, false);

    public override void ShowNow() => _anim?.SetBool(SHOW, true);

    /// <summary>Whether the container is on screen or on its way there.</summary>
    public bool Showing => _anim?.GetBool(SHOW) ?? isShow;

    /// <summary>Slides the container between where it is shown and where it is out of sight, by anchored position.</summary>
    public static AnimatorController CreateController(Vector2 shown, Vector2 hidden)
    {
        var hide = new AnimationClip("hide")
            .Add(AnimationTrack.AnchoredPosition("", new Keyframe<Vector2>(0f, shown), new Keyframe<Vector2>(SLIDE_TIME, hidden)));
        var appear = new AnimationClip("show")
            .Add(AnimationTrack.AnchoredPosition("", new Keyframe<Vector2>(0f, hidden), new Keyframe<Vector2>(SLIDE_TIME, shown)));
        var controller = new AnimatorController("ToolsContainer").AddBool(SHOW, true);
        var idle = controller.AddState("Shown");
        var hiding = controller.AddState("Hide", hide);
        var showing = controller.AddState("Show", appear);
        idle.AddTransition(hiding).WhenNot(SHOW);
        showing.AddTransition(hiding).WhenNot(SHOW);
        hiding.AddTransition(showing).When(SHOW);
        return controller;
    }
}
