namespace Tamberlo.Platform;

/// <summary>
/// Puts text on the desktop's clipboard through its command-line tool: wl-copy under Wayland, else xclip or
/// xsel under X. The text goes on standard input, never on the command line.
/// </summary>
public sealed class ClipboardWriter
{
    private readonly IProcessLauncher _launcher;
    private readonly Func<string, string?> _environment;

    public ClipboardWriter(IProcessLauncher launcher, Func<string, string?>? environment = null)
    {
        _launcher = launcher;
        _environment = environment ?? Environment.GetEnvironmentVariable;
    }

    /// <summary>The tool that would take <paramref name="text"/>, or null when this desktop has none.</summary>
    public ProcessLaunch? Choose(string text)
    {
        if (!string.IsNullOrEmpty(_environment("WAYLAND_DISPLAY")) && _launcher.Find("wl-copy") is { } wlCopy)
        {
            return new ProcessLaunch(wlCopy, Array.Empty<string>(), text);
        }
        // X tools also serve a Wayland session through its X server.
        if (string.IsNullOrEmpty(_environment("DISPLAY")))
        {
            return null;
        }
        if (_launcher.Find("xclip") is { } xclip)
        {
            return new ProcessLaunch(xclip, new[] { "-selection", "clipboard" }, text);
        }
        if (_launcher.Find("xsel") is { } xsel)
        {
            return new ProcessLaunch(xsel, new[] { "--clipboard", "--input" }, text);
        }
        return null;
    }

    public bool Copy(string text)
    {
        var launch = Choose(text);
        if (launch is null)
        {
            Debug.LogWarningOnce("no clipboard tool (wl-copy, xclip or xsel) for this desktop; shared text is not copied");
            return false;
        }
        return _launcher.Launch(launch);
    }
}
