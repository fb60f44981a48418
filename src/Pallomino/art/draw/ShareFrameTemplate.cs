using Fennick.Localization;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The frame a shared drawing is sent in: the localized "made with" border around the picture on white paper,
/// drawn off screen by its own camera into a 1280×960 render target. Built inactive.
/// </summary>
public static class ShareFrameTemplate
{
    /// <summary>The object layer only the frame camera draws.</summary>
    public const int Layer = 30;
    public const int Width = 1280;
    public const int Height = 960;

    // The opening of the border picture, in its pixels from the bottom-left corner.
    private static readonly Vector2 OpeningCenter = new(640f, 525f);
    private static readonly Vector2 OpeningSize = new(1132f, 722f);

    // Far from every scene's own objects; the culling mask keeps them out anyway.
    private static readonly Vector3 CameraPosition = new(-10000f, 0f, -10f);

    public static ShareFrame Build(Transform? parent = null)
    {
        var cameraObject = new GameObject("ShareFrameCamera", parent);
        cameraObject.SetActive(false);
        cameraObject.Transform.LocalPosition = CameraPosition;
        var renderTexture = new RenderTexture(Width, Height) { Name = "ShareFrame" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = renderTexture;
        camera.CullingMask = 1 << Layer;
        camera.BackgroundColor = Color.White;
        camera.Depth = -100f;

        var canvasObject = GameObject.CreateUI("ShareFrameCanvas", parent);
        canvasObject.SetActive(false);
        canvasObject.Layer = Layer;
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 1f;

        var frame = SceneKit.Fill(canvasObject.Transform, "Frame");
        SceneKit.FillImage(frame, "Paper", null, Color.White).RaycastTarget = false;
        var picture = SceneKit.Image(frame, "Picture", null, Vector2.Zero, OpeningCenter, OpeningSize);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var border = SceneKit.FillImage(frame, "Border", null);
        border.RaycastTarget = false;
        border.GameObject.AddComponent<LocalizeImage>().SetId(LocalizationSpritesIds.ShareDrawBackground);
        return new ShareFrame(camera, canvas, frame, picture, renderTexture);
    }
}
