using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Pieces several fruits share: stems, star-shaped calyxes, seeds and ridges.</summary>
public static class Bits
{
    const float Ink = Palette.InkFigure;

    /// <summary>A short curved stem from the top of a fruit.</summary>
    public static Vector2 Stem(Canvas c, Vector2 from, Vector2 tip, float width = 9, Color? color = null)
    {
        var stem = new VectorPath().MoveTo(from).QuadTo(new Vector2(from.X - (tip.X - from.X) * 0.3f, (from.Y + tip.Y) / 2), tip);
        c.Stroke(stem, Palette.Ink, width + Ink * 2);
        c.Stroke(stem, color ?? Palette.Wood, width);
        return tip;
    }

    /// <summary>A star of rounded leaves lying on top of a fruit (strawberries, tomatoes, eggplants).</summary>
    public static void Calyx(Canvas c, Vector2 centre, float radius, int leaves, Color? color = null, float flatten = 0.45f)
    {
        var col = color ?? Palette.Leaf;
        var pts = new List<Vector2>();
        for (int i = 0; i < leaves * 2; i++)
        {
            float a = (i * 180f / leaves - 90) * MathF.PI / 180;
            float r = i % 2 == 0 ? radius : radius * 0.38f;
            pts.Add(centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r * flatten + (i % 2 == 0 ? radius * 0.12f : 0)));
        }
        var star = RoundPolygon(radius * 0.14f, pts.ToArray());
        c.Outlined(star, Paint.Linear(centre - new Vector2(0, radius * 0.4f), centre + new Vector2(0, radius * 0.4f), col.Lighter(0.25f), col.Darker(0.1f)), Ink);
    }

    /// <summary>Little seeds or pores scattered by a fixed pattern so the recipe stays deterministic.</summary>
    public static void Dots(Canvas c, IEnumerable<Vector2> at, float rx, float ry, Color col, float tiltDeg = 0)
    {
        foreach (var p in at)
        {
            c.Save();
            c.Translate(p).Rotate(tiltDeg);
            c.Fill(Ellipse(0, 0, rx, ry), col);
            c.Restore();
        }
    }

    /// <summary>A grid of points inside a box, every other row shifted: a tidy seed pattern.</summary>
    public static IEnumerable<Vector2> Grid(float x0, float y0, float x1, float y1, float step)
    {
        int row = 0;
        for (float y = y0; y <= y1; y += step, row++)
            for (float x = x0 + (row % 2) * step / 2; x <= x1; x += step)
                yield return new Vector2(x, y);
    }

    /// <summary>Soft curved lines across a body (carrot rings, banana ridges, pumpkin ribs).</summary>
    public static void Ridge(Canvas c, Vector2 a, Vector2 control, Vector2 b, Color col, float width = 3)
        => c.Stroke(new VectorPath().MoveTo(a).QuadTo(control, b), col, width);
}
