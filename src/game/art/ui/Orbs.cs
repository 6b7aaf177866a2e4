using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

public enum OrbKind { Attack, Defence }

/// <summary>
/// A glass orb holding a liquid up to <see cref="fill"/> (0 = empty glass, 1 = full). Attack orbs hold red,
/// defence orbs blue. The surface has a gentle wave so a filling orb looks alive.
/// </summary>
public sealed class Orb(OrbKind kind, float fill, float wavePhase = 0) : Recipe
{
    public readonly float fill = Math.Clamp(fill, 0f, 1f);
    const float R = 56, C = 64;

    protected override string MakeKey() => $"ui/orb/{kind}/{K(MathF.Round(fill * 100) / 100)}/{K(wavePhase)}";
    public override Vector2 designSize => new(128, 128);

    public static Color LiquidColor(OrbKind k) => k == OrbKind.Attack ? Palette.Red : Palette.Blue;

    public override void Draw(Canvas c)
    {
        var centre = new Vector2(C, C);
        var glass = Circle(centre, R);
        c.Fill(Ellipse(C, C + R + 2, R * 0.7f, 6), Palette.Ink.WithAlpha(0.18f));
        c.Stroke(glass, Palette.Ink, Palette.InkFigure * 2);
        c.Fill(glass, Paint.Radial(new Vector2(C - 14, C - 18), R * 1.3f, Palette.White.WithAlpha(0.9f), Color.Hex("#CFE9F5")));
        var liquid = LiquidColor(kind);
        if (fill > 0.005f)
        {
            c.Save();
            c.Clip(glass);
            float level = C + R - 2 * R * fill;
            float amp = fill < 0.98f ? 4f : 0f;
            float ph = wavePhase * MathF.Tau;
            var surf = new VectorPath().MoveTo(C - R - 4, level + MathF.Sin(ph) * amp);
            for (int i = 1; i <= 4; i++)
            {
                float x = C - R - 4 + i * (2 * R + 8) / 4;
                float cx = x - (2 * R + 8) / 8;
                surf.QuadTo(cx, level + MathF.Sin(ph + i * 1.7f) * amp * 2 - amp, x, level + MathF.Sin(ph + i * 1.7f + 0.8f) * amp);
            }
            surf.LineTo(C + R + 4, C + R + 4).LineTo(C - R - 4, C + R + 4).Close();
            c.Fill(surf, Paint.Linear(new(0, level), new(0, C + R), liquid.Lighter(0.2f), liquid.Darker(0.2f)));
            c.Stroke(surf, liquid.Lighter(0.45f), 3);
            // bubbles rising in the liquid
            c.Fill(Circle(C - 18, MathF.Max(level + 12, C + 30), 4), Palette.White.WithAlpha(0.35f));
            c.Fill(Circle(C + 14, MathF.Max(level + 20, C + 40), 3), Palette.White.WithAlpha(0.3f));
            c.Restore();
        }
        // glass rim, a soft inner shade and the big highlight on top of the liquid
        c.Stroke(Circle(centre, R - 3), Palette.White.WithAlpha(0.5f), 3);
        c.Fill(Ellipse(C - 20, C - 26, 16, 10).Append(Circle(C + 20, C - 34, 4)), Palette.White.WithAlpha(0.75f));
    }
}

/// <summary>A small indicator orb of a row: lit (full colour) or out (dim glass).</summary>
public sealed class SmallOrb(OrbKind kind, bool lit) : Recipe
{
    protected override string MakeKey() => $"ui/smallorb/{kind}/{(lit ? "on" : "off")}";
    public override Vector2 designSize => new(40, 40);

    public override void Draw(Canvas c)
    {
        var col = lit ? Orb.LiquidColor(kind) : Palette.Grey.Lighter(0.4f);
        c.Outlined(Circle(20, 20, 15), Paint.Radial(new(15, 14), 20, col.Lighter(0.45f), col.Darker(lit ? 0.1f : 0f)), Palette.InkUi);
        c.Fill(Ellipse(15, 13, 5, 3.5f), Palette.White.WithAlpha(0.7f));
    }
}
