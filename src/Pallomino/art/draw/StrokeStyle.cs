namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>How a tool's stroke looks on its renderer: shared by the strokes drawn and those a replay draws again.</summary>
public static class StrokeStyle
{
    /// <summary>The material a stroke of the tool draws with; null keeps the stroke's own plain one.</summary>
    public static Material? MaterialFor(ToolConfig config) =>
        config.repeatedTexture ? new Material(Material.DefaultShader) { MainTexture = null } : config.drawMaterial;

    /// <summary>Ends and texture running; the width and colour are the stroke's own.</summary>
    public static void ApplyShape(LineRenderer renderer, ToolConfig config)
    {
        if (config.repeatedTexture)
        {
            renderer.NumCapVertices = 0;
        }
        renderer.TextureMode = config.lineTextureMode;
        renderer.TextureScale = config.lineTextureScale;
    }

    /// <summary>A drip takes its stroke's look; square-ended tools give it square ends too.</summary>
    public static void ApplyDrip(LineRenderer drip, ToolConfig? config, Material? material, Gradient? colour, int sortingOrder)
    {
        drip.Material = material;
        if (colour is not null)
        {
            drip.ColorGradient = colour;
        }
        drip.SortingOrder = sortingOrder;
        if (config is { roundedEdges: false })
        {
            drip.NumCapVertices = 0;
        }
    }
}
