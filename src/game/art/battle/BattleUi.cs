/*
 * Draws the wordless panels, banners, stars and arrow that sit around a fight, each as a recipe
 * that needs nothing but its constructor arguments. A recipe's key names the arguments that change
 * its picture, so a new argument that alters the drawing must also go into the key. The design
 * size leaves a margin around the shape for its rim and shadow. Drawing runs back to front:
 * shadow, outlined shape, then highlights. The opponent frame also draws a portrait frame inside
 * itself, so a change to that ring shows in both.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>The round frame around the enemy's face beside its life bar: a coloured ring with a soft inner well.</summary>
public sealed class PortraitFrame(Color ring, float size = 120) : Recipe
{
    protected override string MakeKey() => $"ui/portrait/{K(ring)}/{K(size)}";
    /// <summary>
    /// The circle starts 8 in from the left and top. The shadow's lowest point is size + 14 and its
    /// right edge size + 10, so both stay inside.
    /// </summary>
    public override Vector2 designSize => new(size + 16, size + 20);

    public override void Draw(Canvas c)
    {
        float r = size / 2, cx = 8 + r, cy = 8 + r;
        c.Fill(Circle(cx + 2, cy + 6, r), Palette.Ink.WithAlpha(0.2f));
        c.Outlined(Circle(cx, cy, r), Paint.Linear(V(0, cy - r), V(0, cy + r), ring.Lighter(0.3f), ring.Darker(0.15f)), Palette.InkUi);
        // One path serves both the fill and the rim, so the two cannot drift apart; at 0.8 of the
        // radius it leaves a fifth of it as the coloured ring.
        var well = Circle(cx, cy, r * 0.8f);
        c.Fill(well, Paint.Radial(V(cx, cy - r * 0.3f), r, Palette.Cream, Palette.Cream.Darker(0.12f)));
        c.Stroke(well, Palette.Ink, Palette.InkUi);
        c.Fill(Ellipse(cx - r * 0.45f, cy - r * 0.72f, r * 0.3f, r * 0.12f), Palette.White.WithAlpha(0.5f));
    }
}

/// <summary>The two-player opponent frame: a wide panel with a portrait ring at the left, room for a name and a rank star.</summary>
public sealed class OpponentFrame(float width = 420, float height = 120) : Recipe
{
    protected override string MakeKey() => $"ui/opponentframe/{K(width)}x{K(height)}";
    public override Vector2 designSize => new(width + 20, height + 24);

    public override void Draw(Canvas c)
    {
        float x = 10, y = 10;
        UiLook.DropShadow(c, x, y, width, height, height / 2, 6, 8);
        // A corner radius of half the height turns both ends into half circles, which is what the
        // portrait ring is fitted to.
        var panel = RoundRect(x, y, width, height, height / 2);
        c.Outlined(panel, Paint.Linear(V(0, y), V(0, y + height), Palette.Cream, Palette.Cream.Darker(0.08f)), Palette.InkUi);
        // The purple block is a plain rectangle, so without this clip its square corners would
        // stick out of the panel's round right end.
        c.Save();
        c.Clip(panel);
        c.Fill(Rect(x + width - height * 1.1f, y, height * 1.1f, height), Paint.Linear(V(0, y), V(0, y + height), Palette.Purple.Lighter(0.25f), Palette.Purple));
        c.Restore();
        c.Stroke(new VectorPath().MoveTo(x + width - height * 1.1f, y).LineTo(x + width - height * 1.1f, y + height), Palette.Ink, Palette.InkUi);
        c.Save();
        // The star is 0.8 of the height with 0.1 left above and below. At height 120 it is 96 tall
        // and starts at y 22.
        c.Translate(x + width - height * 0.98f, y + height * 0.1f).Scale(height * 0.8f / Icon.Size);
        Icon.DrawIcon(c, IconKind.Star, null, false);
        c.Restore();
        // the portrait ring overlaps the left end
        c.Save();
        // 136 is the design width of a portrait frame at its default size (120 + 16), so change
        // them together. The ring's centre then lands at x 10 + height / 2, exactly the centre of
        // the panel's round left end: 70 for a height of 120.
        c.Translate(x - 6, y - 6).Scale((height + 12) / 136f);
        new PortraitFrame(Palette.Teal).Draw(c);
        c.Restore();
        // The gloss fills the stretch between the portrait and the purple block. At 420 by 120 it
        // runs from x 130 to 274, short of the divider at 298; the width must exceed 2.3 heights
        // for any of it to be left.
        UiLook.Gloss(c, x + height, y + 10, width - height * 2.3f, 14, 0.4f);
    }
}

/// <summary>
/// The end-of-fight banner without words (the text is laid on top): a ribbon with folded tails, sunny and starry
/// for a victory, a soft rainy blue with a little cloud for a defeat, so even losing feels gentle.
/// </summary>
public sealed class ResultBanner(bool victory) : Recipe
{
    protected override string MakeKey() => $"ui/banner/{(victory ? "victory" : "defeat")}";
    public override Vector2 designSize => new(760, 300);

    public override void Draw(Canvas c)
    {
        var col = victory ? Palette.Berry : Palette.Blue;
        const float ink = Palette.InkUi;
        if (victory)
            for (int i = 0; i < 14; i++)
            {
                // Each ray is the same wedge turned about (380, 170), about 25.7 degrees on from
                // the last. The count is even, so the two strengths still alternate where the
                // circle closes. They come first, so the ribbon covers their middle.
                c.Save();
                c.Translate(380, 170).Rotate(i * (360f / 14));
                c.Fill(RoundPolygon(6, V(-20, -40), V(20, -40), V(44, -170), V(-44, -170)), Palette.Sun.WithAlpha(i % 2 == 0 ? 0.5f : 0.3f));
                c.Restore();
            }
        // the folded tails behind the band
        foreach (var s in new[] { -1f, 1f })
        {
            // s mirrors one tail to both sides, at x 80 and 680. The third point, pulled in by 30,
            // cuts the notch in the tail's end.
            float x = 380 + s * 300;
            var tail = Polygon(V(x - s * 40, 160), V(x + s * 70, 160), V(x + s * 40, 200), V(x + s * 70, 240), V(x - s * 40, 240));
            c.Outlined(tail, col.Darker(0.25f), ink);
            c.Fill(Polygon(V(x - s * 40, 240), V(x - s * 40, 216), V(x - s * 10, 240)), col.Darker(0.45f));
        }
        // A quadratic curve passes only halfway to its control point, so the top edge peaks at y
        // 110, not 90. The gradient below starts at that height.
        var band = new VectorPath().MoveTo(90, 130).QuadTo(380, 90, 670, 130).LineTo(670, 226).QuadTo(380, 186, 90, 226).Close();
        UiLook.DropShadow(c, 100, 120, 560, 100, 20, 8, 8);
        c.Outlined(band, Paint.Linear(V(0, 110), V(0, 226), col.Lighter(0.2f), col.Darker(0.08f)), ink);
        c.Stroke(new VectorPath().MoveTo(104, 142).QuadTo(380, 104, 656, 142), Palette.White.WithAlpha(0.45f), 5);
        c.Stroke(new VectorPath().MoveTo(104, 214).QuadTo(380, 176, 656, 214), col.Darker(0.25f).WithAlpha(0.6f), 4);
        if (victory)
        {
            foreach (var (x, y, r) in new[] { (380f, 62f, 46f), (270f, 82f, 32f), (490f, 82f, 32f) })
                c.Outlined(Star(V(x, y), 5, r, r * 0.47f, 0.14f), Paint.Linear(V(0, y - r), V(0, y + r), Palette.Sun.Lighter(0.4f), Palette.Orange), ink);
            SparkleParticle.DrawAt(c, V(120, 70), 16, Palette.Sun);
            SparkleParticle.DrawAt(c, V(650, 60), 20, Palette.Sun);
        }
        else
        {
            // The circles go into one path so that a single gradient, white at the top and grey at
            // the bottom, runs across the whole cloud.
            var cloud = new VectorPath().Append(Circle(350, 70, 34)).Append(Circle(394, 58, 42)).Append(Circle(436, 74, 30)).Append(Circle(392, 86, 32));
            c.Outlined(cloud, Paint.Linear(V(0, 20), V(0, 118), Palette.White, Palette.Grey.Lighter(0.4f)), ink);
            foreach (var (x, y) in new[] { (350f, 124f), (392f, 134f), (432f, 122f) })
                c.Outlined(new VectorPath().MoveTo(x, y - 12).QuadTo(x + 8, y, x, y + 6).QuadTo(x - 8, y, x, y - 12).Close(), Palette.Water, 2);
        }
    }
}

/// <summary>A star of the result window: earned (gold, shining) or not yet (a soft empty slot).</summary>
public sealed class ResultStar(bool earned, float size = 96) : Recipe
{
    protected override string MakeKey() => $"ui/resultstar/{(earned ? "on" : "off")}/{K(size)}";
    public override Vector2 designSize => new(size + 12, size + 14);

    public override void Draw(Canvas c)
    {
        var at = V(6 + size / 2, 6 + size / 2 + 2);
        float r = size / 2;
        // Both states share this shadow and the same outer star, so a slot does not shift when it
        // turns from empty to earned.
        c.Fill(Star(at + V(2, 5), 5, r, r * 0.48f, 0.14f), Palette.Ink.WithAlpha(0.18f));
        if (earned)
        {
            c.Outlined(Star(at, 5, r, r * 0.48f, 0.14f), Paint.Linear(at - V(0, r), at + V(0, r), Palette.Sun.Lighter(0.45f), Palette.Orange), Palette.InkUi);
            c.Fill(Star(at - V(r * 0.1f, r * 0.12f), 5, r * 0.42f, r * 0.2f, 0.2f), Palette.White.WithAlpha(0.45f));
            SparkleParticle.DrawAt(c, at + V(r * 0.62f, -r * 0.62f), r * 0.22f, Palette.White);
        }
        else
        {
            c.Outlined(Star(at, 5, r, r * 0.48f, 0.14f), Palette.Cream.Darker(0.15f), Palette.InkUi);
            c.Fill(Star(at + V(0, r * 0.06f), 5, r * 0.7f, r * 0.34f, 0.16f), Palette.Ink.WithAlpha(0.1f));
        }
    }
}

/// <summary>The tutorial's pointing arrow: a fat, round-cornered arrow pointing down, with a white rim so it reads anywhere.</summary>
public sealed class TutorialArrow : Recipe
{
    protected override string MakeKey() => "ui/tutorialarrow";
    public override Vector2 designSize => new(110, 140);

    public override void Draw(Canvas c)
    {
        var arrow = RoundPolygon(8, V(34, 8), V(76, 8), V(76, 66), V(102, 66), V(55, 130), V(8, 66), V(34, 66));
        // The white line is centred on the edge and the arrow then covers its inner half, leaving
        // 7 units of white outside. That reaches y 137 at the tip, within the 140 of the design
        // size.
        c.Stroke(arrow, Palette.White, 14);
        c.Outlined(arrow, Paint.Linear(V(0, 8), V(0, 130), Palette.Sun.Lighter(0.3f), Palette.Orange), Palette.InkUi);
        UiLook.Gloss(c, 42, 16, 12, 40, 0.5f);
    }
}
