using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>
/// The round Brio button of the Brio power window: a glowing sun-yellow ball with a lightning bolt and a happy shine;
/// the cracked look has a zigzag crack across it.
/// </summary>
public sealed class BrioButtonRecipe(bool cracked = false) : Recipe
{
    protected override string MakeKey() => $"ui/brio-button/{(cracked ? "cracked" : "whole")}";
    public override Vector2 designSize => new(220, 220);

    public override void Draw(Canvas c)
    {
        c.Fill(Circle(110, 110, 108), Paint.Radial(new(110, 110), 108, Palette.Sun.WithAlpha(0.55f), Palette.Sun.WithAlpha(0)));
        c.Outlined(Circle(110, 114, 78), Palette.Orange.Darker(0.1f), Palette.InkUi);
        c.Outlined(Circle(110, 106, 74), Paint.Radial(new(92, 84), 90, Palette.Sun.Lighter(0.4f), Palette.Orange), Palette.InkUi);
        c.Fill(Ellipse(86, 74, 28, 14), Palette.White.WithAlpha(0.6f));
        var bolt = Polygon(V(120, 50), V(82, 116), V(108, 116), V(96, 164), V(140, 94), V(112, 94), V(126, 50));
        c.Outlined(bolt, Palette.White, Palette.InkUi);
        if (!cracked) return;
        var crack = new VectorPath().MoveTo(44, 90).LineTo(74, 104).LineTo(88, 86).LineTo(112, 114).LineTo(132, 96)
            .LineTo(152, 122).LineTo(176, 110);
        c.Stroke(crack, Palette.Ink, 7);
        c.Stroke(crack, Palette.White.WithAlpha(0.7f), 2.5f);
    }
}

/// <summary>A heap of gems for the big bonus: three gems leaning together on a little shine.</summary>
public sealed class GemPackRecipe : Recipe
{
    protected override string MakeKey() => "ui/gem-pack";
    public override Vector2 designSize => new(160, 140);

    public override void Draw(Canvas c)
    {
        c.Fill(Ellipse(80, 124, 64, 12), Palette.Shadow);
        Gem(c, 22, 44, 0.95f);
        Gem(c, 74, 44, 0.95f);
        Gem(c, 44, 8, 1.15f);
    }

    static void Gem(Canvas c, float x, float y, float s)
    {
        c.Save();
        c.Translate(x, y).Scale(s);
        Icon.DrawIcon(c, IconKind.Gem, null, false);
        c.Restore();
    }
}

/// <summary>The two-player trophies, one look per level 1-4: bronze, silver, gold and a shining rainbow cup.</summary>
public static class TrophyArt
{
    public static readonly Color[] Tints =
    {
        Color.Hex("#D08A4E"), Color.Hex("#C9D3E0"), Palette.Sun, Palette.Teal,
    };

    public static Sprite Sprite(int level)
    {
        var icon = new Icon(IconKind.Trophy, Tints[Math.Clamp(level - 1, 0, Tints.Length - 1)]);
        return new Sprite(icon.key, icon);
    }
}
