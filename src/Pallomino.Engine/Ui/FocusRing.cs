using System.Numerics;

namespace Pallomino.Engine.UI;

/// <summary>
/// The keyboard focus ring: a rounded outline around its rect, a thick band of <see cref="Graphic.Color"/> with a
/// thin light edge inside so it reads on dark and light pictures alike. It takes no pointer hits.
/// </summary>
public sealed class FocusRing : Graphic
{
    private const int CornerSteps = 6;

    private float _thickness = 6f;
    private float _cornerRadius = 18f;
    private Color _edgeColor = Color.White;

    public float Thickness
    {
        get => _thickness;
        set => SetMeshField(ref _thickness, value);
    }

    public float CornerRadius
    {
        get => _cornerRadius;
        set => SetMeshField(ref _cornerRadius, value);
    }

    /// <summary>The thin line on the inner side of the band.</summary>
    public Color EdgeColor
    {
        get => _edgeColor;
        set => SetMeshField(ref _edgeColor, value);
    }

    protected override void Awake()
    {
        base.Awake();
        RaycastTarget = false;
        Maskable = false;
    }

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        var thickness = MathF.Max(1f, _thickness);
        var radius = Math.Clamp(_cornerRadius, thickness, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var edge = MathF.Max(1f, thickness * 0.35f);
        Band(mesh, rect, radius, radius - thickness, Color);
        Band(mesh, rect, radius - thickness, radius - thickness - edge, _edgeColor);
    }

    /// <summary>The strip between two rounded outlines that share the corner centres, outer radius first.</summary>
    private static void Band(UiMesh mesh, Rect rect, float outer, float inner, Color32 color)
    {
        inner = MathF.Max(0f, inner);
        var first = -1;
        var previousOuter = -1;
        var previousInner = -1;
        for (var corner = 0; corner < 4; corner++)
        {
            // Corners counter-clockwise from the bottom-right, each arc a quarter turn.
            var centre = corner switch
            {
                0 => new Vector2(rect.XMax - outer, rect.YMin + outer),
                1 => new Vector2(rect.XMax - outer, rect.YMax - outer),
                2 => new Vector2(rect.XMin + outer, rect.YMax - outer),
                _ => new Vector2(rect.XMin + outer, rect.YMin + outer),
            };
            for (var step = 0; step <= CornerSteps; step++)
            {
                var angle = (corner - 1 + step / (float)CornerSteps) * MathF.PI * 0.5f;
                var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                var o = mesh.AddVertex(centre + direction * outer, Vector2.Zero, color);
                var i = mesh.AddVertex(centre + direction * inner, Vector2.Zero, color);
                if (previousOuter >= 0)
                {
                    mesh.AddTriangle(previousOuter, o, i);
                    mesh.AddTriangle(previousOuter, i, previousInner);
                }
                else
                {
                    first = o;
                }
                previousOuter = o;
                previousInner = i;
            }
        }
        mesh.AddTriangle(previousOuter, first, first + 1);
        mesh.AddTriangle(previousOuter, first + 1, previousInner);
    }
}
