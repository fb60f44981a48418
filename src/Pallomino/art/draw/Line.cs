namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The stroke being drawn: a polyline that takes a point per frame and is shown smoothed into Bézier curves.
/// A new point changes only the last two curves, so only that tail of the renderer's positions is rewritten
/// and adding a point costs the same on a short stroke and on a long one.
/// </summary>
public sealed class Line : Behaviour
{
    /// <summary>How far the curve handles reach between points.</summary>
    public const float BEZIER_SCALE = 0.3f;

    /// <summary>Shortest time between two drips, in seconds.</summary>
    public const float PAINT_LINE_INTERVAL = 0.15f;

    public Material? material;
    public Gradient? color;
    public LineRenderer? lineRenderer;
    public Prefab<PaintLine>? paintLinePrefab;
    public float startWidth = 0.2f;
    public float endWidth = 0.2f;
    public float offsetBetweenPoints = 0.05f;
    public float pointZPosition;
    public int sortingOrder;
    public bool useBezier = true;
    public bool createPaintLines;

    /// <summary>The page in world units: drips never run past its frame.</summary>
    public Rect? dripArea;

    // Room for a stroke of ordinary length from the start, so drawing one does not grow lists point by point.
    private readonly List<Vector3> points = new(BezierPath.ExpectedPoints);
    private readonly BezierPath _path = new();
    private float previousTime;

    public IReadOnlyList<Vector3> Points => points;

    protected override void Awake()
    {
        previousTime = Time.GameTime;
        Init();
    }

    public void Init()
    {
        material ??= new Material(Material.DefaultShader);
        points.Clear();
        lineRenderer = GameObject.GetComponent<LineRenderer>();
        if (RectTransform is { } rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
            rect.LocalPosition = new Vector3(rect.LocalPosition.X, rect.LocalPosition.Y, 0f);
        }
        if (lineRenderer is not null)
        {
            lineRenderer.Material = material;
            lineRenderer.StartWidth = startWidth;
            lineRenderer.EndWidth = endWidth;
        }
    }

    public void AddPoint(Vector3 point)
    {
        if (lineRenderer is null)
        {
            return;
        }
        point.Z = pointZPosition;
        if (points.Count >= 2 && Vector3.Distance(point, points[^1]) < offsetBetweenPoints)
        {
            return;
        }
        points.Add(point);
        if (createPaintLines && Time.GameTime - previousTime >= PAINT_LINE_INTERVAL)
        {
            previousTime = Time.GameTime;
            CreatePaintLine(point);
        }
        if (useBezier)
        {
            BezierInterpolate();
            return;
        }
        lineRenderer.PositionCount = points.Count;
        lineRenderer.SetPosition(points.Count - 1, point);
    }

    /// <summary>Smooths the newest point into the curve and rewrites the renderer's positions from the first changed curve on.</summary>
    public void BezierInterpolate()
    {
        if (lineRenderer is null)
        {
            return;
        }
        _path.AppendPoint(points[^1], BEZIER_SCALE);
        var start = _path.DrawingPointCountBefore(_path.FirstChangedSegment);
        var drawn = _path.DrawingPoints;
        lineRenderer.PositionCount = drawn.Length;
        for (var i = start; i < drawn.Length; i++)
        {
            lineRenderer.SetPosition(i, drawn[i]);
        }
    }

    public void SetMaterial(Material newMaterial)
    {
        material = newMaterial;
        if (lineRenderer is not null)
        {
            lineRenderer.Material = newMaterial;
        }
    }

    public void SetWidth(float newStartWidth, float newEndWidth)
    {
        startWidth = newStartWidth;
        endWidth = newEndWidth;
        if (lineRenderer is not null)
        {
            lineRenderer.StartWidth = newStartWidth;
            lineRenderer.EndWidth = newEndWidth;
        }
    }

    /// <summary>Takes a copy of the gradient: a stroke keeps the colour it was drawn in when the tool's colour changes later.</summary>
    public void SetColor(Gradient newColor)
    {
        color = Copy(newColor);
        if (lineRenderer is not null)
        {
            lineRenderer.ColorGradient = color;
        }
    }

    public void SetSortingOrder(int newSortingOrder)
    {
        sortingOrder = newSortingOrder;
        if (lineRenderer is not null)
        {
            lineRenderer.SortingOrder = newSortingOrder;
        }
    }

    public int GetPointsCount() => points.Count;

    /// <summary>The renderer positions no later point can move: all but the last curve's when smoothing, else all.</summary>
    public int SettledPositionCount =>
        lineRenderer is null ? 0 : useBezier ? _path.DrawingPointCountBefore(_path.CurveCount - 1) : lineRenderer.PositionCount;

    /// <summary>A drip that runs down from the point, thinning towards its lower end.</summary>
    public void CreatePaintLine(Vector3 position)
    {
        if (paintLinePrefab is null || dripArea is { } page && !page.Contains(new Vector2(position.X, position.Y)))
        {
            return;
        }
        var drip = paintLinePrefab.Instantiate(Transform);
        drip.GameObject.Name = "PaintLine";
        drip.Transform.LocalPosition = Vector3.Zero;
        drip.Transform.LocalRotation = Quaternion.Identity;
        if (drip.RectTransform is { } rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
        }
        var renderer = drip.GetLineRenderer();
        if (renderer is null)
        {
            return;
        }
        StrokeStyle.ApplyDrip(renderer, DrawToolManager.Instance?.CurrentTool?.Config, material, color, sortingOrder);
        var drop = Random.Range(0.2f, 1.3f);
        var topWidth = Random.Range(startWidth * 0.2f, startWidth * 0.7f);
        if (dripArea is { } area)
        {
            drop = MathF.Max(0f, MathF.Min(drop, position.Y - area.Y - topWidth * 0.5f));
        }
        var targetWidth = Random.Range(startWidth * 0.1f, startWidth * 0.4f);
        var speed = Random.Range(0.1f, 6f);
        drip.SetWidthDetails(topWidth, targetWidth);
        drip.SetWidthLerpSpeed(speed);
        drip.SetMoveLerpSpeed(speed);
        drip.SetPointsDetails(position, position - new Vector3(0f, drop, 0f));
        drip.Begin();
    }

    private static Gradient Copy(Gradient source)
    {
        var copy = new Gradient { Mode = source.Mode };
        copy.SetKeys(source.ColorKeys, source.AlphaKeys);
        return copy;
    }
}
