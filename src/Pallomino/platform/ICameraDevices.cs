namespace Tamberlo.Platform;

/// <summary>The computer's cameras.</summary>
public interface ICameraDevices
{
    /// <summary>
    /// The first camera that opens and streams, or none (no camera, refused, busy) after one log line saying why.
    /// Called off the main thread: opening a device may take a while.
    /// </summary>
    ICameraStream? OpenFirst();
}
