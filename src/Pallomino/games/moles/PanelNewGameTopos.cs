using Fennick.Localization;

namespace Tamberlo.Pallomino.Topos;

/// <summary>
/// The announcement of a new target: "Catch the RED mole!" in words with a mole of that colour, the name spoken,
/// for three seconds; then the moles come out.
/// </summary>
public sealed class PanelNewGameTopos : Behaviour
{
    public const float ShowTime = 3f;
    public const string Placeholder = "{0}";

    private readonly Action _hidePanel;
    private TopoGameDataEvent _events = new();
    private LocalizationIds _idTitle = LocalizationIds.Topos_CatchTheMole;
    private LocalizationIds[] _colorIds = Array.Empty<LocalizationIds>();
    private Text? _titleText;
    private Image? _topoColorImage;
    private ColorMarkBadge? _mark;
    private PanelAnimation? _panelAnim;
    private ColorNameSpeaker? _speaker;
    private string[] _colorStrings = Array.Empty<string>();
    private string _titleString = "";
    private NamedColor? _currentColor;
    private bool _textsRead;

    public PanelNewGameTopos() => _hidePanel = HidePanel;

    public int indexId { get; private set; }

    public string Title => _titleText?.Value ?? "";

    /// <summary>Designer values: the events, the colour-name ids in list order and the panel's pieces.</summary>
    public void Configure(TopoGameDataEvent events, LocalizationIds[] colorIds, Text title, Image mole, ColorMarkBadge mark,
        ColorNameSpeaker speaker)
    {
        _events = events;
        _colorIds = colorIds;
        _titleText = title;
        _topoColorImage = mole;
        _mark = mark;
        _speaker = speaker;
    }

    protected override void Awake()
    {
        _panelAnim = GetComponent<PanelAnimation>();
        ReadTexts();
    }

    protected override void OnEnable()
    {
        if (_currentColor is null)
        {
            return;
        }
        if (_topoColorImage is not null)
        {
            _topoColorImage.Color = _currentColor.Color;
        }
        _mark?.SetColor(_currentColor);
        _titleText?.SetText(FormatTitle(_titleString, indexId < _colorStrings.Length ? _colorStrings[indexId] : ""));
        _speaker?.Speak(_currentColor);
    }

    public void SetIndex(int index) => indexId = index;

    public void SetColor(NamedColor color) => _currentColor = color;

    public void ShowPanel()
    {
        ReadTexts();
        if (GameObject.ActiveSelf)
        {
            // A new target while the last one is still announced: announce the new one.
            OnEnable();
        }
        GameObject.SetActive(true);
        _panelAnim?.OpenAnimation();
        CancelInvoke(_hidePanel);
        Invoke(_hidePanel, ShowTime);
    }

    /// <summary>Once per announcement, whether its time ran out or Esc came first.</summary>
    public void HidePanel()
    {
        CancelInvoke(_hidePanel);
        if (!GameObject.ActiveSelf)
        {
            return;
        }
        _events.OnPanelCloseEvent();
        _panelAnim?.CloseAnimation();
    }

    /// <summary>The title with the colour's name in its place; a title without a place gets the name after it.</summary>
    public static string FormatTitle(string title, string colorName) =>
        title.Contains(Placeholder, StringComparison.Ordinal)
            ? title.Replace(Placeholder, colorName, StringComparison.Ordinal)
            : (title + " " + colorName).Trim();

    // Read once, in the language of the visit, when the panel is first needed.
    private void ReadTexts()
    {
        if (_textsRead || LocalizationManager.Instance is not { } localization)
        {
            return;
        }
        _textsRead = true;
        _titleString = localization.FindTextForId(_idTitle.ToString());
        _colorStrings = _colorIds.Select(id => localization.FindTextForId(id.ToString()).ToUpperInvariant()).ToArray();
    }
}
