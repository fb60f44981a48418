/*
 * Builds the line-renderer objects that strokes and drips are made from, each builder returning
 * the component that callers work with. The stroke builder also hands its line the drip template,
 * so a stroke can produce drips itself.
 */
namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>The objects copied for each stroke and each paint drip: a line renderer with round ends and joints.</summary>
public static class StrokeTemplates
{
    public const int CapVertices = 6;
    public const int CornerVertices = 3;

    /// <summary>
    /// Declared ahead of Line, whose builder reads this field; static fields initialise in textual
    /// order, so it is already set there.
    /// </summary>
    public static readonly Prefab<PaintLine> PaintLine = new("PaintLine", parent =>
    {
        var go = new GameObject("PaintLine", parent);
        var renderer = go.AddComponent<LineRenderer>();
        renderer.NumCapVertices = CapVertices;
        var drip = go.AddComponent<PaintLine>();
        drip.lineRenderer = renderer;
        return drip;
    });

    public static readonly Prefab<Line> Line = new("Line", parent =>
    {
        var go = new GameObject("Line", parent);
        var renderer = go.AddComponent<LineRenderer>();
        renderer.NumCapVertices = CapVertices;
        renderer.NumCornerVertices = CornerVertices;
        var line = go.AddComponent<Line>();
        line.paintLinePrefab = PaintLine;
        line.offsetBetweenPoints = 0.05f;
        return line;
    });
}
