using System.Numerics;
using Pallomino.Engine.Rendering;

namespace Pallomino.Engine;

/// <summary>
/// A world object a camera draws: it sorts by sorting layer, order in layer, distance and hierarchy, and may be
/// clipped by sprite masks. The render system hands it its world matrix while walking the hierarchy.
/// </summary>
public abstract class Renderer : Behaviour, IRenderable
{
    private int _sortingOrder;
    private SpriteMaskInteraction _maskInteraction;
    private Material? _material;
    private string _sortingLayerName = SortingLayer.DefaultName;
    private int _sortingLayerValue;
    private int _sortingLayerVersion = -1;
    private Matrix4x4 _frameWorld;
    private int _frameSerial = -1;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            Store(ref _sortingLayerName, string.IsNullOrEmpty(value) ? SortingLayer.DefaultName : value);
            _sortingLayerVersion = -1;
        }
    }

    public int SortingLayerValue
    {
        get
        {
            var table = SortingLayerTable.Of(GameObject.Runtime);
            if (_sortingLayerVersion != table.Version)
            {
                _sortingLayerValue = table.ValueOf(_sortingLayerName);
                _sortingLayerVersion = table.Version;
            }
            return _sortingLayerValue;
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => Store(ref _sortingOrder, value);
    }

    public SpriteMaskInteraction MaskInteraction
    {
        get => _maskInteraction;
        set => Store(ref _maskInteraction, value);
    }

    /// <summary>The shading; null draws as "Sprites/Default" with no texture of its own.</summary>
    public Material? Material
    {
        get => _material;
        set => Store(ref _material, value);
    }

    public int CullingLayer => GameObject.Layer;

    public virtual bool IsVisible => IsActiveAndEnabled;

    public GameObject SortObject => GameObject;

    public abstract void Draw(RenderContext context);

    /// <summary>The world matrix, taken from the render system's walk when it is this frame's, else computed.</summary>
    protected Matrix4x4 LocalToWorld
    {
        get
        {
            var system = GameObject.Runtime.FindSystem<RenderSystem>();
            return system is not null && system.GatherSerial == _frameSerial ? _frameWorld : Transform.LocalToWorldMatrix;
        }
    }

    internal void SetFrameWorld(in Matrix4x4 world, int serial)
    {
        _frameWorld = world;
        _frameSerial = serial;
    }

    /// <summary>The draw state for this renderer's texture, honouring its mask interaction and the context's clip.</summary>
    protected DrawState StateFor(Texture? texture, RenderContext context)
    {
        var state = new DrawState
        {
            Texture = texture,
            Blend = Material?.Blend ?? BlendMode.Alpha,
            Scissor = context.Scissor,
        };
        switch (MaskInteraction)
        {
            case SpriteMaskInteraction.VisibleInsideMask:
                state.Stencil = StencilOp.Test;
                state.StencilRef = RenderSystem.SpriteMaskStencil;
                break;
            case SpriteMaskInteraction.VisibleOutsideMask:
                state.Stencil = StencilOp.TestOutside;
                state.StencilRef = RenderSystem.SpriteMaskStencil;
                break;
            default:
                state.Stencil = StencilOp.Test;
                state.StencilRef = context.StencilDepth;
                break;
        }
        return state;
    }
}
