using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

/// <summary>A coloring scene's drawing UI as the tests need it: the base buttons plus eraser, stamp panel and change tool.</summary>
public sealed class ToolBarTestDrawUI : DrawUI
{
    public Button? changeToolBtn;
    public Button? stampBtn;
    public PanelAnimation? stampPanel;

    protected override void Start()
    {
        base.Start();
        _eraserBtn?.OnClick.AddListener(() => DrawToolManagerUI.Instance?.EraserButtonPress());
        changeToolBtn?.OnClick.AddListener(() => DrawToolManagerUI.Instance?.ChangeToNextToolBar());
        stampBtn?.OnClick.AddListener(() => stampPanel?.ShowPanel());
    }
}
