namespace Tamberlo.Platform;

/// <summary>A camera streaming frames of a fixed size; read from one worker thread at a time.</summary>
public interface ICameraStream : IDisposable
{
    int Width { get; }

    int Height { get; }

    /// <summary>
    /// Waits up to <paramref name="timeoutMs"/> for the next frame and writes it into <paramref name="into"/>
    /// (Width × Height, bottom row first); false when none came in time or the camera went away.
    /// </summary>
    bool TryReadFrame(Color32[] into, int timeoutMs);
}
