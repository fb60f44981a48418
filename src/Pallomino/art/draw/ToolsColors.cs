namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>The palette: one colour button per entry on every line tool's bar, in this order.</summary>
public sealed class ToolsColors
{
    private readonly Color[] _colors;

    public ToolsColors(IEnumerable<Color> colors)
    {
        _colors = colors.ToArray();
    }

    public IReadOnlyList<Color> Colors => _colors;
}
