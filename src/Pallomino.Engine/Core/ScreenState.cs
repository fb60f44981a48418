namespace Pallomino.Engine;

/// <summary>The window as the engine sees it; written by the backend.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>The usable part of the window in pixels; the whole client area on the desktop.</summary>
    public Rect? SafeAreaOverride { get; set; }

    public Rect SafeArea => SafeAreaOverride ?? new Rect(0, 0, Width, Height);

    public float Dpi { get; set; } = 96f;

    public bool FullScreen { get; set; }

    /// <summary>Whether the window is on screen (shown and not minimised); headless runs count as shown.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Seconds before the screen may sleep; negative keeps it awake.</summary>
    public int SleepTimeout { get; set; } = -2;

    /// <summary>Bumped when the size changes so listeners can re-apply layout choices.</summary>
    public int Version { get; private set; }

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height)
        {
            return;
        }
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Version++;
    }
}
