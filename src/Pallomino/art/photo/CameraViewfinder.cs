using Tamberlo;
using Fennick.PictureNative;
using Tamberlo.Platform;

namespace Fennick.CameraNative;

/// <summary>
/// The live view of the camera with a shutter and cancel (or Esc). The camera is opened and read on a worker;
/// each new frame is copied into the one picture shown, so the view costs no allocation per frame. The shutter
/// answers with the frame on screen; cancel, or a camera that does not open or stops sending, with none.
/// </summary>
public sealed class CameraViewfinder : Behaviour
{
    public const int FrameTimeoutMs = 1000;

    /// <summary>A camera that sends nothing this long after opening is taken as gone.</summary>
    public const float SilentSeconds = 5f;

    private readonly TaskCompletionSource<DecodedPicture?> _answer = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly object _gate = new();
    private Task? _reader;
    private Color32[]? _latest;
    private bool _fresh;
    private bool _failed;
    private Texture2D? _shown;
    private RawImage? _view;
    private Text? _message;
    private Button? _shutter;
    private float _waited;
    private int _width;
    private int _height;
    private Vector2 _fittedFor = new(-1f, -1f);

    public Task<DecodedPicture?> Answer => _answer.Task;

    /// <summary>True once a frame is on screen (the shutter then takes it).</summary>
    public bool IsLive => _shown is not null;

    internal void Configure(ICameraDevices cameras, RawImage view, Text message, Button shutter)
    {
        _view = view;
        _message = message;
        _shutter = shutter;
        shutter.Interactable = false;
        var stop = _stop.Token;
        _reader = Task.Run(() => Read(cameras, stop));
    }

    public void Shoot()
    {
        DecodedPicture? frame = null;
        lock (_gate)
        {
            if (_latest is { } latest && _shown is { } shown)
            {
                frame = new DecodedPicture(shown.Width, shown.Height, (Color32[])latest.Clone());
            }
        }
        if (frame is not null)
        {
            Close(frame);
        }
    }

    public void Cancel() => Close(null);

    protected override void Update()
    {
        bool failed;
        lock (_gate)
        {
            failed = _failed;
            if (_fresh && _latest is { } latest)
            {
                var shown = _shown ??= Show(_width, _height);
                Array.Copy(latest, shown.RawPixels, latest.Length);
                shown.Apply();
                _fresh = false;
                _waited = 0f;
            }
        }
        _waited += Time.UnscaledDeltaTime;
        if (failed || _waited > SilentSeconds)
        {
            Debug.Log(failed ? "no picture: the camera could not be used" : "no picture: the camera sent no picture");
            Close(null);
            // The view vanishing alone would look like the tap did nothing.
            NoticeToast.Show(Fennick.Localization.LocalizationIds.Photo_CameraFailed);
            return;
        }
        FitView();
    }

    private Texture2D Show(int width, int height)
    {
        var shown = new Texture2D(width, height) { Name = "camera" };
        if (_view is not null)
        {
            _view.Texture = shown;
        }
        _message?.GameObject.SetActive(false);
        if (_shutter is not null)
        {
            _shutter.Interactable = true;
        }
        return shown;
    }

    protected override void OnDestroy()
    {
        _stop.Cancel();
        _shown?.Release();
        _shown = null;
        _answer.TrySetResult(null);
    }

    private void Read(ICameraDevices cameras, CancellationToken stop)
    {
        ICameraStream? stream = null;
        try
        {
            stream = cameras.OpenFirst();
            if (stream is null)
            {
                lock (_gate)
                {
                    _failed = true;
                }
                return;
            }
            // Two frames in turn: the worker fills one while the main thread may copy the other.
            var filling = new Color32[stream.Width * stream.Height];
            var spare = new Color32[filling.Length];
            while (!stop.IsCancellationRequested)
            {
                if (!stream.TryReadFrame(filling, FrameTimeoutMs))
                {
                    continue;
                }
                lock (_gate)
                {
                    var free = _latest ?? spare;
                    _latest = filling;
                    filling = free;
                    _width = stream.Width;
                    _height = stream.Height;
                    _fresh = true;
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning($"the camera stopped: {e.Message}");
            lock (_gate)
            {
                _failed = true;
            }
        }
        finally
        {
            stream?.Dispose();
        }
    }

    private void FitView()
    {
        if (_view is null || _shown is null)
        {
            return;
        }
        var area = RectTransform!.Rect.Size;
        if (area == _fittedFor)
        {
            return;
        }
        _fittedFor = area;
        var scale = MathF.Min(area.X / _shown.Width, area.Y / _shown.Height);
        _view.RectTransform.Place(SceneKit.Center, Vector2.Zero, new Vector2(_shown.Width * scale, _shown.Height * scale));
    }

    private void Close(DecodedPicture? frame)
    {
        if (_answer.Task.IsCompleted)
        {
            return;
        }
        _stop.Cancel();
        var root = Transform.Root.GameObject;
        root.SetActive(false);
        Object.Destroy(root);
        _answer.TrySetResult(frame);
    }
}
