/*
 * Draws a sprite into a UI rect, reports sizes for layout groups and can refuse raycast hits on
 * transparent pixels. The three jobs read the sprite through ActiveSprite, so an override affects
 * drawing, measuring and hit testing together. OnPopulateMesh picks the mesh by image type and
 * leaves the sliced and filled geometry to ImageMeshes. IsRaycastLocationValid goes the other way,
 * from a screen point back to a sprite pixel, and shares AdjustedBorders with the sliced mesh so
 * that both agree on where the borders lie. PixelsPerUnit converts between sprite pixels and
 * layout units throughout.
 */
using System.Numerics;

namespace Pallomino.Engine.UI;

/// <summary>
/// A sprite drawn in the rect: stretched, nine-sliced by the sprite's border, or partly filled. With an alpha
/// hit-test threshold above 0, only points where the sprite's pixel alpha reaches the threshold are hits.
/// </summary>
public sealed class Image : Graphic, ICanvasRaycastFilter, ILayoutElement
{
    private Sprite? _sprite;
    private Sprite? _overrideSprite;
    private ImageType _type;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private FillMethod _fillMethod;
    /// <summary>
    /// The meaning depends on the fill method. For horizontal and vertical fills, 1 starts at the
    /// right or top edge and other values at the left or bottom; for radial fills the low two bits
    /// choose bottom, right, top or left for 0 to 3.
    /// </summary>
    private int _fillOrigin;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;

    public Sprite? Sprite
    {
        get => _sprite;
        set => SetMeshField(ref _sprite, value);
    }

    /// <summary>Shown instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite
    {
        get => _overrideSprite;
        set => SetMeshField(ref _overrideSprite, value);
    }

    public Sprite? ActiveSprite => _overrideSprite ?? _sprite;

    public ImageType Type
    {
        get => _type;
        set => SetMeshField(ref _type, value);
    }

    /// <summary>Simple and filled images keep the sprite's aspect inside the rect, placed by the pivot.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => SetMeshField(ref _preserveAspect, value);
    }

    public bool FillCenter
    {
        get => _fillCenter;
        set => SetMeshField(ref _fillCenter, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => SetMeshField(ref _fillMethod, value);
    }

    public int FillOrigin
    {
        get => _fillOrigin;
        set => SetMeshField(ref _fillOrigin, value);
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => SetMeshField(ref _fillAmount, Mathf.Clamp01(value));
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set => SetMeshField(ref _fillClockwise, value);
    }

    /// <summary>≤ 0: the whole rect hits; above 1: nothing hits; otherwise the sprite pixel's alpha must reach it.</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    public override Texture? MainTexture => ActiveSprite?.Texture;

    /// <summary>Sprite pixels per layout unit: the sprite's pixels per unit over the canvas's reference pixels per unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var sprite = ActiveSprite;
            var reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            // Callers divide by this value, so a missing sprite or an unusable reference gives a
            // neutral 1. A sprite at 200 on a canvas reference of 100 gives 2, so 64 pixels take
            // 32 units.
            return sprite is null || reference <= 0f ? 1f : sprite.PixelsPerUnit / reference;
        }
    }

    /// <summary>Sizes the rect to the sprite: its rect in pixels × the canvas reference ppu ÷ the sprite ppu.</summary>
    public void SetNativeSize()
    {
        var sprite = ActiveSprite;
        if (sprite is null)
        {
            return;
        }
        var ppu = PixelsPerUnit;
        var rt = RectTransform;
        // With both anchors at one point the rect no longer stretches with its parent, so
        // SizeDelta alone is its size.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(sprite.Rect.Width / ppu, sprite.Rect.Height / ppu);
        SetVerticesDirty();
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        var threshold = AlphaHitTestMinimumThreshold;
        // The cheap answers come first: thresholds outside the (0, 1] range need neither a sprite
        // nor a point conversion.
        if (threshold <= 0f)
        {
            return true;
        }
        if (threshold > 1f)
        {
            return false;
        }
        var sprite = ActiveSprite;
        // Without a sprite there is no alpha to test, so the plain rect counts as hit.
        if (sprite is null)
        {
            return true;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var local))
        {
            return false;
        }
        var rect = RectTransform.Rect;
        var fromCorner = local - rect.Min;
        // A bordered sliced image stretches unevenly and needs the piecewise mapping. Otherwise
        // the scale is uniform per axis: 50 units into a rect 200 wide, with a sprite 64 pixels
        // wide, is pixel 16.
        var pixel = _type == ImageType.Sliced && sprite.Border != Vector4.Zero
            ? MapSliced(fromCorner, rect, sprite)
            : new Vector2(fromCorner.X * sprite.Rect.Width / rect.Width, fromCorner.Y * sprite.Rect.Height / rect.Height);
        // AlphaAt is given a position as a fraction of the sprite's own rect, not of the whole
        // texture: pixel 16 of 64 becomes 0.25.
        var normalised = new Vector2(pixel.X / sprite.Rect.Width, pixel.Y / sprite.Rect.Height);
        return sprite.AlphaAt(normalised) >= threshold;
    }

    /// <summary>
    /// A sliced image can't go below its two borders without squashing them, so they form its
    /// minimum; other types report 0.
    /// </summary>
    float ILayoutElement.MinWidth => _type == ImageType.Sliced && ActiveSprite is { } s ? (s.Border.X + s.Border.Z) / PixelsPerUnit : 0f;
    float ILayoutElement.MinHeight => _type == ImageType.Sliced && ActiveSprite is { } s ? (s.Border.Y + s.Border.W) / PixelsPerUnit : 0f;
    float ILayoutElement.PreferredWidth => ActiveSprite is { } s ? s.Rect.Width / PixelsPerUnit : 0f;
    float ILayoutElement.PreferredHeight => ActiveSprite is { } s ? s.Rect.Height / PixelsPerUnit : 0f;
    /// <summary>
    /// Negative means unset, so LayoutUtility skips it and the image claims no surplus by itself.
    /// </summary>
    float ILayoutElement.FlexibleWidth => -1f;
    float ILayoutElement.FlexibleHeight => -1f;
    /// <summary>
    /// Lower than LayoutElement's default of 1, so a value set there wins over the sprite's sizes.
    /// </summary>
    int ILayoutElement.LayoutPriority => 0;

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        var sprite = ActiveSprite;
        var uvMin = Vector2.Zero;
        var uvMax = Vector2.One;
        if (sprite is not null)
        {
            var size = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
            // The sprite may be one region of a larger texture: pixels 32 to 64 of a texture 128
            // wide give UVs 0.25 to 0.5. Without a sprite the full 0 to 1 range stays.
            uvMin = sprite.Rect.Min / size;
            uvMax = sprite.Rect.Max / size;
        }
        switch (_type)
        {
            // Sliced images without a sprite or without borders fall through to the default case
            // and are drawn as one stretched quad.
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                ImageMeshes.Sliced(mesh, rect, sprite, PixelsPerUnit, _fillCenter, Color);
                break;
            case ImageType.Filled:
                ImageMeshes.Filled(mesh, DrawingRect(rect, sprite), uvMin, uvMax, _fillMethod, _fillOrigin, _fillAmount, _fillClockwise, Color);
                break;
            default:
                mesh.AddRect(DrawingRect(rect, sprite).Min, DrawingRect(rect, sprite).Max, uvMin, uvMax, Color);
                break;
        }
    }

    private Rect DrawingRect(Rect rect, Sprite? sprite)
    {
        // Both heights are divisors below, so a zero height leaves the rect as it is.
        if (!_preserveAspect || sprite is null || sprite.Rect.Height <= 0f || rect.Height <= 0f)
        {
            return rect;
        }
        var spriteRatio = sprite.Rect.Width / sprite.Rect.Height;
        var rectRatio = rect.Width / rect.Height;
        var pivot = RectTransform.Pivot;
        // A sprite relatively wider than the rect keeps the full width and loses height. A 2:1
        // sprite in a 100 by 100 rect becomes 50 high, and a pivot Y of 0.5 moves it up by 25 to
        // stay centred.
        if (spriteRatio > rectRatio)
        {
            var oldHeight = rect.Height;
            rect.Height = rect.Width / spriteRatio;
            rect.Y += (oldHeight - rect.Height) * pivot.Y;
        }
        else
        {
            var oldWidth = rect.Width;
            rect.Width = rect.Height * spriteRatio;
            rect.X += (oldWidth - rect.Width) * pivot.X;
        }
        return rect;
    }

    private Vector2 MapSliced(Vector2 local, Rect rect, Sprite sprite)
    {
        var border = sprite.Border;
        // Borders as drawn, in layout units, while sprite.Border stays in sprite pixels; MapAxis
        // needs both to convert from one to the other.
        var adjusted = ImageMeshes.AdjustedBorders(border / PixelsPerUnit, rect);
        return new Vector2(
            MapAxis(local.X, rect.Width, sprite.Rect.Width, border.X, border.Z, adjusted.X, adjusted.Z),
            MapAxis(local.Y, rect.Height, sprite.Rect.Height, border.Y, border.W, adjusted.Y, adjusted.W));
    }

    /// <summary>
    /// Undoes the nine-slice stretch on one axis, in three stretches: near border, far border and
    /// middle. With a 30 pixel sprite, borders of 10 shown as 10 and a size of 100, local 5 gives
    /// pixel 5, local 50 gives 15 and local 95 gives 25.
    /// </summary>
    private static float MapAxis(float local, float size, float spriteSize, float borderMin, float borderMax, float shownMin, float shownMax)
    {
        if (local <= shownMin)
        {
            // A border of no width would divide by zero; the point then sits on the edge, so the
            // sprite's edge is the answer.
            return shownMin <= 0f ? 0f : local * borderMin / shownMin;
        }
        if (size - local <= shownMax)
        {
            return shownMax <= 0f ? spriteSize : spriteSize - (size - local) * borderMax / shownMax;
        }
        var t = Mathf.InverseLerp(shownMin, size - shownMax, local);
        return Mathf.Lerp(borderMin, spriteSize - borderMax, t);
    }
}
