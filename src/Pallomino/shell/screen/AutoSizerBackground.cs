namespace Tamberlo.Pallomino.SafeArea;

/// <summary>
/// A background widened to its canvas when the canvas is wider. A background picture keeps its shape: it covers
/// the whole canvas and what overflows is cut at the edges, so a round sun stays round at 4:3 and at 21:9.
/// Desktop windows change size, so the check runs every frame (it is one comparison) and follows the canvas
/// once its layout has caught up.
/// </summary>
public sealed class AutoSizerBackground : Behaviour
{
    private RectTransform? _backgroundRectTransform;

    protected override void Start()
    {
        _backgroundRectTransform = RectTransform;
        ResizeBackground();
    }

    protected override void LateUpdate() => ResizeBackground();

    public void ResizeBackground()
    {
        _backgroundRectTransform ??= RectTransform;
        var canvas = GetComponentInParent<Canvas>()?.RootCanvas;
        if (_backgroundRectTransform is null || canvas is null)
        {
            return;
        }
        var canvasRect = canvas.RectTransform.Rect;
        if (GetComponent<Image>() is { Sprite: { } sprite } && sprite.Size.X > 0f && sprite.Size.Y > 0f)
        {
            Cover(canvasRect.Width, canvasRect.Height, sprite.Size.X / sprite.Size.Y);
            return;
        }
        var width = canvasRect.Width;
        if (width > _backgroundRectTransform.SizeDelta.X)
        {
            _backgroundRectTransform.SizeDelta = new Vector2(width, 0f);
        }
    }

    private void Cover(float canvasWidth, float canvasHeight, float aspect)
    {
        var width = MathF.Max(canvasWidth, canvasHeight * aspect);
        var size = new Vector2(width, width / aspect);
        var rect = _backgroundRectTransform!;
        var centre = new Vector2(0.5f, 0.5f);
        if (rect.AnchorMin != centre || rect.AnchorMax != centre || rect.SizeDelta != size)
        {
            rect.Place(centre, rect.AnchoredPosition, size, rect.Pivot);
        }
    }
}
