namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>The pieces of the share frame: a camera that sees only the frame canvas and draws it into its render target.</summary>
public sealed class ShareFrame
{
    public ShareFrame(Camera camera, Canvas canvas, RectTransform frame, Image imageToEmbed, RenderTexture renderTexture)
    {
        Camera = camera;
        Canvas = canvas;
        Frame = frame;
        ImageToEmbed = imageToEmbed;
        RenderTexture = renderTexture;
    }

    public Camera Camera { get; }

    public Canvas Canvas { get; }

    /// <summary>The rectangle read back as the shared picture.</summary>
    public RectTransform Frame { get; }

    /// <summary>Where the captured drawing is shown inside the frame.</summary>
    public Image ImageToEmbed { get; }

    public RenderTexture RenderTexture { get; }
}
