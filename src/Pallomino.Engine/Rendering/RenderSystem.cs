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
    private bool _built;
    private int _builtSerial;
    private int _builtSharedSerial;
    private int _builtWidth;
    private int _builtHeight;
    private IRenderBackend? _builtBackend;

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

    /// <summary>
    /// When set (test hosts do), a frame the change tracking would keep as it was is built anyway and compared
    /// with the last one: a difference is a change nothing reported, logged as an error and counted.
    /// </summary>
    public bool VerifySkips { get; set; }

    /// <summary>Frames found different although nothing reported a change (only counted with <see cref="VerifySkips"/>).</summary>
    public int MissedChanges { get; private set; }

    /// <summary>What differed in the last such frame.</summary>
    public string? LastMissedChange { get; private set; }

    /// <summary>
    /// How many frames the change tracking kept as they were, not building them (nothing that shapes them changed);
    /// with <see cref="VerifySkips"/> they are counted, then built anyway.
    /// </summary>
    public int SkippedFrames { get; private set; }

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
    public void Invalidate()
    {
        _changes.Forget();
        _runtime.MarkChanged();
    }

    /// <summary>Bumped by every walk of the hierarchy; renderers use it to know their cached world matrix is fresh.</summary>
    internal int GatherSerial { get; private set; }

    public void AddOverlay(IOverlayDrawable overlay)
    {
        if (!_overlays.Contains(overlay))
        {
            _overlays.Add(overlay);
            _runtime.MarkChanged();
        }
    }

    public void RemoveOverlay(IOverlayDrawable overlay)
    {
        if (_overlays.Remove(overlay))
        {
            _runtime.MarkChanged();
        }
    }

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
        var screen = _runtime.Screen;
        var skip = NothingChanged(backend, screen);
        if (skip)
        {
            SkippedFrames++;
        }
        if (skip && !VerifySkips)
        {
            MarkUnchanged();
            backend.Execute(_frame);
            return;
        }
        // Taken before drawing: whatever a drawing step reports (something moving by itself) builds the next frame too.
        _builtSerial = _runtime.ChangeSerial;
        _builtSharedSerial = SharedLookChanges.Serial;
        _builtWidth = screen.Width;
        _builtHeight = screen.Height;
        _builtBackend = backend;
        _built = true;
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
        var changed = _changes.Update(_frame, screen.Width, screen.Height, out var changedArea, describe: skip, out var difference);
        if (skip && changed)
        {
            ReportMissedChange($"the frame differs from the last one: {difference ?? "somewhere"}");
        }
        if (changed)
        {
            _frame.Unchanged = false;
            _frame.ChangedArea = changedArea;
            UnchangedFrames = 0;
        }
        else
        {
            MarkUnchanged();
        }
        backend.Execute(_frame);
    }

    /// <summary>
    /// True when the last frame built still stands: nothing that shapes a frame reported a change since, the screen
    /// and the backend are the same, and every picture it samples is at the version it had.
    /// </summary>
    private bool NothingChanged(IRenderBackend backend, ScreenState screen) =>
        _built && _runtime.ChangeSerial == _builtSerial && SharedLookChanges.Serial == _builtSharedSerial &&
        screen.Width == _builtWidth && screen.Height == _builtHeight && ReferenceEquals(backend, _builtBackend) &&
        _changes.PicturesUnchanged();

    /// <summary>Something changed the picture or the layout without telling the change tracking.</summary>
    internal void ReportMissedChange(string what)
    {
        MissedChanges++;
        LastMissedChange = $"frame {_runtime.FrameCount}: {what}, though nothing reported a change";
        _runtime.Log.Write(LogLevel.Error, LastMissedChange);
    }

    private void MarkUnchanged()
    {
        _frame.Unchanged = true;
        _frame.ChangedArea = new Rect(0, 0, 0, 0);
        UnchangedFrames++;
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
