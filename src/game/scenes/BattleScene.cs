/*
 * Builds the battle's node tree in code and hands its parts to the systems that run the fight.
 * Compose is the entry: it makes the state with its Config, creates the field, crystal and effect
 * systems, then passes them to helpers that fill their fields with nodes, animations, sprites and
 * node templates. Order matters: the systems must exist before the helpers run, and Orbs must come
 * before Ui, which reads the orb animations that Orbs stored on the field. Places are given in
 * design pixels through W or directly in world units. Parts that wait for their moment, such as
 * the banners, the tutorial arrow and the attack orb's glow, are made inactive.
 */
using System.Numerics;
using Battle;
using Engine;
using Events;
using Game.Art;
using Kestrel;
using Canvas = Engine.Canvas;
using Crystal = Battle.Crystal;
using SmallOrb = Battle.SmallOrb;
using DialogueBook = Map.DialogueBook;

namespace Game;

/// <summary>
/// "Battle": the field (background, the two fighters, life bars, the two orbs and their small-orb rows), the
/// crystal emitters, the effect templates, the buttons over the orbs, the pause and result windows and the
/// victory and defeat banners, with the designers' values from content/battle.
/// Laid out on the 1280 × 720 design: the camera shows 10 units from bottom to top, 72 design pixels a unit.
/// </summary>
public static class BattleScene
{
    /// <summary>
    /// Design pixels per world unit: 720 pixels over the camera's 10 units. It is tied to
    /// orthographicSize in Compose; changing one alone would shift what W places against the
    /// screen.
    /// </summary>
    const float Ppu = 72;
    /// <summary>
    /// Sorting orders, higher drawn later. The gaps leave room for the small offsets used below: a
    /// crystal's food is at 41 and the enemy's portrait frame at BarOrder - 1 = 44, so the bars'
    /// group stays above the crystals only while BarOrder keeps its distance.
    /// </summary>
    const int BackOrder = -100, FighterOrder = 10, OrbOrder = 30, CrystalOrder = 40, FxOrder = 60;
    /// <summary>The life bars and what sits beside them draw over the crystals, which fall in from above them.</summary>
    const int BarOrder = CrystalOrder + 5;
    /// <summary>The backdrop reaches past the screen's edges by more than the strong shake moves (0.8 units, 58 px), so the shake never shows what lies beyond.</summary>
    const float BackdropOverscan = 1.2f;
    /// <summary>
    /// W turns these into about (-4.31, -2.78) and (4.31, -2.78): the fighters stand at equal
    /// distances from the middle, on one ground line.
    /// </summary>
    public static readonly Vector2 FizzletAt = W(330, 560), EnemyAt = W(950, 560);
    public const float FighterHeight = 4.8f, EnemyHeight = 5.6f;
    static readonly Vector2 AttackOrbAt = W(104, 626), DefenseOrbAt = W(1176, 626);
    const float OrbSize = 1.95f;

    /// <summary>A design point (pixels, y down) as a world point.</summary>
    static Vector2 W(float x, float y) => new((x - 640) / Ppu, (360 - y) / Ppu);

    /// <summary>
    /// The scene must already belong to a manager, because its Host gives the content folder, the
    /// translations and the other loaded scenes. Meant to run once on a fresh scene: the helpers
    /// append to lists and create nodes without looking for earlier ones.
    /// </summary>
    public static void Compose(Scene scene)
    {
        var host = scene.Manager!.Host;
        var state = SceneParts.AddState<Battle.Config, Battle.Data, Battle.Save>(scene);
        var config = state.GetComponent<Battle.Config>()!;
        var tuning = BattleTuning.Load(ContentFolder.Of(host).root);
        DressConfig(config);
        // The catalogue is looked up across the host's scenes, not in this one. When none is
        // found, only the catalogue's pictures are skipped and the battle is still composed.
        var game = host.scenes.FindFirstObjectOfType<Game.Config>();
        if (game != null) DressCatalogue(game);

        var cameraNode = scene.CreateNode("Main Camera");
        // Orthographic size is half the view's height, so 5 gives the 10 units that Ppu counts on.
        cameraNode.AddComponent<Camera>(c => { c.orthographicSize = 5; c.backgroundColor = Palette.Sky; });

        var field = scene.CreateNode("SystemBattleField").AddComponent<SystemBattleField>();
        var crystals = scene.CreateNode("SystemCrystal").AddComponent<SystemCrystal>();
        scene.CreateNode("SystemStates").AddComponent<SystemStates>();
        scene.CreateNode("SystemInput").AddComponent<SystemInput>();
        var vfx = scene.CreateNode("SystemVfx").AddComponent<SystemVfx>();
        // The designers' numbers go onto the two systems as soon as both exist, before the helpers
        // below assign their nodes and sprites.
        tuning.ApplyTo(field, crystals);

        // The backdrop measures 1280 × 1.2 / 72 = 21.3 by 12 units against a view of 17.8 by 10,
        // which leaves 1 unit spare above and below and about 1.8 at each side.
        field.background = Sprite(scene.CreateNode("background"), FightClips.Of(new BattleBackdrop(BattleScenery.Meadow)),
            new Vector2(1280, 720) * BackdropOverscan / Ppu, BackOrder);
        field.spriteFizzlet = Figure(scene, "spriteFizzlet", FizzletAt, FighterHeight);
        field.spriteEnemy = Figure(scene, "spriteEnemy", EnemyAt, EnemyHeight);
        // The pivot is a fraction of the picture: the ground point divided, axis by axis, by the
        // design size. The figure is therefore placed by its ground point and not by its middle.
        field.potSprite = new Sprite("battle/pot", new MapFigureRecipe(Cast.MrPot), MapFigure.GroundPoint / MapFigure.DesignSize);

        Bars(scene, field);
        Orbs(scene, field);
        Crystals(scene, crystals);

        var fx = scene.CreateNode("containerFx");
        // Both systems share this one container, so effects started by either end up under the
        // same node.
        field.containerFx = vfx.containerFx = fx;
        Templates(field, vfx);
        field.fxMissed = scene.CreateNode("fxMissed", fx);
        Sprite(field.fxMissed, FightClips.Of(new MissPuff()), new Vector2(1.8f, 1.35f), FxOrder + 5);
        field.fxMissed.SetActive(false);
        Tutorial(scene, field);
        field.testButtons = scene.CreateNode("testButtons");
        field.testButtons.SetActive(false);

        // Needs Orbs to have run: it takes the nodes of orbAttackAnim and orbDefenseAnim for the
        // buttons.
        Ui(scene, field, vfx);
        BattleWindows.Compose(scene, field);
        TwoPlayerParts.Compose(scene, field);
        // Added last, when the nodes made above are already in the scene.
        SceneParts.AddTable<Battle.Bindings>(scene);
    }

    // ---- pictures of the kinds of enemy ----

    static void DressConfig(Battle.Config config)
    {
        // Each loop appends in the order of its source list, so a picture set's index in the
        // config follows its place in Cast. Calling this twice on one config would double the
        // lists.
        foreach (var figure in Cast.Enemies) config.normalEnemySprites.Add(Beatable(figure));
        foreach (var figure in Cast.Thieves) config.thiefSprites.Add(Beatable(figure));
        // Twelve looks of one monster, numbered 0 to 11. Both moods are drawn with the same
        // number, so an attack does not switch to another monster's look.
        for (int i = 0; i < 12; i++)
            config.treeMonsterSprites.Add(new EnemySprites
            {
                spriteStanding = new EnemyPicture(Cast.TreeMonster, EnemyMood.Standing, i).ToSprite(),
                spriteAttacking = new EnemyPicture(Cast.TreeMonster, EnemyMood.Attacking, i).ToSprite(),
            });
        // Shared by the bosses' standing and attacking sprites, so swapping one picture for the
        // other keeps the boss on the same ground point.
        var bossPivot = BossFigure.GroundPoint / BossFigure.DesignSize;
        foreach (var design in Bosses.All)
        {
            // One design yields both recipes, and each recipe's own key names its sprite. Bosses
            // and tree monsters get two pictures only; the beaten ones belong to the sets made by
            // Beatable.
            var (standing, attacking) = BossRecipe.Sprites(design);
            config.bossSprites.Add(new EnemySprites
            {
                spriteStanding = new Sprite(standing.key, standing, bossPivot),
                spriteAttacking = new Sprite(attacking.key, attacking, bossPivot),
            });
        }
        config.backgroundsNormal.Add(FightClips.Of(new BattleBackdrop(BattleScenery.Meadow)));
        config.backgroundsTree.Add(FightClips.Of(new BattleBackdrop(BattleScenery.Forest)));
        config.backgroundsTree.Add(FightClips.Of(new BattleBackdrop(BattleScenery.Night)));
        config.backgroundMarket = FightClips.Of(new BattleBackdrop(BattleScenery.Market));
        config.backgroundGrannysHouse = FightClips.Of(new BattleBackdrop(BattleScenery.GrannysHouse));
        config.backgroundArena = FightClips.Of(new BattleBackdrop(BattleScenery.Garage));
    }

    /// <summary>
    /// Builds the four-picture set for enemies that also have beaten looks, all drawn from the same
    /// figure with only the mood changed.
    /// </summary>
    static BeatableEnemySprites Beatable(MapFigure figure) => new()
    {
        spriteStanding = new EnemyPicture(figure, EnemyMood.Standing).ToSprite(),
        spriteAttacking = new EnemyPicture(figure, EnemyMood.Attacking).ToSprite(),
        spriteBeaten1 = new EnemyPicture(figure, EnemyMood.Beaten1).ToSprite(),
        spriteBeaten2 = new EnemyPicture(figure, EnemyMood.Beaten2).ToSprite(),
    };

    /// <summary>The catalogue's pictures of each stage, drawn by the creature kit when no one has set them yet.</summary>
    public static void DressCatalogue(Game.Config game)
    {
        foreach (var f in game.fizzlets)
        {
            // A list with anything in it is left as it is, which makes repeated calls harmless:
            // the pictures added by an earlier battle are not added again.
            if (f.evolutionSprites.Count > 0) continue;
            for (int stage = 1; stage <= SystemUtil.MaxEvolution; stage++)
            {
                // Stages are added from 1 upwards and the first one without a figure ends the
                // loop, so the list has no holes and stage n sits at index n - 1. If stage 3 is
                // missing, the list holds stages 1 and 2, even if a stage 4 could be drawn. If
                // stage 1 is missing it stays empty and is tried again on the next call.
                try { f.evolutionSprites.Add(Creatures.FigureSprite(f.name, stage)); }
                catch (KeyNotFoundException) { break; }
            }
        }
    }

    // ---- the field ----

    static SpriteRenderer Figure(Scene scene, string name, Vector2 at, float height)
    {
        // The fighter stands on a stage node that breathes; its own scale stays free for the fight's poses.
        var stage = scene.CreateNode(name + "Stage");
        stage.position = at;
        // The phase comes from the fighter's x, about -4.31 for one and 4.31 for the other, so the
        // two do not start from the same phase.
        stage.AddComponent<IdleBob>(b => b.phase = at.X);
        var node = scene.CreateNode(name, stage);
        // The sprite gets no size here; the height is applied as a uniform scale on the inner
        // node, below the stage that carries the position.
        node.localScale = new Vector2(height);
        return node.AddComponent<SpriteRenderer>(r => r.sortingOrder = FighterOrder);
    }

    /// <summary>
    /// Shorthand for a renderer with picture, size in world units and drawing order. The sprite may
    /// be null where something else supplies the picture later, as with the animated bars, orbs and
    /// effects or the crystal's two layers.
    /// </summary>
    static SpriteRenderer Sprite(Node node, Sprite? sprite, Vector2 size, int order)
        => node.AddComponent<SpriteRenderer>(r => { r.sprite = sprite; r.size = size; r.sortingOrder = order; });

    static void Bars(Scene scene, SystemBattleField field)
    {
        // Design pixels. The sprite is 8 larger each way, a margin of 4 on every side, so it
        // measures 338 × 42 pixels or about 4.69 × 0.58 units.
        const float width = 330, height = 34;
        var size = new Vector2(width + 8, height + 8) / Ppu;
        FigureAnimation Bar(string name, Vector2 at, Color colour)
        {
            var node = scene.CreateNode(name);
            node.position = at;
            Sprite(node, null, size, BarOrder);
            var anim = node.AddComponent<FigureAnimation>();
            anim.AddClip(FightClips.BarFilling(colour, width, height));
            return anim;
        }
        // The bars mirror each other: 266 pixels from the left edge and 1280 - 1014 = 266 from the
        // right.
        field.hpBarFizzlet = Bar("hpBarFizzlet", W(266, 44), Art.Bars.Life);
        field.hpBarEnemy = Bar("hpBarEnemy", W(1014, 44), Art.Bars.EnemyLife);
        var heart = scene.CreateNode("markerHeart");
        heart.position = W(74, 44);
        // The heart is 0.85 units, about 61 pixels, wide and reaches x = 104 or so, over the bar's
        // left end at 97. The order above the bar keeps it whole.
        Sprite(heart, FightClips.Of(new Icon(IconKind.Heart, Palette.Berry)), new Vector2(0.85f, 0.85f), BarOrder + 1);
        field.markerHeart = heart;
        var portrait = scene.CreateNode("enemyPortrait");
        portrait.position = W(1212, 50);
        // The frame spans x 1166 to 1258 and the enemy's bar ends at 1183, so they overlap. One
        // order below the bar puts the frame behind it, with the face at the bar's own order in
        // front of the frame.
        Sprite(portrait, FightClips.Of(new PortraitFrame(Palette.Berry, 76)), new Vector2(92, 96) / Ppu, BarOrder - 1);
        var face = scene.CreateNode("spritePortrait", portrait);
        // Relative to the portrait node, so the face moves with its frame; it is set 0.42 units
        // below the frame's centre.
        face.localPosition = new Vector2(0, -0.42f);
        face.localScale = new Vector2(1.25f);
        field.spritePortrait = face.AddComponent<SpriteRenderer>(r => r.sortingOrder = BarOrder);
        field.smallOrbsEnemy = Row(scene, "smallOrbsEnemy", W(870, 98), OrbKind.Defence, 0.5f);
    }

    static void Orbs(Scene scene, SystemBattleField field)
    {
        FigureAnimation Orb(string name, Vector2 at, OrbKind kind)
        {
            var node = scene.CreateNode(name);
            node.position = at;
            Sprite(node, null, new Vector2(OrbSize), OrbOrder);
            var anim = node.AddComponent<FigureAnimation>();
            anim.AddClip(BattleClips.OrbFilling(kind));
            // The loop for a full orb is added for the attack orb alone; the defence orb has just
            // its filling clip.
            if (kind == OrbKind.Attack) anim.AddClip(BattleClips.OrbFullLoop(kind));
            return anim;
        }
        field.orbAttackAnim = Orb("orbAttackAnim", AttackOrbAt, OrbKind.Attack);
        field.orbDefenseAnim = Orb("orbDefenseAnim", DefenseOrbAt, OrbKind.Defence);
        var glow = scene.CreateNode("attackOrbFx");
        glow.position = AttackOrbAt;
        // Half as large again as the orb and one order behind it, so only a rim of about 0.49
        // units shows round the edge.
        Sprite(glow, FightClips.Of(new OrbGlow(OrbKind.Attack)), new Vector2(OrbSize * 1.5f), OrbOrder - 1);
        glow.SetActive(false);
        field.attackOrbFx = glow;
        field.smallOrbsAttack = Row(scene, "smallOrbsAttack", W(206, 676), OrbKind.Attack, 0.6f);
        field.smallOrbsDefense = Row(scene, "smallOrbsDefense", W(986, 676), OrbKind.Defence, 0.6f);
    }

    /// <summary>
    /// Makes three lamps from left to right and returns them in that order, each unlit. Every lamp
    /// holds both pictures on separate child nodes, and SmallOrb is given the two nodes to switch
    /// between.
    /// </summary>
    static List<SmallOrb> Row(Scene scene, string name, Vector2 first, OrbKind kind, float size)
    {
        var row = scene.CreateNode(name);
        var lamps = new List<SmallOrb>();
        var full = FightClips.Of(new Art.SmallOrb(kind, true));
        var empty = FightClips.Of(new Art.SmallOrb(kind, false));
        for (int i = 0; i < 3; i++)
        {
            var lamp = scene.CreateNode("SmallOrb" + i, row);
            // Steps are 1.1 lamp sizes, leaving a tenth of a lamp between neighbours. For size 0.6
            // that is 0.66 units or 47.5 pixels, so the attack row starting at x = 206 has its
            // lamps at 206, 253.5 and 301.
            lamp.position = first + new Vector2(i * size * 1.1f, 0);
            var on = scene.CreateNode("full", lamp);
            Sprite(on, full, new Vector2(size), OrbOrder + 2);
            var off = scene.CreateNode("empty", lamp);
            Sprite(off, empty, new Vector2(size), OrbOrder + 2);
            var orb = lamp.AddComponent<SmallOrb>(o => { o.full = on; o.empty = off; });
            // Must follow the assignment of full and empty, the nodes it has to work with. It
            // gives the lamp a definite state, since both child nodes start out active.
            orb.TurnOff();
            lamps.Add(orb);
        }
        return lamps;
    }

    static void Crystals(Scene scene, SystemCrystal crystals)
    {
        EmitterArea Area(string name, Vector2 at)
        {
            var node = scene.CreateNode(name);
            node.position = at;
            return node.AddComponent<EmitterArea>(a => a.size = new Vector2(1.5f, 0.2f));
        }
        // The areas reach from y = 5.8 to 6.0, above the view's top edge at 5. A crystal picture
        // is 1.24 units tall, so one centred there is still wholly out of sight. The bottom marker
        // at -6.2 likewise lies 1.2 units below the lower edge.
        crystals.emitterAreaLeft = Area("emitterAreaLeft", new Vector2(-6.9f, 5.9f));
        crystals.emitterAreaRight = Area("emitterAreaRight", new Vector2(6.9f, 5.9f));
        crystals.markerBottom = scene.CreateNode("markerBottom");
        crystals.markerBottom.position = new Vector2(0, -6.2f);

        // The array's order becomes the index order of crystalSprites; the foods below are added
        // by their enum number, so foodSprites[f] is the picture of (FoodTypes)f.
        foreach (var colour in new[] { CrystalColor.Blue, CrystalColor.Pink, CrystalColor.Green, CrystalColor.Purple, CrystalColor.Sun, CrystalColor.Teal })
            crystals.crystalSprites.Add(FightClips.CrystalSprite(colour));
        crystals.rockSprite = FightClips.RockSprite();
        for (int f = 0; f < SystemCrystal.FoodCount; f++) crystals.foodSprites.Add(FightClips.FoodSprite((FoodTypes)f));

        // A recipe, not a crystal: the callback dresses the node it is handed. Both layers start
        // without a picture, and Crystal receives their renderers and the body so that it can work
        // on them directly.
        crystals.crystalTemplate = new NodeTemplate("Crystal", node =>
        {
            var body = node.AddComponent<Rigidbody2D>(b => b.gravityScale = 0.1f);
            // Wider than what is drawn: the crystal picture is about 1.07 × 1.24 units, so half of
            // it is at most 0.62 against this radius.
            node.AddComponent<CircleCollider2D>(c => c.radius = 0.72f);
            var look = scene.CreateNode("spriteCrystal", node);
            var crystalLook = Sprite(look, null, new Vector2(96, 112) / Ppu * 0.8f, CrystalOrder);
            var food = scene.CreateNode("spriteFood", node);
            var foodLook = Sprite(food, null, new Vector2(1.3f, 1.3f), CrystalOrder + 1);
            node.AddComponent<Crystal>(c => { c.body = body; c.spriteCrystal = crystalLook; c.spriteFood = foodLook; });
        });
    }

    // ---- the first fight's pointer ----

    static void Tutorial(Scene scene, SystemBattleField field)
    {
        var arrow = scene.CreateNode("tutorialArrow");
        // The arrow's tip is at its bottom: it points down at what the line talks about.
        var recipe = new TutorialArrow();
        // The picture and its nudge sit on a child, so the arrow node's own position stays free
        // for the points set below.
        var look = scene.CreateNode("look", arrow);
        look.AddComponent<ArrowNudge>();
        look.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = new Sprite(recipe.key, recipe, new Vector2(0.5f, 1f));
            r.size = new Vector2(1.1f, 1.4f);
            r.sortingOrder = FxOrder + 10;
        });
        arrow.SetActive(false);
        field.tutorialArrow = arrow;
        // The orb's upper edge is half its size above the centre, so 0.55 puts the tip about 0.1
        // units clear of it.
        field.arrowPosBlueOrb = DefenseOrbAt + new Vector2(0, OrbSize * 0.55f);
        field.arrowPosRedOrb = AttackOrbAt + new Vector2(0, OrbSize * 0.55f);
        // These points lie 26 pixels above the small-orb rows at y = 676, close to the middle lamp
        // of each, which is at x = 1033.5 and 253.5.
        field.arrowPosBlueSmallOrb = W(1030, 650);
        field.arrowPosRedSmallOrb = W(250, 650);
        // Under the bar: the arrow turns round and points up at it.
        field.arrowPosLifeBar = W(266, 68);

        // Mr Pot's four lessons, read and checked like every conversation; the game's speech bubble shows them.
        var host = scene.Manager!.Host;
        var faces = Portraits.All();
        var book = DialogueBook.LoadFolder(Path.Combine(ContentFolder.Of(host).root, DialogueBook.Folder), TermTable.Of(host),
            t => Portraits.HasPicture((int)t, faces));
        var dialogues = scene.CreateNode("Dialogues");
        // ContentCheck lists these four names and stops the start when the book lacks one, so a
        // renamed dialogue has to be changed in both places and in the content.
        field.mrPotBattle1 = book.Create(dialogues, "mrPotBattle1");
        field.mrPotBattle2 = book.Create(dialogues, "mrPotBattle2");
        field.mrPotBattle3 = book.Create(dialogues, "mrPotBattle3");
        field.mrPotBattle4 = book.Create(dialogues, "mrPotBattle4");
    }

    // ---- effects ----

    static void Templates(SystemBattleField field, SystemVfx vfx)
    {
        // The clip is made once, when the template is defined, and every node built from it plays
        // that same clip. The sprite starts empty because the animation provides the frames.
        NodeTemplate Effect(string name, Vector2 size, int order, AnimationClip clip) => new(name, node =>
        {
            Sprite(node, null, size, order);
            node.AddComponent<FigureAnimation>().AddClip(clip);
        });
        NodeTemplate Particle(string name, PowerKind kind) => new(name, node =>
            Sprite(node, FightClips.Of(new PowerParticle(kind)), new Vector2(0.8f), FxOrder + 2));

        field.particleRed = Particle("particleRed", PowerKind.Attack);
        field.particleBlue = Particle("particleBlue", PowerKind.Defence);
        field.particleGreen = Particle("particleGreen", PowerKind.Life);
        field.hitSmall = Effect("hitSmall", new Vector2(1.6f), FxOrder, FightClips.Effect("fx/hit/small", 0.35f, 8, t => new HitSpark(HitSize.Small, t)));
        field.hitMiddle = Effect("hitMiddle", new Vector2(2.3f), FxOrder, FightClips.Effect("fx/hit/middle", 0.4f, 8, t => new HitSpark(HitSize.Middle, t)));
        field.hitBig = Effect("hitBig", new Vector2(3f), FxOrder, FightClips.Effect("fx/hit/big", 0.5f, 8, t => new HitSpark(HitSize.Big, t)));
        field.smallOrbPop = Effect("smallOrbPop", new Vector2(1.7f), FxOrder, FightClips.Effect("fx/pop/orb", 0.35f, 8, t => new PickupPop(Palette.Sun, t)));
        vfx.crystalPop = Effect("crystalPop", new Vector2(1.6f), FxOrder, FightClips.Effect("fx/pop/crystal", 0.35f, 8, t => new PickupPop(Palette.Blue.Lighter(0.3f), t, shards: true)));
        vfx.foodPop = Effect("foodPop", new Vector2(1.6f), FxOrder, FightClips.Effect("fx/pop/food", 0.35f, 8, t => new PickupPop(Palette.Sun, t)));
    }

    // ---- the buttons over the field ----

    static void Ui(Scene scene, SystemBattleField field, SystemVfx vfx)
    {
        var canvas = scene.CreateNode("BattleCanvas");
        // Canvases stack by this number: the buttons and flying numbers at 100, the banners at
        // 200, and the windows from BattleWindows at 500 over both.
        canvas.AddComponent<Canvas>(c => c.sortingOrder = 100);
        canvas.AddComponent<RectTransform>(r => r.Stretch());

        var numbers = canvas.AddChild("containerNumbers");
        numbers.AddComponent<RectTransform>(r => r.Stretch());
        field.containerNumbers = numbers;
        // Only the look is fixed here, with no text and no position. Wrapping is off, so a long
        // number stays on one line even if it outgrows the 220-pixel box.
        field.flowingNumber = new NodeTemplate("flowingNumber", node =>
        {
            node.AddComponent<RectTransform>(r => r.sizeDelta = new Vector2(220, 60));
            node.AddComponent<UiText>(t =>
            {
                t.fontSize = 36;
                t.font = "Andika-Bold";
                t.outline = 3;
                t.wrap = false;
            });
        });

        var attack = OrbButton(canvas, "ButtonAttack", field.orbAttackAnim!.node);
        attack.AddComponent<ButtonAttack>(b => b.orb = field.orbAttackAnim!.node);
        attack.AddComponent<OrbButtonPlacer>();
        var defense = OrbButton(canvas, "ButtonDefense", field.orbDefenseAnim!.node);
        defense.AddComponent<ButtonDefense>(b => b.orb = field.orbDefenseAnim!.node);
        defense.AddComponent<OrbButtonPlacer>();

        var pause = new RoundIconButton(IconKind.Pause, ButtonColor.Sun, false, 72);
        var pauseNode = canvas.AddChild("ButtonPause");
        // Anchor and pivot are both the top centre, so the button's upper edge hangs 12 pixels
        // below the middle of the screen's top.
        pauseNode.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1), new Vector2(0, -12), pause.designSize, new Vector2(0.5f, 1)));
        pauseNode.AddComponent<UiImage>(i => i.image = pause);
        pauseNode.AddComponent<Button>();
        pauseNode.AddComponent<ButtonPause>();

        var banners = scene.CreateNode("BannerCanvas");
        banners.AddComponent<Canvas>(c => c.sortingOrder = 200);
        banners.AddComponent<RectTransform>(r => r.Stretch());
        vfx.youWin = Banner(banners, "youWin", true);
        vfx.defeated = Banner(banners, "defeated", false);
    }

    static Node OrbButton(Node canvas, string name, Node orb)
    {
        var node = canvas.AddChild(name);
        // World units back to canvas pixels, plus 5 percent: 1.95 × 72 × 1.05 = 147, a little more
        // than the orb's 140. Only a size is set here, no position.
        float side = OrbSize * Ppu * 1.05f;
        node.AddComponent<RectTransform>(r => r.sizeDelta = new Vector2(side, side));
        // Invisible: the orb under it is the picture; the button only catches the finger.
        node.AddComponent<UiImage>(i => i.color = Palette.White.WithAlpha(0));
        // No shift while pressed, as there is no visible button that could move.
        node.AddComponent<Button>(b => { b.pressedOffset = Vector2.Zero; });
        return node;
    }

    static FigureAnimation Banner(Node canvas, string name, bool victory)
    {
        var recipe = new ResultBanner(victory);
        var node = canvas.AddChild(name);
        node.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), new Vector2(0, 60), recipe.designSize * 0.8f));
        // The picture takes no touches, so a banner does not block what lies under it.
        node.AddComponent<UiImage>(i => { i.image = recipe; i.raycastTarget = false; });
        var label = WindowKit.Text(node, "Label", "", 72, Palette.White, bold: true);
        label.outline = 5;
        label.node.AddComponent<LocalizedText>(t => t.term = victory ? "battle_won" : "battle_lost");
        var anim = node.AddComponent<FigureAnimation>();
        anim.AddClip(BattleClips.Banner(victory));
        // Switched off only after the label and the clip are in place. The caller keeps the
        // animation, through which the node can be reached and shown.
        node.SetActive(false);
        return anim;
    }
}
