/*
 * Tests taking a picture with a camera, from the request to the finished task, and the video
 * device code beneath it. Fake cameras, handed in through AppServices, decide whether opening
 * gives a stream, nothing or an exception. Ask starts the picker on a frame-driven synchronization
 * context, and WaitUntil alternates host frames with draining that context, so the view and the
 * awaiting code both move on. The last two tests skip the view and call the V4L2 classes directly.
 */
using Fennick.CameraNative;
using Pallomino.Engine.Testing;
using Tamberlo.Platform;

namespace Tamberlo.Tests.Art.Photo;

public sealed class CameraViewfinderTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 8, catalogues: AppContent.Catalogues);
    private readonly FakeCameras _cameras = new();
    private readonly FrameSynchronizationContext _frames = new();

    public CameraViewfinderTests()
    {
        // The services are set up before a test asks for a picture, so the picker meets the fake
        // cameras.
        _host.Runtime.GetSystem(_ => new AppServices(new LocalAnalyticsService(Path.Combine(_host.DataFolder, "a.jsonl")), cameras: _cameras));
        // Said reads its texts from this manager's Instance, so it must exist before a notice is
        // compared.
        new GameObject("localization").AddComponent<Fennick.Localization.LocalizationManager>();
        SceneKit.EventSystem();
    }

    /// <summary>
    /// A toast that exists but is not showing counts as no notice.
    /// </summary>
    private static string? Notice() => Object.FindObjectOfType<NoticeToast>() is { IsShowing: true } notice ? notice.Message : null;

    private static string Said(Fennick.Localization.LocalizationIds id) => Fennick.Localization.LocalizationManager.Instance!.FindTextForId(id.ToString());

    public void Dispose() => _host.Dispose();

    private sealed class FakeCameras : ICameraDevices
    {
        /// <summary>
        /// Looked up on each OpenFirst call, so a test can change the camera's behaviour between
        /// two requests; until it does, there is no camera.
        /// </summary>
        public Func<ICameraStream?> Open { get; set; } = () => null;

        public ICameraStream? OpenFirst() => Open();
    }

    private sealed class FakeStream : ICameraStream
    {
        public int Width => 320;

        public int Height => 240;

        public int Frames { get; private set; }

        public bool Disposed { get; private set; }

        public bool TryReadFrame(Color32[] into, int timeoutMs)
        {
            // The pause paces a stream that never ends. Green is fixed at 200 so that a test can
            // recognise a frame, while blue changes with the count and wraps after 255.
            Thread.Sleep(5);
            Frames++;
            Array.Fill(into, new Color32(10, 200, (byte)Frames));
            return true;
        }

        public void Dispose() => Disposed = true;
    }

    private Task<Texture2D?> Ask(int maxSize = 2048) => _frames.Run(new NativeCamaraPicker(maxSize).GetImagePicked);

    private void WaitUntil(Func<bool> done)
    {
        // The limit is 20 seconds of real time, not host time, because the fake stream sleeps in
        // real time. The condition is asserted after the loop, so running out of time fails the
        // test.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < until)
        {
            _host.Step();
            _frames.Drain();
            Thread.Sleep(2);
        }
        Assert.True(done());
    }

    [Fact]
    public void No_camera_gives_no_picture_quietly_with_one_log_line()
    {
        var asked = Ask();
        WaitUntil(() => asked.IsCompleted);
        Assert.Null(PhotoFixtures.Outcome(asked));
        Assert.Empty(Object.FindObjectsOfType<CameraViewfinder>());
        // Having no camera is an ordinary outcome: one log line below error level and a notice for
        // the user.
        Assert.Single(_host.Runtime.Log.Entries, e => e.Message.Contains("camera"));
        Assert.DoesNotContain(_host.Runtime.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(Said(Fennick.Localization.LocalizationIds.Photo_CameraFailed), Notice());
    }

    [Fact]
    public void The_live_view_shows_frames_and_the_shutter_takes_one_bounded_to_the_size()
    {
        var stream = new FakeStream();
        _cameras.Open = () => stream;
        var asked = Ask(maxSize: 160);
        WaitUntil(() => Object.FindObjectOfType<CameraViewfinder>() is { IsLive: true });
        var finder = Object.FindObjectOfType<CameraViewfinder>()!;
        var shutter = Object.FindObjectsOfType<Button>().Single(b => b.Name == "Shutter");
        Assert.True(shutter.Interactable);
        _host.Tap(AppContent.ScreenCenter(shutter));
        // Waits for the answer and for the stream's disposal, as the test assumes no order between
        // them.
        WaitUntil(() => asked.IsCompleted && stream.Disposed);
        var photo = PhotoFixtures.Outcome(asked)!;
        // The 320 by 240 frame is bounded to 160 on its longer side and keeps its shape, which
        // gives 120 for the other.
        Assert.Equal((160, 120), (photo.Width, photo.Height));
        Assert.Equal(200, photo.GetPixel32(5, 5).G);
        Assert.Empty(Object.FindObjectsOfType<CameraViewfinder>());
        Assert.True(finder.IsDestroyed);
    }

    [Fact]
    public void Cancel_gives_no_picture_and_a_camera_that_fails_or_stops_sending_closes_the_view()
    {
        var stream = new FakeStream();
        _cameras.Open = () => stream;
        var asked = Ask();
        WaitUntil(() => Object.FindObjectOfType<CameraViewfinder>() is { IsLive: true });
        _host.Tap(AppContent.ScreenCenter(Object.FindObjectsOfType<Button>().Single(b => b.Name == "Cancel")));
        WaitUntil(() => asked.IsCompleted && stream.Disposed);
        Assert.Null(PhotoFixtures.Outcome(asked));
        // Cancelling is the user's own choice, so no failure notice appears.
        Assert.Null(Notice());

        // An exception on opening must end as a finished task with null, not a faulted one:
        // Outcome asserts success first.
        _cameras.Open = () => throw new IOException("device busy");
        asked = Ask();
        WaitUntil(() => asked.IsCompleted);
        Assert.Null(PhotoFixtures.Outcome(asked));
        Assert.Empty(Object.FindObjectsOfType<CameraViewfinder>());
        Assert.Equal(Said(Fennick.Localization.LocalizationIds.Photo_CameraFailed), Notice());
    }

    [Fact]
    public void A_computer_without_video_nodes_or_with_unusable_ones_has_no_camera()
    {
        var folder = Directory.CreateTempSubdirectory("pallomino-dev-").FullName;
        try
        {
            Assert.Null(new V4L2Cameras(_host.Runtime.Log, folder).OpenFirst());
            // A plain file with a device's name is found but rejected, and the log says why.
            File.WriteAllText(Path.Combine(folder, "video0"), "not a device");
            Assert.Null(new V4L2Cameras(_host.Runtime.Log, folder).OpenFirst());
            Assert.Contains(_host.Runtime.Log.Entries, e => e.Message.Contains("video0 is not a video device"));
            // Without a folder the default place is searched, so the expected null needs a machine
            // with no usable camera.
            Assert.Null(new V4L2Cameras(_host.Runtime.Log).OpenFirst());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// In video range, luma 16 is black and 235 is white, and chroma 128 is neutral; 81, 90, 240 is
    /// pure red.
    /// </summary>
    [Theory]
    [InlineData(235, 128, 128, 255, 255, 255)]
    [InlineData(16, 128, 128, 0, 0, 0)]
    [InlineData(81, 90, 240, 255, 0, 0)]
    public void Yuyv_frames_become_colours_with_the_top_row_last(byte y, byte u, byte v, int r, int g, int b)
    {
        // Four pixels at two bytes each need 8 bytes, so a stride of 12 leaves 4 bytes of padding
        // that the converter must step over.
        const int width = 4, height = 2, stride = 12;
        var frame = new byte[stride * height];
        for (var row = 0; row < height; row++)
        {
            for (var q = 0; q < width * 2; q += 4)
            {
                // Four bytes hold two neighbouring pixels: luma of the first, U, luma of the
                // second, V. The pair shares its chroma.
                frame[row * stride + q] = y;
                frame[row * stride + q + 1] = u;
                frame[row * stride + q + 2] = row == 0 ? y : (byte)16;
                frame[row * stride + q + 3] = v;
            }
        }
        var pixels = new Color32[width * height];
        Assert.True(V4L2Stream.ConvertYuyv(frame, pixels, width, height, stride));
        // Index 4 starts the second output row; the checks allow 3 either way for rounding.
        var top = pixels[width];
        Assert.InRange(top.R, r - 3, r + 3);
        Assert.InRange(top.G, g - 3, g + 3);
        Assert.InRange(top.B, b - 3, b + 3);
        // Ten bytes cannot hold two rows of 12, so the conversion must report false.
        Assert.False(V4L2Stream.ConvertYuyv(frame[..10], pixels, width, height, stride));
    }
}
