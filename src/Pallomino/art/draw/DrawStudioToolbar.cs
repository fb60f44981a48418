/*
 * Connects the panel's buttons to the DrawToolManager singleton, which holds the current tool and
 * its colour. The scene builder fills the public fields before Start, which adds the click
 * listeners and makes the first selection. Choices then go out through SelectTool and SelectColor,
 * which share the remembered colour index, while the manager calls ShowToolbars as strokes begin
 * and end.
 */
namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The drawing studio's plain tool panel: one button per tool, one swatch per palette colour, undo, redo and clear.
/// It dims while a stroke is drawn. The coloring scene's paged tool bars replace it.
/// </summary>
public sealed class DrawStudioToolbar : Behaviour, IDrawToolbars
{
    private const float HiddenAlpha = 0.35f;
    private const float SelectedScale = 1.18f;

    public CanvasGroup? panel;
    public CanvasGroup? stampsCanvasGroup;
    public ToolsColors? colors;
    public readonly List<(EnumTools Type, Button Button)> toolButtons = new();
    public readonly List<Button> colorButtons = new();
    public Button? undoButton;
    public Button? redoButton;
    public Button? clearButton;
    public SpriteRenderer? savedPicture;

    /// <summary>
    /// Written only by SelectColor after its range check, and kept across tool changes so
    /// SelectTool can hand the same colour to the next tool.
    /// </summary>
    private int _colorIndex;

    public CanvasGroup? StampsCanvasGroup => stampsCanvasGroup;

    public int SelectedColorIndex => _colorIndex;

    protected override void Start()
    {
        foreach (var (type, button) in toolButtons)
        {
            var chosen = type;
            button.OnClick.AddListener(() => SelectTool(chosen));
        }
        for (var i = 0; i < colorButtons.Count; i++)
        {
            // The loop variable is shared by all the lambdas: without this copy, 24 swatches would
            // each pass 24, which SelectColor rejects.
            var index = i;
            colorButtons[i].OnClick.AddListener(() => SelectColor(index));
        }
        undoButton?.OnClick.AddListener(() => DrawToolManager.Instance?.Area?.DrawingContents?.History.UnDo());
        redoButton?.OnClick.AddListener(() => DrawToolManager.Instance?.Area?.DrawingContents?.History.ReDo());
        clearButton?.OnClick.AddListener(Clear);
        // The tool comes first because the manager ignores a colour while it has no current tool.
        if (toolButtons.Count > 0)
        {
            SelectTool(toolButtons[0].Type);
        }
        SelectColor(0);
    }

    public void ShowToolbars(bool show)
    {
        if (panel is not null)
        {
            panel.Alpha = show ? 1f : HiddenAlpha;
        }
    }

    public void SelectTool(EnumTools type)
    {
        var manager = DrawToolManager.Instance;
        if (manager is null)
        {
            return;
        }
        manager.ChangeToolToType(type);
        // Each tool holds its own colour, so the chosen one is sent again on a switch; the eraser
        // is left out to keep painting the ground colour.
        if (colors is not null && type != EnumTools.Borrador && _colorIndex < colors.Colors.Count)
        {
            manager.ChangeToolColor(colors.Colors[_colorIndex]);
        }
        foreach (var (t, button) in toolButtons)
        {
            button.Transform.LocalScale = Vector3.One * (t == type ? SelectedScale : 1f);
        }
    }

    public void SelectColor(int index)
    {
        if (colors is null || index < 0 || index >= colors.Colors.Count)
        {
            return;
        }
        _colorIndex = index;
        // Picking a colour with the eraser or stamp current goes back to the first tool. The index
        // is already stored, so SelectTool sends the new colour.
        if (Tool.CurrentToolType is EnumTools.Borrador or EnumTools.Sticker && toolButtons.Count > 0)
        {
            SelectTool(toolButtons[0].Type);
        }
        DrawToolManager.Instance?.ChangeToolColor(colors.Colors[index]);
        for (var i = 0; i < colorButtons.Count; i++)
        {
            colorButtons[i].Transform.LocalScale = Vector3.One * (i == index ? SelectedScale : 1f);
        }
    }

    private void Clear()
    {
        DrawModuleInstance.Instance?.DeleteDraw();
        // The saved picture has its own renderer beneath the strokes, so it is emptied separately
        // from the drawing contents.
        if (savedPicture is not null)
        {
            savedPicture.Sprite = null;
        }
        DrawToolManager.Instance?.Area?.DrawingContents?.CleanAll();
    }
}
