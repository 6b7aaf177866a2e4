/*
 * Builds the radish from fixed figure coordinates, y negative upwards and the bottom near 0; only
 * OnTop reacts to the stage, adding leaves and, at stage 4, a crown.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Radish: a round pink-red root with a white tip and a tall leafy top.</summary>
public sealed class Radish : CreatureDesign
{
    public override string name => "radish";
    public override Color skin => Color.Hex("#F0508A");

    public override VectorPath Body(int stage) => Blob(V(0, -136), V(60, -126), V(76, -74), V(44, -20), V(0, -2), V(-44, -20), V(-76, -74), V(-60, -126));

    public override FaceSpot Face(int stage) => new(new Vector2(0, -82), 26, 16);
    public override Vector2 Shoulder(int stage) => new(68, -60);

    public override void Markings(Canvas c, int stage)
        => c.Fill(Ellipse(0, -2, 38, 26), Paint.Linear(V(0, -28), V(0, 0), Palette.White.WithAlpha(0), Palette.White));

    public override void OnTop(Canvas c, int stage)
    {
        // Stage 0 gives 2 leaves at -36 and 36, stage 1 gives 3 at -36, 0 and 36, and stage 3
        // reaches the cap of 5. The angle divides by leaves - 1, so the count must stay above 1.
        int leaves = Math.Min(2 + stage, 5);
        for (int i = 0; i < leaves; i++)
        {
            float a = -36 + 72f * i / (leaves - 1);
            FaceKit.Leaf(c, V(0, -130), 48 + (i % 2) * 10, a, i % 2 == 0 ? Palette.Leaf : Palette.Grass, 0.5f);
        }
        if (stage == 4) FaceKit.Crown(c, V(0, -186), 34);
    }
}
