namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// A chain of cubic Bézier curves through a polyline, sampled adaptively: dense in bends, sparse on straight runs.
/// Points can be appended one at a time; only the two segments a new point changes are recomputed, with the
/// same result as smoothing the whole polyline again. The samples are kept joined in one list (each segment's
/// first point is the previous one's last), so appending rewrites only its tail and allocates nothing once the
/// list has grown.
/// </summary>
public sealed class BezierPath
{
    public const float MINIMUM_SQR_DISTANCE = 0.01f;
    public const float DIVISION_THRESHOLD = -0.99f;

    /// <summary>Points of an ordinary stroke: the lists start with room for them.</summary>
    public const int ExpectedPoints = 256;

    private readonly List<Vector3> controlPoints = new(ExpectedPoints * 3);
    private readonly List<Vector3> _samples = new(ExpectedPoints * 4);
    // Index in _samples where each segment's own points begin (after the point it shares with the one before).
    private readonly List<int> _pointsBefore = new(ExpectedPoints);
    private readonly List<Vector3> _rawPoints = new(ExpectedPoints);
    private int curveCount;
    private float _scale = 0.3f;

    public int CurveCount => curveCount;

    public IReadOnlyList<Vector3> GetControlPoints() => controlPoints;

    public void SetControlPoints(IEnumerable<Vector3> newControlPoints)
    {
        controlPoints.Clear();
        controlPoints.AddRange(newControlPoints);
        curveCount = (controlPoints.Count - 1) / 3;
        _rawPoints.Clear();
        ResampleAll();
    }

    /// <summary>Smooths the whole polyline; <paramref name="scale"/> is how far the handles reach (0.3 is gentle).</summary>
    public void Interpolate(IReadOnlyList<Vector3> segmentPoints, float scale)
    {
        controlPoints.Clear();
        _rawPoints.Clear();
        _scale = scale;
        _rawPoints.AddRange(segmentPoints);
        if (segmentPoints.Count < 2)
        {
            curveCount = 0;
            _samples.Clear();
            _pointsBefore.Clear();
            return;
        }
        for (var i = 0; i < segmentPoints.Count; i++)
        {
            AddControlPointsFor(i);
        }
        curveCount = (controlPoints.Count - 1) / 3;
        ResampleAll();
    }

    /// <summary>
    /// Appends a point to the smoothed polyline. The previous last point gains a tangent and a handle toward
    /// the new point, so only its segment and the new one change.
    /// </summary>
    public void AppendPoint(Vector3 point, float scale)
    {
        if (_rawPoints.Count == 0 || _scale != scale)
        {
            _rawPoints.Add(point);
            Interpolate(_rawPoints.ToArray(), scale);
            return;
        }
        _rawPoints.Add(point);
        var n = _rawPoints.Count;
        if (n == 2)
        {
            Interpolate(_rawPoints.ToArray(), scale);
            return;
        }
        // The old last point contributed [p1 − handle, p1]; as a middle point it contributes three control points.
        controlPoints.RemoveRange(controlPoints.Count - 2, 2);
        AddControlPointsFor(n - 2);
        AddControlPointsFor(n - 1);
        curveCount = (controlPoints.Count - 1) / 3;
        RemoveLastSegment();
        AddSegment(curveCount - 2);
        AddSegment(curveCount - 1);
    }

    /// <summary>The first segment the last <see cref="AppendPoint"/> changed; the drawing points before it stayed as they were.</summary>
    public int FirstChangedSegment => Math.Max(0, _pointsBefore.Count - 2);

    /// <summary>How many drawing points the whole path has.</summary>
    public int DrawingPointCount => _samples.Count;

    /// <summary>The drawing points, as <see cref="GetDrawingPoints2"/> lists them, without a copy.</summary>
    public ReadOnlySpan<Vector3> DrawingPoints => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_samples);

    private void AddControlPointsFor(int i)
    {
        var points = _rawPoints;
        var last = points.Count - 1;
        if (i == 0)
        {
            var p1 = points[0];
            var p2 = points[1];
            controlPoints.Add(p1);
            controlPoints.Add(p1 + _scale * (p2 - p1));
        }
        else if (i == last)
        {
            var p0 = points[i - 1];
            var p1 = points[i];
            controlPoints.Add(p1 - _scale * (p1 - p0));
            controlPoints.Add(p1);
        }
        else
        {
            var p0 = points[i - 1];
            var p1 = points[i];
            var p2 = points[i + 1];
            var tangent = Mathf.Normalized(p2 - p0);
            controlPoints.Add(p1 - _scale * tangent * (p1 - p0).Length());
            controlPoints.Add(p1);
            controlPoints.Add(p1 + _scale * tangent * (p2 - p1).Length());
        }
    }

    public Vector3 CalculateBezierPoint(int curveIndex, float t)
    {
        var i = curveIndex * 3;
        return CalculateBezierPoint(t, controlPoints[i], controlPoints[i + 1], controlPoints[i + 2], controlPoints[i + 3]);
    }

    public static Vector3 CalculateBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var u = 1f - t;
        var tt = t * t;
        var uu = u * u;
        return uu * u * p0 + 3f * uu * t * p1 + 3f * u * tt * p2 + tt * t * p3;
    }

    public List<Vector3> FindDrawingPoints(int curveIndex)
    {
        var points = new List<Vector3> { CalculateBezierPoint(curveIndex, 0f), CalculateBezierPoint(curveIndex, 1f) };
        FindDrawingPoints(curveIndex, 0f, 1f, points, 1);
        return points;
    }

    public int FindDrawingPoints(int curveIndex, float t0, float t1, List<Vector3> pointList, int insertionIndex)
    {
        var left = CalculateBezierPoint(curveIndex, t0);
        var right = CalculateBezierPoint(curveIndex, t1);
        if ((left - right).LengthSquared() < MINIMUM_SQR_DISTANCE)
        {
            return 0;
        }
        var tMid = (t0 + t1) * 0.5f;
        var mid = CalculateBezierPoint(curveIndex, tMid);
        var a = Mathf.Normalized(left - mid);
        var b = Mathf.Normalized(right - mid);
        if (Vector3.Dot(a, b) > DIVISION_THRESHOLD || MathF.Abs(tMid - 0.5f) < 0.0001f)
        {
            var n = FindDrawingPoints(curveIndex, t0, tMid, pointList, insertionIndex);
            pointList.Insert(insertionIndex + n, mid);
            n++;
            n += FindDrawingPoints(curveIndex, tMid, t1, pointList, insertionIndex + n);
            return n;
        }
        return 0;
    }

    /// <summary>The sampled points of every segment, joined without repeating the shared end points.</summary>
    public List<Vector3> GetDrawingPoints2() => new(_samples);

    /// <summary>The same points as <see cref="GetDrawingPoints2"/>, written into a list the caller reuses.</summary>
    public void AppendDrawingPoints(List<Vector3> result) => result.AddRange(_samples);

    /// <summary>How many drawing points the segments before <paramref name="segment"/> contribute; a stroke re-reads only the points after them.</summary>
    public int DrawingPointCountBefore(int segment)
    {
        if (segment <= 0 || _pointsBefore.Count == 0)
        {
            return 0;
        }
        return segment >= _pointsBefore.Count ? _samples.Count : _pointsBefore[segment];
    }

    /// <summary>
    /// Writes the drawing points from segment <paramref name="firstSegment"/> on into <paramref name="result"/>
    /// (cleared first); they belong at index <see cref="DrawingPointCountBefore"/> of the whole list.
    /// </summary>
    public void CopyDrawingPointsFrom(int firstSegment, List<Vector3> result)
    {
        result.Clear();
        var from = DrawingPointCountBefore(firstSegment);
        for (var i = from; i < _samples.Count; i++)
        {
            result.Add(_samples[i]);
        }
    }

    private void ResampleAll()
    {
        _samples.Clear();
        _pointsBefore.Clear();
        for (var c = 0; c < curveCount; c++)
        {
            AddSegment(c);
        }
    }

    /// <summary>Samples segment <paramref name="curve"/> onto the end of the joined list, as <see cref="FindDrawingPoints(int)"/> would.</summary>
    private void AddSegment(int curve)
    {
        if (curve == 0)
        {
            _pointsBefore.Add(0);
            _samples.Add(CalculateBezierPoint(curve, 0f));
        }
        else
        {
            _pointsBefore.Add(_samples.Count);
        }
        // The segment's first point is the one already at the end; its own points go in before its last.
        _samples.Add(CalculateBezierPoint(curve, 1f));
        FindDrawingPoints(curve, 0f, 1f, _samples, _samples.Count - 1);
    }

    private void RemoveLastSegment()
    {
        var start = _pointsBefore[^1];
        _samples.RemoveRange(start, _samples.Count - start);
        _pointsBefore.RemoveAt(_pointsBefore.Count - 1);
    }
}
