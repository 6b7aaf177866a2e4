/*
 * Tests the recipes for creatures and interface art, and in a second class the clips that move the
 * creatures. A recipe is an object with a key and a Rasterize method, and the tests hold the two
 * together: equal arguments give the same key and pixels, different ones change both. Others check
 * covered area, cropping, and which parts a creature has at each stage. The clip tests need no
 * pictures or nodes: they ask CreatureClips.Pose for a pose at a chosen time and read its offsets,
 * scales and looks.
 */
using System.Numerics;
using Engine;
using Game.Art;

namespace Game.Tests.Art;

public class RecipeTests
{
    static int Opaque(Image img)
    {
        int n = 0;
        for (int i = 3; i < img.rgba.Length; i += 4) if (img.rgba[i] > 20) n++;
        return n;
    }

    public static TheoryData<string, int> CreatureStages()
    {
        var data = new TheoryData<string, int>();
        // Stages run from 1 to 4, and CreatureFigure refuses 5, so a further stage needs this
        // limit and those in the tests below raised.
        foreach (var d in Creatures.All) for (int s = 1; s <= 4; s++) data.Add(d.name, s);
        return data;
    }

    [Theory]
    [MemberData(nameof(CreatureStages))]
    public void Every_creature_stage_renders_at_small_and_large_sizes(string creature, int stage)
    {
        var recipe = new FigureRecipe(Creatures.Named(creature), stage);
        foreach (var size in new[] { 64, 256 })
        {
            // The accepted range grows with the area: 204 to 3072 pixels at 64 px, 3276 to 49152
            // at 256 px.
            var img = recipe.Rasterize(size, size);
            // a figure fills a fair part of its box and stays inside it
            Assert.InRange(Opaque(img), size * size / 20, size * size * 3 / 4);
        }
    }

    [Fact]
    public void Later_stages_are_bigger()
    {
        foreach (var d in Creatures.All)
        {
            // All stages are drawn into the same 128 px box, so their pixel counts can be
            // compared. Index 0 holds stage 1.
            var areas = Enumerable.Range(1, 4).Select(s => Opaque(new FigureRecipe(d, s).Rasterize(128, 128))).ToArray();
            for (int s = 1; s < 4; s++) Assert.True(areas[s] > areas[s - 1], $"{d.name} stage {s + 1} is not bigger than stage {s}");
        }
    }

    [Fact]
    public void The_same_key_gives_the_same_pixels()
    {
        IImageSource[] pairs = [new FigureRecipe(new Apple(), 3, "idle", 0.4f), new Orb(OrbKind.Attack, 0.5f), new Icon(IconKind.Settings)];
        foreach (var r in pairs)
        {
            // The twin is built anew from the same arguments, so a match comes from the values and
            // not from a shared object. A recipe type added to the list needs its own arm, or it
            // is paired with the icon and fails.
            var twin = r switch
            {
                FigureRecipe => new FigureRecipe(new Apple(), 3, "idle", 0.4f),
                Orb => new Orb(OrbKind.Attack, 0.5f),
                _ => (IImageSource)new Icon(IconKind.Settings),
            };
            Assert.Equal(r.key, twin.key);
            Assert.Equal(r.Rasterize(96, 96).rgba, twin.Rasterize(96, 96).rgba);
        }
    }

    /// <summary>
    /// Both sides of a pair have the same recipe type and differ in their arguments alone. A key
    /// that left out such an argument would make two different pictures look like one.
    /// </summary>
    public static IEnumerable<object[]> Variants() =>
    [
        [new PillButton(ButtonColor.Green), new PillButton(ButtonColor.Green, pressed: true)],
        [new PillButton(ButtonColor.Green), new PillButton(ButtonColor.Berry)],
        [new Orb(OrbKind.Attack, 0.2f), new Orb(OrbKind.Attack, 0.8f)],
        [new Orb(OrbKind.Attack, 0.5f), new Orb(OrbKind.Defence, 0.5f)],
        [new UiPanel(Palette.Teal), new UiPanel(Palette.Berry)],
        [new Icon(IconKind.Heart), new Icon(IconKind.Heart, Palette.Grey)],
        [new Crystal(CrystalColor.Blue), new Crystal(CrystalColor.Pink)],
        [new ProgressBar(Bars.Life, 0.3f), new ProgressBar(Bars.Life, 0.6f)],
        [new FigureRecipe(new Apple(), 1), new FigureRecipe(new Apple(), 2)],
        [new FigureRecipe(new Apple(), 1), new FigureRecipe(new Apple(), 1, "happy", 0.3f)],
    ];

    [Theory]
    [MemberData(nameof(Variants))]
    public void Keys_differ_by_variant_and_so_do_the_pictures(IImageSource a, IImageSource b)
    {
        Assert.NotEqual(a.key, b.key);
        // Both are drawn into the same box, so the arrays are equally long and differ in content.
        Assert.NotEqual(a.Rasterize(64, 64).rgba, b.Rasterize(64, 64).rgba);
    }

    /// <summary>
    /// Spells the keys out in full, so a change of format shows up here. The fill of 0.456 appears
    /// rounded as 0.46, and a wrapping look adds its own ending to the key of the art inside.
    /// </summary>
    public static TheoryData<IImageSource, string> KnownKeys() => new()
    {
        { new PillButton(ButtonColor.Green, width: 380, height: 128), "ui/pill/Green/up/380x128" },
        { new RoundIconButton(IconKind.Close, ButtonColor.Berry, size: 64), "ui/roundbutton/Close/Berry/up/64" },
        { new SparkleParticle(Palette.Pink), "fx/sparkle/" + Hex(Palette.Pink) },
        { new TextFieldFrame(300, 76, focused: true), "ui/textfield/300x76/focus" },
        { new Orb(OrbKind.Defence, 0.456f, 1.5f), "ui/orb/Defence/0.46/1.5" },
        { new FigureRecipe(new Apple(), 2, "idle", 0.25f), "creature/apple/2/idle/0.25" },
        { new TreeRecipe(TreeKind.Pine, 1), "map/tree/pine/1" },
        { new MaterialLook(new Crystal(CrystalColor.Blue), MaterialLook.Kind.Stone), "battle/crystal/Blue/look-stone" },
    };

    /// <summary>
    /// Two lowercase hex digits per channel with alpha last, so opaque white is ffffffff. Working
    /// it out from the palette keeps the test valid when a colour changes.
    /// </summary>
    static string Hex(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return $"{r:x2}{g:x2}{b:x2}{a:x2}";
    }

    [Theory]
    [MemberData(nameof(KnownKeys))]
    public void A_key_is_made_once_and_read_for_free(IImageSource recipe, string expected)
    {
        // The first read stays outside the measured stretch, so a key that is built on first use
        // may allocate here.
        var first = recipe.key;
        int same = 0;
        // The counter belongs to the current thread, so tests running in parallel do not disturb
        // it. Assertions wait until after the second reading, because their own allocations would
        // be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) if (ReferenceEquals(first, recipe.key)) same++;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(expected, first);
        Assert.Equal(100, same);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Every_icon_key_is_unique_and_every_icon_draws()
    {
        // Goes through the enum itself, so a new icon kind is tested without a change here.
        var icons = Enum.GetValues<IconKind>().Select(k => new Icon(k)).ToList();
        Assert.Equal(icons.Count, icons.Select(i => i.key).Distinct().Count());
        foreach (var i in icons) Assert.True(Opaque(i.Rasterize(48, 48)) > 150, $"{i.key} is nearly empty");
    }

    [Fact]
    public void An_orb_fills_from_the_bottom()
    {
        var img = new Orb(OrbKind.Attack, 0.4f).Rasterize(128, 128);
        (int r, int b) At(int x, int y) { int i = (y * 128 + x) * 4; return (img.rgba[i], img.rgba[i + 2]); }
        // y grows downward: 110 is near the foot of the 128 px orb and within the liquid at a fill
        // of 0.4, while 30 is well above its surface.
        var low = At(64, 110); var high = At(64, 30);
        Assert.True(low.r > low.b + 60, "liquid at the bottom is red");
        Assert.True(high.b >= high.r - 10, "glass at the top stays pale");
    }

    [Fact]
    public void Rasterizing_keeps_the_aspect_ratio_and_centres()
    {
        var wide = new PillButton(ButtonColor.Sun);
        // The pill is wider than it is tall, so fitting it into a square without stretching leaves
        // empty bands above and below.
        var img = wide.Rasterize(200, 200);   // square box: the pill sits in the middle band
        // Byte offset of the alpha at column 100, row 5, in the upper band. The next line reads
        // the centre of the picture.
        Assert.Equal(0, img.rgba[(5 * 200 + 100) * 4 + 3]);
        Assert.True(img.rgba[(100 * 200 + 100) * 4 + 3] > 200);
    }

    [Fact]
    public void Figure_parts_crop_to_what_they_draw_and_know_their_pivot()
    {
        var fig = new CreatureFigure(new Apple(), 3);
        var names = fig.parts.Select(p => p.name).ToList();
        // The comparison is in order, so moving a part in the list fails as well as adding or
        // losing one.
        Assert.Equal(["shadow", "legL", "legR", "armL", "armR", "body", "eyes", "mouth"], names);
        var eyes = new FigurePartRecipe(fig, "eyes", "Open");
        Assert.True(eyes.designSize.X > eyes.designSize.Y, "two eyes side by side are wider than tall");
        // The pivot is a fraction of the cropped picture, and a pair of eyes should turn about a
        // point near its middle.
        Assert.InRange(eyes.pivot.X, 0.45f, 0.55f);
        var img = eyes.RasterizeAtHeight(40);
        Assert.True(Opaque(img) > 100);
        Assert.NotEqual(eyes.key, new FigurePartRecipe(fig, "eyes", "Closed").key);
        Assert.Throws<ArgumentException>(() => new FigurePartRecipe(fig, "tail"));
    }

    [Theory]
    [InlineData(1, false, false, false)]
    [InlineData(2, true, false, false)]
    [InlineData(3, true, true, false)]
    [InlineData(4, true, true, true)]
    public void Each_stage_adds_its_features(int stage, bool arms, bool legs, bool sparkles)
    {
        var fig = new CreatureFigure(new Apple(), stage);
        // Part gives null for a part the stage lacks. Features add up: arms from stage 2, legs
        // from 3, sparkles at 4.
        Assert.Equal(arms, fig.Part("armL") != null);
        Assert.Equal(legs, fig.Part("legL") != null);
        Assert.Equal(sparkles, fig.Part("sparkles") != null);
        // The mouth at rest changes at stage 3, together with the legs.
        Assert.Equal(stage >= 3 ? MouthLook.Grin : MouthLook.Smile, fig.RestMouth);
    }
}

/// <summary>
/// Times are picked by hand to hit the telling moments of a clip. In the offsets a negative Y is
/// up, and a positive X is the way an attack lunges.
/// </summary>
public class CreatureClipTests
{
    [Fact]
    public void Idle_bobs_and_blinks_once_a_loop()
    {
        float d = CreatureClips.Duration("idle");
        // 48 even samples of one loop. The last stops short of d, so the starting pose is not
        // taken twice.
        var ys = Enumerable.Range(0, 48).Select(i => CreatureClips.Pose("idle", d * i / 48)).ToList();
        Assert.True(ys.Max(p => p.root.offset.Y) - ys.Min(p => p.root.offset.Y) > 2, "the body bobs");
        int closed = ys.Count(p => p.eyes == EyeLook.Closed);
        // Shut in at most 6 of 48 samples, an eighth of the loop.
        Assert.InRange(closed, 1, 6);
        // Idle repeats, so a time one full length later must give the same root.
        Assert.Equal(CreatureClips.Pose("idle", 0.3f).root, CreatureClips.Pose("idle", 0.3f + d).root);
    }

    [Fact]
    public void Happy_jumps_off_the_ground_and_lands_squashed()
    {
        // The times are fractions of 0.8 s: this one is 0.36 s, in mid-jump, and the one below
        // 0.096 s, before take-off.
        var mid = CreatureClips.Pose("happy", 0.8f * 0.45f);
        Assert.True(mid.root.offset.Y < -20, "in the air at mid-jump");
        var take = CreatureClips.Pose("happy", 0.8f * 0.12f);
        Assert.True(take.root.scale.X > 1 && take.root.scale.Y < 1, "squashed before take-off");
        Assert.Equal(EyeLook.Happy, mid.eyes);
    }

    [Fact]
    public void Hit_flinches_back_and_settles_at_rest()
    {
        var early = CreatureClips.Pose("hit", 0.02f);
        Assert.True(early.root.offset.X < -10);
        Assert.Equal(EyeLook.Squint, early.eyes);
        var end = CreatureClips.Pose("hit", 5f);   // clamped to the end
        // The recoil may leave up to 1.5 units at the end, so the check is a range and not exact
        // zero.
        Assert.InRange(end.root.offset.X, -1.5f, 1.5f);
        Assert.Equal(EyeLook.Open, end.eyes);
    }

    [Fact]
    public void Attack_winds_up_lunges_forward_and_comes_back()
    {
        // Three moments of a 0.6 s attack: 0.18 s drawn back, 0.33 s at full reach, and the end,
        // where the offset must be zero again to two decimals.
        var wind = CreatureClips.Pose("attack", 0.6f * 0.3f);
        var lunge = CreatureClips.Pose("attack", 0.6f * 0.55f);
        var back = CreatureClips.Pose("attack", 0.6f);
        Assert.True(wind.root.offset.X < 0);
        Assert.True(lunge.root.offset.X > 25);
        Assert.Equal(0, back.root.offset.X, 2);
    }

    [Fact]
    public void Unknown_clip_names_are_refused()
    {
        Assert.Throws<ArgumentException>(() => CreatureClips.Pose("dance", 0));
        // A stage out of range has its own exception type, and Assert.Throws would not accept the
        // plain ArgumentException here.
        Assert.Throws<ArgumentOutOfRangeException>(() => new CreatureFigure(new Apple(), 5));
    }

    [Theory]
    [InlineData("happy", "idle", 0.3f)]
    [InlineData("hit", "attack", 0.25f)]
    [InlineData("attack", "idle", 2.2f)]
    public void Posing_into_a_used_buffer_leaves_nothing_of_the_last_clip(string before, string clip, float t)
    {
        // Fills the buffer from another clip first, so that eyes, mouth and parts hold values
        // which the next clip might not set itself.
        var buffer = CreatureClips.Pose(before, 0.3f);
        var reused = CreatureClips.Pose(clip, t, buffer);
        // Posed without the buffer on purpose: reused is the very object that buffer names, so it
        // cannot serve as its own reference.
        var fresh = CreatureClips.Pose(clip, t);
        Assert.Same(buffer, reused);
        Assert.Equal(fresh.root, reused.root);
        Assert.Equal((fresh.eyes, fresh.mouth), (reused.eyes, reused.mouth));
        // Sorted by key because a reused dictionary may list its entries in another order than a
        // new one.
        Assert.Equal(fresh.parts.OrderBy(p => p.Key), reused.parts.OrderBy(p => p.Key));
    }
}
