/*
 * Writes raw touches, buttons and keys into the InputFeed, steps the host, and checks what
 * Engine.Input derives by comparing one frame with the last: phases, deltas, tap counts and
 * down/up edges. The touch sequence tests go through Run, which plays one finger list per frame
 * while a TouchLog component samples the touches from its Update. The others read Engine.Input
 * directly after a step. What is put in the feed stays there until a test changes it.
 */
using System.Numerics;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly InputFeed _feed;

    public InputTests()
    {
        // Fetches the runtime's own feed, creating it if there is none yet, so that the tests
        // write to the same object the input reads.
        _feed = _host.Runtime.GetSystem(static _ => new InputFeed());
        // Input tracks changes from the frame its system is made, so make it before the first frame.
        _ = Engine.Input.TouchCount;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>What an Update saw of the touches, one entry per frame: "id:phase@x,y+dx,dy" joined by spaces.</summary>
    private sealed class TouchLog : Behaviour
    {
        public readonly List<string> Frames = new();

        protected override void Update()
        {
            var parts = new List<string>();
            foreach (var t in Engine.Input.Touches)
            {
                parts.Add($"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}+{t.DeltaPosition.X},{t.DeltaPosition.Y}");
            }
            // A frame without touches adds an empty string, which keeps one entry per frame.
            Frames.Add(string.Join(" ", parts));
        }
    }

    /// <summary>
    /// Each inner array lists the fingers that are down in that frame, not the changes. A finger is
    /// lifted by leaving it out, and an empty array means that none is down.
    /// </summary>
    private TouchLog Run(params (int Id, float X, float Y)[][] frames)
    {
        var log = new GameObject("log").AddComponent<TouchLog>();
        foreach (var fingers in frames)
        {
            _feed.Touches.Clear();
            foreach (var (id, x, y) in fingers)
            {
                _feed.Touches.Add(new RawPointer(id, new Vector2(x, y)));
            }
            _host.Step();
        }
        return log;
    }

    [Fact]
    public void A_finger_begins_stays_moves_and_ends_exactly_once()
    {
        var log = Run(
            new[] { (7, 10f, 20f) },
            new[] { (7, 10f, 20f) },
            new[] { (7, 14f, 23f) },
            Array.Empty<(int, float, float)>(),
            Array.Empty<(int, float, float)>());

        // The move from (10, 20) to (14, 23) gives the delta 4,3. The lifted finger is reported
        // for one more frame at its last position with no delta, then disappears.
        Assert.Equal(new[]
        {
            "7:Began@10,20+0,0",
            "7:Stationary@10,20+0,0",
            "7:Moved@14,23+4,3",
            "7:Ended@14,23+0,0",
            "",
        }, log.Frames);
    }

    [Fact]
    public void Fingers_keep_their_order_and_a_lifted_first_finger_ends_in_its_place()
    {
        // The second frame feeds finger 2 ahead of finger 1, yet the result keeps 1 first: order
        // follows when a finger came down, not its place in the feed.
        var log = Run(
            new[] { (1, 0f, 0f) },
            new[] { (2, 50f, 0f), (1, 0f, 0f) },
            new[] { (2, 50f, 5f) },
            new[] { (2, 50f, 5f) });

        Assert.Equal(new[]
        {
            "1:Began@0,0+0,0",
            "1:Stationary@0,0+0,0 2:Began@50,0+0,0",
            "1:Ended@0,0+0,0 2:Moved@50,5+0,5",
            "2:Stationary@50,5+0,0",
        }, log.Frames);
    }

    [Fact]
    public void Without_multi_touch_a_second_finger_is_ignored_until_the_first_lifts()
    {
        Engine.Input.MultiTouchEnabled = false;
        var log = Run(
            new[] { (1, 0f, 0f), (2, 9f, 9f) },
            new[] { (1, 0f, 0f), (2, 9f, 9f) },
            new[] { (2, 9f, 9f) },
            new[] { (2, 9f, 9f) });

        // Finger 2 was in the feed from the start but begins in the very frame in which finger 1
        // ends, as if it had just come down.
        Assert.Equal(new[]
        {
            "1:Began@0,0+0,0",
            "1:Stationary@0,0+0,0",
            "1:Ended@0,0+0,0 2:Began@9,9+0,0",
            "2:Stationary@9,9+0,0",
        }, log.Frames);
    }

    [Theory]
    [InlineData(3, 5f, 2)]   // lifted 3 frames ago at the same spot: a double tap
    [InlineData(30, 5f, 1)]  // half a second later: a new single tap
    [InlineData(3, 200f, 1)] // quick but far away
    public void A_quick_second_tap_at_the_same_spot_counts_two(int framesBetween, float secondX, int expectedTaps)
    {
        _feed.Touches.Add(new RawPointer(1, new Vector2(0f, 0f)));
        _host.Step(2);
        _feed.Touches.Clear();
        _host.Step(framesBetween);
        // The second tap uses another finger id, so the count has to rest on time and distance and
        // not on the id.
        _feed.Touches.Add(new RawPointer(2, new Vector2(secondX, 0f)));
        _host.Step();

        Assert.Equal(TouchPhase.Began, Engine.Input.GetTouch(0).Phase);
        Assert.Equal(expectedTaps, Engine.Input.GetTouch(0).TapCount);
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("key")]
    public void Down_and_up_are_true_only_in_the_frame_of_the_change(string device)
    {
        var seen = new List<string>();
        void Set(bool held)
        {
            if (device == "mouse")
            {
                _feed.SetMouseButton(0, held);
            }
            else
            {
                _feed.SetKey(KeyCode.Space, held);
            }
        }
        // Packs the three answers into one code of held, down and up: "HD-" is the frame of the
        // press, "H--" a frame of holding and "--U" the frame of the release.
        void Record()
        {
            var (held, down, up) = device == "mouse"
                ? (Engine.Input.GetMouseButton(0), Engine.Input.GetMouseButtonDown(0), Engine.Input.GetMouseButtonUp(0))
                : (Engine.Input.GetKey(KeyCode.Space), Engine.Input.GetKeyDown(KeyCode.Space), Engine.Input.GetKeyUp(KeyCode.Space));
            seen.Add($"{(held ? "H" : "-")}{(down ? "D" : "-")}{(up ? "U" : "-")}");
        }

        // Taken before any frame has run, which gives the leading "---" in the expected list.
        Record();
        foreach (var held in new[] { true, true, false, false, true })
        {
            Set(held);
            _host.Step();
            Record();
        }

        Assert.Equal(new[] { "---", "HD-", "H--", "--U", "---", "HD-" }, seen);
    }

    [Fact]
    public void Mouse_position_and_other_buttons_come_from_the_feed()
    {
        _feed.MousePosition = new Vector2(320f, 40f);
        _feed.SetMouseButton(1, true);
        _feed.ScrollDelta = -2f;
        _host.Step();

        Assert.Equal(new Vector3(320f, 40f, 0f), Engine.Input.MousePosition);
        Assert.True(Engine.Input.GetMouseButtonDown(1));
        Assert.False(Engine.Input.GetMouseButton(0));
        // Nothing has set button 5; asking for it answers false instead of throwing.
        Assert.False(Engine.Input.GetMouseButton(5));
        // The feed's single scroll number arrives as the y part, with x at zero.
        Assert.Equal(new Vector2(0f, -2f), Engine.Input.MouseScrollDelta);
    }

    [Fact]
    public void Asking_for_a_missing_touch_logs_once_and_answers_a_cancelled_touch()
    {
        _host.Step();

        var first = Engine.Input.GetTouch(0);
        // Asks again on purpose: two misses must still leave a single error.
        Engine.Input.GetTouch(0);

        Assert.Equal(TouchPhase.Canceled, first.Phase);
        Assert.Equal(-1, first.FingerId);
        Assert.Single(_host.Errors);
    }
}
