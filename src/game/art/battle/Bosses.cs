/*
 * Turns a boss design into posed pictures. A design supplies the outline, colours and anchor
 * points, and BossFigure wraps these in a list of named parts, each with a pivot and a drawing
 * function. BossClips works out a pose from a clip name and a time alone, so the same input gives
 * the same pose. BossRecipe joins the two: it moves the origin to the ground point and has the
 * figure draw itself in that pose. Parts are matched to poses by name, so a part renamed in the
 * figure must be renamed in the clips too.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>
/// A boss of the story, drawn big and silly: a junk-food bully with a grumpy face that turns comical when hit.
/// Drawn in figure units (origin on the ground, y down) like the creatures, about twice their size.
/// </summary>
public abstract class BossDesign
{
    /// <summary>
    /// Goes into the figure's key and through it into the recipe's key, so two bosses must not
    /// share a name.
    /// </summary>
    public abstract string name { get; }
    /// <summary>The boss index of the fights (0..5).</summary>
    public abstract int index { get; }
    public abstract Color skin { get; }
    public virtual Color limbColor => skin.Darker(0.15f);

    /// <summary>The body outline, drawn with the house rim.</summary>
    public abstract VectorPath Body();
    /// <summary>
    /// The light spot lies up and to the left of the middle; y is negative because the origin is on
    /// the ground.
    /// </summary>
    public virtual Paint BodyPaint() => Paint.Radial(new Vector2(-60, -220), 320, skin.Lighter(0.3f), skin.Darker(0.12f));
    /// <summary>Markings inside the body (clipped to it).</summary>
    public virtual void Markings(Canvas c) { }
    /// <summary>Things drawn over the body: hats, buns, frills.</summary>
    public virtual void OnTop(Canvas c) { }
    /// <summary>Little things that float around the boss (bubbles, sparks, puffs); empty for most.</summary>
    public virtual void Extras(Canvas c) { }
    /// <summary>
    /// Must be overridden together with Extras: the figure adds the extras part only when this is
    /// true, and otherwise Extras is not called.
    /// </summary>
    public virtual bool HasExtras => false;

    /// <summary>
    /// Cheeks, brows and the default mouth position are all measured from here, so moving it moves
    /// the whole face.
    /// </summary>
    public abstract Vector2 EyeCentre { get; }
    public virtual float EyeRadius => 26;
    /// <summary>
    /// Measured from the centre line to one side, not from eye to eye.
    /// </summary>
    public virtual float EyeGap => 40;
    public virtual Vector2 MouthAt => EyeCentre + new Vector2(0, 70);
    public virtual float MouthSize => 64;
    public abstract Vector2 Shoulder { get; }        // the right one; the left mirrors it
    /// <summary>
    /// Distance from the centre line to each hip, so the legs stand twice this far apart.
    /// </summary>
    public virtual float HipGap => 50;
    /// <summary>
    /// Sizes the ground shadow, which is 20 wider; the body outline does not follow it.
    /// </summary>
    public virtual float Width => 150;
}

/// <summary>The bosses by index, as the fights number them.</summary>
public static class Bosses
{
    /// <summary>
    /// A boss is looked up by its position here, so the order must agree with each design's own
    /// index. The instances are shared by all callers, so designs should stay free of changing
    /// state.
    /// </summary>
    public static readonly IReadOnlyList<BossDesign> All =
        [new FreeRadical(), new FattyBurger(), new FizzyPop(), new GreasyFries(), new DarkSugar(), new BadSmoke()];

    /// <summary>
    /// There is no fallback boss: a caller using -1 for "no boss", as the mockup does, must test
    /// for it before calling.
    /// </summary>
    public static BossDesign ByIndex(int index)
        => index >= 0 && index < All.Count ? All[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "bosses are numbered 0 to 5");
}

/// <summary>
/// A boss as parts with pivots, like <see cref="CreatureFigure"/>: shadow, legs, arms, body, eyes (with brows),
/// mouth and, for some, floating extras. The same <see cref="FigurePose"/> poses it.
/// </summary>
public sealed class BossFigure
{
    public static readonly Vector2 DesignSize = new(560, 500);
    /// <summary>
    /// Where the figure's origin lands in the picture: centred, with 20 units below for the lower
    /// half of the shadow and 480 above for the tallest extras.
    /// </summary>
    public static readonly Vector2 GroundPoint = new(280, 480);

    public readonly BossDesign design;
    public readonly IReadOnlyList<FigurePart> parts;
    public string key => $"boss/{design.name}";

    /// <summary>
    /// Gives null for a name the boss lacks, such as "extras" on the burger or the fries.
    /// </summary>
    public FigurePart? Part(string name) => parts.FirstOrDefault(p => p.name == name);

    /// <summary>
    /// Builds the parts from back to front. The drawing functions run later, on each draw, and read
    /// the design at that moment.
    /// </summary>
    public BossFigure(BossDesign design)
    {
        this.design = design;
        const float ink = Palette.InkFigure;
        var list = new List<FigurePart>
        {
            new("shadow", 0, Vector2.Zero, (c, _) => UiLook.GroundShadow(c, Vector2.Zero, design.Width + 20, 22)),
        };
        for (int side = -1; side <= 1; side += 2)
        {
            // The copy is needed because the drawing function runs after the loop has ended. A for
            // loop has one shared variable, which would by then be 3 for both legs.
            int sd = side;
            var hip = new Vector2(sd * design.HipGap, -30);
            list.Add(new FigurePart(sd < 0 ? "legL" : "legR", 1, hip, (c, _) => FaceKit.Leg(c, hip, sd, 0, 1.6f, design.limbColor)));
        }
        for (int side = -1; side <= 1; side += 2)
        {
            int sd = side;
            // The design gives only the right shoulder; the sign flips x for the left and leaves
            // the height alone.
            var shoulder = new Vector2(design.Shoulder.X * sd, design.Shoulder.Y);
            list.Add(new FigurePart(sd < 0 ? "armL" : "armR", 2, shoulder, (c, _) => FaceKit.Arm(c, shoulder, sd, 1.7f, design.limbColor)));
        }
        list.Add(new FigurePart("body", 3, Vector2.Zero, (c, _) =>
        {
            var body = design.Body();
            // Stroked at double width before the fill, which hides the inner half and leaves a rim
            // of the normal width outside. The order also hides the inner arcs where a body is
            // made of overlapping circles, as the smoke is.
            c.Stroke(body, Palette.Ink, ink * 2);
            c.Fill(body, design.BodyPaint());
            c.Save();
            c.Clip(body);
            design.Markings(c);
            c.Restore();
            // Called after the clip is lifted, so hats and wrappers may reach beyond the outline.
            // They remain in the body part and move with it.
            design.OnTop(c);
            var e = design.EyeCentre;
            float r = design.EyeRadius;
            FaceKit.Cheeks(c, e, design.EyeGap, r, Palette.Pink);
        }));
        list.Add(new FigurePart("eyes", 4, design.EyeCentre, (c, look) =>
        {
            var e = design.EyeCentre;
            float r = design.EyeRadius, gap = design.EyeGap;
            // An empty look means no choice was made and gives open eyes. Any other text must be
            // an EyeLook name, or the parse throws.
            var eyes = Enum.Parse<EyeLook>(look.Length == 0 ? "Open" : look);
            FaceKit.Eyes(c, e, gap, r, eyes);
            // grumpy brows when it means business, worried ones when it is hurt: never truly fierce
            float tilt = eyes == EyeLook.Squint ? -0.25f : eyes == EyeLook.Happy ? 0 : 0.32f;
            for (int s = -1; s <= 1; s += 2)
            {
                // The tilt moves the two ends opposite ways. With radius 26, a tilt of 0.32 puts
                // the inner end 24 above the eye centre and the outer 43, a frown; at -0.25 they
                // are 39 and 34, so the inner end is raised and the brow looks worried.
                var inner = e + new Vector2(s * gap * 0.35f, -r * 1.25f + r * tilt);
                var outer = e + new Vector2(s * (gap + r * 0.9f), -r * 1.45f - r * tilt * 0.6f);
                c.Outlined(Capsule(inner, outer, 5.5f), Palette.Ink.Lighter(0.15f), 0.01f);
            }
        }, Enum.GetNames<EyeLook>()));
        list.Add(new FigurePart("mouth", 5, design.MouthAt,
            (c, look) => FaceKit.Mouth(c, design.MouthAt, design.MouthSize, Enum.Parse<MouthLook>(look.Length == 0 ? nameof(MouthLook.Grin) : look)),
            Enum.GetNames<MouthLook>()));
        // The pivot is at mid-body, so scaling the extras, as the defeat clip does, draws them in
        // towards the boss.
        if (design.HasExtras) list.Add(new FigurePart("extras", 6, new Vector2(0, -200), (c, _) => design.Extras(c)));
        parts = list;
    }

    /// <summary>
    /// Passes on the same default mouth that the mouth part uses for an empty look; keep the two
    /// alike.
    /// </summary>
    public void Draw(Canvas c, FigurePose pose) => FigurePoser.Draw(c, parts, pose, MouthLook.Grin);
}

/// <summary>
/// The boss clips as functions of time: "idle" (a heavy bob), "attack" (wind up, stomp forward to the left where
/// the player stands), "hit" (a comic wobble back) and "defeat" (dizzy, then it flops over).
/// </summary>
public static class BossClips
{
    public const string Idle = "idle", Attack = "attack", Hit = "hit", Defeat = "defeat";
    public static readonly IReadOnlyList<string> Names = [Idle, Attack, Hit, Defeat];

    /// <summary>
    /// Rejects an unknown name, and Pose calls it first, so a misspelt clip fails before any pose
    /// is built.
    /// </summary>
    public static float Duration(string clip) => clip switch
    {
        Idle => 2.0f,
        Attack => 0.9f,
        Hit => 0.6f,
        Defeat => 1.6f,
        _ => throw new ArgumentException($"no boss clip named '{clip}'", nameof(clip)),
    };

    public static bool Loops(string clip) => clip == Idle;

    public static FigurePose Pose(string clip, float t)
    {
        float d = Duration(clip);
        // The remainder of a negative number is negative in C#, hence the second step: for idle,
        // -0.5 becomes 1.5. Clips that do not loop are held at their first or last pose instead.
        t = Loops(clip) ? ((t % d) + d) % d : Math.Clamp(t, 0, d);
        float u = t / d;
        var p = new FigurePose();
        switch (clip)
        {
            case Idle:
            {
                // One full sine wave per loop, so the last pose runs into the first without a
                // jump.
                float w = MathF.Sin(u * MathF.Tau);
                // The lift goes from 0 to 5 units upwards and never below the ground. Width and
                // height change by opposite amounts, so the body seems to keep its bulk.
                p.root = new PartPose(new Vector2(0, -5 * (w + 1) / 2), 0, new Vector2(1 + 0.02f * w, 1 - 0.02f * w));
                p.parts["shadow"] = new PartPose(Vector2.Zero, 0, new Vector2(1 - 0.03f * (w + 1) / 2));
                p.parts["armL"] = new PartPose(Vector2.Zero, -8 * w, Vector2.One);
                p.parts["armR"] = new PartPose(Vector2.Zero, 8 * w, Vector2.One);
                // Two waves per loop, still a whole number, so the extras bob twice as fast as the
                // body and loop just as cleanly.
                p.parts["extras"] = new PartPose(new Vector2(0, -8 * MathF.Sin(u * MathF.Tau * 2)), 0, Vector2.One);
                // One blink per loop, between 1.75 and 1.9 of the 2.0.
                if (t > d - 0.25f && t < d - 0.1f) p.eyes = EyeLook.Closed;
                break;
            }
            case Attack:
            {
                float x, rot; Vector2 scale;
                // Three phases: lean back to x 18, lunge left to -40, return to 0. Each takes over
                // position and turn where the last one ended, 18 and 6 at u 0.4, then -40 and -10
                // at 0.6, so changing one end value means changing the next phase's start.
                if (u < 0.4f) { float k = Smooth(u / 0.4f); x = 18 * k; rot = 6 * k; scale = new(1 - 0.06f * k, 1 + 0.06f * k); }
                else if (u < 0.6f) { float k = Smooth((u - 0.4f) / 0.2f); x = 18 - 58 * k; rot = 6 - 16 * k; scale = new(1 + 0.12f * k, 1 - 0.08f * k); }
                else { float k = Smooth((u - 0.6f) / 0.4f); x = -40 * (1 - k); rot = -10 * (1 - k); scale = new(1 + 0.12f * (1 - k), 1 - 0.08f * (1 - k)); }
                p.root = new PartPose(new Vector2(x, 0), rot, scale);
                // The arm goes up just before the lunge and stays up a little after it. It
                // switches at once, without easing.
                p.parts["armL"] = new PartPose(Vector2.Zero, u is > 0.35f and < 0.75f ? 80 : 30, Vector2.One);
                p.parts["armR"] = new PartPose(Vector2.Zero, -30, Vector2.One);
                p.mouth = u is > 0.35f and < 0.8f ? MouthLook.Open : MouthLook.Grin;
                break;
            }
            case Hit:
            {
                // A fading swing: k is 1 at the start, so the boss is knocked 28 units right at
                // once, then rocks about two and a half times. By the end the factor is below
                // 0.01, close enough to rest.
                float k = MathF.Exp(-5 * u) * MathF.Cos(u * 16);
                // The absolute value keeps the body narrow and tall on both sides of the swing,
                // where k itself would flip the stretch.
                p.root = new PartPose(new Vector2(28 * k, 0), 9 * k, new Vector2(1 - 0.08f * MathF.Abs(k), 1 + 0.06f * MathF.Abs(k)));
                p.parts["armL"] = new PartPose(Vector2.Zero, 50 * MathF.Abs(k), Vector2.One);
                p.parts["armR"] = new PartPose(Vector2.Zero, -50 * MathF.Abs(k), Vector2.One);
                p.eyes = u < 0.8f ? EyeLook.Squint : EyeLook.Open;
                // Null drops the clip's own choice of mouth for the last fifth.
                p.mouth = u < 0.8f ? MouthLook.Ouch : null;
                break;
            }
            case Defeat:
            {
                // a dizzy sway, then it sinks into a flat, squashed heap: beaten, but funny
                float sway = u < 0.5f ? MathF.Sin(u / 0.5f * MathF.Tau * 1.5f) * 9 : 0;
                // Stays 0 during the first half. The sway makes one and a half waves in that time
                // and ends at zero, so the fall takes over without a jerk.
                float fall = u < 0.5f ? 0 : Smooth((u - 0.5f) / 0.5f);
                // Ends turned by 6, at 1.18 of the width and 0.55 of the height, and as this clip
                // does not loop, that heap is held.
                p.root = new PartPose(Vector2.Zero, sway + 6 * fall, new Vector2(1 + 0.18f * fall, 1 - 0.45f * fall));
                p.parts["shadow"] = new PartPose(Vector2.Zero, 0, new Vector2(1 + 0.25f * fall, 1));
                p.parts["armL"] = new PartPose(Vector2.Zero, 60 - 90 * fall, Vector2.One);
                p.parts["armR"] = new PartPose(Vector2.Zero, -60 + 90 * fall, Vector2.One);
                // The extras sink and shrink to nothing as the body falls.
                p.parts["extras"] = new PartPose(new Vector2(0, 60 * fall), 0, new Vector2(1 - fall));
                p.eyes = EyeLook.Closed;
                p.mouth = MouthLook.Ouch;
                break;
            }
            // Reached only if a clip is given a duration but no pose here, since Duration has
            // already refused other names.
            default:
                throw new ArgumentException($"no boss clip named '{clip}'", nameof(clip));
        }
        return p;
    }

    /// <summary>
    /// Eases from 0 to 1 with no speed at either end: 0.25 gives about 0.16 and 0.5 gives 0.5. It
    /// does not clamp, so callers must pass 0 to 1.
    /// </summary>
    static float Smooth(float k) => k * k * (3 - 2 * k);
}

/// <summary>A boss as one picture at a pose: the enemy's standing and attacking pictures, previews.</summary>
public sealed class BossRecipe(BossDesign design, string? clip = null, float time = 0) : Recipe
{
    readonly BossFigure figure = new(design);
    /// <summary>
    /// The time is left out when there is no clip, because the rest pose ignores it.
    /// </summary>
    protected override string MakeKey() => figure.key + (clip == null ? "" : $"/{clip}/{K(time)}");
    public override Vector2 designSize => BossFigure.DesignSize;

    public override void Draw(Canvas c)
    {
        // The shift stays on the canvas after Draw returns, so a caller that goes on drawing
        // should wrap the call in Save and Restore, as the mockup does.
        c.Translate(BossFigure.GroundPoint);
        // A wrong clip name throws here, at drawing time, not when the recipe is made.
        figure.Draw(c, clip == null ? FigurePose.Rest : BossClips.Pose(clip, time));
    }

    /// <summary>The standing and attacking pictures a fight swaps between.</summary>
    public static (BossRecipe standing, BossRecipe attacking) Sprites(BossDesign design)
        => (new BossRecipe(design), new BossRecipe(design, BossClips.Attack, BossClips.Duration(BossClips.Attack) * 0.5f));
}

// ---- the six bosses ----

/// <summary>Boss 0: a fizzing ball of static, all round spikes and jitters.</summary>
public sealed class FreeRadical : BossDesign
{
    public override string name => "freeradical";
    public override int index => 0;
    public override Color skin => Palette.Purple.Lighter(0.1f);
    public override Vector2 EyeCentre => new(0, -200);
    public override Vector2 Shoulder => new(118, -160);
    public override float Width => 130;
    public override bool HasExtras => true;

    /// <summary>
    /// Ring points lie in turn at 1.08 and 0.9 of the radius, about 151 and 126, giving 12 spikes.
    /// The number of points must stay even, or two equal ones would meet where the ring closes.
    /// </summary>
    public override VectorPath Body()
        => Blob(0.55f, Ring(new Vector2(0, -180), 140, 140, 24, i => i % 2 == 0 ? 1.08f : 0.9f));

    public override void Markings(Canvas c)
    {
        c.Fill(Ellipse(0, -100, 120, 60), Palette.Purple.Darker(0.2f).WithAlpha(0.3f));
        c.Fill(Ellipse(-60, -260, 30, 16), Palette.White.WithAlpha(0.45f));
    }

    public override void Extras(Canvas c)
    {
        foreach (var (x, y, a) in new[] { (-170f, -300f, -20f), (170f, -290f, 20f), (-150f, -80f, 10f) })
        {
            c.Save();
            c.Translate(x, y).Rotate(a);
            c.Outlined(RoundPolygon(3, V(0, -26), V(-12, 2), V(2, 2), V(-6, 28), V(14, -6), V(0, -6), V(8, -26)), Palette.Sun, 3);
            c.Restore();
        }
    }
}

/// <summary>Boss 1: a huge burger with a sesame-bun hat, a lettuce frill and a cheese bib.</summary>
public sealed class FattyBurger : BossDesign
{
    public override string name => "fattyburger";
    public override int index => 1;
    public override Color skin => Color.Hex("#9A5A36");
    public override Color limbColor => Color.Hex("#E6A85E");
    public override Vector2 EyeCentre => new(0, -150);
    /// <summary>
    /// Sixty below the eyes instead of the usual 70, as the patty is low and the bottom bun begins
    /// at -62.
    /// </summary>
    public override Vector2 MouthAt => new(0, -90);
    public override Vector2 Shoulder => new(150, -120);
    public override float Width => 160;

    /// <summary>
    /// Only the patty; the buns, lettuce and cheese come from OnTop with rims of their own.
    /// </summary>
    public override VectorPath Body() => RoundRect(-165, -200, 330, 160, 70);

    public override void Markings(Canvas c)
    {
        foreach (var x in new[] { -110f, -40f, 40f, 110f })
            c.Stroke(new VectorPath().MoveTo(x - 14, -190).QuadTo(x, -176, x + 14, -190), Color.Hex("#6E3A22").WithAlpha(0.5f), 4);
    }

    public override void OnTop(Canvas c)
    {
        // bottom bun, lettuce and cheese drip, then the top bun worn like a hat
        c.Outlined(RoundRect(-150, -62, 300, 50, 24), Paint.Linear(V(0, -62), V(0, -12), Color.Hex("#F2B964"), Color.Hex("#D9913E")), Palette.InkFigure);
        // The lower edge is 12 scallops of 30 units, from -180 to 180, every second one deeper.
        // The straight upper edge ends up under the bun.
        var lettuce = new VectorPath().MoveTo(-180, -196);
        for (int i = 0; i < 12; i++) lettuce.QuadTo(-180 + i * 30 + 15, -176 + (i % 2) * 8, -180 + (i + 1) * 30, -196);
        lettuce.LineTo(180, -212).LineTo(-180, -212).Close();
        c.Outlined(lettuce, Palette.Grass, Palette.InkFigure);
        var cheese = RoundPolygon(6, V(-150, -214), V(150, -214), V(120, -176), V(60, -190), V(10, -160), V(-40, -188), V(-120, -172));
        c.Outlined(cheese, Palette.Sun, Palette.InkFigure);
        // Drawn after the lettuce and cheese so its base at -206 covers their upper edges. The
        // curve peaks near -299, where its gradient starts.
        var bun = new VectorPath().MoveTo(-170, -206).CubicTo(-170, -330, 170, -330, 170, -206).Close();
        c.Outlined(bun, Paint.Linear(V(0, -300), V(0, -206), Color.Hex("#F7C57A"), Color.Hex("#DD9641")), Palette.InkFigure);
        foreach (var (x, y, a) in new[] { (-90f, -250f, -20f), (-30f, -276f, 10f), (40f, -270f, -10f), (100f, -244f, 25f), (0f, -236f, 0f) })
        {
            c.Save();
            c.Translate(x, y).Rotate(a);
            c.Fill(Ellipse(0, 0, 9, 5), Palette.Cream);
            c.Restore();
        }
        c.Fill(Ellipse(-70, -282, 34, 10), Palette.White.WithAlpha(0.45f));
    }
}

/// <summary>Boss 2: a shaken-up fizzy drink can that cannot stop burping bubbles.</summary>
public sealed class FizzyPop : BossDesign
{
    public override string name => "fizzypop";
    public override int index => 2;
    public override Color skin => Palette.Teal;
    public override Vector2 EyeCentre => new(0, -230);
    public override Vector2 Shoulder => new(112, -170);
    public override float Width => 120;
    public override bool HasExtras => true;

    public override VectorPath Body() => RoundRect(-110, -340, 220, 310, 44);

    public override void Markings(Canvas c)
    {
        // Wider than the can by 10 on each side; the clip trims it flush with the outline.
        c.Fill(Rect(-120, -160, 240, 60), Palette.Berry.Lighter(0.1f));
        c.Fill(Star(V(0, -130), 5, 26, 12, 0.15f), Palette.Sun);
        c.Fill(RoundRect(-86, -320, 24, 260, 12), Palette.White.WithAlpha(0.3f));
    }

    public override void OnTop(Canvas c)
    {
        c.Outlined(RoundRect(-100, -356, 200, 30, 14), Palette.Grey.Lighter(0.3f), Palette.InkFigure);
        // Overlaps the lid by a few units so that no gap shows, with a thinner rim to suit its
        // size.
        c.Outlined(RoundRect(-26, -378, 52, 26, 12), Palette.Grey.Lighter(0.1f), Palette.InkFigure * 0.8f);
    }

    public override void Extras(Canvas c)
    {
        foreach (var (x, y, r) in new[] { (-40f, -410f, 14f), (20f, -440f, 10f), (56f, -400f, 8f), (-10f, -470f, 7f), (130f, -320f, 9f), (-140f, -290f, 11f) })
        {
            c.Stroke(Circle(x, y, r), Palette.Ink.WithAlpha(0.6f), 3);
            c.Fill(Circle(x, y, r), Palette.Water.Lighter(0.5f).WithAlpha(0.7f));
            c.Fill(Circle(x - r * 0.35f, y - r * 0.35f, r * 0.3f), Palette.White);
        }
    }
}

/// <summary>Boss 3: a carton of fries with fry hair that wiggles when it is cross.</summary>
public sealed class GreasyFries : BossDesign
{
    public override string name => "greasyfries";
    public override int index => 3;
    public override Color skin => Palette.Red;
    public override Vector2 EyeCentre => new(0, -170);
    public override Vector2 Shoulder => new(130, -150);
    public override float Width => 140;

    public override VectorPath Body()
        => RoundPolygon(30, V(-150, -260), V(150, -260), V(118, -30), V(-118, -30));

    public override void Markings(Canvas c)
    {
        c.Fill(Star(V(0, -78), 5, 34, 16, 0.15f), Palette.Sun);
        foreach (var x in new[] { -90f, 90f }) c.Fill(Circle(x, -70, 12), Palette.White.WithAlpha(0.5f));
    }

    public override void OnTop(Canvas c)
    {
        var fry = Color.Hex("#FFD56B");
        for (int i = 0; i < 9; i++)
        {
            // Nine fries from x -120 to 120, fanned from -16 to 16 degrees, with the middle one
            // upright.
            float x = -120 + i * 30, tilt = (i - 4) * 4;
            float top = -330 - (i % 3) * 22;
            c.Save();
            c.Translate(x, -250).Rotate(tilt);
            // Coordinates are relative to the fry's turning point at y -250. For top = -330 the
            // fry runs from -80 to 20, so its foot reaches 20 below that point.
            c.Outlined(RoundRect(-12, top + 250, 24, -top - 250 + 20, 8), Paint.Linear(V(-12, 0), V(12, 0), fry.Lighter(0.2f), fry.Darker(0.1f)), Palette.InkFigure);
            c.Restore();
        }
        // The carton's lip comes last so that it passes in front of the fries.
        c.Outlined(new VectorPath().MoveTo(-156, -262).QuadTo(0, -232, 156, -262).LineTo(150, -240).QuadTo(0, -212, -150, -240).Close(), Palette.Red.Darker(0.1f), Palette.InkFigure);
    }
}

/// <summary>Boss 4: the sugar king, a giant chocolate-purple candy with a wobbly crown; the last one of the story.</summary>
public sealed class DarkSugar : BossDesign
{
    public override string name => "darksugar";
    public override int index => 4;
    public override Color skin => Color.Hex("#7A4E8C");
    public override Color limbColor => Color.Hex("#9A6DAE");
    public override Vector2 EyeCentre => new(0, -200);
    /// <summary>
    /// Larger than the usual 26; brows and cheeks take their size from it as well.
    /// </summary>
    public override float EyeRadius => 30;
    public override float EyeGap => 48;
    public override Vector2 Shoulder => new(150, -86);
    public override float Width => 170;
    public override bool HasExtras => true;

    public override VectorPath Body() => RoundRect(-160, -330, 320, 300, 90);

    public override void Markings(Canvas c)
    {
        // candy stripes across the body
        for (int i = -4; i <= 4; i++)
            c.Fill(Polygon(V(i * 80 - 20, -340), V(i * 80 + 14, -340), V(i * 80 + 114, -20), V(i * 80 + 80, -20)), Palette.Pink.WithAlpha(0.28f));
        c.Fill(Ellipse(-80, -290, 40, 18), Palette.White.WithAlpha(0.4f));
    }

    public override void OnTop(Canvas c)
    {
        // Set 10 to the right of centre and slightly below the body's top edge at -330, so it sits
        // on the head without a gap.
        FaceKit.Crown(c, new Vector2(10, -318), 150, 8);
        // twisted candy-wrapper ends on the sides
        for (int s = -1; s <= 1; s += 2)
            c.Outlined(RoundPolygon(8, V(s * 158, -200), V(s * 220, -250), V(s * 210, -170), V(s * 220, -110), V(s * 158, -150)), Palette.Pink.Lighter(0.1f), Palette.InkFigure);
    }

    public override void Extras(Canvas c)
    {
        foreach (var (x, y, s) in new[] { (-200f, -380f, 16f), (210f, -360f, 20f), (190f, -60f, 12f) })
            SparkleParticle.DrawAt(c, V(x, y), s, Palette.Pink);
    }
}

/// <summary>Boss 5: the bad smoke, a grumpy grey cloud with curls that finally says sorry.</summary>
public sealed class BadSmoke : BossDesign
{
    public override string name => "badsmoke";
    public override int index => 5;
    public override Color skin => Color.Hex("#9C98AE");
    public override Color limbColor => Color.Hex("#8A86A0");
    public override Vector2 EyeCentre => new(0, -220);
    public override Vector2 Shoulder => new(160, -170);
    public override float Width => 170;
    public override bool HasExtras => true;

    /// <summary>
    /// Eight overlapping circles in one path. They read as a single cloud because the figure
    /// strokes the path before filling it.
    /// </summary>
    public override VectorPath Body()
    {
        var p = new VectorPath();
        foreach (var (x, y, r) in new[] { (0f, -230f, 120f), (-120f, -180f, 80f), (120f, -180f, 84f), (-70f, -300f, 70f), (80f, -310f, 66f), (0f, -110f, 100f), (-130f, -100f, 60f), (130f, -100f, 62f) })
            p.Append(Circle(x, y, r));
        return p;
    }

    public override Paint BodyPaint() => Paint.Radial(new Vector2(-40, -260), 300, skin.Lighter(0.35f), skin.Darker(0.1f));

    public override void Markings(Canvas c)
    {
        foreach (var (x, y) in new[] { (-60f, -140f), (70f, -130f), (0f, -60f) })
            c.Stroke(new VectorPath().Arc(V(x, y), 34, 24, 200, 340), skin.Darker(0.2f).WithAlpha(0.5f), 5);
        c.Fill(Ellipse(-70, -320, 30, 14), Palette.White.WithAlpha(0.4f));
    }

    public override void Extras(Canvas c)
    {
        // Two puffs on each side, the smaller one higher and further out, so they seem to thin as
        // they drift off.
        foreach (var (x, y, r) in new[] { (-180f, -340f, 26f), (-210f, -390f, 16f), (200f, -330f, 22f), (226f, -372f, 13f) })
            c.Outlined(Circle(x, y, r), skin.Lighter(0.3f), 3);
    }
}
