namespace Tamberlo.Platform;

/// <summary>Finds and starts the desktop's helper programs; tests swap it to see what would run.</summary>
public interface IProcessLauncher
{
    /// <summary>The full path of the named program on PATH, or null when it is not installed.</summary>
    string? Find(string program);

    /// <summary>The value of an environment variable of the programs it starts, or null when unset.</summary>
    string? Variable(string name);

    /// <summary>Starts the program without waiting for it; false when it could not be started.</summary>
    bool Launch(ProcessLaunch launch);
}
