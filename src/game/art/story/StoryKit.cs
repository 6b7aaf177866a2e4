using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>
/// The pieces the story pictures are painted from: skies for every time of day, rolling hills, clouds, the sun
/// and stars, sparkles, and the map's own figures and buildings placed large on the page.
/// </summary>
public static class StoryKit
{
    public static readonly Vector2 Page = new(1280, 720);
    public const float Ink = 5;

    public enum SkyKind { Day, Night, Sunset, Gloom }

    public static void Sky(Canvas c, SkyKind kind)
    {
        var (top, bottom) = kind switch
        {
            SkyKind.Night => (Color.Hex("#1B1F4B"), Color.Hex("#4B3F8F")),
            SkyKind.Sunset => (Color.Hex("#FF9F6B"), Color.Hex("#FFE3A1")),
            SkyKind.Gloom => (Color.Hex("#3B2A55"), Color.Hex("#8C5E9E")),
            _ => (Color.Hex("#7FD3FF"), Palette.Sky.Lighter(0.4f)),
        };
        c.Fill(Rect(0, 0, Page.X, Page.Y), Paint.Linear(Vector2.Zero, new Vector2(0, Page.Y * 0.75f), top, bottom));
    }

    /// <summary>Two bands of soft hills; the front one is where the figures stand (y of its top at the middle).</summary>
    public static void Hills(Canvas c, float frontY, Color? grass = null, bool night = false)
    {
        var g = grass ?? Palette.Grass;
        if (night) g = g.Darker(0.35f);
        var back = Blob(0.5f, V(-100, frontY - 40), V(220, frontY - 150), V(560, frontY - 70), V(900, frontY - 170), V(1380, frontY - 60),
            V(1380, Page.Y + 50), V(-100, Page.Y + 50));
        c.Fill(back, g.Darker(0.12f).Lighter(0.1f));
        var front = new VectorPath().MoveTo(-20, frontY + 20)
            .CubicTo(V(300, frontY - 50), V(700, frontY + 50), V(1300, frontY - 30))
            .LineTo(1300, Page.Y + 20).LineTo(-20, Page.Y + 20).Close();
        c.Outlined(front, Paint.Linear(V(0, frontY - 40), V(0, Page.Y), g.Lighter(0.12f), g.Darker(0.15f)), Ink);
        // tufts so the grass reads as grass
        for (int i = 0; i < 26; i++)
        {
            float x = 30 + i * 48 + Scatter.Unit(7, i) * 20, y = frontY + 60 + Scatter.Unit(11, i) * (Page.Y - frontY - 90);
            c.Stroke(new VectorPath().MoveTo(x - 8, y).LineTo(x - 4, y - 12).MoveTo(x, y).LineTo(x + 1, y - 15).MoveTo(x + 7, y).LineTo(x + 6, y - 11),
                g.Darker(0.25f), 3);
        }
    }

    public static void Sun(Canvas c, Vector2 at, float r)
    {
        c.Fill(Circle(at, r * 1.6f), Paint.Radial(at, r * 1.6f, (0, Palette.Sun.WithAlpha(0.5f)), (1, Palette.Sun.WithAlpha(0))));
        c.Outlined(Circle(at, r), Paint.Radial(at - new Vector2(r * 0.3f), r * 1.3f, Palette.Sun.Lighter(0.4f), Palette.Sun), Ink);
        FaceKit.Eyes(c, at + new Vector2(0, -r * 0.1f), r * 0.3f, r * 0.12f, EyeLook.Happy);
        FaceKit.Mouth(c, at + new Vector2(0, r * 0.3f), r * 0.35f, MouthLook.Smile);
    }

    public static void Cloud(Canvas c, Vector2 at, float s, float alpha = 1)
    {
        var p = Blob(0.55f, at + V(-60, 10) * s, at + V(-40, -20) * s, at + V(-5, -38) * s, at + V(35, -25) * s, at + V(62, 5) * s, at + V(30, 22) * s, at + V(-30, 22) * s);
        c.Outlined(p, Palette.White.WithAlpha(alpha), 4, Palette.Ink.WithAlpha(0.25f * alpha));
    }

    public static void Stars(Canvas c, uint seed, int count, float maxY)
    {
        for (int i = 0; i < count; i++)
        {
            var at = V(Scatter.Unit(seed, i) * Page.X, Scatter.Unit(seed + 1, i) * maxY);
            float r = 3 + Scatter.Unit(seed + 2, i) * 5;
            c.Fill(Star(at, 4, r * 1.8f, r * 0.5f), Palette.White.WithAlpha(0.7f + Scatter.Unit(seed + 3, i) * 0.3f));
        }
    }

    public static void Sparkle(Canvas c, Vector2 at, float r, Color? color = null)
        => c.Outlined(Star(at, 4, r, r * 0.36f, 0.2f), color ?? Palette.Sun.Lighter(0.3f), 3);

    public static void Sparkles(Canvas c, uint seed, Vector2 centre, float spread, int count, Color? color = null)
    {
        for (int i = 0; i < count; i++)
        {
            float a = Scatter.Unit(seed, i) * MathF.Tau, d = spread * (0.4f + 0.6f * Scatter.Unit(seed + 5, i));
            Sparkle(c, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, 10 + 10 * Scatter.Unit(seed + 9, i), color);
        }
    }

    /// <summary>
    /// Where something placed at <paramref name="at"/> really stands: the foreground is drawn up towards the
    /// hills, so whatever stands in it stays clear of the speech bubble that covers the bottom of the page.
    /// </summary>
    public static Vector2 Stage(Vector2 at) => at.Y <= StageTop ? at : new Vector2(at.X, StageTop + (at.Y - StageTop) * 0.35f);

    const float StageTop = 470;

    /// <summary>A map figure standing with its feet at <paramref name="feet"/>, about <paramref name="height"/> tall.</summary>
    public static void Figure(Canvas c, MapFigure figure, Vector2 feet, float height, Facing facing = Facing.Down, string clip = "idle", float time = 0)
    {
        c.Save();
        c.Translate(Stage(feet)).Scale(height / 70f);
        var pose = MapFigureClips.Pose(figure, clip, time);
        pose.facing = facing;
        figure.Draw(c, pose);
        c.Restore();
    }

    /// <summary>Any drawing of the kit, its ground point at <paramref name="ground"/>, scaled to <paramref name="width"/>.</summary>
    public static void Place(Canvas c, Recipe recipe, Vector2 ground, float width, Vector2? groundPoint = null, bool mirror = false)
    {
        var gp = groundPoint ?? (recipe is MapRecipe m ? m.groundPoint : new Vector2(recipe.designSize.X / 2, recipe.designSize.Y));
        float s = width / recipe.designSize.X;
        c.Save();
        c.Translate(Stage(ground));
        if (mirror) c.Scale(-1, 1);
        c.Scale(s).Translate(-gp.X, -gp.Y);
        recipe.Draw(c);
        c.Restore();
    }

    public static void Creature(Canvas c, string name, int stage, Vector2 feet, float width)
        => Place(c, new FigureRecipe(Creatures.Named(name), stage), feet, width * 1.9f, CreatureFigure.GroundPoint);

    public static void Boss(Canvas c, int index, Vector2 feet, float width)
        => Place(c, new BossRecipe(Bosses.ByIndex(index)), feet, width, BossFigure.GroundPoint);

    /// <summary>A glowing star stone.</summary>
    public static void Meteor(Canvas c, Vector2 at, float size, bool flying = false)
        => Place(c, new Meteorite(flying), at, size * (flying ? 2.4f : 1.6f));

    /// <summary>The soft page edge that makes every picture feel like a storybook page.</summary>
    public static void PageEdge(Canvas c)
    {
        var outer = Rect(-10, -10, Page.X + 20, Page.Y + 20);
        var inner = RoundRect(18, 18, Page.X - 36, Page.Y - 36, 36);
        var frame = new VectorPath();
        frame.Append(outer);
        frame.Append(inner);
        c.Fill(frame, Palette.Cream, FillRule.EvenOdd);
        c.Stroke(inner, Palette.Wood.Darker(0.1f), 6);
    }

    /// <summary>A fat arrow from a to b, for the picture lessons.</summary>
    public static void Arrow(Canvas c, Vector2 a, Vector2 b, Color color)
    {
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(-d.Y, d.X);
        var head = b - d * 44;
        c.Outlined(Polygon(a + n * 14, head + n * 14, head + n * 34, b, head - n * 34, head - n * 14, a - n * 14), color, Ink);
    }

    /// <summary>A pointing finger, tip at <paramref name="tip"/>, for "tap here".</summary>
    public static void TapHand(Canvas c, Vector2 tip)
    {
        var skin = Color.Hex("#FFD7B5");
        c.Outlined(Capsule(tip + V(0, 8), tip + V(0, 70), 16), skin, Ink);
        c.Outlined(RoundRect(tip.X - 30, tip.Y + 56, 76, 70, 26), skin, Ink);
        foreach (var r in new[] { 26f, 38f, 50f })
            c.Stroke(new VectorPath().Arc(tip, r, r, 200, 340), Palette.White, 4);
    }
}
