namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// One tool of a drawing scene and the colour it draws with. Its gradient object never changes, so every holder
/// of it sees a new colour; strokes take their own copy when they begin and keep the colour they were drawn in.
/// </summary>
public sealed class Tool
{
    /// <summary>The current tool's type in the drawing scene.</summary>
    public static EnumTools CurrentToolType = EnumTools.Crayon;

    /// <summary>The selected stamp picture's index in the open drawing module's stamp list.</summary>
    public static int IndexCurrentStamp;

    private readonly Gradient _colorGradient;
    private readonly ToolConfig _config;
    private readonly GradientAlphaKey[] alphaKey = { new(1f, 0f), new(1f, 1f) };
    private GradientColorKey[] colorKey = Array.Empty<GradientColorKey>();
    private Color _color = Color.White;

    public Tool(ToolConfig config, EnumTools type)
    {
        _config = config;
        Type = type;
        if (type == EnumTools.Borrador && config.ColorGradient is not null)
        {
            _colorGradient = config.ColorGradient;
            return;
        }
        _colorGradient = new Gradient { Mode = GradientMode.Fixed };
        _colorGradient.SetKeys(Array.Empty<GradientColorKey>(), alphaKey);
    }

    public EnumTools Type { get; }

    /// <summary>Tools that act on a tap (the stamp and the fill) rather than drawing a stroke.</summary>
    public static bool TakesTaps(EnumTools type) => type is EnumTools.Sticker or EnumTools.Fill;

    public ToolConfig Config => _config;

    public Gradient ColorGradient => _colorGradient;

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            colorKey = new[] { new GradientColorKey(value, 0f), new GradientColorKey(value, 1f) };
            _colorGradient.SetKeys(colorKey, alphaKey);
        }
    }
}
