using System.Numerics;
using Pallomino.Engine.Rendering;

namespace Pallomino.Engine;

/// <summary>
/// A sprite that draws no colour but marks where renderers with a mask interaction show. Without a custom range it
/// affects every such renderer its camera draws; with one, those sorting after (back layer, back order) and up to
/// and including (front layer, front order). Where several masks apply, their shapes add up.
/// </summary>
public sealed class SpriteMask : Behaviour
{
    private Sprite? _sprite;
    private float _alphaCutoff = 0.2f;
    private bool _isCustomRangeActive;
    private int _frontSortingOrder;
    private int _backSortingOrder;
    private string _frontLayer = SortingLayer.DefaultName;
    private string _backLayer = SortingLayer.DefaultName;
    private Matrix4x4 _frameWorld;

    public Sprite? Sprite
    {
        get => _sprite;
        set => Store(ref _sprite, value);
    }

    /// <summary>Sprite pixels with alpha at or above this mark the mask.</summary>
    public float AlphaCutoff
    {
        get => _alphaCutoff;
        set => Store(ref _alphaCutoff, value);
    }

    public bool IsCustomRangeActive
    {
        get => _isCustomRangeActive;
        set => Store(ref _isCustomRangeActive, value);
    }

    public string FrontSortingLayerName
    {
        get => _frontLayer;
        set => Store(ref _frontLayer, string.IsNullOrEmpty(value) ? SortingLayer.DefaultName : value);
    }

    public int FrontSortingOrder
    {
        get => _frontSortingOrder;
        set => Store(ref _frontSortingOrder, value);
    }

    public string BackSortingLayerName
    {
        get => _backLayer;
        set => Store(ref _backLayer, string.IsNullOrEmpty(value) ? SortingLayer.DefaultName : value);
    }

    public int BackSortingOrder
    {
        get => _backSortingOrder;
        set => Store(ref _backSortingOrder, value);
    }

    internal bool IsMasking => Sprite is not null && IsActiveAndEnabled;

    /// <summary>Whether a renderer at this sorting position is in the mask's range.</summary>
    public bool Affects(int sortingLayerValue, int sortingOrder)
    {
        if (!IsCustomRangeActive)
        {
            return true;
        }
        var table = SortingLayerTable.Of(GameObject.Runtime);
        var back = ((long)table.ValueOf(_backLayer) << 32) + BackSortingOrder;
        var front = ((long)table.ValueOf(_frontLayer) << 32) + FrontSortingOrder;
        var key = ((long)sortingLayerValue << 32) + sortingOrder;
        return key > back && key <= front;
    }

    internal void SetFrameWorld(in Matrix4x4 world) => _frameWorld = world;

    /// <summary>Writes the mask's shape into the stencil (push) or takes it out again (pop).</summary>
    internal void DrawStencil(RenderContext context, StencilOp op)
    {
        var sprite = Sprite!;
        var m = _frameWorld * context.WorldToTarget;
        var b = sprite.Bounds;
        var t = sprite.Texture;
        var state = new DrawState
        {
            Texture = t,
            Blend = BlendMode.Alpha,
            Stencil = op,
            StencilRef = RenderSystem.SpriteMaskStencil,
            AlphaCutoff = AlphaCutoff,
            Scissor = context.Scissor,
        };
        context.Pass.AddQuad(state,
            Vector2.Transform(new Vector2(b.XMin, b.YMin), m),
            Vector2.Transform(new Vector2(b.XMin, b.YMax), m),
            Vector2.Transform(new Vector2(b.XMax, b.YMax), m),
            Vector2.Transform(new Vector2(b.XMax, b.YMin), m),
            Rect.MinMax(sprite.Rect.XMin / t.Width, sprite.Rect.YMin / t.Height, sprite.Rect.XMax / t.Width, sprite.Rect.YMax / t.Height),
            new Color32(255, 255, 255, 255));
    }
}
