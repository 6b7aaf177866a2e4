using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>The pet hunt's radar: a round teal dial with a cream face, where the pet's state or its tree shows.</summary>
public sealed class PetRadarFrame : Recipe
{
    public const float Size = 168;
    protected override string MakeKey() => "map/pet-radar/frame";
    public override Vector2 designSize => new(Size, Size);

    public override void Draw(Canvas c)
    {
        var m = new Vector2(Size / 2, Size / 2);
        c.Fill(Ellipse(m.X, m.Y + 6, 78, 76), Palette.Shadow);
        c.Outlined(Circle(m, 78), Paint.Linear(new(0, 4), new(0, Size), Palette.Teal.Lighter(0.2f), Palette.Teal.Darker(0.15f)), Palette.InkUi);
        c.Outlined(Circle(m, 62), Paint.Radial(m - new Vector2(14, 18), 90, Palette.White, Palette.Cream), Palette.InkUi);
        // faint rings and a sweep, so it reads as a radar at a glance
        c.Stroke(Circle(m, 40), Palette.Teal.WithAlpha(0.25f), 2.5f);
        c.Stroke(new VectorPath().MoveTo(m.X - 58, m.Y).LineTo(m.X + 58, m.Y).MoveTo(m.X, m.Y - 58).LineTo(m.X, m.Y + 58), Palette.Teal.WithAlpha(0.2f), 2.5f);
        c.Fill(new VectorPath().MoveTo(m.X, m.Y).Arc(m, 60, 60, -90, -35).Close(), Palette.Teal.WithAlpha(0.18f));
        // four little studs on the rim
        for (int i = 0; i < 4; i++)
        {
            float ang = MathF.PI / 4 + i * MathF.PI / 2;
            c.Outlined(Circle(m.X + MathF.Cos(ang) * 70, m.Y + MathF.Sin(ang) * 70, 5), Palette.Sun, 2);
        }
    }
}

/// <summary>The radar's "it is running" picture: a trail of paw prints with speed lines.</summary>
public sealed class PetRunningIcon : Recipe
{
    protected override string MakeKey() => "map/pet-radar/running";
    public override Vector2 designSize => new(96, 96);

    public override void Draw(Canvas c)
    {
        var paw = Color.Hex("#F2B36B").Darker(0.1f);
        Paw(c, new Vector2(26, 72), 0.78f, -20, paw.WithAlpha(0.55f));
        Paw(c, new Vector2(50, 50), 0.9f, -20, paw.WithAlpha(0.8f));
        Paw(c, new Vector2(74, 26), 1f, -20, paw);
        for (int i = 0; i < 3; i++)
        {
            float y = 58 + i * 10;
            c.Stroke(new VectorPath().MoveTo(58 + i * 4, y).LineTo(84 + i * 2, y), Palette.Ink.WithAlpha(0.45f), 4);
        }
    }

    static void Paw(Canvas c, Vector2 at, float s, float deg, Color fill)
    {
        c.Save();
        c.Translate(at).Rotate(deg).Scale(s);
        c.Outlined(Ellipse(0, 5, 11, 9), fill, 3);
        c.Outlined(Circle(-11, -7, 4.5f), fill, 2.5f);
        c.Outlined(Circle(-4, -13, 4.5f), fill, 2.5f);
        c.Outlined(Circle(4, -13, 4.5f), fill, 2.5f);
        c.Outlined(Circle(11, -7, 4.5f), fill, 2.5f);
        c.Restore();
    }
}
