using System.Numerics;
using Engine;
using Game.Art;
using Events;
using Kestrel;
using static Game.Art.Shapes;

namespace Game.MapWorld;

/// <summary>The map's display: the hero's portrait and rank, the hero choice, the "fight" label, the reactor arrows.</summary>
public sealed class MapHud
{
    public UiImage imagePlayer = null!;
    public UiText textPlayerRank = null!;
    public Window windowSelectHero = null!;
    public Node? reactorArrow1, reactorArrow2;
    /// <summary>The map's screen canvas; the backpack and the effects put their windows on it.</summary>
    public Node canvas = null!;

    public static readonly Vector2 ChoiceSize = new(760, 460);

    public static MapHud Build(Scene scene, Map.Data data)
    {
        var hud = new MapHud();
        var canvas = scene.CreateNode("MapCanvas");
        canvas.AddComponent<Engine.Canvas>();
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        hud.canvas = canvas;

        // Portrait and rank in the top left corner.
        var badge = canvas.AddChild("PlayerBadge");
        var plate = new UiPanel(Palette.Teal, 300, 104, 0);
        badge.AddComponent<RectTransform>(r => r.At(new Vector2(0, 1), new Vector2(16, -16), plate.designSize, new Vector2(0, 1)));
        // The plate takes touches, so a tap on the display never walks the hero to the tile behind it.
        badge.AddComponent<UiImage>(i => { i.image = plate; i.raycastTarget = true; });
        var portrait = badge.AddChild("imagePlayer");
        portrait.AddComponent<RectTransform>(r => r.At(new Vector2(0, 0.5f), new Vector2(18, 2), new Vector2(84, 96), new Vector2(0, 0.5f)));
        hud.imagePlayer = portrait.AddComponent<UiImage>(i => { i.preserveAspect = true; i.raycastTarget = false; });
        hud.textPlayerRank = WindowKit.Text(badge, "textPlayerRank", "", 32, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        hud.textPlayerRank.node.GetComponent<RectTransform>()!.At(new Vector2(0, 0.5f), new Vector2(112, 0), new Vector2(170, 80), new Vector2(0, 0.5f));

        hud.windowSelectHero = ChoiceWindow(canvas, scene.Manager!.Host);
        data.fightLabelAnim = FightLabel(canvas);
        hud.reactorArrow1 = Arrow(scene, data, 0, "ReactorArrow1");
        hud.reactorArrow2 = Arrow(scene, data, 1, "ReactorArrow2");
        return hud;
    }

    /// <summary>
    /// The way home and the settings, two round buttons left of the gem counter. They stand under every window
    /// and step aside while a story scene, a fight's start, a reward's flight or the night holds the map.
    /// </summary>
    public static void HomeButtons(Scene scene, Node canvas, Map.Data data)
    {
        var settings = RoundButton<ButtonSettings>(canvas, "ButtonSettings", IconKind.Settings, ButtonColor.Teal, -16 - Map.GemsWindows.CounterSize.X - 116);
        var home = RoundButton<ButtonExitToMenu>(canvas, "ButtonExitToMenu", IconKind.Home, ButtonColor.Sun, -16 - Map.GemsWindows.CounterSize.X - 12);
        settings.SetAsFirstSibling();
        home.SetAsFirstSibling();
        scene.CreateNode("MapButtonsShown").AddComponent<MapButtonsShown>(s =>
        {
            s.data = data;
            s.buttons = [home, settings];
        });
    }

    static Node RoundButton<T>(Node canvas, string name, IconKind icon, ButtonColor colour, float x) where T : BaseButton, new()
    {
        var look = new RoundIconButton(icon, colour, false, 88);
        var node = canvas.AddChild(name);
        node.AddComponent<RectTransform>(r => r.At(new Vector2(1, 1), new Vector2(x, -12), look.designSize, new Vector2(1, 1)));
        node.AddComponent<UiImage>(i => i.image = look);
        node.AddComponent<Button>();
        node.AddComponent<T>();
        return node;
    }

    static Window ChoiceWindow(Node canvas, EngineHost host)
    {
        var window = WindowKit.Window<Window>(canvas, "WindowSelectHero", Palette.Berry, ChoiceSize, out var title);
        title.text = "choose_hero";
        title.node.AddComponent<LocalizedText>(l => l.term = "choose_hero");
        foreach (var (name, figure, x) in new[] { ("ButtonSelectBoy", "hero-boy", -170f), ("ButtonSelectGirl", "hero-girl", 170f) })
        {
            var face = window.node.AddChild(name + "Picture");
            face.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), new Vector2(x, 30), new Vector2(180, 216)));
            face.AddComponent<UiImage>(i => { i.image = MapFigures.Picture(figure); i.preserveAspect = true; i.raycastTarget = false; });
            var label = figure == "hero-boy" ? "boy" : "girl";
            if (figure == "hero-boy")
                WindowKit.BusPill<ButtonSelectBoy>(window.node, name, label, ButtonColor.Blue, new Vector2(0.5f, 0), new Vector2(x, 26), 260, 88);
            else
                WindowKit.BusPill<ButtonSelectGirl>(window.node, name, label, ButtonColor.Berry, new Vector2(0.5f, 0), new Vector2(x, 26), 260, 88);
            window.node.Find(name)!.Find("Label")!.AddComponent<LocalizedText>(l => l.term = label);
        }
        _ = host;
        return window;
    }

    /// <summary>A bursting badge with "FIGHT!" that pops in, holds and fades; its clip is named "animation".</summary>
    static Node FightLabel(Node canvas)
    {
        var node = canvas.AddChild("FightLabel");
        var badge = new FightBadge();
        node.AddComponent<RectTransform>(r => r.sizeDelta = badge.designSize * 1.4f);
        var image = node.AddComponent<UiImage>(i => { i.image = badge; i.raycastTarget = false; });
        var text = WindowKit.Text(node, "Text", "fight_label", 84, Palette.White, bold: true);
        text.outline = 6;
        text.node.AddComponent<LocalizedText>(l => l.term = "fight_label");
        var group = node.AddComponent<CanvasGroup>(g => { g.blocksRaycasts = false; g.interactable = false; });
        node.AddComponent<FigureAnimation>().AddClip("animation", 1.2f, (n, t) =>
        {
            float pop = t < 0.25f ? Ease(t / 0.25f) : 1f;
            n.localScale = new Vector2(pop, pop);
            n.localRotation = -6 * MathF.Sin(MathF.Min(t, 0.4f) / 0.4f * MathF.PI);
            group.alpha = t > 0.9f ? 1 - (t - 0.9f) / 0.3f : 1f;
        });
        _ = image;
        node.SetActive(false);
        return node;
    }

    static float Ease(float x)
    {
        const float c1 = 1.70158f, c3 = c1 + 1;
        return 1 + c3 * MathF.Pow(x - 1, 3) + c1 * MathF.Pow(x - 1, 2);
    }

    static Node? Arrow(Scene scene, Map.Data data, int index, string name)
    {
        if (index >= data.reactors.Count) return null;
        var reactor = data.reactors.Find(r => r.GetComponent<Map.Reactor>()?.id == index + 1) ?? data.reactors[index];
        var node = scene.CreateNode(name);
        node.position = reactor.position + new Vector2(0, 2.4f);
        var recipe = new MarkerRecipe(MarkerKind.Arrow);
        node.AddComponent<SpriteRenderer>(r => { r.sprite = recipe.ToSprite(); r.size = recipe.worldSize; r.sortingOrder = 900; });
        node.AddComponent<Bobbing>();
        node.SetActive(false);
        return node;
    }
}

/// <summary>Hides the map's home and settings buttons while something holds the map that leaving would break.</summary>
public sealed class MapButtonsShown : Behaviour
{
    public Map.Data data = null!;
    public Node[] buttons = [];
    Game.Save? save;

    /// <summary>A story scene, a fight's start, a reward's flight, the game over or the night of hide-and-seek.</summary>
    public static bool IsMapHeld(Map.Data data, Game.Save? save) =>
        data.isNarrationMode || data.isUnderAttack || data.isCameraAnimation || data.isGameOver
        || save?.gameState == Game.GameState.HideAndSeek;

    protected override void Update()
    {
        save ??= host.scenes.FindFirstObjectOfType<Game.Save>();
        bool shown = !IsMapHeld(data, save);
        foreach (var b in buttons)
            if (b.ActiveSelf != shown) b.SetActive(shown);
    }
}

/// <summary>Bobs a marker up and down so the eye finds it.</summary>
public sealed class Bobbing : Behaviour
{
    public float height = 0.15f, speed = 3f;
    Vector2 origin;
    float time;

    protected override void Start() => origin = node.localPosition;

    protected override void Update()
    {
        time += host.time.deltaTime;
        node.localPosition = origin + new Vector2(0, height * MathF.Sin(time * speed));
    }
}

/// <summary>
/// Shows the first day's guide arrow while the child is out for meteorites and the hero is not yet on the
/// encounter ground; nothing else the map does depends on it.
/// </summary>
public sealed class EncounterArrow : Behaviour
{
    public PolygonCollider2D? area;
    public Node? look;
    Game.Save? save;
    Map.Data? map;

    protected override void Start()
    {
        save = host.scenes.FindFirstObjectOfType<Game.Save>();
        map = host.scenes.FindFirstObjectOfType<Map.Data>();
    }

    protected override void Update()
    {
        if (look == null) return;
        bool show = save is { gameState: GameState.CollectingMeteorites } && map?.hero is { } hero && area != null
            && !area.OverlapPoint(hero.position);
        if (look.ActiveSelf == show) return;
        look.SetActive(show);
        host.log.Info("encounter arrow " + (show ? "shown" : "hidden"));
    }
}
