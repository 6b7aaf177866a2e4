/*
 * Supplies the apple's outline, specks and top for CreatureFigure, which fills the body, clips
 * Markings to it and then calls OnTop unclipped. Coordinates are body units with up negative, and
 * the figure applies the stage's growth, so the code here changes only proportions and ornaments.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Apple: round and red with a leaf; a second leaf at stage 3; a blossom and a crown at stage 4.</summary>
public sealed class Apple : CreatureDesign
{
    public override string name => "apple";
    public override Color skin => Palette.Red;

    public override VectorPath Body(int stage)
    {
        // a little plumper when young, a touch taller when grown
        float w = stage <= 2 ? 1.04f : 1f, h = stage <= 2 ? 0.96f : 1f;
        // Runs down the right side and back up the mirrored left. The lowest points skip h, so the
        // young shape gets shorter without leaving the ground.
        return new VectorPath().MoveTo(0, -130 * h)
            .CubicTo(22 * w, -150 * h, 72 * w, -152 * h, 80 * w, -108 * h)
            .CubicTo(88 * w, -66 * h, 78 * w, -20 * h, 44 * w, -4)
            .CubicTo(28 * w, 3, 12 * w, -1, 0, -5)
            .CubicTo(-12 * w, -1, -28 * w, 3, -44 * w, -4)
            .CubicTo(-78 * w, -20 * h, -88 * w, -66 * h, -80 * w, -108 * h)
            .CubicTo(-72 * w, -152 * h, -22 * w, -150 * h, 0, -130 * h).Close();
    }

    public override void Markings(Canvas c, int stage)
    {
        var speck = Palette.Sun.WithAlpha(0.35f);
        foreach (var (x, y) in new[] { (44f, -60f), (56f, -90f), (-52f, -40f), (30f, -30f), (-60f, -84f) })
            c.Fill(Ellipse(x, y, 3, 2.2f), speck);
    }

    public override void OnTop(Canvas c, int stage)
    {
        // Follows the dent in the outline, at -124.8 when young and -130 when grown, and starts
        // just inside it so no gap shows.
        var top = new Vector2(0, stage <= 2 ? -124 : -128);
        var stemTip = top + new Vector2(7, -30);
        var stem = new VectorPath().MoveTo(top).QuadTo(top.X - 2, top.Y - 18, stemTip.X, stemTip.Y);
        // The wider ink stroke goes first and leaves a rim of InkFigure on each side of the wood.
        c.Stroke(stem, Palette.Ink, 9 + Palette.InkFigure * 2);
        c.Stroke(stem, Palette.Wood, 9);
        FaceKit.Leaf(c, top + new Vector2(4, -20), 46, 62);
        if (stage >= 3) FaceKit.Leaf(c, top + new Vector2(0, -14), 36, -58, Palette.Grass);
        if (stage == 4)
        {
            Blossom(c, stemTip + new Vector2(2, -8), 13);
            FaceKit.Crown(c, new Vector2(-42, -134), 46, -18);
        }
    }

    internal static void Blossom(Canvas c, Vector2 at, float r)
    {
        var petals = new VectorPath();
        for (int i = 0; i < 5; i++)
        {
            // Five petals 72 degrees apart; the -90 puts the first straight up, since y points
            // down.
            float a = (i * 72 - 90) * MathF.PI / 180;
            petals.Append(Circle(at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.75f, r * 0.55f));
        }
        c.Outlined(petals, Palette.White, Palette.InkFigure * 0.75f);
        // Petals stop 0.2r short of the middle, so this 0.38r disc covers the hole.
        c.Outlined(Circle(at, r * 0.38f), Palette.Sun, Palette.InkFigure * 0.6f);
    }
}
