namespace Pallomino.Engine;

/// <summary>The app's place on the desktop: folders, language, links and quitting.</summary>
public static class Application
{
    private static EngineRuntime Runtime => EngineRuntime.Require();

    /// <summary>Saved drawings and other lasting data.</summary>
    public static string PersistentDataPath => Runtime.Folders.Data;

    /// <summary>Files that may be thrown away, such as pictures prepared for sharing.</summary>
    public static string TemporaryCachePath => Runtime.Folders.Cache;

    public static string PreferencesPath => Runtime.Folders.Config;

    /// <summary>The desktop's language, named in English ("English", "Spanish", …).</summary>
    public static string SystemLanguage => Runtime.SystemLanguage;

    public static int TargetFrameRate
    {
        get => Time.TargetFrameRate;
        set => Time.TargetFrameRate = value;
    }

    public static bool OpenURL(string url) => Runtime.Platform.OpenUrl(url);

    public static void Quit() => Runtime.RequestQuit();

    public static event Action? Quitting
    {
        add => Runtime.Quitting += value;
        remove => Runtime.Quitting -= value;
    }
}
