namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The pieces every drawing scene stands on: the camera, the framed page of sprite layers in drawing order, the
/// drawing contents with their history and finished-stroke layer, and the touch surface over the page.
/// </summary>
public static class DrawPageKit
{
    public const float FrameMargin = 0.08f;

    public static Camera MainCamera()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = DrawStudioScenes.OrthographicSize;
        camera.BackgroundColor = DrawStudioScenes.Backdrop;
        return camera;
    }

    /// <summary>The dark frame around the page and the page's ground; returns the ground.</summary>
    public static SpriteRenderer FramedGround(Transform? parent, Rect area, Color ground)
    {
        var white = WhiteSprite();
        Quad("Frame", parent, white, new Rect(area.X - FrameMargin, area.Y - FrameMargin, area.Width + 2f * FrameMargin, area.Height + 2f * FrameMargin),
            DrawStudioScenes.FrameColor, DrawingOrder.Ground - 1);
        return Quad("Ground", parent, white, area, ground, DrawingOrder.Ground);
    }

    /// <summary>The drawing contents with their history and the cached layer of finished strokes over the underlays.</summary>
    public static DrawingContents Contents(Camera camera, Rect area, Color ground, Transform? parent, params SpriteRenderer[] underlays)
    {
        var contentsObject = new GameObject("Drawing", parent);
        contentsObject.AddComponent<History>();
        var contents = contentsObject.AddComponent<DrawingContents>();
        var layer = new GameObject("Finished strokes", parent).AddComponent<StrokeLayer>();
        layer.drawCamera = camera;
        layer.worldArea = area;
        layer.groundColor = ground;
        layer.contents = contents;
        foreach (var underlay in underlays)
        {
            layer.underlays.Add(underlay);
        }
        contents.Layer = layer;
        return contents;
    }

    /// <summary>The fill tool's work on the page, on the drawing contents: regions of the line art, or of the picture when there is none.</summary>
    public static PageFiller Filler(DrawingContents contents, Sprite? lineArt, Rect area)
    {
        var filler = contents.GameObject.AddComponent<PageFiller>();
        filler.lineArt = lineArt;
        filler.worldArea = area;
        return filler;
    }

    /// <summary>The transparent touch surface over the page: a world canvas lying exactly on the page rectangle.</summary>
    public static DrawArea DrawAreaCanvas(Camera camera, DrawingContents contents, Rect area)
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
        var drawArea = surface.GameObject.AddComponent<DrawArea>();
        drawArea.DrawingContents = contents;
        return drawArea;
    }

    /// <summary>A sprite renderer stretched over a world rectangle.</summary>
    public static SpriteRenderer Quad(string name, Transform? parent, Sprite? sprite, Rect area, Color color, int order)
    {
        var renderer = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        renderer.SortingOrder = order;
        DrawStudioScenes.FitTo(renderer, area);
        return renderer;
    }

    public static Sprite WhiteSprite() => Sprite.Create(GeneratedTextures.Current.Get("White", MakeWhite), 4f);

    private static Texture2D MakeWhite()
    {
        var texture = new Texture2D(4, 4) { Name = "White" };
        Array.Fill(texture.RawPixels, new Color32(255, 255, 255, 255));
        texture.Apply();
        return texture;
    }
}
