/*
 * Times 2,000 headless frames with 1,000 animated objects and counts the bytes the calling thread
 * allocates in them. Run builds one controller, shares it between the animators, steps past
 * start-up costs, then measures. Each object also carries a Driver, which keeps the animators
 * switching state and receives what the clips send: event calls and a fill value.
 */
using System.Diagnostics;
using System.Numerics;
using Pallomino.Engine;
using Pallomino.Engine.Testing;

namespace Pallomino.Bench;

/// <summary>Cost per frame and steady-state allocation of 1,000 animators with tracks, events and cross-fades.</summary>
internal static class AnimatorBenchmarks
{
    private sealed class Driver : Behaviour
    {
        private Animator? _animator;
        private int _frame;

        public int Calls { get; private set; }

        public float Fill { get; set; }

        /// <summary>
        /// Looks the animator up on the same object, so Run has to add both components to one
        /// GameObject.
        /// </summary>
        protected override void Start() => _animator = GetComponent<Animator>();

        protected override void Update()
        {
            // Every 30 frames flip between the two states, which cross-fade over 0.2 s.
            if (++_frame % 30 == 0)
            {
                _animator!.SetTrigger("flip");
            }
        }

        /// <summary>
        /// Reached by name from the clip event "OnBeat", as OnBeatWith is from its own event, so
        /// renaming either method means changing the strings in Controller too.
        /// </summary>
        private void OnBeat() => Calls++;

        private void OnBeatWith(int value) => Calls += value;
    }

    private static AnimatorController Controller()
    {
        // Both clips loop over one second and differ only in the sign of x, so a cross-fade has
        // two different positions to mix. One full loop adds 3 to Calls: 1 from OnBeat at 0.25 s
        // and 2 from OnBeatWith at 0.75 s.
        AnimationClip Clip(string name, float x) => new AnimationClip(name, loop: true)
            .Add(AnimationTrack.LocalPosition("", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.5f, new Vector3(x, 0, 0)),
                new Keyframe<Vector3>(1f, Vector3.Zero)))
            .Add(AnimationTrack.LocalScale("", new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(1f, new Vector3(2, 2, 1))))
            .Add(AnimationTrack.RotationZ("", new Keyframe<float>(0f, 0f), new Keyframe<float>(1f, 360f)))
            .Add(AnimationTrack.FillAmount<Driver>("", static (d, f) => d.Fill = f, new Keyframe<float>(0f, 0f), new Keyframe<float>(1f, 1f)))
            .AddEvent(0.25f, "OnBeat")
            .AddEvent(0.75f, "OnBeatWith", 2);
        var controller = new AnimatorController("bench").AddTrigger("flip");
        var a = controller.AddState("a", Clip("a", 10f));
        var b = controller.AddState("b", Clip("b", -10f));
        // The same trigger leads out of both states, so each "flip" moves to the other one and the
        // load never settles.
        a.AddTransition(b).When("flip").WithDuration(0.2f);
        b.AddTransition(a).When("flip").WithDuration(0.2f);
        return controller;
    }

    public static void Run()
    {
        using var host = new HeadlessHost(seed: 7);
        var controller = Controller();
        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject("animated" + i);
            var animator = go.AddComponent<Animator>();
            go.AddComponent<Driver>();
            animator.Controller = controller;
        }
        // Warm-up: 240 frames hold 8 flips, so both transitions have run several times before the
        // first reading is taken.
        host.Step(240);
        const int frames = 2000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        watch.Stop();
        var after = GC.GetAllocatedBytesForCurrentThread();
        // Total milliseconds × 1000 / frames gives microseconds per frame: 500 ms over 2,000
        // frames would print 250.0.
        Console.WriteLine($"frame with 1,000 animators (4 tracks, 2 events, cross-fade every 30 frames): {watch.Elapsed.TotalMilliseconds * 1000.0 / frames:0.0} µs/frame");
        Console.WriteLine($"steady state with 1,000 animators: {(after - before) / (double)frames:0.0} bytes allocated/frame");
    }
}
