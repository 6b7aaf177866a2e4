/*
 * Draws a person, or a raccoon variant, as separately posed parts in figure units, with y down and
 * the ground at 0. BuildParts gives each part a pivot, a drawing order for each view and a drawing
 * method; the base class caches that list, sorts it by order and applies the pose around each
 * pivot before drawing. Limb methods must therefore start at the same joint that BuildParts names
 * as pivot. Head layers the hair methods around a clip to the head circle, while the eyes stay a
 * part of their own so that they can blink. MapFace draws the single eye of the side view.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>
/// HairBack, HairFront and HairOnTop each switch on these values. A style without a case there,
/// such as Short, still gets the plain three-scallop fringe and back hair from HairFront.
/// </summary>
public enum HairStyle { Short, Spiky, Pigtails, Bob, Bun, Bald, Ponytail, Curly }

/// <summary>Everything that makes one person look like themself; the shared body does the rest.</summary>
public sealed record HumanLook(
    Color skin, Color hair, HairStyle hairStyle, Color top, Color bottom,
    bool skirt = false, Color? shoes = null, float scale = 1f, bool glasses = false, bool beard = false,
    bool moustache = false, Color? cap = null, Color? pointyHat = null, Color? apron = null, bool raccoon = false,
    Color? accent = null, bool flowerCrown = false, float width = 1f);

/// <summary>
/// A person on the map, drawn chibi-style: a big round head, short body, stubby limbs. Seen from the front, from
/// behind (hair and back of the clothes, no face) and from the right side (one eye and a nose that points the way).
/// </summary>
public class HumanFigure(string name, HumanLook look, params string[] extras) : MapFigure
{
    /// <summary>
    /// The base class builds the figure's key from this name, so two figures with the same name
    /// would share a key.
    /// </summary>
    public override string name { get; } = name;
    public readonly HumanLook look = look;
    /// <summary>
    /// Names listed here must be clips that MapFigureClips knows, since its Duration throws for
    /// others.
    /// </summary>
    public override IReadOnlyList<string> extraClips { get; } = extras;
    /// <summary>
    /// Follows both scale and width, so a broad person casts a broader shadow: scale 1 and width
    /// 1.2 give 24.
    /// </summary>
    public override float shadowRadius => 20 * look.scale * look.width;

    /// <summary>
    /// Outline thickness is passed on without the factor S, so small and large people keep the same
    /// line weight; smaller details use a fraction of it.
    /// </summary>
    const float Ink = Palette.InkFigure;

    // figure measures before scaling
    const float LegLen = 15, HipY = -15, ShoulderY = -38, HeadY = -57, HeadR = 20, TorsoTop = -42;
    /// <summary>
    /// Scale is applied once, through P or an explicit factor S. Hip and Shoulder hold only the
    /// width factor, so they must still pass through P.
    /// </summary>
    float S => look.scale;
    float Hip => 7 * look.width;
    float Shoulder => 13.5f * look.width;
    Color shoe => look.shoes ?? Palette.Brown;

    /// <summary>
    /// Turns unscaled measures into figure units. Both axes shrink towards the ground point, so the
    /// feet stay on the ground at any scale.
    /// </summary>
    Vector2 P(float x, float y) => new(x * S, y * S);

    /// <summary>
    /// The names given here are what the clips address: a pose stored under a name missing from
    /// this list has no effect. List order only decides between parts with equal order in a view,
    /// such as the two legs seen from the front.
    /// </summary>
    protected override IReadOnlyList<MapFigurePart> BuildParts()
    {
        var list = new List<MapFigurePart> { Shadow() };
        // From behind, the tail hangs between the viewer and the body, so order 8 puts it over
        // everything; in the other views -1 puts it behind the body.
        if (look.raccoon)
            list.Add(new("tail", v => P(v == FigureView.Side ? -10 : 0, -14), v => v == FigureView.Back ? 8 : -1, Tail));
        // Side -1 is the left limb and 1 the right. Seen from the side both share nearly one
        // joint, 1.5 units either way of the middle, and order separates them: far arm -2, far leg
        // 0, near leg 2, body 3, near arm 6.
        foreach (var sd in new[] { -1, 1 })
        {
            int side = sd;
            string leg = side < 0 ? "legL" : "legR", arm = side < 0 ? "armL" : "armR";
            // in the side view the left limbs are the far ones
            list.Add(new(leg, v => v == FigureView.Side ? P(side * 1.5f, HipY) : P(side * Hip, HipY),
                v => v == FigureView.Side ? (side < 0 ? 0 : 2) : 1, (c, v, _) => Leg(c, v, side)));
            list.Add(new(arm, v => v == FigureView.Side ? P(side * 1.5f, ShoulderY) : P(side * Shoulder, ShoulderY),
                v => v == FigureView.Side ? (side < 0 ? -2 : 6) : v == FigureView.Back ? 4 : 4, (c, v, _) => Arm(c, v, side)));
        }
        list.Add(new("body", _ => P(0, HipY), _ => 3, (c, v, _) => Body(c, v)));
        // The pivot lies 14 units below the head's centre, at -43, just above the top of the
        // torso, so a turned head tilts at the neck.
        list.Add(new("head", _ => P(0, HeadY + HeadR * 0.7f), _ => 5, (c, v, _) => Head(c, v)));
        // The eyes take their own pose, not the head's. A clip that moves "head" must move "eyes"
        // to match, or they slide off the face.
        list.Add(new("eyes", _ => P(0, HeadY), _ => 7, Eyes, MapEyes.Looks));
        return list;
    }

    void Leg(Canvas c, FigureView v, int side)
    {
        // Repeats the pivot from BuildParts; if the two differ, the leg swings around a point
        // beside the hip.
        var hip = v == FigureView.Side ? P(side * 1.5f, HipY) : P(side * Hip, HipY);
        var foot = new Vector2(hip.X, -5 * S);
        // A skirt leaves the legs bare, so they take the skin colour instead of that of the
        // bottoms.
        var col = look.skirt ? look.skin : look.bottom;
        // Only the far leg is darkened, which keeps the two apart where they overlap in the side
        // view.
        if (v == FigureView.Side && side < 0) col = col.Darker(0.1f);
        c.Outlined(Capsule(hip, foot, 5.2f * S), col, Ink);
        // Shoes point forward by 4 in the side view and slightly outward otherwise, so the left
        // one shifts by -1.5 and the right by 1.5.
        float toe = v == FigureView.Side ? 4 : side * 1.5f;
        c.Outlined(Ellipse(foot.X + toe * S, -4 * S, (v == FigureView.Side ? 8 : 7) * S, 4.6f * S), shoe, Ink);
        c.Fill(Ellipse(foot.X + toe * S - 2 * S, -6 * S, 3 * S, 1.4f * S), Palette.White.WithAlpha(0.35f));
    }

    void Arm(Canvas c, FigureView v, int side)
    {
        // The same joint as the arm's pivot in BuildParts; change both together.
        var sh = v == FigureView.Side ? P(side * 1.5f, ShoulderY) : P(side * Shoulder, ShoulderY);
        // The arm hangs down and a little outward. At scale and width 1 the right shoulder is at
        // (13.5, -38) from the front, which puts the hand at (18.5, -22).
        var hand = v == FigureView.Side ? sh + P(1, 17) : sh + P(side * 5, 16);
        var sleeve = v == FigureView.Side && side < 0 ? look.top.Darker(0.1f) : look.top;
        c.Outlined(Capsule(sh, hand, 4.6f * S), sleeve, Ink);
        c.Outlined(Circle(hand, 5 * S), look.raccoon ? look.skin.Darker(0.25f) : look.skin, Ink);
    }

    void Body(Canvas c, FigureView v)
    {
        // Half the torso's width, before scaling. It already includes the look's width, so later
        // steps multiply it by S alone.
        float w = (v == FigureView.Side ? 10.5f : 15) * look.width;
        var top = look.top;
        // a rounded torso, a little wider at the bottom
        var torso = RoundPolygon(7 * S, P(-w + 1.5f, TorsoTop), P(w - 1.5f, TorsoTop), P(w + 1, HipY + 2), P(-w - 1, HipY + 2));
        c.Outlined(torso, Paint.Linear(P(0, TorsoTop), P(0, HipY), top.Lighter(0.12f), top.Darker(0.08f)), Ink);
        if (look.skirt)
        {
            // Flares from half width w at the waist to w + 5 at the hem. The stripe sits 4 above
            // the hem and reaches only w + 3, which keeps it inside the slanted sides.
            var skirt = RoundPolygon(4 * S, P(-w, HipY - 6), P(w, HipY - 6), P(w + 5, HipY + 8), P(-w - 5, HipY + 8));
            c.Outlined(skirt, look.bottom, Ink);
            c.Stroke(new VectorPath().MoveTo(P(-w - 3, HipY + 4)).LineTo(P(w + 3, HipY + 4)), look.bottom.Lighter(0.3f), 2 * S);
        }
        else
            c.Outlined(RoundRect(-w * S - 1, (HipY - 5) * S, (2 * w) * S + 2, 8 * S, 3 * S), look.bottom, Ink * 0.8f);
        // The apron's size ignores the look's width. From the side it covers only the front half,
        // from x 1 to 10.
        if (look.apron is { } apron && v != FigureView.Back)
        {
            var a = RoundRect((v == FigureView.Side ? 1 : -8) * S, (TorsoTop + 8) * S, (v == FigureView.Side ? 9 : 16) * S, 24 * S, 4 * S);
            c.Outlined(a, apron, Ink * 0.6f);
        }
        // For a person accent is the colour of the badge; a raccoon is left out because there a
        // set accent means something else, as read below.
        if (look.accent is { } acc && v == FigureView.Front && !look.raccoon)
        {
            // a round badge or scarf knot on the chest
            c.Outlined(Circle(P(0, TorsoTop + 7), 3.6f * S), acc, Ink * 0.5f);
        }
        if (look.raccoon && v == FigureView.Front)
        {
            // the loot bag strap across the chest
            c.Stroke(new VectorPath().MoveTo(P(-w + 2, TorsoTop + 2)).LineTo(P(w - 2, HipY - 2)), Palette.Wood.Darker(0.2f), 3.2f * S);
        }
        // For a raccoon the accent's colour is not used here: having one at all means the
        // meteorite is being carried.
        bool carrying = look.raccoon && look.accent != null;
        if (look.raccoon && v == FigureView.Back)
        {
            // From behind, the back shows either the rock or the sack. From the front and side the
            // rock is held before the body, smaller, and nothing is drawn here without it.
            if (carrying) Meteorite.Rock(c, P(0, -28), 10 * S, true);
            else c.Outlined(Ellipse(P(0, -28), new Vector2(10, 11) * S), Palette.Wood.Lighter(0.1f), Ink * 0.8f);
        }
        else if (carrying) Meteorite.Rock(c, P(v == FigureView.Side ? 9 : 0, -26), 8 * S, true);
    }

    /// <summary>
    /// Layers run from back to front: raccoon ears, back hair, human ears, head, mask and front
    /// hair under the clip, then hair and hats on top, and the face last. Moving a call changes
    /// what covers what.
    /// </summary>
    void Head(Canvas c, FigureView v)
    {
        var centre = P(0, HeadY);
        float r = HeadR * S;
        if (look.raccoon)
        {
            // round ears with pink insides
            foreach (var sd in v == FigureView.Side ? new[] { -0.3f } : new[] { -1f, 1f })
            {
                // From the side there is one ear, set slightly behind the middle. Ears are drawn
                // before the head, whose circle hides their lower part.
                var e = centre + new Vector2(sd * r * 0.7f, -r * 0.8f);
                c.Outlined(Circle(e, r * 0.34f), look.skin.Darker(0.1f), Ink);
                if (v != FigureView.Back) c.Fill(Circle(e, r * 0.17f), Palette.Pink);
            }
        }
        HairBack(c, v, centre, r);
        // ears peek out at the sides
        if (!look.raccoon && v != FigureView.Back)
            foreach (var sd in v == FigureView.Side ? new[] { -0.15f } : new[] { -1f, 1f })
                c.Outlined(Circle(centre + new Vector2(sd * r * 0.98f, r * 0.1f), r * 0.2f), look.skin, Ink);
        var head = Circle(centre, r);
        c.Outlined(head, Paint.Radial(centre + new Vector2(-r * 0.3f, -r * 0.3f), r * 1.4f, look.skin.Lighter(0.15f), look.skin.Darker(0.05f)), Ink);
        c.Save();
        // The mask and front hair are drawn as oversized shapes and get their round edge from this
        // clip. It must be undone before HairOnTop, whose buns, spikes and hats reach beyond the
        // head.
        c.Clip(head);
        if (look.raccoon)
        {
            // pale muzzle, then the bandit mask across the eyes
            if (v != FigureView.Back)
            {
                // Moves muzzle and mask towards the nose in the side view; the clip cuts off what
                // passes the edge of the head.
                float mx = v == FigureView.Side ? r * 0.45f : 0;
                c.Fill(Ellipse(centre.X + mx, centre.Y + r * 0.45f, r * 0.6f, r * 0.45f), Palette.White.Shade(-0.05f));
                c.Fill(RoundRect(centre.X - r * 1.1f + mx, centre.Y - r * 0.3f, r * 2.2f, r * 0.52f, r * 0.26f), Palette.Ink.Lighter(0.1f));
            }
            else c.Fill(RoundRect(centre.X - r * 1.1f, centre.Y - r * 0.3f, r * 2.2f, r * 0.3f, r * 0.15f), Palette.Ink.Lighter(0.1f));
        }
        HairFront(c, v, centre, r);
        c.Restore();
        HairOnTop(c, v, centre, r);
        // Everything after this belongs to the face, which is not visible from behind.
        if (v == FigureView.Back) return;
        float fx = v == FigureView.Side ? r * 0.42f : 0;
        // cheeks, nose and a smile
        if (v == FigureView.Front)
            foreach (var sd in new[] { -1f, 1f })
                c.Fill(Ellipse(centre.X + sd * r * 0.55f, centre.Y + r * 0.3f, r * 0.17f, r * 0.1f), Palette.Pink.WithAlpha(0.7f));
        else c.Fill(Ellipse(centre.X + r * 0.35f, centre.Y + r * 0.3f, r * 0.16f, r * 0.1f), Palette.Pink.WithAlpha(0.7f));
        if (v == FigureView.Side)
            c.Outlined(Circle(centre.X + r * 0.98f, centre.Y + r * 0.12f, r * (look.raccoon ? 0.16f : 0.13f)), look.raccoon ? Palette.Ink : look.skin.Darker(0.05f), Ink * 0.6f);
        else if (look.raccoon) c.Fill(Ellipse(centre.X, centre.Y + r * 0.26f, r * 0.14f, r * 0.1f), Palette.Ink);
        // Centre of the mouth. In the side view the two shifts add up to 0.6 r, which is 12 units
        // to the right for a head of radius 20.
        var m = new Vector2(centre.X + fx + (v == FigureView.Side ? r * 0.18f : 0), centre.Y + r * 0.5f);
        float mw = v == FigureView.Side ? r * 0.18f : r * 0.26f;
        if (look.beard)
        {
            // The beard covers the place of the mouth, so this branch draws its own smile on top;
            // drawing the smile first would hide it.
            var beard = v == FigureView.Side
                ? Blob(centre + new Vector2(-r * 0.1f, r * 0.2f), centre + new Vector2(r * 0.9f, r * 0.3f), centre + new Vector2(r * 0.6f, r * 1.3f), centre + new Vector2(r * 0.0f, r * 1.1f))
                : Blob(centre + new Vector2(-r * 0.85f, r * 0.15f), centre + new Vector2(r * 0.85f, r * 0.15f), centre + new Vector2(r * 0.5f, r * 1.25f), centre + new Vector2(0, r * 1.55f), centre + new Vector2(-r * 0.5f, r * 1.25f));
            c.Outlined(beard, look.hair, Ink);
            c.Stroke(new VectorPath().MoveTo(m.X - mw, m.Y - r * 0.05f).QuadTo(m.X, m.Y + r * 0.2f, m.X + mw, m.Y - r * 0.05f), Palette.Ink, 2.2f * S);
        }
        else
            c.Stroke(new VectorPath().MoveTo(m.X - mw, m.Y - r * 0.06f).QuadTo(m.X, m.Y + r * 0.22f, m.X + mw, m.Y - r * 0.06f), Palette.Ink, 2.4f * S);
        if (look.moustache)
        {
            // Drawn after the mouth so that it overlaps the lip. The side view shows only the half
            // that points forward.
            foreach (var sd in v == FigureView.Side ? new[] { 1f } : new[] { -1f, 1f })
                c.Outlined(Ellipse(m.X + sd * r * 0.18f, m.Y - r * 0.14f, r * 0.22f, r * 0.1f), look.hair, Ink * 0.6f);
        }
    }

    /// <summary>
    /// Runs before the head is drawn, so the head's circle covers the middle and only what sticks
    /// out remains visible. Styles without a case have nothing behind the head.
    /// </summary>
    void HairBack(Canvas c, FigureView v, Vector2 centre, float r)
    {
        var h = look.hair;
        switch (look.hairStyle)
        {
            case HairStyle.Pigtails when v != FigureView.Side:
                foreach (var sd in new[] { -1f, 1f })
                {
                    var tip = centre + new Vector2(sd * r * 1.05f, r * 0.25f);
                    c.Outlined(Blob(tip + new Vector2(-r * 0.3f, -r * 0.35f), tip + new Vector2(r * 0.3f, -r * 0.35f), tip + new Vector2(sd * r * 0.35f, r * 0.55f)), h, Ink);
                }
                break;
            case HairStyle.Pigtails:
                c.Outlined(Blob(centre + new Vector2(-r * 1.0f, -r * 0.2f), centre + new Vector2(-r * 0.6f, -r * 0.3f), centre + new Vector2(-r * 1.1f, r * 0.7f)), h, Ink);
                break;
            case HairStyle.Ponytail:
            {
                var at = v == FigureView.Side ? centre + new Vector2(-r * 1.05f, -r * 0.1f) : centre + new Vector2(0, -r * 0.9f);
                // From the front the head would hide the tail of hair, so nothing is drawn.
                if (v == FigureView.Front) break;
                c.Outlined(Blob(at + new Vector2(-r * 0.25f, -r * 0.25f), at + new Vector2(r * 0.3f, -r * 0.2f), at + new Vector2(r * 0.05f, r * 0.9f), at + new Vector2(-r * 0.35f, r * 0.7f)), h, Ink);
                break;
            }
            case HairStyle.Bob or HairStyle.Curly:
            {
                // hair falling past the ears
                float drop = look.hairStyle == HairStyle.Curly ? 0.55f : 0.75f;
                // The box starts 1.08 r above the centre, so its lower edge is at 0.77 r for Bob
                // and 0.57 r for Curly. It is 0.12 r wider than the head on either side.
                var back = RoundRect(centre.X - r * 1.12f, centre.Y - r * 1.08f, r * 2.24f, r * (1.1f + drop), r * 0.55f);
                c.Outlined(back, h, Ink);
                break;
            }
        }
    }

    /// <summary>
    /// Relies on the clip set by Head: these shapes run well past the head and would show as blocks
    /// without it.
    /// </summary>
    void HairFront(Canvas c, FigureView v, Vector2 centre, float r)
    {
        var h = look.hair;
        if (look.hairStyle == HairStyle.Bald)
        {
            // a fringe of hair round the back
            if (v == FigureView.Front) foreach (var sd in new[] { -1f, 1f }) c.Fill(Ellipse(centre.X + sd * r * 0.95f, centre.Y - r * 0.1f, r * 0.25f, r * 0.35f), h);
            else if (v == FigureView.Back) c.Fill(Ellipse(centre.X, centre.Y + r * 0.1f, r * 1.1f, r * 0.45f), h);
            else c.Fill(Ellipse(centre.X - r * 0.8f, centre.Y, r * 0.4f, r * 0.45f), h);
            // A shine on the bare scalp. The early return keeps the full hair below from being
            // painted over it.
            c.Fill(Ellipse(centre.X - r * 0.3f, centre.Y - r * 0.6f, r * 0.3f, r * 0.15f), Palette.White.WithAlpha(0.45f));
            return;
        }
        var paint = Paint.Linear(centre - new Vector2(0, r), centre + new Vector2(0, r), h.Lighter(0.15f), h.Darker(0.1f));
        switch (v)
        {
            case FigureView.Back:
                // The hair reaches down to 0.8 r below the centre for Bob and Curly and to 0.55 r
                // for the others, leaving a strip of skin at the neck.
                c.Fill(Rect(centre.X - r * 1.2f, centre.Y - r * 1.2f, r * 2.4f, r * (look.hairStyle is HairStyle.Bob or HairStyle.Curly ? 2.0f : 1.75f)), paint);
                break;
            case FigureView.Side:
            {
                // Runs from the forehead past the temple and down behind the ear, then round the
                // back and over the top. The corners at 1.3 r lie outside the head, so the clip
                // supplies the outer curve.
                var p = new VectorPath().MoveTo(centre.X + r * 0.9f, centre.Y - r * 0.55f)
                    .QuadTo(centre.X + r * 0.4f, centre.Y - r * 0.2f, centre.X + r * 0.05f, centre.Y - r * 0.3f)
                    .QuadTo(centre.X - r * 0.05f, centre.Y + r * 0.2f, centre.X - r * 0.35f, centre.Y + r * 0.3f)
                    .LineTo(centre.X - r * 0.45f, centre.Y + r * (look.hairStyle is HairStyle.Bob or HairStyle.Curly ? 1.1f : 0.6f))
                    .LineTo(centre.X - r * 1.3f, centre.Y + r * 1.1f).LineTo(centre.X - r * 1.3f, centre.Y - r * 1.3f).LineTo(centre.X + r * 1.3f, centre.Y - r * 1.3f).Close();
                c.Fill(p, paint);
                break;
            }
            default:
            {
                // a fringe with soft scallops
                var p = new VectorPath().MoveTo(centre.X - r * 1.2f, centre.Y + r * 0.15f).LineTo(centre.X - r * 1.2f, centre.Y - r * 1.3f)
                    .LineTo(centre.X + r * 1.2f, centre.Y - r * 1.3f).LineTo(centre.X + r * 1.2f, centre.Y + r * 0.15f);
                // More arcs make each one narrower: 2r/3 wide for three, 2r/5 for five.
                int n = look.hairStyle == HairStyle.Spiky ? 5 : 3;
                float y0 = centre.Y - r * 0.38f;
                for (int i = 0; i < n; i++)
                {
                    // Arcs run from right to left. With n = 3 they end at 0.33 r, -0.33 r and -r
                    // from the centre.
                    float x1 = centre.X + r * 1.0f - (i + 1) * 2f * r / n;
                    // The control point sits halfway along the arc and sets its sag: 0.32 r for
                    // soft scallops, 0.05 r for nearly straight Spiky ones. The last arc ends 0.5
                    // r lower, so the fringe comes down at the left temple.
                    p.QuadTo(x1 + r / n, y0 + r * (look.hairStyle == HairStyle.Spiky ? 0.05f : 0.32f), x1, y0 - (i == n - 1 ? -r * 0.5f : 0));
                }
                p.Close();
                c.Fill(p, paint);
                break;
            }
        }
        c.Fill(Ellipse(centre.X - r * 0.35f, centre.Y - r * 0.78f, r * 0.3f, r * 0.12f), Palette.White.WithAlpha(0.35f));
    }

    /// <summary>
    /// Runs after the clip is lifted and covers hair first, then cap, hat, flowers and glasses, so
    /// headwear hides the bun, spikes or curls beneath it.
    /// </summary>
    void HairOnTop(Canvas c, FigureView v, Vector2 centre, float r)
    {
        var h = look.hair;
        switch (look.hairStyle)
        {
            case HairStyle.Bun:
            {
                var at = v == FigureView.Side ? centre + new Vector2(-r * 0.55f, -r * 0.92f) : centre + new Vector2(0, -r * 1.05f);
                c.Outlined(Circle(at, r * 0.38f), h, Ink);
                c.Stroke(new VectorPath().Arc(at, r * 0.2f, r * 0.2f, 200, 330), h.Darker(0.2f), 2 * S);
                break;
            }
            case HairStyle.Spiky:
                foreach (var dx in v == FigureView.Side ? new[] { -0.4f, 0.1f } : new[] { -0.45f, 0f, 0.45f })
                    c.Outlined(RoundPolygon(2.5f * S, centre + new Vector2((dx - 0.22f) * r, -r * 0.82f), centre + new Vector2(dx * r + (v == FigureView.Side ? -r * 0.2f : 0), -r * 1.3f), centre + new Vector2((dx + 0.22f) * r, -r * 0.84f)), h, Ink * 0.8f);
                break;
            case HairStyle.Curly:
                foreach (var dx in new[] { -0.7f, -0.25f, 0.25f, 0.7f })
                    c.Outlined(Circle(centre + new Vector2(dx * r, -r * (0.92f - MathF.Abs(dx) * 0.2f)), r * 0.3f), h, Ink * 0.8f);
                break;
        }
        // Hair ties cover the joint between head and pigtails, so they cannot be drawn with the
        // pigtails in HairBack, behind the head.
        if (look.hairStyle is HairStyle.Pigtails && v != FigureView.Back)
            foreach (var sd in v == FigureView.Side ? new[] { -1f } : new[] { -1f, 1f })
                c.Outlined(Circle(centre + new Vector2(sd * r * 0.92f, -r * 0.25f), r * 0.13f), look.accent ?? Palette.Berry, Ink * 0.6f);
        if (look.cap is { } cap)
        {
            var dome = new VectorPath().Arc(centre + new Vector2(0, -r * 0.35f), r * 1.02f, r * 0.85f, 180, 360).Close();
            c.Outlined(dome, cap, Ink);
            // The brim spans the forehead from the front and juts out to the right from the side;
            // from behind there is none.
            if (v == FigureView.Front) c.Outlined(Ellipse(centre.X, centre.Y - r * 0.35f, r * 0.95f, r * 0.2f), cap.Darker(0.15f), Ink * 0.8f);
            else if (v == FigureView.Side) c.Outlined(RoundRect(centre.X + r * 0.4f, centre.Y - r * 0.45f, r * 0.95f, r * 0.22f, r * 0.1f), cap.Darker(0.15f), Ink * 0.8f);
            c.Outlined(Circle(centre + new Vector2(0, -r * 1.18f), r * 0.12f), cap.Lighter(0.3f), Ink * 0.5f);
        }
        if (look.pointyHat is { } hat)
        {
            // The tip is 2.1 r above the head's centre, at y -99 for scale 1. The drawing box ends
            // at -116, so a much larger scale brings the hat to its edge.
            var tip = centre + new Vector2(v == FigureView.Side ? -r * 0.6f : r * 0.35f, -r * 2.1f);
            var cone = new VectorPath().MoveTo(centre.X - r * 0.95f, centre.Y - r * 0.45f).QuadTo(centre.X - r * 0.3f, centre.Y - r * 1.5f, tip.X, tip.Y)
                .QuadTo(centre.X + r * 0.5f, centre.Y - r * 1.3f, centre.X + r * 0.95f, centre.Y - r * 0.45f).QuadTo(centre.X, centre.Y - r * 0.3f, centre.X - r * 0.95f, centre.Y - r * 0.45f).Close();
            c.Outlined(cone, hat, Ink);
            c.Outlined(Circle(tip, r * 0.16f), Palette.White, Ink * 0.6f);
        }
        if (look.flowerCrown && v != FigureView.Back)
            foreach (var dx in v == FigureView.Side ? new[] { -0.5f, 0f, 0.45f } : new[] { -0.7f, -0.25f, 0.25f, 0.7f })
                GrassTile.Flower(c, centre + new Vector2(dx * r, -r * (0.9f - MathF.Abs(dx) * 0.25f)), r * 0.12f, dx < 0 ? Palette.Pink : Palette.White);
        if (look.glasses && v != FigureView.Back)
        {
            // Lens centres match the positions used in Eyes, 0.4 r from the middle or 0.45 r in
            // the side view. Move both together.
            var eye = centre + new Vector2(0, r * 0.02f);
            if (v == FigureView.Side)
                c.Stroke(Circle(eye.X + r * 0.45f, eye.Y, r * 0.28f), Palette.Ink, 2.2f * S);
            else
            {
                foreach (var sd in new[] { -1f, 1f }) c.Stroke(Circle(eye.X + sd * r * 0.4f, eye.Y, r * 0.28f), Palette.Ink, 2.2f * S);
                c.Stroke(new VectorPath().MoveTo(eye.X - r * 0.12f, eye.Y).LineTo(eye.X + r * 0.12f, eye.Y), Palette.Ink, 2 * S);
            }
        }
    }

    /// <summary>
    /// Drawn after the head, so the eyes lie over the glasses' frames. Any look name other than
    /// MapEyes.Closed gives open eyes.
    /// </summary>
    void Eyes(Canvas c, FigureView v, string lookName)
    {
        if (v == FigureView.Back) return;
        var centre = P(0, HeadY);
        float r = HeadR * S;
        var eyeLook = lookName == MapEyes.Closed ? EyeLook.Closed : EyeLook.Open;
        // Smaller eyes behind glasses leave room inside the lens: radius 4 in a lens of 5.6 when r
        // is 20.
        float er = r * (look.glasses ? 0.2f : 0.24f);
        if (v == FigureView.Side)
        {
            MapFace.Eye(c, centre + new Vector2(r * 0.45f, r * 0.02f), er, eyeLook == EyeLook.Closed);
        }
        else FaceKit.Eyes(c, centre + new Vector2(0, r * 0.02f), r * 0.4f, er, eyeLook);
    }

    void Tail(Canvas c, FigureView v, string _)
    {
        if (!look.raccoon) return;
        var at = P(v == FigureView.Side ? -10 : 0, -14);
        // The tail points back and up from the side, down to the right from behind, and up to the
        // right from the front, where it shows beside the body.
        var dir = v == FigureView.Side ? new Vector2(-1, -0.6f) : v == FigureView.Back ? new Vector2(0.55f, 0.5f) : new Vector2(0.9f, -0.7f);
        // Without this the length would vary with the view; normalised, it is 24 units times the
        // scale in each.
        dir = Vector2.Normalize(dir);
        var tip = at + dir * 24 * S;
        var tail = Capsule(at, tip, 6.5f * S);
        c.Outlined(tail, look.skin.Darker(0.05f), Ink);
        c.Save();
        c.Clip(tail);
        for (int i = 1; i <= 3; i++)
        {
            // Dividing by 3.6 puts the stripes at about 0.28, 0.56 and 0.83 of the length, which
            // leaves the tip plain.
            var p = Vector2.Lerp(at, tip, i / 3.6f);
            // Half a stripe is 8 long across a tail of radius 6.5, so it overshoots both edges and
            // the clip trims it to the outline.
            var n = new Vector2(-dir.Y, dir.X) * 8 * S;
            c.Stroke(new VectorPath().MoveTo(p - n).LineTo(p + n), Palette.Ink.Lighter(0.15f), 4 * S);
        }
        c.Restore();
    }
}

/// <summary>A single eye in the house style, for faces seen from the side.</summary>
public static class MapFace
{
    /// <summary>
    /// The caller gives centre and radius already scaled, but line widths are fixed. The open eye
    /// is layered white, pupil, glint.
    /// </summary>
    public static void Eye(Canvas c, Vector2 e, float r, bool closed)
    {
        if (closed)
        {
            c.Stroke(new VectorPath().MoveTo(e.X - r * 0.75f, e.Y + r * 0.1f).QuadTo(e.X, e.Y + r * 0.6f, e.X + r * 0.75f, e.Y + r * 0.1f), Palette.Ink, Palette.InkFigure * 1.1f);
            return;
        }
        c.Outlined(Ellipse(e.X, e.Y, r * 0.86f, r), Palette.White, Palette.InkFigure * 0.8f);
        // Shifts the pupil right and down, so the eye looks the way the side view faces; mirroring
        // the figure turns the gaze as well.
        var pupil = e + new Vector2(r * 0.14f, r * 0.12f);
        c.Fill(Ellipse(pupil.X, pupil.Y, r * 0.58f, r * 0.66f), Palette.Ink);
        c.Fill(Circle(pupil.X - r * 0.22f, pupil.Y - r * 0.26f, r * 0.24f), Palette.White);
    }
}
