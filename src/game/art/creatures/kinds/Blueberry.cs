/*
 * Draws a round creature from an ellipse that rests on y = 0, leaving face and shoulder positions
 * to the base class. The star on top grows with stage, and a leaf and a crown join it later.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Blueberry: a round dusky-blue berry with a little star crown of its own.</summary>
public sealed class Blueberry : CreatureDesign
{
    public override string name => "blueberry";
    public override Color skin => Color.Hex("#5E7CE2");
    public override Color cheekColor => Color.Hex("#FF9EC4");

    public override VectorPath Body(int stage) => Ellipse(0, -70, 76, 70);

    public override void Markings(Canvas c, int stage)
        => c.Fill(Ellipse(-30, -40, 40, 26), Palette.White.WithAlpha(0.1f));

    public override void OnTop(Canvas c, int stage)
    {
        // Both radii grow in step to hold a 2:1 ratio: 20 and 10 at stage 1, 26 and 13 at stage 4.
        c.Outlined(Star(V(0, -136), 5, 18 + stage * 2, 9 + stage, 0.2f), skin.Darker(0.3f));
        c.Fill(Circle(0, -136, 5 + stage), skin.Darker(0.5f));
        if (stage >= 2) FaceKit.Leaf(c, V(14, -140), 30 + stage * 3, 68);
        if (stage == 4) FaceKit.Crown(c, V(-32, -132), 38, -16);
    }
}
