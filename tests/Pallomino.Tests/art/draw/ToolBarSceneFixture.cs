/*
 * Puts a page and a stamp set into DrawModule.Current, assembles the scene around them in Build
 * and runs two frames, so that a test receives a scene ready for input. With useLines the bars
 * hold the line tools, without it the stickers. Tests act through Tap and Page, and read the
 * outcome from properties that look up the live managers on each access. Dispose has to follow
 * each use, because it clears the shared module and ends the host.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

/// <summary>
/// A headless coloring scene built from the tool-bar and stamp templates: the first farm page with the drawing
/// stamp set, the paged bars, the stamp canvas and panel, the delete question and a capture component.
/// </summary>
public sealed class ToolBarSceneFixture : IDisposable
{
    public ToolBarSceneFixture(bool touch = true, bool useLines = true)
    {
        Host = new HeadlessHost(seed: 3, catalogues: AppContent.Catalogues);
        // Touch support and the pointer source are set from the same flag, so the input system and
        // the simulated pointer agree.
        Host.Runtime.GetSystem(static _ => new InputFeed()).TouchSupported = touch;
        Host.PointerSource = touch ? HeadlessPointerSource.Touch : HeadlessPointerSource.Mouse;
        var module = DrawModule.Current;
        var gallery = PageAssets.Current.LoadGallery(DrawStudioScenes.DefaultGallery);
        module.Draw = gallery!.Draws[0];
        module.Stamps = PageAssets.Current.LoadStamps(string.Format(DrawModule.STAMP_PATH, StampType.Drawing));
        Build(useLines);
        // Gives start-up code time to run before the first tap; ToolBarTestDrawUI, for one,
        // connects its buttons only in Start.
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public DrawToolbars Bars { get; private set; } = null!;

    public StampsPanel StampsPanel { get; private set; } = null!;

    public PanelAnimation DeletePanel { get; private set; } = null!;

    public RectTransform Handlers { get; private set; } = null!;

    public SnapShotPanel SnapShot { get; private set; } = null!;

    /// <summary>
    /// Counts accepted deletions. The delete panel's callback raises it, so opening or cancelling
    /// the question leaves it unchanged.
    /// </summary>
    public int Deletions { get; private set; }

    public DrawToolManager Manager => DrawToolManager.Instance!;

    public DrawToolManagerUI Ui => DrawToolManagerUI.Instance!;

    public DrawingContents Contents => Manager.Area!.DrawingContents!;

    public History History => Contents.History;

    public Camera Camera => Camera.Main!;

    /// <summary>
    /// Follows the order of the history pool. Entries without a Stamp component, such as strokes,
    /// give null and are dropped by OfType. The list is a new one on each read.
    /// </summary>
    public IReadOnlyList<Stamp> Stamps => History.Pool.Select(e => e.transform!.GameObject.GetComponent<Stamp>()).OfType<Stamp>().ToList();

    /// <summary>The screen point of a page point given as fractions of the page (0..1 each way).</summary>
    public Vector2 Page(float u, float v)
    {
        // The fractions are applied to the page's world rectangle, then the camera projects the
        // point. Page(0.5, 0.5) is therefore the middle of the page, and values outside 0..1 fall
        // beside it.
        var area = DrawToolbarsTemplate.PageArea;
        var screen = Camera.WorldToScreenPoint(new Vector3(area.X + u * area.Width, area.Y + v * area.Height, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Aims at where the component is now, so one that is still sliding should come to rest first.
    /// </summary>
    public void Tap(Component component) => Host.Tap(AppContent.ScreenCenter(component));

    private void Build(bool useLines)
    {
        var camera = DrawPageKit.MainCamera();
        SceneKit.EventSystem();
        new GameObject("LocalizationManager").AddComponent<LocalizationManager>();

        var holder = new GameObject("DrawModule").AddComponent<DrawModuleInstance>();
        var area = DrawToolbarsTemplate.PageArea;
        var ground = DrawPageKit.FramedGround(null, area, Color.White);
        DrawPageKit.Quad("Line art", null, holder.OriginalSprite, area, Color.White, DrawingOrder.LineArt);
        var contents = DrawPageKit.Contents(camera, area, Color.White, null, ground);
        DrawPageKit.DrawAreaCanvas(camera, contents, area);

        var (_, handlers, group) = StampTemplates.StampCanvas(DrawToolbarsTemplate.PageScreenRect);
        Handlers = handlers;
        var canvas = SceneKit.Canvas("Tools", sortingOrder: 10, main: true);
        // The higher sorting order puts the delete question and the stamp panel above the tool
        // bars.
        var popups = SceneKit.Canvas("Popups", sortingOrder: 20);

        var tools = ToolBarPictures.Apply(DrawToolKit.Tools(Color.White));
        var lineTools = tools.Where(t => t.Type is EnumTools.Crayon or EnumTools.Lapiz or EnumTools.Pincel).ToArray();
        // Only the bars depend on useLines; the manager still receives the full tool list. Single
        // below throws unless there is exactly one eraser.
        var barTools = useLines ? lineTools : tools.Where(t => t.Type == EnumTools.Sticker).ToArray();
        var eraser = tools.Single(t => t.Type == EnumTools.Borrador);

        var toolsObject = new GameObject("DrawTools");
        // Kept inactive while components are added, so that their start-up code runs at the final
        // SetActive(true), when the fields it reads are filled.
        toolsObject.SetActive(false);
        Bars = DrawToolbarsTemplate.Build(canvas.Transform, toolsObject, barTools, eraser, DrawToolKit.Palette(), useLines, group);
        var manager = toolsObject.AddComponent<DrawToolManager>();
        manager._dataTools = tools;
        manager._drawCamera = camera;
        manager._canUseLines = useLines;
        manager._originalDrawTransform = contents.Transform;
        manager._stampsHandlersParent = handlers;
        manager._lineTemplate = StrokeTemplates.Line;
        manager._stampSpawner = new StampSpawner(StampTemplates.Stamp, StampTemplates.Handler);

        // Accepting the question first counts the deletion and then empties the drawing.
        DeletePanel = DeletePanelTemplate.Build(popups.Transform, () =>
        {
            Deletions++;
            contents.CleanAll();
        });
        StampsPanel = StampTemplates.Panel(popups.Transform);
        // Has the centre and size of PageScreenRect, the same rectangle the stamp canvas is built
        // on, so both cover the page.
        var frame = SceneKit.Rect(canvas.Transform, "DrawingFrame", Vector2.Zero,
            DrawToolbarsTemplate.PageScreenRect.Center, new Vector2(DrawToolbarsTemplate.PageScreenRect.Width, DrawToolbarsTemplate.PageScreenRect.Height));
        toolsObject.AddComponent<Screenshoot>().rt = frame;
        SnapShot = SnapShotPanelTemplate.Build();
        var drawUi = toolsObject.AddComponent<ToolBarTestDrawUI>();
        drawUi._snapShotPanel = SnapShot;
        drawUi._deletePanel = DeletePanel;
        drawUi._undoBtn = Bars.Undo;
        drawUi._deleteBtn = Bars.Delete;
        drawUi._snapShot = Bars.Camera;
        drawUi._eraserBtn = Bars.Eraser;
        drawUi.hideables = Bars.Hideables;
        drawUi.changeToolBtn = Bars.ChangeTool;
        drawUi.stampBtn = Bars.Stamps;
        drawUi.stampPanel = StampsPanel.GetComponent<PanelAnimation>();
        toolsObject.SetActive(true);
    }

    public void Dispose()
    {
        // The page and the stamp set are dropped while the host still exists, so they do not stay
        // behind in DrawModule.Current.
        DrawModule.Current.Draw = null;
        DrawModule.Current.Stamps = null;
        Host.Dispose();
    }
}
