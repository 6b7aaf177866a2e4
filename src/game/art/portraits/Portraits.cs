using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>
/// The speech bubble's faces: a round badge with the speaker's head and shoulders, taken from the same map figure
/// that walks about, so a child knows who is talking. Angry looks get a hot backdrop, frowning brows and puffs of
/// steam; the colour symbols are a shiny gem of that colour.
/// </summary>
public sealed class PortraitRecipe : Recipe
{
    public static readonly Vector2 Size = new(200, 200);
    const float R = 88;
    static readonly Vector2 Centre = new(100, 100);

    readonly string name;
    readonly MapFigure? figure;
    readonly Color backdrop;
    readonly bool angry;
    readonly Color? gem;

    PortraitRecipe(string name, MapFigure? figure, Color backdrop, bool angry, Color? gem)
    {
        this.name = name;
        this.figure = figure;
        this.backdrop = backdrop;
        this.angry = angry;
        this.gem = gem;
    }

    public static PortraitRecipe Of(MapFigure figure, Color backdrop, bool angry = false)
        => new(figure.name + (angry ? "-angry" : ""), figure, angry ? Palette.Red.Lighter(0.35f) : backdrop, angry, null);

    public static PortraitRecipe Symbol(string name, Color color) => new("symbol-" + name, null, Palette.Cream, false, color);

    protected override string MakeKey() => $"portrait/{name}";
    public override Vector2 designSize => Size;

    public override void Draw(Canvas c)
    {
        UiLook.GroundShadow(c, Centre + new Vector2(0, R + 4), R * 0.8f, 7);
        var badge = Circle(Centre, R);
        c.Fill(badge, Paint.Radial(Centre - new Vector2(20, 30), R * 1.4f, backdrop.Lighter(0.35f), backdrop.Darker(0.1f)));
        c.Save();
        c.Clip(badge);
        if (figure != null) Head(c);
        if (gem is { } g) Gem(c, g);
        c.Restore();
        c.Stroke(badge, Palette.Ink, 6);
        if (angry) Steam(c);
    }

    void Head(Canvas c)
    {
        // Frame the head and shoulders: people by their head, critters by the whole drawing.
        var (focus, radius) = Framing(figure!);
        float s = R * 1.05f / radius;
        c.Save();
        c.Translate(Centre.X, Centre.Y + R * 0.12f).Scale(s).Translate(-focus.X, -focus.Y);
        figure!.Draw(c, MapFigureClips.Pose(figure, MapFigureClips.Idle, 0));
        if (angry && figure is HumanFigure human) Brows(c, human);
        c.Restore();
    }

    static (Vector2 focus, float radius) Framing(MapFigure f)
    {
        if (f is HumanFigure h) return (new Vector2(0, -50 * h.look.scale), 34 * h.look.scale);
        var m = Canvas.ForMeasuring();
        f.Draw(m, MapFigureClips.Pose(f, MapFigureClips.Idle, 0));
        var (lo, hi) = m.MeasuredBounds;
        var mid = (lo + hi) / 2;
        float r = MathF.Max(hi.X - lo.X, hi.Y - lo.Y) / 2;
        return (mid - new Vector2(0, r * 0.12f), r * 0.9f);
    }

    /// <summary>Frowning brows over the front-view eyes of a person.</summary>
    static void Brows(Canvas c, HumanFigure h)
    {
        float s = h.look.scale, r = 20 * s;
        var eyes = new Vector2(0, -57 * s);
        float er = r * (h.look.glasses ? 0.2f : 0.24f);
        foreach (int side in new[] { -1, 1 })
        {
            var outer = eyes + new Vector2(side * (r * 0.4f + er * 1.3f), -er * 2.1f);
            var inner = eyes + new Vector2(side * (r * 0.4f - er * 0.9f), -er * 1.1f);
            c.Stroke(new VectorPath().MoveTo(outer).LineTo(inner), Palette.Ink, 3.2f * s);
        }
    }

    static void Steam(Canvas c)
    {
        foreach (var (at, r) in new[] { (new Vector2(30, 34), 13f), (new Vector2(16, 18), 8f), (new Vector2(172, 30), 12f), (new Vector2(186, 14), 7f) })
            c.Outlined(Circle(at, r), Palette.White, 3);
        // the little cross of a cross cartoon face
        var v = new Vector2(160, 62);
        foreach (var d in new[] { new Vector2(1, 1), new Vector2(-1, 1), new Vector2(1, -1), new Vector2(-1, -1) })
        {
            var p = v + d * 9;
            c.Stroke(new VectorPath().MoveTo(p + new Vector2(d.X * 2, 0)).LineTo(p + d * 6).LineTo(p + new Vector2(0, d.Y * 2)), Palette.Red.Darker(0.1f), 4);
        }
    }

    static void Gem(Canvas c, Color color)
    {
        var top = new Vector2(100, 46);
        var pts = new[] { new Vector2(64, 78), new Vector2(80, 52), new Vector2(120, 52), new Vector2(136, 78), new Vector2(100, 150) };
        c.Outlined(RoundPolygon(5, pts), Paint.Linear(top, new Vector2(100, 150), color.Lighter(0.35f), color.Darker(0.15f)), 5);
        c.Fill(Polygon(new Vector2(80, 56), new Vector2(96, 56), new Vector2(88, 76), new Vector2(70, 76)), Palette.White.WithAlpha(0.55f));
        c.Stroke(new VectorPath().MoveTo(new Vector2(66, 78)).LineTo(new Vector2(134, 78)), color.Darker(0.3f).WithAlpha(0.6f), 3);
    }
}

/// <summary>The bubble's portraits by speaker index: 0 to 25 as the speaker types number them, then the three angry neighbours.</summary>
public static class Portraits
{
    public const int Count = 29;

    /// <summary>An empty face for a narrator without a portrait.</summary>
    public static readonly Recipe Nobody = new DrawingRecipe("portrait/nobody", new Vector2(8, 8), _ => { });

    public static Recipe?[] All()
    {
        var p = new Recipe?[Count];
        p[0] = Nobody;
        p[3] = PortraitRecipe.Of(Cast.Boy, Palette.Sky);
        p[4] = PortraitRecipe.Of(Cast.Girl, Palette.Pink.Lighter(0.2f));
        p[5] = PortraitRecipe.Of(Cast.Granny, Palette.Purple.Lighter(0.4f));
        p[6] = PortraitRecipe.Of(Cast.MrPot, Palette.Sun);
        for (int i = 0; i < 3; i++)
        {
            p[7 + i] = PortraitRecipe.Of(Cast.Neighbours[i], Palette.Leaf.Lighter(0.4f));
            p[26 + i] = PortraitRecipe.Of(Cast.Neighbours[i], Palette.Leaf, angry: true);
        }
        p[10] = PortraitRecipe.Symbol("red", Palette.Red);
        p[11] = PortraitRecipe.Symbol("blue", Palette.Blue);
        p[12] = PortraitRecipe.Symbol("green", Palette.Leaf);
        p[13] = PortraitRecipe.Symbol("yellow", Palette.Sun);
        p[14] = PortraitRecipe.Symbol("dark-red", Palette.Berry.Darker(0.3f));
        p[15] = PortraitRecipe.Symbol("orange", Palette.Orange);
        p[16] = PortraitRecipe.Symbol("purple", Palette.Purple);
        p[17] = PortraitRecipe.Symbol("dark-blue", Palette.Blue.Darker(0.35f));
        p[19] = PortraitRecipe.Symbol("grey", Palette.Grey);
        p[20] = PortraitRecipe.Of(Cast.GoodGranny, Palette.Teal.Lighter(0.45f));
        p[21] = PortraitRecipe.Of(Cast.Dwarf, Palette.Orange.Lighter(0.4f));
        p[23] = PortraitRecipe.Of(Cast.Boy, Palette.Sky, angry: true);
        p[24] = PortraitRecipe.Of(Cast.Girl, Palette.Pink, angry: true);
        return p;
    }

    /// <summary>
    /// True when a talk may name this speaker: a face of its own, or one of the stand-ins the bubble resolves
    /// (the current hero or figure, angry or not).
    /// </summary>
    public static bool HasPicture(int index, Recipe?[] portraits)
        => index is 1 or 2 or 22 or 25 || (index >= 0 && index < portraits.Length && portraits[index] != null);
}
