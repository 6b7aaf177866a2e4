using System.Numerics;
using Engine;
using Events;
using Game.Art;

namespace Game.Tests.Art;

public class BattleArtTests
{
    static int Opaque(Image img)
    {
        int n = 0;
        for (int i = 3; i < img.rgba.Length; i += 4) if (img.rgba[i] > 20) n++;
        return n;
    }

    static IEnumerable<IImageSource> Everything()
    {
        foreach (var s in Enum.GetValues<BattleScenery>())
        {
            yield return new BattleBackdrop(s);
            foreach (var l in BattleBackdrop.Layers(s)) yield return l;
        }
        for (int i = 0; i < 3; i++) { yield return new BackdropCloud(i); yield return new BackdropCloud(i, night: true); }
        // the last frame of a fading effect is empty on purpose (see below)
        foreach (var r in BattleArtPreview.Foods().Concat(BattleArtPreview.Effects()).Where(r => !IsLastFadeFrame(r))) yield return r;
        foreach (var r in BattleArtPreview.Ui()) yield return r;
        yield return new DarknessVignette(background: true);
        yield return new AttackSwoosh(Palette.Blue);
        foreach (var b in Bosses.All)
        {
            yield return new BossRecipe(b);
            foreach (var clip in BossClips.Names) yield return new BossRecipe(b, clip, BossClips.Duration(clip) / 2);
        }
        yield return new BattleMockup(BattleScenery.Garage);
    }

    static bool IsLastFadeFrame(IImageSource r) => (r.key.StartsWith("fx/pop/") || r.key.StartsWith("fx/puff/")) && r.key.EndsWith("/1");

    [Fact]
    public void Fading_effects_are_gone_at_the_end_of_their_life()
    {
        Assert.Equal(0, Opaque(new PickupPop(Palette.Red, 1).Rasterize(64, 64)));
        Assert.Equal(0, Opaque(new ExplosionPuff(1).Rasterize(64, 64)));
        Assert.True(Opaque(new ExplosionPuff(0.3f).Rasterize(64, 64)) > 300);
    }

    static readonly Dictionary<string, IImageSource> byKey = Everything().GroupBy(r => r.key).ToDictionary(g => g.Key, g => g.First());

    public static TheoryData<string> Keys() => new(byKey.Keys);

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_battle_picture_draws_something_at_small_and_large_sizes(string key)
    {
        var r = byKey[key];
        foreach (int h in new[] { 48, 200 })
        {
            int w = Math.Max(1, (int)(r.designSize.X / r.designSize.Y * h));
            var img = r.Rasterize(w, h);
            Assert.True(Opaque(img) > w * h / 200, $"{key} is nearly empty at {w}x{h}");
        }
    }

    [Fact]
    public void Keys_are_unique_and_the_same_recipe_gives_the_same_key_and_pixels()
    {
        var all = Everything().ToList();
        var dupes = all.GroupBy(r => r.key).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(dupes);
        Assert.Equal(new Food(FoodTypes.Cake).key, new Food(FoodTypes.Cake).key);
        Assert.Equal(new BossRecipe(Bosses.ByIndex(2), "hit", 0.2f).Rasterize(96, 96).rgba, new BossRecipe(new FizzyPop(), "hit", 0.2f).Rasterize(96, 96).rgba);
        Assert.NotEqual(new HitSpark(HitSize.Big, 0.1f).key, new HitSpark(HitSize.Big, 0.6f).key);
        // effect times snap to frames, so nearby moments share one cached picture
        Assert.Equal(new ExplosionPuff(0.5f).key, new ExplosionPuff(0.51f).key);
    }

    [Fact]
    public void Backdrop_skies_cover_the_screen_and_every_food_has_a_picture()
    {
        foreach (var s in Enum.GetValues<BattleScenery>())
            Assert.Equal(64 * 36, Opaque(new BattleBackdropLayer(s, BackdropLayer.Sky).Rasterize(64, 36)));
        Assert.Equal(16, Enum.GetValues<FoodTypes>().Select(f => new Food(f).key).Distinct().Count());
    }

    [Theory]
    [InlineData(MaterialLook.Kind.Stone)]
    [InlineData(MaterialLook.Kind.Ghost)]
    public void A_material_look_recolours_the_figure_and_keeps_its_shape(MaterialLook.Kind kind)
    {
        var plain = new FigureRecipe(new Apple(), 2).Rasterize(96, 96);
        var look = new MaterialLook(new FigureRecipe(new Apple(), 2), kind).Rasterize(96, 96);
        int reddish = 0, shaped = 0;
        for (int i = 0; i < plain.rgba.Length; i += 4)
        {
            if (plain.rgba[i + 3] == 0) { Assert.Equal(0, look.rgba[i + 3]); continue; }
            shaped++;
            if (look.rgba[i] > look.rgba[i + 2] + 40) reddish++;
        }
        Assert.True(shaped > 1000);
        Assert.True(reddish < shaped / 50, "the apple's red is gone");
        if (kind == MaterialLook.Kind.Ghost) Assert.True(Opaque(look) < Opaque(plain));
    }

    [Fact]
    public void Boss_clips_stomp_towards_the_player_flinch_away_and_end_flattened()
    {
        var lunge = BossClips.Pose("attack", BossClips.Duration("attack") * 0.6f);
        Assert.True(lunge.root.offset.X < -30, "the player stands on the left");
        Assert.Equal(MouthLook.Open, lunge.mouth);
        var hit = BossClips.Pose("hit", 0.01f);
        Assert.True(hit.root.offset.X > 20);
        Assert.Equal(EyeLook.Squint, hit.eyes);
        var down = BossClips.Pose("defeat", 99);
        Assert.True(down.root.scale.Y < 0.6f && down.root.scale.X > 1);
        Assert.Equal(EyeLook.Closed, down.eyes);
        Assert.Equal(BossClips.Pose("idle", 0.5f).root, BossClips.Pose("idle", 0.5f + BossClips.Duration("idle")).root);
        Assert.Throws<ArgumentException>(() => BossClips.Pose("dance", 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Bosses.ByIndex(6));
    }

    [Fact]
    public void There_is_a_boss_for_every_fight_index()
    {
        Assert.Equal([0, 1, 2, 3, 4, 5], Bosses.All.Select(b => b.index));
        Assert.Equal(6, Bosses.All.Select(b => b.name).Distinct().Count());
    }

    // ---- the clips on engine nodes ----

    static (EngineHost host, Scene scene) World()
    {
        var host = new EngineHost { rethrowExceptions = true };
        Scene scene = null!;
        host.scenes.Register("T", s => scene = s);
        host.Boot("T");
        return (host, scene);
    }

    static void PlayThrough(EngineHost host, FigureAnimation anim, string clip, float duration)
    {
        anim.SetAnimation(0, clip, false);
        for (float t = 0; t <= duration + 0.1f; t += 1 / 30f) host.Step(1 / 30f);
    }

    public static TheoryData<int> BossIndexes() => new(Enumerable.Range(0, 6));

    [Theory]
    [MemberData(nameof(BossIndexes))]
    public void A_rigged_boss_plays_every_clip_and_moves_its_parts(int index)
    {
        var (host, scene) = World();
        var figure = scene.CreateNode("boss");
        var anim = BattleClips.RigBoss(figure, Bosses.ByIndex(index), 100);
        var root = figure.Find(FigureRig.RootName)!;
        var eyes = root.Find("eyes")!;
        Assert.NotNull(root.Find("armL"));
        Assert.NotNull(figure.Find("shadow"));
        foreach (var clip in BossClips.Names) Assert.True(anim.HasAnimation(clip), clip);

        anim.SetAnimation(0, "attack", false);
        host.Step(BossClips.Duration("attack") * 0.6f);
        Assert.True(root.localPosition.X < -0.3f, "the attack lunges left in world units");
        PlayThrough(host, anim, "hit", BossClips.Duration("hit"));
        PlayThrough(host, anim, "defeat", BossClips.Duration("defeat"));
        Assert.True(root.localScale.Y < 0.6f);
        Assert.EndsWith("/eyes/Closed", eyes.GetComponent<SpriteRenderer>()!.sprite!.name);
        PlayThrough(host, anim, "idle", BossClips.Duration("idle"));
        Assert.InRange(root.localRotation, -0.01f, 0.01f);
    }

    [Fact]
    public void A_rigged_creature_blinks_and_flinches()
    {
        var (host, scene) = World();
        var figure = scene.CreateNode("fizzlet");
        var anim = BattleClips.RigCreature(figure, new CreatureFigure(new Apple(), 3), 100);
        var mouth = figure.Find(FigureRig.RootName)!.Find("mouth")!.GetComponent<SpriteRenderer>()!;
        Assert.EndsWith("/mouth/Grin", mouth.sprite!.name);
        anim.SetAnimation(0, "hit", false);
        host.Step(0.05f);
        Assert.EndsWith("/mouth/Ouch", mouth.sprite!.name);
        PlayThrough(host, anim, "hit", CreatureClips.Duration("hit"));
        Assert.EndsWith("/mouth/Grin", mouth.sprite!.name);
    }

    [Fact]
    public void The_filling_clip_frozen_at_a_ratio_shows_the_orb_at_that_fill()
    {
        var (host, scene) = World();
        var orb = scene.CreateNode("orbAttackAnim");
        var sr = orb.AddComponent<SpriteRenderer>();
        var anim = orb.AddComponent<FigureAnimation>();
        anim.AddClip(BattleClips.OrbFilling(OrbKind.Attack)).AddClip(BattleClips.OrbFullLoop());
        var entry = anim.SetAnimation(0, "filling", false)!;
        anim.timeScale = 0;
        entry.trackTime = anim.Duration("filling") * 0.25f;
        host.Step(1 / 60f);
        Assert.StartsWith("ui/orb/Attack/0.25/", sr.sprite!.name);
        anim.timeScale = 1;
        anim.SetAnimation(0, "full-loop", true);
        var seen = new HashSet<string>();
        for (int i = 0; i < 60; i++) { host.Step(1 / 30f); seen.Add(sr.sprite!.name); }
        Assert.True(seen.Count > 3 && seen.All(k => k.StartsWith("ui/orbfull/Attack/")), "the full orb sparkles go round");
    }

    [Fact]
    public void Meter_banner_and_light_switch_clips_pose_over_their_whole_length()
    {
        var (host, scene) = World();
        var meter = scene.CreateNode("brioMeterAnim");
        var img = meter.AddComponent<UiImage>();
        var anim = meter.AddComponent<FigureAnimation>();
        foreach (var c in BattleClips.Meter()) anim.AddClip(c);
        PlayThrough(host, anim, "going full", BattleClips.GoingFullDuration);
        Assert.Equal(new MeterOrb(1).key, img.image!.key);
        PlayThrough(host, anim, "going empty", BattleClips.GoingEmptyDuration);
        Assert.Equal(new MeterOrb(0).key, img.image!.key);

        var banner = scene.CreateNode("youWin");
        var bannerAnim = banner.AddComponent<FigureAnimation>().AddClip(BattleClips.Banner(true));
        bannerAnim.SetAnimation(0, "animation", false);
        host.Step(0.05f);
        Assert.True(banner.localScale.X < 0.6f, "the banner pops in from small");
        PlayThrough(host, bannerAnim, "animation", BattleClips.BannerDuration);
        Assert.Equal(1, banner.localScale.X, 3);

        var sw = scene.CreateNode("animLightSwitchPart1");
        var swSprite = sw.AddComponent<SpriteRenderer>();
        var swAnim = sw.AddComponent<FigureAnimation>().AddClip(BattleClips.LightSwitchAppear());
        swAnim.SetAnimation(0, "appear", false);
        host.Step(0.7f);
        Assert.Equal(new LightSwitchPlate().key, swSprite.sprite!.name);
        host.Step(BattleClips.SwitchOffAt - 0.6f);
        Assert.Equal(new LightSwitchPlate(off: true).key, swSprite.sprite!.name);
    }
}
