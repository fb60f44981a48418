namespace Tamberlo.Platform;

/// <summary>
/// Hands an address or our own file to the desktop: xdg-open when installed, else the OpenURI portal through
/// gdbus. Callers decide what may be opened; this only runs the opener.
/// </summary>
public sealed class DesktopOpener
{
    public const string XdgOpen = "xdg-open";
    public const string Gdbus = "gdbus";
    public const string SessionBusVariable = "DBUS_SESSION_BUS_ADDRESS";

    private readonly IProcessLauncher _launcher;

    public DesktopOpener(IProcessLauncher launcher)
    {
        _launcher = launcher;
    }

    public IProcessLauncher Launcher => _launcher;

    public bool OpenAddress(string address)
    {
        var xdgOpen = _launcher.Find(XdgOpen);
        if (xdgOpen is not null)
        {
            return _launcher.Launch(new ProcessLaunch(xdgOpen, new[] { address }));
        }
        var gdbus = _launcher.Find(Gdbus);
        // Without a session bus there is no portal to ask: gdbus would start, fail on its own and the tap would
        // seem to do nothing, so the caller is told now and can say so.
        if (gdbus is not null && string.IsNullOrEmpty(_launcher.Variable(SessionBusVariable)))
        {
            Debug.LogWarningOnce("cannot open links: xdg-open is not installed and there is no D-Bus session bus for the portal");
            return false;
        }
        if (gdbus is not null)
        {
            return _launcher.Launch(new ProcessLaunch(gdbus, PortalCall(address)));
        }
        Debug.LogWarningOnce("cannot open links: neither xdg-open nor gdbus is installed");
        return false;
    }

    /// <summary>Shows a local file with its default application; only xdg-open can hand a file over.</summary>
    public bool OpenFile(string path)
    {
        var xdgOpen = _launcher.Find(XdgOpen);
        if (xdgOpen is null)
        {
            Debug.LogWarningOnce("cannot show shared pictures: xdg-open is not installed");
            return false;
        }
        return _launcher.Launch(new ProcessLaunch(xdgOpen, new[] { Path.GetFullPath(path) }));
    }

    /// <summary>The arguments of gdbus for org.freedesktop.portal.OpenURI.OpenURI(parent_window, uri, options).</summary>
    public static IReadOnlyList<string> PortalCall(string address) => new[]
    {
        "call", "--session",
        "--dest", "org.freedesktop.portal.Desktop",
        "--object-path", "/org/freedesktop/portal/desktop",
        "--method", "org.freedesktop.portal.OpenURI.OpenURI",
        "''", GVariantString(address), "@a{sv} {}",
    };

    /// <summary>gdbus reads each argument as GVariant text, so the address is quoted as a string literal.</summary>
    public static string GVariantString(string value) =>
        "'" + value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("'", "\\'", StringComparison.Ordinal) + "'";
}
