/*
 * Drives the snapshot panel's sharing on a headless host: show the panel, tap Share, answer the
 * number gate, then inspect what reached the recording share service. The constructor builds the
 * panel and captures a coloured frame, so each test starts with a picture in Page.SavedSprite,
 * which Show hands to the panel. Taps go through screen positions and are followed by a host step,
 * since their effects are checked only after a frame has run. The last test bypasses the gate and
 * calls the share component's operations directly.
 */
using Fennick.Localization;
using Tamberlo.Pallomino.ArtGames.Draw;
using Tamberlo.Pallomino.Parental;

namespace Tamberlo.Tests.Art.Draw;

public sealed class ShareTests : IDisposable
{
    private const string Message = "Look at the picture I colored with Pallomino! https://pallomino.org";
    private static readonly Color32 FrameYellow = new(0xFF, 0xD3, 0x4E);

    private readonly SnapshotFixture _scene = new();
    private readonly SnapShotPanel _panel;

    public ShareTests()
    {
        _panel = SnapShotPanelTemplate.Build();
        _scene.PlaceFrame(80, 60, 900, 560);
        _scene.Capture();
    }

    public void Dispose() => _scene.Dispose();

    private string ShareDrawPath => Path.Combine(_scene.Host.CacheFolder, "ShareDraw.png");

    private ParentalControl Gate => _panel.Parental!.GetComponent<ParentalControl>()!;

    /// <summary>
    /// The sprite is set before the panel opens, and half a second of frames then runs so that a
    /// test taps a panel that has had time to open.
    /// </summary>
    private void Show()
    {
        _panel.SetImage(_scene.Page.SavedSprite);
        _panel.AnimationPanel!.ShowPanel();
        _scene.Host.RunFor(0.5f);
    }

    private void Tap(Component component)
    {
        _scene.Host.Tap(AppContent.ScreenCenter(component));
        _scene.Host.Step();
    }

    /// <summary>
    /// Single throws unless exactly one gate button carries the number, so a missing or doubled
    /// digit fails here and not in a later assertion.
    /// </summary>
    private void TapNumber(int n) => Tap(_panel.Parental!.GetComponentsInChildren<ParentalButtonCorrect>().Single(b => b.NumberValue == n));

    private void TapShare() => Tap(_panel.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Share"));

    [Fact]
    public void Showing_the_panel_replaces_the_framed_copy_with_this_drawing_in_the_frame()
    {
        Directory.CreateDirectory(_scene.Host.CacheFolder);
        // These three bytes are no PNG and play the part of a copy left by an earlier drawing.
        // ShowPanel must delete them before any frame runs, or the old file could be shared while
        // the new one is being prepared.
        File.WriteAllBytes(ShareDrawPath, new byte[] { 1, 2, 3 });
        _panel.SetImage(_scene.Page.SavedSprite);
        _panel.AnimationPanel!.ShowPanel();
        Assert.False(File.Exists(ShareDrawPath));
        // The new copy is made over later frames, so the file may be read only once
        // IsPreparingShare has turned false, within one second.
        Assert.True(_scene.Host.RunUntil(() => !_panel.IsPreparingShare, 1f));

        SnapshotFixture.AssertRgbPng(ShareDrawPath);
        var framed = SnapshotFixture.Decode(ShareDrawPath);
        Assert.Equal((ShareFrameTemplate.Width, ShareFrameTemplate.Height), (framed.Width, framed.Height));
        // Two probes tell drawing from border: (640, 525) must hold the captured ink, and (20,
        // 500), close to the left edge, the frame's yellow.
        Assert.Equal(SnapshotFixture.Ink, framed.GetPixel32(640, 525));
        Assert.Equal(FrameYellow, framed.GetPixel32(20, 500));
        Assert.False(_panel.Parental!.GameObject.ActiveSelf);
        // Making the copy must leave no render texture active and no camera still aimed at one, or
        // later drawing would go to the wrong target.
        Assert.Null(RenderTexture.Active);
        Assert.DoesNotContain(Camera.AllCameras, c => c.TargetTexture is not null);
        // The frame is drawn off screen only: the scene's own picture is unchanged.
        Assert.Equal(SnapshotFixture.Ink, _scene.Host.Screenshot().GetPixel32(500, 300));
    }

    [Fact]
    public void Passing_the_gate_shares_the_framed_drawing_with_the_message()
    {
        Show();
        TapShare();
        Assert.True(_panel.Parental!.GameObject.ActiveSelf);
        Assert.Empty(_scene.Shares.Requests);

        // ToArray copies the values first, so the loop does not depend on the gate leaving its
        // collection unchanged while buttons are tapped.
        foreach (var n in Gate.RandomValues.ToArray())
        {
            TapNumber(n);
        }
        _scene.Host.Step();

        var request = Assert.Single(_scene.Shares.Requests);
        Assert.Equal(ShareDrawPath, Path.GetFullPath(request.Path!));
        Assert.Equal(Message, request.Text);
        // The recorder reads the file inside Share, so equal bytes show that the picture was
        // already complete when it was handed over.
        Assert.Equal(File.ReadAllBytes(ShareDrawPath), request.Bytes);
        Assert.False(_panel.Parental.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("English", true, "Saved to Pictures/Pallomino")]
    [InlineData("Spanish", true, "Guardado en Pictures/Pallomino")]
    [InlineData("English", false, "The picture could not be saved.")]
    public void After_the_gate_a_short_notice_tells_where_the_picture_went(string language, bool exports, string notice)
    {
        LocalizationManager.Instance!.ChangeLanguage(language);
        if (!exports)
        {
            // Without an export folder the recorder returns a null exported path, which the panel
            // has to turn into the failure notice.
            _scene.Shares.ExportFolder = null;
        }
        Show();
        TapShare();
        Assert.Equal(LocalizationIds.Gate_Share, _panel.Parental!.GetComponent<ParentalReason>()!.Reason);
        foreach (var n in Gate.RandomValues.ToArray())
        {
            TapNumber(n);
        }
        _scene.Host.Step();

        var shown = Object.FindObjectOfType<NoticeToast>();
        Assert.NotNull(shown);
        Assert.Equal(notice, shown.Message);
        _scene.Host.RunFor(NoticeToast.ShownSeconds + 0.5f);
        Assert.False(shown.IsShowing);
    }

    [Fact]
    public void Failing_the_gate_shares_nothing()
    {
        Show();
        TapShare();
        // Picks the lowest digit the gate does not ask for: with 1, 2 and 4 wanted, it is 3.
        // Tapping it three times must close the gate.
        var wrong = Enumerable.Range(1, 9).First(v => !Gate.RandomValues.Contains(v));
        for (var i = 0; i < 3; i++)
        {
            TapNumber(wrong);
        }
        _scene.Host.RunFor(0.5f);

        Assert.Empty(_scene.Shares.Requests);
        Assert.False(_panel.Parental!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("ShareImage", true, null)]
    [InlineData("ShareImageAndText", true, "Hello")]
    [InlineData("ShareLink", false, "https://pallomino.org")]
    [InlineData("ShareText", false, "Hello")]
    public void Each_share_operation_sends_its_picture_and_text(string operation, bool sendsPicture, string? text)
    {
        var share = _panel.ShareComponent!;
        // Image source, sprite and text are set in all four cases, so a null in the request means
        // the operation left that part out. ShareImage, for one, must send null text although
        // "Hello" is available.
        share.ImageSource = "UI/Tools/Save";
        share.spriteImage = SceneKit.Sprite("UI/Tools/Share");
        share.TextTOShare = "Hello";
        Action call = operation switch
        {
            "ShareImage" => share.ShareImage,
            "ShareImageAndText" => share.ShareImageAndText,
            "ShareLink" => share.ShareLink,
            _ => share.ShareText,
        };
        Show();
        call();
        _scene.Host.Step(2);

        var request = Assert.Single(_scene.Shares.Requests);
        Assert.Equal(text, request.Text);
        if (sendsPicture)
        {
            Assert.Equal(Path.Combine(_scene.Host.CacheFolder, "ImageShare.png"), Path.GetFullPath(request.Path!));
            Assert.Equal(160, SnapshotFixture.Decode(request.Path!).Width);
        }
        else
        {
            Assert.Null(request.Path);
        }
    }
}
