using Pallomino.Engine.Rendering;

namespace Pallomino.Engine.Testing;

public sealed partial class HeadlessHost
{
    /// <summary>The software renderer of the current run: read pixels of the screen or of render textures.</summary>
    public HeadlessRenderBackend RenderBackend => (HeadlessRenderBackend)RenderSystem.Of(Runtime).Backend!;

    /// <summary>The screen as last drawn, as an RGBA texture.</summary>
    public Texture2D Screenshot() => RenderBackend.Capture();

    partial void InstallRendering(EngineRuntime runtime) =>
        RenderSystem.Of(runtime).Backend = new HeadlessRenderBackend(runtime.Screen, runtime.Log);
}
