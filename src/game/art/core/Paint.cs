/*
 * Describes fills as either one colour or a gradient, built through the factories on Paint. A
 * gradient is evaluated in two steps: ParamAt turns a point in design units into a number t, and
 * LookUp or ColorAt turns t into a colour. The subclasses supply only the geometry, while the base
 * class owns the stops and the lookup table. ParamAt does not clamp, so holding the end colours is
 * left to the colour step.
 */
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>How a filled area is coloured: a solid colour or a gradient defined in design units.</summary>
public abstract class Paint
{
    public static implicit operator Paint(Color c) => new SolidPaint(c);

    public static Paint Solid(Color c) => new SolidPaint(c);
    public static Paint Hex(string hex) => new SolidPaint(Color.Hex(hex));

    public static Paint Linear(Vector2 from, Vector2 to, params (float t, Color c)[] stops) => new LinearGradient(from, to, stops);
    public static Paint Linear(Vector2 from, Vector2 to, Color a, Color b) => new LinearGradient(from, to, [(0, a), (1, b)]);

    public static Paint Radial(Vector2 centre, float radius, params (float t, Color c)[] stops) => new RadialGradient(centre, radius, stops);
    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) => new RadialGradient(centre, radius, [(0, inner), (1, outer)]);
}

public sealed class SolidPaint(Color color) : Paint
{
    public readonly Color color = color;
}

/// <summary>Colour stops along 0..1, sorted on creation; outside the ends the end colours hold.</summary>
public abstract class GradientPaint : Paint
{
    readonly float[] ts;
    readonly Color[] cs;

    protected GradientPaint((float t, Color c)[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("a gradient needs at least one colour stop", nameof(stops));
        // OrderBy is stable, so stops sharing a t keep the caller's order, which decides the
        // colour on each side of a hard edge.
        var sorted = stops.OrderBy(s => s.t).ToArray();
        ts = sorted.Select(s => s.t).ToArray();
        cs = sorted.Select(s => s.c).ToArray();
    }

    /// <summary>The gradient parameter of a point in design units.</summary>
    public abstract float ParamAt(Vector2 local);

    Color[]? lut;
    const int LutSize = 512;

    /// <summary>The colour at t from a table: per-pixel lookups stay cheap for big gradient fills.</summary>
    internal Color LookUp(float t)
    {
        // Built on the first lookup and never rebuilt, which holds because the stops cannot be
        // reassigned after construction. An index is the nearest of 511 steps: t = 0.5 gives entry
        // 256.
        lut ??= Enumerable.Range(0, LutSize).Select(i => ColorAt(i / (float)(LutSize - 1))).ToArray();
        if (!(t > 0)) return ColorAt(t);            // below 0 (and NaN) the first stop holds
        if (t >= 1) return ColorAt(t);
        return lut[(int)(t * (LutSize - 1) + 0.5f)];
    }

    public Color ColorAt(float t)
    {
        if (t <= ts[0]) return cs[0];
        int last = ts.Length - 1;
        if (t >= ts[last]) return cs[last];
        // Here t lies strictly between the first and last stops, so the search ends in range. With
        // stops at 0, 0.5, 0.5 and 1, t = 0.5 gives the second stop's colour and anything just
        // above blends from the third.
        int i = 1;
        while (ts[i] < t) i++;
        float span = ts[i] - ts[i - 1];
        return span <= 0 ? cs[i] : Color.Lerp(cs[i - 1], cs[i], (t - ts[i - 1]) / span);
    }
}

public sealed class LinearGradient : GradientPaint
{
    readonly Vector2 from, dir;
    readonly float invLen2;

    public LinearGradient(Vector2 from, Vector2 to, (float t, Color c)[] stops) : base(stops)
    {
        this.from = from;
        dir = to - from;
        float l2 = dir.LengthSquared();
        // Coinciding ends give 0 instead of a division by zero, so t is 0 everywhere.
        invLen2 = l2 > 1e-12f ? 1f / l2 : 0f;
    }

    /// <summary>
    /// Projects onto the axis, ignoring sideways distance: from (0,0) to (10,0), the point (5,7)
    /// gives 50 / 100 = 0.5.
    /// </summary>
    public override float ParamAt(Vector2 local) => Vector2.Dot(local - from, dir) * invLen2;
}

public sealed class RadialGradient : GradientPaint
{
    readonly Vector2 centre;
    readonly float invRadius;

    public RadialGradient(Vector2 centre, float radius, (float t, Color c)[] stops) : base(stops)
    {
        this.centre = centre;
        invRadius = radius > 1e-6f ? 1f / radius : 0f;
    }

    /// <summary>
    /// Grows from 0 at the centre to 1 at the radius: 5 units out of 20 give 0.25.
    /// </summary>
    public override float ParamAt(Vector2 local) => Vector2.Distance(local, centre) * invRadius;
}
