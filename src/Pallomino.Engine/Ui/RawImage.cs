using System.Numerics;

namespace Pallomino.Engine.UI;

/// <summary>A texture (or a render texture) shown over the rect through a uv rectangle.</summary>
public sealed class RawImage : Graphic
{
    private Texture? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (_texture != value)
            {
                _texture = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The part of the texture shown, normalised (origin bottom-left).</summary>
    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect != value)
            {
                _uvRect = value;
                SetVerticesDirty();
            }
        }
    }

    public override Texture? MainTexture => _texture;

    /// <summary>Sizes the rect to the texture pixels the uv rectangle shows.</summary>
    public void SetNativeSize()
    {
        if (_texture is null)
        {
            return;
        }
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(MathF.Round(_texture.Width * _uvRect.Width), MathF.Round(_texture.Height * _uvRect.Height));
    }

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect) =>
        mesh.AddRect(rect.Min, rect.Max, _uvRect.Min, _uvRect.Max, Color);
}
