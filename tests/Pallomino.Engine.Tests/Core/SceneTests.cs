/*
 * Checks how scenes are registered, loaded and replaced, and how prefabs are built. A scene is a
 * name with a build callback, and a load requested through SceneManager is carried out at the end
 * of a frame, so tests look at the state before and after stepping. A marker behaviour records its
 * own destruction, which shows when the old scene's objects go.
 */
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Marker : Behaviour
    {
        public bool Destroyed;

        protected override void OnDestroy() => Destroyed = true;
    }

    [Fact]
    public void Loading_replaces_the_scene_at_the_end_of_the_frame_and_keeps_kept_objects()
    {
        SceneManager.Register("A", () => new GameObject("fromA").AddComponent<Marker>());
        SceneManager.Register("B", () => new GameObject("fromB"));
        // The host's own load has taken effect when it returns, so the marker can be looked up
        // without a step.
        _host.LoadScene("A");
        var fromA = Object.FindObjectOfType<Marker>()!;
        var kept = new GameObject("kept");
        Object.DontDestroyOnLoad(kept);
        // Never marked as kept itself: it survives the load because its parent does.
        var keptChild = new GameObject("keptChild", kept.Transform);

        SceneManager.LoadScene("B");
        // The request alone changes nothing. The old scene stays active and its objects stay alive
        // until the frame ends.
        Assert.Equal("A", SceneManager.GetActiveScene().Name);
        Assert.False(fromA.Destroyed);
        _host.Step();

        Assert.Equal("B", SceneManager.GetActiveScene().Name);
        Assert.True(fromA.Destroyed);
        Assert.NotNull(GameObject.Find("fromB"));
        Assert.False(kept.IsDestroyed);
        Assert.False(keptChild.IsDestroyed);
        Assert.Same(kept, GameObject.Find("kept"));
    }

    [Fact]
    public void An_unknown_scene_logs_and_changes_nothing()
    {
        SceneManager.Register("A", () => new GameObject("fromA"));
        _host.LoadScene("A");
        SceneManager.LoadScene("Nowhere");
        // The frame must run before checking, since that is when a load would replace the scene.
        _host.Step();
        Assert.Equal("A", SceneManager.GetActiveScene().Name);
        Assert.Contains(_host.Errors, e => e.Message.Contains("Nowhere"));
    }

    [Fact]
    public void The_last_of_two_loads_in_one_frame_wins_and_builds_once()
    {
        var builds = new List<string>();
        SceneManager.Register("A", () => builds.Add("A"));
        SceneManager.Register("B", () => builds.Add("B"));
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("B");
        // The extra frames would reveal a late build of A or a second build of B.
        _host.Step(3);
        Assert.Equal(new[] { "B" }, builds);
    }

    [Fact]
    public void An_async_load_completes_a_frame_later()
    {
        SceneManager.Register("A", () => new GameObject("fromA"));
        var op = SceneManager.LoadSceneAsync("A");
        Assert.False(op.IsDone);
        // An async load takes two frames to finish, and is still pending after the first.
        _host.Step();
        Assert.False(op.IsDone);
        _host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("A", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void A_prefab_builds_a_fresh_tree_under_its_parent()
    {
        // The callback runs on each Instantiate with the parent passed in. Both copies are
        // therefore built from scratch, each with its own "part" child.
        var prefab = new Prefab<Marker>("marker", parent =>
        {
            var go = new GameObject("marker", parent);
            new GameObject("part", go.Transform);
            return go.AddComponent<Marker>();
        });
        var parent = new GameObject("parent").Transform;
        var a = Object.Instantiate(prefab, parent);
        var b = Object.Instantiate(prefab, parent);
        Assert.NotSame(a, b);
        Assert.Equal(2, parent.ChildCount);
        Assert.NotNull(a.Transform.Find("part"));
    }
}
