/*
 * Lays out the battle art as cards stacked in one scrolling page, with positions worked out from
 * fixed cell sizes. Battle calls one builder per row; each returns its node for the scroll's row
 * list, and BossesCard also fills the list of rigs that Battle returns. Things that move get a
 * component when they are placed: ClipCycle takes turns through named clips on a FigureAnimation,
 * FrameCycle flips through separate pictures, and Bob sways a still one. Several rows come
 * straight from enums, so a new enum value adds a cell without a change here.
 */
using System.Numerics;
using Engine;
using Game.Art;
using Events;
using static Game.Gallery.GalleryUi;

namespace Game.Gallery;

public static partial class GalleryPages
{
    /// <summary>
    /// BossesCard adds 6 to this, and the resulting 190 stays inside the 198 step between its
    /// columns.
    /// </summary>
    const float BossBox = 184;

    /// <summary>The fight's art: backgrounds, bosses playing their clips in turn, foods, effects, orbs, meter, banners.</summary>
    public static List<UiRig> Battle(GalleryContext ctx, Node page)
    {
        // Each top is the previous top plus that card's height plus 16: 0 + 236 + 16 = 252, then
        // 252 + 342 + 16 = 610, and so on. The 528 added for the scroll height is the last card's
        // 512 plus 16. Changing a card's height means moving the tops below it.
        const float backdropsTop = 0, bossesTop = 252, orbsTop = 610, foodsTop = 940, effectsTop = 1296;
        var (content, rows) = Scroll(page, "BattleScroll", effectsTop + 528);
        rows.rows.Add(BackdropsCard(content, backdropsTop));
        var bosses = new List<UiRig>();
        rows.rows.Add(BossesCard(content, bossesTop, bosses));
        rows.rows.Add(OrbsCard(content, orbsTop));
        rows.rows.Add(FoodsCard(content, foodsTop));
        rows.rows.Add(EffectsCard(content, effectsTop));
        return bosses;
    }

    static Node BackdropsCard(Node content, float y)
    {
        var card = Card(content, "CardBackdrops", "Backgrounds", Palette.Blue, 0, y, Width - 24, 236);
        // One column per enum value in a single row that doesn't wrap: the third scenery starts at
        // 20 + 2 * 198 = 416.
        var sceneries = Enum.GetValues<BattleScenery>();
        for (int i = 0; i < sceneries.Length; i++)
        {
            var s = sceneries[i];
            float x = 20 + i * 198;
            Picture(card, $"Backdrop_{s}", new BattleBackdrop(s), x, 66, 186, 105, keepAspect: false);
            // An enum name can't hold an apostrophe, so this one name is written out.
            Label(card, $"BackdropName_{s}", s == BattleScenery.GrannysHouse ? "Granny's house" : Nice(s.ToString()), x - 6, 176, 198, 36, 24);
        }
        return card;
    }

    static Node BossesCard(Node content, float y, List<UiRig> bosses)
    {
        var card = Card(content, "CardBosses", "Bosses: idle, attack, hit, defeat", Palette.Berry, 0, y, Width - 24, 342);
        for (int i = 0; i < Bosses.All.Count; i++)
        {
            var design = Bosses.All[i];
            float x = 20 + i * 198;
            var rig = UiRig.Boss(card, $"Boss_{design.name}", design, new Vector2(x + 4, 60), BossBox + 6);
            bosses.Add(rig);
            Label(card, $"BossName_{design.name}", Nice(design.GetType().Name), x - 6, 252, 198, 36, 24, bold: true);
            var clipLabel = Label(card, $"BossClip_{design.name}", "", x - 6, 284, 198, 32, 24, color: Palette.Ink.WithAlpha(0.6f));
            rig.node.AddComponent<ClipCycle>(c =>
            {
                c.animation = rig.Animation;
                c.label = clipLabel;
                // Shifts each boss by 0.35 against its neighbour so they don't act in unison. The
                // for loop has a single i shared by these lambdas, so the value is right only
                // while the setup runs inside AddComponent; run later, it would read the final
                // count.
                c.offset = i * 0.35f;
                c.clips.Add((BossClips.Idle, 2.4f));
                // Idle has a fixed turn of 2.4, while the other clips get their own duration plus
                // a pause, 0.4 here and 0.8 after defeat, so they can finish before the next one.
                c.clips.Add((BossClips.Attack, BossClips.Duration(BossClips.Attack) + 0.4f));
                c.clips.Add((BossClips.Hit, BossClips.Duration(BossClips.Hit) + 0.4f));
                c.clips.Add((BossClips.Defeat, BossClips.Duration(BossClips.Defeat) + 0.8f));
            });
        }
        return card;
    }

    static Node OrbsCard(Node content, float y)
    {
        // Holds two cards side by side, 600 wide at 0 and at 616 with 16 between them. The box is
        // returned instead of a card, so the pair counts as one row of the scroll.
        var row = Box(content, "RowBattleOrbs", 0, y, Width - 24, 314);
        var orbs = Card(row, "CardBattleOrbs", "Orbs and the power meter", Palette.Purple, 0, 0, 600, 314);
        (string name, AnimationClip clip, string label)[] list =
        [
            ("OrbFilling_Attack", BattleClips.OrbFilling(OrbKind.Attack), BattleClips.Filling),
            ("OrbFilling_Defence", BattleClips.OrbFilling(OrbKind.Defence), BattleClips.Filling),
            ("OrbFullLoop", BattleClips.OrbFullLoop(), BattleClips.FullLoop),
        ];
        for (int i = 0; i < list.Length; i++)
        {
            var (name, clip, label) = list[i];
            // The three pictures start from the same attack orb, the defence one included; the
            // clip then puts its own frames on the picture.
            var orb = ClipPicture(orbs, name, new Orb(OrbKind.Attack, 0), 24 + i * 140, 72, 124, 124, [clip]);
            // The cycle has one entry, so the clip follows itself. One that ends gets its duration
            // plus 1 as a pause before it plays again; a looping one has no end to wait for and
            // gets a flat 60.
            orb.node.AddComponent<ClipCycle>(c => { c.animation = orb; c.clips.Add((clip.name, clip.loop ? 60 : clip.duration + 1f)); });
            // Starts 8 left of the picture and is 16 wider, so both share a centre: 24 + 62 = 86
            // and 16 + 70 = 86 for the first orb.
            Label(orbs, name + "_Label", label, 16 + i * 140, 204, 140, 36, 24);
        }
        var meterClips = BattleClips.Meter();
        // Both meter clips sit on one picture, and the cycle below alternates them by name,
        // writing to the label that starts empty.
        var meter = ClipPicture(orbs, "PowerMeter", new MeterOrb(0), 452, 72, 124, 124, meterClips);
        var meterLabel = Label(orbs, "PowerMeter_Label", "", 420, 204, 180, 36, 24);
        meter.node.AddComponent<ClipCycle>(c =>
        {
            c.animation = meter;
            c.label = meterLabel;
            c.clips.Add((BattleClips.GoingFull, BattleClips.GoingFullDuration + 0.8f));
            c.clips.Add((BattleClips.GoingEmpty, BattleClips.GoingEmptyDuration + 0.8f));
        });
        Label(orbs, "OrbsHint", "the meter fills and empties in turn", 24, 250, 552, 40, 24, color: Palette.Ink.WithAlpha(0.6f));

        var banners = Card(row, "CardBanners", "Banners and frames", Palette.Sun.Darker(0.1f), 616, 0, 600, 314);
        for (int i = 0; i < 2; i++)
        {
            // The first pass builds the victory banner and the second the defeat one, 280 further
            // right and 1.2 apart in their cycles.
            bool victory = i == 0;
            var clip = BattleClips.Banner(victory);
            var banner = ClipPicture(banners, victory ? "BannerVictory" : "BannerDefeat", new ResultBanner(victory), 20 + i * 280, 64, 272, 108, [clip], pivotY: 0.5f);
            banner.node.AddComponent<ClipCycle>(c => { c.animation = banner; c.offset = i * 1.2f; c.clips.Add((clip.name, BattleClips.BannerDuration + 1.2f)); });
            // The words ride on the ribbon, as they do at the end of a fight.
            Label(banner.node, "Words", victory ? "You won!" : "Try again", 60, 46, 152, 40, 26, bold: true, color: Palette.White, outline: 3);
            Label(banners, (victory ? "BannerVictory" : "BannerDefeat") + "_Label", victory ? "victory" : "defeat", 20 + i * 280, 174, 272, 32, 24);
        }
        Picture(banners, "StarEarned", new ResultStar(true), 24, 214, 72, 72);
        Picture(banners, "StarEmpty", new ResultStar(false), 100, 214, 72, 72);
        Picture(banners, "PortraitFrame", new PortraitFrame(Palette.Berry), 188, 210, 78, 80);
        Picture(banners, "OpponentFrame", new OpponentFrame(), 278, 218, 210, 64);
        var arrow = Picture(banners, "TutorialArrow", new TutorialArrow(), 504, 206, 64, 84);
        arrow.node.AddComponent<Bob>(b => { b.height = 6; b.speed = 4; });
        return row;
    }

    static Node FoodsCard(Node content, float y)
    {
        var card = Card(content, "CardFoods", "Foods", Palette.Red, 0, y, Width - 24, 340);
        var foods = Enum.GetValues<FoodTypes>();
        // The card's height of 340 has room for two such rows: the second ends at 66 + 134 + 86 +
        // 32 = 318. More than 16 foods would need a taller card and lower tops in Battle.
        const int perRow = 8;
        const float cell = 148;
        for (int i = 0; i < foods.Length; i++)
        {
            var f = foods[i];
            // The integer division comes before the multiplication, so it counts whole rows: food
            // 10 is in column 2 of row 1, at x = 16 + 2 * 148 = 312 and top = 66 + 134 = 200.
            float x = 16 + i % perRow * cell, top = 66 + i / perRow * 134;
            var image = Picture(card, $"Food_{f}", new Food(f), x + (cell - 84) / 2, top, 84, 84);
            // The phase grows with the index, so neighbouring foods don't rise and fall together.
            image.node.AddComponent<Bob>(b => { b.height = 3; b.phase = i * 0.7f; });
            Label(card, $"FoodName_{f}", FoodName(f), x, top + 86, cell, 32, 24);
        }
        return card;
    }

    /// <summary>
    /// Lower-casing the enum name is enough for most single words. The listed ones would read badly
    /// that way, such as "pvpspeedboost" or "greenpea".
    /// </summary>
    static string FoodName(FoodTypes f) => f switch
    {
        FoodTypes.PvPSpeedBoost => "speed",
        FoodTypes.PvPFallingRocks => "rocks",
        FoodTypes.PvPEvade => "evade",
        FoodTypes.PvPStatue => "statue",
        FoodTypes.PvPLightSwitch => "lights",
        FoodTypes.Greenpea => "green pea",
        _ => f.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// The frame times below are i / Frames for i from 1 to Frames - 2, which leaves out time 0 and
    /// the last step. With 8 frames that would be 1/8 to 6/8, six pictures. The pickup pop further
    /// down follows the same rule with its own frame count.
    /// </summary>
    static Node EffectsCard(Node content, float y)
    {
        var card = Card(content, "CardBattleEffects", "Fight effects", Palette.Orange, 0, y, Width - 24, 512);
        // The early and middle frames, where a burst is big enough to see; they play there and back.
        var frames = Enumerable.Range(1, FxTime.Frames - 2).Select(i => i / (float)FxTime.Frames).ToArray();
        (string name, string label, IImageSource[] art)[] items =
        [
            ("HitSmall", "hit small", frames.Select(t => (IImageSource)new HitSpark(HitSize.Small, t)).ToArray()),
            ("HitMiddle", "hit middle", frames.Select(t => (IImageSource)new HitSpark(HitSize.Middle, t)).ToArray()),
            ("HitBig", "hit big", frames.Select(t => (IImageSource)new HitSpark(HitSize.Big, t)).ToArray()),
            ("Critical", "critical", [new CriticalBurst()]),
            ("Explosion", "explosion", frames.Select(t => (IImageSource)new ExplosionPuff(t)).ToArray()),
            ("Shield", "shield", [new ShieldBubble()]),
            ("Swoosh", "swoosh", [new AttackSwoosh()]),
            ("Heal", "heal", [new HealGlow()]),
            ("Miss", "miss", [new MissPuff()]),
            ("SpeedLines", "speed lines", [new SpeedLines()]),
            ("SpeedBoost", "speed boost", [new SpeedBoostMarker()]),
            ("FallingRock", "falling rock", [new FallingRock()]),
            ("RockShower", "rock shower", [new RockShowerMarker()]),
            ("Statue", "statue", [new StatueMarker()]),
            ("Darkness", "darkness", [new DarknessVignette()]),
            ("LightSwitch", "light switch", [new LightSwitchPlate(), new LightSwitchPlate(off: true)]),
            .. Enum.GetValues<PowerKind>().Select(k => ($"Power_{k}", k.ToString().ToLowerInvariant(), new IImageSource[] { new PowerParticle(k) })),
            ("PickupPop", "pickup pop", Enumerable.Range(1, PickupPop.Frames - 2).Select(i => (IImageSource)new PickupPop(Palette.Sun, i / (float)PickupPop.Frames)).ToArray()),
            .. Enum.GetValues<NumberColors>().Select(k => ($"Number_{k}", k.ToString().ToLowerInvariant(), new IImageSource[] { new NumberBadge(k) })),
        ];
        // Three rows fit: the last label ends at 62 + 2 * 148 + 106 + 32 = 496 of the card's 512.
        // That makes 24 items at most, and the power and number enums each add one item per value.
        const int perRow = 8;
        const float cell = 148, rowHeight = 148;
        for (int i = 0; i < items.Length; i++)
        {
            var (name, label, art) = items[i];
            float x = 16 + i % perRow * cell, top = 62 + i / perRow * rowHeight;
            var image = Picture(card, $"Fx_{name}", art[0], x + 14, top, cell - 28, 104);
            // A single picture stays still. Bursts run at 10 pictures a second, while a pair such
            // as the light switch changes once a second so both states can be seen.
            if (art.Length > 1) image.node.AddComponent<FrameCycle>(f => { f.image = image; f.frames = art; f.fps = art.Length > 2 ? 10 : 1; });
            Label(card, $"FxName_{name}", label, x, top + 106, cell, 32, 24);
            // A floating number's badge carries its number in play.
            if (name.StartsWith("Number_", StringComparison.Ordinal))
                Label(image.node, "Number", BadgeNumbers[i % BadgeNumbers.Length], 0, 30, cell - 28, 40, 30, bold: true, color: Palette.White, outline: 3);
        }
        return card;
    }

    /// <summary>
    /// Chosen by the item's index in the whole effects list, modulo the length here, so the first
    /// badge needn't show "+25". Up to four badges in a row still get different texts.
    /// </summary>
    static readonly string[] BadgeNumbers = ["+25", "-12", "+8", "0"];

    /// <summary>A picture with an animation whose clips show their own frames on it.</summary>
    static FigureAnimation ClipPicture(Node parent, string name, IImageSource first, float x, float y, float w, float h, AnimationClip[] clips, float pivotY = 0.5f)
    {
        var node = parent.AddChild(name);
        // Callers give the top left corner with y counting down, but the rectangle is placed by
        // its pivot, so the position is moved there and y is negated. The meter at (452, 72), 124
        // square with pivot 0.5, lands at (514, -134). With pivotY 0 the point would be on the
        // bottom edge.
        node.AddComponent<RectTransform>(r => r.At(TopLeft, new Vector2(x + w / 2, -(y + h * (1 - pivotY))), new Vector2(w, h), new Vector2(0.5f, pivotY)));
        node.AddComponent<UiImage>(i => { i.image = first; i.preserveAspect = true; i.raycastTarget = false; });
        var animation = node.AddComponent<FigureAnimation>();
        // Only makes the clips available; callers add a ClipCycle that names the ones to play.
        foreach (var c in clips) animation.AddClip(c);
        return animation;
    }
}

/// <summary>Flips a picture through its frames and back again, round and round.</summary>
public sealed class FrameCycle : Behaviour
{
    /// <summary>
    /// Has to be set before the first Update that finds frames; with no frames it isn't touched.
    /// </summary>
    public UiImage image = null!;
    public IImageSource[] frames = [];
    public float fps = 10;

    protected override void Update()
    {
        if (frames.Length == 0) return;
        // A round trip shows the two end frames once and the inner ones twice: 6 frames give 10
        // steps. One frame would give 0, so the minimum of 1 keeps the remainder below from
        // dividing by zero.
        int span = Math.Max(1, 2 * frames.Length - 2);
        // The step comes from the clock, not a counter, so a slow frame skips pictures instead of
        // slowing the motion. At time 1.25 with 10 fps and a span of 10, the step is 12 % 10 = 2.
        int step = (int)(host.time.time * fps) % span;
        // Steps past the last frame count back down: with 6 frames, step 5 shows frame 5, step 6
        // shows frame 4 and step 9 shows frame 1, before step 0 starts over.
        int i = step < frames.Length ? step : span - step;
        // Update can run several times within one step, so the picture is assigned only when it is
        // a different object.
        if (!ReferenceEquals(image.image, frames[i])) image.image = frames[i];
    }
}
