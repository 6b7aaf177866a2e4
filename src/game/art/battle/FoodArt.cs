/*
 * Paints the foods, power balls and pickup bursts of a fight as vector pictures on a Canvas. Each
 * recipe offers a key, a design size and a Draw method, and its key has to name each input that
 * changes the drawing, because pictures are cached. Food paints a glow, hands over to the drawing
 * class, which picks one picture by food type, then adds twinkles on top. The battle markers call
 * the same drawings directly under their own transform, so a change here alters them too. Shapes
 * are painted back to front, so the order of calls decides what covers what.
 */
using System.Numerics;
using Engine;
using Events;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>
/// The food inside a broken crystal: one friendly, recognisable thing per <see cref="FoodTypes"/>, with a soft glow
/// behind it and a twinkle so it reads as "tap me". Foods have no faces, so they never look like creatures.
/// </summary>
public sealed class Food(FoodTypes type) : Recipe
{
    /// <summary>
    /// The drawings use literal coordinates for a box of this side, so a new value would change the
    /// box without scaling the food inside it.
    /// </summary>
    public const float Size = 112;
    /// <summary>
    /// The initialiser reads the constructor parameter, while the methods below read this field of
    /// the same name.
    /// </summary>
    public readonly FoodTypes type = type;

    /// <summary>
    /// The type alone is enough for the key, since Draw reads no other instance state.
    /// </summary>
    protected override string MakeKey() => $"battle/food/{type}";
    public override Vector2 designSize => new(Size, Size);

    /// <summary>The glow colour of each food: good things warm, tricky ones cooler.</summary>
    public static Color GlowOf(FoodTypes t) => t switch
    {
        FoodTypes.Tomato => Palette.Red,
        FoodTypes.Blueberry or FoodTypes.Bottle => Palette.Blue,
        FoodTypes.Greenpea => Palette.Grass,
        FoodTypes.Lemon => Palette.Sun,
        FoodTypes.Eye => Palette.Purple,
        FoodTypes.Coffee or FoodTypes.Meat => Palette.Orange,
        FoodTypes.Cake or FoodTypes.Lollipop => Palette.Pink,
        FoodTypes.Beer => Palette.Sun,
        _ => Palette.Teal,
    };

    /// <summary>
    /// The glow must come first and the twinkles last; otherwise the glow would wash over the food,
    /// or the food could hide the twinkles.
    /// </summary>
    public override void Draw(Canvas c)
    {
        var g = GlowOf(type);
        // The gradient and the circle share radius 54, and alpha runs from 0.6 through 0.3 to 0 at
        // the edge, so the glow ends without a visible rim. It reaches from y = 4 to y = 112, the
        // very bottom of the box.
        c.Fill(Circle(56, 58, 54), Paint.Radial(V(56, 58), 54, (0, g.Lighter(0.5f).WithAlpha(0.6f)), (0.6f, g.Lighter(0.4f).WithAlpha(0.3f)), (1, g.WithAlpha(0))));
        FoodDrawings.Draw(c, type);
        SparkleParticle.DrawAt(c, V(90, 22), 11, Palette.Sun.Lighter(0.3f));
        c.Fill(Circle(20, 88, 3.5f), Palette.White.WithAlpha(0.9f));
    }
}

/// <summary>The drawings of the foods in a 112 × 112 box, centred near (56, 60).</summary>
internal static class FoodDrawings
{
    /// <summary>
    /// One outline width for all the foods; small details use a fraction of it, such as 0.7, so
    /// their lines don't look too heavy.
    /// </summary>
    const float Ink = Palette.InkFigure;

    /// <summary>
    /// Adds a see-through white highlight, so it has to be called after the shape it sits on has
    /// been filled.
    /// </summary>
    static void Shine(Canvas c, float x, float y, float rx, float ry, float a = 0.6f) => c.Fill(Ellipse(x, y, rx, ry), Palette.White.WithAlpha(a));

    /// <summary>
    /// Draws in the caller's current transform and adds no glow, which lets a marker shift or scale
    /// the canvas first. A type without a case draws nothing and raises no error; Food would still
    /// show its glow and twinkles.
    /// </summary>
    public static void Draw(Canvas c, FoodTypes type)
    {
        switch (type)
        {
            case FoodTypes.Tomato:
                // The gradient's centre lies up and to the left of the tomato's middle, which puts
                // the light on that side. Most of the round foods below are lit the same way.
                c.Outlined(Blob(V(56, 34), V(86, 44), V(92, 72), V(74, 94), V(38, 94), V(20, 72), V(26, 44)),
                    Paint.Radial(V(46, 52), 56, Palette.Red.Lighter(0.3f), Palette.Red.Darker(0.1f)), Ink);
                Bits.Calyx(c, V(56, 38), 22, 5, Palette.Leaf, 0.4f);
                Shine(c, 38, 58, 8, 12, 0.5f);
                break;
            case FoodTypes.Blueberry:
                // The top berry is last in the list so that it overlaps the two lower ones.
                foreach (var (x, y, r) in new[] { (40f, 70f, 22f), (74f, 68f, 22f), (57f, 44f, 21f) })
                {
                    c.Outlined(Circle(x, y, r), Paint.Radial(V(x - 6, y - 6), r * 1.3f, Palette.Blue.Lighter(0.35f), Color.Hex("#3A5BB8")), Ink);
                    // The little crown scales with its berry: for r = 22 it sits 9.9 above the
                    // centre with an outer radius of about 7.
                    c.Outlined(Star(V(x, y - r * 0.45f), 5, r * 0.32f, r * 0.14f, 0.2f), Color.Hex("#2E3E80"), 1.5f);
                    Shine(c, x - r * 0.4f, y + r * 0.1f, r * 0.18f, r * 0.28f, 0.55f);
                }
                FaceKit.Leaf(c, V(64, 26), 24, 40);
                break;
            case FoodTypes.Greenpea:
            {
                var pod = new VectorPath().MoveTo(14, 70).CubicTo(30, 36, 74, 24, 100, 40).CubicTo(88, 74, 48, 92, 14, 70).Close();
                c.Outlined(pod, Paint.Linear(V(0, 30), V(0, 90), Palette.Grass.Lighter(0.2f), Palette.Leaf), Ink);
                foreach (var (x, y) in new[] { (34f, 62f), (54f, 54f), (75f, 47f) })
                {
                    c.Outlined(Circle(x, y, 11), Paint.Radial(V(x - 3, y - 3), 14, Palette.Grass.Lighter(0.45f), Palette.Grass), Ink * 0.7f);
                    Shine(c, x - 4, y - 4, 3.5f, 2.5f, 0.7f);
                }
                c.Stroke(new VectorPath().MoveTo(18, 72).QuadTo(60, 84, 98, 44), Palette.Leaf.Darker(0.2f), 3);
                // An open line gets its outline from two strokes on the same path: a wide ink one,
                // then the colour. The extra Ink * 2 leaves one full Ink width showing on each
                // side. Both paths must stay identical.
                c.Stroke(new VectorPath().MoveTo(100, 40).QuadTo(104, 30, 98, 22), Palette.Ink, 4 + Ink * 2);
                c.Stroke(new VectorPath().MoveTo(100, 40).QuadTo(104, 30, 98, 22), Palette.Leaf, 4);
                break;
            }
            case FoodTypes.Lemon:
            {
                // The outline is mirrored about x = 56 and y = 62, with the two tips at x = 12 and
                // x = 100. Move points in matching pairs to keep it even.
                var lemon = new VectorPath().MoveTo(12, 62).QuadTo(16, 54, 24, 52).CubicTo(36, 26, 76, 26, 88, 52)
                    .QuadTo(96, 54, 100, 62).QuadTo(96, 70, 88, 72).CubicTo(76, 98, 36, 98, 24, 72).QuadTo(16, 70, 12, 62).Close();
                c.Outlined(lemon, Paint.Radial(V(46, 50), 60, Palette.Sun.Lighter(0.4f), Palette.Sun.Darker(0.05f)), Ink);
                Bits.Dots(c, Bits.Grid(34, 50, 80, 76, 12), 1.4f, 1.4f, Palette.Sun.Darker(0.2f).WithAlpha(0.6f));
                FaceKit.Leaf(c, V(60, 36), 26, 30);
                Shine(c, 40, 50, 10, 5, 0.6f);
                break;
            }
            case FoodTypes.Meat:
            {
                // a roast drumstick with a big round bone end
                var bone = Capsule(V(66, 56), V(94, 28), 6);
                // The bone goes down before the meat, because its lower end at (66, 56) lies
                // inside the meat and must be hidden by it.
                c.Outlined(bone, Palette.Cream, Ink);
                c.Outlined(Circle(92, 22, 8).Append(Circle(100, 32, 8)), Palette.Cream, Ink);
                var meat = Blob(V(30, 40), V(62, 40), V(76, 62), V(62, 90), V(30, 94), V(14, 72));
                c.Outlined(meat, Paint.Radial(V(38, 56), 50, Color.Hex("#D9834A"), Color.Hex("#A8552E")), Ink);
                c.Stroke(new VectorPath().MoveTo(28, 60).QuadTo(40, 52, 52, 58).MoveTo(26, 76).QuadTo(38, 70, 54, 76), Color.Hex("#8A4426").WithAlpha(0.6f), 3);
                Shine(c, 32, 50, 8, 5, 0.5f);
                break;
            }
            case FoodTypes.Eye:
            {
                // a cute cartoon eye with lashes: the "what is inside?" trick, kept sweet
                var white = Ellipse(56, 60, 40, 32);
                c.Outlined(white, Paint.Radial(V(48, 50), 46, Palette.White, Color.Hex("#E6E0F2")), Ink);
                // Iris and pupil share the centre (58, 62), with radii 20 and 10. The two white
                // glints follow on opposite sides, so they stay visible over the dark pupil.
                c.Fill(Circle(58, 62, 20), Paint.Radial(V(56, 60), 20, Palette.Purple.Lighter(0.3f), Palette.Purple.Darker(0.1f)));
                c.Fill(Circle(58, 62, 10), Palette.Ink);
                c.Fill(Circle(51, 54, 6), Palette.White);
                c.Fill(Circle(64, 68, 2.5f), Palette.White.WithAlpha(0.8f));
                // Positions and angles are mirrored about x = 56: 30 pairs with 82, and 46 with
                // 66. Each lash is drawn at its own origin, so the save and restore keep one
                // lash's turn from adding to the next.
                foreach (var (x, a) in new[] { (30f, -30f), (46f, -12f), (66f, 12f), (82f, 30f) })
                {
                    c.Save();
                    c.Translate(x, 32).Rotate(a);
                    c.Stroke(new VectorPath().MoveTo(0, 0).QuadTo(2, -8, 0, -14), Palette.Ink, 4);
                    c.Restore();
                }
                break;
            }
            case FoodTypes.Cake:
            {
                // a wedge of layered cake with cream and a cherry on top
                var slice = RoundPolygon(6, V(14, 52), V(94, 34), V(98, 88), V(18, 96));
                c.Outlined(slice, Color.Hex("#F7D9A8"), Ink);
                c.Save();
                // The pink layers run from x = 10 to 100, wider than the slice's 14 to 98, and the
                // clip trims them to its slanted sides. It must be lifted before the cream and
                // cherry, which reach outside the slice.
                c.Clip(slice);
                c.Fill(Polygon(V(10, 66), V(100, 54), V(100, 62), V(10, 75)), Palette.Pink);
                c.Fill(Polygon(V(10, 82), V(100, 72), V(100, 78), V(10, 88)), Palette.Pink);
                c.Restore();
                var cream = new VectorPath().MoveTo(12, 52).LineTo(96, 34).QuadTo(100, 44, 92, 46).QuadTo(86, 54, 78, 48).QuadTo(70, 58, 60, 52)
                    .QuadTo(50, 62, 42, 56).QuadTo(32, 66, 26, 58).QuadTo(16, 64, 12, 52).Close();
                c.Outlined(cream, Palette.White, Ink * 0.8f);
                c.Outlined(Circle(62, 30, 10), Paint.Radial(V(58, 26), 12, Palette.Berry.Lighter(0.35f), Palette.Red), Ink);
                // Here the ink is only one Ink wider than the green, so half an Ink shows on each
                // side of this thin stem.
                c.Stroke(new VectorPath().MoveTo(62, 20).QuadTo(64, 10, 72, 8), Palette.Ink, 3 + Ink);
                c.Stroke(new VectorPath().MoveTo(62, 20).QuadTo(64, 10, 72, 8), Palette.Leaf, 3);
                Shine(c, 58, 26, 3, 2, 0.8f);
                break;
            }
            case FoodTypes.Lollipop:
            {
                var stick = Capsule(V(56, 58), V(56, 104), 5);
                c.Outlined(stick, Palette.White, Ink);
                c.Outlined(Circle(56, 44, 32), Palette.Pink.Lighter(0.2f), Ink);
                var swirl = new VectorPath().MoveTo(56, 44);
                // Sixty short lines make a spiral: the angle ends at 13.2 radians, about 2.1
                // turns, and the radius at 28.2. Each turn moves out by about 13.4, so the stroke
                // of 7 leaves a pink gap of about 6.4 between turns.
                for (int i = 1; i <= 60; i++)
                {
                    float a = i * 0.22f, r = i * 0.47f;
                    swirl.LineTo(56 + MathF.Cos(a) * r, 44 + MathF.Sin(a) * r);
                }
                c.Save();
                // Half the stroke width carries the spiral's end to 28.2 + 3.5 = 31.7, so the clip
                // at 31 keeps it inside the candy's edge.
                c.Clip(Circle(56, 44, 31));
                c.Stroke(swirl, Palette.Berry, 7);
                c.Restore();
                // The rim is stroked again because the swirl was painted after the first outline
                // and can run up against it.
                c.Stroke(Circle(56, 44, 32), Palette.Ink, Ink);
                Shine(c, 44, 30, 8, 5, 0.7f);
                c.Outlined(new VectorPath().MoveTo(56, 78).LineTo(42, 70).LineTo(42, 86).Close().Append(new VectorPath().MoveTo(56, 78).LineTo(70, 70).LineTo(70, 86).Close()), Palette.Teal, Ink * 0.7f);
                break;
            }
            case FoodTypes.Beer:
            {
                // a fizzy mug with a tall foam top
                var handle = new VectorPath().MoveTo(78, 50).CubicTo(100, 50, 100, 82, 78, 82);
                // The handle comes before the mug, whose right side at x = 82 then covers the
                // handle's ends at x = 78.
                c.Stroke(handle, Palette.Ink, 10 + Ink * 2);
                c.Stroke(handle, Color.Hex("#E8F2F8"), 10);
                var mug = RoundRect(26, 40, 56, 62, 10);
                c.Outlined(mug, Paint.Linear(V(0, 40), V(0, 102), Palette.Sun.Lighter(0.1f), Palette.Orange), Ink);
                c.Fill(RoundRect(34, 50, 8, 44, 4), Palette.White.WithAlpha(0.45f));
                foreach (var (x, y) in new[] { (54f, 80f), (64f, 66f), (58f, 92f) }) c.Fill(Circle(x, y, 3), Palette.White.WithAlpha(0.6f));
                var foam = new VectorPath().Append(Circle(32, 40, 12)).Append(Circle(48, 32, 14)).Append(Circle(66, 34, 13)).Append(Circle(78, 42, 10));
                // Drawn after the mug so the foam hides its straight top edge at y = 40.
                c.Outlined(foam, Palette.White, Ink);
                break;
            }
            case FoodTypes.Bottle:
            {
                // a round glass bottle with a cork and a heart label
                var bottle = new VectorPath().MoveTo(46, 18).LineTo(66, 18).LineTo(66, 40).CubicTo(90, 48, 92, 98, 70, 100)
                    .LineTo(42, 100).CubicTo(20, 98, 22, 48, 46, 40).Close();
                c.Outlined(bottle, Paint.Linear(V(24, 0), V(90, 0), Palette.Water.Lighter(0.35f), Palette.Blue), Ink);
                c.Fill(Polygon(V(28, 70), V(84, 70), V(88, 96), V(24, 96)), Palette.Water.Lighter(0.15f).WithAlpha(0.6f));
                // The cork spans x = 44 to 68, a little more than the neck's 46 to 66, and is
                // painted later so it closes the open top at y = 18.
                c.Outlined(RoundRect(44, 8, 24, 16, 5), Palette.Wood.Lighter(0.2f), Ink);
                c.Outlined(RoundRect(36, 58, 40, 26, 8), Palette.Cream, Ink * 0.7f);
                c.Fill(Icon.HeartPath(56, 72, 0.36f), Palette.Berry);
                c.Fill(RoundRect(32, 46, 7, 40, 3.5f), Palette.White.WithAlpha(0.55f));
                break;
            }
            case FoodTypes.Coffee:
            {
                foreach (var x in new[] { 44f, 62f })
                    c.Stroke(new VectorPath().MoveTo(x, 36).QuadTo(x - 8, 28, x, 20).QuadTo(x + 8, 12, x, 4), Palette.White.WithAlpha(0.85f), 5);
                var handle = new VectorPath().MoveTo(80, 52).CubicTo(100, 52, 100, 78, 78, 78);
                c.Stroke(handle, Palette.Ink, 9 + Ink * 2);
                c.Stroke(handle, Palette.Cream, 9);
                // The saucer is painted before the cup, so the cup's base at y = 92 stands in
                // front of its far edge.
                c.Outlined(Ellipse(56, 94, 42, 9), Palette.Cream.Darker(0.08f), Ink);
                var cup = new VectorPath().MoveTo(22, 44).LineTo(90, 44).CubicTo(90, 76, 78, 92, 56, 92).CubicTo(34, 92, 22, 76, 22, 44).Close();
                c.Outlined(cup, Paint.Linear(V(0, 44), V(0, 92), Palette.White, Palette.Cream.Darker(0.06f)), Ink);
                // The coffee is 32 wide from the middle and the rim 34, which leaves a thin band
                // of cup on either side.
                c.Fill(Ellipse(56, 46, 32, 6), Color.Hex("#8A5634"));
                c.Fill(Icon.HeartPath(56, 68, 0.34f), Palette.Berry.Lighter(0.1f));
                break;
            }
            case FoodTypes.PvPSpeedBoost:
            {
                Badge(c, Palette.Sun);
                foreach (var y in new[] { 44f, 60f, 76f })
                    c.Stroke(new VectorPath().MoveTo(16, y).LineTo(34, y), Palette.White, 5);
                var bolt = RoundPolygon(3, V(64, 18), V(40, 62), V(56, 62), V(48, 96), V(78, 48), V(60, 48), V(72, 18));
                c.Outlined(bolt, Paint.Linear(V(0, 18), V(0, 96), Palette.Sun.Lighter(0.5f), Palette.Orange), Ink);
                break;
            }
            case FoodTypes.PvPFallingRocks:
            {
                Badge(c, Palette.Grey);
                foreach (var (x, y, r) in new[] { (38f, 44f, 16f), (72f, 36f, 13f), (58f, 74f, 19f) })
                {
                    // The lambda roughens the outline without random numbers: for i = 0 to 4 it
                    // gives 0.85, 0.925, 1, 0.8875 and 0.9625, then repeats. The same key
                    // therefore gives the same rock on each redraw.
                    c.Outlined(Blob(Ring(V(x, y), r, r * 0.85f, 7, i => 0.85f + 0.15f * ((i * 37) % 5) / 4f)),
                        Paint.Radial(V(x - r * 0.3f, y - r * 0.3f), r * 1.4f, Palette.Grey.Lighter(0.35f), Palette.Grey.Darker(0.2f)), Ink);
                    // Two lines of unequal length above each rock show it falling. The highest one
                    // starts from the rock at y = 36 and ends at 36 - 13 - 16 = 7, still inside
                    // the box.
                    c.Stroke(new VectorPath().MoveTo(x - r * 0.2f, y - r - 6).LineTo(x - r * 0.2f, y - r - 16).MoveTo(x + r * 0.35f, y - r - 4).LineTo(x + r * 0.35f, y - r - 12),
                        Palette.White.WithAlpha(0.8f), 3);
                }
                break;
            }
            case FoodTypes.PvPEvade:
            {
                Badge(c, Palette.Teal);
                // a light feather: hard to catch
                c.Save();
                // Until the restore, coordinates are relative to the feather's middle, so the
                // vane, quill and barbs all tilt together.
                c.Translate(56, 58).Rotate(35);
                var feather = new VectorPath().MoveTo(0, 38).CubicTo(24, 10, 20, -26, 0, -40).CubicTo(-20, -26, -24, 10, 0, 38).Close();
                c.Outlined(feather, Paint.Linear(V(-20, 0), V(20, 0), Palette.White, Palette.Teal.Lighter(0.45f)), Ink);
                c.Stroke(new VectorPath().MoveTo(0, 48).LineTo(0, -34), Palette.Teal.Darker(0.2f), 3);
                // Four pairs of barbs leave the quill at y = 16, 4, -8 and -20, each rising 10
                // towards the edges.
                for (int i = 0; i < 4; i++)
                    c.Stroke(new VectorPath().MoveTo(0, 16 - i * 12).LineTo(-12, 6 - i * 12).MoveTo(0, 16 - i * 12).LineTo(12, 6 - i * 12), Palette.Teal.Darker(0.1f).WithAlpha(0.6f), 2);
                c.Restore();
                break;
            }
            case FoodTypes.PvPStatue:
            {
                Badge(c, Palette.Purple);
                StatueSmall(c, 56, 96, 1f);
                break;
            }
            case FoodTypes.PvPLightSwitch:
            {
                Badge(c, Palette.Ink.Lighter(0.35f));
                c.Outlined(RoundRect(32, 22, 48, 72, 12), Palette.Cream, Ink);
                c.Outlined(RoundRect(46, 34, 20, 48, 8), Palette.Grey.Lighter(0.3f), Ink * 0.7f);
                // The lever fills y = 56 to 78 of a slot that runs from 34 to 82, so it rests in
                // the lower half.
                c.Outlined(RoundRect(48, 56, 16, 22, 6), Palette.White, Ink * 0.6f);
                c.Fill(Circle(56, 28, 2.5f).Append(Circle(56, 88, 2.5f)), Palette.Grey);
                break;
            }
        }
    }

    /// <summary>The round token the two-player items sit on, so they read as something special.</summary>
    static void Badge(Canvas c, Color col)
    {
        // Shares its centre with Food's glow but has radius 44 against 54, so a ring of glow still
        // shows around it. Call it before the item's own shapes, which it would otherwise cover.
        c.Outlined(Circle(56, 58, 44), Paint.Radial(V(44, 44), 60, col.Lighter(0.45f), col.Darker(0.05f)), Ink);
        c.Stroke(Circle(56, 58, 37), Palette.White.WithAlpha(0.5f), 3);
    }

    /// <summary>A little stone figure on a plinth: the statue item and the statue markers.</summary>
    internal static void StatueSmall(Canvas c, float x, float ground, float s)
    {
        // Everything is measured upwards from ground, the plinth's bottom edge, and scaled by s,
        // except the Ink outlines, which keep their width. The head's lowest point is ground - 46s
        // + 26s, exactly the plinth's top at ground - 20s, so it rests there at any scale. The
        // stone colour equals the stone tint in MaterialLook.
        var stone = Color.Hex("#B9B4C8");
        c.Outlined(RoundRect(x - 28 * s, ground - 20 * s, 56 * s, 20 * s, 5 * s), stone.Darker(0.15f), Ink);
        c.Outlined(Circle(x, ground - 46 * s, 26 * s), Paint.Radial(V(x - 8 * s, ground - 56 * s), 36 * s, stone.Lighter(0.3f), stone.Darker(0.1f)), Ink);
        c.Fill(Circle(x - 9 * s, ground - 50 * s, 4 * s).Append(Circle(x + 9 * s, ground - 50 * s, 4 * s)), stone.Darker(0.45f));
        c.Stroke(new VectorPath().MoveTo(x - 9 * s, ground - 38 * s).QuadTo(x, ground - 32 * s, x + 9 * s, ground - 38 * s), stone.Darker(0.45f), 3 * s);
        FaceKit.Leaf(c, V(x + 2 * s, ground - 70 * s), 18 * s, 20, stone.Darker(0.05f));
    }
}

/// <summary>
/// The member names become part of the particle's key, so renaming one changes that key.
/// </summary>
public enum PowerKind { Attack, Defence, Life }

/// <summary>The glowing ball that flies from eaten food to an orb or the heart: red, blue or green, with a short tail.</summary>
public sealed class PowerParticle(PowerKind kind) : Recipe
{
    protected override string MakeKey() => $"fx/power/{kind}";
    public override Vector2 designSize => new(64, 64);

    /// <summary>
    /// Life has no arm of its own: it takes the default, as would any kind added later without a
    /// colour.
    /// </summary>
    public static Color ColorOf(PowerKind k) => k switch { PowerKind.Attack => Palette.Red, PowerKind.Defence => Palette.Blue, _ => Palette.Grass };

    public override void Draw(Canvas c)
    {
        var col = ColorOf(kind);
        c.Fill(Circle(32, 32, 31), Paint.Radial(V(32, 32), 31, (0, col.Lighter(0.4f).WithAlpha(0.8f)), (0.5f, col.WithAlpha(0.35f)), (1, col.WithAlpha(0))));
        // The stroke covers radii 10 to 14, and the ball filled next hides the part inside 12,
        // leaving a soft rim 2 wide.
        c.Stroke(Circle(32, 32, 12), Palette.Ink.WithAlpha(0.6f), 4);
        c.Fill(Circle(32, 32, 12), Paint.Radial(V(28, 28), 14, Palette.White, col.Lighter(0.2f)));
        SparkleParticle.DrawAt(c, V(32, 32), 9, Palette.White);
    }
}

/// <summary>
/// The burst when food is eaten or a crystal breaks, at a moment 0..1 of its life: a ring that widens and thins,
/// sparkles flying out and little pieces (crystal shards, or crumbs in the food's colour).
/// </summary>
public sealed class PickupPop(Color color, float t, bool shards = false) : Recipe
{
    /// <summary>
    /// Clamped but not yet rounded; the key and Draw each round it to a frame.
    /// </summary>
    public readonly float t = Math.Clamp(t, 0f, 1f);
    /// <summary>
    /// Eight steps give nine possible moments, from 0/8 to 8/8.
    /// </summary>
    public const int Frames = 8;
    /// <summary>
    /// This rounding must match the one in Draw, or one key could stand for different pictures. For
    /// example, t = 0.3 gives 2.4, rounds to 2 and becomes 0.25 in both places.
    /// </summary>
    protected override string MakeKey() => $"fx/pop/{K(color)}/{(shards ? "shards" : "crumbs")}/{K(MathF.Round(this.t * Frames) / Frames)}";
    public override Vector2 designSize => new(160, 160);

    public override void Draw(Canvas c)
    {
        float u = MathF.Round(t * Frames) / Frames;
        // The pieces start fast and slow down, while the fade starts slowly and speeds up. At u =
        // 0.5 both values are 0.75, so the ring has radius 59 and width 7.
        float ease = 1 - (1 - u) * (1 - u);
        float fade = 1 - u * u;
        var centre = V(80, 80);
        // Applies to all the drawing that follows, which is why the method ends by setting it back
        // to 1 for whatever is drawn next on this canvas.
        c.Opacity = fade;
        // The width shrinks from 14 towards zero, and the lower limit of 0.5 keeps it positive on
        // the last frame, where the fade has already reached 0.
        c.Stroke(Circle(centre, 20 + 52 * ease), color.Lighter(0.4f), MathF.Max(0.5f, 14 * (1 - u)));
        for (int i = 0; i < 8; i++)
        {
            // Eight pieces sit 45 degrees apart, starting at 22, and move from radius 16 to 72,
            // the ring's own final radius.
            float a = (i * 45 + 22) * MathF.PI / 180, r = 16 + 56 * ease;
            var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            // Even places are sparkles in both styles; the four odd ones become shards or crumbs.
            if (i % 2 == 0) SparkleParticle.DrawAt(c, p, 16 * (1 - u * 0.5f), Palette.Sun);
            else if (shards)
            {
                c.Save();
                // Each shard starts at its own angle and makes half a turn over its life: for i =
                // 1 it goes from 50 to 230 degrees.
                c.Translate(p).Rotate(i * 50 + u * 180);
                c.Outlined(RoundPolygon(2, V(0, -9), V(7, 0), V(0, 9), V(-7, 0)), color.Lighter(0.2f), 2.5f);
                c.Restore();
            }
            else c.Outlined(Circle(p, 6 * (1 - u * 0.5f)), color, 2.5f);
        }
        c.Opacity = 1;
    }
}
