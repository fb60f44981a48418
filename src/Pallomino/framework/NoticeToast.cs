using Fennick.Localization;

namespace Tamberlo;

/// <summary>
/// A short line at the bottom of the screen that tells a grown-up what just happened outside the app (where a
/// shared picture went, a link that could not open). It fades in, stays a few seconds, fades out and switches
/// itself off; it never takes a tap, so play goes on underneath.
/// </summary>
public sealed class NoticeToast : Behaviour
{
    public const int SortingOrder = 30000;
    public const string CanvasName = "Notice";
    public const float ShownSeconds = 3.5f;
    public const float FadeSeconds = 0.3f;
    private static readonly Vector2 PanelSize = new(760f, 84f);

    // Room the panel's rounded, sliced border takes on each side of the words.
    private static readonly Vector2 TextInset = new(56f, 18f);
    private const float ScreenMargin = 40f;

    private CanvasGroup? _group;
    private Text? _text;
    private RectTransform? _panel;
    private float _fittedFor = -1f;
    private float _elapsed;

    /// <summary>The line shown now (or last).</summary>
    public string Message => _text?.Value ?? "";

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>Shows <paramref name="message"/> in the current scene, replacing a notice still shown.</summary>
    public static NoticeToast Show(string message)
    {
        var notice = Existing() ?? Build();
        notice.Restart(message);
        return notice;
    }

    /// <summary>Shows the text of <paramref name="id"/> in the language on screen.</summary>
    public static NoticeToast Show(LocalizationIds id) => Show(LocalizationManager.Instance?.FindTextForId(id.ToString()) ?? "");

    private void Restart(string message)
    {
        _text?.SetText(message);
        FitToText();
        _elapsed = 0f;
        if (_group is not null)
        {
            _group.Alpha = 0f;
        }
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        // A new canvas learns its size on its first frame, and a window can change shape while a notice shows.
        if (_panel is not null && _panel.ParentRect.Width != _fittedFor)
        {
            FitToText();
        }
        _elapsed += Time.UnscaledDeltaTime;
        var fadeIn = _elapsed / FadeSeconds;
        var fadeOut = (ShownSeconds - _elapsed) / FadeSeconds;
        if (_group is not null)
        {
            _group.Alpha = Math.Clamp(Math.Min(fadeIn, fadeOut), 0f, 1f);
        }
        if (_elapsed >= ShownSeconds)
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>The panel's size now: it grows to hold a long line, and past the screen's width wraps it.</summary>
    public Vector2 PanelExtent => _panel?.SizeDelta ?? PanelSize;

    /// <summary>
    /// A longer line (a folder's path, a sentence in Spanish) widens the panel up to the screen's width; what
    /// still does not fit wraps onto more lines in a taller panel, so no word runs under the border.
    /// </summary>
    private void FitToText()
    {
        if (_text is null || _panel is null)
        {
            return;
        }
        _fittedFor = _panel.ParentRect.Width;
        var room = _fittedFor > 0f ? _fittedFor - 2f * ScreenMargin : PanelSize.X;
        var width = Math.Clamp(_text.PreferredWidth + 2f * TextInset.X, PanelSize.X, Math.Max(PanelSize.X, room));
        _text.RectTransform.SizeDelta = new Vector2(width - 2f * TextInset.X, PanelSize.Y);
        var height = Math.Max(PanelSize.Y, _text.PreferredHeight + 2f * TextInset.Y);
        _text.RectTransform.SizeDelta = new Vector2(width - 2f * TextInset.X, height - 2f * TextInset.Y);
        _panel.SizeDelta = new Vector2(width, height);
    }

    // The notice of this scene, shown or switched off; it dies with the scene.
    private static NoticeToast? Existing()
    {
        foreach (var root in SceneManager.GetActiveScene().Roots)
        {
            if (root.Name == CanvasName && root.GetComponentInChildren<NoticeToast>(includeInactive: true) is { } notice)
            {
                return notice;
            }
        }
        return null;
    }

    private static NoticeToast Build()
    {
        var canvas = SceneKit.Canvas(CanvasName, SortingOrder);
        var root = SceneKit.Rect(canvas.Transform, "Toast", new Vector2(0.5f, 0f), Vector2.Zero, PanelSize);
        // Its foot stays put; a wrapped notice grows upwards.
        root.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f - PanelSize.Y / 2f), PanelSize, new Vector2(0.5f, 0f));
        root.GameObject.SetActive(false);
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var panel = SceneKit.FillImage(root, "Panel", SceneKit.Sprite("UI/Popup/Panel"));
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = false;
        var text = SceneKit.Text(root, "Text", "", SceneKit.Center, Vector2.Zero, PanelSize - 2f * TextInset, 30, Palette.Ink);
        text.FontStyle = FontStyle.Bold;
        var notice = root.GameObject.AddComponent<NoticeToast>();
        notice._group = group;
        notice._text = text;
        notice._panel = root;
        return notice;
    }
}
