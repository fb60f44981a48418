/*
 * Checks which colliders the Physics2DRaycaster reports under a pointer, and in what order. The
 * constructor puts a camera and the raycaster on one object and adds an event system. Tests place
 * unit boxes with Item and, in most cases, cast through the event system and compare the hits from
 * front to back. NamesUnder converts a world point to the screen first, so tests can think in
 * world units.
 */
using System.Numerics;
using Pallomino.Engine.EventSystems;
using Pallomino.Engine.Rendering;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Physics2D;

public sealed class Physics2DRaycasterTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly Physics2DRaycaster _raycaster;
    private readonly EventSystem _events;

    public Physics2DRaycasterTests()
    {
        var cameraObject = new GameObject("camera");
        // Ten units back from the origin, which leaves the items, placed at z -5 to 4, in front of
        // the camera.
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        _camera = cameraObject.AddComponent<Camera>();
        _raycaster = cameraObject.AddComponent<Physics2DRaycaster>();
        _events = new GameObject("events").AddComponent<EventSystem>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Stands in for a sprite: only its sorting keys matter to the raycaster.</summary>
    private sealed class Sorted : Behaviour, IRenderable
    {
        public int SortingLayerValue { get; set; }
        public int SortingOrder { get; set; }
        public int CullingLayer => GameObject.Layer;
        /// <summary>
        /// Reports itself as not visible and draws nothing, yet the ordering tests expect its
        /// sorting keys to count.
        /// </summary>
        public bool IsVisible => false;
        public GameObject SortObject => GameObject;

        public void Draw(RenderContext context)
        {
        }
    }

    /// <summary>
    /// Without a sortingLayer the object gets no renderer at all, which is not the same as layer 0,
    /// and the order argument is then ignored.
    /// </summary>
    private static GameObject Item(string name, float z, int? sortingLayer = null, int order = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(0f, 0f, z);
        go.AddComponent<BoxCollider2D>();
        if (sortingLayer is { } layer)
        {
            var sorted = go.AddComponent<Sorted>();
            sorted.SortingLayerValue = layer;
            sorted.SortingOrder = order;
        }
        return go;
    }

    private string[] NamesUnder(Vector2 world)
    {
        var screen = _camera.WorldToScreenPoint(new Vector3(world, 0f));
        var data = new PointerEventData(_events) { Position = new Vector2(screen.X, screen.Y) };
        var results = new List<RaycastResult>();
        _events.RaycastAll(data, results);
        return results.Select(r => r.GameObject!.Name).ToArray();
    }

    [Fact]
    public void Sorting_layer_then_order_of_the_renderer_decide_before_distance()
    {
        // Nearest to the camera but without a renderer, so it comes last. "upper layer" is the
        // farthest and has the lowest order, yet its layer puts it first.
        Item("plain near", -5f);
        Item("order 2", 3f, sortingLayer: 0, order: 2);
        Item("upper layer", 4f, sortingLayer: 1, order: -7);
        Item("order 5", 3f, sortingLayer: 0, order: 5);

        Assert.Equal(new[] { "upper layer", "order 5", "order 2", "plain near" }, NamesUnder(Vector2.Zero));
    }

    [Fact]
    public void With_equal_sorting_the_nearer_z_then_the_later_drawn_object_comes_first()
    {
        var parent = new GameObject("parent").Transform;
        Item("far", 2f);
        // The two children share z 0 and have no sorting keys, so their order under the parent
        // decides, and the later sibling comes out on top.
        Item("first child", 0f, parent: parent);
        Item("second child", 0f, parent: parent);
        Item("near", -3f);

        Assert.Equal(new[] { "near", "second child", "first child", "far" }, NamesUnder(Vector2.Zero));
    }

    [Fact]
    public void Only_shapes_under_the_pointer_are_hit()
    {
        Item("here", 0f).Transform.LocalPosition = new Vector3(2f, 1f, 0f);
        Item("elsewhere", 0f);

        // The moved box covers x 1.5 to 2.5 and y 0.5 to 1.5, which holds the point; the one at
        // the origin ends at 0.5.
        Assert.Equal(new[] { "here" }, NamesUnder(new Vector2(2.2f, 0.8f)));
    }

    [Theory]
    [InlineData("camera culls the layer")]
    [InlineData("event mask skips the layer")]
    [InlineData("pointer outside the viewport")]
    [InlineData("raycaster disabled")]
    public void Hidden_or_unreachable_shapes_are_not_hit(string how)
    {
        var thing = Item("thing", 0f);
        thing.Layer = 4;
        var screen = _camera.PixelRect.Center;
        switch (how)
        {
            case "camera culls the layer":
                // Every layer but 4, the one the thing is on.
                _camera.CullingMask = ~(1 << 4);
                break;
            case "event mask skips the layer":
                _raycaster.EventMask = 1 << 3;
                break;
            case "pointer outside the viewport":
                _camera.NormalizedViewport = new Rect(0.5f, 0f, 0.5f, 1f);
                // The view now fills the right half, so its left edge has moved; this takes a
                // point five pixels outside it. The height hasn't changed, so the old y still
                // fits.
                screen = new Vector2(_camera.PixelRect.X - 5f, screen.Y);
                var world = _camera.ScreenToWorldPoint(new Vector3(screen, 0f));
                // Puts the shape right under that outside point, so a miss can't be blamed on its
                // position.
                thing.Transform.LocalPosition = new Vector3(world.X, world.Y, 0f);
                break;
            case "raycaster disabled":
                _raycaster.Enabled = false;
                break;
        }
        var data = new PointerEventData(_events) { Position = screen };
        var results = new List<RaycastResult>();

        _events.RaycastAll(data, results);

        Assert.Empty(results);
        // Counter-check: the collider is still there for a plain physics query at its own
        // position, so the empty result is the work of the camera or raycaster settings.
        Assert.NotNull(Engine.Physics2D.OverlapPoint(new Vector2(thing.Transform.Position.X, thing.Transform.Position.Y), Engine.Physics2D.AllLayers));
    }

    [Fact]
    public void A_hit_carries_the_camera_distance_and_the_world_point()
    {
        Item("thing", 2f);
        var data = new PointerEventData(_events) { Position = new Vector2(_camera.PixelRect.Center.X, _camera.PixelRect.Center.Y) };
        var results = new List<RaycastResult>();

        // Calls the raycaster directly, without the event system's collecting and sorting in
        // between.
        _raycaster.Raycast(data, results);

        var hit = Assert.Single(results);
        Assert.Same(_raycaster, hit.Module);
        // From the camera at z -10 to the item at z 2 is 12. The world point lies on the item's
        // own plane, not at z 0.
        Assert.Equal(12f, hit.Distance, 4);
        Assert.Equal(new Vector3(0f, 0f, 2f), hit.WorldPosition);
    }
}
