/*
 * Measures a physics and input frame under steady load, then the cost of spatial queries over the
 * same scene. A hundred moving triggers cross a field of a hundred fixed, rotated boxes while
 * three touches slide, and the movers are wrapped around so that the load does not drain away.
 * Frames run uncounted first, then time and allocated bytes are taken; the queries come last and
 * use the colliders where the frames left them.
 */
using System.Diagnostics;
using System.Numerics;
using Pallomino.Engine;
using Pallomino.Engine.Testing;

namespace Pallomino.Bench;

/// <summary>Trigger pass with 200 colliders, query cost, and steady-state allocation of physics and input.</summary>
internal static class PhysicsBenchmarks
{
    /// <summary>
    /// Keeps a mover in the field by sending it from x = 20 back to x = -20. Only the right edge is
    /// checked because the velocities given in Run point to the right, at 1 to 5 units a second.
    /// </summary>
    private sealed class Wrap : Behaviour, ITriggerHandler2D
    {
        public int Heard;

        protected override void Update()
        {
            var p = Transform.LocalPosition;
            if (p.X > 20f)
            {
                Transform.LocalPosition = new Vector3(-20f, p.Y, p.Z);
            }
        }

        public void OnTriggerEnter2D(Collider2D other) => Heard++;

        public void OnTriggerStay2D(Collider2D other) => Heard++;

        public void OnTriggerExit2D(Collider2D other) => Heard++;
    }

    public static void Run()
    {
        using var host = new HeadlessHost(seed: 3);
        var random = new System.Random(3);
        for (var i = 0; i < 100; i++)
        {
            var mover = new GameObject("mover" + i);
            mover.Transform.LocalPosition = new Vector3(random.NextSingle() * 40f - 20f, random.NextSingle() * 20f - 10f, 0f);
            mover.AddComponent<CircleCollider2D>().IsTrigger = true;
            mover.AddComponent<Rigidbody2D>().Velocity = new Vector2(1f + random.NextSingle() * 4f, 0f);
            mover.AddComponent<Wrap>();
        }
        for (var i = 0; i < 100; i++)
        {
            var wall = new GameObject("static" + i);
            wall.Transform.LocalPosition = new Vector3(random.NextSingle() * 40f - 20f, random.NextSingle() * 20f - 10f, 0f);
            wall.Transform.LocalEulerAngles = new Vector3(0f, 0f, random.NextSingle() * 90f);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 0.7f);
        }
        var feed = host.Runtime.GetSystem(static _ => new InputFeed());
        _ = Input.TouchCount;
        for (var f = 0; f < 3; f++)
        {
            feed.Touches.Add(new RawPointer(f, new Vector2(100f * f, 100f)));
        }

        var frame = 0;
        // Overwrites the three entries in place, so the list does not grow and each finger keeps
        // its id. The offset runs from 0 to 49 and starts again: in frame 51 finger 2 is at x =
        // 201.
        void MoveFingers()
        {
            frame++;
            for (var f = 0; f < feed.Touches.Count; f++)
            {
                feed.Touches[f] = new RawPointer(f, new Vector2(100f * f + frame % 50, 100f));
            }
        }

        // Uncounted frames let compilation and growing buffers settle before allocation is read.
        for (var i = 0; i < 1000; i++)
        {
            MoveFingers();
            host.Step();
        }
        const int frames = 2000;
        var ticks = 0L;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            MoveFingers();
            // Only the step is timed, but the allocation count around the loop takes in the finger
            // moves too.
            var start = Stopwatch.GetTimestamp();
            host.Step();
            ticks += Stopwatch.GetTimestamp() - start;
        }
        var after = GC.GetAllocatedBytesForCurrentThread();
        // Ticks become microseconds through the timer's frequency: 400,000 ticks at 10 MHz over
        // 2,000 frames are 20 µs a frame.
        Console.WriteLine($"frame with 200 colliders (100 moving triggers) and 3 moving touches: " +
                          $"{ticks * 1e6 / Stopwatch.Frequency / frames:0.0} µs/frame, {(after - before) / (double)frames:0.0} bytes allocated/frame, " +
                          $"{Physics2D.World(host.Runtime).ContactCount} contacts in the last frame");

        // Both lists are reused by all the queries, so the byte count shows the queries' own
        // allocation and not that of new lists.
        var hits = new List<RaycastHit2D>();
        var overlaps = new List<Collider2D>();
        const int queries = 20_000;
        before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        var found = 0;
        for (var i = 0; i < queries; i++)
        {
            // The points stay inside the field and repeat every 40 rounds; i = 45 gives (-15, -5).
            var p = new Vector2(i % 40 - 20f, i % 20 - 10f);
            // A ray of zero direction serves as the point pick named in the output.
            found += Physics2D.RaycastAll(p, Vector2.Zero, hits);
            found += Physics2D.OverlapPointAll(p + Vector2.One, overlaps);
            found += Physics2D.RaycastAll(p, Vector2.UnitX, hits, 10f);
        }
        watch.Stop();
        after = GC.GetAllocatedBytesForCurrentThread();
        Console.WriteLine($"point pick, overlap point and 10-unit ray over 200 colliders: " +
                          $"{watch.Elapsed.TotalMilliseconds * 1000.0 / (queries * 3):0.00} µs/query, " +
                          $"{(after - before) / (double)(queries * 3):0.00} bytes allocated/query ({found} hits)");
    }
}
