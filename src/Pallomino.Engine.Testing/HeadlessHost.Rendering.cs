using Pallomino.Engine.Rendering;

namespace Pallomino.Engine.Testing;

public sealed partial class HeadlessHost
{
    /// <summary>The software renderer of the current run: read pixels of the screen or of render textures.</summary>
    public HeadlessRenderBackend RenderBackend => (HeadlessRenderBackend)RenderSystem.Of(Runtime).Backend!;

    /// <summary>The screen as last drawn, as an RGBA texture.</summary>
    public Texture2D Screenshot() => RenderBackend.Capture();

    private int _missedChangesSeen;

    /// <summary>Whether new hosts check the frames they keep (on for tests; benchmarks measure what the app does).</summary>
    public static bool CheckKeptFrames { get; set; } = true;

    /// <summary>
    /// Frames are checked: one the change tracking would keep is built anyway, and a difference (a change nothing
    /// reported) fails the step that made it.
    /// </summary>
    partial void InstallRendering(EngineRuntime runtime)
    {
        var render = RenderSystem.Of(runtime);
        render.Backend = new HeadlessRenderBackend(runtime.Screen, runtime.Log);
        render.VerifySkips = CheckKeptFrames;
        _missedChangesSeen = 0;
    }

    partial void AfterFrame()
    {
        var render = RenderSystem.Of(Runtime);
        if (render.MissedChanges != _missedChangesSeen)
        {
            _missedChangesSeen = render.MissedChanges;
            throw new InvalidOperationException(render.LastMissedChange);
        }
    }
}
