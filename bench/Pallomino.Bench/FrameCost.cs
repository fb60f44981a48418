using Pallomino.Engine.Testing;

namespace Pallomino.Bench;

/// <summary>Average frame time and bytes allocated per frame of a headless run, after ten warm-up frames.</summary>
internal static class FrameCost
{
    public static (double Ms, double Bytes) Measure(HeadlessHost host, int frames, Action<int> beforeFrame) =>
        SceneBench.Measure(host, beforeFrame, frames);
}
