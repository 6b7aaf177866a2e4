/*
 * Draws a wide creature whose outline runs out to a small nub on each side. The dots, stem and
 * first leaf are fixed, a second leaf joins at stage 3, and stage 4 adds a crown and the blossom
 * that Apple draws.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Lemon: a wide yellow oval with a nub each side and a leaf; stage 4 wears a crown and a blossom.</summary>
public sealed class Lemon : CreatureDesign
{
    public override string name => "lemon";
    public override Color skin => Color.Hex("#FFE04A");
    public override Color limbColor => Color.Hex("#E8B923");

    /// <summary>
    /// Each nub is made of three neighbouring points, on the right x 84, 96 and 84, so widening the
    /// body means moving all three.
    /// </summary>
    public override VectorPath Body(int stage)
        => Blob(V(0, -134), V(56, -122), V(84, -78), V(96, -70), V(84, -58), V(58, -10), V(0, 0), V(-58, -10), V(-84, -58), V(-96, -70), V(-84, -80), V(-56, -122));

    public override FaceSpot Face(int stage) => new(new Vector2(0, -78), 28, 17);
    /// <summary>
    /// Sits just below the nub, where the side has already curved in to about x 76.
    /// </summary>
    public override Vector2 Shoulder(int stage) => new(70, -44);

    public override void Markings(Canvas c, int stage)
        => Bits.Dots(c, [V(50, -100), V(62, -60), V(-52, -30), V(40, -26), V(-64, -96), V(-30, -118), V(20, -120)], 2.5f, 2, skin.Darker(0.2f).WithAlpha(0.6f));

    public override void OnTop(Canvas c, int stage)
    {
        Bits.Stem(c, V(0, -130), V(6, -146), 7);
        FaceKit.Leaf(c, V(4, -140), 44, 68);
        if (stage >= 3) FaceKit.Leaf(c, V(0, -138), 32, -62, Palette.Grass);
        if (stage == 4)
        {
            Apple.Blossom(c, V(-30, -138), 12);
            FaceKit.Crown(c, V(24, -138), 42, 14);
        }
    }
}
