using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// Where recipes draw: fills and strokes of paths under a transform stack, composited source-over into a
/// premultiplied float buffer. A measuring canvas draws nothing and only records the bounds of what would be drawn.
/// </summary>
public sealed class Canvas : IDisposable
{
    public readonly int width, height;

    /// <summary>
    /// The pixels, premultiplied RGBA, and the clip masks live outside the collector's heap and go back to the
    /// system when the canvas is disposed: a screenful of them is 15–33 MiB for a moment, which on the large object
    /// heap would stay committed long after the picture was made (and a pool of them would hold it for good).
    /// </summary>
    NativeFloats? buf;
    readonly Rasterizer? raster;
    readonly bool measuring;
    Vector2 boundsMin = new(float.MaxValue), boundsMax = new(float.MinValue);

    Matrix3x2 matrix = Matrix3x2.Identity;
    float opacity = 1f;
    readonly Stack<(Matrix3x2 m, float o, int clips)> saved = new();
    // Clip masks (coverage 0..1 per pixel), innermost last; each already includes the ones before it.
    readonly List<NativeFloats> clips = new();
    readonly Stack<NativeFloats> spareMasks = new();

    // Flattening scratch, reused between calls.
    readonly List<Vector2> flat = new();
    readonly List<(int start, int count, bool closed)> polys = new();
    readonly Vector2[] quad = new Vector2[4];
    readonly List<Vector2> scratch = new();

    /// <summary>Flattening tolerance in device pixels.</summary>
    const float Tolerance = 0.08f;

    public Canvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a canvas needs a size");
        this.width = width;
        this.height = height;
        buf = new NativeFloats(width * height * 4);
        raster = new Rasterizer(width, height);
    }

    Canvas()
    {
        measuring = true;
        width = height = 1;
    }

    /// <summary>A canvas that only measures: <see cref="MeasuredBounds"/> after drawing, in device units.</summary>
    public static Canvas ForMeasuring() => new();

    public (Vector2 min, Vector2 max) MeasuredBounds => (boundsMin, boundsMax);

    // ---- state ----

    public Matrix3x2 Transform { get => matrix; set => matrix = value; }
    public float Opacity { get => opacity; set => opacity = Math.Clamp(value, 0f, 1f); }

    public void Save() => saved.Push((matrix, opacity, clips.Count));
    public void Restore()
    {
        if (saved.Count == 0) throw new InvalidOperationException("Restore without a matching Save");
        int depth;
        (matrix, opacity, depth) = saved.Pop();
        while (clips.Count > depth) { spareMasks.Push(clips[^1]); clips.RemoveAt(clips.Count - 1); }
    }

    /// <summary>Limits later drawing to the inside of a path until the matching <see cref="Restore"/>.</summary>
    public void Clip(VectorPath path)
    {
        if (measuring) return;
        NativeFloats mask;
        if (spareMasks.Count > 0) { mask = spareMasks.Pop(); mask.Span.Clear(); }
        else mask = new NativeFloats(width * height);
        Flatten(path);
        var r = raster!;
        r.Reset();
        foreach (var (start, count, _) in polys)
            for (int i = 0; i < count; i++)
                r.AddLine(flat[start + i], flat[start + (i + 1) % count]);
        var outer = clips.Count > 0 ? clips[^1] : null;
        r.Fill(FillRule.NonZero, (y, xs, xe, cov) =>
        {
            int row = y * width;
            var m = mask.Span;
            if (outer == null) for (int x = xs; x < xe; x++) m[row + x] = cov[x];
            else
            {
                var o = outer.Span;
                for (int x = xs; x < xe; x++) m[row + x] = cov[x] * o[row + x];
            }
        });
        clips.Add(mask);
    }

    public Canvas Translate(float x, float y) { matrix = Matrix3x2.CreateTranslation(x, y) * matrix; return this; }
    public Canvas Translate(Vector2 v) => Translate(v.X, v.Y);
    public Canvas Scale(float s) => Scale(s, s);
    public Canvas Scale(float sx, float sy) { matrix = Matrix3x2.CreateScale(sx, sy) * matrix; return this; }
    /// <summary>Degrees, clockwise on screen (y points down).</summary>
    public Canvas Rotate(float degrees) { matrix = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * matrix; return this; }
    /// <summary>Scale and rotate about a point instead of the origin.</summary>
    public Canvas Around(Vector2 pivot, float degrees, Vector2 scale)
    {
        Translate(pivot); Rotate(degrees); Scale(scale.X, scale.Y); Translate(-pivot);
        return this;
    }

    /// <summary>Runs a drawing with saved and restored state.</summary>
    public void Group(Action draw)
    {
        Save();
        try { draw(); } finally { Restore(); }
    }

    /// <summary>Device pixels per design unit under the current transform (for line widths and tolerances).</summary>
    float UnitScale => MathF.Sqrt(MathF.Abs(matrix.M11 * matrix.M22 - matrix.M12 * matrix.M21));

    // ---- drawing ----

    public void Fill(VectorPath path, Paint paint, FillRule rule = FillRule.NonZero)
    {
        Flatten(path);
        if (measuring) { foreach (var p in flat) Extend(p, 0); return; }
        var r = raster!;
        r.Reset();
        foreach (var (start, count, _) in polys)
            for (int i = 0; i < count; i++)
                r.AddLine(flat[start + i], flat[start + (i + 1) % count]);
        Composite(rule, paint);
    }

    /// <summary>A line of the given width (design units) along the path, with round joins and caps.</summary>
    public void Stroke(VectorPath path, Paint paint, float lineWidth)
    {
        if (lineWidth <= 0) return;
        Flatten(path);
        float h = lineWidth * 0.5f * UnitScale;
        if (measuring) { foreach (var p in flat) Extend(p, h); return; }
        var r = raster!;
        r.Reset();
        foreach (var (start, count, closed) in polys) StrokePolyline(r, start, count, closed, h);
        Composite(FillRule.NonZero, paint);
    }

    /// <summary>The house look: an ink rim of the given width outside the shape, then the fill.</summary>
    public void Outlined(VectorPath path, Paint fill, float ink = Palette.InkFigure, Color? inkColor = null, FillRule rule = FillRule.NonZero)
    {
        Stroke(path, inkColor ?? Palette.Ink, ink * 2);
        Fill(path, fill, rule);
    }

    public void Clear(Color c)
    {
        if (buf == null) return;
        var b = buf.Span;
        for (int i = 0; i < b.Length; i += 4)
        {
            b[i] = c.r * c.a; b[i + 1] = c.g * c.a; b[i + 2] = c.b * c.a; b[i + 3] = c.a;
        }
    }

    /// <summary>Gives the pixel buffers back to the system; the canvas cannot draw afterwards.</summary>
    public void Dispose()
    {
        foreach (var m in clips) m.Dispose();
        clips.Clear();
        while (spareMasks.Count > 0) spareMasks.Pop().Dispose();
        buf?.Dispose();
        buf = null;
    }

    public Image ToImage()
    {
        if (this.buf == null) throw new InvalidOperationException("a measuring canvas has no pixels");
        // A rented buffer may hold an earlier picture: every pixel is written.
        var img = Image.Rent(width, height);
        var o = img.rgba;
        var buf = this.buf.Span;
        int n = width * height * 4;
        for (int i = 0; i < n; i += 4)
        {
            float a = buf[i + 3];
            if (a <= 0)
            {
                o[i] = o[i + 1] = o[i + 2] = o[i + 3] = 0;   // transparent black
                continue;
            }
            float inv = 1f / a;
            o[i] = ToByte(buf[i] * inv);
            o[i + 1] = ToByte(buf[i + 1] * inv);
            o[i + 2] = ToByte(buf[i + 2] * inv);
            o[i + 3] = ToByte(a);
        }
        return img;
    }

    static byte ToByte(float v) => (byte)(v <= 0 ? 0 : v >= 1 ? 255 : (int)(v * 255f + 0.5f));

    void Extend(Vector2 p, float pad)
    {
        boundsMin = Vector2.Min(boundsMin, p - new Vector2(pad));
        boundsMax = Vector2.Max(boundsMax, p + new Vector2(pad));
    }

    // ---- compositing ----

    Paint? rowPaint;
    FillRule rowRule;
    Matrix3x2 rowInverse;
    Rasterizer.RowSink? sink;

    void Composite(FillRule rule, Paint paint)
    {
        ObjectDisposedException.ThrowIf(buf == null, this);
        rowPaint = paint;
        rowRule = rule;
        if (paint is GradientPaint && !Matrix3x2.Invert(matrix, out rowInverse)) return;
        sink ??= CompositeRow;
        raster!.Fill(rule, sink);
        rowPaint = null;
    }

    void CompositeRow(int y, int xs, int xe, float[] cov)
    {
        var b = buf!.Span;
        float op = opacity;
        bool masked = clips.Count > 0;
        var mask = masked ? clips[^1].Span : default;
        int row = y * width;
        if (rowPaint is SolidPaint sp)
        {
            var c = sp.color;
            float ca = c.a * op;
            for (int x = xs; x < xe; x++)
            {
                float k = cov[x];
                if (masked) k *= mask[row + x];
                if (k <= 0) continue;
                Blend(b, (y * width + x) * 4, c.r, c.g, c.b, ca * k);
            }
            return;
        }
        var g = (GradientPaint)rowPaint!;
        // device to design units, stepping one pixel along the row
        var local = Vector2.Transform(new Vector2(xs + 0.5f, y + 0.5f), rowInverse);
        var step = new Vector2(rowInverse.M11, rowInverse.M12);
        for (int x = xs; x < xe; x++, local += step)
        {
            float k = cov[x];
            if (masked) k *= mask[row + x];
            if (k <= 0) continue;
            var c = g.LookUp(g.ParamAt(local));
            Blend(b, (y * width + x) * 4, c.r, c.g, c.b, c.a * op * k);
        }
    }

    static void Blend(Span<float> b, int i, float r, float g, float bl, float a)
    {
        float inv = 1f - a;
        b[i] = r * a + b[i] * inv;
        b[i + 1] = g * a + b[i + 1] * inv;
        b[i + 2] = bl * a + b[i + 2] * inv;
        b[i + 3] = a + b[i + 3] * inv;
    }

    // ---- flattening ----

    void Flatten(VectorPath path)
    {
        flat.Clear();
        polys.Clear();
        int start = -1;
        int pi = 0;
        Vector2 cur = default;
        void EndPoly(bool closed)
        {
            if (start < 0) return;
            int n = flat.Count - start;
            // drop a closing point that repeats the first one
            if (n > 1 && Vector2.DistanceSquared(flat[start], flat[^1]) < 1e-8f) { flat.RemoveAt(flat.Count - 1); n--; }
            if (n >= 2) polys.Add((start, n, closed));
            else flat.RemoveRange(start, n);
            start = -1;
        }
        foreach (var op in path.ops)
        {
            switch (op)
            {
                case VectorPath.Op.Move:
                    EndPoly(false);
                    cur = Vector2.Transform(path.pts[pi++], matrix);
                    start = flat.Count;
                    flat.Add(cur);
                    break;
                case VectorPath.Op.Line:
                    cur = Vector2.Transform(path.pts[pi++], matrix);
                    flat.Add(cur);
                    break;
                case VectorPath.Op.Quad:
                {
                    var c = Vector2.Transform(path.pts[pi++], matrix);
                    var p = Vector2.Transform(path.pts[pi++], matrix);
                    float dd = (cur - 2 * c + p).Length();
                    int n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(dd / (4 * Tolerance))), 1, 200);
                    for (int i = 1; i <= n; i++)
                    {
                        float t = (float)i / n, u = 1 - t;
                        flat.Add(u * u * cur + 2 * u * t * c + t * t * p);
                    }
                    cur = p;
                    break;
                }
                case VectorPath.Op.Cubic:
                {
                    var c1 = Vector2.Transform(path.pts[pi++], matrix);
                    var c2 = Vector2.Transform(path.pts[pi++], matrix);
                    var p = Vector2.Transform(path.pts[pi++], matrix);
                    float dd = MathF.Max((cur - 2 * c1 + c2).Length(), (c1 - 2 * c2 + p).Length());
                    int n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(dd * 0.75f / Tolerance)), 1, 200);
                    for (int i = 1; i <= n; i++)
                    {
                        float t = (float)i / n, u = 1 - t;
                        flat.Add(u * u * u * cur + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p);
                    }
                    cur = p;
                    break;
                }
                case VectorPath.Op.Close:
                    pi++;
                    EndPoly(true);
                    break;
            }
        }
        EndPoly(false);
    }

    // ---- stroking: the union of segment quads and round joins, all wound the same way ----

    void StrokePolyline(Rasterizer r, int start, int count, bool closed, float h)
    {
        int segs = closed ? count : count - 1;
        Vector2 prevN = default;
        bool havePrev = false;
        Vector2 firstN = default;
        for (int i = 0; i < segs; i++)
        {
            var p = flat[start + i];
            var q = flat[start + (i + 1) % count];
            var d = q - p;
            float len = d.Length();
            if (len < 1e-6f) continue;
            var n = new Vector2(-d.Y, d.X) * (h / len);
            quad[0] = p + n; quad[1] = q + n; quad[2] = q - n; quad[3] = p - n;
            AddConvex(r, quad);
            if (havePrev) Join(r, p, prevN, n, h);
            else firstN = n;
            prevN = n;
            havePrev = true;
        }
        if (!havePrev) { AddCircle(r, flat[start], h); return; }
        if (closed) Join(r, flat[start], prevN, firstN, h);
        else { AddCircle(r, flat[start], h); AddCircle(r, flat[start + count - 1], h); }
    }

    /// <summary>A round join fills only the gap on the outer side of the turn: a pie slice from one offset to the other.</summary>
    void Join(Rasterizer r, Vector2 v, Vector2 n1, Vector2 n2, float h)
    {
        // turning towards +n1 opens the gap on the -n side
        var d2 = new Vector2(n2.Y, -n2.X);
        float side = Vector2.Dot(d2, n1) > 0 ? -1 : 1;
        var a = n1 * side; var b = n2 * side;
        float cos = Math.Clamp(Vector2.Dot(a, b) / (h * h), -1f, 1f);
        float angle = MathF.Acos(cos);
        scratch.Clear();
        scratch.Add(v);
        scratch.Add(v + a);
        if (angle > 0.05f)
        {
            float step = 2 * MathF.Acos(MathF.Max(-1f, 1 - Tolerance / MathF.Max(h, Tolerance)));
            int k = Math.Min(48, (int)MathF.Ceiling(angle / step));
            float a0 = MathF.Atan2(a.Y, a.X);
            float turn = a.X * b.Y - a.Y * b.X >= 0 ? angle : -angle;
            for (int i = 1; i < k; i++)
            {
                float t = a0 + turn * i / k;
                scratch.Add(v + new Vector2(MathF.Cos(t), MathF.Sin(t)) * h);
            }
        }
        scratch.Add(v + b);
        AddConvex(r, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(scratch));
    }

    void AddCircle(Rasterizer r, Vector2 c, float h)
    {
        int n = Math.Clamp((int)MathF.Ceiling(MathF.PI / MathF.Acos(MathF.Max(-1f, 1 - Tolerance / MathF.Max(h, Tolerance)))), 8, 96);
        scratch.Clear();
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            scratch.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * h);
        }
        AddConvex(r, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(scratch));
    }

    static void AddConvex(Rasterizer r, ReadOnlySpan<Vector2> pts)
    {
        float area = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % pts.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        if (MathF.Abs(area) < 1e-9f) return;
        if (area > 0)
            for (int i = 0; i < pts.Length; i++) r.AddLine(pts[i], pts[(i + 1) % pts.Length]);
        else
            for (int i = pts.Length - 1; i >= 0; i--) r.AddLine(pts[(i + 1) % pts.Length], pts[i]);
    }
}
