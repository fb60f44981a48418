namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// One tool's row of buttons (its colours, or the stamps of a decorating scene). Only the selected bar is shown,
/// and showing it makes its tool current.
/// </summary>
public sealed class ToolsBar : Behaviour
{
    /// <summary>Distance between the centres of two neighbouring buttons (designer value).</summary>
    public float buttonSpacing = 100f;

    private EnumTools _type;
    private bool _isToolSelected;
    private readonly List<ToolUI> _toolButtons = new();
    private ToolUI? currentToolButtonSelected;
    private ToolBarSlider? _slider;

    public EnumTools Type => _type;

    public bool IsToolSelected => _isToolSelected;

    public IReadOnlyList<ToolUI> ToolButtons => _toolButtons;

    public ToolUI? CurrentToolButtonSelected => currentToolButtonSelected;

    public ToolBarSlider? Slider => _slider ??= GetComponent<ToolBarSlider>();

    protected override void Awake() => _slider ??= GetComponent<ToolBarSlider>();

    public void SetType(EnumTools typeTool) => _type = typeTool;

    public void SelectedToolBar(bool select)
    {
        _isToolSelected = select;
        GameObject.SetActive(select);
        if (select)
        {
            DrawToolManager.Instance?.ChangeToolToType(_type);
        }
    }

    /// <summary>Puts the button in the next slot along the bar and widens the bar to hold it.</summary>
    public void AddToolButton(ToolUI newTool)
    {
        if (newTool.RectTransform is { } rect)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
            rect.AnchoredPosition = new Vector2(buttonSpacing * (_toolButtons.Count + 0.5f), 0f);
        }
        _toolButtons.Add(newTool);
        if (RectTransform is { } bar)
        {
            bar.SizeDelta = new Vector2(buttonSpacing * _toolButtons.Count, bar.SizeDelta.Y);
        }
    }

    /// <summary>Selects a colour button and gives its colour to the current tool and to every selector.</summary>
    public void SelectButtonTool(int index)
    {
        if (!SelectOnly(index))
        {
            return;
        }
        var color = currentToolButtonSelected!.Color;
        DrawToolManager.Instance?.ChangeToolColor(color);
        if (DrawToolManagerUI.Instance is { UseLines: true } ui)
        {
            ui.UpdateToolsSelectorColor(color);
        }
    }

    public void SelectButtonStampTool(int index) => SelectOnly(index);

    public void DeselectTool()
    {
        if (currentToolButtonSelected is { IsSelected: true } button)
        {
            button.Select(false);
        }
    }

    /// <summary>False (and nothing changed) for an index past the bar's buttons.</summary>
    private bool SelectOnly(int index)
    {
        if (index < 0 || index >= _toolButtons.Count)
        {
            return false;
        }
        DeselectTool();
        currentToolButtonSelected = _toolButtons[index];
        currentToolButtonSelected.Select(true);
        return true;
    }
}
