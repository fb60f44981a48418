/*
 * Links the buttons to the palette and the game flow, and keeps the colour row in step with the
 * selection. A colour press stores its index in the ColorManager and then rescales the row; help,
 * next and previous go to PaintTilesManager.Instance. When BoardManager raises OnSetupColorsEvent,
 * the row is hidden, recoloured and shown again for the new palette. Both paths end in a delayed
 * relayout. The ColorManager is found with GetComponent, so it must sit on the same object, and
 * Configure must precede Awake, which attaches the listeners.
 */
namespace Fennick.MiniGames.TilePaint2D;

/// <summary>The row of colour buttons and the help, next and previous buttons, on the object of the palette.</summary>
public sealed class PaintTilesUI : Behaviour
{
    private const float RelayoutDelay = 0.3f;

    private readonly List<PaintSelectColorButton> _selectColorBtns = new();
    private Button? _helpBtn;
    private Button? _nextPictureBtn;
    private Button? _previusPictureBtn;
    private RectTransform? _row;
    private ColorManager? _colorHandler;

    public IReadOnlyList<PaintSelectColorButton> SelectColorBtns => _selectColorBtns;

    public Button? HelpBtn => _helpBtn;

    public Button? NextPictureBtn => _nextPictureBtn;

    public Button? PreviusPictureBtn => _previusPictureBtn;

    /// <summary>Designer values, set before the object is activated.</summary>
    public void Configure(IEnumerable<PaintSelectColorButton> selectColorBtns, RectTransform row, Button helpBtn, Button nextPictureBtn, Button previusPictureBtn)
    {
        _selectColorBtns.Clear();
        _selectColorBtns.AddRange(selectColorBtns);
        _row = row;
        _helpBtn = helpBtn;
        _nextPictureBtn = nextPictureBtn;
        _previusPictureBtn = previusPictureBtn;
    }

    protected override void Awake()
    {
        _colorHandler = GetComponent<ColorManager>();
        _helpBtn?.OnClick.AddListener(OnClickHelpBtn);
        // The instance is looked up at each press, so the order in which the two objects awake
        // does not matter, and a press without a manager does nothing.
        _nextPictureBtn?.OnClick.AddListener(static () => PaintTilesManager.Instance?.ChangeNextDraw(true));
        _previusPictureBtn?.OnClick.AddListener(static () => PaintTilesManager.Instance?.ChangeNextDraw(false));
        for (var i = 0; i < _selectColorBtns.Count; i++)
        {
            var button = _selectColorBtns[i];
            button.indexColor = i;
            // The lambda needs its own copy: all closures would share i, and after the loop each
            // button would select _selectColorBtns.Count.
            var index = i;
            button.Btn?.OnClick.AddListener(() => SelectColor(index));
            // Added after SelectColor on purpose of order: OnToggle and OnClickAnimation both kill
            // running tweens, so the one that runs last decides the visible animation.
            button.RegisterAnimations();
        }
    }

    protected override void OnEnable() => BoardManager.OnSetupColorsEvent += OnSetupColors;

    /// <summary>
    /// The event is static and would otherwise keep calling this object after it is disabled.
    /// </summary>
    protected override void OnDisable() => BoardManager.OnSetupColorsEvent -= OnSetupColors;

    public void OnClickHelpBtn() => PaintTilesManager.Instance?.ChangeHelp();

    public void OnSetupColors()
    {
        if (_colorHandler is null)
        {
            return;
        }
        foreach (var button in _selectColorBtns)
        {
            // Everything is hidden first, so a shorter palette leaves no button of a longer one: 5
            // colours in a row of 10 show buttons 0 to 4 only.
            button.Show(false);
            button.NormaliseSize();
        }
        var count = _colorHandler.GetColorsAmount();
        if (count > _selectColorBtns.Count)
        {
            Debug.LogErrorOnce($"a palette of {count} colours has only {_selectColorBtns.Count} colour buttons");
        }
        // Stops at the shorter of palette and row; colours beyond the last button are reported
        // above and get none.
        for (var i = 0; i < count && i < _selectColorBtns.Count; i++)
        {
            var button = _selectColorBtns[i];
            button.SetColorButton(_colorHandler.GetColorByIndex(button.indexColor));
            button.Show(true);
        }
        ToggleButtons(_colorHandler.GetCurrentColorIndex());
        RelayoutLater();
    }

    public void ForceUpdate()
    {
        if (_row is not null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(_row);
        }
    }

    private void SelectColor(int index)
    {
        if (_colorHandler is null)
        {
            return;
        }
        _colorHandler.SelectColorIndex(index);
        // The index is read back because SelectColorIndex may have refused the new one.
        ToggleButtons(_colorHandler.GetCurrentColorIndex());
        RelayoutLater();
    }

    private void ToggleButtons(int selected)
    {
        foreach (var button in _selectColorBtns)
        {
            button.OnToggle(selected);
        }
    }

    private void RelayoutLater()
    {
        // A pending relayout is dropped first, so several quick presses lead to one rebuild, 0.3
        // seconds after the last.
        CancelInvoke(ForceUpdate);
        Invoke(ForceUpdate, RelayoutDelay);
    }
}
