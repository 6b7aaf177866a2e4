using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>The attack orb when it is full: the full glass with a ring of sparkles that turns with <see cref="phase"/>.</summary>
public sealed class FullOrb(OrbKind kind, float phase) : Recipe
{
    public const int Frames = 8;
    readonly float ph = MathF.Round(((phase % 1) + 1) % 1 * Frames) / Frames % 1;
    protected override string MakeKey() => $"ui/orbfull/{kind}/{K(ph)}";
    public override Vector2 designSize => new(128, 128);

    public override void Draw(Canvas c)
    {
        var col = Orb.LiquidColor(kind);
        float pulse = 0.5f + 0.5f * MathF.Sin(ph * MathF.Tau);
        c.Fill(Circle(64, 64, 64), Paint.Radial(V(64, 64), 64, (0.75f, col.Lighter(0.4f).WithAlpha(0.6f * pulse)), (1, col.WithAlpha(0))));
        c.Save();
        c.Translate(6, 6).Scale(116f / 128f);
        new Orb(kind, 1).Draw(c);
        c.Restore();
        for (int i = 0; i < 4; i++)
        {
            float a = (ph + i / 4f) * MathF.Tau;
            SparkleParticle.DrawAt(c, V(64, 64) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 54, i % 2 == 0 ? 9 : 6, Palette.Sun.Lighter(0.3f));
        }
    }
}

/// <summary>The glow around a charged attack orb (the orb's own effect, scaled by the charge).</summary>
public sealed class OrbGlow(OrbKind kind) : Recipe
{
    protected override string MakeKey() => $"ui/orbglow/{kind}";
    public override Vector2 designSize => new(192, 192);

    public override void Draw(Canvas c)
    {
        var col = Orb.LiquidColor(kind);
        c.Fill(Circle(96, 96, 96), Paint.Radial(V(96, 96), 96, (0.5f, col.Lighter(0.45f).WithAlpha(0.75f)), (0.75f, col.Lighter(0.2f).WithAlpha(0.35f)), (1, col.WithAlpha(0))));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            c.Fill(Circle(96 + MathF.Cos(a) * 80, 96 + MathF.Sin(a) * 80, 4), Palette.White.WithAlpha(0.7f));
        }
    }
}

/// <summary>The power meter: a glass orb of sunny gold liquid, filled to <see cref="fill"/>.</summary>
public sealed class MeterOrb(float fill) : Recipe
{
    public readonly float fill = Math.Clamp(fill, 0f, 1f);
    protected override string MakeKey() => $"ui/meterorb/{K(MathF.Round(fill * 40) / 40)}";
    public override Vector2 designSize => new(128, 128);

    public override void Draw(Canvas c)
    {
        float f = MathF.Round(fill * 40) / 40;
        var glass = Circle(64, 64, 56);
        c.Fill(Ellipse(64, 122, 40, 6), Palette.Ink.WithAlpha(0.18f));
        c.Stroke(glass, Palette.Ink, Palette.InkFigure * 2);
        c.Fill(glass, Paint.Radial(V(50, 46), 72, Palette.White.WithAlpha(0.9f), Color.Hex("#FCEFC8")));
        if (f > 0.005f)
        {
            c.Save();
            c.Clip(glass);
            float level = 120 - 112 * f;
            var surf = new VectorPath().MoveTo(4, level).QuadTo(34, level - 6, 64, level).QuadTo(94, level + 6, 124, level).LineTo(124, 124).LineTo(4, 124).Close();
            c.Fill(surf, Paint.Linear(V(0, level), V(0, 120), Palette.Sun.Lighter(0.25f), Palette.Orange));
            c.Stroke(surf, Palette.Sun.Lighter(0.5f), 3);
            c.Restore();
        }
        c.Fill(Star(V(64, 70), 5, 20, 9, 0.15f), Palette.White.WithAlpha(0.35f));
        c.Stroke(Circle(64, 64, 53), Palette.White.WithAlpha(0.5f), 3);
        c.Fill(Ellipse(44, 38, 16, 10), Palette.White.WithAlpha(0.75f));
    }
}

/// <summary>
/// The named animations of the battle pieces, as engine clips. Picture clips (orbs, meter) swap the node's sprite
/// or UI image for the frame of their time; motion clips (banners, light switch, figures) move the node or its parts.
/// Every picture a clip can show is made when the clip is made, so playing it allocates nothing.
/// </summary>
public static class BattleClips
{
    public const string Filling = "filling", FullLoop = "full-loop", GoingFull = "going full", GoingEmpty = "going empty";
    public const string BannerAnimation = "animation", Appear = "appear";

    public const float FillingDuration = 1f, FullLoopDuration = 1.2f, GoingFullDuration = 1.5f, GoingEmptyDuration = 1f;
    public const float BannerDuration = 2f, AppearDuration = 1.9f;
    /// <summary>When the switch flicks off within "appear" (the click sound plays then).</summary>
    public const float SwitchOffAt = 1.4f;
    const int Steps = 40;

    /// <summary>"filling" runs from an empty orb at 0 to a full one at its end; the UI freezes it at value / maximum.</summary>
    public static AnimationClip OrbFilling(OrbKind kind)
    {
        var frames = Enumerable.Range(0, Steps + 1).Select(i => Picture(new Orb(kind, i / (float)Steps, (i % 4) / 4f))).ToArray();
        return new AnimationClip(Filling, FillingDuration, false, (n, t) => Show(n, frames[Step(t / FillingDuration, Steps)]));
    }

    /// <summary>"full-loop": the full attack orb's sparkles going round.</summary>
    public static AnimationClip OrbFullLoop(OrbKind kind = OrbKind.Attack)
    {
        var frames = Enumerable.Range(0, FullOrb.Frames).Select(i => Picture(new FullOrb(kind, i / (float)FullOrb.Frames))).ToArray();
        return new AnimationClip(FullLoop, FullLoopDuration, true,
            (n, t) => Show(n, frames[Step(Wrap(t / FullLoopDuration), FullOrb.Frames) % FullOrb.Frames]));
    }

    /// <summary>"going full" and "going empty" of the power meter; each frozen at its start shows empty and full.</summary>
    public static AnimationClip[] Meter()
    {
        var frames = Enumerable.Range(0, Steps + 1).Select(i => Picture(new MeterOrb(i / (float)Steps))).ToArray();
        return
        [
            new AnimationClip(GoingFull, GoingFullDuration, false, (n, t) => Show(n, frames[Step(Ease(t / GoingFullDuration), Steps)])),
            new AnimationClip(GoingEmpty, GoingEmptyDuration, false, (n, t) => Show(n, frames[Steps - Step(Ease(t / GoingEmptyDuration), Steps)])),
        ];
    }

    /// <summary>The victory or defeat banner's "animation": it drops in with a bounce, sways a little and settles.</summary>
    public static AnimationClip Banner(bool victory)
    {
        return new AnimationClip(BannerAnimation, BannerDuration, false, (n, t) =>
        {
            float u = Math.Clamp(t / 0.6f, 0, 1);
            float s = u < 1 ? BackOut(u) : 1;
            float sway = t < 0.6f ? 0 : MathF.Sin((t - 0.6f) * 4) * 3 * MathF.Exp(-(t - 0.6f) * 1.5f);
            n.localScale = new Vector2(s);
            n.localRotation = victory ? sway : sway * 0.5f - 2 * Math.Clamp((t - 0.6f) / 0.6f, 0, 1);
        });
    }

    /// <summary>"appear" of the light switch: the plate pops in, wobbles, and flicks off at <see cref="SwitchOffAt"/>.</summary>
    public static AnimationClip LightSwitchAppear()
    {
        var on = Picture(new LightSwitchPlate());
        var off = Picture(new LightSwitchPlate(off: true));
        return new AnimationClip(Appear, AppearDuration, false, (n, t) =>
        {
            float u = Math.Clamp(t / 0.5f, 0, 1);
            n.localScale = new Vector2(u < 1 ? BackOut(u) : 1);
            n.localRotation = t is > 0.5f and < 1.3f ? MathF.Sin((t - 0.5f) * 14) * 5 : 0;
            Show(n, t < SwitchOffAt ? on : off);
        });
    }

    /// <summary>The boss clips ("idle", "attack", "hit", "defeat") over a figure built with <see cref="FigureRig"/>.</summary>
    public static IEnumerable<AnimationClip> Boss(float pixelsPerUnit)
        => BossClips.Names.Select(name => new AnimationClip(name, BossClips.Duration(name), BossClips.Loops(name),
            (n, t) => FigureRig.Apply(n, BossClips.Pose(name, t), pixelsPerUnit)));

    /// <summary>The creature clips over a rigged creature, for the fighters of the battle.</summary>
    public static IEnumerable<AnimationClip> Creature(float pixelsPerUnit)
    {
        // One pose buffer for the figure's clips: they pose one at a time, every frame.
        var pose = new FigurePose();
        return CreatureClips.Names.Select(name => new AnimationClip(name, CreatureClips.Duration(name), CreatureClips.Loops(name),
            (n, t) => FigureRig.Apply(n, CreatureClips.Pose(name, t, pose), pixelsPerUnit)));
    }

    /// <summary>Builds a boss as a rigged figure under <paramref name="figure"/> with its clips ready to play.</summary>
    public static FigureAnimation RigBoss(Node figure, BossDesign design, float pixelsPerUnit, int sortingOrder = 0)
    {
        var boss = new BossFigure(design);
        FigureRig.Build(figure, boss.key, boss.parts, pixelsPerUnit, sortingOrder, nameof(MouthLook.Grin));
        var anim = figure.GetComponent<FigureAnimation>() ?? figure.AddComponent<FigureAnimation>();
        foreach (var clip in Boss(pixelsPerUnit)) anim.AddClip(clip);
        return anim;
    }

    /// <summary>Builds a creature as a rigged figure with its clips ready to play.</summary>
    public static FigureAnimation RigCreature(Node figure, CreatureFigure creature, float pixelsPerUnit, int sortingOrder = 0)
    {
        FigureRig.Build(figure, creature.key, creature.parts, pixelsPerUnit, sortingOrder, creature.RestMouth.ToString());
        var anim = figure.GetComponent<FigureAnimation>() ?? figure.AddComponent<FigureAnimation>();
        foreach (var clip in Creature(pixelsPerUnit)) anim.AddClip(clip);
        return anim;
    }

    // ---- helpers ----

    static Sprite Picture(Recipe r) => new(r.key, r);

    static void Show(Node n, Sprite s)
    {
        if (n.TryGetComponent<SpriteRenderer>(out var sr)) { if (!ReferenceEquals(sr.sprite, s)) sr.sprite = s; }
        else if (n.TryGetComponent<UiImage>(out var img)) { if (!ReferenceEquals(img.image, s.source)) img.image = s.source; }
    }

    static int Step(float u, int steps) => Math.Clamp((int)MathF.Round(Math.Clamp(u, 0, 1) * steps), 0, steps);
    static float Wrap(float u) => u - MathF.Floor(u);
    static float Ease(float u) { u = Math.Clamp(u, 0, 1); return u * u * (3 - 2 * u); }

    static float BackOut(float u)
    {
        const float k = 1.70158f;
        float v = u - 1;
        return 1 + v * v * ((k + 1) * v + k);
    }
}
