/*
 * Draws an uneven, plump creature and overrides BodyPaint to give it a gradient of three colours.
 * Stage changes only the extras on top: a second leaf from stage 3 and a crown at stage 4.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Mango: a plump kidney-shaped mango glowing from yellow to a red-orange blush.</summary>
public sealed class Mango : CreatureDesign
{
    public override string name => "mango";
    public override Color skin => Color.Hex("#FFB020");

    public override VectorPath Body(int stage) => Blob(V(10, -146), V(62, -124), V(76, -64), V(46, -8), V(-10, 0), V(-64, -24), V(-74, -88), V(-40, -136));

    /// <summary>
    /// Runs from upper left to lower right with skin at the halfway stop, so a new skin colour
    /// shifts the middle while both ends stay as they are.
    /// </summary>
    public override Paint BodyPaint(int stage)
        => Paint.Linear(V(-60, -140), V(70, -10), (0, Color.Hex("#FFE066")), (0.5f, skin), (1, Color.Hex("#F2643A")));

    public override FaceSpot Face(int stage) => new(new Vector2(0, -80), 26, 16);
    public override Vector2 Shoulder(int stage) => new(68, -56);

    public override void OnTop(Canvas c, int stage)
    {
        Bits.Stem(c, V(4, -142), V(12, -160), 8);
        FaceKit.Leaf(c, V(10, -156), 48, 74, Palette.Leaf, 0.34f);
        if (stage >= 3) FaceKit.Leaf(c, V(6, -154), 36, 36, Palette.Grass, 0.34f);
        if (stage == 4) FaceKit.Crown(c, V(-30, -140), 38, -16);
    }
}
