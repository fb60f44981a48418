/*
 * Measures two basic engine costs in separate headless hosts: the time of a frame with 10,000
 * behaviours whose Update is empty, and the bytes allocated per frame by 1,000 endless coroutines.
 * Other code can add load to the second measurement through ExtraSteadyStateLoad and name it in
 * ExtraDescription, which must happen before Run reaches that part.
 */
using System.Collections;
using System.Diagnostics;
using Pallomino.Engine;
using Pallomino.Engine.Testing;

namespace Pallomino.Bench;

/// <summary>Per-frame engine overhead and steady-state allocation of routines.</summary>
internal static class CoreBenchmarks
{
    /// <summary>
    /// The override is empty on purpose: the time measured is the engine's work to reach it.
    /// </summary>
    private sealed class Idle : Behaviour
    {
        protected override void Update()
        {
        }
    }

    private sealed class Looper : Behaviour
    {
        /// <summary>
        /// One wait object shared by the loopers, so the routines do not create a new one on each
        /// pass and add to the byte count.
        /// </summary>
        private static readonly WaitForSeconds Wait = new(0.05f);

        public IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Wait;
            }
        }
    }

    public static void Run()
    {
        using var host = new HeadlessHost(seed: 7);
        for (var i = 0; i < 10_000; i++)
        {
            new GameObject("idle" + i).AddComponent<Idle>();
        }
        host.Step(120);
        const int frames = 2000;
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        watch.Stop();
        Console.WriteLine($"frame with 10,000 idle behaviours: {watch.Elapsed.TotalMilliseconds * 1000.0 / frames:0.0} µs/frame");

        // The first host lives until Run returns, since both using declarations end with the
        // method.
        using var host2 = new HeadlessHost(seed: 7);
        for (var i = 0; i < 1000; i++)
        {
            var looper = new GameObject("loop" + i).AddComponent<Looper>();
            looper.StartCoroutine(looper.Loop());
        }
        // Runs after the second host exists and before its warm-up, so what the actions allocate
        // while setting up stays out of the count.
        foreach (var extra in ExtraSteadyStateLoad)
        {
            extra();
        }
        host2.Step(240);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host2.Step(frames);
        var after = GC.GetAllocatedBytesForCurrentThread();
        Console.WriteLine($"steady state with 1,000 routines{ExtraDescription}: {(after - before) / (double)frames:0.0} bytes allocated/frame");
    }

    /// <summary>More steady-state load (such as running tweens) that other parts of the engine add to the same measurement.</summary>
    internal static readonly List<Action> ExtraSteadyStateLoad = new();

    /// <summary>
    /// Printed directly after the word "routines", so a text set here has to bring its own leading
    /// space or comma.
    /// </summary>
    internal static string ExtraDescription = "";
}
