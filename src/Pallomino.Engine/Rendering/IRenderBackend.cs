namespace Pallomino.Engine.Rendering;

/// <summary>
/// Executes a frame's passes. The window backend draws them on the GPU; the headless backend rasterises
/// them in software so read-backs work in tests.
/// </summary>
public interface IRenderBackend
{
    void Execute(RenderFrame frame);

    /// <summary>Copies pixels of the screen (target null) or a render texture into a texture (origin bottom-left).</summary>
    void ReadPixels(RenderTexture? source, Rect area, Texture2D destination, int destX, int destY);
}
