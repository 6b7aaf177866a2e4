/*
 * Draws small pictograms as vector shapes on a 64 unit square. Everything goes through the static
 * DrawIcon: an Icon recipe calls it for a picture of its own, while buttons, bars and gem heaps
 * call it inside their own drawing after moving and scaling the canvas. DrawIcon picks a main
 * colour from the tint, the button flag or the kind's default, then paints from back to front, so
 * the order of calls within a case matters. HeartPath and GearPoints compute the two outlines that
 * are built apart from the switch.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

public enum IconKind
{
    Gem, Coin, Heart, Star, Trophy, Lock, Unlock, Settings, Home, Back, Close, Check, Play, Pause, Music,
    SpeakerOn, SpeakerOff, Backpack, Calendar, MapPin, Mail, Shield, Sword, Fist, Lightning, Clock, Question,
    Plus, Minus,
}

/// <summary>
/// The icon set, drawn on a 64 × 64 design box with the UI ink. A tint replaces the main colour (a grey heart for a
/// lost life); on a button the plain glyphs turn white so they read on any button colour.
/// </summary>
public sealed class Icon(IconKind kind, Color? tint = null) : Recipe
{
    /// <summary>
    /// Callers divide by this to scale an icon to a wanted size: a 96 px round button has an 84 px
    /// face, wants an icon of 84 * 0.66 = 55.4 px and so scales by about 0.87.
    /// </summary>
    public const float Size = 64;
    /// <summary>
    /// This is a line width, whereas Palette.Ink is the colour; the two often stand in the same
    /// call.
    /// </summary>
    const float Ink = Palette.InkUi;

    /// <summary>
    /// The tint joins the key only when given, so a tint equal to the default colour makes a second
    /// key for the same picture. The button look needs no mark here because this recipe never draws
    /// it.
    /// </summary>
    protected override string MakeKey() => $"ui/icon/{kind}" + (tint is { } t ? "/" + K(t) : "");
    public override Vector2 designSize => new(Size, Size);

    public override void Draw(Canvas c) => DrawIcon(c, kind, tint, onButton: false);

    /// <summary>
    /// The tint wins even on a button; white comes next and the normal colour last. Kinds that use
    /// "tint ??" directly, such as Gem or Heart, keep their own colours on a button.
    /// </summary>
    static Color Glyph(Color normal, Color? tint, bool onButton) => tint ?? (onButton ? Palette.White : normal);

    /// <summary>
    /// The point is the centre of the shine, and w and h are radii, not full sizes.
    /// </summary>
    static void Gloss(Canvas c, float x, float y, float w, float h, float a = 0.5f)
        => c.Fill(Ellipse(x, y, w, h), Palette.White.WithAlpha(a));

    /// <summary>Strokes ink under a coloured stroke: a line with the house outline.</summary>
    static void InkLine(Canvas c, VectorPath p, Color col, float w)
    {
        // Twice the ink width is added because a stroke spreads to both sides of its path: the
        // coloured stroke then leaves one ink width showing on each side.
        c.Stroke(p, Palette.Ink, w + Ink * 2);
        c.Stroke(p, col, w);
    }

    /// <summary>
    /// Draws at the canvas's current origin and scale and does not save or restore them, so a
    /// caller that moves or scales the canvas must wrap the call itself. A null tint means the
    /// kind's default colours, and a kind without a case draws nothing.
    /// </summary>
    public static void DrawIcon(Canvas c, IconKind kind, Color? tint, bool onButton)
    {
        switch (kind)
        {
            case IconKind.Gem:
            {
                var col = tint ?? Palette.Teal;
                var outline = RoundPolygon(3, V(20, 12), V(44, 12), V(57, 26), V(32, 56), V(7, 26));
                // The gradient runs from y 12 to 56, the gem's own top and bottom, so the full
                // range from light to dark shows. Change these numbers along with the outline; the
                // other gradients here follow their shapes in the same way.
                c.Outlined(outline, Paint.Linear(V(0, 12), V(0, 56), col.Lighter(0.4f), col.Darker(0.1f)), Ink);
                // The three facets have no clip, so their outer points sit about one unit inside
                // the outline, such as 13 against 12 at the top. The left side gets no facet and
                // shows the gradient.
                c.Fill(Polygon(V(20, 13), V(44, 13), V(38, 26), V(26, 26)), col.Lighter(0.55f));
                c.Fill(Polygon(V(26, 26), V(38, 26), V(32, 54)), col.Lighter(0.2f));
                c.Fill(Polygon(V(38, 26), V(56, 26), V(32, 55)), col.Darker(0.15f));
                var facets = new VectorPath().MoveTo(8, 26).LineTo(56, 26).MoveTo(20, 13).LineTo(26, 26).LineTo(32, 54)
                    .MoveTo(44, 13).LineTo(38, 26).LineTo(32, 54);
                c.Stroke(facets, Palette.Ink.WithAlpha(0.35f), 1.5f);
                // Inked once more because the facets and their lines run up to the edge.
                c.Stroke(outline, Palette.Ink, Ink);
                Gloss(c, 22, 18, 5, 3, 0.8f);
                break;
            }
            case IconKind.Coin:
            {
                var col = tint ?? Palette.Sun;
                c.Outlined(Circle(32, 34, 24), col.Darker(0.2f), Ink);
                // The face sits higher than the dark disc: its bottom is at 31 + 23 = 54 against
                // 34 + 24 = 58, and those 4 units read as the coin's thickness.
                c.Fill(Circle(32, 31, 23), Paint.Linear(V(0, 8), V(0, 54), col.Lighter(0.3f), col));
                c.Stroke(Circle(32, 31, 16), col.Darker(0.2f), 3);
                c.Fill(Star(V(32, 32), 5, 10, 4.5f, 0.15f), col.Darker(0.18f));
                Gloss(c, 22, 20, 6, 3.5f, 0.7f);
                break;
            }
            case IconKind.Heart:
            {
                var col = tint ?? Palette.Berry;
                var heart = HeartPath(32, 33, 1f);
                c.Outlined(heart, Paint.Linear(V(0, 12), V(0, 56), col.Lighter(0.25f), col.Darker(0.05f)), Ink);
                Gloss(c, 20, 22, 6, 4, 0.7f);
                break;
            }
            case IconKind.Star:
            {
                var col = tint ?? Palette.Sun;
                c.Outlined(Star(V(32, 34), 5, 28, 13, 0.12f), Paint.Linear(V(0, 6), V(0, 60), col.Lighter(0.3f), col.Darker(0.1f)), Ink);
                Gloss(c, 26, 24, 4, 3, 0.7f);
                break;
            }
            case IconKind.Trophy:
            {
                var col = tint ?? Palette.Sun;
                // Angles are in degrees with y pointing down, so 90 to 270 bulges left and -90 to
                // 90 bulges right. The MoveTo is the second arc's starting point, 22 - 9 = 13,
                // which keeps the handles two separate lines.
                var handles = new VectorPath().Arc(V(14, 22), 8, 9, 90, 270).MoveTo(50, 13).Arc(V(50, 22), 8, 9, -90, 90);
                InkLine(c, handles, col.Darker(0.1f), 5);
                c.Outlined(RoundRect(20, 50, 24, 8, 3), Palette.Wood, Ink);
                c.Outlined(RoundRect(27, 38, 10, 14, 2), col.Darker(0.15f), Ink);
                // The cup comes after the handles and the stem to cover their ends: the stem
                // begins at y 38 and the cup reaches down to 40.
                var cup = new VectorPath().MoveTo(14, 10).LineTo(50, 10).CubicTo(50, 30, 44, 40, 32, 40).CubicTo(20, 40, 14, 30, 14, 10).Close();
                c.Outlined(cup, Paint.Linear(V(0, 10), V(0, 40), col.Lighter(0.3f), col.Darker(0.05f)), Ink);
                c.Fill(Star(V(32, 23), 5, 7, 3.2f, 0.15f), col.Lighter(0.6f));
                Gloss(c, 20, 16, 3, 5, 0.6f);
                break;
            }
            case IconKind.Lock:
            case IconKind.Unlock:
            {
                var col = tint ?? Palette.Sun;
                var shackle = kind == IconKind.Lock
                    ? new VectorPath().MoveTo(21, 30).LineTo(21, 22).Arc(V(32, 22), 11, 11, 180, 360).LineTo(43, 30)
                    : new VectorPath().MoveTo(43, 30).LineTo(43, 18).Arc(V(54, 18), 11, 11, 180, 270);
                if (kind == IconKind.Unlock) shackle = new VectorPath().MoveTo(21, 30).LineTo(21, 16).Arc(V(32, 16), 11, 11, 180, 330);
                InkLine(c, shackle, Palette.Grey.Lighter(0.3f), 6);
                // The body hides the foot of the shackle, which ends at y 30, two units below the
                // body's top. The open shackle has only its left leg there; its arc stops at 330
                // degrees, near (41.5, 10.5), clear of the body. A tint colours the body alone.
                c.Outlined(RoundRect(12, 28, 40, 30, 8), Paint.Linear(V(0, 28), V(0, 58), col.Lighter(0.25f), col.Darker(0.1f)), Ink);
                c.Fill(Circle(32, 40, 4.5f), Palette.Ink);
                c.Fill(Capsule(V(32, 41), V(32, 49), 2.3f), Palette.Ink);
                Gloss(c, 20, 33, 4, 2.5f, 0.6f);
                break;
            }
            case IconKind.Settings:
            {
                var col = Glyph(Palette.Grey, tint, onButton);
                var gear = RoundPolygon(2.5f, GearPoints(V(32, 32), 8, 26, 19));
                // Append changes the gear path itself, and the even-odd rule below turns the inner
                // circle into a hole whichever way it winds.
                gear.Append(Circle(32, 32, 8));
                c.Outlined(gear, col, Ink, rule: FillRule.EvenOdd);
                c.Stroke(Circle(32, 32, 14), col.Darker(0.12f), 2);
                break;
            }
            case IconKind.Home:
            {
                var col = Glyph(Palette.Cream, tint, onButton);
                c.Outlined(RoundRect(14, 28, 36, 28, 5), col, Ink);
                // Only the walls turn white on a button; roof and door keep their colours unless
                // tinted, so the house stays readable. The roof ends at y 32 and overlaps the
                // walls, which start at 28.
                c.Outlined(RoundPolygon(5, V(32, 6), V(60, 32), V(4, 32)), tint ?? Palette.Berry, Ink);
                c.Outlined(RoundRect(27, 40, 11, 16, 4), tint?.Darker() ?? Palette.Wood, Ink);
                break;
            }
            case IconKind.Back:
            {
                var col = Glyph(Palette.Teal, tint, onButton);
                c.Outlined(RoundPolygon(4, V(6, 32), V(30, 10), V(30, 22), V(56, 22), V(56, 42), V(30, 42), V(30, 54)), col, Ink);
                break;
            }
            case IconKind.Close:
            {
                var col = Glyph(Palette.Berry, tint, onButton);
                // Both bars form one path so that they are outlined together; with two calls the
                // second bar's rim would cut across the first.
                var x = Capsule(V(15, 15), V(49, 49), 7).Append(Capsule(V(49, 15), V(15, 49), 7));
                c.Outlined(x, col, Ink);
                break;
            }
            case IconKind.Check:
            {
                var col = Glyph(Palette.Grass, tint, onButton);
                InkLine(c, new VectorPath().MoveTo(12, 33).LineTo(26, 47).LineTo(52, 17), col, 11);
                break;
            }
            case IconKind.Play:
            {
                var col = Glyph(Palette.Grass, tint, onButton);
                c.Outlined(RoundPolygon(6, V(16, 8), V(56, 32), V(16, 56)), col, Ink);
                break;
            }
            case IconKind.Pause:
            {
                var col = Glyph(Palette.Teal, tint, onButton);
                c.Outlined(RoundRect(14, 10, 13, 44, 5).Append(RoundRect(37, 10, 13, 44, 5)), col, Ink);
                break;
            }
            case IconKind.Music:
            {
                var col = Glyph(Palette.Purple, tint, onButton);
                var notes = new VectorPath().Append(Ellipse(17, 48, 9, 7)).Append(Ellipse(45, 42, 9, 7));
                // One loop makes both stems and the slanted beam. The stems' right edges, 26 and
                // 54, match those of the note heads, 17 + 9 and 45 + 9, so move them together.
                notes.Append(Polygon(V(22, 48), V(22, 14), V(54, 8), V(54, 42), V(50, 42), V(50, 18), V(26, 22), V(26, 48)));
                c.Outlined(notes, col, Ink);
                break;
            }
            case IconKind.SpeakerOn:
            case IconKind.SpeakerOff:
            {
                var col = Glyph(Palette.Blue, tint, onButton);
                c.Outlined(RoundPolygon(3, V(6, 24), V(16, 24), V(30, 10), V(30, 54), V(16, 40), V(6, 40)), col, Ink);
                // The sound waves share the speaker's colour, but the mute cross stays berry on a
                // button unless a tint is given.
                if (kind == IconKind.SpeakerOn)
                {
                    InkLine(c, new VectorPath().Arc(V(32, 32), 10, 10, -45, 45), col, 4);
                    InkLine(c, new VectorPath().Arc(V(32, 32), 20, 20, -45, 45), col, 4);
                }
                else
                    c.Outlined(Capsule(V(38, 24), V(54, 40), 3.5f).Append(Capsule(V(54, 24), V(38, 40), 3.5f)), tint ?? Palette.Berry, Ink);
                break;
            }
            case IconKind.Backpack:
            {
                var col = tint ?? Palette.Orange;
                InkLine(c, new VectorPath().Arc(V(32, 14), 8, 7, 180, 360), Palette.Wood, 4);
                // Drawn over the handle, whose arc ends at y 14, level with the top of the body.
                c.Outlined(RoundRect(12, 14, 40, 44, 14), Paint.Linear(V(0, 14), V(0, 58), col.Lighter(0.2f), col.Darker(0.1f)), Ink);
                c.Outlined(RoundRect(19, 36, 26, 17, 6), col.Darker(0.15f), Ink);
                c.Outlined(new VectorPath().MoveTo(13, 27).CubicTo(20, 22, 44, 22, 51, 27).LineTo(51, 22).CubicTo(46, 14, 18, 14, 13, 22).Close(), col.Darker(0.2f), 2);
                c.Outlined(RoundRect(28, 28, 8, 6, 2), Palette.Sun, 2);
                break;
            }
            case IconKind.Calendar:
            {
                var col = tint ?? Palette.Berry;
                var page = RoundRect(8, 12, 48, 46, 8);
                c.Outlined(page, Palette.White, Ink);
                c.Group(() =>
                {
                    // The header band is a plain rectangle as wide as the page, so the clip is
                    // what rounds its upper corners.
                    c.Clip(page);
                    c.Fill(Rect(8, 12, 48, 14), col);
                });
                c.Stroke(page, Palette.Ink, Ink);
                c.Stroke(new VectorPath().MoveTo(8, 26).LineTo(56, 26), Palette.Ink, 2);
                for (int i = 0; i < 2; i++) c.Outlined(Capsule(V(20 + i * 24, 8), V(20 + i * 24, 16), 2.5f), Palette.Grey.Lighter(), 2);
                // Two rows of three days; only the middle one of the lower row takes the main
                // colour. The columns run from x 15 to 49, which leaves 7 units to the page edge
                // on both sides.
                for (int r = 0; r < 2; r++)
                    for (int k = 0; k < 3; k++)
                        c.Fill(RoundRect(15 + k * 13, 32 + r * 11, 8, 7, 2), r == 1 && k == 1 ? col : Palette.Grey.Lighter(0.3f));
                break;
            }
            case IconKind.MapPin:
            {
                var col = tint ?? Palette.Berry;
                // The curves meet the arc at (12, 24) and (52, 24), its centre plus or minus the
                // radius of 20, so a new radius means moving both points.
                var pin = new VectorPath().MoveTo(32, 60).CubicTo(22, 46, 12, 36, 12, 24).Arc(V(32, 24), 20, 20, 180, 360).CubicTo(52, 36, 42, 46, 32, 60).Close();
                c.Fill(Ellipse(32, 59, 10, 3), Palette.Ink.WithAlpha(0.25f));
                c.Outlined(pin, Paint.Linear(V(0, 4), V(0, 60), col.Lighter(0.25f), col.Darker(0.1f)), Ink);
                c.Outlined(Circle(32, 24, 8), Palette.White, 2);
                break;
            }
            case IconKind.Mail:
            {
                var col = Glyph(Palette.Cream, tint, onButton);
                c.Outlined(RoundRect(6, 14, 52, 38, 6), col, Ink);
                c.Stroke(new VectorPath().MoveTo(9, 18).LineTo(32, 36).LineTo(55, 18), Palette.Ink, Ink);
                // The seal covers the point where the flap lines meet and stays berry whatever the
                // tint.
                c.Outlined(Circle(32, 36, 5), Palette.Berry, 2);
                break;
            }
            case IconKind.Shield:
            {
                var col = tint ?? Palette.Blue;
                var shield = new VectorPath().MoveTo(32, 6).CubicTo(40, 11, 48, 12, 54, 12).CubicTo(54, 36, 46, 50, 32, 58).CubicTo(18, 50, 10, 36, 10, 12).CubicTo(16, 12, 24, 11, 32, 6).Close();
                c.Outlined(shield, Paint.Linear(V(0, 6), V(0, 58), col.Lighter(0.3f), col.Darker(0.1f)), Ink);
                // Shades the right half only: Close draws the straight edge back up the middle at
                // x 32.
                c.Fill(new VectorPath().MoveTo(32, 12).CubicTo(38, 15, 44, 17, 48, 17).CubicTo(47, 36, 41, 46, 32, 52).Close(), col.Darker(0.12f));
                c.Fill(Star(V(32, 31), 5, 10, 4.5f, 0.15f), Palette.Sun);
                break;
            }
            case IconKind.Sword:
            {
                var blade = RoundPolygon(3, V(44, 8), V(56, 8), V(56, 20), V(28, 46), V(18, 36));
                c.Outlined(blade, Paint.Linear(V(20, 40), V(56, 8), Palette.Grey.Lighter(0.2f), Palette.White), Ink);
                c.Stroke(new VectorPath().MoveTo(24, 40).LineTo(52, 12), Palette.Grey.WithAlpha(0.6f), 2);
                // The guard lies across the blade's lower end and hides it, so it must follow the
                // blade. A tint reaches only the guard and the pommel.
                c.Outlined(Capsule(V(14, 34), V(30, 50), 4), tint ?? Palette.Sun, Ink);
                c.Outlined(Capsule(V(20, 44), V(12, 52), 3.5f), Palette.Wood, Ink);
                c.Outlined(Circle(9, 55, 4.5f), tint ?? Palette.Sun, Ink);
                break;
            }
            case IconKind.Fist:
            {
                var col = tint ?? Color.Hex("#FFC89A");
                c.Outlined(RoundRect(12, 20, 40, 34, 12), col, Ink);
                for (int i = 0; i < 4; i++) c.Outlined(Circle(18 + i * 9.5f, 20, 6.5f), col, Ink);
                // A fill without ink that wipes out the lower halves of the knuckle circles and
                // the palm's top line, leaving just the bumps. The finger lines must come after it
                // or they would be wiped out too.
                c.Fill(RoundRect(12, 22, 40, 20, 10), col);
                // Starts at 1 because four fingers have three gaps: x 23, 32.5 and 42, about
                // midway between the knuckles.
                for (int i = 1; i < 4; i++) c.Stroke(new VectorPath().MoveTo(13.5f + i * 9.5f, 16).LineTo(13.5f + i * 9.5f, 28), Palette.Ink, 2);
                c.Outlined(RoundRect(10, 34, 26, 11, 5.5f), col.Darker(0.05f), Ink);
                c.Fill(Ellipse(44, 44, 4, 2.5f), Palette.Berry.WithAlpha(0.35f));
                break;
            }
            case IconKind.Lightning:
            {
                var col = tint ?? Palette.Sun;
                c.Outlined(RoundPolygon(2.5f, V(36, 4), V(12, 36), V(30, 36), V(24, 60), V(52, 24), V(34, 24), V(42, 4)),
                    Paint.Linear(V(0, 4), V(0, 60), col.Lighter(0.35f), col.Darker(0.1f)), Ink);
                break;
            }
            case IconKind.Clock:
            {
                var col = tint ?? Palette.Teal;
                c.Outlined(Circle(32, 32, 26), col, Ink);
                c.Outlined(Circle(32, 32, 19), Palette.White, 2);
                for (int i = 0; i < 4; i++)
                {
                    // Quarter turns put the marks at 3, 6, 9 and 12 o'clock, 15 units from the
                    // centre.
                    float a = i * MathF.PI / 2;
                    c.Fill(Circle(32 + MathF.Cos(a) * 15, 32 + MathF.Sin(a) * 15, 1.8f), Palette.Ink);
                }
                // A single bent line makes both hands, one pointing to 12 and the other to about
                // 4; the hub drawn next covers the bend.
                c.Stroke(new VectorPath().MoveTo(32, 20).LineTo(32, 32).LineTo(41, 37), Palette.Ink, 3.5f);
                c.Fill(Circle(32, 32, 3), Palette.Berry);
                break;
            }
            case IconKind.Question:
            {
                var col = Glyph(Palette.Purple, tint, onButton);
                InkLine(c, new VectorPath().MoveTo(20, 22).CubicTo(20, 6, 46, 6, 45, 21).CubicTo(44, 32, 32, 30, 32, 42), col, 9);
                c.Outlined(Circle(32, 54, 5.5f), col, Ink);
                break;
            }
            case IconKind.Plus:
            {
                var col = Glyph(Palette.Grass, tint, onButton);
                c.Outlined(Capsule(V(32, 10), V(32, 54), 7).Append(Capsule(V(10, 32), V(54, 32), 7)), col, Ink);
                break;
            }
            case IconKind.Minus:
            {
                var col = Glyph(Palette.Berry, tint, onButton);
                // The same bar as the horizontal one in Plus, so the two signs match side by side.
                c.Outlined(Capsule(V(10, 32), V(54, 32), 7), col, Ink);
                break;
            }
        }
    }

    /// <summary>
    /// Builds the heart from offsets around (cx, cy), each multiplied by s. With (32, 33) and scale
    /// 1 the tip lies at (32, 55) and the notch at (32, 21).
    /// </summary>
    internal static VectorPath HeartPath(float cx, float cy, float s)
    {
        var p = new VectorPath();
        Vector2 P(float x, float y) => new(cx + x * s, cy + y * s);
        // The right half mirrors the left, for example (-27, 4) and (27, 4), so edit the points in
        // pairs.
        p.MoveTo(P(0, 22)).CubicTo(P(-10, 14), P(-27, 4), P(-26, -9)).CubicTo(P(-25, -22), P(-6, -25), P(0, -12))
            .CubicTo(P(6, -25), P(25, -22), P(26, -9)).CubicTo(P(27, 4), P(10, 14), P(0, 22)).Close();
        return p;
    }

    /// <summary>
    /// Returns four points per tooth in order of rising angle, so the outline does not cross
    /// itself; 8 teeth give 32 points, and zero teeth an empty array.
    /// </summary>
    static Vector2[] GearPoints(Vector2 c, int teeth, float outer, float inner)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < teeth; i++)
        {
            float a0 = i * MathF.Tau / teeth;
            float w = MathF.Tau / teeth;
            // Each pair is a share of the tooth's step and a radius. With 8 teeth a step is 45
            // degrees: the side rises from 0 to 6.75, the top runs to 20.25 and the other side
            // falls to 27. The remaining 18 degrees are the gap, closed by the straight edge to
            // the next tooth's first point.
            foreach (var (f, r) in new[] { (0.0f, inner), (0.15f, outer), (0.45f, outer), (0.6f, inner) })
            {
                float a = a0 + w * f;
                pts.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
        return pts.ToArray();
    }
}
