using System.Numerics;
using Pallomino.Engine.Rendering;
using Pallomino.Engine.Tweening;

namespace Pallomino.Engine.UI;

/// <summary>
/// Something a canvas draws: a mesh in its rect, tinted by its colour. The mesh is rebuilt only when a property
/// or the rect changes. The tint colour (used by button transitions and cross-fades) and the canvas-group alpha
/// multiply in when drawing, without a rebuild.
/// </summary>
public abstract class Graphic : Behaviour, IColorHolder
{
    private readonly UiMesh _mesh = new();
    private Color _color = Color.White;
    private bool _dirty = true;
    private bool _transparent;
    private Rect _builtRect;
    private Color _fadeFrom;
    private Color _fadeTo;
    private float _fadeElapsed;
    private float _fadeDuration;
    private bool _fadeUnscaled;
    private bool _fading;
    private bool _queued;
    private bool _maskable = true;
    private Color _tint = Color.White;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>When false the pointer passes through this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>When false, masks above do not clip this graphic when drawing.</summary>
    public bool Maskable
    {
        get => _maskable;
        set => Store(ref _maskable, value);
    }

    /// <summary>Multiplies the colour when drawing; transitions and cross-fades drive it.</summary>
    public Color TintColor
    {
        get => _tint;
        set => Store(ref _tint, value);
    }

    /// <summary>The texture the mesh samples; null draws plain colour.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>Position in its canvas's draw order at the last draw or raycast; -1 before it was ever reached.</summary>
    public int Depth { get; internal set; } = -1;

    public new RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The nearest enabled canvas above (or on) this object.</summary>
    public Canvas? Canvas => Canvas.NearestAbove(Transform);

    /// <summary>Sets a field that shapes the mesh; the mesh is made again only when the value changed.</summary>
    protected void SetMeshField<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }

    public void SetVerticesDirty()
    {
        _dirty = true;
        MarkChanged();
    }

    public void SetAllDirty() => SetVerticesDirty();

    /// <summary>Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds (at once when ≤ 0).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha)
        {
            target.A = TintColor.A;
        }
        if (duration <= 0f || !IsActiveAndEnabled)
        {
            _fading = false;
            TintColor = target;
            return;
        }
        _fadeFrom = TintColor;
        _fadeTo = target;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
        _fadeUnscaled = ignoreTimeScale;
        _fading = true;
        if (!_queued)
        {
            _queued = true;
            UiSystem.For(GameObject.Runtime).AddFade(this);
        }
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var target = TintColor;
        target.A = alpha;
        CrossFadeColor(target, duration, ignoreTimeScale, useAlpha: true);
    }

    /// <summary>Fills the mesh in rect space (origin at the pivot). Called when the graphic changed.</summary>
    protected abstract void OnPopulateMesh(UiMesh mesh, Rect rect);

    /// <summary>
    /// Whether a hit at the screen point counts: every raycast filter on this object and its ancestors must agree
    /// (canvas groups up to one that ignores its parents; masks; images' alpha tests). A canvas that overrides sorting ends the walk.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }
        var ignoreParentGroups = false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var continueTraversal = true;
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is Canvas { OverrideSorting: true })
                {
                    continueTraversal = false;
                }
                if (c is not ICanvasRaycastFilter filter)
                {
                    continue;
                }
                var valid = true;
                if (c is CanvasGroup group)
                {
                    if (!group.Enabled)
                    {
                        continue;
                    }
                    if (!ignoreParentGroups && group.IgnoreParentGroups)
                    {
                        ignoreParentGroups = true;
                        valid = filter.IsRaycastLocationValid(screenPoint, eventCamera);
                    }
                    else if (!ignoreParentGroups)
                    {
                        valid = filter.IsRaycastLocationValid(screenPoint, eventCamera);
                    }
                }
                else
                {
                    valid = filter.IsRaycastLocationValid(screenPoint, eventCamera);
                }
                if (!valid)
                {
                    return false;
                }
            }
            if (!continueTraversal)
            {
                break;
            }
        }
        return true;
    }

    protected override void Awake()
    {
        if (Transform is not Engine.RectTransform)
        {
            GameObject.AddComponent<Engine.RectTransform>();
        }
    }

    protected override void OnEnable() => SetVerticesDirty();

    /// <summary>A hidden graphic keeps no picture alive through its last mesh: it is built again when shown.</summary>
    protected override void OnDisable()
    {
        _mesh.Clear(null);
        SetVerticesDirty();
    }

    internal void AdvanceFade(float deltaTime, float unscaledDeltaTime, out bool finished)
    {
        if (_fading && !IsDestroyed)
        {
            _fadeElapsed += _fadeUnscaled ? unscaledDeltaTime : deltaTime;
            var t = _fadeDuration <= 0f ? 1f : Mathf.Clamp01(_fadeElapsed / _fadeDuration);
            TintColor = Color.Lerp(_fadeFrom, _fadeTo, t);
            _fading = t < 1f;
        }
        finished = !_fading || IsDestroyed;
        if (finished)
        {
            _fading = false;
            _queued = false;
        }
    }

    /// <summary>The mesh for this rect, rebuilt when something changed.</summary>
    internal UiMesh GetMesh(Rect rect)
    {
        if (_dirty || rect != _builtRect)
        {
            _mesh.Clear(MainTexture);
            OnPopulateMesh(_mesh, rect);
            _transparent = _mesh.IsTransparent;
            _builtRect = rect;
            _dirty = false;
        }
        return _mesh;
    }

    /// <summary>Writes the mesh into the pass through <paramref name="toTarget"/> (rect space → target pixels).</summary>
    internal void Emit(RenderPass pass, in Matrix4x4 toTarget, Rect rect, float groupAlpha, DrawState state)
    {
        var tint = TintColor;
        tint.A *= groupAlpha;
        var mesh = GetMesh(rect);
        // A graphic nobody can see is never drawn (a fully faded cover spans the whole screen); a mask's stencil still is.
        if (_transparent)
        {
            return;
        }
        WriteMesh(pass, toTarget, mesh, tint, state);
    }

    /// <summary>Writes the mesh as a stencil mask (no colour) with the given stencil operation.</summary>
    internal void EmitMask(RenderPass pass, in Matrix4x4 toTarget, Rect rect, DrawState state) =>
        WriteMesh(pass, toTarget, GetMesh(rect), Color.White, state);

    private static void WriteMesh(RenderPass pass, in Matrix4x4 m, UiMesh mesh, Color tint, DrawState state)
    {
        var segments = mesh.Segments;
        if (segments.Count == 0 || tint.A <= 0f && state.Stencil == StencilOp.Test)
        {
            return;
        }
        var source = mesh.Vertices;
        var indices = mesh.Indices;
        var plainTint = tint == Color.White;
        var baseVertex = 0;
        for (var s = 0; s < segments.Count; s++)
        {
            var segment = segments[s];
            state.Texture = segment.Texture;
            if (s == 0)
            {
                pass.AddMesh(state, source.Length, segment.IndexCount, out var vertices, out var outIndices, out baseVertex);
                for (var i = 0; i < source.Length; i++)
                {
                    var v = source[i];
                    var p = Vector2.Transform(v.Position, m);
                    vertices[i] = new Vertex(p, v.Uv, plainTint ? v.Color : Multiply(v.Color, tint));
                }
                CopyIndices(indices.Slice(segment.FirstIndex, segment.IndexCount), outIndices, baseVertex);
            }
            else
            {
                pass.AddMesh(state, 0, segment.IndexCount, out _, out var outIndices, out _);
                CopyIndices(indices.Slice(segment.FirstIndex, segment.IndexCount), outIndices, baseVertex);
            }
        }
    }

    private static void CopyIndices(ReadOnlySpan<int> source, Span<int> destination, int offset)
    {
        for (var i = 0; i < source.Length; i++)
        {
            destination[i] = source[i] + offset;
        }
    }

    private static Color32 Multiply(Color32 c, Color tint) => new(
        (byte)Math.Clamp((int)(c.R * tint.R + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * tint.G + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * tint.B + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * tint.A + 0.5f), 0, 255));
}
