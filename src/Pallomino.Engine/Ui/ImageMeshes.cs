/*
 * Builds the geometry for sliced and filled images by adding quads, vertices and triangles to the
 * caller's UiMesh. Sliced cuts the rect and the sprite into matching three by three grids, with
 * AdjustedBorders fitting the borders to small rects. Filled trims a single quad for straight
 * fills and hands radial ones to Radial, which walks the rect's outline using Outline for
 * positions and Uv for texture coordinates. The class keeps no state, and fill amounts are
 * expected in 0 to 1, as Image clamps them.
 */
using System.Numerics;

namespace Pallomino.Engine.UI;

/// <summary>The sliced and filled meshes of <see cref="Image"/>.</summary>
internal static class ImageMeshes
{
    /// <summary>Borders (left, bottom, right, top) shrunk in proportion when the rect is smaller than they are together.</summary>
    public static Vector4 AdjustedBorders(Vector4 border, Rect rect)
    {
        var combinedX = border.X + border.Z;
        // Each axis shrinks by its own factor. Borders of 20 and 10 in a width of 15 get k = 0.5
        // and become 10 and 5, meeting exactly with no middle left. The test for a positive sum
        // keeps zero borders out of the division.
        if (rect.Width < combinedX && combinedX > 0f)
        {
            var k = rect.Width / combinedX;
            border.X *= k;
            border.Z *= k;
        }
        var combinedY = border.Y + border.W;
        if (rect.Height < combinedY && combinedY > 0f)
        {
            var k = rect.Height / combinedY;
            border.Y *= k;
            border.W *= k;
        }
        return border;
    }

    public static void Sliced(UiMesh mesh, Rect rect, Sprite sprite, float pixelsPerUnit, bool fillCenter, Color32 color)
    {
        var border = sprite.Border;
        var shown = AdjustedBorders(border / pixelsPerUnit, rect);
        var tw = (float)sprite.Texture.Width;
        var th = (float)sprite.Texture.Height;
        var s = sprite.Rect;
        // Positions use the shrunk borders, but the texture coordinates below use the full ones,
        // so a shrunk border shows its whole artwork squashed instead of cropped.
        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + shown.X, rect.XMax - shown.Z, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + shown.Y, rect.YMax - shown.W, rect.YMax };
        Span<float> us = stackalloc float[] { s.XMin / tw, (s.XMin + border.X) / tw, (s.XMax - border.Z) / tw, s.XMax / tw };
        Span<float> vs = stackalloc float[] { s.YMin / th, (s.YMin + border.Y) / th, (s.YMax - border.W) / th, s.YMax / th };
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                // Cells without area are skipped, as happens with a zero border or when shrunk
                // borders leave no middle. The centre cell is dropped only when fillCenter is off.
                if (!fillCenter && x == 1 && y == 1 || xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y])
                {
                    continue;
                }
                mesh.AddRect(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]),
                    new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), color);
            }
        }
    }

    public static void Filled(UiMesh mesh, Rect rect, Vector2 uvMin, Vector2 uvMax, FillMethod method, int origin, float amount,
        bool clockwise, Color32 color)
    {
        if (amount <= 0f)
        {
            return;
        }
        switch (method)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                var axis = method == FillMethod.Horizontal ? 0 : 1;
                var min = rect.Min;
                var max = rect.Max;
                var uMin = uvMin;
                var uMax = uvMax;
                // Origin 1 keeps the max edge and moves the min edge: from 0 to 100 with amount
                // 0.25, the quad runs from 75 to 100. The texture coordinates move by the same
                // fraction, so the sprite is uncovered rather than squeezed.
                if (origin == 1)
                {
                    SetAxis(ref min, axis, Lerp(Axis(max, axis), Axis(min, axis), amount));
                    SetAxis(ref uMin, axis, Lerp(Axis(uvMax, axis), Axis(uvMin, axis), amount));
                }
                else
                {
                    SetAxis(ref max, axis, Lerp(Axis(min, axis), Axis(max, axis), amount));
                    SetAxis(ref uMax, axis, Lerp(Axis(uvMin, axis), Axis(uvMax, axis), amount));
                }
                mesh.AddRect(min, max, uMin, uMax, color);
                break;
            case FillMethod.Radial360:
                Radial(mesh, rect, uvMin, uvMax, origin, amount, clockwise, color);
                break;
        }
    }

    /// <summary>A fan from the centre over the part of the rect's outline the fill covers, with a point at every corner passed.</summary>
    private static void Radial(UiMesh mesh, Rect rect, Vector2 uvMin, Vector2 uvMax, int origin, float amount, bool clockwise, Color32 color)
    {
        // Angles in turns, counter-clockwise from +x; the origin names where the fill starts.
        var start = (origin & 3) switch { 0 => 0.75f, 1 => 0f, 2 => 0.25f, _ => 0.5f };
        var direction = clockwise ? -1f : 1f;
        // Angle of the top right corner seen from the centre, in turns: 0.125 for a square, less
        // for a wide rect. The other three corners follow by symmetry.
        var corner = MathF.Atan2(rect.Height, rect.Width) / MathF.Tau;
        // Room for the start, up to four corners and the end.
        Span<float> offsets = stackalloc float[6];
        var count = 0;
        offsets[count++] = 0f;
        foreach (var c in stackalloc float[] { corner, 0.5f - corner, 0.5f + corner, 1f - corner })
        {
            var offset = (c - start) * direction;
            // Wraps into 0 to 1, so each offset is the distance from the start in the sweep
            // direction, even across the zero angle.
            offset -= MathF.Floor(offset);
            // The strict bounds leave out corners that coincide with the start or end, which are
            // added separately.
            if (offset > 0f && offset < amount)
            {
                offsets[count++] = offset;
            }
        }
        offsets[count++] = amount;
        // Corners were collected by angle, not in sweep order, and the fan needs them in order.
        // For a square, origin 0, clockwise, amount 0.3, the result is 0, 0.125 and 0.3: two
        // triangles around the bottom left corner.
        offsets[..count].Sort();
        var centre = mesh.AddVertex(rect.Center, Vector2.Lerp(uvMin, uvMax, 0.5f), color);
        var previous = -1;
        for (var i = 0; i < count; i++)
        {
            var p = Outline(rect, start + direction * offsets[i]);
            var current = mesh.AddVertex(p, Uv(rect, p, uvMin, uvMax), color);
            if (previous >= 0)
            {
                mesh.AddTriangle(centre, previous, current);
            }
            previous = current;
        }
    }

    private static Vector2 Outline(Rect rect, float turns)
    {
        var angle = turns * MathF.Tau;
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var half = rect.Size * 0.5f;
        // Distance along the ray to the left or right side, and next to the top or bottom; the
        // nearer one is where the ray leaves the rect. A nearly parallel ray gets a huge distance
        // instead of a division by zero. In a 100 by 50 rect, 0.125 turns ends at (25, 25) from
        // the centre.
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(d.Y);
        return rect.Center + d * MathF.Min(tx, ty);
    }

    private static Vector2 Uv(Rect rect, Vector2 p, Vector2 uvMin, Vector2 uvMax)
    {
        // A rect without width or height maps to uvMin on that axis instead of dividing by zero.
        var t = new Vector2(rect.Width <= 0f ? 0f : (p.X - rect.X) / rect.Width, rect.Height <= 0f ? 0f : (p.Y - rect.Y) / rect.Height);
        return uvMin + (uvMax - uvMin) * t;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
