/*
 * Places colliders in an empty headless world and checks what the Physics2D point and circle
 * queries find. Add creates a positioned object with one collider, and Build uses it to set up the
 * named shapes of the OverlapPoint cases, whose sample points lie just inside or just outside the
 * expected outline. The remaining tests cover bounds, layer masks, z order, switched-off colliders
 * and triggers.
 */
using System.Numerics;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Physics2D;

public sealed class OverlapTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Position, angle and scale are local to the parent. The angle is in degrees about z, and
    /// leaving out the scale means one on every axis.
    /// </summary>
    private static T Add<T>(string name, Vector3 position, float angle = 0f, Vector3? scale = null, Transform? parent = null)
        where T : Collider2D, new()
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        go.Transform.LocalScale = scale ?? Vector3.One;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Builds one collider per name. The names must match the InlineData strings exactly, as an
    /// unknown one builds nothing.
    /// </summary>
    private static void Build(string shape)
    {
        switch (shape)
        {
            case "box 2x1 turned 90":
                // Turned by 90 degrees, the box is 1 wide and 2 high, so (0, 0.9) is inside and
                // (0.9, 0) is outside.
                Add<BoxCollider2D>("s", Vector3.Zero, 90f).Size = new Vector2(2f, 1f);
                break;
            case "box scaled 3x1":
                Add<BoxCollider2D>("s", Vector3.Zero, scale: new Vector3(3f, 1f, 1f));
                break;
            case "box under a scaled parent":
                // The parent doubles everything: the box's centre moves from (1, 0) to (2, 0), and
                // its turned 1x2 outline becomes 2x4. It covers x 1 to 3 and y -2 to 2.
                var parent = new GameObject("parent").Transform;
                parent.LocalScale = new Vector3(2f, 2f, 1f);
                Add<BoxCollider2D>("s", new Vector3(1f, 0f, 0f), 90f, parent: parent).Size = new Vector2(2f, 1f);
                break;
            case "box with offset":
                // The offset is scaled along with the box, so the centre is 1 + 1 * 2 = 3 in x and
                // the box covers x 2 to 4. Without the offset, x = 0.9 would be a hit.
                var offset = Add<BoxCollider2D>("s", new Vector3(1f, 1f, 0f), scale: new Vector3(2f, 2f, 1f));
                offset.Offset = new Vector2(1f, 0f);
                break;
            case "circle scaled 1x3":
                // An uneven scale doesn't make an ellipse. The larger factor applies both ways and
                // gives radius 1.5, so (1.4, 0) is inside while (1.1, 1.1), about 1.56 away, is
                // outside.
                Add<CircleCollider2D>("s", Vector3.Zero, scale: new Vector3(1f, 3f, 1f));
                break;
            case "circle with offset, scaled 2":
                // The offset doubles to 2 and the radius to 1, so the circle covers x 1 to 3.
                Add<CircleCollider2D>("s", Vector3.Zero, scale: new Vector3(2f, 2f, 1f)).Offset = new Vector2(1f, 0f);
                break;
            case "concave polygon":
                // An L shape with its notch at the upper right. The point (1.5, 1.5) lies in the
                // notch: within the bounding box but outside the polygon.
                Add<PolygonCollider2D>("s", Vector3.Zero).Points = new[]
                {
                    new Vector2(0f, 0f), new Vector2(2f, 0f), new Vector2(2f, 1f),
                    new Vector2(1f, 1f), new Vector2(1f, 2f), new Vector2(0f, 2f),
                };
                break;
        }
    }

    [Theory]
    [InlineData("box 2x1 turned 90", 0f, 0.9f, true)]
    [InlineData("box 2x1 turned 90", 0.9f, 0f, false)]
    [InlineData("box scaled 3x1", 1.4f, 0f, true)]
    [InlineData("box scaled 3x1", 0f, 0.6f, false)]
    [InlineData("box under a scaled parent", 2f, 1.9f, true)]
    [InlineData("box under a scaled parent", 3.1f, 0f, false)]
    [InlineData("box under a scaled parent", 1.1f, 0f, true)]
    [InlineData("box with offset", 3.9f, 1f, true)]
    [InlineData("box with offset", 0.9f, 1f, false)]
    [InlineData("circle scaled 1x3", 0f, 1.4f, true)]
    [InlineData("circle scaled 1x3", 1.4f, 0f, true)]
    [InlineData("circle scaled 1x3", 1.1f, 1.1f, false)]
    [InlineData("circle with offset, scaled 2", 2.9f, 0f, true)]
    [InlineData("circle with offset, scaled 2", 0.9f, 0f, false)]
    [InlineData("concave polygon", 0.5f, 1.5f, true)]
    [InlineData("concave polygon", 1.5f, 1.5f, false)]
    public void OverlapPoint_follows_the_world_shape(string shape, float x, float y, bool expected)
    {
        Build(shape);

        var point = new Vector2(x, y);
        Assert.Equal(expected, Engine.Physics2D.OverlapPoint(point) is not null);
        // The collider itself must agree with the world query. Build made just one, so the search
        // can't pick another.
        Assert.Equal(expected, Engine.Object.FindObjectOfType<Collider2D>()!.OverlapPoint(point));
    }

    [Fact]
    public void Bounds_cover_the_turned_shape()
    {
        var box = Add<BoxCollider2D>("box", new Vector3(5f, 0f, 0f), 90f);
        box.Size = new Vector2(4f, 2f);

        var bounds = box.Bounds;

        // A 4x2 box turned by 90 degrees is 2 wide and 4 high. Around (5, 0) its lowest corner is
        // (4, -2). Four decimals leave room for rounding in the rotation.
        Assert.Equal(4f, bounds.X, 4);
        Assert.Equal(-2f, bounds.Y, 4);
        Assert.Equal(2f, bounds.Width, 4);
        Assert.Equal(4f, bounds.Height, 4);
    }

    [Theory]
    [InlineData(5, 1 << 5, true)]
    [InlineData(5, ~(1 << 5), false)]
    [InlineData(5, Engine.Physics2D.DefaultRaycastLayers, true)]
    [InlineData(Engine.Physics2D.IgnoreRaycastLayer, Engine.Physics2D.DefaultRaycastLayers, false)]
    [InlineData(Engine.Physics2D.IgnoreRaycastLayer, Engine.Physics2D.AllLayers, true)]
    public void Layer_masks_select_by_object_layer(int layer, int mask, bool expected)
    {
        Add<BoxCollider2D>("box", Vector3.Zero).GameObject.Layer = layer;

        Assert.Equal(expected, Engine.Physics2D.OverlapPoint(Vector2.Zero, mask) is not null);
        // The circle's centre is outside the box, whose edge is at x 0.5, but with radius 0.5 it
        // reaches back to 0.4 and so overlaps.
        Assert.Equal(expected, Engine.Physics2D.OverlapCircle(new Vector2(0.9f, 0f), 0.5f, mask) is not null);
    }

    [Fact]
    public void All_overlaps_come_by_increasing_z_and_the_single_answer_is_the_lowest()
    {
        // Created out of z order, so the sorted result can't come from creation order.
        var back = Add<BoxCollider2D>("back", new Vector3(0f, 0f, 3f));
        var front = Add<CircleCollider2D>("front", new Vector3(0.2f, 0f, -1f));
        var middle = Add<BoxCollider2D>("middle", new Vector3(0f, 0.2f, 1f));
        // Has the lowest z of the four but lies far from the point, so it must not win the single
        // answer.
        Add<BoxCollider2D>("elsewhere", new Vector3(9f, 0f, -5f));

        Assert.Equal(new Collider2D[] { front, middle, back }, Engine.Physics2D.OverlapPointAll(new Vector2(0.1f, 0.1f)));
        Assert.Same(front, Engine.Physics2D.OverlapPoint(new Vector2(0.1f, 0.1f)));
        Assert.Equal(new Collider2D[] { middle }, Engine.Physics2D.OverlapPointAll(new Vector2(0.1f, 0.1f), minDepth: 0f, maxDepth: 2f));
    }

    [Theory]
    [InlineData("collider disabled")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("destroyed")]
    public void Switched_off_colliders_are_not_found(string how)
    {
        var parent = new GameObject("parent");
        var box = Add<BoxCollider2D>("box", Vector3.Zero, parent: parent.Transform);
        switch (how)
        {
            case "collider disabled":
                box.Enabled = false;
                break;
            case "object inactive":
                box.GameObject.SetActive(false);
                break;
            case "parent inactive":
                parent.SetActive(false);
                break;
            case "destroyed":
                // The step runs a frame after Destroy, so the query looks once the object is
                // really gone.
                Engine.Object.Destroy(box.GameObject);
                _host.Step();
                break;
        }

        Assert.Null(Engine.Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Empty(Engine.Physics2D.OverlapCircleAll(Vector2.Zero, 2f));
    }

    [Fact]
    public void Queries_can_skip_triggers()
    {
        Add<BoxCollider2D>("trigger", Vector3.Zero).IsTrigger = true;
        // Shows that the trigger is found at first, so the null below can come from nothing but
        // the setting.
        Assert.NotNull(Engine.Physics2D.OverlapPoint(Vector2.Zero));

        Engine.Physics2D.QueriesHitTriggers = false;

        Assert.Null(Engine.Physics2D.OverlapPoint(Vector2.Zero));
    }
}
