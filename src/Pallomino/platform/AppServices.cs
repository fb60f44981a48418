namespace Tamberlo.Platform;

/// <summary>
/// The desktop services the app reaches beyond the engine, one set per run. Tests put fakes in place by
/// registering their own set before the first use: <c>runtime.GetSystem(_ => new AppServices(...))</c>.
/// </summary>
public sealed class AppServices
{
    /// <summary>Services left out reach no desktop: shares are only exported into the run's cache, no app is installed.</summary>
    public AppServices(IAnalyticsService analytics, IShareService? share = null, IInstalledApps? installedApps = null,
        IScreenSaverInhibitor? screenSaver = null, Func<string, bool>? openFolder = null, FreedesktopTrash? trash = null,
        ICameraDevices? cameras = null, IPictureChooser? pictureChooser = null, string? picturesFolder = null)
    {
        Cameras = cameras;
        PictureChooser = pictureChooser;
        PicturesFolder = picturesFolder ?? Path.Combine(Application.TemporaryCachePath, "Pictures");
        Analytics = analytics;
        OpenFolder = openFolder ?? (static _ => false);
        Trash = trash ?? new FreedesktopTrash(Path.Combine(Application.TemporaryCachePath, "Trash"));
        ScreenSaver = screenSaver;
        Share = share ?? new ShareService(static () => Path.Combine(Application.TemporaryCachePath, "exports"), null, null);
        InstalledApps = installedApps ?? new InstalledApps(Array.Empty<string>());
    }

    public IAnalyticsService Analytics { get; }

    public IShareService Share { get; }

    public IInstalledApps InstalledApps { get; }

    /// <summary>Shows a folder of ours in the file manager; false where it cannot (off the desktop, no opener installed).</summary>
    public Func<string, bool> OpenFolder { get; }

    /// <summary>Where deleted drawings go; off the desktop a trash inside the run's cache, never the user's.</summary>
    public FreedesktopTrash Trash { get; }

    /// <summary>How the screen is kept awake; none off the desktop.</summary>
    public IScreenSaverInhibitor? ScreenSaver { get; }

    /// <summary>The computer's cameras; none off the desktop.</summary>
    public ICameraDevices? Cameras { get; }

    /// <summary>The desktop's file chooser; none where the app offers only its own picker.</summary>
    public IPictureChooser? PictureChooser { get; }

    /// <summary>Where the app's own picker looks for pictures; off the desktop a folder inside the run's cache.</summary>
    public string PicturesFolder { get; }

    public static AppServices Current => EngineRuntime.Require().GetSystem(static r => CreateDesktop(r));

    // Only a run started on a desktop (its platform services are the desktop's) launches helpers and reads the
    // desktop's applications; headless runs and tools keep to their own folders.
    private static AppServices CreateDesktop(EngineRuntime runtime)
    {
        var analytics = new LocalAnalyticsService(Path.Combine(runtime.Folders.Data, LocalAnalyticsService.FileName));
        if (runtime.Platform is not DesktopPlatformServices desktop)
        {
            return new AppServices(analytics);
        }
        var screenSaver = new DBusScreenSaverInhibitor(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"), "Pallomino", runtime.Log);
        var opener = new DesktopOpener(desktop.Launcher);
        return new AppServices(analytics, ShareService.ForDesktop(desktop.Launcher), Platform.InstalledApps.ForDesktop(), screenSaver,
            opener.OpenFile, FreedesktopTrash.ForDesktop(), new V4L2Cameras(runtime.Log),
            new PortalFileChooser(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"), runtime.Log),
            Platform.PicturesFolder.Resolve(Environment.GetEnvironmentVariable));
    }
}
