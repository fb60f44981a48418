/*
 * Works out where user and shared files belong, asking the caller's lookup function for each
 * variable. Relative paths are discarded, and an unset or unusable variable leads to the default,
 * which for the per-user folders is built on Home.
 */
namespace Tamberlo.Platform;

/// <summary>The XDG base directories read from a given environment, with their standard fallbacks.</summary>
public static class XdgDirectories
{
    public static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }

    public static string DataHome(Func<string, string?> environment) =>
        Absolute(environment("XDG_DATA_HOME")) ?? Path.Combine(Home(environment), ".local", "share");

    public static string ConfigHome(Func<string, string?> environment) =>
        Absolute(environment("XDG_CONFIG_HOME")) ?? Path.Combine(Home(environment), ".config");

    public static IReadOnlyList<string> DataDirs(Func<string, string?> environment)
    {
        var value = environment("XDG_DATA_DIRS");
        // "share:/opt/data" yields only /opt/data. A value with no rooted entry, such as ":share",
        // leaves the list empty and brings the defaults back below.
        var dirs = (string.IsNullOrEmpty(value) ? "/usr/local/share:/usr/share" : value)
            .Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Where(Path.IsPathRooted)
            .ToList();
        return dirs.Count > 0 ? dirs : new[] { "/usr/local/share", "/usr/share" };
    }

    // Relative values are invalid by the XDG rules and are ignored.
    private static string? Absolute(string? value) =>
        !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : null;
}
