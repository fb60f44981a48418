/*
 * Draws one sprite as one textured quad, with its flips, tint and bounds worked out on demand from
 * the sprite and the object's transform. The property setters pass each new value through the
 * inherited Store, while LocalBounds, Bounds and Draw read the current values and cache nothing.
 * Bounds builds on LocalBounds; Draw works from the sprite's own rectangle and applies the flips
 * itself, so a change to how flipping works must be made in both places.
 */
using System.Numerics;
using Pallomino.Engine.Rendering;
using Pallomino.Engine.Tweening;

namespace Pallomino.Engine;

/// <summary>Draws a sprite at its object's transform, tinted, optionally mirrored about the pivot.</summary>
public sealed class SpriteRenderer : Renderer, IColorHolder
{
    private Sprite? _sprite;
    private Color _color = Color.White;
    private bool _flipX;
    private bool _flipY;

    public Sprite? Sprite
    {
        get => _sprite;
        set => Store(ref _sprite, value);
    }

    public Color Color
    {
        get => _color;
        set => Store(ref _color, value);
    }

    public bool FlipX
    {
        get => _flipX;
        set => Store(ref _flipX, value);
    }

    public bool FlipY
    {
        get => _flipY;
        set => Store(ref _flipY, value);
    }

    /// <summary>A fully transparent tint draws nothing unless the material replaces what is below.</summary>
    public override bool IsVisible =>
        Sprite is not null && (Color.A > 0f || Material is { Blend: BlendMode.Replace }) && IsActiveAndEnabled;

    /// <summary>The sprite's rectangle in local units around the pivot, mirrored by the flips.</summary>
    public Rect LocalBounds
    {
        get
        {
            if (Sprite is null)
            {
                return default;
            }
            var b = Sprite.Bounds;
            // Mirroring swaps the roles of the edges: a sprite from x = -1 to 3 flips to -3 to 1,
            // so the new minimum is the negated old maximum and the width stays 4.
            var xMin = FlipX ? -b.XMax : b.XMin;
            var yMin = FlipY ? -b.YMax : b.YMin;
            return new Rect(xMin, yMin, b.Width, b.Height);
        }
    }

    /// <summary>The axis-aligned world rectangle around the drawn sprite (z ignored).</summary>
    public Rect Bounds
    {
        get
        {
            // All four corners are transformed because under rotation any of them can be the
            // extreme one; a unit square turned by 45° gets bounds about 1.41 wide. Without a
            // sprite the corners coincide and the result is an empty rectangle at the object's
            // position.
            var local = LocalBounds;
            var m = Transform.LocalToWorldMatrix;
            var a = Vector2.Transform(local.Min, m);
            var b = Vector2.Transform(new Vector2(local.XMin, local.YMax), m);
            var c = Vector2.Transform(local.Max, m);
            var d = Vector2.Transform(new Vector2(local.XMax, local.YMin), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    public override void Draw(RenderContext context)
    {
        var sprite = Sprite;
        if (sprite is null)
        {
            return;
        }
        // Vectors multiply from the left here, so the local-to-world step must come first in the
        // product.
        var m = LocalToWorld * context.WorldToTarget;
        var b = sprite.Bounds;
        var texture = sprite.Texture;
        // Texture pixels become fractions of the texture: a left edge at pixel 64 of a 256-wide
        // texture gives u0 = 0.25.
        var u0 = sprite.Rect.XMin / texture.Width;
        var u1 = sprite.Rect.XMax / texture.Width;
        var v0 = sprite.Rect.YMin / texture.Height;
        var v1 = sprite.Rect.YMax / texture.Height;
        float x0 = b.XMin, x1 = b.XMax, y0 = b.YMin, y1 = b.YMax;
        // Negating without reordering leaves x0 paired with u0, and that pairing is what mirrors
        // the picture. Sorting the two values afterwards would move the quad but undo the
        // mirroring.
        if (FlipX)
        {
            (x0, x1) = (-x0, -x1);
        }
        if (FlipY)
        {
            (y0, y1) = (-y0, -y1);
        }
        var tint = Material is null ? Color : Color * Material.Color;
        var state = StateFor(texture, context);
        // The corners go round the quad from (x0, y0) by way of (x0, y1), matching the order in
        // which the texture rectangle is laid on them.
        context.Pass.AddQuad(state,
            Vector2.Transform(new Vector2(x0, y0), m),
            Vector2.Transform(new Vector2(x0, y1), m),
            Vector2.Transform(new Vector2(x1, y1), m),
            Vector2.Transform(new Vector2(x1, y0), m),
            Rect.MinMax(u0, v0, u1, v1), tint);
    }
}
