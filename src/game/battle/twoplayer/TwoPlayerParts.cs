/*
 * Builds the two-player nodes of the battle scene in code and hands them to the systems that use
 * them. Compose creates SystemMultiplayer first, then fills its fields with the network manager,
 * the charged glow and the window's texts and buttons, while Items and LightSwitch fill the fields
 * of SystemBattleField. Nearly everything on the field starts inactive, and the systems show it
 * when the fight calls for it.
 */
using System.Numerics;
using Battle;
using Engine;
using Game;
using Game.Art;
using Kestrel;
using Canvas = Engine.Canvas;

namespace Battle;

/// <summary>
/// The battle's two-player pieces: the network system and its manager, the item markers on both sides, the
/// revival puffs, the light switch and its darkness, the glow of the opponent's charged orb, and the connection
/// and "opponent away" windows.
/// </summary>
public static class TwoPlayerParts
{
    const float Ppu = 72;
    /// <summary>
    /// Larger orders draw in front: items, then effects, then the darkness that covers both.
    /// </summary>
    const int BackOrder = -100, ItemOrder = 34, FxOrder = 60, DarkOrder = 80;
    static readonly Vector2 ConnectionSize = new(820, 500), AwaySize = new(680, 380);

    /// <summary>
    /// Turns a point on a 1280 by 720 screen, measured from the top left with y down, into world
    /// units around the centre with y up. W(120, 182) gives (-520 / 72, 178 / 72), about (-7.2,
    /// 2.5).
    /// </summary>
    static Vector2 W(float x, float y) => new((x - 640) / Ppu, (360 - y) / Ppu);

    /// <summary>
    /// Has to finish before StartPvP is published, because SystemMultiplayer's handler uses
    /// networkManager, textStatus and buttonPanel without a null check.
    /// </summary>
    public static void Compose(Scene scene, SystemBattleField field)
    {
        var multiplayer = scene.CreateNode("SystemMultiplayer").AddComponent<SystemMultiplayer>();
        var manager = scene.CreateNode("networkManager");
        manager.AddComponent<NetworkMediator>();
        // SystemMultiplayer activates this node when StartPvP arrives.
        manager.SetActive(false);
        multiplayer.networkManager = manager;

        Items(scene, field);
        LightSwitch(scene, field);

        var charged = scene.CreateNode("chargedFx");
        charged.position = BattleScene.EnemyAt + new Vector2(0, BattleScene.EnemyHeight * 0.45f);
        charged.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = FightClips.Of(new OrbGlow(OrbKind.Attack));
            r.size = new Vector2(4.2f);
            r.sortingOrder = 9;
        });
        // Messages from the opponent toggle this node: AttackAvailable shows it and
        // AttackUnavailable hides it.
        charged.SetActive(false);
        multiplayer.chargedFx = charged;

        Windows(scene, multiplayer);
    }

    // ---- the field ----

    static void Items(Scene scene, SystemBattleField field)
    {
        SpriteRenderer Marker(string name, Vector2 at, Recipe recipe, float height)
        {
            var node = scene.CreateNode(name);
            node.position = at;
            // Scales the recipe to the wanted height and keeps its proportions: a 100 by 200
            // design at height 1.7 becomes 0.85 by 1.7.
            var size = recipe.designSize / recipe.designSize.Y * height;
            var look = node.AddComponent<SpriteRenderer>(r => { r.sprite = FightClips.Of(recipe); r.size = size; r.sortingOrder = ItemOrder; });
            // Hidden until needed; the caller keeps the renderer and reaches the node through it.
            node.SetActive(false);
            return look;
        }
        field.spriteStatuePlayer = Marker("spriteStatuePlayer", W(120, 182), new StatueMarker(), 1.7f);
        field.spriteStatueOpponent = Marker("spriteStatueOpponent", W(1190, 196), new StatueMarker(), 1.7f);
        field.spriteSpeedBoostOpponent = Marker("spriteSpeedBoostOpponent", W(920, 180), new SpeedBoostMarker(), 1.4f);
        field.spriteRockOpponent = Marker("spriteRockOpponent", W(1060, 180), new RockShowerMarker(), 1.5f);

        Node Poof(string name, Vector2 at)
        {
            var node = scene.CreateNode(name);
            node.position = at;
            // No sprite is set here, as the pictures belong to the clip added below; the size is
            // fixed for all of its frames.
            node.AddComponent<SpriteRenderer>(r => { r.size = new Vector2(4.6f); r.sortingOrder = FxOrder; });
            node.AddComponent<FigureAnimation>().AddClip(FightClips.Effect("fx/poof", 0.9f, 10, t => new ExplosionPuff(t)));
            node.SetActive(false);
            return node;
        }
        field.fxPlayerPoof = Poof("fxPlayerPoof", BattleScene.FizzletAt + new Vector2(0, BattleScene.FighterHeight * 0.4f));
        field.fxOpponentPoof = Poof("fxOpponentPoof", BattleScene.EnemyAt + new Vector2(0, BattleScene.EnemyHeight * 0.4f));
    }

    static void LightSwitch(Scene scene, SystemBattleField field)
    {
        // The whole screen in world units, about 17.8 by 10, so both dark layers cover the field.
        var screen = new Vector2(1280, 720) / Ppu;
        var bg = scene.CreateNode("animLightSwitchPart2Bg");
        // Order -99, one step in front of the backdrop's order and behind the items, while the
        // second layer at 80 covers items and effects.
        bg.AddComponent<SpriteRenderer>(r => { r.sprite = FightClips.Of(new DarknessVignette(background: true)); r.size = screen; r.sortingOrder = BackOrder + 1; });
        bg.SetActive(false);
        var dark = scene.CreateNode("animLightSwitchPart2");
        dark.AddComponent<SpriteRenderer>(r => { r.sprite = FightClips.Of(new DarknessVignette()); r.size = screen; r.sortingOrder = DarkOrder; });
        dark.SetActive(false);
        var plate = scene.CreateNode("animLightSwitchPart1");
        plate.position = W(640, 330);
        // Order 81 keeps the switch visible over the darkness. Its size is 200 by 280 pixels in
        // world units, enlarged by 1.2: about 3.3 by 4.7.
        plate.AddComponent<SpriteRenderer>(r => { r.size = new Vector2(200, 280) / Ppu * 1.2f; r.sortingOrder = DarkOrder + 1; });
        var anim = plate.AddComponent<FigureAnimation>();
        anim.AddClip(BattleClips.LightSwitchAppear());
        plate.SetActive(false);
        field.animLightSwitchPart1 = anim;
        field.animLightSwitchPart2 = dark;
        field.animLightSwitchPart2Bg = bg;
    }

    // ---- windows ----

    static void Windows(Scene scene, SystemMultiplayer multiplayer)
    {
        var canvas = scene.CreateNode("TwoPlayerCanvas");
        canvas.AddComponent<Canvas>(c => c.sortingOrder = 450);
        canvas.AddComponent<RectTransform>(r => r.Stretch());

        // The name must stay the shared constant: SystemMultiplayer opens the window by it and
        // compares it with the open window's name before closing.
        var window = WindowKit.Window<Window>(canvas, SystemMultiplayer.ConnectionWindow, Palette.Teal, ConnectionSize, out var title);
        Term(title, "two_players_title");
        var hint = WindowKit.BodyText(window.node, ConnectionSize, 250);
        hint.node.name = "textHint";
        Term(hint, "two_players_text");

        // The three choices share one parent, so SystemMultiplayer can hide them together while a
        // search runs and bring them back afterwards.
        var panel = window.node.AddChild("buttonPanel");
        panel.AddComponent<RectTransform>(r => r.Stretch());
        WindowKit.BusPill<ButtonConnect>(panel, "ButtonConnect", "", ButtonColor.Green, new Vector2(0.5f, 0), new Vector2(0, 140), 460);
        // Offsets of 185 either side with a width of 330 leave a gap of 40 between the two pills
        // and a row 700 wide, inside the window's 820.
        WindowKit.BusPill<ButtonHost>(panel, "ButtonHost", "", ButtonColor.Sun, new Vector2(0.5f, 0), new Vector2(-185, 36), 330, 80);
        WindowKit.BusPill<ButtonJoin>(panel, "ButtonJoin", "", ButtonColor.Blue, new Vector2(0.5f, 0), new Vector2(185, 36), 330, 80);
        // The pills are made with empty labels, and the translation term supplies the words. Find
        // goes by node name, so these names must match the ones given above.
        Term(panel.Find("ButtonConnect")!, "two_players_connect");
        Term(panel.Find("ButtonHost")!, "two_players_host");
        Term(panel.Find("ButtonJoin")!, "two_players_join");
        multiplayer.buttonPanel = panel;

        var status = WindowKit.Text(window.node, "textStatus", "", 36, Palette.Ink, bold: true);
        // Shares the lower part of the window with the buttons, which is why one is hidden when
        // the other shows.
        status.node.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(ConnectionSize.X - 80, 120),
            new Vector2(0.5f, 0));
        status.node.SetActive(false);
        multiplayer.textStatus = status;

        // Who came to whom, under the status once a friend is found.
        var role = WindowKit.Text(window.node, "testStatusText", "", 28, Palette.Grey.Darker(0.3f));
        role.node.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(ConnectionSize.X - 80, 40),
            new Vector2(0.5f, 0));
        multiplayer.testStatusText = role;

        // Back to the map: always there, so a child is never stuck waiting for a friend who does not come.
        var back = new RoundIconButton(IconKind.Close, ButtonColor.Berry, false, 64);
        // A child of the window and not of buttonPanel, so it stays when the panel is hidden
        // during a search.
        var backNode = window.node.AddChild("ButtonExitMultiplayer");
        // Anchored to the top right corner and pushed 18 outwards on both axes, so it overhangs
        // the frame.
        backNode.AddComponent<RectTransform>(r => r.At(new Vector2(1, 1), new Vector2(18, 18), back.designSize, new Vector2(1, 1)));
        backNode.AddComponent<UiImage>(i => i.image = back);
        backNode.AddComponent<Button>();
        backNode.AddComponent<ButtonExitMultiplayer>();

        // Has no button of its own: SystemMultiplayer opens it when the opponent's app loses focus
        // and closes it on their return or when the wait runs out.
        var away = WindowKit.Window<Window>(canvas, SystemMultiplayer.LostFocusWindow, Palette.Sun, AwaySize, out var awayTitle);
        Term(awayTitle, "opponent_away_title");
        Term(WindowKit.BodyText(away.node, AwaySize, 40), "opponent_away_text");
    }

    static void Term(UiText text, string term) => text.node.AddComponent<LocalizedText>(t => t.term = term);

    /// <summary>
    /// Needs a child named "Label" that carries a UiText; without one, building the scene fails
    /// here.
    /// </summary>
    static void Term(Node pill, string term) => Term(pill.Find("Label")!.GetComponent<UiText>()!, term);
}
