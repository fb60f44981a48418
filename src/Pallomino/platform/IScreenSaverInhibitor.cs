namespace Tamberlo.Platform;

/// <summary>Asks the desktop not to blank the screen or start its screen saver, and gives the request back.</summary>
public interface IScreenSaverInhibitor
{
    /// <summary>Keeps the screen awake until <see cref="Release"/>; returns at once, the request runs apart.</summary>
    void Inhibit(string reason);

    /// <summary>Gives an earlier request back; returns at once.</summary>
    void Release();

    /// <summary>Waits up to <paramref name="timeout"/> for requests still running (before the app ends).</summary>
    bool Flush(TimeSpan timeout);
}
