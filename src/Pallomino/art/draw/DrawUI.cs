/*
 * Wires the shared buttons in Start and follows a capture through the two events of the
 * Screenshoot component on the same object. Capture only starts the work: the start event hides
 * the panels, and the end event brings them back and fills the snapshot panel. Subclasses that
 * override Awake, Start, OnEnable or OnDisable must call the base method, or the component lookup,
 * listeners or subscriptions are lost.
 */
namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The buttons every drawing scene shares: undo, redo, delete (behind a confirmation panel) and the camera. While the
/// drawing is photographed the scene's panels step aside, and the snapshot panel then shows the picture.
/// The coloring and decorating scenes extend it with their own buttons.
/// </summary>
public abstract class DrawUI : Behaviour
{
    public DrawModule? _drawModule;
    public PanelAnimation? _deletePanel;
    public SnapShotPanel? _snapShotPanel;
    public Button? _undoBtn;
    public Button? _redoBtn;
    public Button? _deleteBtn;
    public Button? _snapShot;
    public Button? _eraserBtn;
    public PanelHideable[] hideables = Array.Empty<PanelHideable>();

    /// <summary>The history the undo button works on; found in the scene when not set.</summary>
    public History? _history;

    private Screenshoot? _screenshoot;
    /// <summary>
    /// Keeps subscribing and unsubscribing paired, so the handlers are attached at most once
    /// however often the object is enabled.
    /// </summary>
    private bool _subscribed;

    public Screenshoot? Capturer => _screenshoot;

    protected override void Awake()
    {
        // Must be found here, because OnEnable follows Awake and subscribes only if the component
        // is already known.
        _screenshoot = GetComponent<Screenshoot>();
        _drawModule ??= DrawModule.Current;
    }

    protected override void Start()
    {
        // A history set beforehand wins, then the one of the current drawing area, then any found
        // in the scene. If all fail, undo and redo do nothing.
        _history ??= DrawToolManager.Instance?.Area?.DrawingContents?.History ?? FindObjectOfType<History>();
        _undoBtn?.OnClick.AddListener(UnDo);
        _redoBtn?.OnClick.AddListener(ReDo);
        _deleteBtn?.OnClick.AddListener(ShowDeletePanel);
        _snapShot?.OnClick.AddListener(Capture);
    }

    protected override void OnEnable()
    {
        if (_screenshoot is not null && !_subscribed)
        {
            _screenshoot.CaptureStartEvent += OnCaptureStart;
            _screenshoot.CaptureEndsEvent += OnCaptureEnds;
            _subscribed = true;
        }
    }

    protected override void OnDisable()
    {
        if (_screenshoot is not null && _subscribed)
        {
            _screenshoot.CaptureStartEvent -= OnCaptureStart;
            _screenshoot.CaptureEndsEvent -= OnCaptureEnds;
            _subscribed = false;
        }
    }

    public void UnDo() => _history?.UnDo();

    public void ReDo() => _history?.ReDo();

    public void ShowDeletePanel()
    {
        if (_deletePanel is null)
        {
            return;
        }
        // A panel that is already active only replays its opening animation; an inactive one goes
        // through ShowPanel.
        if (_deletePanel.GameObject.ActiveSelf)
        {
            _deletePanel.OpenAnimation();
            return;
        }
        _deletePanel.ShowPanel();
    }

    public void Capture()
    {
        if (_screenshoot is null)
        {
            Debug.LogErrorOnce("the drawing scene has no capture component; the camera button does nothing");
            return;
        }
        _screenshoot.Capture();
    }

    private void OnCaptureStart()
    {
        foreach (var hideable in hideables)
        {
            hideable.HideNow();
        }
    }

    private void OnCaptureEnds()
    {
        foreach (var hideable in hideables)
        {
            // Runs before the snapshot panel check, so the tool bars return even in a scene
            // without that panel.
            hideable.ShowNow();
        }
        if (_snapShotPanel is null)
        {
            return;
        }
        // The picture is set before the panel opens, and is null when the module has no drawing.
        _snapShotPanel.SetImage((_drawModule ?? DrawModule.Current).Draw?.SavedSprite);
        if (_snapShotPanel.AnimationPanel is { } panel)
        {
            if (panel.GameObject.ActiveInHierarchy)
            {
                panel.OpenAnimation();
            }
            else
            {
                panel.ShowPanel();
            }
        }
    }
}
