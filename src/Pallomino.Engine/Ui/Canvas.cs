using System.Numerics;
using Pallomino.Engine.Rendering;

namespace Pallomino.Engine.UI;

/// <summary>
/// The root of a UI tree. An overlay canvas covers the screen: its rect is the screen size ÷ scale factor and
/// it is scaled by the scale factor, so its layout units are reference pixels and its world units screen pixels.
/// A camera canvas fills its camera's view; a world canvas is placed by the scene. A canvas inside another one
/// draws as part of it unless it overrides sorting. Disabling the canvas hides everything below it.
/// </summary>
public sealed class Canvas : Behaviour, IRenderable, IOverlayDrawable
{
    private Camera? _worldCamera;
    private float _planeDistance = 100f;
    private bool _overrideSorting;
    private float _referencePixelsPerUnit = 100f;
    private RenderMode _renderMode;
    private int _sortingOrder;
    private string _sortingLayerName = SortingLayer.DefaultName;
    private int _sortingLayerValue;
    private int _sortingLayerVersion = -1;
    private float _scaleFactor = 1f;

    public RenderMode RenderMode
    {
        get => IsRootCanvas || OverrideSorting ? _renderMode : RootCanvas.RenderMode;
        set => Store(ref _renderMode, value);
    }

    /// <summary>The camera a camera canvas fills and a world canvas is hit through.</summary>
    public Camera? WorldCamera
    {
        get => _worldCamera;
        set => Store(ref _worldCamera, value);
    }

    /// <summary>The world camera unless it was destroyed.</summary>
    internal Camera? LiveWorldCamera => WorldCamera is { IsDestroyed: false } camera ? camera : null;

    /// <summary>The camera the canvas is seen and hit through: none for an overlay, else the root's camera or the main one.</summary>
    internal Camera? EventCamera =>
        EffectiveRenderMode == RenderMode.ScreenSpaceOverlay ? null : RootCanvas.LiveWorldCamera ?? Camera.Main;

    /// <summary>How far in front of its camera a camera canvas sits, in world units.</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set => Store(ref _planeDistance, value);
    }

    /// <summary>A nested canvas with this set is drawn and sorted on its own.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set => Store(ref _overrideSorting, value);
    }

    public int SortingOrder
    {
        get => IsRootCanvas || OverrideSorting ? _sortingOrder : RootCanvas.SortingOrder;
        set => Store(ref _sortingOrder, value);
    }

    /// <summary>The sorting layer a camera or world canvas is drawn on among the sprites.</summary>
    public string SortingLayerName
    {
        get => IsRootCanvas || OverrideSorting ? _sortingLayerName : RootCanvas.SortingLayerName;
        set
        {
            Store(ref _sortingLayerName, string.IsNullOrEmpty(value) ? SortingLayer.DefaultName : value);
            _sortingLayerVersion = -1;
        }
    }

    /// <summary>The sorting layer's position in the layer order.</summary>
    public int SortingLayerValue
    {
        get
        {
            if (!IsRootCanvas && !OverrideSorting)
            {
                return RootCanvas.SortingLayerValue;
            }
            var table = SortingLayerTable.Of(GameObject.Runtime);
            if (_sortingLayerVersion != table.Version)
            {
                _sortingLayerValue = table.ValueOf(_sortingLayerName);
                _sortingLayerVersion = table.Version;
            }
            return _sortingLayerValue;
        }
    }

    /// <summary>Screen pixels per layout unit; set by a <see cref="CanvasScaler"/> on a root canvas.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas.ScaleFactor;
        set
        {
            if (value > 0f && float.IsFinite(value))
            {
                Store(ref _scaleFactor, value);
            }
        }
    }

    /// <summary>Sprite pixels per layout unit at a scale factor of 1 (native sizes use it).</summary>
    public float ReferencePixelsPerUnit
    {
        get => _referencePixelsPerUnit;
        set => Store(ref _referencePixelsPerUnit, value);
    }

    /// <summary>Position among the overlay canvases drawn this frame (later draws on top); -1 for other canvases.</summary>
    public int RenderOrder => CanvasRegistry.For(GameObject.Runtime).RenderOrderOf(IsRootCanvas || OverrideSorting ? this : RootCanvas);

    /// <summary>The effective mode: a camera canvas without a camera behaves as an overlay.</summary>
    public RenderMode EffectiveRenderMode
    {
        get
        {
            var mode = RenderMode;
            return mode == RenderMode.ScreenSpaceCamera && RootCanvas.LiveWorldCamera is null ? RenderMode.ScreenSpaceOverlay : mode;
        }
    }

    public bool IsRootCanvas => ParentCanvas() is null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = ParentCanvas(); c is not null; c = c.ParentCanvas())
            {
                root = c;
            }
            return root;
        }
    }

    public new RectTransform RectTransform => (RectTransform)Transform;

    int IRenderable.CullingLayer => GameObject.Layer;

    int IRenderable.SortingLayerValue => SortingLayerValue;

    int IRenderable.SortingOrder => SortingOrder;

    /// <summary>True for a canvas the render system draws among the world objects: a world or camera canvas that is a root or overrides sorting.</summary>
    public bool IsVisible =>
        IsActiveAndEnabled && (IsRootCanvas || OverrideSorting) && EffectiveRenderMode != RenderMode.ScreenSpaceOverlay;

    GameObject IRenderable.SortObject => GameObject;

    int IOverlayDrawable.OverlaySortingOrder => SortingOrder;

    /// <summary>True for an overlay canvas the render system draws over the cameras: a root or a canvas overriding sorting.</summary>
    bool IOverlayDrawable.IsOverlayVisible =>
        IsActiveAndEnabled && (IsRootCanvas || OverrideSorting) && EffectiveRenderMode == RenderMode.ScreenSpaceOverlay;

    /// <summary>Draws the canvas's graphics in hierarchy order into the context's pass.</summary>
    public void Draw(RenderContext context)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        if (EffectiveRenderMode == RenderMode.ScreenSpaceCamera && context.Camera is not null && context.Camera != RootCanvas.LiveWorldCamera)
        {
            return;
        }
        UiSystem.For(GameObject.Runtime).Walker.Draw(this, context);
    }

    protected override void Awake()
    {
        if (Transform is not Engine.RectTransform)
        {
            GameObject.AddComponent<Engine.RectTransform>();
        }
        UiSystem.For(GameObject.Runtime);
    }

    protected override void OnEnable()
    {
        CanvasRegistry.For(GameObject.Runtime).Add(this);
        RenderSystem.Of(GameObject.Runtime).AddOverlay(this);
        RefreshRoot();
    }

    protected override void OnDisable()
    {
        CanvasRegistry.For(GameObject.Runtime).Remove(this);
        RenderSystem.Of(GameObject.Runtime).RemoveOverlay(this);
    }

    /// <summary>Applies the scaler and, for screen canvases, the placement that fills the screen or the camera.</summary>
    internal void RefreshRoot()
    {
        if (!IsRootCanvas)
        {
            return;
        }
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.IsActiveAndEnabled)
        {
            scaler.Apply(this);
        }
        var rt = RectTransform;
        var screen = GameObject.Runtime.Screen;
        switch (EffectiveRenderMode)
        {
            case RenderMode.ScreenSpaceOverlay:
                Place(rt, new Vector2(screen.Width, screen.Height) / _scaleFactor, new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f),
                    _scaleFactor, Quaternion.Identity);
                break;
            case RenderMode.ScreenSpaceCamera:
                var camera = LiveWorldCamera!;
                var pixels = camera.PixelRect;
                var height = pixels.Height <= 0f ? 1f : pixels.Height;
                var unitsPerPixel = 2f * camera.OrthographicSize / height;
                var centre = camera.Transform.Position + new Vector3(0f, 0f, PlaneDistance);
                Place(rt, new Vector2(pixels.Width, pixels.Height) / _scaleFactor, centre, unitsPerPixel * _scaleFactor, camera.Transform.Rotation);
                break;
        }
    }

    private static void Place(RectTransform rt, Vector2 size, Vector3 position, float scale, Quaternion rotation)
    {
        var half = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = half;
        rt.AnchorMax = half;
        rt.Pivot = half;
        rt.SizeDelta = size;
        rt.LocalScale = new Vector3(scale, scale, scale);
        if (rt.LocalRotation != rotation)
        {
            rt.LocalRotation = rotation;
        }
        rt.Position = position;
    }

    private Canvas? ParentCanvas() => NearestAbove(Transform.Parent);

    /// <summary>The nearest enabled canvas on <paramref name="from"/> or above it.</summary>
    internal static Canvas? NearestAbove(Transform? from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas c && c.IsActiveAndEnabled)
                {
                    return c;
                }
            }
        }
        return null;
    }
}
