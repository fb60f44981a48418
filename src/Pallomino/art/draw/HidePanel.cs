namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>A hideable panel that simply switches its object off and on.</summary>
public sealed class HidePanel : PanelHideable
{
    public override void HideNow() => GameObject.SetActive(false);

    public override void ShowNow() => GameObject.SetActive(true);
}
