/*
 * Draws a creature with a narrow top and a broad lower half, where the face and shoulders sit.
 * Stage deepens the blush in Markings, while OnTop adds a second leaf at stage 3 and a crown at
 * stage 4.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Pear: a soft green pear with a brown stem and a leaf, blushing a little more each stage.</summary>
public sealed class Pear : CreatureDesign
{
    public override string name => "pear";
    public override Color skin => Color.Hex("#B5D84A");

    public override VectorPath Body(int stage)
        => Blob(V(0, -150), V(30, -140), V(40, -104), V(74, -62), V(62, -12), V(0, 0), V(-62, -12), V(-74, -62), V(-40, -104), V(-30, -140));

    public override FaceSpot Face(int stage) => new(new Vector2(0, -70), 26, 16);
    public override Vector2 Shoulder(int stage) => new(66, -50);

    /// <summary>
    /// Opacity climbs by 0.04 per stage, from 0.16 at stage 1 to 0.28 at stage 4.
    /// </summary>
    public override void Markings(Canvas c, int stage)
        => c.Fill(Ellipse(44, -40, 28, 30), Palette.Orange.WithAlpha(0.12f + stage * 0.04f));

    public override void OnTop(Canvas c, int stage)
    {
        Bits.Stem(c, V(0, -146), V(10, -172), 8);
        FaceKit.Leaf(c, V(6, -162), 40, 62);
        if (stage >= 3) FaceKit.Leaf(c, V(2, -158), 30, -60, Palette.Grass);
        if (stage == 4) FaceKit.Crown(c, V(-26, -150), 36, -16);
    }
}
