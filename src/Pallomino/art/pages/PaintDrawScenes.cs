/*
 * Assembles both drawing scenes in code through one build method, whose decorating flag picks the
 * tools, layers and button handler. The chosen page comes in through the shared DrawModule, which
 * is completed first because the stamps depend on it. Then come the camera, the page layers and
 * drawing canvas, the manager that shows the pictures, the tool bars, and last the popups, capture
 * and draft. Components that need references are added to inactive objects, filled in and only
 * then activated, so the order of these steps matters.
 */
using Fennick.Localization;
using Tamberlo.Pallomino.ArtGames.Decorar.Draw;
using Tamberlo.Pallomino.ArtGames.Draw;
using Tamberlo.Pallomino.ArtGames.Paint.Draw;
using Tamberlo.Pallomino.Audio;
using Tamberlo.Pallomino.Parental;

namespace Tamberlo.Pallomino.ArtGames;

/// <summary>
/// The coloring scene ("Paint") and the decorating scene ("Decorar"): the page chosen in the gallery on its frame,
/// the strokes and stamps between the saved picture and the line art, the paged tool bars, the stamp panel,
/// the delete question, the snapshot panel and the way back to the gallery.
/// </summary>
public static class PaintDrawScenes
{
    public const string ColoringGameName = "Coloring";
    public const string DecoratingGameName = "Decorating";

    /// <summary>
    /// Each builder is passed as a callback, so the page is read from DrawModule when the scene is
    /// built, not at registration.
    /// </summary>
    public static void Register()
    {
        SceneManager.Register(GalleryScene.PaintDrawSceneName, () => Build(decorating: false));
        SceneManager.Register(GalleryScene.DecorarDrawSceneName, () => Build(decorating: true));
    }

    private static void Build(bool decorating)
    {
        var module = DrawModule.Current;
        if (module.Draw is null)
        {
            // Opened without a page chosen (a scene started on its own): the first page of its gallery.
            var gallery = PageAssets.Current.LoadGallery(decorating ? "Galleries/DecoringGallery" : DrawStudioScenes.DefaultGallery);
            // Stays null when the gallery is missing or empty; the code below allows for a null
            // page.
            module.Draw = gallery?.Draws.FirstOrDefault();
        }
        if (decorating)
        {
            module.LoadStamps();
        }
        else
        {
            // Must follow the choice of page above, whose TypeStamps fills in the resource path;
            // without a page the Drawing set is used.
            module.Stamps = PageAssets.Current.LoadStamps(string.Format(DrawModule.STAMP_PATH, module.Draw?.TypeStamps ?? StampType.Drawing));
        }

        var camera = DrawPageKit.MainCamera();
        SceneKit.EventSystem();

        SceneKit.GameController(decorating ? GalleryScene.DecorarSceneName : GalleryScene.SceneName,
            decorating ? DecoratingGameName : ColoringGameName);

        var holder = new GameObject("DrawModule").AddComponent<DrawModuleInstance>();
        var area = DrawToolbarsTemplate.PageArea;
        var ground = DrawPageKit.FramedGround(null, area, Color.White);
        // A coloring page's line art lies over everything the child adds; a decorating scene's picture lies under it.
        var page = DrawPageKit.Quad(decorating ? "Scene" : "Line art", null, holder.OriginalSprite, area, Color.White,
            decorating ? DrawingOrder.Ground + 1 : DrawingOrder.LineArt);
        // Starts without a picture; PaintDrawManager fills it in its Start, once it has asked for
        // the saved one.
        var saved = DrawPageKit.Quad("Saved picture", null, null, area, Color.White, DrawingOrder.SavedPicture);
        var contents = decorating
            ? DrawPageKit.Contents(camera, area, Color.White, null, ground, page, saved)
            : DrawPageKit.Contents(camera, area, Color.White, null, ground, saved);
        DrawPageKit.DrawAreaCanvas(camera, contents, area);
        if (!decorating)
        {
            DrawPageKit.Filler(contents, holder.OriginalSprite, area);
        }

        var managerObject = new GameObject("PaintDrawManager");
        // Kept inactive until Configure has run, so Start finds both renderers and the page area.
        // Awake looks up the DrawArea just once, so activation also has to come after the drawing
        // canvas is built.
        managerObject.SetActive(false);
        var paintManager = managerObject.AddComponent<PaintDrawManager>();
        paintManager.Configure(page, saved, area);
        managerObject.SetActive(true);

        var (_, handlers, group) = StampTemplates.StampCanvas(DrawToolbarsTemplate.PageScreenRect);
        // Popups sort above the tools (20 over 10), so the delete question and the stamp panel
        // cover the bars.
        var canvas = SceneKit.Canvas("Tools", sortingOrder: 10, main: true);
        var popups = SceneKit.Canvas("Popups", sortingOrder: 20);
        SceneKit.BackButton(canvas.Transform, new Vector2(60f, -60f), new Vector2(90f, 90f));

        var tools = ToolBarPictures.Apply(DrawToolKit.Tools(Color.White));
        // Only these tools get a place in the bars; the manager below still receives the whole
        // set.
        var barTools = decorating
            ? tools.Where(t => t.Type == EnumTools.Sticker).ToArray()
            : tools.Where(t => t.Type is EnumTools.Crayon or EnumTools.Lapiz or EnumTools.Pincel).ToArray();
        // Single throws unless the set holds exactly one eraser, so a change to the tool kit that
        // drops or doubles it stops the scene from building.
        var eraser = tools.Single(t => t.Type == EnumTools.Borrador);

        var toolsObject = new GameObject("DrawTools");
        // Inactive until the end of the method: the manager, capture, draft and button handler
        // added to it get their fields one by one, and must not start with some still unset.
        toolsObject.SetActive(false);
        var bars = DrawToolbarsTemplate.Build(canvas.Transform, toolsObject, barTools, eraser, DrawToolKit.Palette(), !decorating, group);
        var manager = toolsObject.AddComponent<DrawToolManager>();
        manager._dataTools = tools;
        manager._drawCamera = camera;
        manager._canUseLines = !decorating;
        manager._originalDrawTransform = contents.Transform;
        manager._stampsHandlersParent = handlers;
        manager._lineTemplate = StrokeTemplates.Line;
        manager._stampSpawner = new StampSpawner(StampTemplates.Stamp, StampTemplates.Handler);
        manager.StampSound = Sound(toolsObject, "stamp", "Sounds/Effects/Pop");
        manager.StampEraseSound = Sound(toolsObject, "erase", "Sounds/Effects/Whoosh");
        manager.FillSound = Sound(toolsObject, "fill", "Sounds/Effects/Splash");

        // The manager is looked up when confirm is pressed, so nothing happens if it is gone by
        // then. The last argument is null for a page that was not made from a photo.
        var deletePanel = DeletePanelTemplate.Build(popups.Transform, () => PaintDrawManager.Instance?.DeleteDraw(), RemovePage(module.Draw, popups.Transform));
        canvas.GameObject.AddComponent<DrawPageLayout>().Configure(camera, area, DrawToolbarsTemplate.PageMargins, handlers, bars.Bottom);
        var capture = toolsObject.AddComponent<Screenshoot>();
        capture.pageCamera = camera;
        capture.pageArea = area;
        capture.pageSavedSize = DrawToolbarsTemplate.SavedPictureSize;
        capture.contents = contents;
        var draft = toolsObject.AddComponent<DrawingDraft>();
        draft.layer = contents.Layer;
        draft.drawCamera = camera;
        draft.stampHandlers = handlers;
        draft.savedPicture = saved;
        var snapShot = SnapShotPanelTemplate.Build();
        // Both replay sources are functions, run when the panel asks, so they see the strokes and
        // tools of that moment and not those of an empty page. A tool type the manager doesn't
        // know gives a null config.
        snapShot.ReplaySource = () => contents.Replay.Build();
        // The bare page: a decorating page's scene lies under what is added, a coloring page's line art over it.
        snapShot.ReplayPage = () => new ReplayScene(area, Color.White, decorating ? holder.OriginalSprite : null,
            decorating ? null : holder.OriginalSprite, type => manager.Tools.TryGetValue(type, out var tool) ? tool.Config : null);
        // The two handlers share a base type, so the common buttons are wired once below; only the
        // coloring one takes the tool bar switch, the stamp button and the stamp panel.
        DrawUI drawUi;
        if (decorating)
        {
            drawUi = toolsObject.AddComponent<DecorarDrawUi>();
        }
        else
        {
            var paintUi = toolsObject.AddComponent<PaintDrawUI>();
            paintUi._changeToolBtn = bars.ChangeTool;
            paintUi._stampBtn = bars.Stamps;
            paintUi._stampPanel = StampTemplates.Panel(popups.Transform).GetComponent<PanelAnimation>();
            drawUi = paintUi;
        }
        drawUi._drawModule = module;
        drawUi._snapShotPanel = snapShot;
        drawUi._deletePanel = deletePanel;
        drawUi._undoBtn = bars.Undo;
        drawUi._redoBtn = bars.Redo;
        drawUi._deleteBtn = bars.Delete;
        drawUi._snapShot = bars.Camera;
        drawUi._eraserBtn = bars.Eraser;
        drawUi.hideables = bars.Hideables;
        // Activate last, after every field above is set.
        toolsObject.SetActive(true);
    }

    /// <summary>For a page made from a photo: the gate, then the page and its coloring go to the trash.</summary>
    private static Action? RemovePage(DrawData? page, Transform popups)
    {
        // Checked once, while the scene is built; a null page also ends here, and no gate is made
        // for it.
        if (!PhotoPages.IsPhotoPage(page))
        {
            return null;
        }
        var gate = ParentalGateTemplate.Build<ParentalAction>(popups);
        // Removal runs only from the callback handed to the gate. It takes the page from
        // DrawModuleInstance at that time, not from this method's parameter.
        return () => gate.Show(() => PaintDrawManager.Instance?.RemovePage(), LocalizationIds.Gate_RemovePage);
    }

    /// <summary>
    /// Adds a separate TriggerSound for each call, so one owner can hold several, told apart by the
    /// references the caller keeps.
    /// </summary>
    private static TriggerSound Sound(GameObject owner, string id, string clip)
    {
        var sound = owner.AddComponent<TriggerSound>();
        sound.Sound = new TriggerSoundConfig(id, Resources.TryLoad<AudioClip>(clip));
        return sound;
    }
}
