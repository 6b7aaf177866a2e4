/*
 * Draws a creature that tapers from its widest point near y -100 down to the base, with the
 * shoulders set high to suit. The ring marks stay fixed, while stage sets the number of leaves and
 * brings a crown at stage 4.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Carrot: an orange cone with rings and a leafy top that grows a leaf each stage, crowned at stage 4.</summary>
public sealed class Carrot : CreatureDesign
{
    public override string name => "carrot";
    public override Color skin => Palette.Orange;
    public override Color limbColor => Color.Hex("#E07B1F");

    public override VectorPath Body(int stage)
        => Blob(V(0, -140), V(52, -132), V(62, -100), V(44, -50), V(16, -4), V(0, 0), V(-16, -4), V(-44, -50), V(-62, -100), V(-52, -132));

    public override FaceSpot Face(int stage) => new(new Vector2(0, -98), 24, 16);
    public override Vector2 Shoulder(int stage) => new(52, -72);

    public override void Markings(Canvas c, int stage)
    {
        var line = skin.Darker(0.22f);
        // The body narrows from 62 at y -100 to 44 at y -50, so each mark is placed for the width
        // at its own height.
        Bits.Ridge(c, V(36, -56), V(26, -50), V(18, -52), line, 3);
        Bits.Ridge(c, V(-40, -40), V(-30, -36), V(-22, -38), line, 3);
        Bits.Ridge(c, V(50, -116), V(40, -108), V(34, -110), line, 3);
        Bits.Ridge(c, V(-14, -20), V(-4, -16), V(4, -20), line, 3);
    }

    public override void OnTop(Canvas c, int stage)
    {
        int leaves = stage + 1;
        for (int i = 0; i < leaves; i++)
        {
            // Spreads the leaves evenly from -40 to 40: stage 2 has three, at -40, 0 and 40. A
            // single leaf needs its own case, since 0 / 0 would give NaN.
            float a = leaves == 1 ? 0 : -40 + 80f * i / (leaves - 1);
            FaceKit.Leaf(c, V(a * 0.3f, -134), 42 + (i % 2) * 10, a, i % 2 == 0 ? Palette.Leaf : Palette.Grass, 0.32f);
        }
        if (stage == 4) FaceKit.Crown(c, V(0, -172), 36);
    }
}
