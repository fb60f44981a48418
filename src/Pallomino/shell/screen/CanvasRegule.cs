namespace Tamberlo;

/// <summary>
/// Chooses a canvas's width/height match: wider than 1.7 : 1 scales by the height unless the window is
/// narrower than the reference. Desktop windows change size, so the choice is made again on every resize.
/// </summary>
public sealed class CanvasRegule : ScreenFollower
{
    private CanvasScaler? _canvasScaler;

    protected override void Take() => _canvasScaler = GetComponent<CanvasScaler>();

    protected override void Apply()
    {
        if (_canvasScaler is null)
        {
            return;
        }
        var camera = Camera.Main;
        float width = camera?.PixelRect.Width ?? Screen.Width;
        float height = camera?.PixelRect.Height ?? Screen.Height;
        _canvasScaler.MatchWidthOrHeight = Match(width, height, _canvasScaler.ReferenceResolution.X);
    }

    public static float Match(float width, float height, float referenceWidth)
    {
        var aspect = height <= 0f ? 1f : width / height;
        if (aspect <= 1.7f)
        {
            return 0f;
        }
        return referenceWidth <= width ? 1f : 0f;
    }
}
