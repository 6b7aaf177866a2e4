/*
 * Draws the map's trees and their small radar icons from one set of shapes, so a child can match
 * the two. TreeRecipe and TreeIcon only place, scale or mirror the canvas and then call
 * TreeArt.Draw, which picks the routine for the kind. Those routines work around the trunk's foot
 * at (0, 0) with the crown at negative y, so the caller must move the origin first and restore the
 * canvas afterwards. An icon flag runs through them all: it asks for thicker ink and flat crown
 * colours, and leaves out small details. The icon for no kind at all is the map's boulder.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>The seven trees a child tells apart by outline and colour.</summary>
public enum TreeKind { Oak, Pine, Apple, Birch, Palm, Cherry, Maple }

/// <summary>A tree on the map: shadow, trunk, crown and outline; about two tiles wide and three tall.</summary>
public sealed class TreeRecipe(TreeKind kind, int variant = 0) : MapRecipe
{
    public readonly TreeKind kind = kind;
    /// <summary>
    /// Folds any variant to 0 or 1, where 1 is the mirrored tree; the key uses this value, so
    /// variants 1 and 3 share one key.
    /// </summary>
    readonly int v = Math.Abs(variant) % 2;
    protected override string MakeKey() => $"map/tree/{kind.ToString().ToLowerInvariant()}/{v}";
    public override Vector2 designSize => new(2 * Tile, 3 * Tile);
    public override Vector2 groundPoint => new(Tile, 3 * Tile - 14);

    public override void Draw(Canvas c)
    {
        var g = groundPoint;
        UiLook.GroundShadow(c, g + new Vector2(4, 0), 46, 13);
        c.Save();
        // The move must come before the mirroring. In this order the flip happens around the
        // trunk's own axis and the foot stays on the ground point; the other way round, the move
        // itself would be flipped and the tree would land left of the picture. The shadow is drawn
        // before both and keeps its side.
        c.Translate(g);
        if (v == 1) c.Scale(-1, 1);   // the mirrored twin keeps a row of trees from looking stamped
        TreeArt.Draw(c, kind, false);
        c.Restore();
    }
}

/// <summary>The small radar picture of a tree kind (or the rock): only the outline and the colours.</summary>
public sealed class TreeIcon(TreeKind? kind) : Recipe
{
    /// <summary>
    /// A null kind yields the key ending in "rock", matching the boulder that Draw paints in that
    /// case.
    /// </summary>
    protected override string MakeKey() => $"map/tree-icon/{kind?.ToString().ToLowerInvariant() ?? "rock"}";
    public override Vector2 designSize => new(96, 96);

    public override void Draw(Canvas c)
    {
        c.Save();
        if (kind is { } k)
        {
            // Taller kinds need the smaller scale to fit above the foot at y = 92. The birch crown
            // reaches about 174 up: at 0.5 that is 87 and fits, while at 0.56 it would be 97 and
            // run off the top. The oak's 152 comes to about 85 at 0.56.
            float s = k is TreeKind.Pine or TreeKind.Palm or TreeKind.Birch ? 0.5f : 0.56f;
            c.Translate(48, 92).Scale(s);
            TreeArt.Draw(c, k, true);
        }
        else
        {
            c.Translate(48, 76);
            MapProps.Boulder(c, Vector2.Zero, 1.35f);
        }
        c.Restore();
    }
}

/// <summary>How each kind of tree is drawn, standing on (0, 0) with y down.</summary>
public static class TreeArt
{
    public const float Ink = 3.5f;
    static readonly Color Bark = Palette.Wood.Darker(0.12f);

    public static readonly IReadOnlyList<TreeKind> Kinds = Enum.GetValues<TreeKind>();

    /// <summary>The colour a child names the tree by.</summary>
    public static Color MainColor(TreeKind k) => k switch
    {
        TreeKind.Oak => Palette.Leaf,
        TreeKind.Pine => Color.Hex("#2F8A5B"),
        TreeKind.Apple => Palette.Grass,
        TreeKind.Birch => Color.Hex("#B5D957"),
        TreeKind.Palm => Color.Hex("#4CC07A"),
        TreeKind.Cherry => Palette.Pink,
        _ => Palette.Orange,
    };

    /// <summary><paramref name="icon"/> draws a bolder, plainer version for the radar.</summary>
    public static void Draw(Canvas c, TreeKind k, bool icon)
    {
        // Icons are shrunk to roughly half by TreeIcon, so the line starts thicker, 7.7 instead of
        // 3.5, to stay readable.
        float ink = icon ? Ink * 2.2f : Ink;
        switch (k)
        {
            case TreeKind.Oak: Oak(c, ink, icon); break;
            case TreeKind.Pine: Pine(c, ink, icon); break;
            case TreeKind.Apple: Apple(c, ink, icon); break;
            case TreeKind.Birch: Birch(c, ink, icon); break;
            case TreeKind.Palm: Palm(c, ink, icon); break;
            case TreeKind.Cherry: Cherry(c, ink, icon); break;
            // Catches Maple and also any value outside the enum, in step with MainColor, whose
            // fallback is the maple's orange. A newly added kind would look like a maple until
            // both switches know it.
            default: Maple(c, ink, icon); break;
        }
    }

    /// <summary>
    /// Stands centred on x = 0 with its foot at y = 0 and its top at -h. The flare widens the foot
    /// on both sides: w = 18 with flare 6 gives a foot from -15 to 15 and a top from -8 to 8. The
    /// top is cut off flat, so a crown has to be painted over it afterwards.
    /// </summary>
    static void Trunk(Canvas c, float ink, float w, float h, Color col, float flare = 6)
    {
        var p = new VectorPath().MoveTo(-w / 2 - flare, 0).QuadTo(-w / 2, -6, -w / 2 + 1, -h)
            .LineTo(w / 2 - 1, -h).QuadTo(w / 2, -6, w / 2 + flare, 0).QuadTo(0, 4, -w / 2 - flare, 0).Close();
        c.Outlined(p, Paint.Linear(new(-w / 2, 0), new(w / 2, 0), col.Lighter(0.15f), col.Darker(0.15f)), ink);
    }

    /// <summary>A crown made of round puffs, shaded from the upper left, with a soft shine.</summary>
    static void Puffs(Canvas c, float ink, Color col, bool icon, params (float x, float y, float r)[] puffs)
    {
        var all = new VectorPath();
        foreach (var (x, y, r) in puffs) all.Append(Circle(x, y, r));
        // The gradient is fitted to the real extent of the puffs, for the oak from -152 to -52.
        // Min and Max throw on an empty list, so at least one puff must be passed.
        float top = puffs.Min(p => p.y - p.r), bottom = puffs.Max(p => p.y + p.r);
        // The double-width line goes under the fill, which hides its inner half and the edges
        // between puffs, leaving a single outline around the joined crown.
        c.Stroke(all, Palette.Ink, ink * 2);
        var paint = icon ? (Paint)col : Paint.Linear(new(0, top), new(0, bottom), col.Lighter(0.22f), col.Darker(0.18f));
        c.Fill(all, paint);
        if (icon) return;
        // inner puff edges as soft darker arcs give the crown its bumps
        foreach (var (x, y, r) in puffs.Skip(1))
            c.Stroke(new VectorPath().Arc(new Vector2(x, y), r * 0.8f, r * 0.8f, 110, 160), col.Darker(0.22f).WithAlpha(0.5f), 3);
        // The first puff carries the shine and gets no inner arc, so the order of the arguments
        // matters: put the main puff first. For the oak's (-2, -112, 38) the shine lands near
        // (-15, -129), up and to the left.
        var (sx, sy, sr) = puffs[0];
        c.Fill(Ellipse(sx - sr * 0.35f, sy - sr * 0.45f, sr * 0.32f, sr * 0.18f), Palette.White.WithAlpha(0.35f));
    }

    static void Oak(Canvas c, float ink, bool icon)
    {
        Trunk(c, ink, 18, 62, Bark);
        if (!icon) c.Stroke(new VectorPath().MoveTo(0, -40).QuadTo(8, -50, 16, -60), Palette.Ink, ink * 0.9f);
        Puffs(c, ink, Palette.Leaf.Lighter(0.08f), icon, (-2, -112, 38), (-34, -86, 26), (32, -88, 27), (-20, -128, 24), (22, -126, 25), (0, -78, 26));
    }

    static void Apple(Canvas c, float ink, bool icon)
    {
        Trunk(c, ink, 16, 52, Bark);
        Puffs(c, ink, Palette.Grass.Lighter(0.05f), icon, (0, -98, 40), (-36, -80, 24), (36, -80, 24), (0, -72, 26));
        (float x, float y)[] apples = [(-22, -104), (16, -116), (28, -88), (-6, -82), (-34, -78), (6, -100)];
        // The icon keeps the first four apples and draws them larger, so the order of the list
        // decides which ones appear on the radar.
        foreach (var (x, y) in icon ? apples.Take(4) : apples)
        {
            float r = icon ? 9 : 7;
            c.Outlined(Circle(x, y, r), Paint.Radial(new(x - 2, y - 2), r * 1.3f, Palette.Berry.Lighter(0.3f), Palette.Red), ink * 0.6f);
            if (!icon) c.Fill(Circle(x - 2.4f, y - 2.4f, 1.8f), Palette.White.WithAlpha(0.8f));
        }
    }

    static void Pine(Canvas c, float ink, bool icon)
    {
        var col = MainColor(TreeKind.Pine);
        Trunk(c, ink, 16, 30, Bark, 4);
        // three stacked soft tiers, widest at the bottom
        (float y, float w, float h)[] tiers = [(-22, 54, 60), (-62, 44, 54), (-100, 32, 52)];
        var all = new VectorPath();
        foreach (var (y, w, h) in tiers)
            all.Append(RoundPolygon(10, new(-w, y), new(0, y - h - 14), new(w, y)));
        // All tiers are outlined together before any is filled, so the fills wipe out the lines
        // where tiers overlap and only the outer edge keeps its ink.
        c.Stroke(all, Palette.Ink, ink * 2);
        // Going from the bottom tier upwards lets each higher tier lie over the point of the one
        // below. The lowest tier's corner reaches -96, well past the second tier's base at -62.
        // The shape must match the one outlined above, or the ink would show unevenly.
        foreach (var (y, w, h) in tiers)
        {
            var tier = RoundPolygon(10, new(-w, y), new(0, y - h - 14), new(w, y));
            c.Fill(tier, icon ? (Paint)col : Paint.Linear(new(-w, 0), new(w, 0), col.Lighter(0.2f), col.Darker(0.15f)));
            if (!icon) c.Stroke(new VectorPath().MoveTo(-w * 0.75f, y - 3).QuadTo(0, y + 4, w * 0.75f, y - 3), col.Darker(0.3f).WithAlpha(0.55f), 3);
        }
        if (!icon)
        {
            c.Fill(Ellipse(-12, -126, 5, 9), Palette.White.WithAlpha(0.3f));
            c.Fill(Ellipse(-20, -84, 6, 10), Palette.White.WithAlpha(0.2f));
        }
    }

    static void Birch(Canvas c, float ink, bool icon)
    {
        // a slim white trunk with dark marks and a tall oval crown
        var trunk = new VectorPath().MoveTo(-12, 0).QuadTo(-8, -4, -7, -80).LineTo(7, -80).QuadTo(8, -4, 12, 0).QuadTo(0, 3, -12, 0).Close();
        c.Outlined(trunk, Color.Hex("#FAF7EE"), ink);
        foreach (var (y, w) in new[] { (-16f, 5f), (-34f, 7f), (-52f, 4f), (-68f, 6f) })
            c.Fill(RoundRect(y % 2 == 0 ? -6 : -1, y, w, 3.5f, 1.7f), Palette.Ink.WithAlpha(0.85f));
        var col = MainColor(TreeKind.Birch);
        // The factor stays between 0.94 and 1.06, enough to make the oval look grown. It depends
        // on the index alone, so the outline is the same at every drawing.
        var crown = Blob(Ring(new Vector2(0, -124), 36, 50, 10, i => 1 + 0.06f * MathF.Sin(i * 1.9f)));
        c.Outlined(crown, icon ? (Paint)col : Paint.Linear(new(0, -174), new(0, -74), col.Lighter(0.25f), col.Darker(0.12f)), ink);
        if (icon) return;
        // little leaf flecks
        for (int i = 0; i < 7; i++)
        {
            // The two coordinates use separate index ranges, 0 to 6 for x and 10 to 16 for y. More
            // than ten flecks would make the ranges overlap.
            float x = Scatter.Range(9, i, -24, 24), y = Scatter.Range(9, i + 10, -160, -92);
            c.Fill(Ellipse(x, y, 4, 2.6f), col.Darker(0.25f).WithAlpha(0.55f));
        }
        c.Fill(Ellipse(-14, -150, 8, 12), Palette.White.WithAlpha(0.3f));
    }

    static void Palm(Canvas c, float ink, bool icon)
    {
        // a leaning, ringed trunk
        var spine = new[] { new Vector2(-8, 0), new Vector2(-2, -40), new Vector2(4, -80), new Vector2(8, -112) };
        var trunk = new VectorPath();
        // Builds the trunk as one closed shape: up the left side of the spine, then back down the
        // right. The half-width shrinks from 10 at the foot to 5.5 at the top, and the downward
        // loop repeats the same formula, so change both together.
        for (int i = 0; i < spine.Length; i++)
        {
            float w = 10 - i * 1.5f;
            var p = spine[i] + new Vector2(-w, 0);
            if (i == 0) trunk.MoveTo(p); else trunk.LineTo(p);
        }
        for (int i = spine.Length - 1; i >= 0; i--) trunk.LineTo(spine[i] + new Vector2(10 - i * 1.5f, 0));
        trunk.Close();
        var wood = Palette.Wood.Lighter(0.12f);
        c.Outlined(trunk, wood, ink);
        if (!icon)
            for (int i = 1; i < 8; i++)
            {
                // Rings sit at 1/8 to 7/8 of the way up, leaving both ends free, and narrow along
                // with the trunk.
                float t = i / 8f;
                var p = Vector2.Lerp(spine[0], spine[^1], t) + new Vector2(MathF.Sin(t * 3) * 2, 0);
                float w = 9 - t * 4.5f;
                c.Stroke(new VectorPath().MoveTo(p.X - w, p.Y).QuadTo(p.X, p.Y + 3, p.X + w, p.Y), wood.Darker(0.3f), 2.2f);
            }
        var top = spine[^1] + new Vector2(0, -4);
        var col = MainColor(TreeKind.Palm);
        // six drooping fronds
        float[] angles = [-150, -30, -118, -62, -90, 175, 5];
        // Angles are in degrees, with -90 pointing straight up. Later fronds are painted over
        // earlier ones, so the upright one covers the slanted four, and the two low side fronds
        // come last.
        foreach (var a in angles)
        {
            float r = a * MathF.PI / 180;
            var dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
            // Fronds more than 60 degrees from upright are longer and hang lower. Only 175 and 5
            // pass the test; -150 and -30 are exactly 60 away and stay short, so the strict
            // comparison matters.
            float len = MathF.Abs(a + 90) > 60 ? 54 : 44;
            var tip = top + dir * len + new Vector2(0, MathF.Abs(a + 90) > 60 ? 26 : 4);
            var mid = top + dir * len * 0.55f + new Vector2(0, -10);
            // A sideways offset at right angles to the frond gives the leaf its width. One edge
            // bulges by the full 14 and the other by 60 percent of it, while the raised midpoint
            // makes the leaf arch before it falls.
            var n = new Vector2(-dir.Y, dir.X) * 14;
            var frond = new VectorPath().MoveTo(top).QuadTo(mid + n, tip).QuadTo(mid - n * 0.6f, top).Close();
            c.Outlined(frond, icon ? (Paint)col : Paint.Linear(top, tip, col.Lighter(0.2f), col.Darker(0.15f)), ink);
            if (!icon) c.Stroke(new VectorPath().MoveTo(top).QuadTo(mid, tip), col.Darker(0.3f).WithAlpha(0.6f), 2f);
        }
        // The nuts come last so that they cover the place where the fronds meet.
        foreach (var off in new[] { new Vector2(-7, 6), new Vector2(5, 8), new Vector2(-1, 14) })
            c.Outlined(Circle(top.X + off.X, top.Y + off.Y, 6.5f), Palette.Brown.Lighter(0.1f), ink * 0.7f);
    }

    static void Cherry(Canvas c, float ink, bool icon)
    {
        Trunk(c, ink, 16, 56, Palette.Brown);
        if (!icon)
        {
            // The branch is stroked twice along the same path: 11 wide in ink, then 5 wide in
            // brown, which leaves a border of 3 on both sides. It must come before the puffs,
            // which hide its upper end.
            c.Stroke(new VectorPath().MoveTo(-2, -44).QuadTo(-14, -56, -22, -66), Palette.Ink, ink * 2 + 4);
            c.Stroke(new VectorPath().MoveTo(-2, -44).QuadTo(-14, -56, -22, -66), Palette.Brown, 5);
        }
        Puffs(c, ink, Palette.Pink.Lighter(0.1f), icon, (2, -106, 34), (-34, -86, 26), (34, -90, 25), (-14, -128, 24), (22, -124, 22));
        if (icon) return;
        for (int i = 0; i < 9; i++)
        {
            float x = Scatter.Range(5, i, -44, 44), y = Scatter.Range(5, i + 20, -140, -74);
            GrassTile.Flower(c, new Vector2(x, y), 3.2f, Palette.White);
        }
        // a few petals drifting down
        foreach (var (x, y) in new[] { (-40f, -30f), (30f, -18f), (44f, -46f) })
            c.Fill(Ellipse(x, y, 3.2f, 2), Palette.Pink.Lighter(0.2f));
    }

    static void Maple(Canvas c, float ink, bool icon)
    {
        Trunk(c, ink, 16, 56, Bark);
        // a wide, lobed autumn crown, orange with warm yellow and red touches
        var col = Palette.Orange;
        // Factors above and below 1 take turns around the ring, so 14 points make seven lobes.
        // Keep the count even, or two equal points would meet where the ring closes.
        var crown = Blob(0.55f, Ring(new Vector2(0, -104), 56, 46, 14, i => i % 2 == 0 ? 1.05f : 0.86f));
        c.Outlined(crown, icon ? (Paint)col : Paint.Radial(new(-16, -128), 80, col.Lighter(0.3f), col.Darker(0.12f)), ink);
        if (icon) return;
        foreach (var (x, y, cc) in new[] { (-26f, -112f, Palette.Sun), (20f, -124f, Palette.Sun), (26f, -88f, Palette.Red), (-14f, -80f, Palette.Red), (2f, -104f, Palette.Sun) })
            LeafStar(c, new Vector2(x, y), 7, cc.WithAlpha(0.75f));
        // Two fallen leaves lie beside the foot of the trunk, on the map tree only.
        LeafStar(c, new Vector2(-34, -4), 6, Palette.Orange);
        LeafStar(c, new Vector2(30, 2), 5, Palette.Red.Lighter(0.2f));
    }

    static void LeafStar(Canvas c, Vector2 at, float r, Color col)
        => c.Fill(Star(at, 5, r, r * 0.5f, 0.25f, 10), col);
}
