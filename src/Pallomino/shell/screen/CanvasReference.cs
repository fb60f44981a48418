namespace Tamberlo;

/// <summary>The scene's main canvas; drags divide finger movement by its scale factor.</summary>
public sealed class CanvasReference : Behaviour
{
    private Canvas? _canvas;
    private CanvasScaler? _canvasScaler;

    public static CanvasReference? Instance { get; private set; }

    public Canvas? Canvas => _canvas;

    public CanvasScaler? CanvasScaler => _canvasScaler;

    /// <summary>The main canvas's scale factor, 1 when there is none.</summary>
    public static float ScaleFactor => Instance?._canvas?.ScaleFactor is { } f && f > 0f ? f : 1f;

    protected override void Awake()
    {
        Instance = this;
        _canvas = GetComponent<Canvas>();
        _canvasScaler = GetComponent<CanvasScaler>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
