/*
 * Starts a mix of endlessly repeating tweens and measures what a frame of them costs in time and
 * allocation. The same mix serves two callers: Run builds it in its own headless host at two
 * sizes, while the core steady-state measurement gets it through a callback added when the module
 * loads. Nothing in the mix comes to an end, so the load stays level while frames are counted.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Pallomino.Engine;
using Pallomino.Engine.Testing;
using Pallomino.Engine.Tweening;

namespace Pallomino.Bench;

/// <summary>Running tweens in the core steady-state measurement, and the cost of a frame of tweens on their own.</summary>
internal static class TweenBenchmarks
{
    private const int SteadyTweens = 1000;

    [ModuleInitializer]
    internal static void Register()
    {
        Program.Register("tweens", Run);
        CoreBenchmarks.ExtraSteadyStateLoad.Add(() => StartMix(SteadyTweens));
        CoreBenchmarks.ExtraDescription += $" and {SteadyTweens:N0} tweens";
    }

    /// <summary>
    /// The least a fade or colour tween needs as a target: a component holding a colour, with
    /// nothing drawn.
    /// </summary>
    private sealed class Tint : Component, IColorHolder
    {
        public Color Color { get; set; } = Color.White;
    }

    /// <summary>A repeating chain: each finished move starts the next one from its completion callback, so the pool is exercised.</summary>
    private sealed class Relay
    {
        private readonly Transform _transform;
        /// <summary>
        /// Kept as a field so that each completion reuses one delegate; passing the method itself
        /// would allocate a new one per move and show up in the byte count.
        /// </summary>
        private readonly Action _next;
        private float _target = 1f;

        public Relay(Transform transform)
        {
            _transform = transform;
            _next = Next;
        }

        public void Next()
        {
            // The sign flips before the move starts, so from the initial 1 the targets run −1, 1,
            // −1 and so on, 0.4 s apart.
            _target = -_target;
            _transform.LocalMoveXTo(_target, 0.4f).OnComplete(_next);
        }
    }

    /// <summary>Starts <paramref name="count"/> tweens of every kind that keep running: endless loops, sequences and relays.</summary>
    public static void StartMix(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("tweened" + i);
            var t = go.Transform;
            switch (i % 8)
            {
                case 0:
                    t.MoveTo(new Vector3(i, 1f, 0f), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    t.ScaleTo(1.2f, 0.3f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    go.AddComponent<Tint>().FadeTo(0f, 0.7f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 3:
                    t.PunchScale(new Vector3(0.2f, 0.2f, 0f), 0.5f).SetLoops(-1);
                    break;
                case 4:
                    t.ShakePosition(1f, 0.3f).SetLoops(-1);
                    break;
                case 5:
                    // One pass takes 0.2 + 0.3 + 0.1 + 0.2 = 0.8 s. This index starts several
                    // tweens, so count is the number of objects rather than of tween states.
                    Tween.Sequence(go)
                        .Append(t.ScaleTo(0.7f, 0.2f))
                        .Append(t.LocalMoveYTo(2f, 0.3f))
                        .AppendInterval(0.1f)
                        .Append(t.ScaleTo(1f, 0.2f))
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
                case 6:
                    // No variable holds the relay; the completion callback of its running move
                    // refers to it and keeps it alive.
                    new Relay(t).Next();
                    break;
                default:
                    go.AddComponent<Tint>().ColorTo(new Color(0.2f, 0.4f, 0.9f, 1f), 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
    }

    public static void Run()
    {
        foreach (var count in new[] { 1000, 10_000 })
        {
            using var host = new HeadlessHost(seed: 3);
            TweenSystem.Initialize(count + count / 8);
            StartMix(count);
            // Runs before the counters are read, so start-up costs and the first relay restarts
            // stay out of the figures.
            host.Step(240);
            const int frames = 1000;
            // Counts this thread only. The Stopwatch made next falls inside the count, but its few
            // dozen bytes spread over 1000 frames round to 0.0.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            host.Step(frames);
            watch.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine(
                $"frame with {count:N0} running tweens: {watch.Elapsed.TotalMilliseconds * 1000.0 / frames:0.0} µs/frame, " +
                $"{allocated / (double)frames:0.0} bytes allocated/frame, {TweenSystem.Current.CreatedCount:N0} tween states made");
        }
    }
}
