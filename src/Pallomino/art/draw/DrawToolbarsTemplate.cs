using Tamberlo.Pallomino.Audio;
using Tamberlo.Pallomino.MainMenu;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The tool bars around the page of a drawing scene, on a 1280×720 canvas: undo, redo, delete and the camera on
/// the left; the tool selectors, the eraser beside the fill, and the stamps on the right; the paged colour bar with its arrows and the
/// change-tool button along the bottom. Each side is a container that slides away while a stroke is drawn.
/// <see cref="DrawPageLayout"/> fits the page into the room the bars leave (<see cref="PageMargins"/>) at any window shape.
/// </summary>
public static class DrawToolbarsTemplate
{
    /// <summary>The page's size on the reference canvas (4:3): the unit of the stamp handlers and the stored picture's size.</summary>
    public static readonly Rect PageScreenRect = new(140f, 110f, 800f, 600f);

    /// <summary>The stored picture of a page, whatever the window: the page as the reference window shows it.</summary>
    public static readonly (int Width, int Height) SavedPictureSize = (
        Screenshoot.PictureSize((int)PageScreenRect.Width, (int)PageScreenRect.Width),
        Screenshoot.PictureSize((int)PageScreenRect.Height, (int)PageScreenRect.Width));

    /// <summary>The page in world units; the layout moves the camera onto it.</summary>
    public static readonly Rect PageArea = new(-5f, -2.5f, 8f, 6f);

    /// <summary>The room the left column, the right column and the colour bar keep, with a small gap to the page's frame.</summary>
    public static readonly DrawPageLayout.Margins PageMargins = new(LeftWidth + PageGap, RightWidth + PageGap, BarHeight + PageGap, PageGap);

    private const float LeftWidth = 140f;
    private const float RightWidth = 220f;
    private const float BarHeight = 124f;
    private const float PageGap = 14f;
    // The selectors sit left of the column's centre: a deselected tool slides right and must stay inside the window.
    private const float SelectorsX = -16f;

    public static readonly Vector2 SideButtonSize = new(100f, 100f);
    public const float BarWindowWidth = 800f;
    public const float BarY = 62f;
    private const float SelectorGap = 6f;
    private const float TopMargin = 34f;
    // The eraser and the fill share a row of the right column, one each side of its centre.
    private const float PairX = 57f;

    /// <summary>
    /// Builds the bars and puts the tool-bar controller on <paramref name="managerObject"/>, which must still be
    /// inactive (the scene activates it once the tool manager beside it is set up too). With <paramref name="useLines"/>
    /// off (decorating) the bar holds the stamps and there are no selectors, stamp panel button or change-tool button.
    /// </summary>
    public static DrawToolbars Build(Transform canvas, GameObject managerObject, ToolData[] barTools, ToolData? eraser,
        ToolsColors colors, bool useLines, CanvasGroup? stampsCanvasGroup)
    {
        var ui = managerObject.AddComponent<DrawToolManagerUI>();
        ui._colors = colors;
        ui._toolsData = barTools;
        ui._toolEraserData = eraser;
        ui.UseLines = useLines;
        ui._toolButtonTemplate = ToolBarTemplates.ToolButton;
        ui._toolBarTemplate = ToolBarTemplates.Bar;
        ui._toolSelectorTemplate = ToolBarTemplates.Selector;
        ui.stampsCanvasGroup = stampsCanvasGroup;

        var left = Container(canvas, "LeftTools", new Vector2(0f, 0.5f), new Vector2(LeftWidth * 0.5f, 0f), new Vector2(LeftWidth, 720f), new Vector2(-160f, 0f));
        // Undo stays just under the back button; redo beside it, below.
        var undo = SideButton(left.Transform, "Undo", "UI/Tools/Undo", new Vector2(0f, 190f));
        var redo = SideButton(left.Transform, "Redo", "UI/Tools/Redo", new Vector2(0f, 75f));
        redo.GameObject.AddComponent<RedoButtonState>();
        var delete = SideButton(left.Transform, "Delete", "UI/Tools/Delete", new Vector2(0f, -40f));
        var camera = SideButton(left.Transform, "Camera", "UI/Tools/Camera", new Vector2(0f, -155f));

        var right = Container(canvas, "RightTools", new Vector2(1f, 0.5f), new Vector2(-RightWidth * 0.5f, 0f), new Vector2(RightWidth, 720f), new Vector2(RightWidth * 0.5f + 50f, 0f));
        var below = 360f - TopMargin - 58f;
        Button? stamps = null;
        if (useLines)
        {
            var selectorsHeight = barTools.Length * (ToolBarTemplates.SelectorSlot.Y + SelectorGap);
            var selectors = SceneKit.Rect(right.Transform, "Selectors", new Vector2(0.5f, 1f), new Vector2(SelectorsX, -TopMargin - selectorsHeight * 0.5f),
                new Vector2(ToolBarTemplates.SelectorSlot.X, selectorsHeight));
            var column = selectors.GameObject.AddComponent<VerticalLayoutGroup>();
            column.Spacing = SelectorGap;
            column.ChildAlignment = TextAnchor.UpperCenter;
            column.ChildControlWidth = column.ChildControlHeight = false;
            column.ChildForceExpandWidth = column.ChildForceExpandHeight = false;
            ui._toolSelectorParent = selectors;
            below -= selectorsHeight;
        }
        var eraserButton = Eraser(right.Transform, ui, new Vector2(useLines ? -PairX : 0f, below));
        Button? fill = null;
        if (useLines)
        {
            fill = SceneKit.Button(right.Transform, "Fill", SceneKit.Sprite("UI/Tools/Fill"), SceneKit.Center, new Vector2(PairX, below), SideButtonSize);
            fill.GameObject.AddComponent<ButtonTriggerSound>().Sound = TapSound();
            fill.GameObject.AddComponent<ToolTypeHighlight>().type = EnumTools.Fill;
            fill.OnClick.AddListener(ui.FillButtonPress);
            stamps = SceneKit.Button(right.Transform, "Stamps", SceneKit.Sprite("UI/Tools/Stamp"), SceneKit.Center, new Vector2(0f, below - 110f), SideButtonSize);
            stamps.GameObject.AddComponent<ButtonTriggerSound>().Sound = TapSound();
            // Grows while stamps are placed, like a selected tool; a press animation would undo that size.
            stamps.GameObject.AddComponent<ToolTypeHighlight>().type = EnumTools.Sticker;
        }

        var bottom = Container(canvas, "BottomTools", new Vector2(0f, 0f), new Vector2(PageScreenRect.Center.X, BarY),
            new Vector2(BarWindowWidth + 260f, BarHeight), new Vector2(PageScreenRect.Center.X, -110f));
        var window = SceneKit.Rect(bottom.Transform, "BarWindow", SceneKit.Center, Vector2.Zero, new Vector2(BarWindowWidth, BarHeight));
        window.GameObject.AddComponent<RectMask2D>();
        ui._toolBarParent = window;
        Arrow(bottom.Transform, "ArrowLeft", "UI/Buttons/ArrowLeft", new Vector2(-BarWindowWidth * 0.5f - 50f, 0f), false);
        Arrow(bottom.Transform, "ArrowRight", "UI/Buttons/ArrowRight", new Vector2(BarWindowWidth * 0.5f + 50f, 0f), true);
        Button? changeTool = null;
        if (useLines)
        {
            changeTool = SideButton(canvas, "ChangeTool", "UI/Tools/ChangeTool", Vector2.Zero);
            changeTool.Transform.SetParent(right.Transform, false);
            changeTool.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, BarY), SideButtonSize);
        }
        return new DrawToolbars(ui, left, right, bottom, undo, redo, delete, camera, eraserButton, fill, stamps, changeTool);
    }

    private static ToolsContainer Container(Transform canvas, string name, Vector2 anchor, Vector2 shown, Vector2 size, Vector2 hidden)
    {
        var rect = SceneKit.Rect(canvas, name, anchor, shown, size);
        rect.GameObject.SetActive(false);
        rect.GameObject.AddComponent<Animator>().Controller = ToolsContainer.CreateController();
        var container = rect.GameObject.AddComponent<ToolsContainer>();
        container.shownPosition = shown;
        container.hiddenPosition = hidden;
        rect.GameObject.SetActive(true);
        return container;
    }

    private static Button SideButton(Transform parent, string name, string picture, Vector2 position)
    {
        var button = SceneKit.Button(parent, name, SceneKit.Sprite(picture), SceneKit.Center, position, SideButtonSize);
        MainMenuScene.Press(button);
        return button;
    }

    /// <summary>The eraser toggle: it grows while on, so it carries no press animation that would reset its size.</summary>
    private static Button Eraser(Transform parent, DrawToolManagerUI ui, Vector2 position)
    {
        var icon = SceneKit.Sprite("UI/Tools/Eraser");
        var button = SceneKit.Button(parent, "Eraser", icon, SceneKit.Center, position, SideButtonSize);
        button.GameObject.SetActive(false);
        var toggle = button.GameObject.AddComponent<ToggleButton>();
        toggle.TurnImage = icon;
        toggle.OffImage = icon;
        button.GameObject.AddComponent<ButtonTriggerSound>().Sound = TapSound();
        button.GameObject.SetActive(true);
        ui._eraserBtn = toggle;
        return button;
    }

    private static TriggerSoundConfig TapSound() => new("Tap", Resources.Load<AudioClip>("Sounds/Effects/Tap"));

    private static void Arrow(Transform parent, string name, string picture, Vector2 position, bool right)
    {
        var button = SceneKit.Button(parent, name, SceneKit.Sprite(picture), SceneKit.Center, position, new Vector2(84f, 84f));
        MainMenuScene.Press(button);
        button.GameObject.AddComponent<ToolbarButtonSlide>()._right = right;
    }
}
