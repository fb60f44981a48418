using Fennick.Localization;
using Tamberlo.Pallomino.Audio;

namespace Tamberlo.Pallomino.Corner;

/// <summary>
/// The "time for a break" picture: a calm panel over the scene with a picture, a line in the app's language and
/// a soft chime. The scene underneath stays as it is and its game time stands still while the panel shows, so
/// nothing is lost; a tap anywhere (after a moment, so a tap already on its way does not close it unseen), the
/// button or Esc closes it.
/// </summary>
public sealed class BreakPanel : Behaviour
{
    public const int SortingOrder = 25000;
    public const string CanvasName = "BreakPanel";
    public const float FadeSeconds = 0.35f;

    /// <summary>Taps before this are not taken as an answer.</summary>
    public const float MinShownSeconds = 1f;

    private static readonly Vector2 DesignSize = new(860f, 640f);

    private CanvasGroup? _group;
    private float _shown;
    private bool _closing;
    private float _timeScale = 1f;

    /// <summary>Raised once, when the panel has closed.</summary>
    public event Action? Closed;

    public bool IsClosing => _closing;

    public static BreakPanel Show()
    {
        var canvas = SceneKit.Canvas(CanvasName, SortingOrder);
        var root = SceneKit.Fill(canvas.Transform, "Break");
        root.GameObject.SetActive(false);
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var dim = SceneKit.FillImage(root, "Dim", null, new Color(0.23f, 0.17f, 0.35f, 0.6f));
        var panel = root.GameObject.AddComponent<BreakPanel>();
        panel._group = group;
        dim.GameObject.AddComponent<Button>().OnClick.AddListener(panel.TapClose);

        var content = SceneKit.Rect(root, "Content", SceneKit.Center, Vector2.Zero, DesignSize);
        content.GameObject.AddComponent<FitInParent>().DesignSize = DesignSize;
        var card = SceneKit.Image(content, "Panel", SceneKit.Sprite("UI/Popup/Panel"), SceneKit.Center, Vector2.Zero, new Vector2(820f, 620f));
        card.Type = ImageType.Sliced;
        card.RaycastTarget = false;
        var picture = SceneKit.Image(content, "Picture", SceneKit.Sprite("UI/Break/Picture"), SceneKit.Center, new Vector2(0f, 128f), new Vector2(448f, 280f));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // The words take no taps, so a tap on them closes the panel like a tap anywhere else.
        ParentsCornerScene.Label(content, "Title", LocalizationIds.Break_Title, SceneKit.Center, new Vector2(0f, -48f), new Vector2(740f, 60f), 44,
            Palette.Berry, bold: true).RaycastTarget = false;
        ParentsCornerScene.Label(content, "Text", LocalizationIds.Break_Text, SceneKit.Center, new Vector2(0f, -108f), new Vector2(720f, 76f), 26,
            Palette.Ink).RaycastTarget = false;
        var ok = SceneKit.Button(content, "Ok", SceneKit.Sprite("UI/Buttons/Accept"), SceneKit.Center, new Vector2(0f, -198f), new Vector2(88f, 88f));
        ok.OnClick.AddListener(panel.Close);

        root.GameObject.AddComponent<EscapeClosable>().Close = panel.Close;
        root.GameObject.SetActive(true);
        return panel;
    }

    protected override void Start()
    {
        // The game under the panel waits for the child to come back.
        _timeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        AudioManager.Instance?.TriggerSound(Resources.TryLoad<AudioClip>("Sounds/Effects/Rest"));
    }

    protected override void Update()
    {
        _shown += Time.UnscaledDeltaTime;
        if (_group is null)
        {
            return;
        }
        if (_closing)
        {
            _group.Alpha = Math.Max(0f, _group.Alpha - Time.UnscaledDeltaTime / FadeSeconds);
            if (_group.Alpha <= 0f)
            {
                Destroy(Transform.Parent!.GameObject);
            }
        }
        else
        {
            _group.Alpha = Math.Min(1f, _shown / FadeSeconds);
        }
    }

    private void TapClose()
    {
        if (_shown >= MinShownSeconds)
        {
            Close();
        }
    }

    public void Close()
    {
        if (_closing)
        {
            return;
        }
        _closing = true;
        if (_group is not null)
        {
            _group.BlocksRaycasts = false;
        }
        GetComponent<EscapeClosable>()!.Enabled = false;
        Time.TimeScale = _timeScale;
        Closed?.Invoke();
    }

    protected override void OnDestroy()
    {
        // A scene change while it shows must not leave the next scene's time standing still.
        if (!_closing)
        {
            Time.TimeScale = _timeScale;
            Closed?.Invoke();
        }
    }
}
