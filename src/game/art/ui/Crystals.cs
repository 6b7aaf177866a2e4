/*
 * Paints a faceted crystal in a chosen colour and a grey rock, both on a 96 by 112 design box, so
 * one can take the other's place without a shift. The crystal gets its base colour from ColorOf
 * and lightens or darkens it for each facet, so a new colour needs only an enum member and an arm
 * there.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

public enum CrystalColor { Blue, Pink, Green, Purple, Sun, Teal }

/// <summary>A falling crystal: a chunky faceted gem with soft corners and a twinkle, in several colours.</summary>
public sealed class Crystal(CrystalColor color) : Recipe
{
    protected override string MakeKey() => $"battle/crystal/{color}";
    public override Vector2 designSize => new(96, 112);

    /// <summary>
    /// The last arm serves Teal and also any value without an arm of its own, which would look teal
    /// but still get its own key.
    /// </summary>
    public static Color ColorOf(CrystalColor k) => k switch
    {
        CrystalColor.Blue => Palette.Water,
        CrystalColor.Pink => Palette.Pink,
        CrystalColor.Green => Palette.Grass,
        CrystalColor.Purple => Palette.Purple,
        CrystalColor.Sun => Palette.Sun,
        _ => Palette.Teal,
    };

    public override void Draw(Canvas c)
    {
        var col = ColorOf(color);
        var top = V(48, 8); var ul = V(14, 32); var ur = V(82, 32); var ll = V(18, 78); var lr = V(78, 78); var bottom = V(48, 104);
        var outline = RoundPolygon(6, top, ur, lr, bottom, ll, ul);
        c.Outlined(outline, col, Palette.InkFigure);
        c.Save();
        // The facets are sharp polygons that reach the outline's unrounded corners, so the clip
        // trims them to its rounding.
        c.Clip(outline);
        var mid = V(48, 50);
        void Facet(Color k, params Vector2[] p) => c.Fill(Polygon(p), k);
        Facet(col.Lighter(0.55f), top, V(48, 50), ul);
        Facet(col.Lighter(0.3f), top, ur, V(48, 50));
        Facet(col.Lighter(0.15f), ul, mid, ll);
        Facet(col.Darker(0.15f), ur, lr, mid);
        Facet(col, ll, mid, bottom);
        Facet(col.Darker(0.3f), mid, lr, bottom);
        // the central table
        c.Fill(RoundPolygon(3, V(48, 30), V(62, 44), V(56, 62), V(40, 62), V(34, 44)), col.Lighter(0.4f).WithAlpha(0.85f));
        c.Restore();
        c.Stroke(new VectorPath().MoveTo(top).LineTo(mid).LineTo(bottom).MoveTo(ul).LineTo(mid).LineTo(ur).MoveTo(ll).LineTo(mid).LineTo(lr),
            Palette.White.WithAlpha(0.35f), 2);
        // The facets have painted over the ink inside the edge, so the rim is stroked again, after
        // Restore has lifted the clip.
        c.Stroke(outline, Palette.Ink, Palette.InkFigure);
        c.Fill(Star(V(33, 30), 4, 9, 2.4f, 0.2f), Palette.White.WithAlpha(0.95f));
        c.Fill(Circle(62, 24, 3), Palette.White.WithAlpha(0.8f));
    }
}

/// <summary>A rock that takes a crystal's place for a while: round, grey, clearly not a gem.</summary>
public sealed class Rock : Recipe
{
    /// <summary>
    /// Nothing about the rock varies, so a fixed key is enough.
    /// </summary>
    protected override string MakeKey() => "battle/rock";
    public override Vector2 designSize => new(96, 112);

    public override void Draw(Canvas c)
    {
        var body = Blob(V(48, 16), V(80, 34), V(84, 72), V(58, 100), V(24, 96), V(10, 60), V(20, 28));
        c.Outlined(body, Paint.Radial(V(36, 40), 80, Palette.Grey.Lighter(0.3f), Palette.Grey.Darker(0.25f)), Palette.InkFigure);
        c.Fill(Ellipse(60, 64, 9, 6).Append(Ellipse(34, 78, 6, 4)), Palette.Grey.Darker(0.2f));
        c.Fill(Ellipse(36, 36, 10, 6), Palette.White.WithAlpha(0.4f));
    }
}
