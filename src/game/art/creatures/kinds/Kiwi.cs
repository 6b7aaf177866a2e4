using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Kiwi: a fuzzy brown oval showing its green, seedy inside as a big round face patch.</summary>
public sealed class Kiwi : CreatureDesign
{
    public override string name => "kiwi";
    public override Color skin => Color.Hex("#A8774A");
    public override Color limbColor => Color.Hex("#8A5E38");
    public override bool SharedShading => true;

    public override VectorPath Body(int stage) => Ellipse(0, -72, 80, 72);

    public override FaceSpot Face(int stage) => new(new Vector2(0, -84), 26, 16);

    public override void Markings(Canvas c, int stage)
    {
        Bits.Dots(c, [V(-62, -40), V(60, -34), V(-50, -120), V(52, -118), V(-70, -80), V(70, -84)], 2, 4, skin.Darker(0.25f), 20);
        // the cut face: green flesh, a pale heart and a ring of seeds
        c.Outlined(Ellipse(0, -70, 58, 54), Paint.Radial(V(0, -70), 58, Color.Hex("#D9F08A"), Color.Hex("#8CCB3E")), 3);
        if (stage >= 2)
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.Tau / 12;
                c.Fill(Ellipse(MathF.Cos(a) * 42, -70 + MathF.Sin(a) * 38, 2.5f, 2.5f), Palette.Ink);
            }
    }

    public override void OnTop(Canvas c, int stage)
    {
        c.Fill(Circle(0, -144, 5), Palette.Brown);
        if (stage >= 3) FaceKit.Leaf(c, V(2, -142), 34, 62);
        if (stage == 4) FaceKit.Crown(c, V(-28, -138), 38, -16);
    }
}
