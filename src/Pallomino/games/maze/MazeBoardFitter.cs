namespace Orvane.Maze;

/// <summary>
/// Keeps the board, laid out at a fixed size, scaled to fit its area whatever the window's shape; the pieces and
/// the grid move with it, so nothing needs placing again after a resize.
/// </summary>
public sealed class MazeBoardFitter : Behaviour
{
    private Vector2 _lastArea = new(-1f, -1f);

    public Vector2 BoardSize { get; set; } = new(1100f, 600f);

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var area = RectTransform!.ParentRect.Size;
        if (area == _lastArea || area.X <= 0f || area.Y <= 0f)
        {
            return;
        }
        _lastArea = area;
        var scale = MathF.Min(area.X / BoardSize.X, area.Y / BoardSize.Y);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
