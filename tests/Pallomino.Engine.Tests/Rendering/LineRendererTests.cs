/*
 * Checks the mesh LineRenderer builds from its positions, and what reaches the screen or a render
 * pass. Line makes a line from 2D points, a test sets its properties, and reading WorldVertices or
 * WorldIndices gives the mesh for the state at that moment. Without caps or corner vertices,
 * position i owns vertices 2i and 2i + 1, one on either side of the line, which is why tests look
 * at v[0], v[2] and v[4]. The later tests compare a line that was grown, split or trimmed with one
 * built in a single go, using Zigzag for points and Triangles to compare meshes whose indices
 * differ.
 */
using System.Numerics;
using Pallomino.Engine.Rendering;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Rendering;

public sealed class LineRendererTests : IDisposable
{
    private readonly HeadlessHost _host = RenderFixtures.SmallScreen();

    public void Dispose() => _host.Dispose();

    private static LineRenderer Line(params (float X, float Y)[] points)
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions(points.Select(p => new Vector3(p.X, p.Y, 0f)).ToArray());
        return line;
    }

    /// <summary>
    /// A width is split evenly about the line: a start width of 2 puts the first pair at y = 1 and
    /// y = -1, and an end width of 4 puts the second at 2 and -2. For a line running towards +X the
    /// +Y side comes first. The four vertices make two triangles, hence six indices.
    /// </summary>
    [Fact]
    public void Each_end_is_as_wide_as_its_width_across_the_line()
    {
        var line = Line((0f, 0f), (10f, 0f));
        line.StartWidth = 2f;
        line.EndWidth = 4f;
        var v = line.WorldVertices.ToArray();
        Assert.Equal(4, v.Length);
        Assert.Equal(new Vector2(0f, 1f), v[0].Position);
        Assert.Equal(new Vector2(0f, -1f), v[1].Position);
        Assert.Equal(new Vector2(10f, 2f), v[2].Position);
        Assert.Equal(new Vector2(10f, -2f), v[3].Position);
        Assert.Equal(6, line.WorldIndices.Length);
    }

    /// <summary>
    /// Each cap adds one centre plus its cap vertices to the four of the bare line: 4 + 2 × (1 + 1)
    /// = 8 and 4 + 2 × (5 + 1) = 16. The cap radius is half the width at that end, so the mesh
    /// reaches from 0 - 1 to 10 + 2.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0f, 10f)]
    [InlineData(1, 8, -1f, 12f)]
    [InlineData(5, 16, -1f, 12f)]
    public void Round_caps_add_a_centre_and_their_cap_vertices_at_each_end(int caps, int vertices, float minX, float maxX)
    {
        var line = Line((0f, 0f), (10f, 0f));
        line.StartWidth = 2f;
        line.EndWidth = 4f;
        line.NumCapVertices = caps;
        var v = line.WorldVertices.ToArray();
        Assert.Equal(vertices, v.Length);
        Assert.Equal(minX, v.Min(x => x.Position.X), 4);
        Assert.Equal(maxX, v.Max(x => x.Position.X), 4);
        // A vertex must lie within the start cap's radius of 1 or the end cap's radius of 2; the
        // extra 0.0001 absorbs float rounding.
        Assert.All(v.Take(v.Length), x => Assert.True(
            Vector2.Distance(x.Position, Vector2.Zero) <= 1.0001f || Vector2.Distance(x.Position, new Vector2(10f, 0f)) <= 2.0001f));
    }

    /// <summary>
    /// The path turns left at (1, 0), so the outer side is right of and below the corner.
    /// </summary>
    [Fact]
    public void Round_corners_fan_their_vertices_on_the_outer_side()
    {
        var line = Line((0f, 0f), (1f, 0f), (1f, 1f));
        line.StartWidth = line.EndWidth = 0.5f;
        line.NumCornerVertices = 3;
        var v = line.WorldVertices.ToArray();
        // Two at each end, and at the corner the inner point, both outer edge points and three between them.
        Assert.Equal(2 + 6 + 2, v.Length);
        // Vertices 0 and 1 belong to the start and 2 is the inner corner point, so 3 to 7 are the
        // outer fan. They sit at half the width, 0.25, from the corner.
        var outer = v.Skip(3).Take(5).ToArray();
        Assert.All(outer, x => Assert.Equal(0.25f, Vector2.Distance(x.Position, new Vector2(1f, 0f)), 4));
        Assert.All(outer, x => Assert.True(x.Position.X >= 1f - 1e-4f && x.Position.Y <= 1e-4f));
    }

    /// <summary>
    /// The three points lie at shares 0, 0.5 and 1 of the length. At 0.5 Blend is midway between
    /// red and green, 127.5 rounded to 128, while Fixed takes green, the next key. The share 0 lies
    /// before the first key and still gives red in both modes.
    /// </summary>
    [Theory]
    [InlineData(GradientMode.Blend, 255, 0, 0, 128, 128, 0, 0, 0, 255)]
    [InlineData(GradientMode.Fixed, 255, 0, 0, 0, 255, 0, 0, 0, 255)]
    public void Gradient_colours_are_sampled_at_each_position_by_its_share_of_the_length(GradientMode mode,
        byte r0, byte g0, byte b0, byte r1, byte g1, byte b1, byte r2, byte g2, byte b2)
    {
        var line = Line((0f, 0f), (1f, 0f), (2f, 0f));
        var gradient = new Gradient { Mode = mode };
        gradient.SetKeys(
            new[] { new GradientColorKey(Color.Red, 0.25f), new GradientColorKey(Color.Green, 0.75f), new GradientColorKey(Color.Blue, 1f) },
            new[] { new GradientAlphaKey(1f, 1f) });
        line.ColorGradient = gradient;
        var v = line.WorldVertices.ToArray();
        Assert.Equal(new Color32(r0, g0, b0, 255), v[0].Color);
        Assert.Equal(new Color32(r1, g1, b1, 255), v[2].Color);
        Assert.Equal(new Color32(r2, g2, b2, 255), v[4].Color);
        Assert.Equal(v[4].Color, v[5].Color);
    }

    [Fact]
    public void A_shared_gradient_that_changes_recolours_the_line()
    {
        var line = Line((0f, 0f), (1f, 0f));
        var gradient = new Gradient();
        line.ColorGradient = gradient;
        // This read builds the mesh in white before the keys change, so the second read passes
        // only if the line notices a change made inside the gradient it refers to, with no
        // property set on the line.
        Assert.Equal(new Color32(255, 255, 255, 255), line.WorldVertices[0].Color);
        gradient.SetKeys(new[] { new GradientColorKey(Color.Red, 0f) }, new[] { new GradientAlphaKey(1f, 0f) });
        Assert.Equal(new Color32(255, 0, 0, 255), line.WorldVertices[0].Color);
    }

    /// <summary>
    /// The segments are 1 and 2 long. At the middle point Stretch gives its share of the length,
    /// 1/3; Tile the distance times the scale; DistributePerSegment one of two segments, 0.5; and
    /// RepeatPerSegment a full 1 per segment. V is 1 on the first side and 0 on the other.
    /// </summary>
    [Theory]
    [InlineData(LineTextureMode.Stretch, 1f, 0f, 1f / 3f, 1f)]
    [InlineData(LineTextureMode.Tile, 1f, 0f, 1f, 3f)]
    [InlineData(LineTextureMode.Tile, 0.5f, 0f, 0.5f, 1.5f)]
    [InlineData(LineTextureMode.DistributePerSegment, 1f, 0f, 0.5f, 1f)]
    [InlineData(LineTextureMode.RepeatPerSegment, 1f, 0f, 1f, 2f)]
    public void Texture_modes_set_u_along_the_line(LineTextureMode mode, float scale, float u0, float u1, float u2)
    {
        var line = Line((0f, 0f), (1f, 0f), (3f, 0f));
        line.TextureMode = mode;
        line.TextureScale = new Vector2(scale, 1f);
        var v = line.WorldVertices.ToArray();
        Assert.Equal(u0, v[0].Uv.X, 4);
        Assert.Equal(u1, v[2].Uv.X, 4);
        Assert.Equal(u2, v[4].Uv.X, 4);
        Assert.Equal(1f, v[0].Uv.Y);
        Assert.Equal(0f, v[1].Uv.Y);
    }

    [Fact]
    public void A_loop_closes_back_to_its_first_point_and_local_positions_follow_the_transform()
    {
        var line = Line((0f, 0f), (2f, 0f), (2f, 2f), (0f, 2f));
        line.Loop = true;
        var v = line.WorldVertices.ToArray();
        // Four points and the return to the first make five pairs of vertices. The closing pair
        // repeats the first pair's positions but has its own vertices, as u has reached 1 there.
        Assert.Equal(10, v.Length);
        Assert.Equal(v[0].Position, v[8].Position);
        Assert.Equal(1f, v[8].Uv.X, 4);

        // The loop is opened first so that the start has a square end again: half the default
        // width of 1 above the point, moved 5 along X by the transform.
        line.Loop = false;
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.Equal(new Vector2(5f, 0.5f), line.WorldVertices[0].Position);
    }

    [Fact]
    public void A_line_draws_its_width_on_screen_with_its_material_tint()
    {
        RenderFixtures.Camera();
        // The line covers x from -5 to 5 and y from -0.5 to 0.5, so two samples fall just inside
        // and two just outside.
        var line = Line((-5f, 0f), (5f, 0f));
        line.StartWidth = line.EndWidth = 1f;
        line.Material = new Material { Color = new Color(1f, 0f, 0f, 1f) };
        _host.Step();
        Assert.Equal(new Color32(255, 0, 0, 255), RenderFixtures.PixelAt(_host, 0f, 0.3f));
        Assert.Equal(new Color32(255, 0, 0, 255), RenderFixtures.PixelAt(_host, 4.5f, -0.4f));
        Assert.Equal(RenderFixtures.Background, RenderFixtures.PixelAt(_host, 0f, 0.6f));
        Assert.Equal(RenderFixtures.Background, RenderFixtures.PixelAt(_host, 5.5f, 0f));
    }

    [Fact]
    public void Fewer_than_two_positions_draw_nothing_and_bad_indices_are_ignored_with_a_log()
    {
        var line = Line((1f, 1f));
        Assert.False(line.IsVisible);
        Assert.Equal(0, line.WorldVertices.Length);
        // With one position, index 3 is out of range: the call logs and changes nothing. Raising
        // the count to 2 then adds a position at zero, which is enough to make the line visible.
        line.SetPosition(3, Vector3.One);
        Assert.Contains(_host.Errors, e => e.Message.Contains("position 3"));
        line.PositionCount = 2;
        Assert.Equal(Vector3.Zero, line.GetPosition(1));
        Assert.True(line.IsVisible);
    }
    /// <summary>
    /// X rises by 0.5 a point, so neighbours never coincide, and y repeats 0, 0.1, 0.8, -0.3, 0.4,
    /// 0.5, which gives turns to both sides and of differing sharpness.
    /// </summary>
    private static Vector3[] Zigzag(int count) =>
        Enumerable.Range(0, count).Select(i => new Vector3(i * 0.5f, (i % 3) * 0.4f - (i % 2) * 0.3f, 0f)).ToArray();

    /// <summary>
    /// Reduces each triangle to the hash codes of its three corner positions, because Vector2 has
    /// no ordering and callers sort the result. Indices drop out, so meshes numbered differently
    /// can be compared, but the corner order within a triangle still counts. Colours and UVs are
    /// not compared.
    /// </summary>
    private static IEnumerable<(int, int, int)> Triangles(ReadOnlySpan<int> indices, ReadOnlySpan<Vertex> vertices)
    {
        var result = new List<(Vector2, Vector2, Vector2)>();
        for (var i = 0; i < indices.Length; i += 3)
        {
            result.Add((vertices[indices[i]].Position, vertices[indices[i + 1]].Position, vertices[indices[i + 2]].Position));
        }
        return result.Select(t => (t.Item1.GetHashCode(), t.Item2.GetHashCode(), t.Item3.GetHashCode())).ToList();
    }

    /// <summary>
    /// Stretch is the hard case for growth: u is a share of the total length, so a new point
    /// changes u at the earlier ones. With Tile and RepeatPerSegment the u of earlier points stays
    /// as it was.
    /// </summary>
    [Theory]
    [InlineData(0, 0, LineTextureMode.Tile)]
    [InlineData(4, 3, LineTextureMode.Tile)]
    [InlineData(4, 3, LineTextureMode.RepeatPerSegment)]
    [InlineData(4, 3, LineTextureMode.Stretch)]
    public void A_line_grown_a_point_at_a_time_has_the_mesh_of_the_same_line_made_at_once(int caps, int corners, LineTextureMode mode)
    {
        var points = Zigzag(40);
        var grown = new GameObject("grown").AddComponent<LineRenderer>();
        grown.NumCapVertices = caps;
        grown.NumCornerVertices = corners;
        grown.TextureMode = mode;
        grown.StartWidth = grown.EndWidth = 0.3f;
        for (var i = 0; i < points.Length; i++)
        {
            // The count has to rise first, since SetPosition ignores an index beyond it.
            grown.PositionCount = i + 1;
            grown.SetPosition(i, points[i]);
            // Reading the mesh at every length makes the line build on its earlier mesh; without
            // this the test would only compare two meshes built in one go.
            _ = grown.WorldVertices.Length;
        }
        // The last point moves as a live stroke's tail does.
        grown.SetPosition(points.Length - 2, points[^2] + new Vector3(0.1f, 0.2f, 0f));
        var whole = Line(points.Select(p => (p.X, p.Y)).ToArray());
        whole.SetPosition(points.Length - 2, points[^2] + new Vector3(0.1f, 0.2f, 0f));
        whole.NumCapVertices = caps;
        whole.NumCornerVertices = corners;
        whole.TextureMode = mode;
        whole.StartWidth = whole.EndWidth = 0.3f;

        Assert.Equal(whole.WorldVertices.ToArray(), grown.WorldVertices.ToArray());
        Assert.Equal(whole.WorldIndices.ToArray(), grown.WorldIndices.ToArray());
    }

    [Fact]
    public void A_line_drawn_in_two_parts_draws_each_triangle_of_the_whole_once()
    {
        RenderFixtures.Camera();
        var line = Line(Zigzag(30).Select(p => (p.X - 7f, p.Y)).ToArray());
        line.NumCapVertices = 4;
        line.NumCornerVertices = 2;
        line.StartWidth = line.EndWidth = 0.4f;
        line.TextureMode = LineTextureMode.Tile;
        // Holds here with equal widths and tiled texture, and the end of the test shows that
        // unequal widths end it.
        Assert.True(line.KeepsItsStart);
        var whole = Triangles(line.WorldIndices, line.WorldVertices).Order().ToList();

        var frame = new RenderFrame();
        // The identity matrix leaves positions as they are in WorldVertices, so the pass can be
        // compared with the mesh directly.
        var context = new RenderContext { Pass = frame.BeginPass(null, null), WorldToTarget = Matrix4x4.Identity };
        line.DrawPart(context, 0, 12);
        line.DrawPart(context, 12, 30);
        var pass = frame[0];
        Assert.Equal(whole, Triangles(pass.Indices, pass.Vertices).Order().ToList());

        var head = new RenderFrame();
        context.Pass = head.BeginPass(null, null);
        line.DrawPart(context, 0, 12);
        // Tells the line that its first 12 are already drawn, so Draw should add just the
        // remainder: the index count of the whole less that of the head.
        line.DrawnElsewhere = 12;
        var rest = new RenderFrame();
        context.Pass = rest.BeginPass(null, null);
        line.Draw(context);
        Assert.Equal(pass.IndexCount - head[0].IndexCount, rest[0].IndexCount);
        // The start width now differs from the end width of 0.4, which also resets DrawnElsewhere
        // to 0, so the line will draw in full again.
        line.StartWidth = 1f;
        Assert.False(line.KeepsItsStart);
        Assert.Equal(0, line.DrawnElsewhere);
    }
    [Fact]
    public void A_line_trimmed_when_finished_keeps_its_mesh_and_can_still_grow()
    {
        var points = Zigzag(60);
        var line = Line(points.Take(50).Select(p => (p.X, p.Y)).ToArray());
        line.NumCapVertices = 3;
        line.NumCornerVertices = 2;
        line.TextureMode = LineTextureMode.Tile;
        var vertices = line.WorldVertices.ToArray();
        var indices = line.WorldIndices.ToArray();
        // The mesh is read before and after trimming to show that it stays equal. The ten points
        // added next show that the trimmed line can still take more positions and ends up with the
        // mesh of a line made from all 60.
        line.TrimExcess();
        Assert.Equal(vertices, line.WorldVertices.ToArray());
        Assert.Equal(indices, line.WorldIndices.ToArray());

        for (var i = 50; i < 60; i++)
        {
            line.PositionCount = i + 1;
            line.SetPosition(i, points[i]);
        }
        var whole = Line(points.Select(p => (p.X, p.Y)).ToArray());
        whole.NumCapVertices = 3;
        whole.NumCornerVertices = 2;
        whole.TextureMode = LineTextureMode.Tile;
        Assert.Equal(whole.WorldVertices.ToArray(), line.WorldVertices.ToArray());
        Assert.Equal(whole.WorldIndices.ToArray(), line.WorldIndices.ToArray());
    }
}
