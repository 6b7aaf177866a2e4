/*
 * Draws a cluster in which one big ellipse is the body and the smaller berries come from a fixed
 * table of centres and radii. Behind reads more of that table as stage rises, and OnTop adds the
 * stem, leaf and crown.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Grape: a bunch of round purple berries around a big front berry that wears the face.</summary>
public sealed class Grape : CreatureDesign
{
    public override string name => "grape";
    public override Color skin => Palette.Purple;

    /// <summary>
    /// Order matters: the early stages draw only the first entries, so the upper berries come
    /// before the lower ones.
    /// </summary>
    static readonly (float x, float y, float r)[] bunch =
        [(-46, -118, 30), (0, -128, 30), (46, -118, 30), (-58, -74, 28), (58, -74, 28), (-34, -30, 26), (34, -30, 26), (0, -12, 24)];

    public override VectorPath Body(int stage) => Ellipse(0, -72, 66, 64);

    public override void Behind(Canvas c, int stage)
    {
        // Values other than 1 and 2 draw the full table. The fixed counts 4 and 6 must not exceed
        // its length, or the loops would index past the end.
        int n = stage switch { 1 => 4, 2 => 6, _ => bunch.Length };
        var grapes = new VectorPath();
        for (int i = 0; i < n; i++) grapes.Append(Circle(bunch[i].x, bunch[i].y, bunch[i].r));
        // Stroking the joined path before filling lets the fills hide the ink inside the cluster.
        c.Stroke(grapes, Palette.Ink, Palette.InkFigure * 2);
        for (int i = 0; i < n; i++)
        {
            var (x, y, r) = bunch[i];
            c.Fill(Circle(x, y, r), Paint.Radial(V(x - r * 0.4f, y - r * 0.4f), r * 1.5f, skin.Lighter(0.35f), skin.Darker(0.15f)));
            c.Fill(Ellipse(x - r * 0.4f, y - r * 0.45f, r * 0.25f, r * 0.15f), Palette.White.WithAlpha(0.5f));
        }
    }

    public override Vector2 Shoulder(int stage) => new(72, -60);

    public override void OnTop(Canvas c, int stage)
    {
        Bits.Stem(c, V(0, -152), V(10, -176), 9);
        FaceKit.Leaf(c, V(8, -166), 46, 64, Palette.Leaf, 0.55f);
        if (stage == 4) FaceKit.Crown(c, V(-36, -146), 40, -18);
    }
}
