/*
 * Draws a round creature with no markings, so its whole character sits around the top of the
 * ellipse. Paint order counts there: at stage 4 the pod goes over the sprout and leaves, and the
 * crown over the pod.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Pea: a round bright-green pea with a curly sprout that becomes a pod hat at stage 4.</summary>
public sealed class Pea : CreatureDesign
{
    public override string name => "pea";
    public override Color skin => Color.Hex("#8FD14F");

    public override VectorPath Body(int stage) => Ellipse(0, -70, 72, 70);

    public override void OnTop(Canvas c, int stage)
    {
        var sprout = new VectorPath().MoveTo(0, -136).CubicTo(0, -160, -30, -164, -28, -148).CubicTo(-26, -138, -14, -146, -18, -152);
        // Ink 14 wide under green 6 wide leaves 4 units of border on each side.
        c.Stroke(sprout, Palette.Ink, 6 + 8);
        c.Stroke(sprout, Palette.Leaf, 6);
        FaceKit.Leaf(c, V(2, -140), 30 + stage * 4, 60, Palette.Leaf, 0.5f);
        if (stage >= 3) FaceKit.Leaf(c, V(-2, -140), 26, -30, Palette.Grass, 0.5f);
        if (stage == 4)
        {
            // The upper edge runs left to right and the lower one returns to the start, closing a
            // thin crescent.
            var pod = new VectorPath().MoveTo(-40, -136).CubicTo(-30, -176, 40, -176, 50, -142).CubicTo(20, -152, -10, -150, -40, -136).Close();
            c.Outlined(pod, Paint.Linear(V(0, -170), V(0, -136), Palette.Leaf.Lighter(0.3f), Palette.Leaf));
            FaceKit.Crown(c, V(6, -160), 32, 8);
        }
    }
}
