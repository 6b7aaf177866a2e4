/*
 * Draws a straight-sided creature with fixed stripes and dots, then a short stem with extras that
 * build up by stage: a blossom, a leaf and a crown. The blossom is drawn by Apple, so a change
 * there shows here too.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Cucumber: a tall bumpy green capsule with pale stripes and a yellow flower on top.</summary>
public sealed class Cucumber : CreatureDesign
{
    public override string name => "cucumber";
    public override Color skin => Color.Hex("#4FAE4A");
    public override Color limbColor => Color.Hex("#3C8F3A");

    /// <summary>
    /// The corner radius of 46 is half the width of 92, which makes both ends half circles; change
    /// the two together.
    /// </summary>
    public override VectorPath Body(int stage) => RoundRect(-46, -156, 92, 156, 46);

    public override FaceSpot Face(int stage) => new(new Vector2(0, -96), 22, 15);
    public override Vector2 Shoulder(int stage) => new(44, -66);

    public override void Markings(Canvas c, int stage)
    {
        // The factor 1.05 leans each stripe slightly outward, from 28 at the top to 29.4 at the
        // bottom.
        foreach (var x in new[] { -28f, 28f })
            c.Stroke(new VectorPath().MoveTo(x, -146).LineTo(x * 1.05f, -14), skin.Lighter(0.35f).WithAlpha(0.7f), 6);
        Bits.Dots(c, [V(-36, -40), V(36, -30), V(-38, -130), V(36, -116), V(0, -20)], 3, 3, skin.Darker(0.3f));
    }

    public override void OnTop(Canvas c, int stage)
    {
        Bits.Stem(c, V(0, -154), V(-6, -168), 8, Palette.Leaf.Darker(0.15f));
        if (stage >= 2) Apple.Blossom(c, V(-8, -172), 10 + stage);
        if (stage >= 3) FaceKit.Leaf(c, V(2, -160), 32, 64);
        if (stage == 4) FaceKit.Crown(c, V(28, -156), 34, 18);
    }
}
