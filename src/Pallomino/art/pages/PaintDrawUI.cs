/*
 * Adds the coloring scene's own button handlers to the shared ones, passing bar and eraser presses
 * on to DrawToolManagerUI and opening the stamp panel itself.
 */
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Pallomino.ArtGames.Paint.Draw;

/// <summary>The coloring scene's buttons: besides the shared ones, the next tool bar, the stamp panel and the eraser.</summary>
public sealed class PaintDrawUI : DrawUI
{
    public PanelAnimation? _stampPanel;
    public Button? _changeToolBtn;
    public Button? _stampBtn;

    protected override void Start()
    {
        // Keeps the base class's own start-up, which this override would otherwise replace.
        base.Start();
        _changeToolBtn?.OnClick.AddListener(ChangeToNextToolBar);
        _stampBtn?.OnClick.AddListener(ShowStampPanel);
        _eraserBtn?.OnClick.AddListener(EraserButtonPress);
    }

    /// <summary>
    /// The instance is looked up at each press, so a press without one does nothing.
    /// </summary>
    private static void ChangeToNextToolBar() => DrawToolManagerUI.Instance?.ChangeToNextToolBar();

    private static void EraserButtonPress() => DrawToolManagerUI.Instance?.EraserButtonPress();

    private void ShowStampPanel()
    {
        if (_stampPanel is null)
        {
            return;
        }
        // A panel that is already active only replays its opening; an inactive one goes through
        // ShowPanel.
        if (_stampPanel.GameObject.ActiveSelf)
        {
            _stampPanel.OpenAnimation();
            return;
        }
        _stampPanel.ShowPanel();
    }
}
