using Pallomino.Engine.Rendering;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The drawing studio on one page, for trying the tools: the page of the open drawing module (the first farm
/// page when none is open) on a drawing frame, the ground and any saved picture under the strokes, the line
/// art over them, and a plain panel of tools and colours. The coloring scenes with paged tool bars build on
/// the same pieces.
/// </summary>
public static class DrawStudioScenes
{
    public const string SceneName = "DrawStudio";
    public const string DefaultGallery = "Galleries/FarmGallery";

    /// <summary>World units per screen pixel at the 1280×720 reference: 100 pixels a unit.</summary>
    public const float OrthographicSize = 3.6f;

    /// <summary>The page's rectangle in world units (4:3 like the page pictures), left of the tool panel.</summary>
    public static readonly Rect PageArea = new(-6.1f, -3.3f, 8.8f, 6.6f);

    public static readonly Color Ground = Color.White;
    public static readonly Color Backdrop = new Color32(0xBF, 0xE6, 0xFF, 0xFF);
    public static readonly Color FrameColor = new Color32(0x3B, 0x2C, 0x5A, 0xFF);

    public static void Register() => SceneManager.Register(SceneName, () => Build());

    public static DrawToolManager Build()
    {
        var module = DrawModule.Current;
        if (module.Draw is null)
        {
            var gallery = PageAssets.Current.LoadGallery(DefaultGallery);
            module.Draw = gallery?.Draws.FirstOrDefault();
            if (module.Draw is null)
            {
                Debug.LogError($"gallery \"{DefaultGallery}\" has no pages; the drawing studio shows a blank page");
            }
        }
        var camera = DrawPageKit.MainCamera();
        SceneKit.EventSystem();

        var holder = new GameObject("DrawModule").AddComponent<DrawModuleInstance>();
        var page = new GameObject("Page");
        var ground = DrawPageKit.FramedGround(page.Transform, PageArea, Ground);
        var saved = DrawPageKit.Quad("Saved picture", page.Transform, holder.GetSaveSprite(), PageArea, Color.White, DrawingOrder.SavedPicture);
        DrawPageKit.Quad("Line art", page.Transform, holder.OriginalSprite, PageArea, Color.White, DrawingOrder.LineArt);
        var contents = DrawPageKit.Contents(camera, PageArea, Ground, page.Transform, ground, saved);
        DrawPageKit.DrawAreaCanvas(camera, contents, PageArea);
        DrawPageKit.Filler(contents, holder.OriginalSprite, PageArea);

        var canvas = SceneKit.Canvas("Tools", sortingOrder: 10, main: true);
        var toolsObject = new GameObject("DrawTools");
        var toolbar = toolsObject.AddComponent<DrawStudioToolbar>();
        var manager = toolsObject.AddComponent<DrawToolManager>();
        manager._dataTools = DrawToolKit.Tools(Ground);
        manager.BuildTools();
        manager._drawCamera = camera;
        manager._originalDrawTransform = contents.Transform;
        manager._lineTemplate = StrokeTemplates.Line;
        BuildPanel(canvas.Transform, toolbar, saved);
        return manager;
    }

    private static void BuildPanel(Transform canvas, DrawStudioToolbar toolbar, SpriteRenderer saved)
    {
        var panelRect = SceneKit.Rect(canvas, "Panel", new Vector2(1f, 0.5f), new Vector2(-170f, 0f), new Vector2(320f, 700f));
        toolbar.panel = panelRect.GameObject.AddComponent<CanvasGroup>();
        toolbar.colors = DrawToolKit.Palette();
        toolbar.savedPicture = saved;
        var top = new Vector2(0.5f, 1f);
        var tools = new (EnumTools Type, string Icon)[]
        {
            (EnumTools.Crayon, "UI/Tools/Crayon"), (EnumTools.Lapiz, "UI/Tools/Pencil"),
            (EnumTools.Pincel, "UI/Tools/Brush"), (EnumTools.Borrador, "UI/Tools/Eraser"), (EnumTools.Fill, "UI/Tools/Fill"),
        };
        for (var i = 0; i < tools.Length; i++)
        {
            var button = SceneKit.Button(panelRect, tools[i].Type.ToString(), SceneKit.Sprite(tools[i].Icon), top,
                new Vector2(-124f + 62f * i, -50f), new Vector2(56f, 56f));
            toolbar.toolButtons.Add((tools[i].Type, button));
        }
        toolbar.undoButton = SceneKit.Button(panelRect, "Undo", SceneKit.Sprite("UI/Tools/Undo"), top, new Vector2(-90f, -130f), new Vector2(66f, 66f));
        toolbar.redoButton = SceneKit.Button(panelRect, "Redo", SceneKit.Sprite("UI/Tools/Redo"), top, new Vector2(0f, -130f), new Vector2(66f, 66f));
        toolbar.redoButton.GameObject.AddComponent<RedoButtonState>();
        toolbar.clearButton = SceneKit.Button(panelRect, "Clear", SceneKit.Sprite("UI/Tools/Delete"), top, new Vector2(90f, -130f), new Vector2(66f, 66f));
        var swatch = SceneKit.Sprite("UI/Buttons/Round");
        var colors = toolbar.colors.Colors;
        for (var i = 0; i < colors.Count; i++)
        {
            var column = i % 4;
            var row = i / 4;
            var button = SceneKit.Button(panelRect, "Colour " + i, swatch, top, new Vector2(-105f + 70f * column, -215f - 70f * row), new Vector2(58f, 58f));
            ((Image)button.TargetGraphic!).Color = colors[i];
            toolbar.colorButtons.Add(button);
        }
    }

    /// <summary>
    /// Draws the picture over the rectangle, tinted, through a renderer kept for drawing into a picture of its own
    /// (one no camera draws); the renderer holds no picture afterwards.
    /// </summary>
    public static void DrawFitted(SpriteRenderer brush, Sprite picture, Rect area, Color tint, RenderContext context)
    {
        brush.Sprite = picture;
        brush.Color = tint;
        FitTo(brush, area);
        brush.Draw(context);
        brush.Sprite = null;
    }

    /// <summary>Scales the renderer so its sprite covers the rectangle whatever the sprite's size and pivot.</summary>
    public static void FitTo(SpriteRenderer renderer, Rect area)
    {
        var t = renderer.Transform;
        if (renderer.Sprite is not { } sprite || sprite.Size.X <= 0f || sprite.Size.Y <= 0f)
        {
            t.Position = new Vector3(area.Center.X, area.Center.Y, 0f);
            return;
        }
        var scale = new Vector3(area.Width / sprite.Size.X, area.Height / sprite.Size.Y, 1f);
        t.LocalScale = scale;
        var bounds = sprite.Bounds;
        t.Position = new Vector3(area.X - bounds.X * scale.X, area.Y - bounds.Y * scale.Y, 0f);
    }
}
