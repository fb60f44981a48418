namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>A colour (or stamp) button of a tool bar: it rises to the bar's line when selected and sits lower when not.</summary>
public sealed class ToolUI : ToolButtonBase
{
    public const float DESELECTED_Y = -25f;

    protected override Vector2 SelectedPosition(Vector2 current) => new(current.X, 0f);

    protected override Vector2 DeselectedPosition(Vector2 current) => new(current.X, DESELECTED_Y);
}
