/*
 * Makes one bar per entry of _toolsData in Start, then turns each tap into a tool type on
 * DrawToolManager.Instance plus a marked button and selector. Colour taps and bar switches meet in
 * SelectColour, while the fill, eraser and stamp paths set the tool type themselves. Bars and
 * selectors are parallel lists read through _indexToolBarSelected, so both must be filled in the
 * order of _toolsData. The templates, parents, tool data and UseLines must be set before Start
 * runs, because the bars are built only there.
 */
namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The tool bars of a drawing scene: one selector and one bar of colour buttons per tool (or, in a decorating
/// scene, one bar of stamp buttons), the eraser toggle, the fill button, and the choices they make on the tool
/// manager beside it. The selected colour index is shared by all bars, so switching tools keeps the colour
/// position; while the fill is on, a colour chosen on the bar becomes the fill's colour.
/// </summary>
public sealed class DrawToolManagerUI : Behaviour, IDrawToolbars
{
    /// <summary>Scale of the eraser toggle while it is on.</summary>
    public const float ERASER_ON_SCALE = 1.2f;

    public ToolsColors? _colors;
    public ToolData[] _toolsData = Array.Empty<ToolData>();
    public ToolData? _toolEraserData;
    public Prefab<ToolUI>? _toolButtonTemplate;
    public Prefab<ToolsBar>? _toolBarTemplate;
    public Prefab<ToolSelector>? _toolSelectorTemplate;
    public Transform? _toolBarParent;
    public Transform? _toolSelectorParent;
    public CanvasGroup? stampsCanvasGroup;
    public ToggleButton? _eraserBtn;
    public bool UseLines = true;

    /// <summary>The colour a selector shows before any colour is chosen.</summary>
    public static readonly Color SelectorStartColor = new(0.9f, 0.15f, 0.15f, 1f);

    private readonly List<ToolsBar> _toolBars = new();
    private readonly List<ToolSelector> _toolSelectors = new();
    /// <summary>
    /// Collected once in Awake, so the containers must exist before this component wakes; ones made
    /// later are not shown or hidden by ShowToolbars.
    /// </summary>
    private ToolsContainer[] _toolsContainer = Array.Empty<ToolsContainer>();
    private int _indexToolBarSelected;
    /// <summary>
    /// Survives the eraser and the fill, neither of which writes it, so a later bar switch can mark
    /// the same position again.
    /// </summary>
    private int _indexToolButtonSelected;

    public static DrawToolManagerUI? Instance { get; private set; }

    public CanvasGroup? StampsCanvasGroup => stampsCanvasGroup;

    public IReadOnlyList<ToolsBar> ToolBars => _toolBars;

    public IReadOnlyList<ToolSelector> ToolSelectors => _toolSelectors;

    public int IndexToolBarSelected => _indexToolBarSelected;

    public int IndexToolButtonSelected => _indexToolButtonSelected;

    public bool EraserOn => _eraserBtn?.CurrentState ?? false;

    /// <summary>
    /// Only the upper bound needs a check: the index starts at 0 and is written only with 0, a
    /// remainder or a range-checked value. It yields null before Start has made the bars.
    /// </summary>
    public ToolsBar? CurrentToolBar => _indexToolBarSelected < _toolBars.Count ? _toolBars[_indexToolBarSelected] : null;

    /// <summary>
    /// Null in a scene without selectors, which turns SelectCurrentToolSelector into a no-op.
    /// </summary>
    public ToolSelector? CurrentSelector => _indexToolBarSelected < _toolSelectors.Count ? _toolSelectors[_indexToolBarSelected] : null;

    protected override void Awake()
    {
        Instance = this;
        _toolsContainer = FindObjectsOfType<ToolsContainer>();
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this object, so destroying an old scene's bars
        // cannot wipe a newer instance that has already taken over in Awake.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        if (_toolBarTemplate is null || _toolButtonTemplate is null || _toolBarParent is null)
        {
            Debug.LogError("the drawing scene's tool bars have no templates or parent; no bars are made");
            return;
        }
        foreach (var data in _toolsData)
        {
            var bar = _toolBarTemplate.Instantiate(_toolBarParent);
            if (UseLines)
            {
                // The bar is added to the list only at the end of the pass, so the count here is
                // the index this bar is about to get: 0 on the first pass, 1 on the second.
                AddSelector(data, _toolBars.Count);
                AddColorButtons(bar, data);
            }
            else
            {
                AddStampButtons(bar, data);
            }
            bar.SetType(data.Type);
            bar.GameObject.SetActive(false);
            _toolBars.Add(bar);
        }
        if (_toolBars.Count == 0)
        {
            Debug.LogError("the drawing scene offers no tools; its bars stay empty");
            return;
        }
        _indexToolBarSelected = 0;
        _toolBars[0].SelectedToolBar(true);
        // Goes through the normal tap path, so the tool manager's type, the stored index and the
        // marked button agree from the start.
        ChangeToolButtonSelected(0);
    }

    private void AddSelector(ToolData data, int barIndex)
    {
        if (_toolSelectorTemplate is null || _toolSelectorParent is null)
        {
            return;
        }
        var selector = _toolSelectorTemplate.Instantiate(_toolSelectorParent);
        selector.SetImages(data.SpriteToolSelectorBack, data.SpriteToolSelectorFront);
        selector.SetColor(SelectorStartColor);
        selector.Btn?.OnClick.AddListener(() => ChangeToolbarToIndex(barIndex));
        _toolSelectors.Add(selector);
    }

    private void AddColorButtons(ToolsBar bar, ToolData data)
    {
        var colors = _colors?.Colors ?? Array.Empty<Color>();
        for (var i = 0; i < colors.Count; i++)
        {
            // The listener needs its own copy, since a for loop has a single variable that its
            // lambdas share. With 8 colours, capturing i would make every button send 8.
            var index = i;
            var button = _toolButtonTemplate!.Instantiate(bar.Transform);
            button.SetImages(data.SpriteBack, data.SpriteFront);
            button.SetColor(colors[i]);
            button.Btn?.OnClick.AddListener(() => OnPressToolButton(index));
            bar.AddToolButton(button);
        }
    }

    private void AddStampButtons(ToolsBar bar, ToolData data)
    {
        // Looks first at the scene's module instance, then at the current module; if neither has
        // stamps the list is empty and the bar gets no buttons.
        var stamps = DrawModuleInstance.Instance?.Stamps?.Sprites ?? DrawModule.Current.Stamps?.Sprites ?? Array.Empty<Sprite?>();
        for (var i = 0; i < stamps.Count; i++)
        {
            var index = i;
            var button = _toolButtonTemplate!.Instantiate(bar.Transform);
            button.SetImages(data.SpriteBack, stamps[i]);
            button.Btn?.OnClick.AddListener(() => ChangeStampToolSelected(index));
            bar.AddToolButton(button);
        }
    }

    public void ShowToolbars(bool show)
    {
        foreach (var container in _toolsContainer)
        {
            // The array is never refreshed, so a container destroyed since Awake is still in it
            // and has to be skipped.
            if (!container.IsDestroyed)
            {
                container.Show(show);
            }
        }
    }

    public void OnPressToolButton(int index) => ChangeToolButtonSelected(index);

    /// <summary>A colour of the bar: the bar's tool draws with it, or the fill fills with it while the fill is on.</summary>
    public void ChangeToolButtonSelected(int index) => SelectColour(index, keepFill: true);

    /// <summary>
    /// Marks a colour on the current bar and, unless the fill is to be kept, makes that bar's tool
    /// current. Taps pass keepFill true; ShowBar passes false, so switching bars ends the fill.
    /// </summary>
    private void SelectColour(int index, bool keepFill)
    {
        SetEraser(false);
        if (CurrentToolBar is not { } bar)
        {
            return;
        }
        // With the fill on, tapping button 3 leaves the tool type at Fill and the selectors
        // unmarked, and only stores and marks 3. With any other tool current, the same tap also
        // selects the bar's own tool.
        var filling = keepFill && Tool.CurrentToolType == EnumTools.Fill;
        if (!filling)
        {
            if (UseLines)
            {
                DeselectAllToolSelectors();
                SelectCurrentToolSelector();
            }
            DrawToolManager.Instance?.ChangeToolToType(bar.Type);
        }
        _indexToolButtonSelected = index;
        bar.SelectButtonTool(index);
    }

    /// <summary>The fill button: taps fill regions with the colour chosen on the bar, which stays marked.</summary>
    public void FillButtonPress()
    {
        SetEraser(false);
        DeselectAllToolSelectors();
        DrawToolManager.Instance?.ChangeToolToType(EnumTools.Fill);
        // Marks the button again because the eraser or the stamp panel may have deselected it
        // before the fill was pressed.
        CurrentToolBar?.SelectButtonTool(_indexToolButtonSelected);
    }

    public void ChangeStampToolSelected(int index)
    {
        SetEraser(false);
        if (CurrentToolBar is not { } bar)
        {
            return;
        }
        DrawToolManager.Instance?.ChangeToolToType(bar.Type);
        _indexToolButtonSelected = index;
        bar.SelectButtonStampTool(index);
        DrawToolManager.Instance?.SetStampIndex(index);
    }

    /// <summary>The change-tool button: the next bar, back to the first after the last.</summary>
    public void ChangeToNextToolBar()
    {
        if (_toolBars.Count == 0)
        {
            return;
        }
        // With three bars, index 2 gives (2 + 1) % 3 = 0. The empty list is ruled out above, as a
        // remainder by zero would throw.
        ShowBar((_indexToolBarSelected + 1) % _toolBars.Count);
    }

    public void ChangeToolbarToIndex(int index)
    {
        if (index < 0 || index >= _toolBars.Count)
        {
            return;
        }
        ShowBar(index);
    }

    /// <summary>
    /// Callers must pass a valid index, as it is used unchecked. The old bar is deselected before
    /// the index moves, because CurrentToolBar reads that index.
    /// </summary>
    private void ShowBar(int index)
    {
        CurrentToolBar?.SelectedToolBar(false);
        _indexToolBarSelected = index;
        _toolBars[index].SelectedToolBar(true);
        SelectColour(_indexToolButtonSelected, keepFill: false);
    }

    public void SlideBar(bool dir) => CurrentToolBar?.Slider?.MoveTo(dir);

    /// <summary>
    /// Takes the marks off the bar and the selectors, so that the eraser alone looks selected;
    /// choosing a colour, fill or stamp calls SetEraser(false) and ends it.
    /// </summary>
    public void EraserButtonPress()
    {
        CurrentToolBar?.DeselectTool();
        DeselectAllToolSelectors();
        SetEraser(true);
        DrawToolManager.Instance?.ChangeToolToType(EnumTools.Borrador);
    }

    /// <summary>A stamp chosen in the stamp panel: the stamp tool becomes current with that picture.</summary>
    public void SelectStamp(int index)
    {
        // With line tools the bar holds colours, so its mark is removed while a stamp is current.
        // Without them the bar's own marks are left as they are.
        if (UseLines)
        {
            CurrentToolBar?.DeselectTool();
            DeselectAllToolSelectors();
        }
        SetEraser(false);
        DrawToolManager.Instance?.ChangeToolToType(EnumTools.Sticker);
        DrawToolManager.Instance?.SetStampIndex(index);
    }

    public void SelectCurrentToolSelector() => CurrentSelector?.Select(true);

    public void DeselectAllToolSelectors()
    {
        foreach (var selector in _toolSelectors)
        {
            selector.Select(false);
        }
    }

    /// <summary>
    /// Recolours all selectors, not just the current one, so they show the same colour whichever
    /// tool is picked next.
    /// </summary>
    public void UpdateToolsSelectorColor(Color color)
    {
        foreach (var selector in _toolSelectors)
        {
            selector.SetColor(color);
        }
    }

    /// <summary>
    /// Changes only the toggle's state and size, 1.2 when on and 1 when off; the caller sets the
    /// tool type. Without an eraser button it does nothing.
    /// </summary>
    private void SetEraser(bool on)
    {
        if (_eraserBtn is null)
        {
            return;
        }
        _eraserBtn.SetButtonState(on);
        var scale = on ? ERASER_ON_SCALE : 1f;
        _eraserBtn.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
