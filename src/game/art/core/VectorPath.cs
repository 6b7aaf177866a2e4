using System.Numerics;

namespace Game.Art;

/// <summary>
/// A vector outline in design units: sub-paths of lines, quadratic and cubic Béziers and arcs.
/// Paths are plain data; a <see cref="Canvas"/> flattens them under its current transform.
/// </summary>
public sealed class VectorPath
{
    internal enum Op : byte { Move, Line, Quad, Cubic, Close }

    internal readonly List<Op> ops = new();
    internal readonly List<Vector2> pts = new();
    Vector2 current, start;
    bool open;

    public bool IsEmpty => ops.Count == 0;
    public Vector2 Current => current;

    public VectorPath MoveTo(float x, float y) => MoveTo(new Vector2(x, y));
    public VectorPath MoveTo(Vector2 p)
    {
        ops.Add(Op.Move); pts.Add(p);
        current = start = p; open = true;
        return this;
    }

    public VectorPath LineTo(float x, float y) => LineTo(new Vector2(x, y));
    public VectorPath LineTo(Vector2 p)
    {
        EnsureOpen();
        ops.Add(Op.Line); pts.Add(p); current = p;
        return this;
    }

    public VectorPath QuadTo(Vector2 c, Vector2 p)
    {
        EnsureOpen();
        ops.Add(Op.Quad); pts.Add(c); pts.Add(p); current = p;
        return this;
    }
    public VectorPath QuadTo(float cx, float cy, float x, float y) => QuadTo(new Vector2(cx, cy), new Vector2(x, y));

    public VectorPath CubicTo(Vector2 c1, Vector2 c2, Vector2 p)
    {
        EnsureOpen();
        ops.Add(Op.Cubic); pts.Add(c1); pts.Add(c2); pts.Add(p); current = p;
        return this;
    }
    public VectorPath CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
        => CubicTo(new Vector2(c1x, c1y), new Vector2(c2x, c2y), new Vector2(x, y));

    /// <summary>
    /// An elliptical arc around a centre, from angle a0 to a1 in degrees (0 = +x, 90 = +y, i.e. clockwise on
    /// screen). Starts a sub-path at the arc start if none is open, else draws a line to it.
    /// </summary>
    public VectorPath Arc(Vector2 c, float rx, float ry, float a0, float a1)
    {
        float r0 = a0 * MathF.PI / 180f, r1 = a1 * MathF.PI / 180f;
        var first = c + new Vector2(MathF.Cos(r0) * rx, MathF.Sin(r0) * ry);
        if (!open) MoveTo(first); else LineTo(first);
        // Cubic pieces of at most 90 degrees are within a fraction of a pixel of the true arc.
        int n = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(r1 - r0) / (MathF.PI / 2) - 1e-4f));
        float step = (r1 - r0) / n;
        float k = 4f / 3f * MathF.Tan(step / 4);
        for (int i = 0; i < n; i++)
        {
            float t0 = r0 + step * i, t1 = t0 + step;
            float c0 = MathF.Cos(t0), s0 = MathF.Sin(t0), c1 = MathF.Cos(t1), s1 = MathF.Sin(t1);
            var p0 = new Vector2(c0, s0);
            var p3 = new Vector2(c1, s1);
            var q1 = p0 + k * new Vector2(-s0, c0);
            var q2 = p3 - k * new Vector2(-s1, c1);
            var scale = new Vector2(rx, ry);
            CubicTo(c + q1 * scale, c + q2 * scale, c + p3 * scale);
        }
        return this;
    }
    public VectorPath Arc(float cx, float cy, float r, float a0, float a1) => Arc(new Vector2(cx, cy), r, r, a0, a1);

    public VectorPath Close()
    {
        if (!open) return this;
        ops.Add(Op.Close); pts.Add(start);
        current = start; open = false;
        return this;
    }

    /// <summary>Appends every sub-path of another path.</summary>
    public VectorPath Append(VectorPath other)
    {
        ops.AddRange(other.ops); pts.AddRange(other.pts);
        current = other.current; start = other.start; open = other.open;
        return this;
    }

    void EnsureOpen()
    {
        if (!open) MoveTo(current);
    }
}
