/*
 * Draws a creature that is narrow at the top and broad below, standing on a flat base between x
 * -44 and 44. The cap, stem, leaf and crown are painted in that order, so the stem lies over the
 * cap.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Eggplant: a tall glossy purple body under a droopy green cap.</summary>
public sealed class Eggplant : CreatureDesign
{
    public override string name => "eggplant";
    public override Color skin => Color.Hex("#8A4FC8");
    public override Color cheekColor => Color.Hex("#FF8FC0");

    public override VectorPath Body(int stage)
        => Blob(V(0, -150), V(36, -140), V(52, -96), V(72, -44), V(44, -2), V(-44, -2), V(-72, -44), V(-52, -96), V(-36, -140));

    public override FaceSpot Face(int stage) => new(new Vector2(0, -76), 25, 16);
    public override Vector2 Shoulder(int stage) => new(62, -50);

    public override void OnTop(Canvas c, int stage)
    {
        // One curve arches over the top, then four short ones walk back from x 40 to -40 in steps
        // of 20. Their control points lie lower than their ends, so each bulges down as a lobe.
        var cap = new VectorPath().MoveTo(-40, -128).CubicTo(-30, -160, 30, -160, 40, -128)
            .QuadTo(30, -112, 20, -126).QuadTo(10, -106, 0, -124).QuadTo(-10, -106, -20, -126).QuadTo(-30, -112, -40, -128).Close();
        c.Outlined(cap, Paint.Linear(V(0, -160), V(0, -110), Palette.Leaf.Lighter(0.25f), Palette.Leaf.Darker(0.1f)));
        Bits.Stem(c, V(0, -150), V(10, -176), 11, Palette.Leaf.Darker(0.1f));
        if (stage >= 3) FaceKit.Leaf(c, V(6, -160), 30, 70, Palette.Grass);
        if (stage == 4) FaceKit.Crown(c, V(-30, -150), 36, -16);
    }
}
