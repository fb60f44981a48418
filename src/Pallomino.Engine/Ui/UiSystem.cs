namespace Pallomino.Engine.UI;

/// <summary>
/// The UI work of a frame, in the layout phase: canvases follow the screen and their scalers, layout groups place
/// their children (parents before children), and colour cross-fades advance. Drawing happens when the render
/// system calls each canvas.
/// </summary>
internal sealed class UiSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Graphic> _fades = new();

    private UiSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Layout, RunLayoutPhase);
    }

    public static UiSystem For(EngineRuntime runtime) => runtime.GetSystem(static r => new UiSystem(r));

    public CanvasWalker Walker { get; } = new();

    public LayoutRunner Layout { get; } = new();

    public void AddFade(Graphic graphic) => _fades.Add(graphic);

    private void RunLayoutPhase()
    {
        var canvases = CanvasRegistry.For(_runtime).All;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
            {
                canvas.RefreshRoot();
                Layout.Run(canvas.RectTransform);
            }
        }
        var dt = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        for (var i = _fades.Count - 1; i >= 0; i--)
        {
            _fades[i].AdvanceFade(dt, unscaled, out var finished);
            if (finished)
            {
                _fades[i] = _fades[^1];
                _fades.RemoveAt(_fades.Count - 1);
            }
        }
    }
}
