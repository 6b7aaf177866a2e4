/*
 * Draws the map's small scenery (rocks, fence pieces, flower beds and bushes) as vector shapes
 * built in code. Each recipe turns its constructor argument into a key, states its size and the
 * point where it meets the ground, and paints itself in Draw with y growing downwards. Paint order
 * stands in for depth: the shadow goes first, then the bodies, then details on top. Rocks and
 * fences lean on two stateless helpers for the boulder and the picket, so changing a helper
 * changes several pictures at once.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Shared drawing bits of the map's small things.</summary>
public static class MapProps
{
    public const float Ink = 3.5f;
    public static readonly Color Stone = Color.Hex("#B9B3C9");

    /// <summary>A round, friendly boulder standing on <paramref name="at"/>.</summary>
    public static void Boulder(Canvas c, Vector2 at, float s = 1)
    {
        // Every offset is multiplied by s and measured from the foot, so the boulder grows upwards
        // from where it stands. At s = 1 its outline points run from 38 above the foot to 3 below
        // it. The outline width is not multiplied by s, which gives small and large stones the
        // same line.
        var body = Blob(new Vector2(at.X - 30 * s, at.Y), new Vector2(at.X - 26 * s, at.Y - 24 * s), new Vector2(at.X - 4 * s, at.Y - 38 * s),
            new Vector2(at.X + 22 * s, at.Y - 30 * s), new Vector2(at.X + 31 * s, at.Y - 6 * s), new Vector2(at.X, at.Y + 3 * s));
        c.Outlined(body, Paint.Radial(at + new Vector2(-10, -28) * s, 46 * s, Stone.Lighter(0.35f), Stone.Darker(0.12f)), Ink);
        c.Fill(Ellipse(at.X - 12 * s, at.Y - 26 * s, 8 * s, 4.5f * s), Palette.White.WithAlpha(0.45f));
        c.Stroke(new VectorPath().MoveTo(at.X + 6 * s, at.Y - 14 * s).QuadTo(at.X + 14 * s, at.Y - 12 * s, at.X + 18 * s, at.Y - 4 * s), Stone.Darker(0.3f), 2.5f * s);
        // a tuft of moss on top
        c.Fill(Ellipse(at.X + 6 * s, at.Y - 33 * s, 10 * s, 4 * s), Palette.Leaf.Lighter(0.1f).WithAlpha(0.9f));
    }

    /// <summary>
    /// Centred on x, with its foot at bottom and its tip h higher; the shoulders sit w / 2 below
    /// the tip, which makes the point a right angle. With bottom 72, h 40 and w 12 the tip is at 32
    /// and the shoulders at 38. Keep h above w / 2, or the shoulders drop to the foot or below it.
    /// </summary>
    public static void Picket(Canvas c, float x, float bottom, float h, float w)
    {
        var p = RoundPolygon(2.5f, new(x - w / 2, bottom), new(x - w / 2, bottom - h + w / 2), new(x, bottom - h), new(x + w / 2, bottom - h + w / 2), new(x + w / 2, bottom));
        c.Outlined(p, Paint.Linear(new(x - w / 2, 0), new(x + w / 2, 0), Palette.Wood.Lighter(0.35f), Palette.Wood.Lighter(0.1f)), 2.5f);
    }
}

/// <summary>A rock to hide behind (the radar shows it as its own kind).</summary>
public sealed class RockRecipe(int variant = 0) : MapRecipe
{
    /// <summary>
    /// Folds any variant to 0 or 1, so 3 and -3 both give 1. The key is built from this value
    /// rather than from the raw variant, so variants that look alike also share a key.
    /// </summary>
    readonly int v = Math.Abs(variant) % 2;
    protected override string MakeKey() => $"map/rock/{v}";
    public override Vector2 designSize => new(1.5f * Tile, 1.25f * Tile);
    public override Vector2 groundPoint => new(48, 68);

    public override void Draw(Canvas c)
    {
        UiLook.GroundShadow(c, groundPoint + new Vector2(2, 0), 38, 9);
        if (v == 0) MapProps.Boulder(c, groundPoint, 1.05f);
        else
        {
            MapProps.Boulder(c, groundPoint + new Vector2(10, 0), 0.85f);
            // The small stone is painted second and 2 units lower, so it overlaps the big one as
            // if it stood nearer.
            MapProps.Boulder(c, groundPoint + new Vector2(-22, 2), 0.55f);
        }
    }
}

public enum FenceKind { Horizontal, Vertical, Post, Gate }

/// <summary>A wooden picket fence piece one tile long, drawn so that neighbouring pieces join.</summary>
public sealed class FenceRecipe(FenceKind kind) : MapRecipe
{
    /// <summary>
    /// The key comes from the enum member's name, so renaming a member changes the key too.
    /// </summary>
    protected override string MakeKey() => $"map/fence/{kind.ToString().ToLowerInvariant()}";
    public override Vector2 designSize => new(Tile, 1.5f * Tile);
    public override Vector2 groundPoint => new(32, 72);

    public override void Draw(Canvas c)
    {
        float ground = 72;
        var wood = Palette.Wood.Lighter(0.2f);
        // A flat strip of shade from 4 above the ground line to 4 below it. The vertical piece
        // gets a 20 wide patch centred on x = 32, under its posts; the others get the full tile,
        // so the shade runs on into the next piece.
        c.Fill(RoundRect(kind == FenceKind.Vertical ? 22 : 0, ground - 4, kind == FenceKind.Vertical ? 20 : Tile, 8, 4), Palette.Ink.WithAlpha(0.16f));
        switch (kind)
        {
            case FenceKind.Horizontal:
                // Rails go down before the pickets, which then cover them as boards nailed to the
                // front.
                Rails(c, ground, wood);
                // Pickets stand 16 apart and the first is half a gap from the left edge, so the
                // spacing carries on across the seam when a tile is 64 wide.
                foreach (var x in new[] { 8f, 24f, 40f, 56f }) MapProps.Picket(c, x, ground, 40, 12);
                break;
            case FenceKind.Gate:
                Rails(c, ground, wood);
                MapProps.Picket(c, 6, ground, 44, 12);
                MapProps.Picket(c, 58, ground, 44, 12);
                // an open gate leaf swung aside
                c.Outlined(RoundRect(14, ground - 34, 8, 28, 3), wood, 2.5f);
                break;
            case FenceKind.Vertical:
                // seen end-on from the south: a run of posts going up the screen
                foreach (var y in new[] { ground - 62f, ground - 30f })
                    c.Outlined(RoundRect(28, y - 4, 8, 36, 3), wood.Darker(0.1f), 2.5f);
                MapProps.Picket(c, 32, ground, 36, 12);
                break;
            case FenceKind.Post:
                MapProps.Picket(c, 32, ground, 44, 14);
                break;
        }
    }

    static void Rails(Canvas c, float ground, Color wood)
    {
        // The rails stick out 2 units past both tile edges, so the rounded ends and outlines of
        // neighbouring pieces overlap instead of leaving a notch.
        foreach (var y in new[] { ground - 30f, ground - 14f })
            c.Outlined(RoundRect(-2, y, Tile + 4, 6, 3), wood.Darker(0.1f), 2.5f);
    }
}

/// <summary>A bed of flowers, a bright spot to place beside houses and paths.</summary>
public sealed class FlowerBed(int variant = 0) : MapRecipe
{
    readonly int v = Math.Abs(variant) % 3;
    protected override string MakeKey() => $"map/flowers/{v}";
    public override Vector2 designSize => new(Tile, Tile);
    public override Vector2 groundPoint => new(32, 48);

    public override void Draw(Canvas c)
    {
        Color[] cols = v switch { 0 => [Palette.Berry, Palette.Sun, Palette.Pink], 1 => [Palette.Purple, Palette.White, Palette.Sun], _ => [Palette.Orange, Palette.Pink, Palette.White] };
        c.Fill(Ellipse(32, 46, 26, 9), Palette.Ink.WithAlpha(0.14f));
        // leafy mound
        var mound = Blob(V(8, 46), V(12, 30), V(32, 24), V(52, 30), V(56, 46), V(32, 50));
        c.Outlined(mound, Paint.Linear(new(0, 24), new(0, 50), Palette.Leaf.Lighter(0.2f), Palette.Leaf.Darker(0.1f)), 2.5f);
        (float x, float y)[] spots = [(16, 34), (30, 28), (46, 33), (23, 42), (40, 42)];
        for (int i = 0; i < spots.Length; i++)
        {
            var (x, y) = spots[i];
            // Five flowers share three colours, so the index wraps: 0, 1, 2, 0, 1.
            var col = cols[i % cols.Length];
            for (int k = 0; k < 5; k++)
            {
                // Petals are 72 degrees apart, and the -90 puts the first one straight up because
                // y grows downwards: for k = 0 it sits at (x, y - 4.2).
                float a = (k * 72 - 90) * MathF.PI / 180;
                c.Outlined(Circle(x + MathF.Cos(a) * 4.2f, y + MathF.Sin(a) * 4.2f, 3.4f), col, 1.2f);
            }
            // The heart is painted last to cover the spot where the petals meet. Sun-coloured
            // petals get an orange heart, since a yellow one would vanish on them.
            c.Fill(Circle(x, y, 2.8f), col == Palette.Sun ? Palette.Orange : Palette.Sun);
        }
    }
}

/// <summary>A round bush.</summary>
public sealed class BushRecipe(bool berries = false) : MapRecipe
{
    protected override string MakeKey() => $"map/bush{(berries ? "/berries" : "")}";
    public override Vector2 designSize => new(Tile, Tile);
    public override Vector2 groundPoint => new(32, 56);

    public override void Draw(Canvas c)
    {
        UiLook.GroundShadow(c, new(33, 56), 28, 7);
        var all = new VectorPath().Append(Circle(20, 40, 15)).Append(Circle(44, 40, 15)).Append(Circle(32, 30, 18));
        // Stroking all three circles at double width and then filling them hides the inner half of
        // the line. What remains is one 3.5 wide outline around the whole bush, with no circle
        // edges across the middle; filling first would bring those edges back.
        c.Stroke(all, Palette.Ink, MapProps.Ink * 2);
        c.Fill(all, Paint.Linear(new(0, 12), new(0, 56), Palette.Grass.Lighter(0.1f), Palette.Leaf.Darker(0.1f)));
        c.Fill(Ellipse(25, 22, 6, 3.5f), Palette.White.WithAlpha(0.35f));
        if (berries)
            foreach (var (x, y) in new[] { (18f, 38f), (40f, 28f), (46f, 44f), (30f, 44f) })
            {
                c.Outlined(Circle(x, y, 4), Palette.Berry, 1.5f);
                c.Fill(Circle(x - 1.2f, y - 1.2f, 1.2f), Palette.White.WithAlpha(0.8f));
            }
    }
}
