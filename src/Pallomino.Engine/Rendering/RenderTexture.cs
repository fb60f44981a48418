namespace Pallomino.Engine;

/// <summary>A texture cameras can draw into and read back from.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height) : base(width, height)
    {
    }

    /// <summary>The target read by <c>Texture2D.ReadPixels</c> when set; null reads the screen.</summary>
    public static RenderTexture? Active { get; set; }

    /// <summary>Marks the texture as drawn into, so its GPU copy is treated as fresh.</summary>
    internal void MarkDrawn() => Version++;
}
