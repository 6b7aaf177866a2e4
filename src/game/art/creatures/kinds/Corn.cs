/*
 * Draws a tall creature with rows of kernels on the body and a husk on each side. The husks
 * lengthen with stage, strands of silk appear from stage 2 and a crown at stage 4.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Corn: a golden cob of kernels wrapped at the sides by green husks that grow taller each stage.</summary>
public sealed class Corn : CreatureDesign
{
    public override string name => "corn";
    public override Color skin => Color.Hex("#FFD84A");
    public override Color limbColor => Palette.Leaf;

    public override VectorPath Body(int stage) => Blob(V(0, -164), V(38, -148), V(50, -80), V(40, -8), V(0, 0), V(-40, -8), V(-50, -80), V(-38, -148));

    public override FaceSpot Face(int stage) => new(new Vector2(0, -98), 22, 15);
    public override Vector2 Shoulder(int stage) => new(56, -56);

    public override void Markings(Canvas c, int stage)
    {
        // Each grid point is the middle of an 11 by 10 kernel, hence the offsets of 5.5 and 5.
        foreach (var p in Bits.Grid(-44, -156, 44, -4, 14))
            c.Fill(RoundRect(p.X - 5.5f, p.Y - 5, 11, 10, 4), skin.Darker(0.12f).WithAlpha(0.55f));
    }

    public override void OnTop(Canvas c, int stage)
    {
        // Husk height is 72 at stage 1 and 108 at stage 4; the upper control points use fractions
        // of it, so the curve stretches with the tip.
        float h = 60 + stage * 12;
        // Runs for -1 and then 1; multiplying just the x values by side makes one path description
        // serve both mirrored husks.
        for (int side = -1; side <= 1; side += 2)
        {
            var husk = new VectorPath().MoveTo(side * 10, 0).CubicTo(side * 70, -10, side * 66, -h * 0.7f, side * 46, -h)
                .CubicTo(side * 40, -h * 0.6f, side * 30, -30, side * 10, 0).Close();
            c.Outlined(husk, Paint.Linear(V(0, -h), V(0, 0), Palette.Grass.Lighter(0.2f), Palette.Leaf));
        }
        if (stage >= 2)
        {
            // The second MoveTo starts a separate strand in the same path, so both get their ink
            // before either is coloured and no ink line crosses the other strand.
            var silk = new VectorPath().MoveTo(0, -160).CubicTo(-10, -180, 10, -182, 4, -196).MoveTo(4, -160).CubicTo(14, -172, 22, -176, 20, -188);
            c.Stroke(silk, Palette.Ink, 4 + 6);
            c.Stroke(silk, Color.Hex("#E8B07A"), 4);
        }
        if (stage == 4) FaceKit.Crown(c, V(-24, -160), 34, -16);
    }
}
