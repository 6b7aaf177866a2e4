using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>The empty frame of a life or progress bar: a dark rounded track with the ink rim and an optional heart.</summary>
public sealed class BarFrame(float width = 360, float height = 40, bool heart = false) : Recipe
{
    protected override string MakeKey() => $"ui/barframe/{K(width)}x{K(height)}/{(heart ? "heart" : "plain")}";
    float HeartRoom => heart ? height * 0.9f : 0;
    public override Vector2 designSize => new(width + 8 + HeartRoom, height * (heart ? 1.8f : 1) + 8);

    public override void Draw(Canvas c)
    {
        float top = heart ? height * 0.4f : 0;
        c.Save();
        c.Translate(HeartRoom, top);
        var track = RoundRect(4, 4, width, height, height / 2);
        c.Outlined(track, Color.Hex("#4A3F63"), Palette.InkUi);
        c.Fill(RoundRect(8, 7, width - 8, height * 0.35f, height * 0.17f), Palette.Ink.WithAlpha(0.35f));
        c.Restore();
        if (heart)
        {
            c.Save();
            float s = height * 1.8f / Icon.Size;
            c.Translate(2, 4).Scale(s);
            Icon.DrawIcon(c, IconKind.Heart, null, false);
            c.Restore();
        }
    }
}

/// <summary>The coloured fill of a bar at full length; the UI crops or scales it to the value.</summary>
public sealed class BarFill(Color color, float width = 360, float height = 40) : Recipe
{
    protected override string MakeKey() => $"ui/barfill/{K(color)}/{K(width)}x{K(height)}";
    public override Vector2 designSize => new(width + 8, height + 8);

    public override void Draw(Canvas c) => Bars.DrawFill(c, color, 4, 4, width, height);
}

/// <summary>A complete bar at a given fraction: frame and fill in one picture (progress and life bars in lists).</summary>
public sealed class ProgressBar(Color color, float fraction, float width = 360, float height = 40) : Recipe
{
    public readonly float fraction = Math.Clamp(fraction, 0f, 1f);
    protected override string MakeKey() => $"ui/progress/{K(color)}/{K(MathF.Round(fraction * 100) / 100)}/{K(width)}x{K(height)}";
    public override Vector2 designSize => new(width + 8, height + 8);

    public override void Draw(Canvas c)
    {
        new BarFrame(width, height).Draw(c);
        float inset = 5;
        float w = (width - inset * 2) * fraction;
        if (w > 0.5f) Bars.DrawFill(c, color, 4 + inset, 4 + inset, MathF.Max(w, height - inset * 2), height - inset * 2);
    }
}

public static class Bars
{
    public static readonly Color Life = Palette.Grass;
    public static readonly Color EnemyLife = Palette.Berry;
    public static readonly Color Experience = Palette.Sun;

    internal static void DrawFill(Canvas c, Color col, float x, float y, float w, float h)
    {
        var shape = RoundRect(x, y, w, h, h / 2);
        c.Fill(shape, Paint.Linear(new(0, y), new(0, y + h), col.Lighter(0.25f), col.Darker(0.15f)));
        c.Fill(RoundRect(x + h * 0.3f, y + h * 0.15f, MathF.Max(0, w - h * 0.6f), h * 0.28f, h * 0.14f), Palette.White.WithAlpha(0.45f));
    }
}
