using System.Numerics;

namespace Pallomino.Engine;

/// <summary>A rectangle of a texture with a pivot and a pixels-per-unit scale.</summary>
public sealed class Sprite
{
    private Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public string Name { get; set; } = "";

    /// <summary>The resource path the sprite was loaded from; null for sprites made at run time.</summary>
    public string? ResourcePath { get; internal set; }
    public Texture Texture { get; }

    /// <summary>The sprite's pixels inside the texture (origin bottom-left).</summary>
    public Rect Rect { get; }

    /// <summary>Normalised pivot inside the rect; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>World size in units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Local bounds in world units around the pivot.</summary>
    public Rect Bounds => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (pixelsPerUnit <= 0f)
        {
            pixelsPerUnit = 100f;
        }
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border) { Name = texture.Name };
    }

    /// <summary>A sprite over a whole texture with a centred pivot.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>Alpha of the sprite's pixel at a normalised point of its rect, bilinear; 1 when it has no readable pixels.</summary>
    public float AlphaAt(Vector2 normalised)
    {
        if (Texture is not Texture2D t)
        {
            return 1f;
        }
        var u = (Rect.X + normalised.X * Rect.Width) / t.Width;
        var v = (Rect.Y + normalised.Y * Rect.Height) / t.Height;
        return t.GetAlphaBilinear(u, v);
    }
}
