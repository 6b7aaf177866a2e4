/*
 * Draws a round creature with fixed dimples, leaving face and shoulder positions to the base
 * class. Stage lengthens the main leaf, then adds a second one, and finally a crown and the
 * blossom drawn by Apple.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Orange: a ball of bright orange with dimpled skin and a leaf; a blossom and crown at stage 4.</summary>
public sealed class Orange : CreatureDesign
{
    public override string name => "orange";
    public override Color skin => Color.Hex("#FF9A2E");

    public override VectorPath Body(int stage) => Ellipse(0, -72, 78, 72);

    public override void Markings(Canvas c, int stage)
        => Bits.Dots(c, [V(48, -110), V(60, -80), V(52, -40), V(-58, -44), V(-60, -100), V(30, -20), V(-30, -128), V(66, -60)], 2.6f, 2.6f, skin.Darker(0.2f).WithAlpha(0.5f));

    public override void OnTop(Canvas c, int stage)
    {
        c.Fill(Circle(0, -142, 6), Palette.Leaf.Darker(0.2f));
        // Length is 47 at stage 1 and 56 at stage 4, so this leaf stays longer than the second one
        // at 34.
        FaceKit.Leaf(c, V(2, -142), 44 + stage * 3, 64);
        if (stage >= 3) FaceKit.Leaf(c, V(-2, -142), 34, -64, Palette.Grass);
        if (stage == 4)
        {
            Apple.Blossom(c, V(28, -150), 12);
            FaceKit.Crown(c, V(-24, -142), 40, -16);
        }
    }
}
