/*
 * Checks how a stroke's raw points become Bezier control points and then the points that are
 * drawn. Known inputs pin the exact control points, the sampling of straight and bent strokes, and
 * the empty result. A seeded random walk then compares point-by-point appending with smoothing the
 * whole stroke at once.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

public sealed class BezierPathTests
{
    [Fact]
    public void Two_points_give_one_segment_and_its_sampled_midpoint()
    {
        var path = new BezierPath();
        // The scale places the inner control points 0.3 of the way in from each end: 0 + 0.3 and 1
        // - 0.3.
        path.Interpolate(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0) }, 0.3f);
        Assert.Equal(1, path.CurveCount);
        var control = path.GetControlPoints();
        Assert.Equal(4, control.Count);
        Assert.Equal(0.3f, control[1].X, 5);
        Assert.Equal(0.7f, control[2].X, 5);
        var points = path.GetDrawingPoints2();
        Assert.Equal(new Vector3(0, 0, 0), points[0]);
        Assert.Equal(new Vector3(1, 0, 0), points[^1]);
        Assert.Contains(points, p => MathF.Abs(p.X - 0.5f) < 1e-5f);
        // A straight segment is not split beyond the first level.
        Assert.Equal(3, points.Count);
    }

    [Fact]
    public void Bends_are_sampled_densely_and_fewer_than_two_points_draw_nothing()
    {
        var path = new BezierPath();
        path.Interpolate(new[] { new Vector3(0, 0, 0) }, 0.3f);
        Assert.Equal(0, path.CurveCount);
        Assert.Empty(path.GetDrawingPoints2());

        // The same path is used again, so Interpolate must replace the earlier result. Two
        // straight segments would give at most 3 + 3 points, so more than 6 proves the bend was
        // split further.
        path.Interpolate(new[] { new Vector3(0, 0, 0), new Vector3(5, 5, 0), new Vector3(10, 0, 0) }, 0.3f);
        Assert.Equal(2, path.CurveCount);
        Assert.True(path.GetDrawingPoints2().Count > 6);
    }

    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 400)]
    [InlineData(3, 7)]
    public void Appending_points_one_by_one_matches_smoothing_the_whole_stroke(int seed, int count)
    {
        var random = new System.Random(seed);
        var raw = new List<Vector3>();
        var incremental = new BezierPath();
        var p = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            // Steps 0, 5, 10 and so on shrink to a hundredth, which mixes nearly coinciding points
            // with normal ones.
            p += new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, 0) * (i % 5 == 0 ? 0.01f : 1f);
            raw.Add(p);
            incremental.AppendPoint(p, 0.3f);
        }
        var full = new BezierPath();
        full.Interpolate(raw, 0.3f);
        // No tolerance is given, so both routes must end in equal values.
        Assert.Equal(full.GetControlPoints(), incremental.GetControlPoints());
        Assert.Equal(full.GetDrawingPoints2(), incremental.GetDrawingPoints2());
    }
}
