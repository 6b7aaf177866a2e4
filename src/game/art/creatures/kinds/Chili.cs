/*
 * Draws a bent creature whose lower end swings out to the right, with a soft highlight down its
 * left side. OnTop layers the cap, the curled stem and the later extras in that order, each
 * painted over the ones before.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Chili: a curvy red pepper with a green cap and a curly stem; a little flame crown at stage 4.</summary>
public sealed class Chili : CreatureDesign
{
    public override string name => "chili";
    public override Color skin => Color.Hex("#F0453A");

    public override VectorPath Body(int stage)
        => Blob(V(-6, -138), V(42, -128), V(52, -84), V(40, -36), V(50, -8), V(20, -2), V(-30, -16), V(-52, -70), V(-46, -118));

    public override FaceSpot Face(int stage) => new(new Vector2(-2, -88), 23, 16);
    public override Vector2 Shoulder(int stage) => new(50, -58);

    public override void Markings(Canvas c, int stage)
        => c.Fill(Ellipse(-30, -80, 7, 26), skin.Lighter(0.5f).WithAlpha(0.5f));

    public override void OnTop(Canvas c, int stage)
    {
        Bits.Calyx(c, V(-2, -130), 40, 4, Palette.Leaf, 0.35f);
        var curl = new VectorPath().MoveTo(-2, -138).CubicTo(-6, -160, 24, -170, 22, -152);
        // Ink 17 wide under green 9 wide leaves a 4-unit border on each side of the curl, so the
        // ink has to come first.
        c.Stroke(curl, Palette.Ink, 9 + 8);
        c.Stroke(curl, Palette.Leaf, 9);
        if (stage >= 3) FaceKit.Leaf(c, V(-8, -144), 30, -60, Palette.Grass);
        if (stage == 4)
        {
            // The flame stands left of the stem with its tip at (-34, -196), and the crown goes to
            // x 30 so that both fit. The gradient below runs over the same heights, -196 to -138,
            // and should move with the path.
            var flame = new VectorPath().MoveTo(-30, -138).CubicTo(-56, -156, -40, -178, -34, -196).CubicTo(-28, -176, -16, -170, -16, -150).Close();
            c.Outlined(flame, Paint.Linear(V(0, -196), V(0, -138), Palette.Sun, Palette.Orange));
            FaceKit.Crown(c, V(30, -136), 38, 16);
        }
    }
}
