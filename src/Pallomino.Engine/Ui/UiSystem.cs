using Pallomino.Engine.Rendering;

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
    private bool _settled;
    private int _settledSerial;
    private int _settledWidth;
    private int _settledHeight;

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
        RunLayout();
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

    /// <summary>
    /// Places every root canvas and runs its layout groups, unless nothing changed since a pass that itself changed
    /// nothing: layout depends only on what the change tracking sees, so that pass would again move nothing.
    /// </summary>
    private void RunLayout()
    {
        var screen = _runtime.Screen;
        var settled = _settled && _runtime.ChangeSerial == _settledSerial && screen.Width == _settledWidth && screen.Height == _settledHeight;
        var render = _runtime.FindSystem<RenderSystem>();
        if (settled && render is not { VerifySkips: true })
        {
            return;
        }
        var before = _runtime.ChangeSerial;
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
        _settled = _runtime.ChangeSerial == before;
        if (settled && !_settled)
        {
            render!.ReportMissedChange("layout moved something");
        }
        _settledSerial = _runtime.ChangeSerial;
        _settledWidth = screen.Width;
        _settledHeight = screen.Height;
    }
}
