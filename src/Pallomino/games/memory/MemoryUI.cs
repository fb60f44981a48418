/*
 * Keeps the index of the current theme and paints it on the background and the cards. Configure
 * must run before Awake, which draws a random first theme. Start paints it and subscribes to the
 * manager's new-game event, which then advances the index and repaints.
 */
namespace Tamberlo.Pallomino.Memoria;

/// <summary>The board's colour theme: a new one with every board, in a cycle.</summary>
public sealed class MemoryUI : Behaviour
{
    private DataUi[] _dataUIs = Array.Empty<DataUi>();
    private Image? _background;
    private int _currentUi;

    public int CurrentUi => _currentUi;

    public void Configure(DataUi[] themes, Image background)
    {
        _dataUIs = themes;
        _background = background;
    }

    /// <summary>
    /// The upper bound is exclusive: three themes give 0 to 2, and none still gives 0.
    /// </summary>
    protected override void Awake() => _currentUi = Random.Range(0, Math.Max(1, _dataUIs.Length));

    protected override void Start()
    {
        if (MemoryGameManager.Instance is { } manager)
        {
            manager.OnNewGameEvent += OnNewGame;
        }
        ApplyTheme();
    }

    protected override void OnDestroy()
    {
        if (MemoryGameManager.Instance is { } manager)
        {
            manager.OnNewGameEvent -= OnNewGame;
        }
    }

    /// <summary>
    /// With three themes, 2 wraps to 0; the length test avoids a remainder by zero.
    /// </summary>
    public void RefreshIndexUI() => _currentUi = _dataUIs.Length == 0 ? 0 : (_currentUi + 1) % _dataUIs.Length;

    private void OnNewGame()
    {
        RefreshIndexUI();
        ApplyTheme();
    }

    private void ApplyTheme()
    {
        if (_dataUIs.Length == 0)
        {
            return;
        }
        var theme = _dataUIs[_currentUi];
        if (_background is not null)
        {
            _background.Sprite = theme.Background;
        }
        foreach (var card in MemoryGameManager.Instance?.FlipButtons ?? Array.Empty<FlipButton>())
        {
            card.SetButtonSprites(theme.ButtonBackground, theme.ButtonFront);
        }
    }
}
