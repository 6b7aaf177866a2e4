using System.Numerics;

namespace Game.Art;

/// <summary>Ready-made outlines in design units.</summary>
public static class Shapes
{
    public static VectorPath Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);
    public static VectorPath Circle(Vector2 c, float r) => Ellipse(c.X, c.Y, r, r);

    public static VectorPath Ellipse(float cx, float cy, float rx, float ry)
        => new VectorPath().Arc(new Vector2(cx, cy), rx, ry, 0, 360).Close();
    public static VectorPath Ellipse(Vector2 c, Vector2 r) => Ellipse(c.X, c.Y, r.X, r.Y);

    public static VectorPath Rect(float x, float y, float w, float h)
        => new VectorPath().MoveTo(x, y).LineTo(x + w, y).LineTo(x + w, y + h).LineTo(x, y + h).Close();

    /// <summary>A box with round corners; the radius is capped at half the shorter side.</summary>
    public static VectorPath RoundRect(float x, float y, float w, float h, float r)
    {
        r = MathF.Max(0, MathF.Min(r, MathF.Min(w, h) / 2));
        if (r <= 0) return Rect(x, y, w, h);
        return new VectorPath()
            .Arc(new Vector2(x + w - r, y + r), r, r, -90, 0)
            .Arc(new Vector2(x + w - r, y + h - r), r, r, 0, 90)
            .Arc(new Vector2(x + r, y + h - r), r, r, 90, 180)
            .Arc(new Vector2(x + r, y + r), r, r, 180, 270)
            .Close();
    }

    /// <summary>A fat line with round ends from a to b.</summary>
    public static VectorPath Capsule(Vector2 a, Vector2 b, float r)
    {
        var d = b - a;
        float ang = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        return new VectorPath().Arc(b, r, r, ang - 90, ang + 90).Arc(a, r, r, ang + 90, ang + 270).Close();
    }

    public static VectorPath Polygon(params Vector2[] pts)
    {
        var p = new VectorPath();
        if (pts.Length == 0) return p;
        p.MoveTo(pts[0]);
        for (int i = 1; i < pts.Length; i++) p.LineTo(pts[i]);
        return p.Close();
    }

    /// <summary>A polygon whose corners are softened by quadratic curves cutting <paramref name="radius"/> into each side.</summary>
    public static VectorPath RoundPolygon(float radius, params Vector2[] pts)
    {
        var p = new VectorPath();
        int n = pts.Length;
        if (n < 3) return Polygon(pts);
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n]; var v = pts[i]; var next = pts[(i + 1) % n];
            float r1 = MathF.Min(radius, Vector2.Distance(prev, v) / 2), r2 = MathF.Min(radius, Vector2.Distance(v, next) / 2);
            var a = v + Vector2.Normalize(prev - v) * r1;
            var b = v + Vector2.Normalize(next - v) * r2;
            if (i == 0) p.MoveTo(a); else p.LineTo(a);
            p.QuadTo(v, b);
        }
        return p.Close();
    }

    /// <summary>Star points around a centre, the first one straight up.</summary>
    public static Vector2[] StarPoints(Vector2 c, int points, float outer, float inner, float rotationDeg = 0)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (rotationDeg - 90 + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    /// <summary>A star with softened tips (rounded everywhere, as the look asks).</summary>
    public static VectorPath Star(Vector2 c, int points, float outer, float inner, float roundness = 0.12f, float rotationDeg = 0)
        => RoundPolygon(outer * roundness, StarPoints(c, points, outer, inner, rotationDeg));

    /// <summary>A smooth closed curve through every point (Catmull-Rom turned into cubic Béziers).</summary>
    public static VectorPath Blob(params Vector2[] pts) => Blob(0.5f, pts);

    public static VectorPath Blob(float tension, params Vector2[] pts)
    {
        var p = new VectorPath();
        int n = pts.Length;
        if (n < 3) return Polygon(pts);
        float k = tension / 3f;
        p.MoveTo(pts[0]);
        for (int i = 0; i < n; i++)
        {
            var p0 = pts[(i + n - 1) % n]; var p1 = pts[i]; var p2 = pts[(i + 1) % n]; var p3 = pts[(i + 2) % n];
            p.CubicTo(p1 + (p2 - p0) * k, p2 - (p3 - p1) * k, p2);
        }
        return p.Close();
    }

    /// <summary>A smooth open curve through every point.</summary>
    public static VectorPath Curve(params Vector2[] pts)
    {
        var p = new VectorPath();
        int n = pts.Length;
        if (n == 0) return p;
        p.MoveTo(pts[0]);
        for (int i = 0; i < n - 1; i++)
        {
            var p0 = pts[Math.Max(0, i - 1)]; var p1 = pts[i]; var p2 = pts[i + 1]; var p3 = pts[Math.Min(n - 1, i + 2)];
            p.CubicTo(p1 + (p2 - p0) / 6f, p2 - (p3 - p1) / 6f, p2);
        }
        return p;
    }

    /// <summary>Points of an ellipse, for blobs that start from a round shape and get pushed about.</summary>
    public static Vector2[] Ring(Vector2 c, float rx, float ry, int n, Func<int, float>? radiusScale = null, float startDeg = -90)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = (startDeg + i * 360f / n) * MathF.PI / 180f;
            float s = radiusScale?.Invoke(i) ?? 1f;
            pts[i] = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry) * s;
        }
        return pts;
    }

    public static Vector2 V(float x, float y) => new(x, y);
}
