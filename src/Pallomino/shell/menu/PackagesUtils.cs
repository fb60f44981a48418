using Tamberlo.Pallomino;
using Tamberlo.Platform;

/// <summary>Which of the maker's apps are installed: gathered on its first frame, asked by the app promotion.</summary>
public sealed class PackagesUtils : Behaviour
{
    public string initialPackageText { get; set; } = "com.orvane";

    /// <summary>The installed apps whose id holds the maker's prefix; empty until gathered.</summary>
    public static IReadOnlyList<string> _packagesNameCollection =>
        (IReadOnlyList<string>?)InstalledPackageList.Current.Names ?? Array.Empty<string>();

    protected override void Start()
    {
        var names = new List<string>();
        foreach (var id in AppServices.Current.InstalledApps.List())
        {
            if (id.Contains(initialPackageText, StringComparison.Ordinal))
            {
                names.Add(id);
            }
        }
        InstalledPackageList.Current.Names = names;
    }

    public static bool IsPackageInstalled(string packageNameToCheck) =>
        InstalledPackageList.Current.Names?.Contains(packageNameToCheck) ?? false;

    public static void DebugLines()
    {
        var names = InstalledPackageList.Current.Names;
        Debug.Log(names is null ? "installed packages: not gathered yet" : "installed packages: " + string.Join(", ", names));
    }
}
