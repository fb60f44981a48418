namespace Tamberlo;

/// <summary>
/// A button of a level list: a tap plays its "Click", shows its pressed picture and then opens its scene. The
/// scene change is scheduled with the clip's length too, so it never waits on the animation.
/// </summary>
public sealed class LevelButton : Behaviour
{
    private Animator? _anim;
    private Button? btn;
    private bool _chosen;

    public Image? LevelImage { get; set; }

    public Sprite? NormalSprite { get; set; }

    public Sprite? PressSprite { get; set; }

    /// <summary>Runs just before the scene changes, to hand the choice to the next scene.</summary>
    public Action? BeforeChange { get; set; }

    /// <summary>The scene this button opens.</summary>
    public string SceneName { get; set; } = "";

    protected override void Awake()
    {
        _anim = GetComponent<Animator>();
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(OnSelectLevel);
        if (LevelImage is not null)
        {
            LevelImage.AlphaHitTestMinimumThreshold = 0.5f;
            if (NormalSprite is not null)
            {
                LevelImage.Sprite = NormalSprite;
            }
        }
    }

    public void OnSelectLevel()
    {
        if (_chosen)
        {
            return;
        }
        _chosen = true;
        if (btn is not null)
        {
            btn.Interactable = false;
        }
        _anim?.SetTrigger(GameClips.Click);
        ChangeImagePress(1);
        Invoke(ChangeLevelNow, GameClips.Length(GameClips.Click));
    }

    /// <summary>1 shows the pressed picture, anything else the normal one.</summary>
    public void ChangeImagePress(int value)
    {
        var sprite = value == 1 ? PressSprite : NormalSprite;
        if (LevelImage is not null && sprite is not null)
        {
            LevelImage.Sprite = sprite;
        }
    }

    public void ChangeLevelNow()
    {
        BeforeChange?.Invoke();
        SceneManagerController.Instance?.ChangeScene(SceneName);
    }
}
