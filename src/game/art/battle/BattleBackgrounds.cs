/*
 * Paints the battle backgrounds from vector shapes, split into four depth bands of one shared 1280
 * × 720 size. A band recipe passes its canvas and band to the Sceneries method of its place, which
 * switches on the band and paints only that part; the whole-backdrop recipe runs the four bands
 * over one canvas, back to front. Clouds are a recipe of their own and appear in no scenery. Depth
 * comes from painting order alone, so the order of calls inside a case matters as much as the
 * order of the bands. Nothing is kept between draws, and scattered details come from fixed seeds,
 * so a repeated draw gives the same picture.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>The places a fight can happen.</summary>
public enum BattleScenery { Meadow, Forest, Night, Garage, Market, GrannysHouse }

/// <summary>
/// The depth bands of a battle background, back to front. Each is its own picture of the full screen so the scene
/// can slide them at different speeds; everything but the sky is transparent where the band has nothing.
/// </summary>
public enum BackdropLayer { Sky, Far, Near, Ground }

/// <summary>
/// One band of a battle background at 1280 × 720. The look is deliberately calm: soft colours, thin faint outlines
/// and an open middle, so the falling crystals and the two fighters stay the brightest things on screen.
/// </summary>
public sealed class BattleBackdropLayer(BattleScenery scenery, BackdropLayer layer) : Recipe
{
    /// <summary>
    /// Sceneries takes its W and H from here, but many shapes there use plain numbers such as 640
    /// for the middle and 500 for the floor line. A change of size therefore moves only part of
    /// each picture.
    /// </summary>
    public const float Width = 1280, Height = 720;
    /// <summary>Where the fighters' feet stand, in design pixels from the top.</summary>
    public const float StageY = 560;

    /// <summary>
    /// Inside the methods this name means the field, because a member hides a primary constructor
    /// parameter of the same name; the parameter is read only by this initializer.
    /// </summary>
    public readonly BattleScenery scenery = scenery;
    public readonly BackdropLayer layer = layer;

    /// <summary>
    /// The enum names go into the key, as in "battle/backdrop/Meadow/Sky", so renaming a scenery or
    /// a band changes its key. Whatever else comes to influence the drawing has to be added here,
    /// or two different pictures would share a key.
    /// </summary>
    protected override string MakeKey() => $"battle/backdrop/{scenery}/{layer}";
    public override Vector2 designSize => new(Width, Height);

    public override void Draw(Canvas c)
    {
        // There is no default case: a new scenery draws an empty picture until it gets a line
        // here.
        switch (scenery)
        {
            case BattleScenery.Meadow: Sceneries.Meadow(c, layer); break;
            case BattleScenery.Forest: Sceneries.Forest(c, layer); break;
            case BattleScenery.Night: Sceneries.Night(c, layer); break;
            case BattleScenery.Garage: Sceneries.Garage(c, layer); break;
            case BattleScenery.Market: Sceneries.Market(c, layer); break;
            case BattleScenery.GrannysHouse: Sceneries.GrannysHouse(c, layer); break;
        }
    }
}

/// <summary>A whole battle background: every band stacked, for a still picture and for previews.</summary>
public sealed class BattleBackdrop(BattleScenery scenery) : Recipe
{
    public readonly BattleScenery scenery = scenery;
    /// <summary>
    /// One segment shorter than a band's key ("battle/backdrop/Meadow" against
    /// "battle/backdrop/Meadow/Far"), so the stacked picture and its bands stay apart.
    /// </summary>
    protected override string MakeKey() => $"battle/backdrop/{scenery}";
    public override Vector2 designSize => new(BattleBackdropLayer.Width, BattleBackdropLayer.Height);

    /// <summary>
    /// Enum.GetValues returns the bands by numeric value, which here is their declaration order:
    /// Sky 0, Far 1, Near 2, Ground 3. Reordering the enum would therefore change what covers what.
    /// The sequence is lazy, so each enumeration creates new layer objects.
    /// </summary>
    public static IEnumerable<BattleBackdropLayer> Layers(BattleScenery scenery)
        => Enum.GetValues<BackdropLayer>().Select(l => new BattleBackdropLayer(scenery, l));

    /// <summary>How far each band moves for a sway of one unit: the sky stays, the ground moves most.</summary>
    public static float ParallaxOf(BackdropLayer layer) => layer switch
    {
        BackdropLayer.Sky => 0f,
        BackdropLayer.Far => 0.25f,
        BackdropLayer.Near => 0.6f,
        _ => 1f,
    };

    public override void Draw(Canvas c)
    {
        // The bands are drawn straight onto the same canvas with no offset or scale, which works
        // because they share this recipe's design size. The sky has to come first, since it fills
        // the full screen and would cover anything drawn before it.
        foreach (var l in Layers(scenery)) l.Draw(c);
    }
}

/// <summary>A soft drifting cloud, drawn apart so the sky can move it.</summary>
public sealed class BackdropCloud(int shape = 0, bool night = false) : Recipe
{
    /// <summary>
    /// The remainder matches the one in Draw, so shapes that look alike share a key: 1 and 4 by day
    /// both give "battle/cloud/1/day".
    /// </summary>
    protected override string MakeKey() => $"battle/cloud/{shape % 3}/{(night ? "night" : "day")}";
    public override Vector2 designSize => new(260, 120);

    public override void Draw(Canvas c)
    {
        var col = night ? Color.Hex("#6C6A9E") : Palette.White;
        var rim = (night ? Color.Hex("#4D4A80") : Palette.Sky.Darker(0.15f)).WithAlpha(0.6f);
        var puffs = (shape % 3) switch
        {
            0 => new[] { (70f, 70f, 42f), (120f, 54f, 52f), (176f, 68f, 40f), (126f, 84f, 44f) },
            1 => new[] { (60f, 76f, 34f), (104f, 60f, 44f), (156f, 56f, 48f), (206f, 76f, 34f), (130f, 86f, 40f) },
            _ => new[] { (90f, 72f, 40f), (146f, 62f, 46f), (120f, 86f, 36f) },
        };
        // All puffs go into one path of (x, y, radius) circles. The outline is stroked first and
        // the opaque fill laid over it, which hides the arcs where circles overlap and the inner
        // half of the line; about 2.5 of its 5 pixels stay visible around the cloud.
        var p = new VectorPath();
        foreach (var (x, y, r) in puffs) p.Append(Circle(x, y, r));
        c.Stroke(p, rim, 5);
        c.Fill(p, Paint.Linear(V(0, 20), V(0, 120), col, col.Darker(0.08f)));
        c.Fill(Ellipse(108, 48, 26, 10), Palette.White.WithAlpha(night ? 0.2f : 0.6f));
    }
}

/// <summary>The drawing of each scenery, band by band.</summary>
internal static class Sceneries
{
    const float W = BattleBackdropLayer.Width, H = BattleBackdropLayer.Height, Stage = BattleBackdropLayer.StageY;

    /// <summary>The faint outline of background shapes: the ink, but far lighter than on figures.</summary>
    static void Soft(Canvas c, VectorPath p, Paint fill, Color? rim = null, float width = 2.5f)
    {
        // The line is stroked at twice the wanted width because the fill then covers its inner
        // half: the default 2.5 is stroked as 5 and shows 2.5 outside the shape. Filling first
        // would leave the full line and, in shapes made of several circles, the seams between
        // them. A fill with alpha 0 covers nothing, so there the whole doubled line shows. Without
        // a rim the ink gets alpha 0.18; a given rim keeps its own alpha.
        c.Stroke(p, (rim ?? Palette.Ink).WithAlpha(rim == null ? 0.18f : (rim.Value.a)), width * 2);
        c.Fill(p, fill);
    }

    /// <summary>
    /// Returns a closed shape whose top edge is a sine wave and which fills everything below it.
    /// The parameter y is the lowest the edge gets and y - amp the highest, so Hill(360, 70, ...)
    /// stays between 290 and 360. The waves parameter counts full periods across the screen width.
    /// The 20 pixels of overhang at the sides and bottom keep those outlines out of the picture.
    /// </summary>
    static VectorPath Hill(float y, float amp, float waves, float phase)
    {
        var p = new VectorPath().MoveTo(-20, H + 20).LineTo(-20, y);
        // 48 straight pieces over 1320 pixels are 27.5 pixels each. At 1.5 waves one period is
        // about 853 pixels, or 31 pieces, which reads as a curve; a much higher wave count would
        // show corners.
        int n = 48;
        for (int i = 0; i <= n; i++)
        {
            float x = -20 + (W + 40) * i / n;
            // The sine is shifted from -1..1 to 0..1 before scaling. For Hill(360, 70, 1.5, 0.4)
            // at x = 0, sin 0.4 is 0.39, the factor is 0.69 and the edge lies near y = 311.
            p.LineTo(x, y - amp * (0.5f + 0.5f * MathF.Sin(x / W * MathF.Tau * waves + phase)));
        }
        return p.LineTo(W + 20, H + 20).Close();
    }

    /// <summary>
    /// The gradient ends at y = 540, not at the bottom. The ground bands begin around 500, so
    /// nearly the whole range of colour falls where the sky can be seen.
    /// </summary>
    static void SkyGradient(Canvas c, Color top, Color bottom)
        => c.Fill(Rect(0, 0, W, H), Paint.Linear(V(0, 0), V(0, H * 0.75f), top, bottom));

    static void Sun(Canvas c, Vector2 at, float r)
    {
        // The glow goes under the disc and fades to alpha 0 at 2.4 times its radius, about 106
        // pixels for a sun of 44. The disc's light centre is shifted by 0.3 r both left and up, as
        // the one-argument Vector2 sets both components.
        c.Fill(Circle(at, r * 2.4f), Paint.Radial(at, r * 2.4f, Palette.Sun.WithAlpha(0.35f), Palette.Sun.WithAlpha(0)));
        Soft(c, Circle(at, r), Paint.Radial(at - new Vector2(r * 0.3f), r * 1.3f, Palette.Sun.Lighter(0.5f), Palette.Sun));
    }

    /// <summary>A rounded tree: trunk and a cloud of leaves; pale when far.</summary>
    static void RoundTree(Canvas c, float x, float ground, float size, Color leaf, float fade)
    {
        // Here x and ground give the foot of the trunk, and everything scales with size. The trunk
        // is 0.9 size tall and the crown, drawn after it, hangs down over its upper end. The
        // highest leaf is 1.9 size above the foot: 114 pixels for a tree of size 60.
        var trunk = RoundRect(x - size * 0.12f, ground - size * 0.9f, size * 0.24f, size * 0.9f, size * 0.08f);
        Soft(c, trunk, Palette.Wood.Lighter(fade));
        var crown = new VectorPath()
            .Append(Circle(x, ground - size * 1.35f, size * 0.55f))
            .Append(Circle(x - size * 0.42f, ground - size * 1.0f, size * 0.42f))
            .Append(Circle(x + size * 0.44f, ground - size * 1.02f, size * 0.44f));
        var col = leaf.Lighter(fade);
        Soft(c, crown, Paint.Linear(V(0, ground - size * 1.9f), V(0, ground - size * 0.6f), col.Lighter(0.15f), col.Darker(0.08f)));
        c.Fill(Ellipse(x - size * 0.2f, ground - size * 1.55f, size * 0.2f, size * 0.1f), Palette.White.WithAlpha(0.25f));
    }

    static void Bush(Canvas c, float x, float y, float r, Color col)
    {
        // The point (x, y) is the centre line of the two side circles, not the foot: the bush
        // reaches 0.7 r below it and 1.35 r above. It is 2.85 r wide, so a radius of 44 at x = 90
        // covers about 28 to 154.
        var b = new VectorPath().Append(Circle(x - r * 0.7f, y, r * 0.7f)).Append(Circle(x, y - r * 0.35f, r)).Append(Circle(x + r * 0.75f, y, r * 0.7f));
        Soft(c, b, Paint.Linear(V(0, y - r * 1.4f), V(0, y + r * 0.6f), col.Lighter(0.15f), col.Darker(0.1f)));
    }

    static void Flower(Canvas c, float x, float y, float r, Color col)
    {
        var petals = new VectorPath();
        // Starting at -90 degrees puts the first petal straight up, since y grows downwards; the
        // others follow 72 degrees apart. Each petal is centred r from the middle with radius 0.7
        // r, so a flower reaches 1.7 r, more than the radius passed in.
        for (int i = 0; i < 5; i++)
        {
            float a = (i * 72 - 90) * MathF.PI / 180;
            petals.Append(Circle(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, r * 0.7f));
        }
        c.Fill(petals, col);
        c.Fill(Circle(x, y, r * 0.55f), Palette.Sun);
    }

    /// <summary>The soft oval where the fighters stand: a lighter patch that frames them without a hard edge.</summary>
    static void StagePatch(Canvas c, Color col, float alpha = 0.55f)
    {
        // The two centres, 330 and 950, lie 310 pixels either side of the middle. Meadow repeats
        // these numbers to keep its flowers off the same places, so both have to change together.
        // With the default alpha 0.55 the colour falls to about 0.39 at 154 pixels from the centre
        // and to nothing at 220.
        foreach (var cx in new[] { 330f, 950f })
            c.Fill(Ellipse(cx, Stage + 8, 220, 46), Paint.Radial(V(cx, Stage + 8), 220, (0, col.WithAlpha(alpha)), (0.7f, col.WithAlpha(alpha * 0.7f)), (1, col.WithAlpha(0))));
    }

    static void GrassTufts(Canvas c, Color col, int seed, float yMin, float yMax, int count)
    {
        // The fixed seed repeats the same tufts on each draw. Each tuft takes two numbers, x and
        // then y, so an additional random call inside the loop would move all the later ones.
        var rnd = new Random(seed);
        var p = new VectorPath();
        for (int i = 0; i < count; i++)
        {
            float x = (float)rnd.NextDouble() * W, y = yMin + (float)rnd.NextDouble() * (yMax - yMin);
            // Tufts lower on the screen are nearer and therefore larger, from 0.6 at yMin to
            // almost 1.4 at yMax. The added 1 prevents a division by zero when both limits are
            // equal. For 520 to 700, a tuft at y = 610 gets about 1.0.
            float s = 0.6f + (y - yMin) / (yMax - yMin + 1) * 0.8f;
            p.MoveTo(x - 8 * s, y).QuadTo(x - 6 * s, y - 10 * s, x - 9 * s, y - 18 * s).QuadTo(x - 1 * s, y - 10 * s, x, y - 4 * s)
                .QuadTo(x + 2 * s, y - 14 * s, x + 7 * s, y - 20 * s).QuadTo(x + 6 * s, y - 8 * s, x + 9 * s, y).Close();
        }
        // The tufts are filled as one path in a single call, so a translucent colour is laid down
        // once instead of tuft by tuft.
        c.Fill(p, col);
    }

    // ---- the grass meadow ----

    public static void Meadow(Canvas c, BackdropLayer layer)
    {
        switch (layer)
        {
            case BackdropLayer.Sky:
                SkyGradient(c, Palette.Sky.Darker(0.05f), Palette.Sky.Lighter(0.55f));
                Sun(c, V(470, 120), 44);
                break;
            case BackdropLayer.Far:
                // The hill is painted before the trees because their feet lie below its edge: at x
                // = 180 the edge is near y = 290 while the tree stands at 350, so it grows out of
                // the slope rather than floating.
                Soft(c, Hill(360, 70, 1.5f, 0.4f), Paint.Linear(V(0, 280), V(0, 460), Color.Hex("#B9E39A"), Color.Hex("#A6D889")));
                RoundTree(c, 180, 350, 60, Palette.Leaf, 0.5f);
                RoundTree(c, 1000, 340, 52, Palette.Leaf, 0.5f);
                RoundTree(c, 1070, 352, 40, Palette.Leaf, 0.5f);
                break;
            case BackdropLayer.Near:
                Soft(c, Hill(440, 50, 1.1f, 2.2f), Paint.Linear(V(0, 390), V(0, 520), Color.Hex("#9AD675"), Color.Hex("#8ACD66")));
                Bush(c, 90, 452, 44, Palette.Leaf.Lighter(0.3f));
                Bush(c, 1190, 446, 52, Palette.Leaf.Lighter(0.3f));
                Bush(c, 640, 436, 30, Palette.Leaf.Lighter(0.38f));
                break;
            case BackdropLayer.Ground:
                // The edge of the ground runs between 486 and 500, well above the stage line at
                // 560, so the fighters stand inside the grass. The patch and tufts follow because
                // this fill would cover them.
                Soft(c, Hill(500, 14, 0.8f, 1f), Paint.Linear(V(0, 490), V(0, H), Palette.Grass.Lighter(0.08f), Palette.Grass.Darker(0.06f)));
                StagePatch(c, Color.Hex("#C9EBA5"));
                GrassTufts(c, Palette.Grass.Darker(0.18f).WithAlpha(0.5f), 7, 520, 700, 36);
                var rnd = new Random(3);
                Color[] petals = [Palette.White, Palette.Pink, Palette.Sun.Lighter(0.3f)];
                for (int i = 0; i < 16; i++)
                {
                    float x = (float)rnd.NextDouble() * W, y = 530 + (float)rnd.NextDouble() * 170;
                    // Skips flowers that would grow where a fighter stands: within 170 pixels of
                    // either centre and 40 of the stage line, so x from 160 to 500 with y from 520
                    // to 600 on the left. Both random numbers are already taken by then, so a
                    // skipped flower does not move the rest; 16 is the upper limit, not the count.
                    if (MathF.Abs(x - 330) < 170 && MathF.Abs(y - Stage) < 40 || MathF.Abs(x - 950) < 170 && MathF.Abs(y - Stage) < 40) continue;
                    // Nearer flowers are larger: the radius is 5.2 at y = 530 and approaches 8.6
                    // at y = 700.
                    Flower(c, x, y, 5 + (y - 520) / 50, petals[i % 3]);
                }
                break;
        }
    }

    // ---- the forest clearing ----

    public static void Forest(Canvas c, BackdropLayer layer)
    {
        // One green shared by the Far and Near bands; each lightens it by its own amount, so
        // changing it recolours both.
        var deep = Color.Hex("#4E9A6A");
        switch (layer)
        {
            case BackdropLayer.Sky:
                SkyGradient(c, Color.Hex("#CDEFD8"), Color.Hex("#EEF8D8"));
                // light falling between the trees
                foreach (var x in new[] { 380f, 700f, 940f })
                    c.Fill(Polygon(V(x - 30, 0), V(x + 40, 0), V(x + 140, 520), V(x + 20, 520)), Palette.Sun.Lighter(0.6f).WithAlpha(0.28f));
                break;
            case BackdropLayer.Far:
                for (int i = 0; i < 11; i++)
                {
                    // Odd trees are pushed 30 pixels to the right, so the gaps alternate between
                    // 152 and 92 pixels. Together with the three sizes and foot heights below,
                    // this breaks up the row without random numbers.
                    float x = 40 + i * 122 + (i % 2) * 30;
                    RoundTree(c, x, 420 + (i % 3) * 8, 78 + (i % 3) * 10, deep, 0.45f);
                }
                break;
            case BackdropLayer.Near:
                // big friendly trunks framing the edges, leaves hanging from the top
                foreach (var (x, w) in new[] { (40f, 90f), (1230f, 100f) })
                {
                    // The trunk starts 20 pixels above the screen so that its upper end never
                    // shows, narrows on the way up and flares 20 pixels to the right at the foot.
                    // At x = 40 with width 90 its left side lies at -5, partly off the screen.
                    var trunk = new VectorPath().MoveTo(x - w / 2, H).CubicTo(x - w / 2 + 10, 400, x - w / 2 + 18, 200, x - w / 2 + 6, -20)
                        .LineTo(x + w / 2 - 6, -20).CubicTo(x + w / 2 - 18, 200, x + w / 2 - 10, 400, x + w / 2 + 20, H).Close();
                    Soft(c, trunk, Paint.Linear(V(x - w / 2, 0), V(x + w / 2, 0), Palette.Wood.Lighter(0.15f), Palette.Wood.Darker(0.05f)));
                    c.Stroke(new VectorPath().MoveTo(x - 10, 260).QuadTo(x - 4, 330, x - 12, 400), Palette.Wood.Darker(0.2f).WithAlpha(0.5f), 4);
                }
                var canopy = new VectorPath();
                // Circles 100 pixels apart with radii of 70 or 86 overlap into one scalloped
                // fringe from edge to edge. Being one path, it gets an outline only along its rim.
                // The lowest leaf reaches y = 112.
                for (int i = 0; i < 14; i++) canopy.Append(Circle(i * 100 - 20, -10 + (i % 3) * 18, 70 + (i % 2) * 16));
                Soft(c, canopy, Paint.Linear(V(0, -60), V(0, 90), deep.Lighter(0.1f), deep.Lighter(0.25f)));
                Bush(c, 200, 480, 40, deep.Lighter(0.3f));
                Bush(c, 1080, 484, 46, deep.Lighter(0.3f));
                break;
            case BackdropLayer.Ground:
                Soft(c, Hill(490, 12, 0.7f, 2f), Paint.Linear(V(0, 480), V(0, H), Color.Hex("#8FCB6A"), Color.Hex("#6FB355")));
                StagePatch(c, Color.Hex("#B6DE8E"));
                GrassTufts(c, Color.Hex("#4E9A50").WithAlpha(0.45f), 11, 510, 700, 30);
                Mushroom(c, 120, 640, 22, Palette.Berry);
                Mushroom(c, 160, 660, 14, Palette.Orange);
                Mushroom(c, 1150, 630, 20, Palette.Berry);
                break;
        }
    }

    static void Mushroom(Canvas c, float x, float y, float r, Color cap)
    {
        // Here y is the foot of the stem. The cap is drawn second so that it overlaps the top of
        // the stem, and the dots go on last. The whole mushroom is 1.6 r tall, about 35 pixels for
        // a radius of 22.
        Soft(c, RoundRect(x - r * 0.35f, y - r * 0.9f, r * 0.7f, r * 0.9f, r * 0.3f), Palette.Cream, Palette.Ink.WithAlpha(0.45f), 2);
        var top = new VectorPath().Arc(V(x, y - r * 0.8f), r, r * 0.8f, 180, 360).Close();
        Soft(c, top, cap, Palette.Ink.WithAlpha(0.45f), 2);
        c.Fill(Circle(x - r * 0.4f, y - r * 1.15f, r * 0.16f).Append(Circle(x + r * 0.3f, y - r * 1.3f, r * 0.2f)), Palette.White.WithAlpha(0.9f));
    }

    // ---- the night of hide-and-seek: dark blue but gentle, moonlit, with fireflies ----

    public static void Night(Canvas c, BackdropLayer layer)
    {
        switch (layer)
        {
            case BackdropLayer.Sky:
                SkyGradient(c, Color.Hex("#2F3670"), Color.Hex("#5A5FA0"));
                var rnd = new Random(5);
                for (int i = 0; i < 40; i++)
                {
                    // The three numbers are taken in a fixed order: x, y, size. The limit of 330
                    // keeps the stars in the upper part of the sky, as the far hill's edge runs
                    // between 300 and 380.
                    float x = (float)rnd.NextDouble() * W, y = (float)rnd.NextDouble() * 330, s = 2 + (float)rnd.NextDouble() * 4;
                    // One in five, eight of the 40, is a four-pointed yellow star; the others are
                    // plain white dots.
                    if (i % 5 == 0) c.Fill(Star(V(x, y), 4, s * 1.8f, s * 0.5f, 0.2f), Palette.Sun.Lighter(0.5f).WithAlpha(0.85f));
                    else c.Fill(Circle(x, y, s * 0.45f), Palette.White.WithAlpha(0.7f));
                }
                // a sleepy smiling moon
                var m = V(1060, 120);
                c.Fill(Circle(m, 130), Paint.Radial(m, 130, Color.Hex("#FFF3B0").WithAlpha(0.35f), Color.Hex("#FFF3B0").WithAlpha(0)));
                Soft(c, Circle(m, 54), Paint.Radial(m - V(16, 16), 70, Color.Hex("#FFF8D6"), Color.Hex("#FFE58A")), Palette.Ink.WithAlpha(0.35f));
                // The curves bend downwards because their control points have the larger y, which
                // makes the eyes look closed. The face is placed by plain numbers around (1060,
                // 120), not by m, so moving the moon means moving the eyes, smile and cheeks as
                // well.
                c.Stroke(new VectorPath().MoveTo(1036, 112).QuadTo(1044, 120, 1052, 112).MoveTo(1068, 112).QuadTo(1076, 120, 1084, 112), Palette.Ink.WithAlpha(0.55f), 3);
                c.Stroke(new VectorPath().MoveTo(1048, 136).QuadTo(1060, 146, 1072, 136), Palette.Ink.WithAlpha(0.55f), 3);
                c.Fill(Ellipse(1030, 130, 8, 5).Append(Ellipse(1090, 130, 8, 5)), Palette.Pink.WithAlpha(0.5f));
                break;
            case BackdropLayer.Far:
                // This scenery passes its own rim to Soft, giving the outlines alpha 0.3 here
                // instead of the usual 0.18.
                Soft(c, Hill(380, 80, 1.3f, 1.2f), Paint.Linear(V(0, 300), V(0, 480), Color.Hex("#4B5A8E"), Color.Hex("#435286")), Palette.Ink.WithAlpha(0.3f));
                for (int i = 0; i < 6; i++) RoundTree(c, 120 + i * 210, 380 + (i % 2) * 14, 56, Color.Hex("#3E6E86"), 0.05f);
                // a few warm lit windows far away so the night feels safe
                foreach (var x in new[] { 300f, 860f })
                {
                    // The walls end at y = 380, below the edge of the hill (about 339 at x = 300),
                    // so the houses stand on the slope. Wall, roof and window are painted in that
                    // order, and the roof overlaps the wall by 4 pixels.
                    Soft(c, RoundRect(x - 36, 330, 72, 50, 8), Color.Hex("#6A6190"), Palette.Ink.WithAlpha(0.3f));
                    Soft(c, Polygon(V(x - 46, 334), V(x, 300), V(x + 46, 334)), Color.Hex("#8A5A7A"), Palette.Ink.WithAlpha(0.3f));
                    c.Fill(RoundRect(x - 14, 344, 28, 22, 4), Palette.Sun.Lighter(0.2f));
                }
                break;
            case BackdropLayer.Near:
                Soft(c, Hill(450, 46, 1f, 3f), Paint.Linear(V(0, 400), V(0, 520), Color.Hex("#3F7A78"), Color.Hex("#3A716F")), Palette.Ink.WithAlpha(0.3f));
                Bush(c, 90, 458, 50, Color.Hex("#3C8068"));
                Bush(c, 1190, 454, 56, Color.Hex("#3C8068"));
                break;
            case BackdropLayer.Ground:
                Soft(c, Hill(500, 12, 0.8f, 0.5f), Paint.Linear(V(0, 490), V(0, H), Color.Hex("#4F9470"), Color.Hex("#3E7C62")), Palette.Ink.WithAlpha(0.3f));
                StagePatch(c, Color.Hex("#BFD9FF"), 0.28f);
                GrassTufts(c, Color.Hex("#2F6652").WithAlpha(0.55f), 13, 510, 700, 30);
                // It cannot be called rnd: the sections of a switch share one scope, and the Sky
                // case already declares that name.
                var f = new Random(9);
                for (int i = 0; i < 14; i++)
                {
                    // The fireflies range from y = 380 to 680, so some hover above the ground's
                    // edge over the bands behind. They belong to the Ground band all the same and
                    // slide along with it.
                    var at = V((float)f.NextDouble() * W, 380 + (float)f.NextDouble() * 300);
                    c.Fill(Circle(at, 16), Paint.Radial(at, 16, Color.Hex("#FFF6A0").WithAlpha(0.6f), Color.Hex("#FFF6A0").WithAlpha(0)));
                    c.Fill(Circle(at, 3), Color.Hex("#FFFBD0"));
                }
                break;
        }
    }

    // ---- the garage arena of the two-player fights ----

    public static void Garage(Canvas c, BackdropLayer layer)
    {
        switch (layer)
        {
            case BackdropLayer.Sky:
                // the back wall: warm planks
                c.Fill(Rect(0, 0, W, H), Paint.Linear(V(0, 0), V(0, 520), Color.Hex("#F2C98E"), Color.Hex("#E9B67A")));
                // Fifteen seams, 84 pixels apart. They run on to y = 520, behind the floor that
                // starts at 500, so no gap opens where wall and floor meet.
                for (int i = 1; i < 16; i++) c.Fill(Rect(i * 84 - 2, 0, 3, 520), Color.Hex("#C98F5A").WithAlpha(0.35f));
                // a soft spotlight on the middle
                c.Fill(Ellipse(640, 300, 520, 330), Paint.Radial(V(640, 300), 520, Palette.White.WithAlpha(0.35f), Palette.White.WithAlpha(0)));
                break;
            case BackdropLayer.Far:
                // the big roll-up door in the middle, bunting above
                var door = RoundRect(400, 120, 480, 370, 16);
                Soft(c, door, Paint.Linear(V(0, 120), V(0, 490), Color.Hex("#B8C4D6"), Color.Hex("#9EAEC6")));
                // Seven grooves from y = 166 to 442, inset by 4 pixels to stay within the door's
                // outline. The handle is drawn afterwards and covers the middle of the lowest one.
                for (int i = 1; i < 8; i++) c.Fill(Rect(404, 120 + i * 46, 472, 4), Color.Hex("#7F8FAA").WithAlpha(0.5f));
                Soft(c, RoundRect(610, 440, 60, 16, 8), Color.Hex("#7F8FAA"));
                var bunting = new VectorPath().MoveTo(0, 60).QuadTo(320, 130, 640, 60).QuadTo(960, 130, 1280, 60);
                c.Stroke(bunting, Palette.Ink.WithAlpha(0.35f), 3);
                Color[] flags = [Palette.Berry, Palette.Sun, Palette.Teal, Palette.Blue, Palette.Grass];
                for (int i = 0; i < 14; i++)
                {
                    // The string consists of two equal arcs of 640 pixels, and the remainder
                    // restarts t at 0 for the second. Each control point lies halfway along its
                    // arc, so x grows evenly with t and t can be read straight from x.
                    float x = 40 + i * 92, t = (x % 640) / 640f;
                    // This is the height of the string's own quadratic curve, with ends at 60 and
                    // control point at 130, so the flags hang exactly on it. At x = 316, t is 0.49
                    // and y is 95, the deepest point; at x = 684, t is 0.07 and y is 69. Changing
                    // the bunting path means changing this formula too.
                    float y = 60 + 70 * 2 * t * (1 - t) * 1.0f;
                    Soft(c, RoundPolygon(3, V(x - 18, y), V(x + 18, y), V(x, y + 36)), flags[i % flags.Length].Lighter(0.15f));
                }
                break;
            case BackdropLayer.Near:
                // shelves with tyres and a tool board at the sides
                Tyres(c, 110, 500);
                Tyres(c, 1170, 500);
                Soft(c, RoundRect(980, 190, 220, 150, 12), Color.Hex("#D6A36B"));
                c.Stroke(new VectorPath().MoveTo(1020, 220).LineTo(1020, 300).MoveTo(1070, 220).LineTo(1070, 290).MoveTo(1120, 220).LineTo(1140, 300),
                    Palette.Grey.Darker(0.1f), 8);
                c.Fill(Circle(1020, 214, 9).Append(Circle(1070, 214, 9)).Append(Circle(1120, 214, 9)), Palette.Grey.Darker(0.2f));
                Soft(c, RoundRect(80, 200, 200, 130, 12), Color.Hex("#D6A36B"));
                c.Fill(Star(V(180, 265), 5, 44, 20, 0.12f), Palette.Sun.Lighter(0.2f));
                break;
            case BackdropLayer.Ground:
                c.Fill(Rect(0, 500, W, H - 500), Paint.Linear(V(0, 500), V(0, H), Color.Hex("#C9C4D6"), Color.Hex("#ABA5BE")));
                c.Stroke(new VectorPath().MoveTo(0, 501).LineTo(W, 501), Palette.Ink.WithAlpha(0.25f), 4);
                // the arena ring painted on the floor, split by a friendly middle line
                Soft(c, Ellipse(640, 600, 560, 92), Color.Hex("#C2BCD3").WithAlpha(0), Palette.Berry.WithAlpha(0.5f), 5);
                // The inner ring spans y = 516 to 684, and the middle line below is cut to 520 to
                // 684 so that it stays inside.
                c.Stroke(Ellipse(640, 600, 540, 84), Palette.White.WithAlpha(0.45f), 4);
                c.Stroke(new VectorPath().MoveTo(640, 520).LineTo(640, 684), Palette.Sun.WithAlpha(0.6f), 8);
                StagePatch(c, Palette.White, 0.3f);
                break;
        }
    }

    static void Tyres(Canvas c, float x, float ground)
    {
        for (int i = 0; i < 3; i++)
        {
            // The stack is built upwards from the floor: for ground 500 the centres are 476, 436
            // and 396. A tyre is 48 pixels high but the step is 40, so each one covers the back
            // edge of the tyre below, which depends on drawing the lowest first.
            float y = ground - 24 - i * 40;
            Soft(c, Ellipse(x, y, 74, 24), Color.Hex("#4A4460"), Palette.Ink.WithAlpha(0.4f));
            c.Fill(Ellipse(x, y - 4, 40, 10), Color.Hex("#2F2A40"));
            c.Fill(Ellipse(x - 30, y - 8, 16, 5), Palette.White.WithAlpha(0.2f));
        }
    }

    // ---- the supermarket where most bosses wait ----

    public static void Market(Canvas c, BackdropLayer layer)
    {
        switch (layer)
        {
            case BackdropLayer.Sky:
                c.Fill(Rect(0, 0, W, H), Paint.Linear(V(0, 0), V(0, 520), Color.Hex("#FDE7C8"), Color.Hex("#F7D7B0")));
                // a striped awning band along the top
                for (int i = 0; i < 17; i++)
                    c.Fill(new VectorPath().MoveTo(i * 80, 0).LineTo(i * 80 + 80, 0).LineTo(i * 80 + 80, 58).Arc(V(i * 80 + 40, 58), 40, 18, 0, 180).Close(),
                        (i % 2 == 0 ? Palette.Berry : Palette.White).WithAlpha(i % 2 == 0 ? 0.75f : 0.9f));
                c.Fill(Rect(0, 0, W, 6), Palette.Berry.Darker(0.1f));
                break;
            case BackdropLayer.Far:
                // shelves full of friendly boxes and jars
                foreach (var (x0, x1) in new[] { (30f, 480f), (800f, 1250f) })
                {
                    Soft(c, RoundRect(x0, 140, x1 - x0, 340, 14), Color.Hex("#F0CDA4"));
                    for (int row = 0; row < 3; row++)
                    {
                        float y = 240 + row * 110;
                        Soft(c, RoundRect(x0 + 8, y, x1 - x0 - 16, 14, 6), Color.Hex("#C98F5A"));
                        // The seed combines row and cabinet, giving 30, 37 and 44 on the left and
                        // 800, 807 and 814 on the right. The six shelves are thus filled
                        // differently, yet look the same on each draw.
                        var rnd = new Random(row * 7 + (int)x0);
                        Color[] goods = [Palette.Sun, Palette.Teal, Palette.Pink, Palette.Grass, Palette.Blue, Palette.Orange];
                        // The step is made at the end of the body, because it depends on the
                        // random width of the item. An item is at least 34 wide plus a gap of 8,
                        // so the loop ends; a shelf holds 7 to 10 items.
                        for (float x = x0 + 22; x < x1 - 40;)
                        {
                            // Heights stay below 78 while the free space between two boards is 96,
                            // so goods do not touch the shelf above. Width, height, colour and
                            // form are drawn in this order; changing it rearranges the shelves.
                            float w = 34 + (float)rnd.NextDouble() * 22, h = 46 + (float)rnd.NextDouble() * 32;
                            var col = goods[rnd.Next(goods.Length)].Lighter(0.58f);
                            // About one item in three becomes a jar, which differs from a box only
                            // in its much rounder corners.
                            if (rnd.Next(3) == 0) Soft(c, RoundRect(x, y - h, w, h, w / 2.4f), col);
                            else Soft(c, RoundRect(x, y - h, w, h, 6), col);
                            c.Fill(RoundRect(x + 6, y - h * 0.6f, w - 12, h * 0.25f, 4), Palette.White.WithAlpha(0.35f));
                            x += w + 8;
                        }
                    }
                }
                // a big sign plate without words: a smiling cart
                Soft(c, RoundRect(520, 130, 240, 110, 24), Palette.Cream);
                c.Stroke(new VectorPath().MoveTo(570, 160).LineTo(590, 160).LineTo(610, 210).LineTo(690, 210).LineTo(705, 175).LineTo(598, 175), Palette.Berry, 7);
                c.Fill(Circle(620, 224, 8).Append(Circle(682, 224, 8)), Palette.Ink.WithAlpha(0.8f));
                break;
            case BackdropLayer.Near:
                foreach (var x in new[] { 60f, 1220f })
                {
                    // crates of fruit at the aisle ends
                    Soft(c, RoundRect(x - 70, 420, 140, 90, 10), Palette.Wood.Lighter(0.2f));
                    c.Fill(Rect(x - 70, 450, 140, 6).Append(Rect(x - 70, 476, 140, 6)), Palette.Wood.Darker(0.1f).WithAlpha(0.5f));
                    // The fruit is drawn after the crate and spans y = 396 to 432, so it lies over
                    // the rim at 420. With 32 pixels between centres and a diameter of 36,
                    // neighbours overlap slightly.
                    for (int i = 0; i < 4; i++) Soft(c, Circle(x - 48 + i * 32, 414, 18), (i % 2 == 0 ? Palette.Orange : Palette.Red).Lighter(0.15f));
                }
                break;
            case BackdropLayer.Ground:
                c.Fill(Rect(0, 500, W, H - 500), Color.Hex("#F4EBDD"));
                // soft chequered floor in perspective
                for (int row = 0; row < 5; row++)
                {
                    // The square term makes the rows deeper towards the viewer: their edges lie at
                    // 500, 529, 576, 641 and 724. The end of one row is computed like the start of
                    // the next, so the tiles meet without a gap.
                    float y0 = 500 + row * row * 9 + row * 20, y1 = 500 + (row + 1) * (row + 1) * 9 + (row + 1) * 20;
                    for (int col = -8; col < 8; col++)
                    {
                        // Paints every second tile and leaves the base colour for the others.
                        // Columns run from -8, where an odd sum gives a remainder of -1, so the
                        // test compares with 0 and not with 1.
                        if ((row + col) % 2 == 0) continue;
                        // Gives the x of grid line k at height y. The spacing grows from 56 pixels
                        // at y = 500 to 120 at y = 720, so the lines fan out from the middle. It
                        // is linear in y, which keeps the sides of the tiles in line from row to
                        // row.
                        float Xa(float y, int k) => 640 + k * 80 * (0.7f + (y - 500) / 220 * 0.8f);
                        c.Fill(Polygon(V(Xa(y0, col), y0), V(Xa(y0, col + 1), y0), V(Xa(y1, col + 1), y1), V(Xa(y1, col), y1)), Color.Hex("#E2D2BC"));
                    }
                }
                c.Stroke(new VectorPath().MoveTo(0, 501).LineTo(W, 501), Palette.Ink.WithAlpha(0.2f), 4);
                StagePatch(c, Palette.White, 0.35f);
                break;
        }
    }

    // ---- the granny's cosy house, where the last fight happens ----

    public static void GrannysHouse(Canvas c, BackdropLayer layer)
    {
        switch (layer)
        {
            case BackdropLayer.Sky:
                c.Fill(Rect(0, 0, W, H), Paint.Linear(V(0, 0), V(0, 520), Color.Hex("#FBE3E6"), Color.Hex("#F6D2D8")));
                // little flowers on the wallpaper
                for (int y = 40; y < 500; y += 90)
                    for (int x = (y / 90 % 2) * 60 + 30; x < W; x += 120)
                        Flower(c, x, y, 7, Palette.Pink.Lighter(0.35f));
                break;
            case BackdropLayer.Far:
                // a window with curtains, a clock and a picture
                Soft(c, RoundRect(520, 110, 240, 200, 18), Paint.Linear(V(0, 110), V(0, 310), Palette.Sky, Palette.Sky.Lighter(0.4f)));
                c.Stroke(new VectorPath().MoveTo(640, 112).LineTo(640, 308).MoveTo(522, 210).LineTo(758, 210), Palette.White, 10);
                foreach (var mirrored in new[] { false, true })
                {
                    // the right curtain, tied back; the left one is its mirror image
                    c.Save();
                    // Maps x to 1280 - x, so the curtain at 736 to 816 appears again at 464 to
                    // 544.
                    if (mirrored) c.Translate(W, 0).Scale(-1, 1);
                    var curtain = new VectorPath().MoveTo(736, 90).LineTo(812, 90).LineTo(816, 340).LineTo(776, 340)
                        .QuadTo(792, 250, 758, 200).QuadTo(730, 150, 736, 90).Close();
                    Soft(c, curtain, Paint.Linear(V(736, 0), V(816, 0), Palette.Berry.Lighter(0.2f), Palette.Berry.Lighter(0.38f)));
                    c.Fill(RoundRect(762, 222, 44, 12, 6), Palette.Sun.Lighter(0.1f));
                    // Without this the flip would stay on, and the clock and picture below would
                    // land on the opposite sides.
                    c.Restore();
                }
                // The rail follows the curtains so that it lies over their upper edges at y = 90.
                Soft(c, RoundRect(480, 80, 320, 16, 8), Palette.Wood);
                Soft(c, Circle(220, 170, 52), Palette.Cream, Palette.Wood.WithAlpha(0.9f), 6);
                c.Stroke(new VectorPath().MoveTo(220, 140).LineTo(220, 170).LineTo(242, 182), Palette.Ink.WithAlpha(0.7f), 5);
                Soft(c, RoundRect(990, 130, 150, 120, 10), Palette.Sky.Lighter(0.3f), Palette.Wood.WithAlpha(0.9f), 7);
                c.Fill(Circle(1040, 200, 22), Palette.Sun);
                // Painted after the small sun so that the hill hides its lower part.
                c.Fill(Polygon(V(1000, 244), V(1050, 196), V(1090, 230), V(1130, 210), V(1130, 244)), Palette.Grass);
                break;
            case BackdropLayer.Near:
                // an armchair and a side table with a tea pot
                var chair = RoundRect(40, 340, 220, 180, 40);
                // The chair goes down to y = 520 and the table legs to 510, both past the floor
                // line at 500. The Ground band is drawn later and hides those ends, so the
                // furniture seems to stand behind the edge of the floor.
                Soft(c, chair, Paint.Linear(V(0, 340), V(0, 520), Palette.Purple.Lighter(0.35f), Palette.Purple.Lighter(0.15f)));
                Soft(c, RoundRect(20, 400, 60, 120, 26).Append(RoundRect(220, 400, 60, 120, 26)), Palette.Purple.Lighter(0.25f));
                Soft(c, RoundRect(1080, 420, 160, 20, 8), Palette.Wood);
                Soft(c, RoundRect(1100, 440, 16, 70, 6).Append(RoundRect(1204, 440, 16, 70, 6)), Palette.Wood.Darker(0.1f));
                Soft(c, Ellipse(1160, 392, 40, 30), Palette.Teal.Lighter(0.3f));
                Soft(c, Capsule(V(1196, 388), V(1222, 370), 6), Palette.Teal.Lighter(0.3f));
                c.Fill(Circle(1160, 362, 7), Palette.Teal.Lighter(0.1f));
                break;
            case BackdropLayer.Ground:
                c.Fill(Rect(0, 500, W, H - 500), Paint.Linear(V(0, 500), V(0, H), Palette.Wood.Lighter(0.35f), Palette.Wood.Lighter(0.2f)));
                // The gaps between the boards widen by 16 pixels each time, 22, 38, 54 and 70, so
                // the floor seems to come towards the viewer.
                for (int i = 0; i < 6; i++) c.Fill(Rect(0, 520 + i * i * 8 + i * 14, W, 3), Palette.Wood.Darker(0.1f).WithAlpha(0.3f));
                c.Stroke(new VectorPath().MoveTo(0, 501).LineTo(W, 501), Palette.Ink.WithAlpha(0.2f), 4);
                // a round rug under the fighters
                Soft(c, Ellipse(640, 590, 520, 80), Paint.Radial(V(640, 590), 520, Palette.Sun.Lighter(0.45f), Palette.Orange.Lighter(0.35f)), Palette.Ink.WithAlpha(0.15f));
                // A smaller ellipse with the rug's own centre forms its border; the two have to be
                // moved together.
                c.Stroke(Ellipse(640, 590, 470, 64), Palette.Berry.Lighter(0.3f).WithAlpha(0.7f), 6);
                break;
        }
    }
}
