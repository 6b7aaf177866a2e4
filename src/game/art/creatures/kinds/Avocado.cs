using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Avocado: a dark-green pear with a pale-green face and a round brown stone for a tummy.</summary>
public sealed class Avocado : CreatureDesign
{
    public override string name => "avocado";
    public override Color skin => Color.Hex("#3F8A3A");
    public override Color limbColor => Color.Hex("#2F6E2E");

    public override VectorPath Body(int stage) => Blob(V(0, -154), V(36, -138), V(48, -96), V(74, -50), V(54, -6), V(0, 0), V(-54, -6), V(-74, -50), V(-48, -96), V(-36, -138));

    public override FaceSpot Face(int stage) => new(new Vector2(0, -96), 22, 15);
    public override Vector2 Shoulder(int stage) => new(64, -52);

    public override void Markings(Canvas c, int stage)
    {
        // Repeats the ten body points pulled inward, such as 58 against 74 at y -50, so both lists
        // must be reshaped together to keep a rim of skin.
        var flesh = Blob(V(0, -140), V(26, -126), V(36, -90), V(58, -50), V(42, -14), V(0, -10), V(-42, -14), V(-58, -50), V(-36, -90), V(-26, -126));
        c.Fill(flesh, Paint.Radial(V(0, -60), 90, Color.Hex("#E8F5A0"), Color.Hex("#B5DC5E")));
        // Radius is 16 + 2 × stage, so at stage 4 it is 24 and the stone spans y -58 to -10, just
        // reaching the flesh's lower edge.
        if (stage >= 2) c.Outlined(Circle(0, -34, 16 + stage * 2), Paint.Radial(V(-6, -42), 28, Color.Hex("#C58A55"), Palette.Brown), 3);
    }

    public override void OnTop(Canvas c, int stage)
    {
        c.Fill(Circle(0, -152, 5), Palette.Brown);
        if (stage >= 3) FaceKit.Leaf(c, V(2, -152), 34, 60);
        if (stage == 4) FaceKit.Crown(c, V(-22, -150), 34, -14);
    }
}
