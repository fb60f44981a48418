/*
 * Keeps the score, the target icon and the bubbles in step with the game by listening to static
 * events while enabled. A colour change recolours the icon, empties the bubbles and opens the
 * announcement; each correct hit fills the next bubble with the current colour. _BubblesFilled is
 * the index of the bubble to fill next and is shared by both paths. Configure must run before the
 * object is enabled, since events use the references it stores.
 */
namespace Tamberlo.Pallomino.Topos;

/// <summary>The score, the target's icon and the row of bubbles that fills with each correct mole.</summary>
public sealed class ToposUiManager : Behaviour
{
    private readonly Action<int> _onColorChange;
    private readonly Action _onCorrect;
    private readonly Action _onScore;
    /// <summary>
    /// A loss changes nothing on display. The empty handler is kept in a field so that OnDisable
    /// removes the same delegate that OnEnable added.
    /// </summary>
    private readonly Action _onLose;
    private IReadOnlyList<NamedColor> _colors = Array.Empty<NamedColor>();
    private Text? _scoreText;
    private PanelNewGameTopos? _panelCatch;
    private Image? _topoIcoColorImage;
    private ColorMarkBadge? _topoIcoMark;
    private PointBubbleColor[] bubblesColor = Array.Empty<PointBubbleColor>();
    private Color _bubbleOfColor = Color.White;
    private Color _currentColor = Color.White;
    private int _colorIndex;
    private int _BubblesFilled;
    /// <summary>
    /// Starts at -1 so that a first score of 0 still counts as a change and gets written.
    /// </summary>
    private int _shownScore = -1;

    public ToposUiManager()
    {
        _onColorChange = OnColorChange;
        _onCorrect = OnCorrect;
        _onScore = UpdateScore;
        _onLose = () => { };
    }

    public IReadOnlyList<PointBubbleColor> Bubbles => bubblesColor;

    /// <summary>
    /// Goes back to 0 once the row is full: with five bubbles, the fifth hit moves it from 4 to 0
    /// while all five stay coloured.
    /// </summary>
    public int BubblesFilled => _BubblesFilled;

    public string ScoreShown => _scoreText?.Value ?? "";

    /// <summary>Designer values: the colours, the score text, the announcement, the target icon and the bubbles.</summary>
    public void Configure(IReadOnlyList<NamedColor> colors, Text score, PanelNewGameTopos panel, Image targetIcon,
        ColorMarkBadge targetMark, PointBubbleColor[] bubbles, Color emptyBubble)
    {
        _colors = colors;
        _scoreText = score;
        _panelCatch = panel;
        _topoIcoColorImage = targetIcon;
        _topoIcoMark = targetMark;
        bubblesColor = bubbles;
        _bubbleOfColor = emptyBubble;
    }

    protected override void OnEnable()
    {
        TopoGameDataEvent.OnColorChange += _onColorChange;
        TopoGameDataEvent.OnCorrect += _onCorrect;
        TopoGameDataEvent.OnLose += _onLose;
        ScoreTopos.ScoreUpdateEvent += _onScore;
    }

    protected override void OnDisable()
    {
        // The events are static and outlive the scene, so a handler left behind would keep this
        // object alive and still be called.
        TopoGameDataEvent.OnColorChange -= _onColorChange;
        TopoGameDataEvent.OnCorrect -= _onCorrect;
        TopoGameDataEvent.OnLose -= _onLose;
        ScoreTopos.ScoreUpdateEvent -= _onScore;
    }

    protected override void Start()
    {
        // Sets the bubbles and the score without waiting for an event; the icon keeps its colour
        // until the first colour change.
        EmptyBubbles();
        UpdateScore();
    }

    public void OnColorChange(int index)
    {
        // An index outside the list, or any index before Configure, leaves the whole display as it
        // was.
        if (index < 0 || index >= _colors.Count)
        {
            return;
        }
        _colorIndex = index;
        _currentColor = _colors[index].Color;
        if (_topoIcoColorImage is not null)
        {
            _topoIcoColorImage.Color = _currentColor;
        }
        _topoIcoMark?.SetColor(_colors[index]);
        EmptyBubbles();
        // The panel gets its index and colour before it is shown, so it never opens with the
        // previous target.
        _panelCatch?.SetIndex(index);
        _panelCatch?.SetColor(_colors[index]);
        _panelCatch?.ShowPanel();
    }

    public void OnCorrect()
    {
        if (bubblesColor.Length == 0)
        {
            return;
        }
        // The index is always in range here, because it wraps at the row's length and is reset to
        // 0 by EmptyBubbles.
        var bubble = bubblesColor[_BubblesFilled];
        bubble.SetColor(_currentColor);
        bubble.SetPointed(true);
        _BubblesFilled = _BubblesFilled + 1 >= bubblesColor.Length ? 0 : _BubblesFilled + 1;
        // Does nothing if ScoreUpdateEvent has already brought the same score to the text.
        UpdateScore();
    }

    private void EmptyBubbles()
    {
        _BubblesFilled = 0;
        foreach (var bubble in bubblesColor)
        {
            bubble.SetPointed(false);
            bubble.SetColor(_bubbleOfColor);
        }
    }

    // The text changes only when the score does, so a steady score costs no new string.
    private void UpdateScore()
    {
        if (_scoreText is null || _shownScore == ScoreTopos.Score)
        {
            return;
        }
        _shownScore = ScoreTopos.Score;
        _scoreText.SetText(_shownScore.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
