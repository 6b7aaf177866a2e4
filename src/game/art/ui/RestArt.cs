using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>
/// The "time to rest" picture: the hero fast asleep in a cosy bed under a patchwork blanket, a smiling sleepy moon
/// and twinkling stars in the night window behind, and a few Z's floating up.
/// </summary>
public sealed class RestPicture(MapFigure hero) : Recipe
{
    public static readonly Vector2 Size = new(620, 400);
    static readonly Color Night = Color.Hex("#2E3D7A"), NightLow = Color.Hex("#5A6FC0");

    protected override string MakeKey() => $"ui/rest/{hero.key}";
    public override Vector2 designSize => Size;

    public override void Draw(Canvas c)
    {
        var frame = RoundRect(6, 6, Size.X - 12, Size.Y - 12, 44);
        c.Fill(frame, Paint.Linear(new(0, 0), new(0, Size.Y), Night, NightLow));
        c.Save();
        c.Clip(frame);
        Stars(c);
        Moon(c, new Vector2(500, 92), 54);
        // The floor and a soft rug under the bed.
        c.Fill(Rect(0, 330, Size.X, 80), Palette.Wood.Darker(0.35f));
        c.Outlined(Ellipse(310, 352, 230, 22), Palette.Berry.Lighter(0.25f), Palette.InkUi);
        Bed(c);
        c.Restore();
        c.Stroke(frame, Palette.Ink, 6);
        Zs(c, new Vector2(262, 150));
    }

    static void Stars(Canvas c)
    {
        (float x, float y, float r)[] stars = [(70, 60, 13), (170, 40, 9), (260, 86, 11), (360, 44, 8), (410, 130, 7), (575, 190, 9), (120, 120, 7), (310, 150, 6)];
        foreach (var (x, y, r) in stars)
            c.Outlined(Star(new Vector2(x, y), 5, r, r * 0.48f, 0.2f), Palette.Sun.Lighter(0.3f), 2.2f);
    }

    /// <summary>A full moon with closed eyes and a little smile, asleep as well.</summary>
    static void Moon(Canvas c, Vector2 at, float r)
    {
        c.Fill(Circle(at, r * 1.35f), Palette.Sun.WithAlpha(0.16f));
        c.Outlined(Circle(at, r), Paint.Radial(at - new Vector2(r * 0.3f, r * 0.35f), r * 1.3f, Palette.Sun.Lighter(0.55f), Palette.Sun), 4);
        c.Fill(Circle(at + new Vector2(r * 0.35f, r * 0.32f), r * 0.14f), Palette.Sun.Darker(0.12f));
        c.Fill(Circle(at + new Vector2(-r * 0.42f, -r * 0.38f), r * 0.1f), Palette.Sun.Darker(0.1f));
        foreach (float side in new[] { -1f, 1f })
        {
            var e = at + new Vector2(side * r * 0.36f, -r * 0.05f);
            c.Stroke(new VectorPath().MoveTo(e.X - r * 0.17f, e.Y).QuadTo(e.X, e.Y + r * 0.16f, e.X + r * 0.17f, e.Y), Palette.Ink, 3.5f);
            c.Fill(Ellipse(e.X, e.Y + r * 0.28f, r * 0.12f, r * 0.07f), Palette.Pink.WithAlpha(0.7f));
        }
        c.Stroke(new VectorPath().MoveTo(at.X - r * 0.16f, at.Y + r * 0.3f).QuadTo(at.X, at.Y + r * 0.44f, at.X + r * 0.16f, at.Y + r * 0.3f), Palette.Ink, 3.5f);
    }

    void Bed(Canvas c)
    {
        var wood = Palette.Wood;
        // Headboard on the left, footboard on the right, legs, and the mattress between them.
        c.Outlined(RoundRect(128, 168, 46, 180, 20), Paint.Linear(new(128, 0), new(174, 0), wood.Lighter(0.15f), wood), Palette.InkFigure);
        c.Outlined(Circle(151, 170, 16), wood.Lighter(0.2f), Palette.InkFigure);
        c.Outlined(RoundRect(520, 232, 40, 116, 18), Paint.Linear(new(520, 0), new(560, 0), wood.Lighter(0.15f), wood), Palette.InkFigure);
        c.Outlined(RoundRect(164, 262, 366, 56, 18), Palette.White.Darker(0.05f), Palette.InkFigure);
        c.Outlined(Ellipse(236, 258, 62, 26), Paint.Linear(new(0, 232), new(0, 284), Palette.White, Palette.Cream.Darker(0.08f)), Palette.InkFigure);

        // The hero lies on the pillow, head to the left, eyes shut.
        var pose = MapFigureClips.Pose(hero, MapFigureClips.Idle, 0);
        pose.eyes = MapEyes.Closed;
        c.Save();
        c.Translate(336, 240).Rotate(-90).Scale(1.55f);
        hero.Draw(c, pose);
        c.Restore();

        // A patchwork blanket up to the chin, tucked over the edge of the mattress.
        var blanket = new VectorPath().MoveTo(292, 216).QuadTo(400, 194, 512, 222).LineTo(522, 318).QuadTo(400, 330, 284, 318).Close();
        c.Outlined(blanket, Palette.Blue.Lighter(0.1f), Palette.InkFigure);
        c.Save();
        c.Clip(blanket);
        Color[] patches = [Palette.Sun.Lighter(0.2f), Palette.Berry.Lighter(0.3f), Palette.Teal.Lighter(0.2f), Palette.Purple.Lighter(0.3f)];
        for (int col = 0; col < 6; col++)
            for (int row = 0; row < 3; row++)
                if ((col + row) % 2 == 0)
                    c.Fill(Rect(284 + col * 40, 200 + row * 40, 40, 40), patches[(col + row * 3) % patches.Length]);
        c.Restore();
        c.Stroke(blanket, Palette.Ink, Palette.InkFigure);
        c.Outlined(RoundRect(284, 210, 238, 22, 11), Palette.White, Palette.InkUi);
    }

    /// <summary>Three Z's drifting up from the sleeper, each bigger than the last.</summary>
    static void Zs(Canvas c, Vector2 from)
    {
        for (int i = 0; i < 3; i++)
        {
            float s = 14 + i * 7;
            var at = from + new Vector2(i * 34, -i * 38);
            var z = new VectorPath().MoveTo(at.X - s / 2, at.Y - s / 2).LineTo(at.X + s / 2, at.Y - s / 2)
                .LineTo(at.X - s / 2, at.Y + s / 2).LineTo(at.X + s / 2, at.Y + s / 2);
            c.Stroke(z, Palette.Ink, 9);
            c.Stroke(z, Palette.White, 5);
        }
    }
}
