namespace Tamberlo.Pallomino;

/// <summary>The app's own addresses and names in the stores, settings of the build.</summary>
public sealed class AppInfo
{
    /// <summary>Only ever an https address: it is opened in the desktop's browser.</summary>
    public const string PRIVACY_POLICY_LINK = "https://pallomino.org/privacy";

    private readonly string _playstoreName;
    private readonly string _iosStoreName;

    public AppInfo(string playstoreName, string iosStoreName, string applicationIdentifier)
    {
        _playstoreName = playstoreName;
        _iosStoreName = iosStoreName;
        ApplicationIdentifier = applicationIdentifier;
    }

    /// <summary>This build's names: the maker's publisher name and the app's own package identifier.</summary>
    public static AppInfo Pallomino { get; } = new("Orvane", "Orvane", "com.orvane.pallomino");

    public string PlaystoreName => _playstoreName;

    public string IosStoreName => _iosStoreName;

    /// <summary>The app's package name in the store, which its rate page is addressed by.</summary>
    public string ApplicationIdentifier { get; }
}
