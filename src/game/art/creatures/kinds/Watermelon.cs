/*
 * Builds the watermelon from a plain ellipse with curved stripes; the stage changes only the top,
 * where a leaf joins the vine from stage 2 and a crown at stage 4.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Watermelon: a big green striped melon with a curly vine; a red slice smile shows from stage 3.</summary>
public sealed class Watermelon : CreatureDesign
{
    public override string name => "watermelon";
    public override Color skin => Color.Hex("#5DBB46");
    public override Color limbColor => Color.Hex("#3E8E36");

    public override VectorPath Body(int stage) => Ellipse(0, -68, 88, 68);

    public override FaceSpot Face(int stage) => new(new Vector2(0, -74), 30, 17);
    public override Vector2 Shoulder(int stage) => new(78, -46);

    public override void Markings(Canvas c, int stage)
    {
        var stripe = Palette.Leaf.Darker(0.25f).WithAlpha(0.8f);
        // Leaves the middle free for the face. For x = 66 the stripe starts at 33, bulges through
        // controls at 85.2 and 73.2 and ends at 36.3, which follows the round body.
        foreach (var x in new[] { -66f, -34f, 34f, 66f })
            c.Stroke(new VectorPath().MoveTo(x * 0.5f, -140).CubicTo(x * 1.2f + 6, -110, x * 1.2f - 6, -40, x * 0.55f, 4), stripe, 9);
    }

    public override void OnTop(Canvas c, int stage)
    {
        var vine = new VectorPath().MoveTo(0, -134).CubicTo(-4, -156, 26, -160, 22, -146).CubicTo(18, -136, 8, -146, 14, -152);
        // The ink goes first and 8 wider, so the green stroke on top leaves a 4 unit outline on
        // both sides.
        c.Stroke(vine, Palette.Ink, 6 + 8);
        c.Stroke(vine, Palette.Leaf, 6);
        if (stage >= 2) FaceKit.Leaf(c, V(-2, -136), 36, -60);
        if (stage == 4) FaceKit.Crown(c, V(32, -130), 40, 16);
    }
}
