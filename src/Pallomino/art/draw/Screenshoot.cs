using System.Collections;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// Photographs the drawing frame from the screen into the page's picture and a thumbnail, and writes both as the
/// page's saved files. A drawing scene names its page (world rectangle and the camera that draws it), so the
/// photograph is read from exactly where the page is on screen and stored at one size whatever the window.
/// </summary>
public sealed class Screenshoot : Behaviour
{
    public const int LARGE_WIDTH = 1280;
    public const int SMALL_THUMBNAIL_WIDTH = 1000;
    public const float WAIT_BEFORE_CAPTURE = 0.3f;
    public const float WAIT_AFTER_CAPTURE = 0.2f;

    private readonly Vector3[] _corners = new Vector3[4];

    public static Screenshoot? Instance { get; private set; }

    /// <summary>The drawing frame (designer-set), when no page is named.</summary>
    public RectTransform? rt { get; set; }

    /// <summary>The camera that draws the page; with it, the frame is the page's world rectangle as that camera shows it.</summary>
    public Camera? pageCamera { get; set; }

    public Rect pageArea { get; set; }

    /// <summary>The stored picture's size for a named page; its thumbnail follows the frame rule for that size.</summary>
    public (int Width, int Height) pageSavedSize { get; set; }

    /// <summary>The drawing whose replay record is saved with the picture; none saves the picture alone.</summary>
    public DrawingContents? contents { get; set; }

    public int pointx { get; private set; }

    public int pointY { get; private set; }

    public float widht { get; private set; }

    public float height { get; private set; }

    /// <summary>The last captured thumbnail.</summary>
    public Texture2D? miniTexture { get; private set; }

    public event Action? CaptureStartEvent;

    public event Action? CaptureEndsEvent;

    /// <summary>Raised when the picture and its thumbnail are on disk.</summary>
    public event Action? PictureSaved;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
        // A thumbnail captured but never saved belongs to no page; the saved one stays with its page.
        if (miniTexture is not null && miniTexture != DrawModule.Current.Draw?.SavedMinTexture)
        {
            miniTexture.Release();
        }
        miniTexture = null;
    }

    public void Capture()
    {
        CaptureStartEvent?.Invoke();
        CalculateRectToScreen();
        StartCoroutine(CaptureRoutine());
    }

    /// <summary>The frame's rectangle in screen pixels, seen through the camera of the canvas that holds it.</summary>
    public void CalculateRectToScreen()
    {
        if (pageCamera is not null)
        {
            var low = pageCamera.WorldToScreenPoint(new Vector3(pageArea.X, pageArea.Y, 0f));
            var high = pageCamera.WorldToScreenPoint(new Vector3(pageArea.XMax, pageArea.YMax, 0f));
            pointx = (int)MathF.Round(low.X);
            pointY = (int)MathF.Round(low.Y);
            widht = MathF.Round(high.X) - pointx;
            height = MathF.Round(high.Y) - pointY;
            return;
        }
        if (rt is null)
        {
            Debug.LogError("the capture has no drawing frame");
            widht = height = 0f;
            return;
        }
        rt.GetWorldCorners(_corners);
        var camera = CanvasCamera(rt);
        var lowerLeft = RectTransformUtility.WorldToScreenPoint(camera, _corners[0]);
        var upperRight = RectTransformUtility.WorldToScreenPoint(camera, _corners[2]);
        widht = upperRight.X - lowerLeft.X;
        height = upperRight.Y - lowerLeft.Y;
        pointx = (int)lowerLeft.X;
        pointY = (int)lowerLeft.Y;
    }

    /// <summary>Writes the page's picture and thumbnail; false when there was nothing to write or it failed.</summary>
    public bool SavePicture() => Save(contents is not null, contents?.Replay.Build());

    /// <summary>
    /// As <see cref="SavePicture()"/>, with the drawing's replay record already built (the snapshot panel takes it
    /// when it shows, and nothing is drawn under it); null: the drawing cannot be replayed whole, and an older record goes.
    /// </summary>
    public bool SavePicture(ReplayRecord? record) => Save(true, record);

    private bool Save(bool withRecord, ReplayRecord? record)
    {
        var module = DrawModule.Current;
        var draw = module.Draw;
        if (draw?.SavedSprite?.Texture is not Texture2D picture || miniTexture is null)
        {
            Debug.LogWarning("no captured drawing to save");
            return false;
        }
        if (!FileSystem.IsSafeFileName(draw.Id))
        {
            Debug.LogError($"drawing of page \"{draw.Id}\" is not saved: its id is not a plain file name");
            return false;
        }
        FileSystem.CreateDirectory(module.DirectoryPath!);
        var png = picture.EncodeToPNG();
        var replay = record is null ? null : ReplayFile.Write(record, png);
        if (!SavedDrawingFiles.SavePair(module.FilePath!, png, module.FilePathMini!, miniTexture.EncodeToPNG(),
                withRecord ? module.FilePathReplay : null, replay))
        {
            return false;
        }
        KeepThumbnail(draw, miniTexture);
        PictureSaved?.Invoke();
        return true;
    }

    /// <summary>Writes only the thumbnail of the last capture.</summary>
    public bool SaveMiniPic()
    {
        var module = DrawModule.Current;
        var draw = module.Draw;
        if (draw is null || miniTexture is null)
        {
            Debug.LogWarning("no captured thumbnail to save");
            return false;
        }
        if (!FileSystem.IsSafeFileName(draw.Id))
        {
            Debug.LogError($"thumbnail of page \"{draw.Id}\" is not saved: its id is not a plain file name");
            return false;
        }
        FileSystem.CreateDirectory(module.DirectoryPath!);
        if (!FileSystem.SaveFile(module.FilePathMini!, miniTexture.EncodeToPNG()))
        {
            return false;
        }
        KeepThumbnail(draw, miniTexture);
        return true;
    }

    /// <summary>Width of the stored picture: large frames are kept at 0.7, truncated.</summary>
    public static int PictureSize(int frameSize, int frameWidth) => frameWidth >= LARGE_WIDTH ? frameSize * 7 / 10 : frameSize;

    /// <summary>Thumbnail size: 0.35 of frames under 1000 pixels wide, else 0.15, truncated.</summary>
    public static int ThumbnailSize(int frameSize, int frameWidth) =>
        frameWidth < SMALL_THUMBNAIL_WIDTH ? frameSize * 35 / 100 : frameSize * 15 / 100;

    private IEnumerator CaptureRoutine()
    {
        yield return new WaitForSeconds(WAIT_BEFORE_CAPTURE);
        yield return WaitForEndOfFrame.Instance;
        var w = (int)widht;
        var h = (int)height;
        if (w <= 0 || h <= 0)
        {
            Debug.LogError($"the drawing frame covers no pixels ({widht}x{height}); nothing is captured");
            CaptureEndsEvent?.Invoke();
            yield break;
        }
        var picture = ReadFrame(w, h, "SavedDrawing");
        var mini = ReadFrame(w, h, "SavedDrawingMini");
        if (pageCamera is not null && pageSavedSize.Width > 0 && pageSavedSize.Height > 0)
        {
            var (savedWidth, savedHeight) = pageSavedSize;
            TextureScaler.Bilinear(picture, savedWidth, savedHeight);
            TextureScaler.Bilinear(mini, ThumbnailSize(savedWidth, savedWidth), ThumbnailSize(savedHeight, savedWidth));
        }
        else
        {
            if (w >= LARGE_WIDTH)
            {
                TextureScaler.Point(picture, PictureSize(w, w), PictureSize(h, w));
            }
            TextureScaler.Bilinear(mini, ThumbnailSize(w, w), ThumbnailSize(h, w));
        }
        ReplaceMiniTexture(mini);
        yield return new WaitForSeconds(WAIT_AFTER_CAPTURE);
        if (DrawModule.Current.Draw is { } draw)
        {
            // The capture replaces the page's picture in memory; the one it replaces is shown nowhere any more.
            if (draw.SavedTexture is { } previous && previous != picture)
            {
                previous.Release();
            }
            draw.SavedTexture = picture;
            draw.SavedSprite = Sprite.Create(picture, new Rect(0, 0, picture.Width, picture.Height), new Vector2(0.5f, 0.5f), 100f);
        }
        else
        {
            Debug.LogWarning("no page is chosen; the capture is not kept");
            picture.Release();
        }
        CaptureEndsEvent?.Invoke();
    }

    private Texture2D ReadFrame(int w, int h, string name)
    {
        var texture = new Texture2D(w, h, TextureFormat.RGB24)
        {
            Name = name,
            FilterMode = FilterMode.Bilinear,
            WrapMode = TextureWrapMode.Clamp,
        };
        texture.ReadPixels(new Rect(pointx, pointY, w, h), 0, 0);
        texture.Apply();
        return texture;
    }

    private void ReplaceMiniTexture(Texture2D mini)
    {
        if (miniTexture is not null && miniTexture != DrawModule.Current.Draw?.SavedMinTexture)
        {
            miniTexture.Release();
        }
        miniTexture = mini;
    }

    // The gallery loads thumbnails pivoted at their corner; the kept one matches what it would load.
    private static void KeepThumbnail(DrawData draw, Texture2D thumbnail)
    {
        if (draw.SavedMinTexture is { } previous && previous != thumbnail)
        {
            previous.Release();
        }
        draw.SavedMinTexture = thumbnail;
        draw.SavedMinSprite = Sprite.Create(thumbnail, new Rect(0, 0, thumbnail.Width, thumbnail.Height), Vector2.Zero, 100f);
    }

    private static Camera? CanvasCamera(RectTransform rect)
    {
        var canvas = rect.GetComponentInParent<Canvas>()?.RootCanvas;
        return canvas is null || canvas.EffectiveRenderMode == RenderMode.ScreenSpaceOverlay ? null : canvas.WorldCamera;
    }
}
