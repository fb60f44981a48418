namespace Pallomino.Engine.UI;

/// <summary>
/// The enabled canvases of one run. Overlay canvases are drawn by the render system over the cameras in the
/// order of <see cref="Overlays"/>; camera and world canvases are renderables it sorts among the sprites.
/// </summary>
public sealed class CanvasRegistry
{
    private readonly List<Canvas> _all = new();
    private readonly List<Canvas> _overlays = new();

    public static CanvasRegistry For(EngineRuntime runtime) => runtime.GetSystem(static _ => new CanvasRegistry());

    /// <summary>The overlay canvases to draw this frame, lowest sorting order first (ties keep the order they were enabled in).</summary>
    public static IReadOnlyList<Canvas> Overlays(EngineRuntime runtime) => For(runtime).SortedOverlays();

    public IReadOnlyList<Canvas> All => _all;

    internal void Add(Canvas canvas)
    {
        if (!_all.Contains(canvas))
        {
            _all.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas) => _all.Remove(canvas);

    /// <summary>The canvas's place among this frame's overlay canvases (later draws on top), or -1.</summary>
    internal int RenderOrderOf(Canvas canvas) => ((List<Canvas>)SortedOverlays()).IndexOf(canvas);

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
        return _overlays;
    }
}
