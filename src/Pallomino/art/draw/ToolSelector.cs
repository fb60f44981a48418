namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>A tool's selector button beside the page: it slides out towards the page when selected and back when not.</summary>
public sealed class ToolSelector : ToolButtonBase
{
    public const float DESELECTED_X = 65f;

    protected override Vector2 SelectedPosition(Vector2 current) => new(0f, current.Y);

    protected override Vector2 DeselectedPosition(Vector2 current) => new(DESELECTED_X, current.Y);
}
