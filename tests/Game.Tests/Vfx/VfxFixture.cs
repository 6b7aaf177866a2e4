/*
 * Boots the game through the test driver, replaces the menu with a hand-built map scene and
 * records chosen events for assertions. The constructor runs the whole sequence: boot, step until
 * the menu is in, set up the save, register Compose as the scene "Map", load it through the scene
 * loader and wait for its fade. Compose fills Map.Data with the nodes it creates. The properties
 * at the end ask the driver again on each access, so they need `driver` to be set first. Recording
 * starts after the fade, so `published` holds nothing from the boot or the transition.
 */
using System.Numerics;
using Engine;
using Events;
using Game.MapWorld;
using Kestrel;
using Map;
using TestKit;

namespace Game.Tests.Vfx;

/// <summary>
/// The real game booted headless with a small map scene around the effects: a camera, the hero, the altar, four
/// reactors, a good neighbour, two garden plots, the backpack button and the reward picture.
/// </summary>
public sealed class VfxFixture
{
    public readonly GameDriver driver;
    public readonly List<object> published = new();

    public VfxFixture(GameState state = GameState.ActivatingReactors, bool firstSessionToday = false,
        Action<Save>? prepare = null, int seed = 12345)
    {
        driver = GameDriver.Boot(seed: seed);
        // The session has settled the day's phase by the time the menu is up; the test's phase comes after it.
        driver.StepUntil(() => driver.IsLoaded("Menu"), "the menu to load", 1);
        save.gameState = state;
        // Runs after the state is assigned, so a callback may still override it, and before the
        // map loads, so the map starts from the prepared save.
        prepare?.Invoke(save);
        driver.Get<Kestrel.Data>().isFirstSessionToday = firstSessionToday;
        // As in play, the map replaces the menu (and its splash) through the scene loader.
        driver.host.scenes.Register("Map", Compose);
        bool faded = false;
        // The event may belong to another scene's fade, so the flag takes its value from whether
        // Map is loaded at that moment. The subscription ends with this block.
        using (driver.bus.Receive<SceneFadeFinished>().Subscribe(_ => faded = driver.IsLoaded("Map")))
        {
            driver.Get<SystemSceneLoader>().LoadScene("Map", "Menu");
            driver.StepUntil(() => faded, "the map's fade-in", 5);
        }
        Assert.True(faded && !driver.IsLoaded("Menu"), "the map did not replace the menu");
        Record<AddGems>(); Record<GotFirstFizzletToday>(); Record<GotSecondFizzletToday>();
        Record<NarrationStepFinished>(); Record<MeteoritesFull>(); Record<MeteoriteReturnedToReactor>();
        Record<RequestFloatingText>();
    }

    /// <summary>
    /// The recorded types share one list, which keeps their order of arrival across types.
    /// </summary>
    void Record<T>() => driver.bus.Receive<T>().Subscribe(e => published.Add(e!));

    /// <summary>
    /// Filters lazily, so a sequence obtained earlier also shows events recorded later. A type
    /// without a Record call in the constructor gives an empty sequence.
    /// </summary>
    public IEnumerable<T> Published<T>() => published.OfType<T>();

    static void Compose(Scene scene)
    {
        var state = SceneParts.AddState<Map.Config, Map.Data, Map.Save>(scene);
        var data = state.GetComponent<Map.Data>()!;
        var camera = scene.CreateNode("MainCamera");
        camera.localPosition = new Vector2(10, 8);
        camera.AddComponent<Camera>(c => c.orthographicSize = 5);
        var canvas = scene.CreateNode("MapCanvas");
        canvas.AddComponent<Engine.Canvas>();
        canvas.AddComponent<RectTransform>(r => r.Stretch());

        data.hero = At(scene, "Hero", 6, 5);
        data.altar = At(scene, "Altar", 12, 10);
        data.altar.AddComponent<Altar>();
        for (int id = 1; id <= 4; id++)
        {
            // Ids 1 to 4 land at x = 6, 10, 14 and 18. They are added in id order, so reactor n
            // sits at index n - 1 of data.reactors.
            var reactor = At(scene, "Reactor" + id, 2 + 4 * id, 12);
            reactor.AddComponent<Reactor>(r => r.id = id);
            data.reactors.Add(reactor);
        }
        var neighbor = At(scene, "Neighbor", 3, 3);
        neighbor.AddComponent<Neighbor>();
        neighbor.AddComponent<Npc>();
        data.neighbors.Add(neighbor);
        var garden = new List<Seed>();
        for (int i = 1; i <= 2; i++)
        {
            // The plots land at x = 16 and 18, directly below the two garden markers passed to the
            // composer.
            var plot = At(scene, "seed" + i, 14 + 2 * i, 4);
            plot.AddComponent<BoxCollider2D>();
            var sown = plot.AddChild("seed");
            var grown = plot.AddChild("plant");
            garden.Add(plot.AddComponent<Seed>(s => { s.seed = sown; s.plant = grown; }));
        }
        var backpack = canvas.AddChild("buttonBackpack");
        backpack.AddComponent<RectTransform>(r => r.At(new Vector2(1, 0), new Vector2(-80, 80), new Vector2(120, 120)));
        data.buttonBackpack = backpack;
        var reward = At(scene, "spriteFizzletReward", 12, 11);
        data.spriteFizzletReward = reward.AddComponent<SpriteRenderer>();
        reward.SetActive(false);
        var take = canvas.AddChild("ButtonFizzletReward");
        take.AddComponent<RectTransform>(r => r.sizeDelta = new Vector2(200, 200));
        data.buttonFizzletReward = take.AddComponent<Button>();
        take.AddComponent<ButtonGetFizzlet>();
        take.SetActive(false);

        // Comes after the nodes above are stored, because the composer is handed `data` and
        // `garden` already filled.
        VfxComposer.Build(scene, canvas, data, garden, At(scene, "MarkerGarden1", 16, 6), At(scene, "MarkerGarden2", 18, 6), camera);
        SceneParts.AddTable<Map.Bindings>(scene);
    }

    static Node At(Scene scene, string name, float x, float y)
    {
        var node = scene.CreateNode(name);
        node.localPosition = new Vector2(x, y);
        return node;
    }

    public SystemVfx vfx => driver.Get<SystemVfx>();
    public Save save => driver.Get<Save>();
    public Game.Data gameData => driver.Get<Game.Data>();
    public Game.Config gameConfig => driver.Get<Game.Config>();
    public Map.Data map => driver.Get<Map.Data>();
    public Kestrel.SystemUI ui => driver.Get<Kestrel.SystemUI>();
    public string? OpenWindowName => ui.openedWindow?.node.name;
    /// <summary>
    /// Looks among inactive nodes too, since the reward picture and its button start switched off.
    /// An unknown name throws instead of returning null.
    /// </summary>
    public Node Node(string name) => driver.host.scenes.FindNode(name, activeOnly: false) ?? throw new ArgumentException(name);

    public VfxFixture Seconds(double s) { driver.StepSeconds(s); return this; }
    public void Publish<T>(T record) => driver.Publish(record);
}
