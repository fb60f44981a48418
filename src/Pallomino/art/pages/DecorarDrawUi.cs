using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Pallomino.ArtGames.Decorar.Draw;

/// <summary>The decorating scene's buttons: the shared ones and the eraser; the page's own stamp set is loaded.</summary>
public sealed class DecorarDrawUi : DrawUI
{
    protected override void Start()
    {
        base.Start();
        _eraserBtn?.OnClick.AddListener(EraserButtonPress);
        (_drawModule ?? DrawModule.Current).LoadStamps();
    }

    private static void EraserButtonPress() => DrawToolManagerUI.Instance?.EraserButtonPress();
}
