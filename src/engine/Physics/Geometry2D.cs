/*
 * Decides whether world-space points, circles and outlines touch. Overlap picks a test by IsCircle
 * and reads the world shape cached on each collider, so UpdateWorldShape must have run since the
 * last change. The polygon tests combine edge crossings with point containment, and both rest on
 * DistanceSquaredToSegment for the borderline cases. Touching counts as overlap, and an outline of
 * fewer than three points overlaps nothing.
 */
using System.Numerics;

namespace Engine;

/// <summary>The few shape tests the physics stand-in needs, on world-space outlines and circles.</summary>
internal static class Geometry2D
{
    const float EdgeTolerance = 1e-5f;

    /// <summary>Point in a closed outline (convex or not), edges counting as inside.</summary>
    public static bool PolygonContains(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        int n = poly.Length;
        if (n < 3) return false;
        bool inside = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // Edges are settled first, because the crossing count below can go either way for a
            // point on the outline.
            if (DistanceSquaredToSegment(p, a, b) <= EdgeTolerance * EdgeTolerance) return true;
            // Counts edges crossed by a ray going right from p; an odd count means inside. With
            // corners (0,0), (2,0), (2,2), (0,2) and p (1,1), only the edge at x = 2 toggles. The
            // uneven comparison counts a shared corner once and skips horizontal edges, so the
            // division never meets zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    public static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping keeps the nearest point between a and b; a zero-length segment is treated as
        // the point a.
        float t = len2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static bool SegmentsIntersect(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        float d1 = Cross(q2 - q1, p1 - q1), d2 = Cross(q2 - q1, p2 - q1);
        float d3 = Cross(p2 - p1, q1 - p1), d4 = Cross(p2 - p1, q2 - p1);
        // Strict signs: each segment's ends lie on opposite sides of the other's line. A zero
        // falls through to the distance checks.
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        // Touching or collinear cases: an end point on the other segment.
        const float eps2 = EdgeTolerance * EdgeTolerance;
        return DistanceSquaredToSegment(p1, q1, q2) <= eps2 || DistanceSquaredToSegment(p2, q1, q2) <= eps2
            || DistanceSquaredToSegment(q1, p1, p2) <= eps2 || DistanceSquaredToSegment(q2, p1, p2) <= eps2;
    }

    public static bool PolygonsOverlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (a.Length < 3 || b.Length < 3) return false;
        for (int i = 0, j = a.Length - 1; i < a.Length; j = i++)
            for (int k = 0, l = b.Length - 1; k < b.Length; l = k++)
                if (SegmentsIntersect(a[j], a[i], b[l], b[k])) return true;
        // No edges cross: either one lies wholly inside the other or they are apart.
        return PolygonContains(b, a[0]) || PolygonContains(a, b[0]);
    }

    public static bool CirclePolygonOverlap(Vector2 center, float radius, ReadOnlySpan<Vector2> poly)
    {
        if (poly.Length < 3) return false;
        // Catches a circle wholly inside the outline, which may reach no edge.
        if (PolygonContains(poly, center)) return true;
        float r2 = radius * radius;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if (DistanceSquaredToSegment(center, poly[j], poly[i]) <= r2) return true;
        return false;
    }

    public static bool Overlap(Collider2D a, Collider2D b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.WorldRadius + b.WorldRadius;
            return Vector2.DistanceSquared(a.WorldCenter, b.WorldCenter) <= r * r;
        }
        if (a.IsCircle) return CirclePolygonOverlap(a.WorldCenter, a.WorldRadius, b.WorldPoints);
        if (b.IsCircle) return CirclePolygonOverlap(b.WorldCenter, b.WorldRadius, a.WorldPoints);
        return PolygonsOverlap(a.WorldPoints, b.WorldPoints);
    }

    /// <summary>
    /// The inverted infinite bounds of an empty outline fail this test against finite bounds.
    /// </summary>
    public static bool BoundsOverlap(Collider2D a, Collider2D b)
        => a.boundsMin.X <= b.boundsMax.X && b.boundsMin.X <= a.boundsMax.X
        && a.boundsMin.Y <= b.boundsMax.Y && b.boundsMin.Y <= a.boundsMax.Y;
}
