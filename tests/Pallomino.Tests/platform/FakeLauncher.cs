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

    public string? Find(string program) => _installed.Contains(program) ? "/usr/bin/" + program : null;

    public bool Launch(ProcessLaunch launch)
    {
        Launches.Add(launch);
        return true;
    }
}
