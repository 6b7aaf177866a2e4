/*
 * Creates the effect nodes once and hands them to SystemVfx, which later switches them on, moves
 * them and hides them again. Build is the way in: world pieces go under a root of their own, the
 * meter, window and text label under the canvas, and the rewards under the camera. The meter's
 * level exists only as the time of its clip, so SystemVfx can freeze it or read it from the track.
 * BrioTip works apart from that system: it sits on the meter and checks the save and the map each
 * frame until its moment comes.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Art;
using Kestrel;
using Map;

namespace Map;

/// <summary>
/// Builds the map's effects: the Brio meter in the top-left corner, the Brio power window, the floating text, the
/// spark, the meteorite, the gem and trophy rewards, the item and altar cameras, and their system. The map's
/// composer calls it with the map's canvas and the garden plots it placed.
/// </summary>
public static class VfxComposer
{
    /// <summary>In front of every map figure.</summary>
    public const int EffectOrder = 30000;
    /// <summary>
    /// The frame's size; the fill, the name and the clips' look are laid out from it.
    /// </summary>
    public static readonly Vector2 MeterSize = new(300, 40);
    public static readonly Vector2 BrioWindowSize = new(620, 520);

    public static SystemVfx Build(Scene scene, Node canvas, Map.Data data, IReadOnlyList<Seed> garden,
        Node? markerGarden1 = null, Node? markerGarden2 = null, Node? cameraNode = null)
    {
        var root = scene.CreateNode("Vfx");
        // The given camera node comes first, then one found by name even if inactive. With
        // neither, the rewards hang on the effects' root and no longer move with the view.
        var view = cameraNode ?? scene.FindNode("MainCamera", activeOnly: false) ?? root;
        var vfx = scene.CreateNode("SystemVfx").AddComponent<SystemVfx>();

        vfx.brioMeterAnim = BrioMeter(canvas);
        vfx.brioSpark = Sprite(root, "brioSpark", new SparkleParticle(Palette.Sun), 1, active: false);
        vfx.floatingText = FloatingText(root, canvas);
        vfx.meteor = Sprite(root, "meteor", new Meteorite(true).ToSprite(), 1, active: false);

        // SystemVfx pairs two plots with two slots in the save, so fewer stops the build here with
        // a clear message. Plots beyond the second are ignored.
        if (garden.Count < 2) throw new ArgumentException("the map needs two garden plots for its effects", nameof(garden));
        vfx.seed1 = garden[0];
        vfx.seed2 = garden[1];
        // Without a marker the plot's own node is the target, so a given seed flies to the place
        // where the plot stands.
        vfx.markerGarden1 = markerGarden1 ?? garden[0].node;
        vfx.markerGarden2 = markerGarden2 ?? garden[1].node;

        // Follows nothing yet: TakeItem sets the item to follow just before it switches this
        // camera on.
        vfx.itemCam = VirtualCam(root, "itemCam", 30, null);
        // The altar is read once, here, so it must already be in the map's data for this camera to
        // follow it.
        vfx.altarCam = VirtualCam(root, "altarCam", 40, data.altar);

        // The gem and trophy rewards show in the middle of the view, so they ride on the camera.
        vfx.gemFx = Sparkles(view, "gemFx", Palette.Sun);
        vfx.spriteGem = Sprite(view, "spriteGem", new Icon(IconKind.Gem), 2.4f, active: false);
        vfx.spriteBigPack = Sprite(view, "spriteBigPack", new GemPackRecipe(), 3.4f, active: false);
        vfx.trophyFx = Sparkles(view, "trophyFx", Palette.White);
        // Levels count from 1 and the list from 0, so level 3 is at index 2. The list must be
        // filled before the renderer below takes its first entry.
        for (int level = 1; level <= SystemVfx.MaxTrophies; level++) vfx.spritesTrophy.Add(TrophyArt.Sprite(level));
        var trophy = view.AddChild("imageTrophy");
        vfx.imageTrophy = trophy.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = vfx.spritesTrophy[0];
            r.size = new Vector2(3, 3);
            // One above the other effect sprites, which use EffectOrder + 1, and two above the
            // sparkles, so the trophy is never covered by them.
            r.sortingOrder = EffectOrder + 2;
        });
        trophy.SetActive(false);

        BrioPowerWindow(canvas, vfx);
        return vfx;
    }

    // ---- the meter ----

    /// <summary>A bar with a lightning badge; its clips "going full" and "going empty" pose the fill's width.</summary>
    static FigureAnimation BrioMeter(Node canvas)
    {
        var frame = new BarFrame(MeterSize.X, MeterSize.Y);
        var meter = canvas.AddChild("BrioMeter");
        // Part of the HUD: right after the player's badge, so every window opens over it.
        if (canvas.Find("PlayerBadge") is { } playerBadge) meter.SetSiblingIndex(playerBadge.SiblingIndex + 1);
        meter.AddComponent<RectTransform>(r => r.At(new Vector2(0, 1), new Vector2(30, -138), frame.designSize, new Vector2(0, 1)));
        meter.AddComponent<UiImage>(i => { i.image = frame; i.raycastTarget = false; });
        // Ten units smaller each way than the frame, 290 by 30, which leaves a border of 5 all
        // round.
        var fillArt = new BarFill(Palette.Sun, MeterSize.X - 10, MeterSize.Y - 10);
        var fill = meter.AddChild("Fill");
        // Anchored and pivoted at the left edge, so that scaling the width empties the bar from
        // right to left instead of towards its middle.
        fill.AddComponent<RectTransform>(r => r.At(new Vector2(0, 0.5f), new Vector2(5, 0), fillArt.designSize, new Vector2(0, 0.5f)));
        fill.AddComponent<UiImage>(i => { i.image = fillArt; i.raycastTarget = false; });
        var badge = meter.AddChild("BrioBadge");
        badge.AddComponent<RectTransform>(r => r.At(new Vector2(0, 0.5f), new Vector2(-22, 0), new Vector2(64, 64)));
        badge.AddComponent<UiImage>(i => { i.image = new Icon(IconKind.Lightning); i.raycastTarget = false; });

        // Its name on the bar, so the child can call it something; the first time, a word on what it is.
        var name = WindowKit.Text(meter, "BrioName", "brio_meter", 24, Palette.White, bold: true);
        name.outline = 3;
        name.node.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0.5f), new Vector2(12, 1), new Vector2(MeterSize.X - 60, MeterSize.Y));
        // The text starts out as the bare term; this component carries the same term for
        // translation, so keep the two alike.
        name.node.AddComponent<LocalizedText>(l => l.term = "brio_meter");
        var tipArt = new SpeechBubble(440, 112, BubbleTail.Left);
        var tip = meter.AddChild("BrioTip");
        tip.AddComponent<RectTransform>(r => r.At(new Vector2(1, 0.5f), new Vector2(8, -40), tipArt.designSize, new Vector2(0, 0.5f)));
        tip.AddComponent<UiImage>(i => { i.image = tipArt; i.raycastTarget = false; });
        var tipText = WindowKit.Text(tip, "Text", "brio_tip", 24, Palette.Ink);
        tipText.node.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0.5f), new Vector2(8, 2), new Vector2(400, 110));
        tipText.node.AddComponent<LocalizedText>(l => l.term = "brio_tip");
        tip.SetActive(false);
        // Sits on the meter and not on the tip, because the tip starts inactive and something
        // active has to switch it on.
        meter.AddComponent<BrioTip>(b => b.tip = tip);

        var anim = meter.AddComponent<FigureAnimation>();
        // The clip time is in seconds, so it is divided by the clip's length: 1 second of 2 gives
        // a half-full bar. The length appears twice and must match. LoadBrioMeter also times its
        // second sound by these 2 seconds.
        anim.AddClip(SystemVfx.GoingFull, 2f, (_, t) => PoseFill(fill, t / 2f));
        // Runs the other way: 1 at the start, 0.5 after 0.75 seconds, 0 at the end. Frozen at time
        // 0, it is the full meter.
        anim.AddClip(SystemVfx.GoingEmpty, 1.5f, (_, t) => PoseFill(fill, 1 - t / 1.5f));
        return anim;
    }

    static void PoseFill(Node fill, float level)
    {
        level = Math.Clamp(level, 0, 1);
        // The width stops at a thousandth, so an empty bar is too thin to see but its scale never
        // becomes zero.
        fill.localScale = new Vector2(MathF.Max(level, 0.001f), 1);
    }

    // ---- the Brio power window ----

    static void BrioPowerWindow(Node canvas, SystemVfx vfx)
    {
        // SystemVfx opens the window by this name, so both sides use the one constant.
        var window = WindowKit.Window<Window>(canvas, SystemVfx.BrioPowerWindow, Palette.Teal, BrioWindowSize, out var title);
        title.text = "brio_power";
        title.node.AddComponent<LocalizedText>(l => l.term = "brio_power");
        var hint = WindowKit.Text(window.node, "Hint", "brio_power_hint", 32, Palette.Ink);
        hint.node.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(560, 60), new Vector2(0.5f, 0));
        hint.node.AddComponent<LocalizedText>(l => l.term = "brio_power_hint");

        var whole = new BrioButtonRecipe();
        var cracked = new BrioButtonRecipe(true);
        var sparkle = window.node.AddChild("fxBrioButtonSparkle");
        sparkle.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(300, 300)));
        sparkle.AddComponent<UiImage>(i => { i.image = new SparkleParticle(Palette.Sun); i.raycastTarget = false; });
        sparkle.AddComponent<FigureAnimation>(f => { f.startingAnimation = "twinkle"; f.startingLoop = true; })
            .AddClip("twinkle", 1.2f, (n, t) =>
            {
                // One full wave per loop: 1.12 at 0.3 seconds, 0.88 at 0.9 and back to 1 at the
                // end, so the size does not jump when the clip repeats.
                float s = 1 + 0.12f * MathF.Sin(t / 1.2f * MathF.Tau);
                n.localScale = new Vector2(s, s);
                // Turns from 0 to 45 degrees within a loop, then starts again from 0.
                n.localRotation = t / 1.2f * 45;
            }, loop: true);
        // Stays hidden until the day start opens the window; the first tap on the button hides it
        // again.
        sparkle.SetActive(false);
        vfx.fxBrioButtonSparkle = sparkle;

        // Added after the sparkle and before the pop, as later siblings are drawn on top: the glow
        // lies behind the button and the burst in front of it.
        var button = window.node.AddChild("ButtonBrio");
        button.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), new Vector2(0, 10), whole.designSize));
        button.AddComponent<UiImage>(i => i.image = whole);
        button.AddComponent<Button>();
        // The cracked picture waits here; SystemVfx puts its source into the button's image on the
        // first tap.
        button.AddComponent<ButtonBrio>(b => b.spriteCracked = new Sprite(cracked.key, cracked));

        var pop = window.node.AddChild("fxBrioButtonPop");
        pop.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(320, 320)));
        var popImage = pop.AddComponent<UiImage>(i => { i.image = new SparkleParticle(Palette.White); i.raycastTarget = false; });
        pop.AddComponent<FigureAnimation>(f => { f.startingAnimation = "pop"; f.startingLoop = false; })
            .AddClip("pop", 0.6f, (n, t) =>
            {
                // Grows and fades at once: halfway, at 0.3 seconds, the scale is 1.1 and the alpha
                // 0.5. It ends at 1.8 and fully transparent, so the node can stay active without
                // being seen.
                float k = t / 0.6f;
                n.localScale = new Vector2(0.4f + 1.4f * k);
                popImage.alpha = 1 - k;
            });
        pop.SetActive(false);
        vfx.fxBrioButtonPop = pop;

        var counter = window.node.AddChild("Counter");
        counter.AddComponent<RectTransform>(r => r.At(new Vector2(1, 1), new Vector2(-36, -WindowKit.HeaderHeight - 16), new Vector2(150, 64), new Vector2(1, 1)));
        counter.AddComponent<UiImage>(i => { i.image = new Icon(IconKind.Lightning); i.preserveAspect = true; i.raycastTarget = false; });
        // The zero is only a start value; SystemVfx writes the saved count when it opens the
        // window and again after each popped button.
        vfx.counterBrioButton = WindowKit.Text(counter, "counterBrioButton", "0", 40, Palette.Ink, TextAnchor.MiddleRight, bold: true);
    }

    // ---- world pieces ----

    static FloatingText FloatingText(Node root, Node canvas)
    {
        var holder = canvas.AddChild("FloatingTextLabel");
        // Wide enough for a long line on one row; the text keeps itself inside the screen as it floats.
        holder.AddComponent<RectTransform>(r => r.At(new Vector2(0, 1), Vector2.Zero, new Vector2(1000, 80), new Vector2(0.5f, 0.5f)));
        // The group fades the whole label and keeps it from catching taps meant for the map or the
        // buttons beneath.
        var group = holder.AddComponent<CanvasGroup>(g => { g.blocksRaycasts = false; g.interactable = false; });
        var label = WindowKit.Text(holder, "Text", "", 40, Palette.White, bold: true);
        label.outline = 4;
        label.wrap = false;
        holder.SetActive(false);

        var node = root.AddChild("floatingText");
        // The text has two halves: SystemVfx moves and scales this world node, while the visible
        // label lives on the canvas. The component ties them together, so it needs all three
        // references.
        var text = node.AddComponent<FloatingText>(f => { f.labelRoot = holder; f.label = label; f.group = group; });
        node.SetActive(false);
        return text;
    }

    static Node Sprite(Node parent, string name, Recipe art, float height, bool active)
        => Sprite(parent, name, new Engine.Sprite(art.key, art), height, active);

    static Node Sprite(Node parent, string name, Engine.Sprite sprite, float height, bool active)
    {
        var node = parent.AddChild(name);
        var d = sprite.source.designSize;
        node.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = sprite;
            // The width follows from the art's shape: a design of 200 by 100 at height 2.4 becomes
            // 4.8 wide. A design height below 1 counts as 1, which avoids dividing by zero.
            r.size = new Vector2(height * d.X / MathF.Max(d.Y, 1), height);
            r.sortingOrder = EffectOrder + 1;
        });
        node.SetActive(active);
        return node;
    }

    static Node Sparkles(Node parent, string name, Color tint)
    {
        var node = parent.AddChild(name);
        node.AddComponent<ParticleSystem>(p =>
        {
            p.image = new SparkleParticle(tint);
            p.emissionRate = 24;
            p.startLifetime = new MinMax(0.6f, 1.2f);
            p.startSpeed = new MinMax(1.5f, 3.5f);
            p.startSize = new MinMax(0.3f, 0.7f);
            p.spin = new MinMax(-180, 180);
            p.radius = 0.6f;
            // White with no alpha, so the sparkles fade away by the end of their life instead of
            // vanishing suddenly.
            p.endColor = new Color(1, 1, 1, 0);
            p.sortingOrder = EffectOrder;
        });
        node.SetActive(false);
        return node;
    }

    static Node VirtualCam(Node root, string name, int priority, Node? follow)
    {
        var node = root.AddChild(name);
        node.AddComponent<VirtualCamera>(v => { v.priority = priority; v.follow = follow; });
        // Starts switched off, so it has no say over the view until an effect activates it.
        node.SetActive(false);
        return node;
    }

}

/// <summary>
/// Says once what Brio is: beside the meter, the first time the map is calm after the first fight (no window,
/// conversation or camera move), for a few seconds. Taps go through it.
/// </summary>
public sealed class BrioTip : Behaviour
{
    /// <summary>
    /// Without a tip node the component does nothing.
    /// </summary>
    public Node? tip;
    public float seconds = 9;
    /// <summary>
    /// Negative means not shown yet; after that it holds the time of showing and also marks which
    /// half of Update runs.
    /// </summary>
    double shownAt = -1;
    Game.Save? save;
    Game.Data? game;
    Map.Data? map;
    SystemUI? ui;

    protected override void Start()
    {
        // Looked up once. Without a save nothing is ever shown, since there would be no place to
        // remember it; the other three may be missing.
        save = host.scenes.FindFirstObjectOfType<Game.Save>();
        game = host.scenes.FindFirstObjectOfType<Game.Data>();
        map = host.scenes.FindFirstObjectOfType<Map.Data>();
        ui = host.scenes.FindFirstObjectOfType<SystemUI>();
    }

    protected override void Update()
    {
        if (tip == null || save == null) return;
        if (shownAt >= 0)
        {
            // With the default of 9 seconds, a tip shown at 12 is hidden on the first frame after
            // 21. The return below keeps this branch from ever showing it again.
            if (host.time.time - shownAt > seconds) tip.SetActive(false);
            return;
        }
        if (save.isBrioExplained || save.gameState == GameState.Tutorial) return;
        // A missing object gives null, which is not true, so it counts as calm and does not hold
        // the tip back.
        if (game?.isDialogActive == true || ui?.IsWindowOpened() == true || map?.isCameraAnimation == true) return;
        tip.SetActive(true);
        shownAt = host.time.time;
        // Marked when the tip appears, not when it goes, so leaving the map during those seconds
        // does not bring it up again.
        save.isBrioExplained = true;
    }
}
