/*
 * Draws an oval creature covered by a lattice of slanted lines and topped by a fan of leaves. The
 * fan gains a leaf with each stage, and a crown joins it at stage 4.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Pineapple: a golden criss-cross oval under a spiky (but soft-tipped) crown of leaves.</summary>
public sealed class Pineapple : CreatureDesign
{
    public override string name => "pineapple";
    public override Color skin => Color.Hex("#F7B731");

    public override VectorPath Body(int stage) => Ellipse(0, -68, 66, 68);

    public override FaceSpot Face(int stage) => new(new Vector2(0, -74), 24, 16);
    public override Vector2 Shoulder(int stage) => new(62, -50);

    public override void Markings(Canvas c, int stage)
    {
        var line = skin.Darker(0.22f);
        // Each k gives two diagonals that cross at (k, -70). They slant, so k has to run well past
        // the body's half-width of 66 for the lattice to reach its sides.
        for (float k = -120; k <= 120; k += 30)
        {
            c.Stroke(new VectorPath().MoveTo(k - 70, -140).LineTo(k + 70, 0), line.WithAlpha(0.5f), 3);
            c.Stroke(new VectorPath().MoveTo(k + 70, -140).LineTo(k - 70, 0), line.WithAlpha(0.5f), 3);
        }
    }

    public override void OnTop(Canvas c, int stage)
    {
        int leaves = 3 + stage;
        for (int i = 0; i < leaves; i++)
        {
            // Spreads the leaves from -50 to 50, which needs at least two of them because of the
            // divisor.
            float a = -50 + 100f * i / (leaves - 1);
            // Length peaks at 74 for an upright leaf and falls to 52 at either end of the fan.
            float len = 52 + 22 * (1 - MathF.Abs(a) / 50);
            FaceKit.Leaf(c, V(a * 0.3f, -130), len, a, i % 2 == 0 ? Palette.Leaf : Palette.Grass, 0.28f);
        }
        if (stage == 4) FaceKit.Crown(c, V(-40, -124), 34, -20);
    }
}
