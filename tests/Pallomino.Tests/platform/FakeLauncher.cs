using Tamberlo.Platform;

namespace Tamberlo.Tests.Platform;

/// <summary>Pretends the named programs are installed in /usr/bin and records what would have been started.</summary>
public sealed class FakeLauncher : IProcessLauncher
{
    private readonly HashSet<string> _installed;

    public FakeLauncher(params string[] installed)
    {
        _installed = new HashSet<string>(installed);
    }

    public List<ProcessLaunch> Launches { get; } = new();

    /// <summary>The environment the programs would see: a desktop session with its bus, unless a test takes it away.</summary>
    public Dictionary<string, string> Variables { get; } = new() { [DesktopOpener.SessionBusVariable] = "unix:path=/run/user/1000/bus" };

    public string? Variable(string name) => Variables.GetValueOrDefault(name);

    public string? Find(string program) => _installed.Contains(program) ? "/usr/bin/" + program : null;

    public bool Launch(ProcessLaunch launch)
    {
        Launches.Add(launch);
        return true;
    }
}
