namespace Tamberlo.Pallomino.ColoresGame;

/// <summary>
/// Scales the trip's world (laid out for a 720-unit-high window) to the window's height, and down further on
/// narrow windows so the jeep, its carts and a stop's whole width always show; wide windows see more road.
/// </summary>
public sealed class RoadWorldFitter : Behaviour
{
    public const float DesignHeight = 720f;

    /// <summary>The width the carts, the jeep and a stop span; it always fits.</summary>
    public const float NeededWidth = 980f;

    private Vector2 _lastArea = new(-1f, -1f);

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var area = RectTransform!.ParentRect.Size;
        if (MathF.Abs(area.X - _lastArea.X) < 0.5f && MathF.Abs(area.Y - _lastArea.Y) < 0.5f || area.X <= 0f || area.Y <= 0f)
        {
            return;
        }
        _lastArea = area;
        var scale = MathF.Min(area.Y / DesignHeight, area.X / NeededWidth);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
