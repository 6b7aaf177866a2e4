/*
 * Draws an oval creature with greenery in three places: pairs of side leaves in Behind, small
 * scales in Markings and two tufts in OnTop. Only the number of side pairs and the stage 4 crown
 * depend on stage.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Dragonfruit: a hot-pink oval with green-tipped scale flames curling up its sides.</summary>
public sealed class Dragonfruit : CreatureDesign
{
    public override string name => "dragonfruit";
    public override Color skin => Color.Hex("#F2479A");
    public override Color cheekColor => Palette.Sun;

    public override VectorPath Body(int stage) => Blob(V(0, -144), V(56, -126), V(72, -70), V(50, -12), V(0, 0), V(-50, -12), V(-72, -70), V(-56, -126));

    public override FaceSpot Face(int stage) => new(new Vector2(0, -80), 26, 16);

    public override void Behind(Canvas c, int stage)
    {
        int n = stage + 1;
        for (int i = 0; i < n; i++)
        {
            // Spaces the pairs upward from y -30 in steps of 100 / n: stage 1 gives -30 and -80,
            // while stage 4 gives five pairs ending at -110. The angles, opposite in sign, move 6
            // closer to zero with each pair.
            float y = -30 - i * 100f / n;
            FaceKit.Leaf(c, V(-58, y), 34, -70 + i * 6, Palette.Grass, 0.4f);
            FaceKit.Leaf(c, V(58, y), 34, 70 - i * 6, Palette.Grass, 0.4f);
        }
    }

    public override void Markings(Canvas c, int stage)
    {
        foreach (var (x, y, a) in new[] { (-30f, -40f, -20f), (30f, -40f, 20f), (0f, -20f, 0f), (-40f, -110f, -30f), (40f, -110f, 30f) })
        {
            // Save and Restore keep each move and turn to one scale; without them the offsets
            // would add up through the loop. Translating before rotating turns the scale about its
            // own centre.
            c.Save();
            c.Translate(x, y).Rotate(a);
            c.Fill(new VectorPath().MoveTo(-10, 8).QuadTo(0, -14, 10, 8).QuadTo(0, 2, -10, 8).Close(), Palette.Grass.WithAlpha(0.8f));
            c.Restore();
        }
    }

    public override void OnTop(Canvas c, int stage)
    {
        FaceKit.Leaf(c, V(0, -140), 38, -20, Palette.Grass, 0.4f);
        FaceKit.Leaf(c, V(0, -140), 34, 26, Palette.Leaf, 0.4f);
        if (stage == 4) FaceKit.Crown(c, V(-2, -168), 36);
    }
}
