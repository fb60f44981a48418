namespace Orvane.Maze;

/// <summary>
/// Keeps the board, laid out at a fixed size, as large as the window allows: under the top row of buttons on
/// tall and 16:9 windows, between them on wide ones, whichever leaves the bigger board. The pieces and the grid
/// scale with it, so nothing needs placing again after a resize.
/// </summary>
public sealed class MazeBoardFitter : Behaviour
{
    private const float Margin = 20f;

    /// <summary>The room the back button and the egg take along the top, or along the sides.</summary>
    private const float ButtonRow = 140f;

    private Vector2 _lastArea = new(-1f, -1f);

    public Vector2 BoardSize { get; set; } = new(1100f, 600f);

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var full = RectTransform!.ParentRect.Size;
        if (MathF.Abs(full.X - _lastArea.X) < 0.5f && MathF.Abs(full.Y - _lastArea.Y) < 0.5f || full.X <= 0f || full.Y <= 0f)
        {
            return;
        }
        _lastArea = full;
        var below = new Vector2(full.X - 2f * Margin, full.Y - Margin - ButtonRow);
        var between = new Vector2(full.X - 2f * ButtonRow, full.Y - 2f * Margin);
        var belowScale = ScaleFor(below);
        var betweenScale = ScaleFor(between);
        var scale = MathF.Max(belowScale, betweenScale);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        RectTransform.AnchoredPosition = belowScale >= betweenScale ? new Vector2(0f, (Margin - ButtonRow) / 2f) : Vector2.Zero;
    }

    private float ScaleFor(Vector2 area) => MathF.Max(0.01f, MathF.Min(area.X / BoardSize.X, area.Y / BoardSize.Y));
}
