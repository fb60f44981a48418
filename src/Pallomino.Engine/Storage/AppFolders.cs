namespace Pallomino.Engine;

/// <summary>Where a run keeps its files, after the XDG base directories with their standard fallbacks.</summary>
public sealed record AppFolders(string Data, string Cache, string Config)
{
    public const string AppName = "pallomino";

    public static AppFolders Resolve(EngineOptions options) => new(
        options.DataFolder ?? Path.Combine(XdgHome("XDG_DATA_HOME", ".local/share"), AppName),
        options.CacheFolder ?? Path.Combine(XdgHome("XDG_CACHE_HOME", ".cache"), AppName),
        options.ConfigFolder ?? Path.Combine(XdgHome("XDG_CONFIG_HOME", ".config"), AppName));

    private static string XdgHome(string variable, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        // A relative value is invalid by the XDG rules and must be ignored.
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
        {
            return value;
        }
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        return Path.Combine(home, fallback);
    }
}
