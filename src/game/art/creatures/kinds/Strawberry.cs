/*
 * Builds the strawberry from a fixed outline and face spot, then scatters seeds around the face
 * and tops it with a cap that grows with the stage.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Strawberry: a round-bottomed red heart with yellow seeds and a leafy green cap.</summary>
public sealed class Strawberry : CreatureDesign
{
    public override string name => "strawberry";
    public override Color skin => Color.Hex("#F04461");

    public override VectorPath Body(int stage)
        => Blob(V(0, -136), V(58, -132), V(80, -98), V(62, -44), V(24, -4), V(0, 0), V(-24, -4), V(-62, -44), V(-80, -98), V(-58, -132));

    public override FaceSpot Face(int stage) => new(new Vector2(0, -90), 27, 17);
    public override Vector2 Shoulder(int stage) => new(66, -66);

    public override void Markings(Canvas c, int stage)
    {
        // Drops grid points with |x| up to 44 and y at or above -54, which keeps seeds off the
        // face centred at (0, -90): (0, -90) goes, (0, -40) stays.
        var pts = Bits.Grid(-70, -118, 70, -12, 24).Where(p => MathF.Abs(p.X) > 44 || p.Y > -54);
        Bits.Dots(c, pts, 3, 4.5f, Color.Hex("#FFE68A"));
    }

    public override void OnTop(Canvas c, int stage)
    {
        Bits.Calyx(c, V(0, -130), 56 + stage * 4, 5 + (stage >= 3 ? 1 : 0), Palette.Leaf, 0.35f);
        Bits.Stem(c, V(0, -134), V(6, -156), 8, Palette.Leaf);
        if (stage == 4) FaceKit.Crown(c, V(-30, -142), 38, -14);
    }
}
