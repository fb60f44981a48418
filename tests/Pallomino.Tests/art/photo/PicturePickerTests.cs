/*
 * Tests picking a picture from both ends: the app's own panel, built directly over a folder of
 * sample files, and NativePicturePicker, which asks the desktop chooser first and falls back to
 * that panel when the chooser is unavailable. The constructor writes the samples and registers the
 * services with the fake chooser, whose Answer a test sets before it starts a pick. Picking is
 * asynchronous, so tests step the host, and drain the frame context where there is one, until the
 * result is ready.
 */
using Fennick.PictureNative;
using Pallomino.Engine.Testing;
using Tamberlo.Platform;

namespace Tamberlo.Tests.Art.Photo;

public sealed class PicturePickerTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 6, catalogues: AppContent.Catalogues);
    private readonly string _pictures;
    private readonly FakeChooser _chooser = new();

    public PicturePickerTests()
    {
        _pictures = Path.Combine(_host.DataFolder, "..", "Pictures");
        Directory.CreateDirectory(Path.Combine(_pictures, "Holiday"));
        // Nine JPEGs, 120 to 128 pixels wide and dated a day apart, so photo8 is the newest. The
        // times are set by hand because files written in quick succession would have no dependable
        // order.
        for (var i = 0; i < 9; i++)
        {
            File.WriteAllBytes(Path.Combine(_pictures, $"photo{i}.jpg"), PhotoFixtures.Jpeg(120 + i, 90));
            File.SetLastWriteTimeUtc(Path.Combine(_pictures, $"photo{i}.jpg"), new DateTime(2026, 1, 1).AddDays(i));
        }
        // The only picture in a subfolder, with an upper-case extension and the oldest time, so it
        // must be found and must sort last.
        File.WriteAllBytes(Path.Combine(_pictures, "Holiday", "beach.PNG"), PhotoFixtures.Png(300, 200));
        File.SetLastWriteTimeUtc(Path.Combine(_pictures, "Holiday", "beach.PNG"), new DateTime(2025, 6, 1));
        // These two must not be offered by the panel. They also serve as files that exist but do
        // not open as pictures.
        File.WriteAllBytes(Path.Combine(_pictures, "drawing.gif"), "GIF89a"u8.ToArray());
        File.WriteAllText(Path.Combine(_pictures, "notes.txt"), "not a picture");
        _host.Runtime.GetSystem(_ => new AppServices(new LocalAnalyticsService(Path.Combine(_host.DataFolder, "a.jsonl")),
            pictureChooser: _chooser, picturesFolder: _pictures));
        new GameObject("localization").AddComponent<Fennick.Localization.LocalizationManager>();
        SceneKit.EventSystem();
    }

    public void Dispose() => _host.Dispose();

    private sealed class FakeChooser : IPictureChooser
    {
        /// <summary>
        /// Unavailable is the default, so a test that sets no answer gets the app's panel.
        /// </summary>
        public PictureChoice Answer { get; set; } = PictureChoice.Unavailable;

        public int Asked { get; private set; }

        public Task<PictureChoice> ChooseAsync(string title, CancellationToken cancellation)
        {
            Asked++;
            return Task.FromResult(Answer);
        }
    }

    private PicturePickerPanel OpenPanel()
    {
        var panel = PicturePickerTemplate.Build(_pictures);
        WaitWhile(() => panel.IsLoading);
        return panel;
    }

    /// <summary>
    /// The host is stepped at least once before the condition is read, so work that starts on the
    /// next frame is not mistaken for finished. After 20 seconds the wait simply returns, and the
    /// caller's own assertions have to catch the timeout.
    /// </summary>
    private void WaitWhile(Func<bool> busy)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        do
        {
            _host.Step();
            Thread.Sleep(1);
        }
        while (busy() && DateTime.UtcNow < until);
        _host.Step();
    }

    /// <summary>
    /// The tap goes to the button's place on the screen rather than to its click event, so the
    /// button has to be reachable there.
    /// </summary>
    private void Tap(string name)
    {
        var button = Object.FindObjectsOfType<Button>().Single(b => b.Name == name);
        _host.Tap(AppContent.ScreenCenter(button));
    }

    [Fact]
    public void Only_png_and_jpeg_files_are_offered_newest_first_in_pages_of_eight()
    {
        var panel = OpenPanel();
        // Nine JPEGs and the PNG in the subfolder make ten, which fill one page of eight and leave
        // two for the second.
        Assert.Equal(10, panel.Files.Count);
        Assert.All(panel.Files, f => Assert.True(PictureDecoder.HasPictureExtension(f)));
        Assert.EndsWith("photo8.jpg", panel.Files[0]);
        Assert.Equal(2, panel.Pages);
        Assert.Equal(8, Object.FindObjectsOfType<RawImage>().Count(r => r.Texture is not null));

        Tap("Next");
        WaitWhile(() => panel.IsLoading);
        Assert.Equal(1, panel.Page);
        Assert.Equal(2, Object.FindObjectsOfType<RawImage>().Count(r => r.Texture is not null));
        Tap("Picture1");
        Assert.True(panel.Answer.IsCompleted);
        // Page counts from zero, so Picture1 on page 1 is file 1 * 8 + 1 = 9, the last and oldest.
        Assert.Equal(panel.Files[9], PhotoFixtures.Outcome(panel.Answer));
    }

    [Fact]
    public void Cancel_answers_none_and_the_thumbnails_are_released_once()
    {
        var panel = OpenPanel();
        // The textures are collected before Cancel, since the panel and its images are gone
        // afterwards.
        var thumbnails = Object.FindObjectsOfType<RawImage>().Select(r => r.Texture).OfType<Texture2D>().ToList();
        Assert.Equal(8, thumbnails.Count);
        Tap("Cancel");
        _host.Step();
        Assert.Null(PhotoFixtures.Outcome(panel.Answer));
        Assert.All(thumbnails, t => Assert.Equal(1, t.ReleaseCount));
        Assert.Empty(Object.FindObjectsOfType<PicturePickerPanel>());
    }

    [Fact]
    public void Without_the_desktop_chooser_the_app_picker_is_used_and_the_chosen_picture_is_loaded_bounded()
    {
        var picker = new NativePicturePicker(100);
        var frames = new FrameSynchronizationContext();
        var picking = frames.Run(picker.GetImagePicked);
        // The pattern also holds while there is no panel yet, so the wait covers both its creation
        // and its loading.
        WaitWhile(() => { frames.Drain(); return Object.FindObjectOfType<PicturePickerPanel>() is not { IsLoading: false }; });
        Assert.Equal(1, _chooser.Asked);
        Tap("Picture0");
        WaitWhile(() => { frames.Drain(); return !picking.IsCompleted; });
        var texture = PhotoFixtures.Outcome(picking)!;
        // Picture0 is photo8 at 128 by 90. Bounded to 100, the height becomes 90 * 100 / 128 =
        // 70.3, cut to 70.
        Assert.Equal((100, 70), (texture.Width, texture.Height));
    }

    [Theory]
    [InlineData("notes.txt")]
    [InlineData("drawing.gif")]
    [InlineData("gone.png")]
    public void A_chosen_file_that_does_not_open_gives_no_picture_and_says_so(string name)
    {
        // An answer from the chooser bypasses the panel's extension filter, so the failure has to
        // be handled when the file is opened: a text file, a bare GIF header and a file that does
        // not exist.
        _chooser.Answer = new PictureChoice(true, Path.Combine(_pictures, name));
        var frames = new FrameSynchronizationContext();
        var picking = frames.Run(new NativePicturePicker(2048).GetImagePicked);
        WaitWhile(() => { frames.Drain(); return !picking.IsCompleted; });
        Assert.Null(PhotoFixtures.Outcome(picking));
        var notice = Object.FindObjectOfType<NoticeToast>();
        Assert.True(notice is { IsShowing: true });
        Assert.Equal(Fennick.Localization.LocalizationManager.Instance!.FindTextForId(nameof(Fennick.Localization.LocalizationIds.Photo_Unreadable)), notice.Message);
    }

    [Fact]
    public void The_desktop_chooser_answer_is_taken_and_its_cancel_gives_no_picture()
    {
        var frames = new FrameSynchronizationContext();
        _chooser.Answer = new PictureChoice(true, Path.Combine(_pictures, "Holiday", "beach.PNG"));
        var picking = frames.Run(new NativePicturePicker(2048).GetImagePicked);
        WaitWhile(() => { frames.Drain(); return !picking.IsCompleted; });
        var beach = PhotoFixtures.Outcome(picking)!;
        // Both sides are below the bound of 2048, so the picture keeps its size.
        Assert.Equal((300, 200), (beach.Width, beach.Height));

        // Cancelled differs from Unavailable: it ends the pick and must not bring up the app's
        // panel as a second question.
        _chooser.Answer = PictureChoice.Cancelled;
        picking = frames.Run(new NativePicturePicker(2048).GetImagePicked);
        WaitWhile(() => { frames.Drain(); return !picking.IsCompleted; });
        Assert.Null(PhotoFixtures.Outcome(picking));
        Assert.Empty(Object.FindObjectsOfType<PicturePickerPanel>());
        // A cancel is the grown-up's own choice: nothing to explain.
        Assert.Null(Object.FindObjectOfType<NoticeToast>());
    }

    [Fact]
    public void An_empty_or_missing_pictures_folder_says_so_and_cancel_still_closes()
    {
        // This folder is never created, so the panel must cope with a path that does not exist.
        var panel = PicturePickerTemplate.Build(Path.Combine(_pictures, "missing"));
        WaitWhile(() => panel.IsLoading);
        Assert.Empty(panel.Files);
        var message = Object.FindObjectsOfType<Text>().Single(t => t.Name == "Empty");
        Assert.True(message.GameObject.ActiveInHierarchy);
        Assert.True(message.Value.Contains("no PNG or JPEG"), message.Value);
        Tap("Cancel");
        Assert.Null(PhotoFixtures.Outcome(panel.Answer));
    }

    [Fact]
    public void Ten_thousand_random_taps_and_drags_on_the_picker_end_without_an_error()
    {
        // The fixed seed repeats the same taps and drags on each run, so a failure can be
        // reproduced.
        var random = new System.Random(17);
        var panel = OpenPanel();
        var answers = 0;
        for (var i = 0; i < 10_000; i++)
        {
            // A tap can land on a picture or on Cancel and finish the panel. A new one is then
            // built without waiting for it to load, so input also arrives during loading.
            if (panel.Answer.IsCompleted)
            {
                answers++;
                panel = PicturePickerTemplate.Build(_pictures);
            }
            var point = new Vector2(random.Next(0, 1280), random.Next(0, 720));
            if (random.Next(4) == 0)
            {
                // The end point may lie up to 200 pixels outside the screen, which is part of the
                // test.
                _host.Drag(point, point + new Vector2(random.Next(-200, 200), random.Next(-200, 200)), 0.03f);
            }
            else
            {
                _host.Tap(point);
            }
        }
        // Without finished panels the taps would have hit nothing useful, and the error check
        // below would prove little.
        Assert.True(answers > 3);
        Assert.DoesNotContain(_host.Runtime.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
