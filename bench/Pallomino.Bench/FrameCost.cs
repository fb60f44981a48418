using System.Diagnostics;
using Pallomino.Engine.Testing;

namespace Pallomino.Bench;

/// <summary>Average frame time and bytes allocated per frame of a headless run, after ten warm-up frames.</summary>
internal static class FrameCost
{
    public static (double Ms, double Bytes) Measure(HeadlessHost host, int frames, Action<int> beforeFrame)
    {
        for (var i = 0; i < 10; i++)
        {
            beforeFrame(i);
            host.Step();
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            beforeFrame(i);
            host.Step();
        }
        var elapsed = watch.Elapsed.TotalMilliseconds;
        return (elapsed / frames, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }
}
