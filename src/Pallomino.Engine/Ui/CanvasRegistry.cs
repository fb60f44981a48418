namespace Pallomino.Engine.UI;

/// <summary>
/// The enabled canvases of one run. The render system draws <see cref="Overlays"/> after the cameras, in that
/// order, with an identity world-to-target mapping, and sorts <see cref="CameraCanvases"/> among the sprites.
/// </summary>
public sealed class CanvasRegistry
{
    private readonly List<Canvas> _all = new();
    private readonly List<Canvas> _overlays = new();
    private readonly List<Canvas> _cameraCanvases = new();

    public static CanvasRegistry For(EngineRuntime runtime) => runtime.GetSystem(static _ => new CanvasRegistry());

    /// <summary>The overlay canvases to draw this frame, lowest sorting order first (ties keep the order they were enabled in).</summary>
    public static IReadOnlyList<Canvas> Overlays(EngineRuntime runtime) => For(runtime).SortedOverlays();

    /// <summary>The world and camera canvases the cameras draw as renderables this frame.</summary>
    public static IReadOnlyList<Canvas> CameraCanvases(EngineRuntime runtime) => For(runtime).VisibleCameraCanvases();

    public IReadOnlyList<Canvas> All => _all;

    internal void Add(Canvas canvas)
    {
        if (!_all.Contains(canvas))
        {
            _all.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas) => _all.Remove(canvas);

    private IReadOnlyList<Canvas> SortedOverlays()
    {
        _overlays.Clear();
        foreach (var c in _all)
        {
            if (c.IsActiveAndEnabled && (c.IsRootCanvas || c.OverrideSorting) && c.EffectiveRenderMode == RenderMode.ScreenSpaceOverlay)
            {
                _overlays.Add(c);
            }
        }
        // Insertion sort: stable and allocation-free for the handful of canvases a scene has.
        for (var i = 1; i < _overlays.Count; i++)
        {
            var item = _overlays[i];
            var j = i - 1;
            while (j >= 0 && _overlays[j].SortingOrder > item.SortingOrder)
            {
                _overlays[j + 1] = _overlays[j];
                j--;
            }
            _overlays[j + 1] = item;
        }
        for (var i = 0; i < _overlays.Count; i++)
        {
            _overlays[i].RenderOrder = i;
        }
        return _overlays;
    }

    private IReadOnlyList<Canvas> VisibleCameraCanvases()
    {
        _cameraCanvases.Clear();
        foreach (var c in _all)
        {
            if (c.IsVisible)
            {
                _cameraCanvases.Add(c);
            }
        }
        return _cameraCanvases;
    }
}
