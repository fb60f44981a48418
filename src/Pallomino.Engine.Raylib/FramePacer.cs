using System.Diagnostics;

namespace Pallomino.Engine.Raylib;

/// <summary>
/// The window's clock: the time each frame covers, and a sleep until the next frame is due. Deadlines are
/// absolute, so sleeps that wake a little early or late even out over frames; a frame that ran long moves the
/// deadline instead of starting a burst of catch-up frames. Sleeping (never spinning) is what lets a window at
/// rest cost next to nothing.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last = double.NaN;
    private double _deadline;

    private double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Seconds since the last call (zero the first time).</summary>
    public float NextDelta()
    {
        var now = Now;
        var delta = double.IsNaN(_last) ? 0.0 : now - _last;
        _last = now;
        return (float)delta;
    }

    /// <summary>Sleeps until the next frame at <paramref name="frameRate"/> is due; zero or less does not wait.</summary>
    public void WaitForNextFrame(int frameRate)
    {
        var now = Now;
        if (frameRate <= 0)
        {
            _deadline = now;
            return;
        }
        var period = 1.0 / frameRate;
        _deadline += period;
        if (_deadline < now - period)
        {
            _deadline = now;
        }
        var wait = _deadline - now;
        if (wait > 0.0005)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
    }
}
