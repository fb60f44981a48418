namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>What the tool manager asks of the tool-bar controller beside it: hiding the bars while a stroke is drawn, and the placed stamps' canvas group.</summary>
public interface IDrawToolbars
{
    void ShowToolbars(bool show);

    /// <summary>The canvas group of the placed stamps, or null when the scene has none.</summary>
    CanvasGroup? StampsCanvasGroup { get; }
}
