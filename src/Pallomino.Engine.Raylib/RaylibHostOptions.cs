namespace Pallomino.Engine.Raylib;

/// <summary>How the window opens, and the screenshot hook the end-to-end tests use.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; init; } = "Pallomino";

    /// <summary>A PNG shown as the window's icon (the launcher's icon, so the window groups under it); none when missing.</summary>
    public string? IconPath { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public int MinimumWidth { get; init; } = 800;

    public int MinimumHeight { get; init; } = 450;

    /// <summary>Waits for the display's refresh where the driver allows it.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>
    /// Draws every frame whole, even one that shows what the last one showed: for benchmarks of what a frame costs
    /// to draw. Off (the app), a still window draws nothing and a changed one only where it changed.
    /// </summary>
    public bool DrawEveryFrame { get; init; }

    /// <summary>False skips the sound device entirely (benchmarks).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>
    /// A PNG of the window is written here after <see cref="ScreenshotFrame"/> frames, then the app quits; asked to
    /// quit sooner (window closed, quit request, terminate signal), it writes the PNG of one last frame first.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrame { get; init; } = 30;
}
