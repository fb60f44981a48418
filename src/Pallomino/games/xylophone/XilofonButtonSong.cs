namespace Tamberlo.Xilophone2;

/// <summary>One song in the song book: "3 - Mary Had a Little Lamb"; a tap chooses it and closes the book.</summary>
public sealed class XilofonButtonSong : Behaviour
{
    private Button? _btn;
    private Text? _txt;

    public string musicName { get; set; } = "";

    /// <summary>The song's index in the song book.</summary>
    public int indexInPage { get; set; }

    public string Label => _txt?.Value ?? "";

    protected override void Awake()
    {
        _btn = GetComponent<Button>();
        _btn?.OnClick.AddListener(SelectMusic);
    }

    protected override void Start()
    {
        _txt = GetComponentInChildren<Text>();
        _txt?.SetText(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} - {1}", indexInPage + 1, musicName));
        _btn?.OnClick.AddListener(ClosePanel);
    }

    public void SelectMusic() => XilofonManager.Instance?.OnMusicSelect(indexInPage);

    private static void ClosePanel() => XilofonManager.Instance?.PanelAnimation?.CloseAnimation();
}
