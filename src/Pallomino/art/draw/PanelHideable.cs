namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>A panel of the drawing screen that gets out of the way while the drawing is photographed.</summary>
public abstract class PanelHideable : Behaviour
{
    public abstract void HideNow();

    public abstract void ShowNow();
}
