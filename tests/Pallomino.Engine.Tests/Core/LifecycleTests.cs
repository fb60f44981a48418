/*
 * Pins down when objects and their callbacks change state relative to calls and frames. A
 * recording behaviour writes its callbacks to a static list, and each scenario compares that list
 * with an expected sequence. A second behaviour logs frame numbers and creates another of itself
 * in mid-frame. The remaining tests check deferred destruction, activation passing from parent to
 * child, and the order of siblings.
 */
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so it is shared by all recorders and outlives a test case. It has to be cleared
        /// before each scenario.
        /// </summary>
        public static readonly List<string> Calls = new();
        private const string Tag = "a";

        protected override void Awake() => Calls.Add(Tag + ":Awake");
        protected override void OnEnable() => Calls.Add(Tag + ":OnEnable");
        protected override void Start() => Calls.Add(Tag + ":Start");
        protected override void Update() => Calls.Add(Tag + ":Update");
        protected override void LateUpdate() => Calls.Add(Tag + ":LateUpdate");
        protected override void OnDisable() => Calls.Add(Tag + ":OnDisable");
        protected override void OnDestroy() => Calls.Add(Tag + ":OnDestroy");
    }

    private static List<string> Calls => Recorder.Calls;

    /// <summary>
    /// Each row gives the full callback sequence. "add" matches no case in the switch: Awake and
    /// OnEnable come from AddComponent alone. "disable then enable" shows that Start waits for the
    /// first frame and runs once. In "destroyed before awake" nothing is called, not even
    /// OnDestroy, because the object was never awake.
    /// </summary>
    [Theory]
    [InlineData("add", "a:Awake,a:OnEnable")]
    [InlineData("frame", "a:Awake,a:OnEnable,a:Start,a:Update,a:LateUpdate")]
    [InlineData("two frames", "a:Awake,a:OnEnable,a:Start,a:Update,a:LateUpdate,a:Update,a:LateUpdate")]
    [InlineData("deactivate", "a:Awake,a:OnEnable,a:Start,a:Update,a:LateUpdate,a:OnDisable")]
    [InlineData("disable then enable", "a:Awake,a:OnEnable,a:OnDisable,a:OnEnable,a:Start,a:Update,a:LateUpdate")]
    [InlineData("destroy", "a:Awake,a:OnEnable,a:Start,a:Update,a:LateUpdate,a:Update,a:LateUpdate,a:OnDisable,a:OnDestroy")]
    [InlineData("inactive parent", "")]
    [InlineData("inactive parent activated", "a:Awake,a:OnEnable,a:Start,a:Update,a:LateUpdate")]
    [InlineData("destroyed before awake", "")]
    public void Callbacks_come_in_lifecycle_order(string scenario, string expected)
    {
        // Guards the shared list for the whole scenario, from clearing it to comparing it.
        lock (Recorder.Calls)
        {
            Calls.Clear();
            var parent = new GameObject("parent");
            if (scenario.StartsWith("inactive parent") || scenario == "destroyed before awake")
            {
                // Must come before the child is added. Under an active parent, AddComponent would
                // call Awake and OnEnable straight away.
                parent.SetActive(false);
            }
            var child = new GameObject("child", parent.Transform);
            var a = child.AddComponent<Recorder>();
            switch (scenario)
            {
                case "frame":
                    _host.Step();
                    break;
                case "two frames":
                    _host.Step(2);
                    break;
                case "deactivate":
                    _host.Step();
                    // Deactivates the parent and not the child, so OnDisable has to reach the
                    // recorder down the hierarchy. It arrives at once, without another step.
                    parent.SetActive(false);
                    break;
                case "disable then enable":
                    a.Enabled = false;
                    a.Enabled = true;
                    _host.Step();
                    break;
                case "destroy":
                    _host.Step();
                    Object.Destroy(child);
                    Assert.False(child.IsDestroyed);
                    // The object takes part in this frame before it goes, which is why the
                    // expected sequence has a second Update and LateUpdate ahead of OnDisable and
                    // OnDestroy.
                    _host.Step();
                    Assert.True(child.IsDestroyed);
                    break;
                case "inactive parent activated":
                    parent.SetActive(true);
                    _host.Step();
                    break;
                case "destroyed before awake":
                    Object.Destroy(parent);
                    _host.Step();
                    break;
            }
            Assert.Equal(expected, string.Join(",", Calls));
        }
    }

    private sealed class Spawner : Behaviour
    {
        public List<string> Log = new();
        public Spawner? Child;

        protected override void Start() => Log.Add($"start@{Time.FrameCount}");

        protected override void Update()
        {
            Log.Add($"update@{Time.FrameCount}");
            // The null check makes the spawner create only one child. The name check stops that
            // child, called "spawned", from creating its own and starting an endless chain.
            if (Child is null && Name == "spawner")
            {
                Child = new GameObject("spawned").AddComponent<Spawner>();
                // Both behaviours write to one list, so their relative order can be seen.
                // Replacing the child's list here loses nothing, as its Start has not run yet.
                Child.Log = Log;
            }
        }
    }

    [Fact]
    public void What_is_added_during_a_frame_starts_on_the_next_frame()
    {
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        _host.Step(2);
        // Frame 1 starts and updates the spawner, which adds the child too late for that frame. In
        // frame 2 the child's start comes first, followed by one update from each of the two.
        Assert.Equal(new[] { "start@1", "update@1", "start@2", "update@2", "update@2" }, spawner.Log);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_takes_the_children()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        Object.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        // Until the frame ends, a destroyed object can still be found by name.
        Assert.Same(parent, GameObject.Find("parent"));
        _host.Step();
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.Find("parent"));
    }

    [Fact]
    public void SetActive_cascades_and_finds_only_active_objects()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        child.AddComponent<Spawner>();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child keeps its own flag while its parent is off, so activating the parent brings it
        // back without touching the child.
        Assert.True(child.ActiveSelf);
        Assert.Empty(Object.FindObjectsOfType<Spawner>());
        parent.SetActive(true);
        Assert.Single(Object.FindObjectsOfType<Spawner>());
    }

    [Fact]
    public void Sibling_order_follows_the_calls()
    {
        var parent = new GameObject("parent").Transform;
        var a = new GameObject("a", parent).Transform;
        var b = new GameObject("b", parent).Transform;
        var c = new GameObject("c", parent).Transform;
        a.SetAsLastSibling();
        Assert.Equal("b,c,a", string.Join(",", parent.Select(t => t.Name)));
        // Starting from b,c,a this gives a,b,c. Moving c to index 1 then pushes b to index 2.
        a.SetAsFirstSibling();
        c.SetSiblingIndex(1);
        Assert.Equal("a,c,b", string.Join(",", parent.Select(t => t.Name)));
        Assert.Equal(2, b.GetSiblingIndex());
    }
}
