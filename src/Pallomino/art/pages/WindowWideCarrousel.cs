namespace Tamberlo.Pallomino.ArtGames;

/// <summary>
/// A carousel of slot pages each as wide as the window (never narrower than <see cref="MinWidth"/>), so no
/// neighbouring page peeks in at the sides at any window shape; it follows the window when that is resized.
/// </summary>
public abstract class WindowWideCarrousel<T> : SteppedCarrousel<T> where T : CarrouselItem
{
    /// <summary>A page's width in a window narrower than this: the width its three columns of slots need.</summary>
    public const float MinWidth = 1088f;

    private float _fittedWidth;

    /// <summary>The width of a page, and so the distance between the centres of two pages, in layout units.</summary>
    public float PageWidth => Math.Max(MinWidth, RectTransform?.ParentRect.Width ?? 0f);

    protected override float Step => PageWidth;

    protected override float FirstOffset(int index) => PageWidth * 0.5f;

    /// <summary>Out as far as in a narrow window: a page's slots, not the whole window, slide to the edge.</summary>
    protected override float BounceDistance => MinWidth * 0.5f;

    public override void SetPositionByIndex(int index)
    {
        FitPages();
        base.SetPositionByIndex(index);
    }

    protected override void Update()
    {
        // A resize waits for the strip to stand still, then places the current page anew.
        if (!isMoving && PageWidth != _fittedWidth && Items.Count > 0)
        {
            SetPositionByIndex(CurrentIndex);
        }
        base.Update();
    }

    private void FitPages()
    {
        _fittedWidth = PageWidth;
        foreach (var page in Items)
        {
            if (page.RectTransform is { } rect && rect.SizeDelta.X != _fittedWidth)
            {
                rect.SizeDelta = new Vector2(_fittedWidth, rect.SizeDelta.Y);
            }
        }
    }
}
