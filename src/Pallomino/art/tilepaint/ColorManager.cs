/*
 * Keeps the palette as a list and the selection as an index into it, so the same index can mean
 * another colour once the palette is replaced. Configure has to run before activation, because
 * Awake copies the initial index into the current one. SetColors later swaps in a picture's
 * palette and returns the selection to that initial index. Reads outside the list give white
 * instead of throwing.
 */
namespace Fennick.MiniGames.TilePaint2D;

/// <summary>The palette of the scene and the colour selected in it.</summary>
public sealed class ColorManager : Behaviour, IColorHandler
{
    private readonly List<Color> _colors = new();
    private int _initialIndexColor;
    private int _currentColorIndex;

    public static ColorManager? Instance { get; private set; }

    public bool isWhiteTheFirstColor { get; set; } = true;

    /// <summary>Designer values, set before the object is activated.</summary>
    public void Configure(IEnumerable<Color> designerColors, int initialIndexColor)
    {
        _colors.Clear();
        _colors.AddRange(designerColors);
        _initialIndexColor = initialIndexColor;
    }

    public int ColorAmount => _colors.Count;

    public int CurrentColorIndex => _currentColorIndex;

    public Color CurrentColor => _currentColorIndex >= 0 && _currentColorIndex < _colors.Count ? _colors[_currentColorIndex] : Color.White;

    protected override void Awake()
    {
        Instance = this;
        _currentColorIndex = _initialIndexColor;
        // White is forced into slot 0 only here; a palette given later to SetColors keeps its own
        // colour 0.
        if (isWhiteTheFirstColor && _colors.Count > 0)
        {
            _colors[0] = Color.White;
        }
    }

    protected override void OnDestroy()
    {
        // Cleared only while it still points here, so a newer manager that has already registered
        // itself stays registered.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void SetColors(IReadOnlyList<Color> colors)
    {
        _colors.Clear();
        _colors.AddRange(colors);
        _currentColorIndex = _initialIndexColor;
    }

    public Color GetColorByIndex(int index) => index >= 0 && index < _colors.Count ? _colors[index] : Color.White;

    public int GetColorsAmount() => _colors.Count;

    public void SetToInitialColor() => _currentColorIndex = _initialIndexColor;

    public int GetCurrentColorIndex() => _currentColorIndex;

    public void SelectColorIndex(int newColorSelected)
    {
        // An index outside the palette is ignored and the earlier selection stays, so callers read
        // the index back afterwards.
        if (newColorSelected >= 0 && newColorSelected < _colors.Count)
        {
            _currentColorIndex = newColorSelected;
        }
    }
}
