/*
 * Builds the tomato from a fixed wide outline and mirrored ridges; the stage changes only OnTop,
 * where the calyx grows and later stages add a leaf and a crown.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Tomato: a squashed red ball with soft lobes and a green star on top.</summary>
public sealed class Tomato : CreatureDesign
{
    public override string name => "tomato";
    public override Color skin => Color.Hex("#F2503F");

    public override VectorPath Body(int stage)
        => Blob(V(0, -126), V(44, -132), V(82, -104), V(88, -56), V(60, -10), V(0, 0), V(-60, -10), V(-88, -56), V(-82, -104), V(-44, -132));

    public override FaceSpot Face(int stage) => new(new Vector2(0, -76), 28, 17);
    public override Vector2 Shoulder(int stage) => new(76, -50);

    public override void Markings(Canvas c, int stage)
    {
        // The two ridges mirror each other in x and bow out to 56 at face height, so change them
        // as a pair.
        Bits.Ridge(c, V(-40, -126), V(-56, -70), V(-34, -14), skin.Darker(0.12f), 3);
        Bits.Ridge(c, V(40, -126), V(56, -70), V(34, -14), skin.Darker(0.12f), 3);
    }

    public override void OnTop(Canvas c, int stage)
    {
        Bits.Calyx(c, V(0, -124), 44 + stage * 3, 5, Palette.Leaf, 0.4f);
        Bits.Stem(c, V(0, -128), V(4, -148), 8, Palette.Leaf);
        // Tested with >= so the leaf stays at stage 4, where the crown is drawn after it and lies
        // over whatever it overlaps.
        if (stage >= 3) FaceKit.Leaf(c, V(4, -140), 30, 70, Palette.Grass);
        if (stage == 4) FaceKit.Crown(c, V(-34, -128), 38, -14);
    }
}
