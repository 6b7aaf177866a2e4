/*
 * Draws a creature whose outline is lopsided about x = 0, so the face, both shoulders and the hip
 * centre each get their own position. The outline is the same at each stage; dots and a leaf
 * arrive at stage 3 and a crown at stage 4.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Banana: a tall yellow crescent with a green-brown stem; its peel opens into a crown at stage 4.</summary>
public sealed class Banana : CreatureDesign
{
    public override string name => "banana";
    public override Color skin => Palette.Sun;
    public override Color limbColor => Color.Hex("#E0A82E");

    public override VectorPath Body(int stage)
        // a crescent bowing to the left, its tip curling over to the right
        => Blob(V(34, -160), V(4, -150), V(-40, -122), V(-58, -76), V(-46, -28), V(-12, -2), V(22, -4), V(30, -26), V(20, -60), V(20, -104), V(40, -146));

    public override FaceSpot Face(int stage) => new(new Vector2(-16, -84), 21, 15);
    public override Vector2 Shoulder(int stage) => new(22, -50);
    /// <summary>
    /// The left edge lies near x -53 at this height, while a plain mirror of the right shoulder
    /// would give -22, well inside the body.
    /// </summary>
    public override Vector2 LeftShoulder(int stage) => new(-50, -54);
    /// <summary>
    /// Matches the x of the lowest outline point, (-12, -2), so it has to move if the base of the
    /// crescent does.
    /// </summary>
    public override float HipCentre => -12;

    public override void Markings(Canvas c, int stage)
    {
        Bits.Ridge(c, V(16, -150), V(-44, -110), V(-8, -6), skin.Darker(0.16f), 3);
        c.Fill(Ellipse(-42, -70, 6, 26), skin.Lighter(0.5f).WithAlpha(0.6f));
        c.Fill(Ellipse(6, -2, 12, 6), Palette.Brown.WithAlpha(0.75f));
        if (stage >= 3) Bits.Dots(c, [V(12, -40), V(18, -52), V(8, -118)], 3, 2, Palette.Brown.WithAlpha(0.5f));
    }

    public override void OnTop(Canvas c, int stage)
    {
        // The point returned by Stem places the brown dot, which therefore follows along when the
        // stem is moved.
        var tip = Bits.Stem(c, V(30, -154), V(50, -174), 10, Color.Hex("#8DB04A"));
        c.Fill(Circle(tip.X, tip.Y, 5), Palette.Brown);
        if (stage >= 3) FaceKit.Leaf(c, V(36, -162), 34, 60, Palette.Grass);
        if (stage == 4)
        {
            FaceKit.Crown(c, V(8, -152), 38, 10);
        }
    }
}
