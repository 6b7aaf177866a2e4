/*
 * Draws a globe-shaped creature with fixed pale dots and a spiked tip, leaving the shoulders to
 * the base class. Leaves are added at stages 2 and 3, and the stage 4 crown is painted last, over
 * the tip.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Pomegranate: a deep-red globe with its own little crown on top that grows into a golden one.</summary>
public sealed class Pomegranate : CreatureDesign
{
    public override string name => "pomegranate";
    public override Color skin => Color.Hex("#D8324A");

    public override VectorPath Body(int stage) => Blob(V(0, -134), V(58, -126), V(82, -74), V(60, -14), V(0, 0), V(-60, -14), V(-82, -74), V(-58, -126));

    public override FaceSpot Face(int stage) => new(new Vector2(0, -76), 27, 17);

    public override void Markings(Canvas c, int stage)
        => Bits.Dots(c, [V(56, -50), V(48, -104), V(-56, -58), V(-44, -108), V(20, -20), V(-24, -22)], 3, 3, Palette.Sun.WithAlpha(0.35f));

    public override void OnTop(Canvas c, int stage)
    {
        // Goes round from a base 32 wide to three spikes at x 20, 0 and -20, with notches at y
        // -138 between them; the middle spike is the tallest.
        var tip = RoundPolygon(3, V(-16, -126), V(16, -126), V(20, -146), V(10, -138), V(0, -152), V(-10, -138), V(-20, -146));
        c.Outlined(tip, skin.Darker(0.15f));
        // Length is 38 at stage 2 and 44 at stage 4.
        if (stage >= 2) FaceKit.Leaf(c, V(10, -140), 32 + stage * 3, 66);
        if (stage >= 3) FaceKit.Leaf(c, V(-10, -140), 28, -66, Palette.Grass);
        if (stage == 4) FaceKit.Crown(c, V(0, -150), 40);
    }
}
