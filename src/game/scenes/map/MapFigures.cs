using System.Numerics;
using Engine;
using Game.Art;
using static Game.Art.Shapes;

namespace Game.MapWorld;

/// <summary>
/// The walking figures of the map: a round body with a face for each way it looks (front, back, side), a soft
/// shadow, and clips that bob it while it stands and swing it while it walks. The direction codes of the walk
/// ("direction": 0 stands, 1 up, 2 right, 3 down, 4 left) pick the clip.
/// </summary>
public static class MapFigures
{
    public const string Idle = "idle", WalkUp = "walk_up", WalkRight = "walk_right", WalkDown = "walk_down", WalkLeft = "walk_left";

    public sealed record Look(Color body, Color accent, Color skin, bool mask = false, bool hat = false, float scale = 1f, bool round = false);

    public static Look LookOf(string figure) => figure switch
    {
        "hero-boy" => new(Palette.Blue, Palette.Sun, Color.Hex("#FFD9B8"), hat: true),
        "hero-girl" => new(Palette.Pink, Palette.Purple, Color.Hex("#FFD9B8")),
        "granny" => new(Palette.Purple, Palette.Cream, Color.Hex("#FFE2C8"), scale: 0.95f),
        "good-granny" => new(Palette.Teal, Palette.Cream, Color.Hex("#FFE2C8"), scale: 0.95f),
        "mr-pot" => new(Palette.Orange, Palette.Wood, Palette.Orange.Lighter(0.3f), scale: 0.9f, round: true),
        "neighbour-1" => new(Palette.Leaf, Palette.Sun, Color.Hex("#F3C7A0")),
        "neighbour-2" => new(Palette.Berry, Palette.White, Color.Hex("#D9A47A")),
        "neighbour-3" => new(Palette.Sun, Palette.Blue, Color.Hex("#FFD9B8")),
        "neighbour-4" => new(Palette.Wood, Palette.Teal, Color.Hex("#C98E66")),
        "dwarf" => new(Palette.Red, Palette.White, Color.Hex("#FFD9B8"), hat: true, scale: 0.75f),
        "thief-1" or "thief-2" or "thief-3" => new(Palette.Grey.Darker(0.2f), Palette.Ink, Palette.Grey.Lighter(0.3f), mask: true, scale: figure == "thief-3" ? 1.05f : 0.9f),
        "pet" => new(Palette.Orange.Lighter(0.2f), Palette.White, Palette.Orange.Lighter(0.2f), scale: 0.7f, round: true),
        "slime" => new(Palette.Leaf.Lighter(0.2f), Palette.Leaf, Palette.Leaf.Lighter(0.2f), scale: 0.8f, round: true),
        "bug" => new(Palette.Berry.Darker(0.1f), Palette.Ink, Palette.Berry, scale: 0.75f, round: true),
        "mole" => new(Palette.Brown, Palette.Pink, Palette.Brown.Lighter(0.2f), scale: 0.8f, round: true),
        _ => new(Palette.Purple.Lighter(0.2f), Palette.Sun, Palette.Purple.Lighter(0.4f), scale: 0.8f, round: true),
    };

    /// <summary>A drawing of the figure looking one way: 0 front, 1 back, 2 side (facing right).</summary>
    public static MapRecipe Picture(string figure, int view) => new FigurePicture(figure, view);

    /// <summary>The controller that picks a clip from the "direction" parameter.</summary>
    public static AnimatorController Controller(string figure)
    {
        var front = Picture(figure, 0).ToSprite();
        var back = Picture(figure, 1).ToSprite();
        var side = Picture(figure, 2).ToSprite();
        return new AnimatorController(figure)
            .AddInteger(Map.Movement.DirectionParameter)
            .AddState(Idle, Clip(Idle, front, false, 1.6f, 0), Map.Movement.DirectionParameter, 0)
            .AddState(WalkUp, Clip(WalkUp, back, false, 0.5f, 1), Map.Movement.DirectionParameter, 1)
            .AddState(WalkRight, Clip(WalkRight, side, false, 0.5f, 1), Map.Movement.DirectionParameter, 2)
            .AddState(WalkDown, Clip(WalkDown, front, false, 0.5f, 1), Map.Movement.DirectionParameter, 3)
            .AddState(WalkLeft, Clip(WalkLeft, side, true, 0.5f, 1), Map.Movement.DirectionParameter, 4);
    }

    /// <summary>Idle bobs and breathes; a walk hops and sways a little, two steps a cycle.</summary>
    static AnimationClip Clip(string name, Sprite sprite, bool flip, float duration, int walk) => new(name, duration, true, (node, t) =>
    {
        var body = node.Find("Body");
        if (body == null) return;
        var sr = body.GetComponent<SpriteRenderer>()!;
        sr.sprite = sprite;
        sr.flipX = flip;
        float phase = t / duration * MathF.Tau;
        if (walk == 0)
        {
            float breathe = MathF.Sin(phase);
            body.localPosition = new Vector2(0, 0.02f + 0.02f * breathe);
            body.localScale = new Vector2(1 + 0.02f * breathe, 1 - 0.02f * breathe);
            body.localRotation = 0;
        }
        else
        {
            float hop = MathF.Abs(MathF.Sin(phase));
            body.localPosition = new Vector2(0, 0.09f * hop);
            body.localScale = new Vector2(1 + 0.04f * (1 - hop), 1 - 0.04f * (1 - hop));
            body.localRotation = 6 * MathF.Sin(phase);
        }
    });

    sealed class FigurePicture(string figure, int view) : MapRecipe
    {
        protected override string MakeKey() => $"map/figure/{figure}/{view}";
        public override Vector2 designSize => new(Tile * 1.25f, Tile * 1.5f);
        public override Vector2 groundPoint => new(Tile * 0.625f, Tile * 1.5f - 8);

        public override void Draw(Art.Canvas c)
        {
            var l = LookOf(figure);
            const float ink = 4;
            float s = l.scale, gx = groundPoint.X, gy = groundPoint.Y;
            UiLook.GroundShadow(c, new Vector2(gx, gy - 2), 24 * s, 7 * s);
            c.Save();
            c.Translate(gx, gy).Scale(s);
            if (l.round)
            {
                c.Outlined(Ellipse(0, -26, 28, 25), l.body, ink);
                c.Fill(Ellipse(0, -16, 18, 10), l.accent.WithAlpha(0.5f));
                if (view != 1) Face(c, new Vector2(view == 2 ? 8 : 0, -32), l, view);
                if (figure == "bug") { c.Stroke(new VectorPath().MoveTo(-8, -50).LineTo(-14, -60), Palette.Ink, 3); c.Stroke(new VectorPath().MoveTo(8, -50).LineTo(14, -60), Palette.Ink, 3); }
                if (figure == "mr-pot") c.Outlined(RoundRect(-32, -54, 64, 10, 5), l.accent, ink);
            }
            else
            {
                // legs, body, arms, head
                c.Outlined(RoundRect(-14, -22, 11, 20, 5), l.accent.Darker(0.3f), ink);
                c.Outlined(RoundRect(3, -22, 11, 20, 5), l.accent.Darker(0.3f), ink);
                c.Outlined(RoundRect(-20, -52, 40, 36, 14), l.body, ink);
                c.Outlined(Circle(0, -68, 21), l.skin, ink);
                if (view == 1) c.Fill(Ellipse(0, -74, 19, 14), l.accent.Darker(0.35f));
                else
                {
                    c.Fill(Ellipse(view == 2 ? -6 : 0, -82, 19, 9), l.accent.Darker(0.35f));
                    Face(c, new Vector2(view == 2 ? 8 : 0, -66), l, view);
                }
                if (l.hat) c.Outlined(new VectorPath().MoveTo(-22, -80).LineTo(0, -106).LineTo(22, -80).Close(), l.accent, ink);
            }
            c.Restore();
        }

        static void Face(Art.Canvas c, Vector2 at, Look l, int view)
        {
            float gap = view == 2 ? 5 : 8;
            if (l.mask) c.Fill(RoundRect(at.X - 18, at.Y - 8, 36, 12, 6), Palette.Ink.WithAlpha(0.85f));
            foreach (var dx in view == 2 ? new[] { gap } : new[] { -gap, gap })
            {
                var e = at + new Vector2(dx, -2);
                c.Outlined(Ellipse(e.X, e.Y, 5, 6.5f), Palette.White, 2);
                c.Fill(Circle(e.X + (view == 2 ? 1.5f : 0), e.Y + 1, 3), Palette.Ink);
                c.Fill(Circle(e.X + 1, e.Y - 1.5f, 1.2f), Palette.White);
            }
            c.Stroke(new VectorPath().MoveTo(at.X - 5, at.Y + 7).QuadTo(at.X, at.Y + 11, at.X + 5, at.Y + 7), Palette.Ink, 2.5f);
        }
    }
}
