namespace Pallomino.Engine.Raylib;

/// <summary>
/// The size a window opens at on a given monitor: the size asked for when it fits, else the same shape shrunk to
/// nine tenths of the monitor, so a small screen (a netbook, a projector at 800×600) shows the whole window with
/// room for the desktop's panels. The smallest size the window may be dragged to comes down with it.
/// </summary>
public static class WindowFit
{
    private const float MonitorShare = 0.9f;

    public readonly record struct Sizes(int Width, int Height, int MinimumWidth, int MinimumHeight);

    /// <param name="monitorWidth">The monitor's size in screen coordinates; 0 or less when unknown (the size asked stands).</param>
    /// <param name="screenScale">
    /// Screen coordinates per unit of the sizes asked and returned: where screen coordinates are pixels (X11,
    /// Windows), a high-DPI window is opened that many times larger than asked; where they are points (macOS), 1.
    /// </param>
    public static Sizes For(int width, int height, int minimumWidth, int minimumHeight, int monitorWidth, int monitorHeight,
        float screenScale = 1f)
    {
        if (!(screenScale > 0f) || !float.IsFinite(screenScale))
        {
            screenScale = 1f;
        }
        var across = monitorWidth / screenScale;
        var down = monitorHeight / screenScale;
        if (monitorWidth <= 0 || monitorHeight <= 0 || width <= across && height <= down)
        {
            return new Sizes(width, height, minimumWidth, minimumHeight);
        }
        var scale = MathF.Min(MonitorShare * across / width, MonitorShare * down / height);
        var w = Math.Max(1, (int)(width * scale));
        var h = Math.Max(1, (int)(height * scale));
        return new Sizes(w, h, Math.Min(minimumWidth, w), Math.Min(minimumHeight, h));
    }
}
