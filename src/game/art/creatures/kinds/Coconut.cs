/*
 * Draws a nearly round creature with fixed hair strokes and three dark dots. What changes with
 * stage is all in OnTop: a sprout from stage 2, then a straw, umbrella and crown at stage 4.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Coconut: a round hairy brown shell with a palm sprout, a paper straw and umbrella at stage 4.</summary>
public sealed class Coconut : CreatureDesign
{
    public override string name => "coconut";
    public override Color skin => Color.Hex("#9A6A45");
    public override Color limbColor => Color.Hex("#7A4E2D");

    public override VectorPath Body(int stage) => Blob(V(0, -142), V(60, -128), V(80, -72), V(60, -14), V(0, 0), V(-60, -14), V(-80, -72), V(-60, -128));

    public override FaceSpot Face(int stage) => new(new Vector2(0, -78), 27, 17);

    public override void Markings(Canvas c, int stage)
    {
        var hair = skin.Darker(0.3f).WithAlpha(0.7f);
        // Each pair is the middle of a short slanted stroke: (-60, -100) gives a line from (-66,
        // -103) to (-54, -97).
        foreach (var (x, y) in new[] { (-60f, -100f), (56f, -96f), (-50f, -34f), (52f, -40f), (-20f, -126f), (24f, -130f), (0f, -16f) })
            c.Stroke(new VectorPath().MoveTo(x - 6, y - 3).LineTo(x + 6, y + 3), hair, 2.5f);
        Bits.Dots(c, [V(-14, -130), V(14, -130), V(0, -118)], 4, 4, skin.Darker(0.45f));
    }

    public override void OnTop(Canvas c, int stage)
    {
        // Draws one leaf per stage, each turned 45 further and 4 longer than the last. Stage 2
        // gives angles -60 and -15; stage 4 goes on to 30 and 75.
        if (stage >= 2)
            for (int i = 0; i < stage; i++)
                FaceKit.Leaf(c, V(4, -138), 44 + i * 4, -60 + i * 45, i % 2 == 0 ? Palette.Leaf : Palette.Grass, 0.3f);
        if (stage == 4)
        {
            c.Outlined(Capsule(V(40, -130), V(62, -182), 4), Palette.Berry);
            // Closing the half ellipse gives the umbrella its flat edge at y -188. Its centre
            // shares x 62 with the straw's upper end, so the two must move together.
            c.Outlined(new VectorPath().Arc(V(62, -188), 26, 16, 180, 360).Close(), Palette.Sun);
            FaceKit.Crown(c, V(-34, -132), 36, -16);
        }
    }
}
