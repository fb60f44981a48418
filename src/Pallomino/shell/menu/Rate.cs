namespace Tamberlo.Pallomino.App;

/// <summary>Opens the app's own store page for rating, behind the parental gate.</summary>
public sealed class Rate : Behaviour
{
    private string rateUrl = "";

    public AppInfo Info { get; set; } = AppInfo.Pallomino;

    public Parental.ParentalAction? Gate { get; set; }

    /// <summary>The last store address asked for.</summary>
    public string RateUrl => rateUrl;

    public void OpenRateLink()
    {
        rateUrl = "market://details?id=" + Info.ApplicationIdentifier;
        GatedLink.Open(Gate, rateUrl);
    }
}
