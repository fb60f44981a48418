namespace Pallomino.Engine.Rendering;

/// <summary>
/// Something drawn over every camera, straight onto the screen (screen-space overlay canvases). Its world units
/// are screen pixels, so it draws with an identity <see cref="RenderContext.WorldToTarget"/>. Register it with
/// <see cref="RenderSystem.AddOverlay"/>; lower <see cref="OverlaySortingOrder"/> draws first.
/// </summary>
public interface IOverlayDrawable
{
    int OverlaySortingOrder { get; }

    /// <summary>False skips it this frame.</summary>
    bool IsOverlayVisible { get; }

    void Draw(RenderContext context);
}
