namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// A paint drip under a brush stroke: its lower end eases towards a point below and thins as it goes. It stops
/// once the end is within a fifth of a pixel of its target, so settled drips cost nothing and their stroke can be
/// kept in the drawing's flat picture.
/// </summary>
public sealed class PaintLine : Behaviour
{
    private const float SettledDistance = 0.002f;
    private const float SettledWidth = 0.0005f;

    public LineRenderer? lineRenderer;
    public bool isLerping;
    public float startWidth;
    public float endWidth;
    public float targetWidth;
    public float widthLerpSpeed;
    public float moveLerpSpeed;
    public Vector3 firstPoint;
    public Vector3 secondPoint;
    public Vector3 targetPoint;

    /// <summary>True once the drip has reached its target (or was never started).</summary>
    public bool IsSettled => !isLerping;

    protected override void Awake()
    {
        lineRenderer ??= GameObject.GetComponent<LineRenderer>();
    }

    public LineRenderer? GetLineRenderer() => lineRenderer ??= GameObject.GetComponent<LineRenderer>();

    public void SetWidthDetails(float newStartWidth, float newTargetWidth)
    {
        startWidth = endWidth = newStartWidth;
        targetWidth = newTargetWidth;
    }

    public void SetPointsDetails(Vector3 newFirstPoint, Vector3 newTargetPoint)
    {
        firstPoint = secondPoint = newFirstPoint;
        targetPoint = newTargetPoint;
    }

    public void SetMoveLerpSpeed(float speed) => moveLerpSpeed = speed;

    public void SetWidthLerpSpeed(float speed) => widthLerpSpeed = speed;

    public void Begin()
    {
        var renderer = GetLineRenderer();
        if (renderer is null)
        {
            return;
        }
        renderer.PositionCount = 2;
        renderer.SetPosition(0, firstPoint);
        renderer.SetPosition(1, secondPoint);
        renderer.StartWidth = startWidth;
        renderer.EndWidth = endWidth;
        isLerping = true;
    }

    protected override void Update()
    {
        if (!isLerping || lineRenderer is null)
        {
            return;
        }
        var k = Mathf.Clamp01(moveLerpSpeed * Time.SmoothDeltaTime);
        secondPoint.X = Mathf.Lerp(secondPoint.X, targetPoint.X, k);
        secondPoint.Y = Mathf.Lerp(secondPoint.Y, targetPoint.Y, k);
        lineRenderer.SetPosition(1, secondPoint);
        endWidth = Mathf.Lerp(endWidth, targetWidth, widthLerpSpeed * Time.SmoothDeltaTime);
        lineRenderer.StartWidth = startWidth;
        lineRenderer.EndWidth = endWidth;
        var dx = targetPoint.X - secondPoint.X;
        var dy = targetPoint.Y - secondPoint.Y;
        if (dx * dx + dy * dy < SettledDistance * SettledDistance && MathF.Abs(endWidth - targetWidth) < SettledWidth)
        {
            isLerping = false;
        }
    }
}
