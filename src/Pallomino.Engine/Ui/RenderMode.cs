namespace Pallomino.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything, in screen pixels; world units of the canvas are screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Fills a camera's view at <see cref="Canvas.PlaneDistance"/>, sorted among that camera's sprites.</summary>
    ScreenSpaceCamera,

    /// <summary>An object of the world like a sprite; its rect transform is set by the scene.</summary>
    WorldSpace,
}
