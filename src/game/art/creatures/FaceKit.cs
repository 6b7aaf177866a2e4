/*
 * Draws the face and limb pieces that CreatureFigure wraps into parts, plus the crown and leaf
 * that designs add on top. Each method is stateless and paints straight onto the canvas, later
 * shapes covering earlier ones. Eyes, cheeks, mouth and limbs get positions and sizes already
 * converted to figure units, while designs call Crown and Leaf inside the body's scaled space.
 * Methods that clip or transform save the canvas first and restore it after, so nothing leaks into
 * the next drawing.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>
/// CreatureFigure offers these names as look strings and parses them back, with "Open" written out
/// there, so a rename must reach that text too.
/// </summary>
public enum EyeLook { Open, Closed, Happy, Squint }
/// <summary>
/// A new member needs its own case in Mouth; without one, nothing is drawn.
/// </summary>
public enum MouthLook { Smile, Grin, Open, Ouch }

/// <summary>The shared face and limbs: every creature's eyes, mouths, cheeks, arms and legs come from here.</summary>
public static class FaceKit
{
    /// <summary>
    /// Not multiplied by the size arguments, so face and limb outlines keep one thickness while the
    /// creature grows; the body divides its stroke by its scale to match.
    /// </summary>
    const float Ink = Palette.InkFigure;

    /// <summary>Eyes: white ellipse, big dark pupil, small white highlight; or closed and happy curves.</summary>
    public static void Eyes(Canvas c, Vector2 centre, float halfGap, float r, EyeLook look)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var e = centre + new Vector2(side * halfGap, 0);
            switch (look)
            {
                case EyeLook.Open:
                {
                    var white = Ellipse(e.X, e.Y, r * 0.86f, r);
                    c.Outlined(white, Palette.White, Ink * 0.8f);
                    // Each pupil sits slightly towards the nose and down: with r = 18, about 1.4
                    // inwards and 2.2 lower. It still fits in the white, reaching 0.66r sideways
                    // against 0.86r.
                    var pupil = e + new Vector2(side * -r * 0.08f, r * 0.12f);
                    c.Fill(Ellipse(pupil.X, pupil.Y, r * 0.58f, r * 0.66f), Paint.Radial(pupil + new Vector2(0, r * 0.3f), r * 0.7f, Color.Hex("#4B3A6B"), Palette.Ink));
                    // Not mirrored by side, so both eyes catch the light from the upper left, as
                    // the default body paint does.
                    c.Fill(Circle(pupil.X - r * 0.22f, pupil.Y - r * 0.26f, r * 0.24f), Palette.White);
                    c.Fill(Circle(pupil.X + r * 0.2f, pupil.Y + r * 0.25f, r * 0.1f), Palette.White.WithAlpha(0.85f));
                    break;
                }
                case EyeLook.Closed:
                    // A quadratic curve passes halfway to its control point, so the lid sags to
                    // 0.35r below the centre; the happy eye arches to 0.2r above it.
                    c.Stroke(new VectorPath().MoveTo(e.X - r * 0.75f, e.Y + r * 0.1f).QuadTo(e.X, e.Y + r * 0.6f, e.X + r * 0.75f, e.Y + r * 0.1f), Palette.Ink, Ink * 1.1f);
                    break;
                case EyeLook.Happy:
                    c.Stroke(new VectorPath().MoveTo(e.X - r * 0.75f, e.Y + r * 0.3f).QuadTo(e.X, e.Y - r * 0.7f, e.X + r * 0.75f, e.Y + r * 0.3f), Palette.Ink, Ink * 1.2f);
                    break;
                case EyeLook.Squint:
                    // Two strokes meeting at a tip on the outer side, so the pair reads as < and
                    // >.
                    c.Stroke(new VectorPath().MoveTo(e.X - side * r * 0.7f, e.Y - r * 0.5f).LineTo(e.X + side * r * 0.55f, e.Y).LineTo(e.X - side * r * 0.7f, e.Y + r * 0.5f), Palette.Ink, Ink * 1.1f);
                    break;
            }
        }
    }

    /// <summary>
    /// Painted as part of the body, beneath the eyes and any leaves or crowns, so the cheeks don't
    /// change with the eye look.
    /// </summary>
    public static void Cheeks(Canvas c, Vector2 centre, float halfGap, float r, Color col)
    {
        for (int side = -1; side <= 1; side += 2)
            c.Fill(Ellipse(centre.X + side * (halfGap + r * 0.55f), centre.Y + r * 1.15f, r * 0.55f, r * 0.34f), col.WithAlpha(0.55f));
    }

    /// <summary>Mouths: a small smile, a cheeky open grin with a tongue, a round "oh", a wobbly ouch.</summary>
    public static void Mouth(Canvas c, Vector2 at, float size, MouthLook look)
    {
        float w = size;
        switch (look)
        {
            case MouthLook.Smile:
                c.Stroke(new VectorPath().MoveTo(at.X - w * 0.5f, at.Y - w * 0.1f).QuadTo(at.X, at.Y + w * 0.45f, at.X + w * 0.5f, at.Y - w * 0.1f), Palette.Ink, Ink);
                break;
            case MouthLook.Grin:
            {
                // The right corner sits higher than the left, which makes the grin lopsided: at
                // size 30, 6.6 above the anchor against 4.8.
                var m = new VectorPath().MoveTo(at.X - w * 0.62f, at.Y - w * 0.16f).QuadTo(at.X, at.Y - w * 0.02f, at.X + w * 0.62f, at.Y - w * 0.22f)
                    .CubicTo(at.X + w * 0.55f, at.Y + w * 0.5f, at.X - w * 0.5f, at.Y + w * 0.55f, at.X - w * 0.62f, at.Y - w * 0.16f).Close();
                c.Outlined(m, Color.Hex("#7A2840"), Ink * 0.75f);
                c.Save();
                // The tongue and tooth overlap the lips and are cut to shape here. The outline is
                // drawn before the clip, which would otherwise trim its outer half.
                c.Clip(m);
                c.Fill(Ellipse(at.X + w * 0.12f, at.Y + w * 0.42f, w * 0.34f, w * 0.22f), Color.Hex("#FF7A8A"));
                c.Fill(RoundRect(at.X - w * 0.4f, at.Y - w * 0.25f, w * 0.28f, w * 0.2f, w * 0.06f), Palette.White);
                c.Restore();
                break;
            }
            case MouthLook.Open:
            {
                var m = Ellipse(at.X, at.Y + w * 0.12f, w * 0.3f, w * 0.34f);
                c.Outlined(m, Color.Hex("#7A2840"), Ink * 0.75f);
                c.Save();
                c.Clip(m);
                c.Fill(Ellipse(at.X, at.Y + w * 0.42f, w * 0.24f, w * 0.16f), Color.Hex("#FF7A8A"));
                c.Restore();
                break;
            }
            case MouthLook.Ouch:
                // The control points on either side of the middle lie in a straight line with it,
                // so the two curves join without a kink.
                c.Stroke(new VectorPath().MoveTo(at.X - w * 0.5f, at.Y + w * 0.1f).QuadTo(at.X - w * 0.25f, at.Y - w * 0.15f, at.X, at.Y + w * 0.1f)
                    .QuadTo(at.X + w * 0.25f, at.Y + w * 0.35f, at.X + w * 0.5f, at.Y + w * 0.1f), Palette.Ink, Ink);
                break;
        }
    }

    /// <summary>A stubby arm from the shoulder, hanging out and down, with a round hand. side: -1 left, +1 right.</summary>
    public static void Arm(Canvas c, Vector2 shoulder, int side, float s, Color col)
    {
        // side mirrors only x. The shoulder is also the part's pivot, so a pose swings the hand
        // around it.
        var hand = shoulder + new Vector2(side * 30 * s, 18 * s);
        var arm = Capsule(shoulder, hand, 7.5f * s);
        c.Outlined(arm, col, Ink);
        // Drawn after the arm to cover the capsule's round end and its outline.
        c.Outlined(Circle(hand.X, hand.Y, 11 * s), col.Lighter(0.08f), Ink);
        c.Fill(Ellipse(hand.X - 3 * s, hand.Y - 4 * s, 4 * s, 2.8f * s), Palette.White.WithAlpha(0.35f));
    }

    /// <summary>A short leg from the hip to a rounded foot on the ground line.</summary>
    public static void Leg(Canvas c, Vector2 hip, int side, float groundY, float s, Color col)
    {
        // Legs are ordered before the body, so the body hides the hip end.
        var foot = new Vector2(hip.X + side * 4 * s, groundY - 8 * s);
        c.Outlined(Capsule(hip, foot, 8 * s), col, Ink);
        // Shifted a further 6 * s outwards from the ankle, so the toes point away from the middle.
        var shoe = Ellipse(foot.X + side * 6 * s, groundY - 8 * s, 17 * s, 10 * s);
        c.Outlined(shoe, col.Darker(0.15f), Ink);
        c.Fill(Ellipse(foot.X + side * 2 * s, groundY - 12 * s, 7 * s, 3 * s), Palette.White.WithAlpha(0.3f));
    }

    /// <summary>A little golden crown, for stage-four creatures whose own top is not crown enough.</summary>
    public static void Crown(Canvas c, Vector2 baseCentre, float w, float tilt = 0)
    {
        c.Save();
        // From here the origin is the middle of the crown's base with y down, so tips have
        // negative y and the tilt turns about the base.
        c.Translate(baseCentre).Rotate(tilt);
        float h = w * 0.62f;
        // The middle tip is 5% taller than the outer ones: w = 46 gives h of about 28.5 and a
        // middle tip near 29.9.
        var crown = RoundPolygon(w * 0.06f, new(-w / 2, 0), new(-w / 2, -h), new(-w / 4, -h * 0.55f), new(0, -h * 1.05f), new(w / 4, -h * 0.55f), new(w / 2, -h), new(w / 2, 0));
        c.Outlined(crown, Paint.Linear(new(0, -h), new(0, 0), Palette.Sun.Lighter(0.35f), Palette.Sun.Darker(0.12f)), Ink);
        c.Fill(Circle(0, -h * 0.32f, w * 0.09f), Palette.Berry);
        c.Fill(Circle(-w * 0.3f, -h * 0.28f, w * 0.06f), Palette.Teal);
        c.Fill(Circle(w * 0.3f, -h * 0.28f, w * 0.06f), Palette.Teal);
        // The heights repeat those of the tips above; change both together or the balls come off
        // the points.
        foreach (var x in new[] { -w / 2, 0f, w / 2 }) c.Outlined(Circle(x, x == 0 ? -h * 1.05f : -h, w * 0.07f), Palette.Sun.Lighter(0.3f), Ink * 0.6f);
        c.Restore();
    }

    /// <summary>A leaf shape pointing from base along an angle (degrees clockwise from up).</summary>
    public static void Leaf(Canvas c, Vector2 at, float length, float angle, Color? color = null, float width = 0.42f)
    {
        var col = color ?? Palette.Leaf;
        c.Save();
        c.Translate(at).Rotate(angle);
        // Sets the control points, not the edge: the curve reaches only about two thirds of w, so
        // a leaf 46 long is roughly 13 wide each side.
        float w = length * width;
        var leaf = new VectorPath().MoveTo(0, 0).CubicTo(w, -length * 0.2f, w * 0.8f, -length * 0.8f, 0, -length)
            .CubicTo(-w * 0.8f, -length * 0.8f, -w, -length * 0.2f, 0, 0).Close();
        c.Outlined(leaf, Paint.Linear(new(-w, 0), new(w, 0), col.Lighter(0.25f), col.Darker(0.1f)), Ink);
        // Starts and stops short of both ends to keep the vein inside the leaf.
        c.Stroke(new VectorPath().MoveTo(0, -length * 0.1f).QuadTo(w * 0.15f, -length * 0.5f, 0, -length * 0.82f), col.Darker(0.3f), 2.5f);
        c.Restore();
    }
}
