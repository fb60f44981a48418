namespace Tamberlo.Pallomino.SafeArea;

/// <summary>
/// A background widened to its canvas when the canvas is wider. Desktop windows change size, so the check
/// runs every frame (it is one comparison) and follows the canvas once its layout has caught up.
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
        var width = canvas.RectTransform.Rect.Width;
        if (width > _backgroundRectTransform.SizeDelta.X)
        {
            _backgroundRectTransform.SizeDelta = new Vector2(width, 0f);
        }
    }
}
