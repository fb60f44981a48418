namespace Fennick.MiniGames.TilePaint2D;

/// <summary>A picture's palette; colour 0 is the colour of an unpainted tile.</summary>
public sealed class ColorConfiguration
{
    private readonly Color[] _colors;

    public ColorConfiguration(IEnumerable<Color> colors)
    {
        _colors = colors.ToArray();
    }

    public IReadOnlyList<Color> Colors => _colors;
}
