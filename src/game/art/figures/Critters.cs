/*
 * Draws the non-human map figures from separate parts, and the badge shown for a fight.
 * CritterFigure turns its face and limb numbers into parts whose callbacks give an anchor, an
 * order number and the drawing for a view; the body and antennae callbacks come in through the
 * constructor, and Cast passes methods of CritterBodies. CritterFigure draws the eyes, but mouths,
 * cheeks and noses belong to the body methods, so moving a face means changing both places.
 * Coordinates are figure units with y negative upwards, and the side view looks towards positive
 * x. FightBadge is a separate recipe that shares only the palette and shape helpers.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Where a critter's face sits and how it looks: eye centre, half gap, eye size, grumpy brows.</summary>
public readonly record struct CritterFace(Vector2 centre, float halfGap, float eyeRadius, bool grumpy = false);

/// <summary>Limb places of a critter (right side; the left mirrors it) and their colour; a zero length means none.</summary>
public readonly record struct CritterLimbs(Vector2 hip, float legLength, Vector2 shoulder, float armLength, Color color, float thickness = 5f, bool claws = false);

/// <summary>
/// A non-human map figure: a body drawn by its own code for each view, the shared eyes (none from behind), and
/// stubby legs and arms in the house style.
/// </summary>
public sealed class CritterFigure(string name, Gait gait, float shadow, CritterFace face, CritterLimbs limbs,
    Action<Canvas, FigureView> body, Action<Canvas, FigureView>? antennae = null, params string[] extras) : MapFigure
{
    public override string name { get; } = name;
    public override Gait gait { get; } = gait;
    public override float shadowRadius { get; } = shadow;
    public override IReadOnlyList<string> extraClips { get; } = extras;
    const float Ink = Palette.InkFigure;

    protected override IReadOnlyList<MapFigurePart> BuildParts()
    {
        // Order numbers from the side are left arm -2, left leg 0, right leg 2, body 3, right arm
        // 6, eyes 7, so the body sits between the far and near arms. In the other views legs are 1
        // and arms 4.
        var list = new List<MapFigurePart> { Shadow() };
        foreach (var sd in new[] { -1, 1 })
        {
            // Each pass has its own side for the callbacks to capture, so they still see -1 or 1
            // when they run later.
            int side = sd;
            if (limbs.legLength > 0)
                list.Add(new(side < 0 ? "legL" : "legR", v => Hip(v, side), v => v == FigureView.Side ? (side < 0 ? 0 : 2) : 1, (c, v, _) => Leg(c, v, side)));
            if (limbs.armLength > 0)
                list.Add(new(side < 0 ? "armL" : "armR", v => Shoulder(v, side), v => v == FigureView.Side ? (side < 0 ? -2 : 6) : 4, (c, v, _) => Arm(c, v, side)));
        }
        list.Add(new("body", _ => new Vector2(0, -10), _ => 3, (c, v, _) => body(c, v)));
        // The only part with a list of looks; the other callbacks ignore their third argument.
        list.Add(new("eyes", _ => face.centre, _ => 7, Eyes, MapEyes.Looks));
        // Order 2 puts this part behind the body from the front and side, and 8 puts it over
        // everything from behind. That is what lets the pet's tail cover its back.
        if (antennae != null) list.Add(new("antennae", _ => face.centre + new Vector2(0, -face.eyeRadius * 2), v => v == FigureView.Back ? 8 : 2, (c, v, _) => antennae(c, v)));
        return list;
    }

    /// <summary>
    /// From the side the hips close up to a quarter of their distance: 9 becomes 2.25 either way,
    /// so both legs still show.
    /// </summary>
    Vector2 Hip(FigureView v, int side) => v == FigureView.Side ? new(limbs.hip.X * 0.25f * side, limbs.hip.Y) : new(limbs.hip.X * side, limbs.hip.Y);
    /// <summary>
    /// From the side the shoulder's own X is ignored and both arms start 1.5 from the middle.
    /// </summary>
    Vector2 Shoulder(FigureView v, int side) => v == FigureView.Side ? new(side * 1.5f, limbs.shoulder.Y) : new(limbs.shoulder.X * side, limbs.shoulder.Y);

    /// <summary>
    /// The foot is fixed at y = -4, so the drawn length comes from the hip height; legLength only
    /// decides in BuildParts whether there is a leg. A hip at -12 gives 8 units.
    /// </summary>
    void Leg(Canvas c, FigureView v, int side)
    {
        var hip = Hip(v, side);
        var foot = new Vector2(hip.X, -4);
        // Side -1 is the far leg in the side view, and the darker tone sets it back.
        var col = v == FigureView.Side && side < 0 ? limbs.color.Darker(0.12f) : limbs.color;
        c.Outlined(Capsule(hip, foot, limbs.thickness), col, Ink);
        // Both feet point forward in the side view and outwards in the others.
        float toe = v == FigureView.Side ? 3.5f : side * 1.5f;
        c.Outlined(Ellipse(foot.X + toe, -3.5f, limbs.thickness * 1.45f, limbs.thickness * 0.9f), col.Darker(0.15f), Ink);
    }

    void Arm(Canvas c, FigureView v, int side)
    {
        var sh = Shoulder(v, side);
        // From the side the arm hangs its full length, slightly forward; otherwise it spreads. A
        // shoulder at (20, -42) with length 14 puts the right hand at (27.7, -30.8) from the front
        // and at (3.5, -28) from the side.
        var hand = v == FigureView.Side ? sh + new Vector2(2, limbs.armLength) : sh + new Vector2(side * limbs.armLength * 0.55f, limbs.armLength * 0.8f);
        var col = v == FigureView.Side && side < 0 ? limbs.color.Darker(0.12f) : limbs.color;
        c.Outlined(Capsule(sh, hand, limbs.thickness * 0.85f), col, Ink);
        if (limbs.claws)
        {
            for (int k = -1; k <= 1; k++)
                c.Outlined(Ellipse(hand.X + k * 3.2f, hand.Y + 4, 2.2f, 3.6f), Palette.Cream, Ink * 0.5f);
        }
        // Comes after the claws to cover their roots. With thickness 5 the hand reaches 5.5 below
        // its centre and the middle claw 7.6, so only the tips show.
        c.Outlined(Circle(hand, limbs.thickness * 1.1f), col.Lighter(0.08f), Ink);
    }

    void Eyes(Canvas c, FigureView v, string look)
    {
        if (v == FigureView.Back) return;
        // Any look other than Closed is drawn as open eyes.
        bool closed = look == MapEyes.Closed;
        var e = face.centre;
        float r = face.eyeRadius;
        if (v == FigureView.Side)
        {
            // One eye stands for both in profile, moved forward by 0.9 of the half gap: 9 gives x
            // = 8.1.
            var at = e + new Vector2(face.halfGap * 0.9f, 0);
            MapFace.Eye(c, at, r, closed);
            if (face.grumpy) Brow(c, at, r, 1);
            return;
        }
        FaceKit.Eyes(c, e, face.halfGap, r, closed ? EyeLook.Closed : EyeLook.Open);
        if (face.grumpy) { Brow(c, e + new Vector2(-face.halfGap, 0), r, -1); Brow(c, e + new Vector2(face.halfGap, 0), r, 1); }
    }

    /// <summary>A grumpy brow sloping down toward the nose: cross, but more pout than threat.</summary>
    static void Brow(Canvas c, Vector2 eye, float r, int side)
    {
        // The inner end is the lower one. With r = 5 and side 1 it lies at (-3.5, -5.25) from the
        // eye and the outer end at (4, -7.25).
        var inner = eye + new Vector2(-side * r * 0.7f, -r * 1.05f);
        var outer = eye + new Vector2(side * r * 0.8f, -r * 1.45f);
        // The floor of 3 applies up to an eye radius of about 7.1, which covers the grumpy figures
        // in Cast.
        c.Stroke(new VectorPath().MoveTo(inner).LineTo(outer), Palette.Ink, MathF.Max(3, r * 0.42f));
    }
}

/// <summary>Bodies and faces of the non-human figures.</summary>
public static class CritterBodies
{
    const float Ink = Palette.InkFigure;

    /// <summary>A mouth that faces the way the figure looks: centred in front, shifted forward from the side.</summary>
    public static void Mouth(Canvas c, FigureView v, Vector2 at, float w, bool pout, float sideShift)
    {
        if (v == FigureView.Back) return;
        // Vector2 is a struct passed by value, so moving at.X here does not touch the caller's
        // point.
        if (v == FigureView.Side) { at.X += sideShift; w *= 0.6f; }
        // Positive y is down, so a pout has its ends below its middle. For w = 10 the ends are at
        // +1.8 and the control point at -3; the smile has -1 and +4.5.
        var p = pout
            ? new VectorPath().MoveTo(at.X - w / 2, at.Y + w * 0.18f).QuadTo(at.X, at.Y - w * 0.3f, at.X + w / 2, at.Y + w * 0.18f)
            : new VectorPath().MoveTo(at.X - w / 2, at.Y - w * 0.1f).QuadTo(at.X, at.Y + w * 0.45f, at.X + w / 2, at.Y - w * 0.1f);
        c.Stroke(p, Palette.Ink, 2.6f);
    }

    /// <summary>
    /// The eyes and gap are passed in by each body and are not read from CritterFace. Gap 8 and r
    /// 5.5 put the cheeks at 10.75 either side and 7.7 below the eyes; the profile has one cheek,
    /// at 4.8.
    /// </summary>
    public static void Cheeks(Canvas c, FigureView v, Vector2 eyes, float gap, float r)
    {
        if (v == FigureView.Back) return;
        if (v == FigureView.Side) { c.Fill(Ellipse(eyes.X + gap * 0.6f, eyes.Y + r * 1.4f, r * 0.6f, r * 0.35f), Palette.Pink.WithAlpha(0.6f)); return; }
        foreach (var sd in new[] { -1f, 1f }) c.Fill(Ellipse(eyes.X + sd * (gap + r * 0.5f), eyes.Y + r * 1.4f, r * 0.6f, r * 0.35f), Palette.Pink.WithAlpha(0.6f));
    }

    /// <summary>
    /// Narrows a half width for the profile: 26 becomes 21.32.
    /// </summary>
    static float W(FigureView v, float w) => v == FigureView.Side ? w * 0.82f : w;

    public static void MrPot(Canvas c, FigureView v)
    {
        var clay = Color.Hex("#E07A4F");
        float w = W(v, 26);
        // sprout on top first, then the pot
        var stem = new VectorPath().MoveTo(0, -62).QuadTo(3, -74, 0, -84);
        // The pot's rim and soil are drawn later and hide the foot of this stem, so it must stay
        // ahead of them.
        c.Stroke(stem, Palette.Ink, 7);
        c.Stroke(stem, Palette.Leaf, 3.5f);
        FaceKit.Leaf(c, new(0, -80), 18, -55, Palette.Grass);
        FaceKit.Leaf(c, new(0, -80), 16, 60, Palette.Grass);
        var pot = RoundPolygon(8, new(-w * 0.8f, -58), new(w * 0.8f, -58), new(w * 0.62f, -10), new(-w * 0.62f, -10));
        c.Outlined(pot, Paint.Linear(new(-w, 0), new(w, 0), clay.Lighter(0.2f), clay.Darker(0.12f)), Ink);
        c.Outlined(RoundRect(-w, -66, 2 * w, 13, 6), clay.Lighter(0.08f), Ink);
        c.Fill(Ellipse(0, -64, w * 0.8f, 3.5f), Palette.Brown);
        c.Fill(Ellipse(-w * 0.45f, -48, 3.5f, 8), Palette.White.WithAlpha(0.35f));
        if (v == FigureView.Back) { c.Stroke(new VectorPath().MoveTo(-w * 0.5f, -30).QuadTo(0, -26, w * 0.5f, -30), clay.Darker(0.2f), 2.5f); return; }
        Cheeks(c, v, new(0, -42), 8, 5.5f);
        Mouth(c, v, new(0, -26), 12, false, 9);
    }

    public static void Pet(Canvas c, FigureView v)
    {
        var fur = Color.Hex("#F2B36B");
        float w = W(v, 20);
        // The profile shows a single ear just behind the middle. Ears come before the body, which
        // covers their lower edge.
        foreach (var sd in v == FigureView.Side ? new[] { -0.2f } : new[] { -1f, 1f })
        {
            var e = new Vector2(sd * w * 0.65f, -38);
            c.Outlined(Circle(e, 8), fur.Darker(0.08f), Ink);
            if (v != FigureView.Back) c.Fill(Circle(e, 4.2f), Palette.Pink);
        }
        var body = Ellipse(0, -20, w, 17);
        c.Outlined(body, Paint.Radial(new(-6, -30), 30, fur.Lighter(0.3f), fur.Darker(0.05f)), Ink);
        if (v == FigureView.Back) { c.Fill(Ellipse(0, -16, w * 0.5f, 6), fur.Darker(0.15f).WithAlpha(0.5f)); return; }
        // Muzzle, nose and mouth shift all follow nx, so the snout moves as one: 13.94 from the
        // side and 0 from the front.
        float nx = v == FigureView.Side ? w * 0.85f : 0;
        c.Fill(Ellipse(nx * 0.8f, -13, v == FigureView.Side ? 8 : 11, 8), Palette.Cream);
        c.Outlined(Ellipse(nx, -17, 3.2f, 2.4f), Palette.Berry, Ink * 0.5f);
        if (v == FigureView.Front)
            foreach (var sd in new[] { -1f, 1f }) c.Stroke(new VectorPath().MoveTo(sd * 8, -15).LineTo(sd * 17, -17).MoveTo(sd * 8, -13).LineTo(sd * 17, -12), Palette.Ink.WithAlpha(0.6f), 1.4f);
        Mouth(c, v, new(0, -11), 7, false, nx * 0.9f);
    }

    public static void PetTail(Canvas c, FigureView v)
    {
        // drawn as "antennae": a curly little tail behind
        if (v == FigureView.Front) return;
        var at = v == FigureView.Side ? new Vector2(-16, -14) : new Vector2(0, -12);
        var tip = at + (v == FigureView.Side ? new Vector2(-14, -8) : new Vector2(8, 10));
        // The control point hangs 8 below the midpoint, which gives the tail its sag. From the
        // side it runs from (-16, -14) to (-30, -22) through a control at (-23, -10).
        var p = new VectorPath().MoveTo(at).QuadTo((at + tip) / 2 + new Vector2(0, 8), tip);
        c.Stroke(p, Palette.Ink, 7.5f);
        c.Stroke(p, Palette.Pink, 3.5f);
    }

    public static void Beetle(Canvas c, FigureView v)
    {
        var shell = Palette.Purple;
        float w = W(v, 24);
        c.Outlined(Ellipse(v == FigureView.Side ? w * 0.5f : 0, -36, 14, 12), Palette.Ink.Lighter(0.2f), Ink);   // head
        var body = Ellipse(0, -22, w, 18);
        c.Outlined(body, Paint.Radial(new(-8, -34), 34, shell.Lighter(0.35f), shell.Darker(0.1f)), Ink);
        c.Save();
        // Keeps the seam and spots inside the shell. The clip lasts until Restore, so both calls
        // must stay paired around them.
        c.Clip(body);
        if (v != FigureView.Side) c.Stroke(new VectorPath().MoveTo(0, -42).LineTo(0, -2), Palette.Ink, 2.5f);
        foreach (var (x, y) in new[] { (-12f, -26f), (11f, -18f), (-6f, -12f), (13f, -31f) })
            c.Fill(Circle(v == FigureView.Side ? x * 0.8f : x, y, 3.6f), Palette.Sun.Lighter(0.2f));
        c.Restore();
        if (v == FigureView.Back) return;
        // a face on the front of the shell, where the eyes sit
        Mouth(c, v, new(0, -14), 10, true, 10);
    }

    public static void BeetleAntennae(Canvas c, FigureView v)
    {
        // In profile one feeler starts at x = 17 and leans forward to 31; otherwise the pair runs
        // from 5 to 13 on each side.
        float x0 = v == FigureView.Side ? 12 : 0;
        foreach (var sd in v == FigureView.Side ? new[] { 1f } : new[] { -1f, 1f })
        {
            var a = new Vector2(x0 + sd * 5, -44);
            var tip = a + new Vector2(sd * 8 + (v == FigureView.Side ? 6 : 0), -14);
            var p = new VectorPath().MoveTo(a).QuadTo(a + new Vector2(sd * 1, -10), tip);
            c.Stroke(p, Palette.Ink, 3);
            c.Outlined(Circle(tip, 3.5f), Palette.Sun, 2);
        }
    }

    public static void Slime(Canvas c, FigureView v)
    {
        var goo = Color.Hex("#7DDB8B");
        float w = W(v, 26);
        var body = new VectorPath().MoveTo(-w, -4).QuadTo(-w - 2, -30, -8, -44).QuadTo(0, -52, 6, -46).QuadTo(w + 2, -30, w, -4).QuadTo(0, 2, -w, -4).Close();
        // The stroke is centred on the edge and the fill then covers its inner half, so twice the
        // width leaves a line of Ink outside.
        c.Stroke(body, Palette.Ink, Ink * 2);
        c.Fill(body, Paint.Radial(new(-8, -32), 40, goo.Lighter(0.45f).WithAlpha(0.95f), goo.Darker(0.12f).WithAlpha(0.95f)));
        c.Fill(Ellipse(-11, -32, 5, 8), Palette.White.WithAlpha(0.6f));
        c.Fill(Circle(-6, -20, 2.5f), Palette.White.WithAlpha(0.5f));
        if (v == FigureView.Back) return;
        Cheeks(c, v, new(0, -26), 9, 5);
        Mouth(c, v, new(0, -13), 11, true, 9);
    }

    public static void Mole(Canvas c, FigureView v)
    {
        var fur = Color.Hex("#8B6B5C");
        float w = W(v, 22);
        var body = RoundRect(-w, -56, 2 * w, 50, 20);
        c.Outlined(body, Paint.Radial(new(-8, -48), 46, fur.Lighter(0.3f), fur.Darker(0.1f)), Ink);
        if (v == FigureView.Back) return;
        // The profile pushes nose, snout patch and mouth forward from the same nx, 13.53, so they
        // stay lined up.
        float nx = v == FigureView.Side ? w * 0.75f : 0;
        c.Fill(Ellipse(nx * 0.7f, -24, 15, 14), fur.Lighter(0.45f));
        c.Outlined(Ellipse(nx, -32, 7, 5), Palette.Pink, Ink * 0.7f);
        c.Fill(Ellipse(nx - 2, -34, 2.4f, 1.4f), Palette.White.WithAlpha(0.8f));
        Mouth(c, v, new(0, -22), 9, true, nx * 0.9f);
    }

    public static void Mushroom(Canvas c, FigureView v)
    {
        float w = W(v, 17);
        var stalk = RoundRect(-w, -40, 2 * w, 34, 10);
        c.Outlined(stalk, Palette.Cream, Ink);
        float cw = W(v, 32);
        // Drawn after the stalk, whose top at -40 disappears under the cap. The cap's lower edge
        // ends above the eyes that Cast sets at y = -26.
        var cap = new VectorPath().MoveTo(-cw, -36).QuadTo(-cw, -66, 0, -68).QuadTo(cw, -66, cw, -36).QuadTo(0, -30, -cw, -36).Close();
        c.Outlined(cap, Paint.Radial(new(-10, -60), 44, Palette.Berry.Lighter(0.3f), Palette.Red.Darker(0.05f)), Ink);
        foreach (var (x, y, r) in new[] { (-16f, -48f, 5.5f), (8f, -58f, 6.5f), (20f, -44f, 4.5f), (-3f, -42f, 3.5f) })
            c.Fill(Circle(v == FigureView.Side ? x * 0.85f : x, y, r), Palette.White);
        if (v == FigureView.Back) return;
        Cheeks(c, v, new(0, -24), 7, 4.5f);
        Mouth(c, v, new(0, -12), 9, true, 7);
    }

    public static void TreeMonster(Canvas c, FigureView v)
    {
        var bark = Palette.Wood;
        float w = W(v, 22);
        var trunk = RoundPolygon(9, new(-w, -64), new(w, -64), new(w + 4, -8), new(-w - 4, -8));
        c.Outlined(trunk, Paint.Linear(new(-w, 0), new(w, 0), bark.Lighter(0.2f), bark.Darker(0.15f)), Ink);
        c.Save();
        // Holds the bark lines and the pale face patch inside the trunk. It must be undone before
        // the crown, which reaches far outside the trunk.
        c.Clip(trunk);
        foreach (var x in new[] { -12f, 2f, 14f }) c.Stroke(new VectorPath().MoveTo(x, -60).QuadTo(x + 3, -36, x - 1, -10), bark.Darker(0.25f), 2.5f);
        c.Fill(Ellipse(v == FigureView.Side ? w * 0.4f : 0, -30, 12, 12), bark.Lighter(0.25f));
        c.Restore();
        // a leafy crown for a head, with a few apples
        var crown = new VectorPath().Append(Circle(0, -78, 26)).Append(Circle(-24, -66, 16)).Append(Circle(24, -66, 16)).Append(Circle(-12, -96, 15)).Append(Circle(13, -96, 15));
        // Five overlapping circles share one path. Stroking them all before the fill lets the fill
        // hide the arcs inside, so only the outer edge of the crown keeps its ink.
        c.Stroke(crown, Palette.Ink, Ink * 2);
        c.Fill(crown, Paint.Linear(new(0, -112), new(0, -50), Palette.Grass.Lighter(0.15f), Palette.Leaf.Darker(0.1f)));
        c.Fill(Ellipse(-10, -100, 7, 4), Palette.White.WithAlpha(0.35f));
        // EnemyPicture paints variant fruit at its own fixed spots on this crown, so moving the
        // crown means moving those too.
        foreach (var (x, y) in new[] { (-26f, -70f), (20f, -88f) }) c.Outlined(Circle(x, y, 4.5f), Palette.Berry, 2);
        if (v == FigureView.Back) return;
        Mouth(c, v, new(0, -24), 12, true, 8);
    }
}

/// <summary>The fight badge: a fat, rounded burst in sunny colours; the word on it is lettered by the game.</summary>
public sealed class FightBadge : Recipe
{
    /// <summary>
    /// The badge takes no parameters, so one constant key fits every instance.
    /// </summary>
    protected override string MakeKey() => "map/fight-badge";
    public override Vector2 designSize => new(360, 220);

    public override void Draw(Canvas c)
    {
        var centre = new Vector2(180, 110);
        c.Save();
        // The stars are drawn around the origin and stretched here: a radius of 110 becomes 165
        // across and 101.2 down, inside the half size of 180 by 110.
        c.Translate(centre).Scale(1.5f, 0.92f);
        var outer = Star(Vector2.Zero, 12, 110, 84, 0.3f, 8);
        // The shadow's offset is stretched as well, from (4, 8) to (6, 7.36).
        c.Fill(Star(new Vector2(4, 8), 12, 110, 84, 0.3f, 8), Palette.Ink.WithAlpha(0.25f));
        c.Stroke(outer, Palette.Ink, Palette.InkUi * 2.6f);
        c.Fill(outer, Paint.Radial(new(0, -20), 120, (0, Palette.Sun.Lighter(0.3f)), (0.6f, Palette.Sun), (1, Palette.Orange)));
        var inner = Star(Vector2.Zero, 12, 84, 64, 0.3f, 23);
        c.Fill(inner, Paint.Linear(new(0, -70), new(0, 70), Palette.Berry.Lighter(0.15f), Palette.Berry.Darker(0.1f)));
        c.Stroke(inner, Palette.Ink.WithAlpha(0.5f), 3);
        c.Fill(Ellipse(-30, -40, 30, 10), Palette.White.WithAlpha(0.35f));
        c.Restore();
        // After Restore, so the sparkles keep their shape and are placed from the picture's corner
        // instead of its centre.
        SparkleParticle.DrawAt(c, new(36, 40), 16, Palette.White);
        SparkleParticle.DrawAt(c, new(326, 186), 12, Palette.White);
    }
}
