using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Which neighbours of a tile share its ground: bits for the four sides and the four corners.</summary>
[Flags]
public enum Neighbours
{
    None = 0,
    N = 1, E = 2, S = 4, W = 8,
    NE = 16, SE = 32, SW = 64, NW = 128,
    Sides = N | E | S | W,
    All = 255,
}

public static class NeighbourMask
{
    /// <summary>Drops corner bits that cannot show (a corner only matters when both of its sides are shared).</summary>
    public static Neighbours Canonical(Neighbours m)
    {
        if (!(m.HasFlag(Neighbours.N) && m.HasFlag(Neighbours.E))) m &= ~Neighbours.NE;
        if (!(m.HasFlag(Neighbours.S) && m.HasFlag(Neighbours.E))) m &= ~Neighbours.SE;
        if (!(m.HasFlag(Neighbours.S) && m.HasFlag(Neighbours.W))) m &= ~Neighbours.SW;
        if (!(m.HasFlag(Neighbours.N) && m.HasFlag(Neighbours.W))) m &= ~Neighbours.NW;
        return m;
    }

    /// <summary>Every distinct look of an auto-tiled ground (47 of them).</summary>
    public static IReadOnlyList<Neighbours> AllCanonical { get; } =
        Enumerable.Range(0, 256).Select(i => Canonical((Neighbours)i)).Distinct().OrderBy(m => (int)m).ToList();

    /// <summary>The mask of a tile from a test of its neighbours (dx, dy with y pointing down the screen).</summary>
    public static Neighbours Of(Func<int, int, bool> same)
    {
        var m = Neighbours.None;
        if (same(0, -1)) m |= Neighbours.N;
        if (same(1, 0)) m |= Neighbours.E;
        if (same(0, 1)) m |= Neighbours.S;
        if (same(-1, 0)) m |= Neighbours.W;
        if (same(1, -1)) m |= Neighbours.NE;
        if (same(1, 1)) m |= Neighbours.SE;
        if (same(-1, 1)) m |= Neighbours.SW;
        if (same(-1, -1)) m |= Neighbours.NW;
        return Canonical(m);
    }
}

/// <summary>
/// The shared shape of auto-tiled ground (paths, water): a rounded core in the tile, arms out to every shared
/// side, filled corners where three neighbours share, and round grass islands where they do not. Grown by
/// <c>grow</c> it gives the soft rims around the same outline, and neighbouring tiles meet edge to edge.
/// </summary>
static class AutoTile
{
    const float T = MapRecipe.Tile, H = T / 2;

    public static void Fill(Canvas c, Neighbours m, float inset, float radius, float grow, Paint paint)
    {
        float a = inset - grow, w = T - 2 * a;
        c.Fill(RoundRect(a, a, w, w, radius + grow), paint);
        if (m.HasFlag(Neighbours.N)) c.Fill(Rect(a, -1, w, H + 1), paint);
        if (m.HasFlag(Neighbours.S)) c.Fill(Rect(a, H, w, H + 1), paint);
        if (m.HasFlag(Neighbours.W)) c.Fill(Rect(-1, a, H + 1, w), paint);
        if (m.HasFlag(Neighbours.E)) c.Fill(Rect(H, a, H + 1, w), paint);
        Corner(c, m, Neighbours.N, Neighbours.E, Neighbours.NE, new(T, 0), new(-1, 1), inset, grow, paint);
        Corner(c, m, Neighbours.S, Neighbours.E, Neighbours.SE, new(T, T), new(-1, -1), inset, grow, paint);
        Corner(c, m, Neighbours.S, Neighbours.W, Neighbours.SW, new(0, T), new(1, -1), inset, grow, paint);
        Corner(c, m, Neighbours.N, Neighbours.W, Neighbours.NW, new(0, 0), new(1, 1), inset, grow, paint);
    }

    static void Corner(Canvas c, Neighbours m, Neighbours s1, Neighbours s2, Neighbours diag, Vector2 corner, Vector2 inward, float inset, float grow, Paint paint)
    {
        if (!m.HasFlag(s1) || !m.HasFlag(s2)) return;
        if (m.HasFlag(diag))
        {
            // the whole quarter is shared
            var q = corner + inward * (H + 1);
            c.Fill(Rect(MathF.Min(corner.X, q.X) - 1, MathF.Min(corner.Y, q.Y) - 1, H + 3, H + 3), paint);
            return;
        }
        // a round grass island sits on the tile corner; fill the square around it up to the circle
        float r = MathF.Max(0.5f, inset - grow);
        float s = inset + 2;
        var p = new VectorPath();
        // square corner points, in tile coordinates from the corner going inward
        Vector2 P(float x, float y) => corner + new Vector2(inward.X * x, inward.Y * y);
        p.MoveTo(P(s, 0)).LineTo(P(s, s)).LineTo(P(0, s)).LineTo(P(0, r));
        // arc from (0, r) back to (r, 0) around the corner
        const int n = 10;
        for (int i = 1; i <= n; i++)
        {
            float ang = i * MathF.PI / 2 / n;
            p.LineTo(P(r * MathF.Sin(ang), r * MathF.Cos(ang)));
        }
        p.Close();
        c.Fill(p, paint, FillRule.EvenOdd);
    }
}

/// <summary>Plain grass with a few variations: tufts, clover, little flowers. Variants 0..5.</summary>
public sealed class GrassTile(int variant) : MapRecipe
{
    public const int Variants = 6;
    readonly int v = ((variant % Variants) + Variants) % Variants;
    protected override string MakeKey() => $"map/grass/{v}";
    public override Vector2 designSize => new(Tile, Tile);

    public override void Draw(Canvas c)
    {
        c.Fill(Rect(0, 0, Tile, Tile), Palette.Grass);
        Decorate(c, (uint)v + 11, v);
    }

    /// <summary>The grass decorations, shared with path and water tiles so their grass matches.</summary>
    internal static void Decorate(Canvas c, uint seed, int v, Func<Vector2, bool>? free = null)
    {
        free ??= _ => true;
        // soft lighter and darker patches keep the field from looking flat
        c.Fill(Ellipse(Scatter.Range(seed, 0, 18, 46), Scatter.Range(seed, 1, 18, 46), 14, 9), Palette.Grass.Lighter(0.12f).WithAlpha(0.5f));
        int tufts = v switch { 0 => 2, 1 => 3, 2 => 1, 3 => 2, 4 => 1, _ => 0 };
        for (int i = 0; i < tufts; i++)
        {
            var at = new Vector2(Scatter.Range(seed, 10 + i, 10, 54), Scatter.Range(seed, 20 + i, 14, 56));
            if (free(at)) Tuft(c, at, Scatter.Range(seed, 30 + i, 0.8f, 1.2f));
        }
        if (v == 3 || v == 4)
        {
            Color[] petals = [Palette.White, Palette.Sun.Lighter(0.2f), Palette.Pink];
            int n = v == 3 ? 2 : 3;
            for (int i = 0; i < n; i++)
            {
                var at = new Vector2(Scatter.Range(seed, 40 + i, 12, 52), Scatter.Range(seed, 50 + i, 12, 52));
                if (free(at)) Flower(c, at, 4.2f, petals[(int)(Scatter.Unit(seed, 60 + i) * 3)]);
            }
        }
        if (v == 5)
        {
            // a clover patch
            var at = new Vector2(Scatter.Range(seed, 70, 18, 46), Scatter.Range(seed, 71, 18, 46));
            if (free(at))
                for (int k = 0; k < 3; k++)
                {
                    float a = (k * 120 - 90) * MathF.PI / 180;
                    c.Fill(Circle(at.X + MathF.Cos(a) * 3.4f, at.Y + MathF.Sin(a) * 3.4f, 3.6f), Palette.Leaf.Lighter(0.1f));
                }
        }
    }

    public static void Tuft(Canvas c, Vector2 at, float s)
    {
        var col = Palette.Leaf.WithAlpha(0.85f);
        for (int k = -1; k <= 1; k++)
        {
            var tip = at + new Vector2(k * 4.5f * s, (k == 0 ? -9 : -6.5f) * s);
            var p = new VectorPath().MoveTo(at.X + k * 1.5f * s, at.Y).QuadTo(at.X + k * 3.5f * s, at.Y - 3 * s, tip.X, tip.Y);
            c.Stroke(p, col, 2.4f * s);
        }
    }

    public static void Flower(Canvas c, Vector2 at, float r, Color petal)
    {
        for (int k = 0; k < 5; k++)
        {
            float a = (k * 72 - 90) * MathF.PI / 180;
            c.Fill(Circle(at.X + MathF.Cos(a) * r, at.Y + MathF.Sin(a) * r, r * 0.72f), petal);
        }
        c.Fill(Circle(at.X, at.Y, r * 0.55f), Palette.Sun);
    }
}

/// <summary>A sandy path tile shaped by which neighbours are path too, with a soft rim and a few pebbles.</summary>
public sealed class PathTile(Neighbours neighbours, int variant = 0) : MapRecipe
{
    readonly Neighbours m = NeighbourMask.Canonical(neighbours);
    readonly int v = Math.Abs(variant) % 3;
    protected override string MakeKey() => $"map/path/{(int)m}/{v}";
    public override Vector2 designSize => new(Tile, Tile);
    const float Inset = 9, Radius = 16;

    public override void Draw(Canvas c)
    {
        c.Fill(Rect(0, 0, Tile, Tile), Palette.Grass);
        uint seed = Scatter.Hash((uint)m, (uint)v, 7);
        // a few tufts only where the grass shows, away from the path
        GrassTile.Decorate(c, seed, 1 + v, at => OnGrass(at));
        AutoTile.Fill(c, m, Inset, Radius, 3.5f, Palette.Grass.Darker(0.2f).WithAlpha(0.45f));
        AutoTile.Fill(c, m, Inset, Radius, 1.5f, Palette.PathSand.Darker(0.16f));
        AutoTile.Fill(c, m, Inset, Radius, 0, Palette.PathSand);
        AutoTile.Fill(c, m, Inset + 5, Radius, 0, Palette.PathSand.Lighter(0.12f).WithAlpha(0.55f));
        int pebbles = 2 + v;
        for (int i = 0; i < pebbles; i++)
        {
            var at = new Vector2(Scatter.Range(seed, 80 + i, 16, 48), Scatter.Range(seed, 90 + i, 16, 48));
            float r = Scatter.Range(seed, 100 + i, 1.8f, 3.2f);
            c.Fill(Ellipse(at.X, at.Y + 0.8f, r * 1.3f, r), Palette.PathSand.Darker(0.3f).WithAlpha(0.6f));
            c.Fill(Ellipse(at.X, at.Y, r * 1.2f, r * 0.85f), Palette.PathSand.Lighter(0.3f));
        }
    }

    bool OnGrass(Vector2 p)
    {
        // a point is on grass when it is outside the core and outside every arm
        float lo = Inset - 6, hi = Tile - Inset + 6;
        bool inCore = p.X > lo && p.X < hi && p.Y > lo && p.Y < hi;
        if (inCore) return false;
        if (m.HasFlag(Neighbours.N) && p.Y < Tile / 2 && p.X > lo && p.X < hi) return false;
        if (m.HasFlag(Neighbours.S) && p.Y > Tile / 2 && p.X > lo && p.X < hi) return false;
        if (m.HasFlag(Neighbours.W) && p.X < Tile / 2 && p.Y > lo && p.Y < hi) return false;
        if (m.HasFlag(Neighbours.E) && p.X > Tile / 2 && p.Y > lo && p.Y < hi) return false;
        return true;
    }
}

/// <summary>Water with a sandy shore and a pale shallow band, shaped by which neighbours are water too.</summary>
public sealed class WaterTile(Neighbours neighbours, int variant = 0) : MapRecipe
{
    readonly Neighbours m = NeighbourMask.Canonical(neighbours);
    readonly int v = Math.Abs(variant) % 3;
    protected override string MakeKey() => $"map/water/{(int)m}/{v}";
    public override Vector2 designSize => new(Tile, Tile);
    const float Inset = 10, Radius = 18;

    public override void Draw(Canvas c)
    {
        c.Fill(Rect(0, 0, Tile, Tile), Palette.Grass);
        AutoTile.Fill(c, m, Inset, Radius, 4, Palette.Grass.Darker(0.2f).WithAlpha(0.4f));
        AutoTile.Fill(c, m, Inset, Radius, 2.5f, Palette.PathSand.Darker(0.1f));
        AutoTile.Fill(c, m, Inset, Radius, 0, Palette.Water.Lighter(0.45f));
        AutoTile.Fill(c, m, Inset + 5, Radius, 0, Palette.Water.Lighter(0.12f));
        AutoTile.Fill(c, m, Inset + 9, Radius, 0, Palette.Water);
        uint seed = Scatter.Hash((uint)m, (uint)v, 3);
        // little wave glints
        for (int i = 0; i < 2; i++)
        {
            var at = new Vector2(Scatter.Range(seed, i, 22, 42), Scatter.Range(seed, 10 + i, 22, 42));
            c.Stroke(new VectorPath().MoveTo(at.X - 6, at.Y).QuadTo(at.X - 3, at.Y - 3, at.X, at.Y).QuadTo(at.X + 3, at.Y + 3, at.X + 6, at.Y),
                Palette.White.WithAlpha(0.7f), 2.2f);
        }
        if (v == 2 && m.HasFlag(Neighbours.Sides))
        {
            // a lily pad now and then
            var at = new Vector2(Scatter.Range(seed, 30, 24, 40), Scatter.Range(seed, 31, 24, 40));
            var pad = new VectorPath().MoveTo(at).Arc(at, 8, 6, 20, 340).Close();
            c.Outlined(pad, Palette.Leaf.Lighter(0.15f), 1.5f);
            GrassTile.Flower(c, at + new Vector2(-1, -1), 2.4f, Palette.Pink);
        }
    }
}

/// <summary>
/// The forest band to the north: dense, overlapping dark-green crowns. The south edge variant lets the crowns
/// bulge over the grass so the band ends softly.
/// </summary>
public sealed class ForestTile(int variant, bool southEdge = false) : MapRecipe
{
    public const int Variants = 4;
    readonly int v = ((variant % Variants) + Variants) % Variants;
    protected override string MakeKey() => $"map/forest/{v}{(southEdge ? "/edge" : "")}";
    public override Vector2 designSize => new(Tile, Tile);

    static readonly Color Deep = Color.Hex("#2E7D46");
    static readonly Color Mid = Color.Hex("#3B9651");

    public override void Draw(Canvas c)
    {
        uint seed = (uint)v * 31 + 5;
        if (southEdge)
        {
            c.Fill(Rect(0, 0, Tile, Tile), Palette.Grass);
            c.Fill(Rect(0, 0, Tile, 22), Deep.Darker(0.2f));
            // a shadow on the grass under the crowns
            c.Fill(RoundRect(-4, 30, Tile + 8, 26, 13), Palette.Ink.WithAlpha(0.12f));
            for (int i = 0; i < 3; i++)
            {
                float x = 8 + i * 24 + Scatter.Range(seed, i, -3, 3);
                float r = Scatter.Range(seed, 10 + i, 15, 18);
                Crown(c, new Vector2(x, 30 - r * 0.2f), r, i);
            }
            return;
        }
        c.Fill(Rect(0, 0, Tile, Tile), Deep.Darker(0.2f));
        // two rows of crowns, the lower ones in front; each kept inside the tile so neighbours join cleanly
        var spots = new List<(Vector2 at, float r)>();
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 2; col++)
            {
                int i = row * 2 + col;
                float x = 16 + col * 32 + Scatter.Range(seed, 20 + i, -1, 1);
                float y = 16 + row * 32 + Scatter.Range(seed, 30 + i, -1, 1);
                spots.Add((new Vector2(x, y), Scatter.Range(seed, 40 + i, 11.5f, 12.5f)));
            }
        for (int i = 0; i < spots.Count; i++) Crown(c, spots[i].at, spots[i].r, i);
    }

    void Crown(Canvas c, Vector2 at, float r, int i)
    {
        uint seed = (uint)(v * 7 + i);
        var pts = Ring(at, r, r * 0.92f, 7, k => 1 + 0.06f * MathF.Sin(k * 2.3f + seed));
        var blob = Blob(pts);
        c.Stroke(blob, Palette.Ink.WithAlpha(0.8f), 3f);
        c.Fill(blob, Paint.Radial(at + new Vector2(-r * 0.35f, -r * 0.4f), r * 1.4f, Mid.Lighter(0.1f), Deep));
        c.Fill(Ellipse(at.X - r * 0.3f, at.Y - r * 0.35f, r * 0.35f, r * 0.22f), Palette.White.WithAlpha(0.18f));
    }
}
