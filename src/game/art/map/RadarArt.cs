/*
 * Paints the pictures of the hide-and-seek radar, namely the round slot plate and the thief's face
 * with its status badge, plus the cloud behind the game-over message. The plate is 128 units
 * across and the face 96, and they are separate recipes with their own keys, so neither draws the
 * other. For the thief, one look value decides the key, the fading, the speed lines, the eyes and
 * the badge, so a new look has to be considered at all of those places.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>What a radar slot says about its thief.</summary>
public enum RadarThiefLook { Running, RunningWithMeteorite, Caught, Escaped, HittingAltar }

/// <summary>One slot of the hide-and-seek radar: a round night-blue plate with a warm rim.</summary>
public sealed class RadarFrame : Recipe
{
    protected override string MakeKey() => "ui/radar/frame";
    public override Vector2 designSize => new(128, 128);

    public override void Draw(Canvas c)
    {
        // The same disc 4 units lower shows as a crescent of shadow under the plate. Its lower
        // edge reaches 126, just inside the 128 high picture.
        c.Fill(Circle(64, 68, 58), Palette.Shadow);
        c.Outlined(Circle(64, 64, 58), Paint.Radial(new(56, 52), 64, Color.Hex("#3C4A9E"), Color.Hex("#1E2560")), Palette.InkUi + 1);
        // The ring is 5 wide on a radius of 50, so its inner edge lies at 47.5 and the sweep
        // below, with radius 46, stays clear of it.
        c.Stroke(Circle(64, 64, 50), Palette.Sun.WithAlpha(0.85f), 5);
        // a soft sweep so the plate reads as a radar, not a button
        c.Fill(new VectorPath().MoveTo(64, 64).Arc(new Vector2(64, 64), 46, 46, -90, -30).Close(), Palette.Teal.WithAlpha(0.25f));
        foreach (var (x, y) in new[] { (38f, 40f), (92f, 46f), (84f, 92f) }) c.Fill(Circle(x, y, 2.2f), Palette.White.WithAlpha(0.6f));
    }
}

/// <summary>The raccoon thief's face as the radar shows it, with a badge for what it is doing.</summary>
public sealed class RadarThief(RadarThiefLook look) : Recipe
{
    static readonly Color Fur = Color.Hex("#B8B3C6");
    protected override string MakeKey() => $"ui/radar/thief/{look.ToString().ToLowerInvariant()}";
    public override Vector2 designSize => new(96, 96);

    public override void Draw(Canvas c)
    {
        bool gone = look == RadarThiefLook.Escaped;
        c.Save();
        // The fading lies between Save and Restore, so it dims the face while the badge painted
        // afterwards keeps its full strength.
        if (gone) c.Opacity = 0.55f;
        if (look is RadarThiefLook.Running or RadarThiefLook.RunningWithMeteorite)
            foreach (var y in new[] { 40f, 52f, 64f })
                c.Stroke(new VectorPath().MoveTo(6, y).LineTo(20, y), Palette.White.WithAlpha(0.8f), 4);
        // Painted after the speed lines so that the head covers their ends: its left edge is at x
        // = 16 and the lines run on to 20.
        Face(c, look == RadarThiefLook.Caught);
        c.Restore();
        // Badges sit around (74, 74), over the lower right of the face, and so must come after it.
        // Plain Running has no case and therefore no badge; its speed lines alone tell the story.
        switch (look)
        {
            case RadarThiefLook.RunningWithMeteorite:
                c.Fill(Circle(74, 74, 20), Paint.Radial(new(74, 74), 20, Palette.Teal.WithAlpha(0.6f), Palette.Teal.WithAlpha(0)));
                c.Outlined(RoundPolygon(3, V(74, 58), V(88, 70), V(82, 88), V(64, 88), V(60, 70)), Palette.Teal.Lighter(0.2f), Palette.InkUi);
                c.Fill(Circle(70, 68, 3), Palette.White.WithAlpha(0.8f));
                break;
            case RadarThiefLook.Caught:
                c.Outlined(Circle(74, 74, 17), Palette.Leaf, Palette.InkUi);
                c.Stroke(new VectorPath().MoveTo(66, 74).LineTo(72, 81).LineTo(83, 67), Palette.White, 5);
                break;
            case RadarThiefLook.Escaped:
                c.Outlined(Circle(74, 74, 17), Palette.Berry, Palette.InkUi);
                c.Stroke(new VectorPath().MoveTo(66, 74).LineTo(82, 74).MoveTo(76, 67).LineTo(83, 74).LineTo(76, 81), Palette.White, 4.5f);
                break;
            case RadarThiefLook.HittingAltar:
                c.Outlined(Star(V(74, 72), 8, 20, 11, 0.15f), Palette.Sun, Palette.InkUi);
                // The bar and the dot below it form an exclamation mark on the star.
                c.Fill(RoundRect(72, 62, 5, 11, 2), Palette.Berry);
                c.Fill(Circle(74.5f, 77, 2.8f), Palette.Berry);
                break;
        }
    }

    /// <summary>Round grey head, ears, the dark mask with big eyes and a little nose; caught, the eyes close happily.</summary>
    static void Face(Canvas c, bool eyesClosed)
    {
        float ink = Palette.InkUi;
        // Ears go first, so the head drawn next hides their lower part and they seem to grow out
        // from behind it.
        foreach (var x in new[] { 26f, 70f })
        {
            c.Outlined(Circle(x, 26, 12), Fur.Darker(0.1f), ink);
            c.Fill(Circle(x, 27, 6), Palette.Pink.WithAlpha(0.7f));
        }
        c.Outlined(Ellipse(48, 50, 32, 28), Fur, ink);
        c.Fill(Ellipse(48, 64, 18, 12), Palette.White.WithAlpha(0.85f));
        c.Fill(RoundRect(20, 38, 56, 20, 10), Palette.Ink.Lighter(0.15f));
        foreach (var x in new[] { 36f, 60f })
        {
            if (eyesClosed)
            {
                // The control point lies above the ends, which bows the lid upwards into a smiling
                // eye; the curve peaks at y = 45.5, halfway between 49 and 42.
                c.Stroke(new VectorPath().MoveTo(x - 7, 49).QuadTo(x, 42, x + 7, 49), Palette.White, 3.5f);
                continue;
            }
            c.Fill(Ellipse(x, 48, 8, 9), Palette.White);
            // Pupil and glint are shifted the same way in both eyes instead of being mirrored, so
            // the thief glances to the right without squinting.
            c.Fill(Circle(x + 1, 49, 4.5f), Palette.Ink);
            c.Fill(Circle(x + 2.5f, 46.5f, 1.6f), Palette.White);
        }
        c.Fill(Ellipse(48, 60, 5, 3.5f), Palette.Ink);
        c.Stroke(new VectorPath().MoveTo(42, 67).QuadTo(48, 72, 54, 67), Palette.Ink, 2.5f);
    }

    static Vector2 V(float x, float y) => new(x, y);
}

/// <summary>The "game over" badge over the map: a soft cloud, never scary.</summary>
public sealed class GameOverBadge : Recipe
{
    protected override string MakeKey() => "ui/game-over-badge";
    public override Vector2 designSize => new(420, 200);

    public override void Draw(Canvas c)
    {
        var cloud = Blob(V(40, 150), V(30, 90), V(90, 40), V(180, 30), V(270, 35), V(350, 50), V(395, 110), V(370, 165), V(220, 178), V(90, 172));
        c.Fill(cloud, Palette.Shadow);
        c.Save();
        // The same path serves as shadow and as cloud; only the cloud is lifted by 8, which leaves
        // a strip of shadow below. The gradient is given inside the shift, so it moves with the
        // cloud.
        c.Translate(0, -8);
        c.Outlined(cloud, Paint.Linear(new(0, 30), new(0, 180), Palette.Purple.Lighter(0.25f), Palette.Purple.Darker(0.1f)), Palette.InkUi + 2);
        c.Restore();
    }

    static Vector2 V(float x, float y) => new(x, y);
}
