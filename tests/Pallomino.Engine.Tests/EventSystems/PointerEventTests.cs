/*
 * Plays touches and mouse moves into a headless host and checks which pointer events reach which
 * objects, and in what order. A test lays out boxes, scripts the pointer, and lets the host's
 * frames turn that input into handler calls. Recorders append to one shared list, so the order
 * between objects shows as well as the order within one. Bare PointerDown, PointerMove and
 * PointerUp calls need a Step after them, which runs the frame that acts on them. xUnit builds a
 * new instance for each case, so host, scene and log start fresh.
 */
using System.Numerics;
using Pallomino.Engine.EventSystems;
using Pallomino.Engine.Testing;
using Pallomino.Engine.Tests.Ui;

namespace Pallomino.Engine.Tests.EventSystems;

public sealed class PointerEventTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    private readonly UiScene _scene;

    public PointerEventTests() => _scene = new UiScene(_host);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With a parent, centre counts from the parent's centre: (-100, 0) under a panel at (300, 300)
    /// lies at (200, 300) on screen. Without one it is in the same coordinates as the pointer.
    /// </summary>
    private PointerRecorder Box(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var image = _scene.AddImage(name, centre, size, parent);
        var recorder = image.GameObject.AddComponent<PointerRecorder>();
        // Swaps the recorder's own list for the shared one; without this its entries would never
        // reach the assertions.
        recorder.Log = _log;
        return recorder;
    }

    [Theory]
    [InlineData(HeadlessPointerSource.Touch)]
    [InlineData(HeadlessPointerSource.Mouse)]
    public void A_tap_sends_down_up_and_click_in_order(HeadlessPointerSource source)
    {
        _host.PointerSource = source;
        Box("a", new Vector2(100, 100), new Vector2(50, 50));
        _host.Tap(new Vector2(100, 100));
        // A lifted finger is gone, so touch ends with an exit. A mouse still rests on the box
        // after its button goes up, so no exit follows the click.
        var expected = source == HeadlessPointerSource.Touch
            ? new[] { "a:enter", "a:down", "a:init", "a:up", "a:click", "a:exit" }
            : new[] { "a:enter", "a:down", "a:init", "a:up", "a:click" };
        Assert.Equal(expected, _log);
    }

    [Fact]
    public void A_long_press_still_clicks_and_counts_one_press()
    {
        Box("a", new Vector2(100, 100), new Vector2(50, 50));
        _host.Press(new Vector2(100, 100), 1.5f);
        Assert.Equal(1, _log.Count(e => e == "a:down"));
        // The host's default pointer leaves with an exit as its last entry, so the click is second
        // from the end.
        Assert.Equal("a:click", _log[^2]);
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_object()
    {
        Box("a", new Vector2(100, 100), new Vector2(50, 50));
        Box("b", new Vector2(300, 100), new Vector2(50, 50));
        _host.PointerDown(new Vector2(100, 100));
        // The frame in between lets the press land on "a" before the pointer jumps to "b".
        _host.Step();
        _host.PointerUp(new Vector2(300, 100));
        _host.Step(2);
        Assert.DoesNotContain("a:click", _log);
        Assert.DoesNotContain("b:click", _log);
        // The up goes to the object that took the press, even though the pointer is over "b" by
        // then.
        Assert.Contains("a:up", _log);
    }

    [Theory]
    // pixels moved → whether a drag began
    [InlineData(9f, false)]
    [InlineData(10f, true)]
    public void Drag_begins_at_ten_screen_pixels(float distance, bool begins)
    {
        // The box spans x 50 to 150, so both end points, 109 and 110, are still on it and the
        // click can be expected in both cases.
        Box("a", new Vector2(100, 100), new Vector2(100, 100));
        _host.Drag(new Vector2(100, 100), new Vector2(100 + distance, 100), 0.1f);
        Assert.Equal(begins, _log.Contains("a:begin"));
        Assert.Equal(begins, _log.Contains("a:end"));
        // The same object handles down and drag, so its click survives a drag that ends on it.
        Assert.Contains("a:click", _log);
    }

    [Fact]
    public void Release_after_a_drag_sends_up_click_drop_then_end_drag()
    {
        Box("a", new Vector2(100, 100), new Vector2(100, 100));
        _host.Drag(new Vector2(80, 100), new Vector2(120, 100), 0.1f);
        // Drops everything before the release, so the number of drag entries, which depends on the
        // frames run, can't upset the exact comparison.
        var tail = _log.SkipWhile(e => e != "a:up").ToList();
        Assert.Equal(new[] { "a:up", "a:click", "a:drop", "a:end", "a:exit" }, tail);
        // A lower bound is enough here: the drag must be reported repeatedly along the way, not
        // just at its start and end.
        Assert.True(_log.Count(e => e == "a:drag") >= 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Drag_and_swipe_both_end_with_a_drop_on_the_object_under_the_finger(bool swipe)
    {
        // The piece spans x 70 to 130 and the target 350 to 450, so the release at 400 is off the
        // piece. That is why the tail holds no piece:click and why the drop goes to the target.
        Box("piece", new Vector2(100, 100), new Vector2(60, 60));
        Box("target", new Vector2(400, 100), new Vector2(100, 100));
        if (swipe)
        {
            _host.Swipe(new Vector2(100, 100), new Vector2(400, 100), 0.1f);
        }
        else
        {
            _host.Drag(new Vector2(100, 100), new Vector2(400, 100), 0.1f);
        }
        var tail = _log.SkipWhile(e => e != "piece:up").ToList();
        Assert.Equal(new[] { "piece:up", "target:drop", "piece:end", "target:exit" }, tail);
        // Both gestures must lift their own pointer; one left held would carry on into later
        // frames.
        Assert.Equal(0, _host.HeldPointerCount);
    }

    [Fact]
    public void A_second_event_system_is_reported_and_the_first_keeps_sending()
    {
        var second = new GameObject("second").AddComponent<EventSystem>();
        Assert.Same(_scene.EventSystem, EventSystem.Current);
        Assert.Contains(_host.Log, e => e.Message.Contains("more than one event system"));
        // Disabling the current system hands Current to the second one, which shows that it was
        // registered all along and merely waiting.
        _scene.EventSystem.Enabled = false;
        Assert.Same(second, EventSystem.Current);
    }

    [Fact]
    public void A_drag_handled_by_a_parent_cancels_the_childs_click_with_an_up()
    {
        var parent = _scene.AddImage("parent", new Vector2(200, 200), new Vector2(300, 300));
        parent.GameObject.AddComponent<DragOnly>().Log = _log;
        // Centred on the parent, the child covers y 175 to 225. The drag starts on it and ends at
        // y 260, past the child but still on the parent, which reaches 350.
        var child = _scene.AddImage("child", Vector2.Zero, new Vector2(50, 50), parent.Transform);
        child.GameObject.AddComponent<ClickOnly>().Log = _log;
        _host.Drag(new Vector2(200, 200), new Vector2(200, 260), 0.2f);
        // The child's up comes right after the parent's begin, while the finger is still down:
        // starting the drag takes the press away from the child, which also rules out its click.
        Assert.Equal(new[] { "child:down", "parent:begin", "child:up" }, _log.Take(3));
        Assert.DoesNotContain("child:click", _log);
        Assert.Equal("parent:end", _log[^1]);
    }

    [Fact]
    public void Enter_and_exit_pair_up_along_the_chain_to_the_common_ancestor()
    {
        _host.PointerSource = HeadlessPointerSource.Mouse;
        // The panel spans x 100 to 500, with "left" at 150 to 250 and "right" at 350 to 450. The
        // three moves therefore go onto "left", across to "right" and off the panel altogether.
        var panel = Box("panel", new Vector2(300, 300), new Vector2(400, 200));
        Box("left", new Vector2(-100, 0), new Vector2(100, 100), panel.Transform);
        Box("right", new Vector2(100, 0), new Vector2(100, 100), panel.Transform);
        _host.PointerMove(new Vector2(200, 300));
        _host.Step();
        Assert.Equal(new[] { "left:enter", "panel:enter" }, _log);
        _log.Clear();
        _host.PointerMove(new Vector2(400, 300));
        _host.Step();
        // The panel is an ancestor of both boxes, so it stays hovered and hears nothing as the
        // pointer crosses from one to the other.
        Assert.Equal(new[] { "left:exit", "right:enter" }, _log);
        _log.Clear();
        _host.PointerMove(new Vector2(900, 600));
        _host.Step();
        // Exits run from the innermost object outwards, as the enters did.
        Assert.Equal(new[] { "right:exit", "panel:exit" }, _log);
    }

    [Fact]
    public void A_resting_mouse_follows_what_moves_under_it_after_the_picture_stood_still()
    {
        _host.PointerSource = HeadlessPointerSource.Mouse;
        var a = Box("a", new Vector2(100, 100), new Vector2(50, 50));
        var b = Box("b", new Vector2(400, 100), new Vector2(50, 50));
        _host.PointerMove(new Vector2(100, 100));
        // Thirty frames without any change, so that the swap below happens after a long idle
        // stretch.
        _host.Step(30);
        Assert.Equal(new[] { "a:enter" }, _log);
        // Swaps the boxes under a mouse that doesn't move: "a" goes to x 400 and "b" to x 100. The
        // hover change must come from the scene, not from pointer input.
        a.Transform.LocalPosition += new Vector3(300, 0, 0);
        b.Transform.LocalPosition -= new Vector3(300, 0, 0);
        _host.Step(3);
        Assert.Equal(new[] { "a:enter", "a:exit", "b:enter" }, _log);
        _host.Step(30);
        Assert.Equal(3, _log.Count);
    }

    [Fact]
    public void Destroying_the_hovered_object_keeps_its_parent_hovered_without_a_second_enter()
    {
        _host.PointerSource = HeadlessPointerSource.Mouse;
        var panel = Box("panel", new Vector2(300, 300), new Vector2(400, 200));
        var child = Box("child", Vector2.Zero, new Vector2(100, 100), panel.Transform);
        _host.PointerMove(new Vector2(300, 300));
        _host.Step();
        Object.Destroy(child.GameObject);
        _host.Step(2);
        // The destroyed child logs no exit, and the panel, now directly under the pointer, isn't
        // entered again because it was already hovered through its child.
        Assert.Equal(new[] { "child:enter", "panel:enter" }, _log);
        _host.PointerMove(new Vector2(900, 600));
        _host.Step();
        Assert.Equal(new[] { "child:enter", "panel:enter", "panel:exit" }, _log);
        // The mouse's data sits under id -1 and is still there after the pointer has left
        // everything, but its hover list must be empty.
        Assert.Empty(_scene.EventSystem.GetPointerData(-1)!.Hovered);
    }

    [Fact]
    public void Down_bubbles_to_the_nearest_handler_but_never_to_objects_behind()
    {
        Box("behind", new Vector2(100, 100), new Vector2(200, 200));
        var parent = Box("parent", new Vector2(100, 100), new Vector2(120, 120));
        // This image has no handler and lies over the middle of "parent", so the first tap hits it
        // and the press has to climb to the parent.
        _scene.AddImage("child", Vector2.Zero, new Vector2(60, 60), parent.Transform);
        // Covers 165 to 195 both ways: inside "behind", which reaches 200, but clear of "parent",
        // which stops at 160. It isn't a child of either, so its press has no handler to climb to.
        _scene.AddImage("plain", new Vector2(180, 180), new Vector2(30, 30));
        _host.Tap(new Vector2(100, 100));
        Assert.Contains("parent:down", _log);
        _log.Clear();
        _host.Tap(new Vector2(180, 180));
        // The front-most image handles nothing, yet it wins: nothing behind hears the press.
        Assert.DoesNotContain(_log, e => e.StartsWith("behind:"));
        // Proves that "behind" does lie under the tapped point, so its silence above comes from
        // being covered and not from being missed.
        Assert.Equal(new[] { "plain", "behind" }, _scene.NamesAt(new Vector2(180, 180)));
    }

    [Fact]
    public void Two_fingers_are_tracked_apart_by_id()
    {
        Box("a", new Vector2(100, 100), new Vector2(100, 100));
        Box("b", new Vector2(400, 100), new Vector2(100, 100));
        // The ids are neither zero-based nor consecutive, so tracking by position in a list would
        // not pass.
        _host.PointerDown(new Vector2(100, 100), id: 3);
        _host.Step();
        _host.PointerDown(new Vector2(400, 100), id: 7);
        _host.Step();
        _host.PointerUp(new Vector2(100, 100), id: 3);
        _host.Step();
        Assert.Contains("a:click", _log);
        Assert.DoesNotContain("b:up", _log);
        Assert.NotNull(_scene.EventSystem.GetPointerData(7));
        _host.PointerUp(new Vector2(400, 100), id: 7);
        _host.Step();
        Assert.Contains("b:click", _log);
        // A finger's data goes away once its release has been handled; while it was held, the
        // lookup above found it.
        Assert.Null(_scene.EventSystem.GetPointerData(7));
    }

    [Fact]
    public void Without_multi_touch_a_second_finger_presses_nothing()
    {
        Box("a", new Vector2(100, 100), new Vector2(100, 100));
        Box("b", new Vector2(400, 100), new Vector2(100, 100));
        Engine.Input.MultiTouchEnabled = false;
        _host.PointerDown(new Vector2(100, 100), id: 1);
        _host.Step();
        _host.PointerDown(new Vector2(400, 100), id: 2);
        _host.Step();
        Assert.DoesNotContain("b:down", _log);
        // Both fingers lift before the same step, so the second one never gets a frame as the sole
        // finger in which it could press "b".
        _host.PointerUp(new Vector2(100, 100), id: 1);
        _host.PointerUp(new Vector2(400, 100), id: 2);
        _host.Step();
        Assert.Contains("a:click", _log);
        Assert.DoesNotContain("b:click", _log);
    }

    [Fact]
    public void A_finger_already_down_when_events_start_moves_but_does_not_press()
    {
        _scene.EventSystem.Enabled = false;
        Box("a", new Vector2(100, 100), new Vector2(100, 100));
        // The press happens while the event system is off. Once it is back on, the finger hovers,
        // but there is no press to release, hence no down, up or click.
        _host.PointerDown(new Vector2(100, 100));
        _host.Step(2);
        _scene.EventSystem.Enabled = true;
        _host.PointerMove(new Vector2(110, 100));
        _host.Step();
        _host.PointerUp(new Vector2(110, 100));
        _host.Step();
        Assert.Equal(new[] { "a:enter", "a:exit" }, _log);
    }

    [Fact]
    public void Steady_pointer_processing_allocates_nothing()
    {
        for (var i = 0; i < 10; i++)
        {
            // Ten plain buttons instead of recorders, whose log strings would allocate by
            // themselves. Centres are 60 apart and widths 50, so every position used below falls
            // on a button.
            _scene.AddImage($"button{i}", new Vector2(50 + i * 60, 100), new Vector2(50, 50)).GameObject.AddComponent<UI.Button>();
        }
        // Only the frame's own work is measured: no pixels are drawn.
        Engine.Rendering.RenderSystem.Of(_host.Runtime).Backend = null;
        var feed = _host.Runtime.GetSystem(static _ => new InputFeed());
        // Moves to the next button each frame and holds the mouse button for two frames out of
        // four. For i = 13 the pointer is at (230, 101) with the button held, since 13 % 4 is 1.
        void Frame(int i)
        {
            feed.MousePosition = new Vector2(50 + i % 10 * 60, 100 + i % 3);
            feed.SetMouseButton(0, i % 4 < 2);
            _host.Step();
        }
        // Warm-up, so that first-use costs are paid before measuring starts.
        for (var i = 0; i < 50; i++)
        {
            Frame(i);
        }
        // A steady allocation shows in every round; the runtime's own one-off work (a method tiered up while
        // other tests load the machine) lands in one round at most.
        var fewest = long.MaxValue;
        // Stops at the first round that allocates nothing; one clean round is enough to pass.
        for (var round = 0; round < 3 && fewest > 0; round++)
        {
            // Counts this thread's allocations alone, so tests running in parallel on other
            // threads don't add to it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                Frame(i);
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }

    /// <summary>
    /// Has no drag handlers, so a drag that starts on it is taken by the parent. It doesn't hear
    /// enter or exit either, which makes its down the first log entry.
    /// </summary>
    private sealed class ClickOnly : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Log { get; set; } = new();
        public void OnPointerDown(PointerEventData eventData) => Log.Add($"{Name}:down");
        public void OnPointerUp(PointerEventData eventData) => Log.Add($"{Name}:up");
        public void OnPointerClick(PointerEventData eventData) => Log.Add($"{Name}:click");
    }

    private sealed class DragOnly : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; set; } = new();
        public void OnBeginDrag(PointerEventData eventData) => Log.Add($"{Name}:begin");
        /// <summary>
        /// Left empty so that the log holds the drag's begin and end but not its steps.
        /// </summary>
        public void OnDrag(PointerEventData eventData)
        {
        }
        public void OnEndDrag(PointerEventData eventData) => Log.Add($"{Name}:end");
    }
}
