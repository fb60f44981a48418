namespace Tamberlo.Platform;

/// <summary>
/// Installed applications as the desktop knows them: the .desktop entries exported by Flatpak and those under
/// the XDG data directories. An entry's id is its file name without ".desktop", the reverse-DNS name that app
/// stores use as package name.
/// </summary>
public sealed class InstalledApps : IInstalledApps
{
    private const string Extension = ".desktop";
    private readonly IReadOnlyList<string> _roots;

    public InstalledApps(IReadOnlyList<string> roots)
    {
        _roots = roots;
    }

    public IReadOnlyList<string> Roots => _roots;

    public static InstalledApps ForDesktop(Func<string, string?>? environment = null) =>
        new(DefaultRoots(environment ?? Environment.GetEnvironmentVariable));

    public static IReadOnlyList<string> DefaultRoots(Func<string, string?> environment)
    {
        var dataHome = XdgDirectories.DataHome(environment);
        var roots = new List<string>
        {
            Path.Combine(dataHome, "flatpak", "exports", "share", "applications"),
            "/var/lib/flatpak/exports/share/applications",
            Path.Combine(dataHome, "applications"),
        };
        roots.AddRange(XdgDirectories.DataDirs(environment).Select(dir => Path.Combine(dir, "applications")));
        return roots.Distinct(StringComparer.Ordinal).ToList();
    }

    public IReadOnlyList<string> List()
    {
        var ids = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var root in _roots)
        {
            foreach (var id in IdsIn(root))
            {
                if (seen.Add(id))
                {
                    ids.Add(id);
                }
            }
        }
        return ids;
    }

    private static List<string> IdsIn(string root)
    {
        var ids = new List<string>();
        if (!Directory.Exists(root))
        {
            return ids;
        }
        try
        {
            foreach (var file in Directory.EnumerateFiles(root, "*" + Extension))
            {
                var name = Path.GetFileName(file);
                // The pattern also matches longer extensions such as ".desktop~".
                if (name.Length > Extension.Length && name.EndsWith(Extension, StringComparison.Ordinal) && Resolves(file))
                {
                    ids.Add(name[..^Extension.Length]);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"skipped unreadable application folder {root}: {e.Message}");
        }
        return ids;
    }

    // Flatpak exports are links into the installation; one that leads nowhere is left from a removed app.
    private static bool Resolves(string path)
    {
        try
        {
            var entry = new FileInfo(path);
            return entry.LinkTarget is null || entry.ResolveLinkTarget(returnFinalTarget: true) is { Exists: true };
        }
        catch (IOException)
        {
            return false;
        }
    }
}
