using System.Numerics;

namespace Pallomino.Engine.UI;

/// <summary>Conversions between screen pixels and the plane of a rect transform, through a camera or (null) an overlay canvas.</summary>
public static class RectTransformUtility
{
    /// <summary>The ray a screen point casts: from the camera plane (or the screen for overlays) along +z.</summary>
    public static void ScreenPointToRay(Camera? camera, Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
    {
        origin = camera is null ? new Vector3(screenPoint, 0f) : camera.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
        direction = Vector3.UnitZ;
    }

    /// <summary>Where the screen point meets the rect's plane, in world units; false when the plane is edge-on.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        ScreenPointToRay(camera, screenPoint, out var origin, out var direction);
        var m = rect.LocalToWorldMatrix;
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        var planePoint = m.Translation;
        var denominator = Vector3.Dot(normal, direction);
        if (MathF.Abs(denominator) < 1e-6f || !float.IsFinite(denominator))
        {
            world = default;
            return false;
        }
        var t = Vector3.Dot(normal, planePoint - origin) / denominator;
        world = origin + direction * t;
        return true;
    }

    /// <summary>The screen point in the rect's local space (origin at its pivot); false when the plane is edge-on.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        local = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            return false;
        }
        var p = Vector3.Transform(world, rect.WorldToLocalMatrix);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>A world point seen by the camera (null: world units are screen pixels) in screen pixels.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null)
        {
            return new Vector2(world.X, world.Y);
        }
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
