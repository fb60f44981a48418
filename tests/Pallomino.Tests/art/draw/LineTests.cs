/*
 * Checks how a Line turns added points into the positions of its LineRenderer, and how the
 * PaintLine drips hanging from it move. Lines come from StrokeTemplates, with drips switched off
 * unless a test asks for them. The curve tests compare the renderer's positions with expected
 * ones, while the drip tests let the host run for simulated time and look at the state in between.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

public sealed class LineTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 9);

    public void Dispose() => _host.Dispose();

    private static Line NewLine(bool drips = false)
    {
        var line = StrokeTemplates.Line.Instantiate();
        line.createPaintLines = drips;
        return line;
    }

    private static Vector3[] Positions(LineRenderer renderer)
    {
        var positions = new Vector3[renderer.PositionCount];
        renderer.GetPositions(positions);
        return positions;
    }

    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 300)]
    [InlineData(3, 1200)]
    public void Adding_points_one_by_one_shows_the_same_curve_as_smoothing_the_whole_stroke(int seed, int count)
    {
        // A seeded generator gives the same stroke on each run, so a failing case can be repeated.
        var random = new System.Random(seed);
        var line = NewLine();
        var at = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            // Each step moves x by -0.1 to 0.3 and y by -0.3 to 0.3, so the stroke drifts right
            // with sharp turns and some very short steps.
            at += new Vector3((float)random.NextDouble() * 0.4f - 0.1f, (float)random.NextDouble() * 0.6f - 0.3f, 0f);
            line.AddPoint(at);
        }
        var full = new BezierPath();
        // Smooths line.Points, the points the line kept, and not those passed in, because AddPoint
        // may drop one that lies too close to the last.
        full.Interpolate(line.Points, Line.BEZIER_SCALE);
        var expected = full.GetDrawingPoints2();
        var shown = Positions(line.lineRenderer!);
        Assert.Equal(expected.Count, shown.Length);
        for (var i = 0; i < shown.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i], shown[i]) < 1e-5f, $"position {i}: {shown[i]} vs {expected[i]}");
        }
    }

    [Fact]
    public void Close_points_are_ignored_after_the_second_and_without_smoothing_the_raw_points_show()
    {
        var line = NewLine();
        line.useBezier = false;
        line.pointZPosition = 2f;
        // The z of 5 is replaced by pointZPosition, 2. The second point is kept although it lies
        // just 0.01 from the first; the third, equally close to the second, is dropped, so three
        // of the four remain.
        line.AddPoint(new Vector3(0, 0, 5));
        line.AddPoint(new Vector3(0.01f, 0, 0));
        line.AddPoint(new Vector3(0.02f, 0, 0));
        line.AddPoint(new Vector3(1, 1, 0));
        Assert.Equal(3, line.GetPointsCount());
        Assert.Equal(new[] { new Vector3(0, 0, 2), new Vector3(0.01f, 0, 2), new Vector3(1, 1, 2) }, Positions(line.lineRenderer!));
    }

    [Fact]
    public void A_single_point_shows_nothing_until_the_second_arrives()
    {
        var line = NewLine();
        line.AddPoint(Vector3.Zero);
        Assert.Equal(0, line.lineRenderer!.PositionCount);
        line.AddPoint(new Vector3(1, 0, 0));
        // Smoothing is on here, so two points already give three positions on the curve.
        Assert.Equal(3, line.lineRenderer.PositionCount);
    }

    [Fact]
    public void A_stroke_keeps_its_colour_when_the_tool_changes_colour_afterwards()
    {
        var tool = new Tool(DrawToolKit.Crayon(), EnumTools.Crayon) { Color = Color.Red };
        var line = NewLine();
        line.SetColor(tool.ColorGradient);
        tool.Color = Color.Blue;
        // The line has to hold colours of its own: if it shared the tool's gradient, the change to
        // blue would recolour a stroke already drawn.
        Assert.Equal((Color32)Color.Red, (Color32)line.lineRenderer!.ColorGradient.Evaluate(0.3f));
        Assert.Equal((Color32)Color.Blue, (Color32)tool.ColorGradient.Evaluate(0.3f));
    }

    [Fact]
    public void Drips_start_at_the_point_slide_down_and_thin_and_come_no_closer_than_the_interval()
    {
        var line = NewLine(drips: true);
        line.SetWidth(0.4f, 0.4f);
        _host.RunFor(0.2f);
        // These three points arrive without a frame between them and give a single drip. After
        // another half second of running, one more point gives the second drip.
        line.AddPoint(new Vector3(0, 0, 0));
        line.AddPoint(new Vector3(0.5f, 0, 0));
        line.AddPoint(new Vector3(1f, 0, 0));
        var drips = line.GetComponentsInChildren<PaintLine>();
        Assert.Single(drips);
        var drip = drips[0];
        Assert.Equal(Vector3.Zero, drip.firstPoint);
        // The target lies 0.2 to 1.3 below the starting point, with a small allowance for float
        // rounding.
        Assert.InRange(drip.targetPoint.Y, -1.3f - 1e-5f, -0.2f + 1e-5f);
        Assert.Equal(0f, drip.targetPoint.X);
        // Both widths are random shares of the line's width of 0.4: the start lies between 0.08
        // and 0.28, the target between 0.04 and 0.16.
        Assert.InRange(drip.startWidth, 0.4f * 0.2f, 0.4f * 0.7f);
        Assert.InRange(drip.targetWidth, 0.4f * 0.1f, 0.4f * 0.4f);

        _host.RunFor(0.5f);
        // Half a second in, the lower end has left the start but may not have passed the target.
        // Position 1 of the renderer is that moving end.
        Assert.True(drip.secondPoint.Y < 0f && drip.secondPoint.Y >= drip.targetPoint.Y);
        Assert.True(drip.endWidth < drip.startWidth);
        Assert.Equal(drip.secondPoint.Y, drip.lineRenderer!.GetPosition(1).Y);
        line.AddPoint(new Vector3(1.5f, 0, 0));
        Assert.Equal(2, line.GetComponentsInChildren<PaintLine>().Length);
    }

    [Fact]
    public void A_drip_settles_on_its_target_and_then_stops()
    {
        var drip = StrokeTemplates.PaintLine.Instantiate();
        // Widths, speeds and points are all set before Begin, which starts the slide.
        drip.SetWidthDetails(0.2f, 0.05f);
        drip.SetMoveLerpSpeed(6f);
        drip.SetWidthLerpSpeed(6f);
        drip.SetPointsDetails(Vector3.Zero, new Vector3(0, -1, 0));
        drip.Begin();
        Assert.False(drip.IsSettled);
        _host.RunFor(5f);
        Assert.True(drip.IsSettled);
        // Compared to two decimals, so the drip may settle very near its target without hitting it
        // exactly.
        Assert.Equal(-1f, drip.lineRenderer!.GetPosition(1).Y, 2);
    }
}
