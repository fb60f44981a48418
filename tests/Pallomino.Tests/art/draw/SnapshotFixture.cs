using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;
using Tamberlo.Platform;

namespace Tamberlo.Tests.Art.Draw;

/// <summary>
/// A drawing scene reduced to what the snapshot needs: a sky camera, a pixel-unit canvas with a coloured drawing
/// frame, the capture component, a chosen page, and a share service that records what it is given.
/// </summary>
public sealed class SnapshotFixture : IDisposable
{
    public static readonly Color32 Sky = new(40, 120, 220);
    public static readonly Color32 Ink = new(200, 40, 90);

    public SnapshotFixture(int screenWidth = 1280, int screenHeight = 720, string pageId = "owl", bool cameraCanvas = false)
    {
        Host = new HeadlessHost(seed: 5, catalogues: AppContent.Catalogues);
        Host.SetScreenSize(screenWidth, screenHeight);
        Host.Runtime.GetSystem(_ => new AppServices(new LocalAnalyticsService(Path.Combine(Host.DataFolder, "a.jsonl")), Shares));
        new GameObject("localization").AddComponent<LocalizationManager>();
        SceneKit.EventSystem();
        var camera = SceneKit.MainCamera(Sky);
        var canvas = GameObject.CreateUI("DrawCanvas").AddComponent<Canvas>();
        canvas.RenderMode = cameraCanvas ? RenderMode.ScreenSpaceCamera : RenderMode.ScreenSpaceOverlay;
        canvas.WorldCamera = cameraCanvas ? camera : null;
        Frame = GameObject.CreateUI("Frame", canvas.Transform).AddComponent<Image>();
        Frame.RaycastTarget = false;
        Frame.Color = Ink;
        Screenshoot = new GameObject("DrawUI").AddComponent<Screenshoot>();
        Screenshoot.rt = Frame.RectTransform;
        Screenshoot.CaptureEndsEvent += () => Captures++;
        Page = new DrawData(pageId, CategoryIds.Farm, StampType.Drawing, null);
        DrawModule.Current.Draw = Page;
    }

    public HeadlessHost Host { get; }

    public Image Frame { get; }

    public Screenshoot Screenshoot { get; }

    public DrawData Page { get; }

    public RecordingShare Shares { get; } = new();

    public int Captures { get; private set; }

    public string PicturePath => Path.Combine(Host.DataFolder, "Farm", Page.Id + ".png");

    public string ThumbnailPath => Path.Combine(Host.DataFolder, "Farm", Page.Id + "_mini.png");

    /// <summary>Puts the frame at a screen position (pixels from the bottom-left corner) with a size.</summary>
    public void PlaceFrame(int x, int y, int width, int height) =>
        Frame.RectTransform!.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height), Vector2.Zero);

    /// <summary>Shows the scene for a frame, as it is before a child taps the camera, then captures and runs until the capture has ended.</summary>
    public void Capture()
    {
        Host.Step();
        var before = Captures;
        Screenshoot.Capture();
        Assert.True(Host.RunUntil(() => Captures > before, 3f));
    }

    public static Texture2D Decode(string path)
    {
        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(File.ReadAllBytes(path)));
        return texture;
    }

    public static void AssertRgbPng(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal(8, bytes[24]);
        Assert.Equal(2, bytes[25]);
    }

    public void Dispose()
    {
        FileSystem.BeforeReplace = null;
        Host.Dispose();
    }

    /// <summary>Runs frames until the sheet the panel makes on a worker has been sent (or failed).</summary>
    public static void WaitForPrint(HeadlessHost host, SnapShotPanel panel)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (panel.IsPrinting && DateTime.UtcNow < until)
        {
            Thread.Sleep(1);
            host.Step();
        }
        Assert.False(panel.IsPrinting, "the print sheet was not made within a minute");
    }

    public sealed class RecordingShare : IShareService
    {
        public List<(string? Path, string? Text, byte[]? Bytes)> Requests { get; } = new();

        /// <summary>Where the pictures are said to be exported; none stands for an export that failed.</summary>
        public string? ExportFolder { get; set; } = Path.Combine(Path.GetTempPath(), "home", "Pictures", "Pallomino");

        public ShareResult Share(string? filePath, string? text)
        {
            var bytes = filePath is not null && File.Exists(filePath) ? File.ReadAllBytes(filePath) : null;
            Requests.Add((filePath, text, bytes));
            var exported = filePath is null || ExportFolder is null ? null : Path.Combine(ExportFolder, "Pallomino 1.png");
            return new ShareResult(exported, text is not null, false);
        }
    }
}
