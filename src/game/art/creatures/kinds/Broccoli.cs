/*
 * Draws a creature with a plain stalk for a body and a head assembled in OnTop from overlapping
 * circles. The circles are gathered in a list first, because they are walked twice: once for a
 * shared ink outline and once for the fills.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Broccoli: a pale green stalk wearing a big bumpy dark-green crown of florets that grows each stage.</summary>
public sealed class Broccoli : CreatureDesign
{
    public override string name => "broccoli";
    public override Color skin => Color.Hex("#A8D672");
    public override Color limbColor => Color.Hex("#7DB34F");

    public override VectorPath Body(int stage) => Blob(V(0, -118), V(40, -112), V(48, -60), V(40, -6), V(0, 0), V(-40, -6), V(-48, -60), V(-40, -112));

    public override FaceSpot Face(int stage) => new(new Vector2(0, -66), 22, 15);
    public override Vector2 Shoulder(int stage) => new(44, -44);

    public override void OnTop(Canvas c, int stage)
    {
        // Gives 5 circles at stage 1 and 8 at stage 4; it must stay above 1 because the angle
        // below divides by n - 1.
        int n = 4 + stage;
        var florets = new VectorPath();
        var spots = new List<(Vector2 p, float r)>();
        for (int i = 0; i < n; i++)
        {
            // Angles run from 1.05π to 1.95π, where the sine is negative, so the circles arch over
            // the top. With n = 5, i = 2 gives 1.5π and lands at (0, -152).
            float a = MathF.PI * (1.05f + 0.9f * i / (n - 1));
            spots.Add((V(MathF.Cos(a) * 58, -118 + MathF.Sin(a) * 34), 26));
        }
        spots.Add((V(0, -136), 34));
        foreach (var (p, r) in spots) florets.Append(Circle(p, r));
        // Ink goes down before the fills, which then hide the inner half of the doubled stroke and
        // the lines between overlapping circles.
        c.Stroke(florets, Palette.Ink, Palette.InkFigure * 2);
        foreach (var (p, r) in spots)
        {
            c.Fill(Circle(p, r), Paint.Radial(p - new Vector2(r * 0.3f, r * 0.4f), r * 1.4f, Palette.Leaf.Lighter(0.3f), Palette.Leaf.Darker(0.15f)));
            c.Fill(Circle(p.X - r * 0.35f, p.Y - r * 0.3f, r * 0.18f), Palette.Leaf.Lighter(0.5f));
        }
        if (stage == 4) FaceKit.Crown(c, V(0, -168), 40);
    }
}
