using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>A four-point twinkle with a soft glow, for pops and evolutions.</summary>
public sealed class SparkleParticle(Color? color = null) : Recipe
{
    readonly Color col = color ?? Palette.Sun;
    protected override string MakeKey() => $"fx/sparkle/{K(col)}";
    public override Vector2 designSize => new(48, 48);

    public override void Draw(Canvas c)
    {
        c.Fill(Circle(24, 24, 22), Paint.Radial(new(24, 24), 22, col.WithAlpha(0.45f), col.WithAlpha(0)));
        c.Fill(Star(V(24, 24), 4, 22, 5, 0.1f), col.Lighter(0.3f));
        c.Fill(Star(V(24, 24), 4, 12, 3, 0.1f), Palette.White);
    }

    public static void DrawAt(Canvas c, Vector2 at, float size, Color col)
    {
        c.Fill(Star(at, 4, size, size * 0.28f, 0.1f), col);
        c.Fill(Star(at, 4, size * 0.55f, size * 0.16f, 0.1f), Palette.White);
    }
}

/// <summary>A soft round blob of light: white in the middle fading out, tinted by the particle system.</summary>
public sealed class SoftParticle : Recipe
{
    protected override string MakeKey() => "fx/soft";
    public override Vector2 designSize => new(32, 32);

    public override void Draw(Canvas c)
        => c.Fill(Circle(16, 16, 16), Paint.Radial(new(16, 16), 16, (0, Palette.White), (0.4f, Palette.White.WithAlpha(0.7f)), (1, Palette.White.WithAlpha(0))));
}
