/*
 * Draws a wide creature whose ribs, stem and vine look the same at each stage, with a leaf added
 * at stage 3 and a crown at stage 4. The ribs follow the outline, so Body and Markings have to be
 * reshaped together.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Pumpkin: a wide orange pumpkin with ribs, a chunky stem and a curly vine.</summary>
public sealed class Pumpkin : CreatureDesign
{
    public override string name => "pumpkin";
    public override Color skin => Color.Hex("#FF8C2B");

    /// <summary>
    /// The top dips to y -118 in the middle, against -128 at x ±40, which makes two lobes with the
    /// stem between them.
    /// </summary>
    public override VectorPath Body(int stage)
        => Blob(V(0, -118), V(40, -128), V(80, -116), V(96, -64), V(78, -10), V(36, -2), V(0, -4), V(-36, -2), V(-78, -10), V(-96, -64), V(-80, -116), V(-40, -128));

    public override FaceSpot Face(int stage) => new(new Vector2(0, -70), 30, 17);
    public override Vector2 Shoulder(int stage) => new(80, -46);

    public override void Markings(Canvas c, int stage)
    {
        var rib = skin.Darker(0.18f);
        // Two mirrored pairs bow outward at mid-height, the outer one to x 90, just inside the
        // body's 96.
        Bits.Ridge(c, V(-30, -124), V(-58, -64), V(-30, -4), rib, 4);
        Bits.Ridge(c, V(30, -124), V(58, -64), V(30, -4), rib, 4);
        Bits.Ridge(c, V(-66, -118), V(-90, -64), V(-66, -8), rib, 3);
        Bits.Ridge(c, V(66, -118), V(90, -64), V(66, -8), rib, 3);
    }

    public override void OnTop(Canvas c, int stage)
    {
        c.Outlined(RoundPolygon(5, V(-10, -114), V(10, -114), V(14, -150), V(-2, -152)), Palette.Wood.Darker(0.1f));
        var vine = new VectorPath().MoveTo(8, -134).CubicTo(30, -150, 44, -130, 34, -124).CubicTo(26, -118, 28, -134, 38, -136);
        // Ink 13 wide goes under green 5 wide, leaving 4 units of border on each side.
        c.Stroke(vine, Palette.Ink, 5 + 8);
        c.Stroke(vine, Palette.Leaf, 5);
        if (stage >= 3) FaceKit.Leaf(c, V(-6, -130), 40, -64);
        if (stage == 4) FaceKit.Crown(c, V(-40, -122), 40, -12);
    }
}
