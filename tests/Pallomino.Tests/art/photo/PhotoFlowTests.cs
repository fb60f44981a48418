/*
 * Follows a picked picture through the cropper to the receiver, and checks who releases each
 * texture on the way. The constructor builds the flow with a picker that answers 1600 by 900 and a
 * receiver that records results; a test then opens the cropper, taps its buttons by name, and
 * reads the results, the selection or the release counts. Frames must run between the steps for
 * taps and picks to take effect. A replaced picture is released only after
 * TextureLoader.ReplacedLifetime, so tests on its release run the host past that time.
 */
using Fennick.PictureNative;
using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Art.Photo;

public sealed class PhotoFlowTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 4, catalogues: AppContent.Catalogues);
    private readonly RecordingCropResult _receiver = new();
    private readonly TestPhotoFlow _flow;
    private readonly FakeImagePicker _picker = new(1600, 900);

    public PhotoFlowTests()
    {
        SceneKit.EventSystem();
        _flow = new GameObject("Photo").AddComponent<TestPhotoFlow>();
        _flow.ImagePicker = _picker;
        _flow.InstallDependencies(_receiver);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private ImageCropper OpenCropper()
    {
        _flow.TakePhoto();
        // The frames let the picked picture arrive and the cropper open; IsType fails if there is
        // still none.
        _host.Step(2);
        return Assert.IsType<ImageCropper>(_flow.CropTool!.Cropper);
    }

    private void TapButton(string name)
    {
        // Single also fails when two buttons share the name, as they would with a second cropper
        // open.
        var button = Object.FindObjectsOfType<Button>().Single(b => b.Name == name);
        _host.Tap(AppContent.ScreenCenter(button));
        _host.Step();
    }

    /// <summary>
    /// These names are matched by the switch in the test below; "none" has no case there, so the
    /// untouched selection is accepted.
    /// </summary>
    public static TheoryData<string> Selections => new() { "none", "zoomed in", "zoomed in and dragged", "zoomed out past the picture", "dragged far off" };

    [Theory]
    [MemberData(nameof(Selections))]
    public void The_crop_is_500_square_whatever_the_selection(string selection)
    {
        var cropper = OpenCropper();
        var centre = AppContent.ScreenCenter(cropper);
        switch (selection)
        {
            case "zoomed in":
                TapButton("ZoomIn");
                TapButton("ZoomIn");
                break;
            case "zoomed in and dragged":
                for (var i = 0; i < 6; i++)
                {
                    TapButton("ZoomIn");
                }
                _host.Drag(centre, centre + new Vector2(300f, -200f), 0.2f);
                break;
            case "zoomed out past the picture":
                for (var i = 0; i < 5; i++)
                {
                    TapButton("ZoomOut");
                }
                break;
            case "dragged far off":
                _host.Drag(centre, centre + new Vector2(-900f, 700f), 0.2f);
                break;
        }
        var chosen = cropper.Selection;
        // 900 is the picture's shorter side, so a square selection cannot be larger, even after
        // zooming out five times.
        Assert.InRange(chosen.Side, 1f, 900f);
        TapButton("Accept");

        var (success, texture) = Assert.Single(_receiver.Results);
        Assert.True(success);
        Assert.Equal((500, 500), (texture!.Width, texture.Height));
        // The receiver's holder shows the very texture that was reported, not a copy.
        Assert.Same(texture, _receiver.Holder!.Texture);
        Assert.False(_flow.CropTool!.IsOpen);
    }

    [Fact]
    public void Zooming_in_and_dragging_moves_the_selection_inside_the_picture()
    {
        var cropper = OpenCropper();
        // The selection starts as the largest centred square: the middle of 1600 by 900 is (800,
        // 450), and the shorter side is 900.
        Assert.Equal(new CropSelection(800f, 450f, 900f), cropper.Selection);
        TapButton("ZoomIn");
        // One step in divides the side by ZoomStep; the 2 is the number of decimals compared.
        Assert.Equal(900f / ImageCropper.ZoomStep, cropper.Selection.Side, 2);
        var centre = AppContent.ScreenCenter(cropper);
        // Moving the picture right brings its left part under the frame.
        _host.Drag(centre, centre + new Vector2(100f, 0f), 0.2f);
        Assert.True(cropper.Selection.CenterX < 800f);
        // Far more than the picture has room for, so the selection stops with its left edge at 0
        // and its centre at half its side.
        _host.Drag(centre, centre + new Vector2(5000f, 0f), 0.3f);
        Assert.Equal(cropper.Selection.Side / 2f, cropper.Selection.CenterX, 2);
    }

    [Fact]
    public void Cancel_reports_failure_and_leaves_the_held_picture_and_releases_only_the_uncropped_one()
    {
        var shown = FakeImagePicker.Picture(500, 500);
        _receiver.Holder!.SetTexture(shown);
        OpenCropper();
        TapButton("Cancel");
        // Longer than a replaced picture is kept, so a delayed release of the held one would show
        // in the counts below.
        _host.RunFor(3f);

        Assert.Equal((false, (Texture2D?)null), Assert.Single(_receiver.Results));
        Assert.Same(shown, _receiver.Holder.Texture);
        Assert.Equal(0, shown.ReleaseCount);
        // The picked picture has no further use after a cancel, so it must be released, and only
        // once.
        Assert.Equal(1, Assert.Single(_picker.Given).ReleaseCount);
        Assert.Empty(Object.FindObjectsOfType<ImageCropper>());
    }

    [Fact]
    public void Escape_closes_the_cropper_as_a_cancel_before_it_leaves_the_scene()
    {
        var controller = new GameObject("SceneManagerController").AddComponent<SceneManagerController>();
        // Gives Escape a scene to go back to; the counter goes up if that scene is loaded, so it
        // must stay 0 while the cropper takes the key.
        controller.BackScene = "Elsewhere";
        var left = 0;
        SceneManager.Register("Elsewhere", () => left++);
        _host.Step();
        OpenCropper();
        Assert.True(controller.HasOpenClosable);
        _host.PressKey(KeyCode.Escape);
        _host.Step(2);
        Assert.Equal((false, (Texture2D?)null), Assert.Single(_receiver.Results));
        Assert.False(_flow.CropTool!.IsOpen);
        Assert.False(controller.HasOpenClosable);
        Assert.Equal(0, left);
    }

    [Fact]
    public void Nothing_picked_changes_nothing()
    {
        var shown = FakeImagePicker.Picture(500, 500);
        _receiver.Holder!.SetTexture(shown);
        // A null answer means nothing was picked: no cropper opens and the receiver hears nothing,
        // not even a failure.
        _flow.ImagePicker = new FakeImagePicker(() => null);
        _flow.TakePhoto();
        _host.RunFor(3f);
        Assert.Empty(_receiver.Results);
        Assert.Same(shown, _receiver.Holder.Texture);
        Assert.Equal(0, shown.ReleaseCount);
        Assert.False(_flow.CropTool!.IsOpen);
    }

    [Fact]
    public void A_photo_asked_for_while_the_cropper_is_open_is_picked_but_shows_no_second_cropper()
    {
        var first = OpenCropper();
        _flow.TakePhoto();
        _host.Step(2);
        Assert.Equal(2, _picker.Requests);
        Assert.Same(first, _flow.CropTool!.Cropper);
        Assert.Single(Object.FindObjectsOfType<ImageCropper>());
        // The second picture has no cropper to go to, so it is released at once; the first is
        // still being cropped and must stay.
        Assert.Equal(1, _picker.Given[1].ReleaseCount);
        Assert.Equal(0, _picker.Given[0].ReleaseCount);
        TapButton("Accept");
        Assert.Single(_receiver.Results);
    }

    [Fact]
    public void Every_picture_is_released_exactly_once_across_photos_replacements_and_the_end_of_the_scene()
    {
        for (var i = 0; i < 3; i++)
        {
            OpenCropper();
            TapButton("Accept");
            _host.RunFor(0.5f);
        }
        var crops = _receiver.Results.Select(r => r.Texture!).ToList();
        Assert.Equal(3, crops.Count);
        // Once a crop is made, the picture it was cut from is no longer needed and has been
        // released.
        Assert.All(_picker.Given, t => Assert.Equal(1, t.ReleaseCount));
        // The two replaced crops live on 2 s (they may still be on screen), then go once.
        Assert.Equal(0, crops[1].ReleaseCount);
        _host.RunFor(TextureLoader.ReplacedLifetime + 0.1f);
        Assert.Equal(new[] { 1, 1, 0 }, crops.Select(t => t.ReleaseCount));

        // Setting null is ignored: the holder keeps the last crop.
        _receiver.Holder!.SetTexture(null);
        Assert.Same(crops[2], _receiver.Holder.Texture);
        // The end of the flow releases the crop still held; the two already released must stay at
        // one.
        Object.Destroy(_flow.GameObject);
        _host.Step();
        Assert.All(crops, t => Assert.Equal(1, t.ReleaseCount));
    }

    [Fact]
    public void A_picture_handed_back_while_it_waits_to_go_is_kept()
    {
        var holder = _flow.TextureLoader!;
        var a = FakeImagePicker.Picture(10, 10);
        var b = FakeImagePicker.Picture(10, 10);
        holder.SetTexture(a);
        holder.SetTexture(b);
        // Setting b put a on the waiting list. Setting a again must take it off and put b there,
        // so after the wait only b has been released.
        holder.SetTexture(a);
        _host.RunFor(TextureLoader.ReplacedLifetime + 0.5f);
        Assert.Equal((0, 1), (a.ReleaseCount, b.ReleaseCount));
        holder.Clean();
        // The second call finds nothing to release, so the count stays at 1.
        holder.Clean();
        Assert.Equal(1, a.ReleaseCount);
        Assert.Null(holder.Texture);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(800, 450)]
    public void The_frame_and_buttons_stay_inside_every_window_shape(int width, int height)
    {
        // Set before the cropper opens, so that it is laid out for this window.
        _host.SetScreenSize(width, height);
        var cropper = OpenCropper();
        _host.Step(2);
        var screen = new Rect(0, 0, width, height);
        foreach (var button in new[] { "ZoomIn", "ZoomOut", "Cancel", "Accept" }.Select(n => Object.FindObjectsOfType<Button>().Single(b => b.Name == n)))
        {
            var rect = button.RectTransform!.WorldRect;
            // The rectangle is aligned with the axes, so having two opposite corners inside the
            // screen is enough.
            Assert.True(screen.Contains(rect.Min) && screen.Contains(rect.Max), $"{button.Name} at {rect} leaves {width}x{height}");
        }
        var stage = cropper.RectTransform!.WorldRect;
        Assert.True(cropper.FrameSide > 0f && stage.Height > height * 0.5f, $"stage {stage}");
    }

    [Fact]
    public void Ten_thousand_random_taps_and_drags_on_the_cropper_end_without_an_error()
    {
        // The fixed seed repeats the same taps on each run, so a failure can be reproduced.
        var random = new System.Random(11);
        var opened = 0;
        for (var i = 0; i < 10_000; i++)
        {
            // A random tap may hit Accept or Cancel and close the cropper, so it is opened again
            // before going on.
            if (!_flow.CropTool!.IsOpen)
            {
                _flow.TakePhoto();
                _host.Step(2);
                opened++;
            }
            var point = new Vector2(random.Next(0, 1280), random.Next(0, 720));
            if (random.Next(3) == 0)
            {
                _host.PointerDown(point);
                _host.Step();
                // About one gesture in three is a drag. The move goes up to 300 pixels either way
                // and may leave the window, and the pointer is then lifted back at its starting
                // point.
                _host.PointerMove(point + new Vector2(random.Next(-300, 300), random.Next(-300, 300)));
                _host.Step();
                _host.PointerUp(point);
                _host.Step();
            }
            else
            {
                _host.Tap(point);
            }
        }
        // More than one opening proves that some taps closed the cropper; otherwise the run would
        // say little about accepting and cancelling.
        Assert.True(opened > 1);
        Assert.DoesNotContain(_host.Runtime.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.All(_receiver.Results.Where(r => r.Success), r => Assert.Equal(500, r.Texture!.Width));
    }
}
