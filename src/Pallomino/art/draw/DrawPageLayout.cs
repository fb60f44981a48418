namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// Fits the page of a drawing scene between its tool columns at any window shape: the page keeps its 4:3 shape
/// and takes the largest place left free by the bars (in the tool canvas's units), the camera is moved and zoomed
/// so the page's world rectangle lands exactly there, and the pieces that must lie on the page (the stamp handlers,
/// the colour bar centred under it) follow. Lives on the tool canvas beside its <see cref="CanvasRegule"/>, which
/// it follows, and runs again on every resize.
/// </summary>
public sealed class DrawPageLayout : ScreenFollower
{
    private CanvasScaler? _scaler;
    private Camera? _camera;
    private Rect _worldArea;
    private Margins _margins;
    private RectTransform? _stampHandlers;
    private Vector2 _handlersSize;
    private ToolsContainer? _underPage;

    /// <summary>The room each side keeps for its tools, in canvas units, gaps included.</summary>
    public readonly record struct Margins(float Left, float Right, float Bottom, float Top);

    /// <summary>Where the page lies on screen, in pixels from the bottom-left corner.</summary>
    public Rect PageScreenRect { get; private set; }

    /// <summary>The same place in the tool canvas's units.</summary>
    public Rect PageCanvasRect { get; private set; }

    public void Configure(Camera camera, Rect worldArea, Margins margins, RectTransform? stampHandlers = null, ToolsContainer? underPage = null)
    {
        _camera = camera;
        _worldArea = worldArea;
        _margins = margins;
        _stampHandlers = stampHandlers;
        _handlersSize = stampHandlers?.SizeDelta ?? Vector2.One;
        _underPage = underPage;
        Apply();
    }

    protected override void Take() => _scaler = GetComponent<CanvasScaler>();

    protected override void Apply()
    {
        if (_camera is null || _scaler is null || _worldArea.Width <= 0f || _worldArea.Height <= 0f)
        {
            return;
        }
        var screen = new Vector2(Screen.Width, Screen.Height);
        // The same match the canvas's regulator picks, so the bars and the page agree whichever runs first.
        _scaler.MatchWidthOrHeight = CanvasRegule.Match(screen.X, screen.Y, _scaler.ReferenceResolution.X);
        var scale = _scaler.ComputeScaleFactor(screen);
        if (scale <= 0f)
        {
            return;
        }
        var canvas = screen / scale;
        PageCanvasRect = Fit(canvas, _margins, _worldArea.Width / _worldArea.Height);
        PageScreenRect = new Rect(PageCanvasRect.X * scale, PageCanvasRect.Y * scale, PageCanvasRect.Width * scale, PageCanvasRect.Height * scale);
        PlaceCamera();
        if (_stampHandlers is not null)
        {
            // The handlers keep their own units (a stamp's size and place stay those it had on the page) and are
            // scaled onto the page; their canvas may scale differently from this one.
            var stampScale = _stampHandlers.GetComponentInParent<Canvas>()?.RootCanvas.GetComponent<CanvasScaler>()?.ComputeScaleFactor(screen) ?? 1f;
            _stampHandlers.AnchoredPosition = PageScreenRect.Center / stampScale;
            var handlersScale = PageScreenRect.Width / stampScale / _handlersSize.X;
            _stampHandlers.LocalScale = new Vector3(handlersScale, handlersScale, 1f);
        }
        if (_underPage is not null)
        {
            var x = PageCanvasRect.Center.X;
            _underPage.shownPosition = new Vector2(x, _underPage.shownPosition.Y);
            _underPage.hiddenPosition = new Vector2(x, _underPage.hiddenPosition.Y);
            if (_underPage.RectTransform is { } bar)
            {
                bar.AnchoredPosition = new Vector2(x, bar.AnchoredPosition.Y);
            }
        }
    }

    /// <summary>The largest rectangle of the given aspect inside the canvas less its margins, centred in that room.</summary>
    public static Rect Fit(Vector2 canvas, Margins margins, float aspect)
    {
        var roomWidth = MathF.Max(1f, canvas.X - margins.Left - margins.Right);
        var roomHeight = MathF.Max(1f, canvas.Y - margins.Bottom - margins.Top);
        var width = MathF.Min(roomWidth, roomHeight * aspect);
        var height = width / aspect;
        return new Rect(margins.Left + (roomWidth - width) * 0.5f, margins.Bottom + (roomHeight - height) * 0.5f, width, height);
    }

    // An orthographic camera shows 2·size units over the window's height; the page's world height must span its pixels.
    private void PlaceCamera()
    {
        var pixelsPerUnit = PageScreenRect.Height / _worldArea.Height;
        _camera!.OrthographicSize = Screen.Height / (2f * pixelsPerUnit);
        var offset = (PageScreenRect.Center - new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f)) / pixelsPerUnit;
        var position = _camera.Transform.Position;
        _camera.Transform.Position = new Vector3(_worldArea.Center.X - offset.X, _worldArea.Center.Y - offset.Y, position.Z);
    }
}
