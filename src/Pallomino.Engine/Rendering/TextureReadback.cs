using Pallomino.Engine.Rendering;

namespace Pallomino.Engine;

/// <summary>Copying drawn pixels back into a texture.</summary>
public static class TextureReadback
{
    /// <summary>
    /// Copies the rectangle <paramref name="source"/> (pixels, origin bottom-left) of <see cref="RenderTexture.Active"/>,
    /// or of the screen when none is active, into the texture with its lower-left corner at (destX, destY). The screen
    /// holds the last frame drawn: read it after <c>WaitForEndOfFrame</c> to get the current one. Like any pixel
    /// write, the texture reaches the screen after <see cref="Texture2D.Apply"/>.
    /// </summary>
    public static void ReadPixels(this Texture2D texture, Rect source, int destX, int destY)
    {
        var runtime = EngineRuntime.Require();
        var backend = RenderSystem.Of(runtime).Backend;
        if (backend is null)
        {
            runtime.Log.WriteOnce(LogLevel.Warning, "no render backend is installed; read-back leaves textures unchanged");
            return;
        }
        backend.ReadPixels(RenderTexture.Active, source, texture, destX, destY);
    }
}
