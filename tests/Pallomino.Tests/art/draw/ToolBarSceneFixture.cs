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
        Host.Runtime.GetSystem(static _ => new InputFeed()).TouchSupported = touch;
        Host.PointerSource = touch ? HeadlessPointerSource.Touch : HeadlessPointerSource.Mouse;
        var module = DrawModule.Current;
        var gallery = PageAssets.Current.LoadGallery(DrawStudioScenes.DefaultGallery);
        module.Draw = gallery!.Draws[0];
        module.Stamps = PageAssets.Current.LoadStamps(string.Format(DrawModule.STAMP_PATH, StampType.Drawing));
        Build(useLines);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public DrawToolbars Bars { get; private set; } = null!;

    public StampsPanel StampsPanel { get; private set; } = null!;

    public PanelAnimation DeletePanel { get; private set; } = null!;

    public RectTransform Handlers { get; private set; } = null!;

    public SnapShotPanel SnapShot { get; private set; } = null!;

    public int Deletions { get; private set; }

    public DrawToolManager Manager => DrawToolManager.Instance!;

    public DrawToolManagerUI Ui => DrawToolManagerUI.Instance!;

    public DrawingContents Contents => Manager.Area!.DrawingContents!;

    public History History => Contents.History;

    public Camera Camera => Camera.Main!;

    public IReadOnlyList<Stamp> Stamps => History.Pool.Select(e => e.transform!.GameObject.GetComponent<Stamp>()).OfType<Stamp>().ToList();

    /// <summary>The screen point of a page point given as fractions of the page (0..1 each way).</summary>
    public Vector2 Page(float u, float v)
    {
        var area = DrawToolbarsTemplate.PageArea;
        var screen = Camera.WorldToScreenPoint(new Vector3(area.X + u * area.Width, area.Y + v * area.Height, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    public void Tap(Component component) => Host.Tap(AppContent.ScreenCenter(component));

    private void Build(bool useLines)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = DrawStudioScenes.OrthographicSize;
        camera.BackgroundColor = DrawStudioScenes.Backdrop;
        SceneKit.EventSystem();
        new GameObject("LocalizationManager").AddComponent<LocalizationManager>();

        var holder = new GameObject("DrawModule").AddComponent<DrawModuleInstance>();
        var area = DrawToolbarsTemplate.PageArea;
        var white = WhiteSprite();
        Quad("Frame", white, new Rect(area.X - 0.08f, area.Y - 0.08f, area.Width + 0.16f, area.Height + 0.16f), DrawStudioScenes.FrameColor, DrawingOrder.Ground - 1);
        var ground = Quad("Ground", white, area, Color.White, DrawingOrder.Ground);
        Quad("Line art", holder.OriginalSprite, area, Color.White, DrawingOrder.LineArt);

        var contentsObject = new GameObject("Drawing");
        contentsObject.AddComponent<History>();
        var contents = contentsObject.AddComponent<DrawingContents>();
        var layer = new GameObject("Finished strokes").AddComponent<StrokeLayer>();
        layer.drawCamera = camera;
        layer.worldArea = area;
        layer.contents = contents;
        layer.underlays.Add(ground);
        contents.Layer = layer;
        DrawAreaCanvas(camera, contents, area);

        var (_, handlers, group) = StampTemplates.StampCanvas(DrawToolbarsTemplate.PageScreenRect);
        Handlers = handlers;
        var canvas = SceneKit.Canvas("Tools", sortingOrder: 10, main: true);
        var popups = SceneKit.Canvas("Popups", sortingOrder: 20);

        var tools = ToolBarPictures.Apply(DrawToolKit.Tools(Color.White));
        var lineTools = tools.Where(t => t.Type is EnumTools.Crayon or EnumTools.Lapiz or EnumTools.Pincel).ToArray();
        var barTools = useLines ? lineTools : tools.Where(t => t.Type == EnumTools.Sticker).ToArray();
        var eraser = tools.Single(t => t.Type == EnumTools.Borrador);

        var toolsObject = new GameObject("DrawTools");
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

        DeletePanel = DeletePanelTemplate.Build(popups.Transform, () =>
        {
            Deletions++;
            contents.CleanAll();
        });
        StampsPanel = StampTemplates.Panel(popups.Transform);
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

    private static void DrawAreaCanvas(Camera camera, DrawingContents contents, Rect area)
    {
        var go = GameObject.CreateUI("Draw area canvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        go.AddComponent<GraphicRaycaster>();
        var rect = go.RectTransform!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(area.Width, area.Height);
        rect.Position = new Vector3(area.Center.X, area.Center.Y, 0f);
        var surface = SceneKit.FillImage(go.Transform, "Draw area", null, new Color(1f, 1f, 1f, 0f));
        surface.GameObject.AddComponent<DrawArea>().DrawingContents = contents;
    }

    private static SpriteRenderer Quad(string name, Sprite? sprite, Rect area, Color color, int order)
    {
        var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        renderer.SortingOrder = order;
        DrawStudioScenes.FitTo(renderer, area);
        return renderer;
    }

    private static Sprite WhiteSprite()
    {
        var texture = new Texture2D(4, 4) { Name = "White" };
        Array.Fill(texture.RawPixels, new Color32(255, 255, 255, 255));
        texture.Apply();
        return Sprite.Create(texture, 4f);
    }

    public void Dispose()
    {
        DrawModule.Current.Draw = null;
        DrawModule.Current.Stamps = null;
        Host.Dispose();
    }
}
