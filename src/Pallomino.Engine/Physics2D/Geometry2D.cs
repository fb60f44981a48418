/*
 * Answers point, circle, polygon and ray questions with stateless functions over vectors and
 * vertex spans. The polygon loops pair vertex i with its predecessor j, starting from the last
 * vertex, so the closing edge is included without repeating a point. Overlap tests combine edge
 * checks with PointInPolygon, because a shape wholly inside another meets none of its edges. Ray
 * tests need a unit direction for their result to be a distance.
 */
using System.Numerics;

namespace Pallomino.Engine;

/// <summary>
/// The exact tests behind the 2D queries. Polygons may be concave; inside means the even-odd rule, so a
/// rotated, scaled or skewed box is just a four-point polygon.
/// </summary>
internal static class Geometry2D
{
    private const float ParallelEpsilon = 1e-9f;

    /// <summary>
    /// Positive when b lies counter-clockwise of a, negative when clockwise and zero when parallel:
    /// (1,0) with (0,1) gives 1.
    /// </summary>
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static bool PointInPolygon(Vector2 p, ReadOnlySpan<Vector2> poly)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // An edge counts only if exactly one end is above the point, so a shared vertex isn't
            // counted twice, and horizontal edges drop out before the division by their zero
            // height. For (1,1) in a square from 0 to 2, only the right edge toggles, giving
            // inside.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    public static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // The clamp keeps the nearest point between the ends; a zero-length edge takes t = 0 and
        // so measures to a.
        var t = lengthSquared <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    public static bool SegmentsIntersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross(b - a, c - a);
        var d2 = Cross(b - a, d - a);
        var d3 = Cross(d - c, a - c);
        var d4 = Cross(d - c, b - c);
        if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f)))
        {
            return true;
        }
        // A zero cross product only puts the point on the infinite line, so OnSegment checks that
        // it lies between the ends. Touching and overlapping collinear segments therefore count as
        // intersecting.
        return (d1 == 0f && OnSegment(a, b, c)) || (d2 == 0f && OnSegment(a, b, d)) ||
               (d3 == 0f && OnSegment(c, d, a)) || (d4 == 0f && OnSegment(c, d, b));
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    public static bool CircleOverlapsCircle(Vector2 c1, float r1, Vector2 c2, float r2)
    {
        var r = r1 + r2;
        // Strict, so circles that just touch don't overlap: radii 1 and 2 with centres 3 apart
        // compare 9 < 9.
        return Vector2.DistanceSquared(c1, c2) < r * r;
    }

    public static bool CircleOverlapsPolygon(Vector2 center, float radius, ReadOnlySpan<Vector2> poly)
    {
        if (poly.Length < 3)
        {
            return false;
        }
        if (PointInPolygon(center, poly))
        {
            return true;
        }
        var r2 = radius * radius;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            if (DistanceSquaredToSegment(center, poly[j], poly[i]) < r2)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Two simple polygons overlap when an edge of one crosses an edge of the other or one holds the other.</summary>
    public static bool PolygonOverlapsPolygon(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (a.Length < 3 || b.Length < 3)
        {
            return false;
        }
        for (int i = 0, j = a.Length - 1; i < a.Length; j = i++)
        {
            for (int k = 0, l = b.Length - 1; k < b.Length; l = k++)
            {
                if (SegmentsIntersect(a[j], a[i], b[l], b[k]))
                {
                    return true;
                }
            }
        }
        // With no edges meeting, the polygons are either apart or nested, so one vertex of each
        // settles it.
        return PointInPolygon(a[0], b) || PointInPolygon(b[0], a);
    }

    /// <summary>The nearest crossing of a ray (unit direction) with the polygon's edges within <paramref name="maxDistance"/>.</summary>
    public static bool RayPolygon(Vector2 origin, Vector2 direction, float maxDistance, ReadOnlySpan<Vector2> poly,
        out float distance, out Vector2 normal)
    {
        // Doubles as the nearest hit so far, and stays infinite on a miss.
        distance = float.PositiveInfinity;
        normal = Vector2.Zero;
        var found = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var p = poly[j];
            var edge = poly[i] - p;
            var denominator = Cross(direction, edge);
            if (MathF.Abs(denominator) < ParallelEpsilon)
            {
                continue;
            }
            var toStart = p - origin;
            // Solves origin + direction * t = p + edge * s. From (0,0) along (1,0), the edge
            // (3,-1) to (3,1) gives t = 3 and s = 0.5, a hit halfway up the edge.
            var t = Cross(toStart, edge) / denominator;
            var s = Cross(toStart, direction) / denominator;
            if (t < 0f || t > maxDistance || s < 0f || s > 1f || t >= distance)
            {
                continue;
            }
            found = true;
            distance = t;
            var n = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            // The perpendicular's side depends on the winding, so it is flipped when it points
            // along the ray.
            normal = Vector2.Dot(n, direction) > 0f ? -n : n;
        }
        return found;
    }

    public static bool RayCircle(Vector2 origin, Vector2 direction, float maxDistance, Vector2 center, float radius,
        out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = Vector2.Zero;
        var m = origin - center;
        var b = Vector2.Dot(m, direction);
        var c = m.LengthSquared() - radius * radius;
        var discriminant = b * b - c;
        // Rejecting a zero radius here also protects the division for the normal.
        if (radius <= 0f || discriminant < 0f)
        {
            return false;
        }
        // Takes the nearer root only, so an origin inside the circle gives a negative t and a
        // miss. From (0,0) along (1,0), a circle at (5,0) with radius 2 gives 5 - 2 = 3.
        var t = -b - MathF.Sqrt(discriminant);
        if (t < 0f || t > maxDistance)
        {
            return false;
        }
        distance = t;
        normal = (origin + direction * t - center) / radius;
        return true;
    }
}
