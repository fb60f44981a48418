using System.Numerics;

namespace Pallomino.Engine.Rendering;

/// <summary>
/// Builds each frame's passes and hands them to the run's backend. Cameras draw in increasing depth, each into
/// its target (cleared first when its clear flags say so) with the renderables of its culling mask sorted back to
/// front; the overlays follow on the screen in their sorting order. One per run; steady frames allocate nothing.
/// </summary>
public sealed class RenderSystem
{
    /// <summary>The stencil value sprite masks write; renderers inside masks test for it.</summary>
    public const int SpriteMaskStencil = 1;

    private readonly EngineRuntime _runtime;
    private readonly RenderFrame _frame = new();
    private readonly RenderFrame _immediate = new();
    private readonly RenderContext _context = new();
    private readonly FrameChangeDetector _changes = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<IOverlayDrawable> _overlays = new();
    private readonly List<IOverlayDrawable> _overlayOrder = new();
    private readonly List<SpriteMask> _masks = new();
    private readonly List<SpriteMask> _cameraMasks = new();
    private RenderItem[] _items = new RenderItem[256];
    private int _itemCount;
    private bool[] _pushed = new bool[8];
    private bool[] _wanted = new bool[8];
    private int _hierarchyIndex;

    private RenderSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Render, RenderCurrentFrame);
    }

    public static RenderSystem Of(EngineRuntime runtime) => runtime.GetSystem(static r => new RenderSystem(r));

    /// <summary>The current run's render system.</summary>
    public static RenderSystem Current => Of(EngineRuntime.Require());

    /// <summary>Executes the passes; with none set, frames are not built at all.</summary>
    public IRenderBackend? Backend { get; set; }

    /// <summary>The passes built in the last frame (kept until the next one).</summary>
    public RenderFrame LastFrame => _frame;

    /// <summary>How many renderables the last walk found visible (before camera culling).</summary>
    public int LastVisibleCount => _itemCount;

    /// <summary>How many frames in a row drew exactly what the one before drew.</summary>
    public int UnchangedFrames { get; private set; }

    /// <summary>
    /// Makes the next frame count as changed even if it submits what the last one did: for pictures changed
    /// behind the frame's back (a camera rendered outside the frame into a texture the frame shows).
    /// </summary>
    public void Invalidate() => _changes.Forget();

    /// <summary>Bumped by every walk of the hierarchy; renderers use it to know their cached world matrix is fresh.</summary>
    internal int GatherSerial { get; private set; }

    public void AddOverlay(IOverlayDrawable overlay)
    {
        if (!_overlays.Contains(overlay))
        {
            _overlays.Add(overlay);
        }
    }

    public void RemoveOverlay(IOverlayDrawable overlay) => _overlays.Remove(overlay);

    /// <summary>Draws one camera into its target now, outside the frame (a snapshot camera filling its render texture).</summary>
    public void RenderCamera(Camera camera)
    {
        var backend = Backend;
        if (backend is null)
        {
            _runtime.Log.WriteOnce(LogLevel.Warning, "no render backend is installed; camera renders are skipped");
            return;
        }
        _immediate.Reset();
        Gather();
        DrawCamera(camera, _immediate);
        backend.Execute(_immediate);
        Invalidate();
    }

    private void RenderCurrentFrame()
    {
        var backend = Backend;
        if (backend is null)
        {
            return;
        }
        _frame.Reset();
        Gather();
        SortCameras();
        var screenCleared = false;
        foreach (var camera in _cameras)
        {
            screenCleared |= camera.TargetTexture is null && camera.ClearFlags == CameraClearFlags.SolidColor;
        }
        if (!screenCleared)
        {
            // With no camera clearing the screen, last frame's pixels must not show through the interface.
            _frame.BeginPass(null, Color.Black);
        }
        foreach (var camera in _cameras)
        {
            DrawCamera(camera, _frame);
        }
        DrawOverlays(_frame);
        _frame.Unchanged = !_changes.Update(_frame, _runtime.Screen.Width, _runtime.Screen.Height, out var changedArea);
        _frame.ChangedArea = _frame.Unchanged ? new Rect(0, 0, 0, 0) : changedArea;
        UnchangedFrames = _frame.Unchanged ? UnchangedFrames + 1 : 0;
        backend.Execute(_frame);
    }

    private void Gather()
    {
        GatherSerial++;
        _itemCount = 0;
        _hierarchyIndex = 0;
        _masks.Clear();
        foreach (var scene in _runtime.Scenes.LoadedScenes())
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Walk(roots[i], Matrix4x4.Identity);
            }
        }
        _items.AsSpan(0, _itemCount).Sort(RenderItemComparer.Comparison);
    }

    private void Walk(GameObject go, in Matrix4x4 parentWorld)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }
        var transform = go.Transform;
        var world = transform.LocalMatrix * parentWorld;
        var index = _hierarchyIndex++;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            if (c is SpriteMask mask)
            {
                if (mask.IsMasking)
                {
                    mask.SetFrameWorld(world);
                    _masks.Add(mask);
                }
                continue;
            }
            if (c is not IRenderable renderable)
            {
                continue;
            }
            if (c is Renderer renderer)
            {
                renderer.SetFrameWorld(world, GatherSerial);
            }
            if (!renderable.IsVisible)
            {
                continue;
            }
            if (_itemCount == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }
            _items[_itemCount++] = new RenderItem
            {
                Renderable = renderable,
                Layer = renderable.SortingLayerValue,
                Order = renderable.SortingOrder,
                Depth = world.M43,
                HierarchyIndex = index,
            };
        }
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Walk(transform.GetChild(i).GameObject, world);
        }
    }

    private void SortCameras()
    {
        _cameras.Clear();
        foreach (var camera in Camera.Registry(_runtime))
        {
            // Insertion keeps cameras of equal depth in the order they were enabled.
            var at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > camera.Depth)
            {
                at--;
            }
            _cameras.Insert(at, camera);
        }
    }

    private void DrawCamera(Camera camera, RenderFrame frame)
    {
        var target = camera.TargetTexture;
        if (target is { IsReleased: true })
        {
            _runtime.Log.WriteOnce(LogLevel.Warning, $"camera '{camera.Name}' draws into a released render texture; skipped");
            return;
        }
        var viewport = camera.PixelRect;
        if (viewport.Width <= 0f || viewport.Height <= 0f)
        {
            return;
        }
        var pass = frame.BeginPass(target, camera.ClearFlags == CameraClearFlags.SolidColor ? camera.BackgroundColor : null);
        var c = _context;
        c.Pass = pass;
        c.WorldToTarget = camera.WorldToTargetMatrix;
        c.TargetWidth = camera.TargetWidth;
        c.TargetHeight = camera.TargetHeight;
        c.Camera = camera;
        c.StencilDepth = 0;
        var fullTarget = viewport.X <= 0f && viewport.Y <= 0f && viewport.XMax >= c.TargetWidth && viewport.YMax >= c.TargetHeight;
        c.Scissor = fullTarget ? null : viewport;
        PrepareMasks(camera.CullingMask);
        var mask = camera.CullingMask;
        for (var i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            if ((mask & (1 << item.Renderable.CullingLayer)) == 0)
            {
                continue;
            }
            if (_cameraMasks.Count > 0 && item.Renderable is Renderer { MaskInteraction: not SpriteMaskInteraction.None })
            {
                UpdateMasks(item.Layer, item.Order);
            }
            DrawSafely(item.Renderable, c);
        }
        target?.MarkDrawn();
    }

    private void PrepareMasks(int cullingMask)
    {
        _cameraMasks.Clear();
        foreach (var m in _masks)
        {
            if ((cullingMask & (1 << m.GameObject.Layer)) != 0)
            {
                _cameraMasks.Add(m);
            }
        }
        if (_pushed.Length < _cameraMasks.Count)
        {
            _pushed = new bool[_cameraMasks.Count * 2];
            _wanted = new bool[_cameraMasks.Count * 2];
        }
        Array.Clear(_pushed);
    }

    /// <summary>Makes the stencil hold exactly the masks whose range covers this sorting position.</summary>
    private void UpdateMasks(int layer, int order)
    {
        var same = true;
        for (var i = 0; i < _cameraMasks.Count; i++)
        {
            _wanted[i] = _cameraMasks[i].Affects(layer, order);
            same &= _wanted[i] == _pushed[i];
        }
        if (same)
        {
            return;
        }
        for (var i = 0; i < _cameraMasks.Count; i++)
        {
            if (_pushed[i])
            {
                _cameraMasks[i].DrawStencil(_context, StencilOp.PopMask);
            }
        }
        for (var i = 0; i < _cameraMasks.Count; i++)
        {
            if (_wanted[i])
            {
                _cameraMasks[i].DrawStencil(_context, StencilOp.PushMask);
            }
            _pushed[i] = _wanted[i];
        }
    }

    private void DrawOverlays(RenderFrame frame)
    {
        _overlayOrder.Clear();
        foreach (var overlay in _overlays)
        {
            if (!overlay.IsOverlayVisible)
            {
                continue;
            }
            var at = _overlayOrder.Count;
            while (at > 0 && _overlayOrder[at - 1].OverlaySortingOrder > overlay.OverlaySortingOrder)
            {
                at--;
            }
            _overlayOrder.Insert(at, overlay);
        }
        if (_overlayOrder.Count == 0)
        {
            return;
        }
        var c = _context;
        c.Pass = frame.BeginPass(null, null);
        c.WorldToTarget = Matrix4x4.Identity;
        c.TargetWidth = _runtime.Screen.Width;
        c.TargetHeight = _runtime.Screen.Height;
        c.Camera = null;
        c.StencilDepth = 0;
        c.Scissor = null;
        foreach (var overlay in _overlayOrder)
        {
            try
            {
                overlay.Draw(c);
            }
            catch (Exception e)
            {
                _runtime.Log.WriteOnce(LogLevel.Error, $"overlay {overlay.GetType().Name} failed to draw: {e.Message}");
            }
        }
    }

    private void DrawSafely(IRenderable renderable, RenderContext context)
    {
        try
        {
            renderable.Draw(context);
        }
        catch (Exception e)
        {
            _runtime.Log.WriteOnce(LogLevel.Error, $"{renderable.GetType().Name} on '{renderable.SortObject.Name}' failed to draw: {e.Message}");
        }
    }
}
