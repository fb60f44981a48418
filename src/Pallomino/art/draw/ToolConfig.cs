namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>How strokes of one tool look: material, width, ends and texture running.</summary>
public sealed class ToolConfig
{
    /// <summary>A stroke of one or two points stays on the page as a dot instead of being discarded.</summary>
    public bool roundedEdges = true;

    /// <summary>Plain untextured material and square ends instead of <see cref="drawMaterial"/>.</summary>
    public bool repeatedTexture;

    public Material? drawMaterial;

    /// <summary>Stroke width in world units, at both ends.</summary>
    public float lineThicknessFactor = 1f;

    public LineTextureMode lineTextureMode;

    /// <summary>How often the material's texture repeats per world unit in <see cref="LineTextureMode.Tile"/> mode.</summary>
    public Vector2 lineTextureScale = Vector2.One;

    /// <summary>Whether strokes of this tool run paint drips.</summary>
    public bool paintDrips;

    /// <summary>The eraser's fixed colour; only <see cref="EnumTools.Borrador"/> uses it.</summary>
    public Gradient? ColorGradient;
}
