/*
 * Checks 2D ray queries against three fixed shapes around the origin, with answers worked out by
 * hand. The host field is initialised before the constructor body runs, so a host exists when the
 * shapes are created, and Dispose ends it after the test. xUnit builds a new instance per test
 * case, so shapes and layers changed by one test do not carry over. No test steps a frame, so a
 * query has to see colliders where their transforms stand now.
 */
using System.Numerics;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Physics2D;

public sealed class RaycastTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public RaycastTests()
    {
        // Spans x 4 to 6 and y -1 to 1, so a ray along +X from the origin meets it at distance 4.
        Box("box", new Vector3(5f, 0f, 0f), new Vector2(2f, 2f));
        var circle = new GameObject("circle").AddComponent<CircleCollider2D>();
        circle.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        circle.Radius = 1f;
        // A side of √2 turned by 45° gives a half diagonal of 1, with corners at (-4, 0), (-6, 0)
        // and (-5, ±1).
        var diamond = Box("diamond", new Vector3(-5f, 0f, 0f), new Vector2(MathF.Sqrt(2f), MathF.Sqrt(2f)));
        diamond.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
    }

    public void Dispose() => _host.Dispose();

    private static BoxCollider2D Box(string name, Vector3 position, Vector2 size)
    {
        var box = new GameObject(name).AddComponent<BoxCollider2D>();
        box.Transform.LocalPosition = position;
        box.Size = size;
        return box;
    }

    /// <summary>
    /// In the off-centre circle row, x = 0.6 meets the unit circle at y = 5 - √(1 - 0.36) = 4.2,
    /// where the normal is (0.6, -0.8).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, "box", 4f, -1f, 0f)]
    [InlineData(0f, 0f, 3f, 0f, "box", 4f, -1f, 0f)] // the direction need not be unit length
    [InlineData(5f, -9f, 0f, 1f, "box", 8f, 0f, -1f)]
    [InlineData(0f, 0f, 0f, 1f, "circle", 4f, 0f, -1f)]
    [InlineData(0.6f, 0f, 0f, 1f, "circle", 4.2f, 0.6f, -0.8f)]
    [InlineData(0f, 0.5f, -1f, 0f, "diamond", 4.5f, 0.7071f, 0.7071f)] // meets the turned box's upper-right edge
    public void A_ray_reports_the_first_surface_it_meets(float ox, float oy, float dx, float dy, string name,
        float distance, float nx, float ny)
    {
        var origin = new Vector2(ox, oy);
        var hit = Engine.Physics2D.Raycast(origin, new Vector2(dx, dy));

        Assert.True(hit);
        Assert.Equal(name, hit.Collider!.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(nx, hit.Normal.X, 3);
        Assert.Equal(ny, hit.Normal.Y, 3);
        // The direction is normalised here because distance is in world units: for (3, 0) the hit
        // is still at x = 4, not 12.
        var along = origin + Vector2.Normalize(new Vector2(dx, dy)) * distance;
        Assert.Equal(along.X, hit.Point.X, 3);
        Assert.Equal(along.Y, hit.Point.Y, 3);
    }

    /// <summary>
    /// The box's near side is at 4, so 3.9 falls short and 4.1 reaches it.
    /// </summary>
    [Theory]
    [InlineData(3.9f, false)]
    [InlineData(4.1f, true)]
    public void A_ray_stops_at_its_distance(float distance, bool expected)
    {
        Assert.Equal(expected, (bool)Engine.Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, distance));
    }

    /// <summary>
    /// With a zero direction the reversed direction is zero too, so the hit carries a zero normal.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 0f)]
    public void A_ray_starting_inside_hits_at_its_origin_with_the_reversed_direction(float dx, float dy)
    {
        var origin = new Vector2(5.5f, 0.5f);
        var hit = Engine.Physics2D.Raycast(origin, new Vector2(dx, dy));

        Assert.True(hit);
        Assert.Equal("box", hit.Collider!.Name);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(origin, hit.Point);
        Assert.Equal(new Vector2(-dx, -dy), hit.Normal);
    }

    [Fact]
    public void A_zero_direction_outside_every_shape_hits_nothing()
    {
        Assert.False(Engine.Physics2D.Raycast(new Vector2(2f, 2f), Vector2.Zero));
    }

    [Fact]
    public void RaycastAll_lists_every_shape_nearest_first()
    {
        // Its near side is at 8.5. The small box added next contains the origin and comes first at
        // distance 0, though it was created last.
        Box("far", new Vector3(9f, 0f, 0f), Vector2.One);
        Box("under the origin", new Vector3(0f, 0f, 0f), new Vector2(0.5f, 0.5f));

        var names = Engine.Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX).Select(h => h.Collider!.Name);

        Assert.Equal(new[] { "under the origin", "box", "far" }, names);
    }

    [Fact]
    public void Without_start_in_colliders_the_shape_around_the_origin_is_passed_through()
    {
        Box("far", new Vector3(9f, 0f, 0f), Vector2.One);
        Engine.Physics2D.QueriesStartInColliders = false;

        var hit = Engine.Physics2D.Raycast(new Vector2(5f, 0f), Vector2.UnitX);

        Assert.Equal("far", hit.Collider!.Name);
        // From x = 5 to the far box's near side at 8.5.
        Assert.Equal(3.5f, hit.Distance, 4);
    }

    [Fact]
    public void A_ray_skips_masked_layers_and_finds_what_lies_behind()
    {
        Box("far", new Vector3(9f, 0f, 0f), Vector2.One);
        GameObject.Find("box")!.Layer = 3;

        // The mask has each bit set but bit 3, the layer the box was just moved to.
        var hit = Engine.Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, layerMask: ~(1 << 3));

        Assert.Equal("far", hit.Collider!.Name);
    }

    [Fact]
    public void The_list_form_fills_and_reuses_the_callers_list()
    {
        // Starts with two stale entries, so a query that appended would leave three. At y = 5 the
        // ray passes above the box and the diamond, which reach up to y = 1.
        var results = new List<RaycastHit2D> { default, default };

        var count = Engine.Physics2D.RaycastAll(new Vector2(-9f, 5f), Vector2.UnitX, results);

        Assert.Equal(1, count);
        Assert.Equal("circle", Assert.Single(results).Collider!.Name);
    }
}
