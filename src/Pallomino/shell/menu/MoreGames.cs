namespace Tamberlo.Pallomino.App;

/// <summary>Lists the maker's apps in the store, behind the parental gate.</summary>
public sealed class MoreGames : Behaviour
{
    public const string PublisherSearchPrefix = "market://search?q=pub:";

    private AppInfo _info = AppInfo.Pallomino;

    public AppInfo Info
    {
        get => _info;
        set => _info = value;
    }

    public Parental.ParentalAction? Gate { get; set; }

    public void ShowMoreApps() => GatedLink.Open(Gate, PublisherSearchPrefix + _info.PlaystoreName);
}
