/*
 * Draws a round creature with a curved stem that rises far above it. The leaf, and from stage 3
 * the second stem and fruit, are placed around the stem's end at (40, -196), so moving that point
 * means moving them as well.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Cherry: a glossy dark-red ball on a long stem; a little twin cherry joins it from stage 3.</summary>
public sealed class Cherry : CreatureDesign
{
    public override string name => "cherry";
    public override Color skin => Color.Hex("#D92B4B");

    public override VectorPath Body(int stage) => Blob(V(0, -124), V(50, -138), V(80, -84), V(56, -14), V(0, 0), V(-56, -14), V(-80, -84), V(-50, -138));

    public override FaceSpot Face(int stage) => new(new Vector2(0, -76), 27, 17);
    public override Vector2 Shoulder(int stage) => new(72, -54);

    public override void OnTop(Canvas c, int stage)
    {
        var stem = new VectorPath().MoveTo(0, -126).QuadTo(6, -170, 40, -196);
        // The same curve is stroked twice, 15 wide in ink and then 7 wide in green, leaving 4
        // units of ink on each side. In the reverse order the ink would cover the green.
        c.Stroke(stem, Palette.Ink, 7 + 8);
        c.Stroke(stem, Palette.Leaf.Darker(0.1f), 7);
        FaceKit.Leaf(c, V(38, -192), 40, 70);
        if (stage >= 3)
        {
            // Ends at (84, -150), about 16 from the centre of the small fruit of radius 18, so the
            // fruit painted afterwards covers the join.
            var twin = new VectorPath().MoveTo(40, -196).QuadTo(70, -176, 84, -150);
            c.Stroke(twin, Palette.Ink, 6 + 8);
            c.Stroke(twin, Palette.Leaf.Darker(0.1f), 6);
            c.Outlined(Circle(86, -134, 18), Paint.Radial(V(80, -140), 24, skin.Lighter(0.3f), skin.Darker(0.1f)));
            c.Fill(Ellipse(80, -142, 5, 3), Palette.White.WithAlpha(0.6f));
        }
        if (stage == 4) FaceKit.Crown(c, V(-28, -130), 38, -16);
    }
}
