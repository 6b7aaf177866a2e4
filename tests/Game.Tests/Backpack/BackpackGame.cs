using Engine;
using Events;
using Kestrel;
using Map;
using TestKit;

namespace Game.Tests.Backpack;

/// <summary>
/// The real game booted headless with a small map scene of its own: the map's state and table, a canvas with the
/// creature windows and the systems that run them. The player's save is set up before the map loads.
/// </summary>
public sealed class BackpackGame
{
    public readonly GameDriver driver;

    /// <param name="prepare">Runs on the loaded game scene before the map loads (owned creatures, phase, flags).</param>
    public BackpackGame(Action<BackpackGame>? prepare = null, DateTime? today = null, RecordingSettingsStore? store = null,
        int seed = 12345, bool fromMenu = true)
    {
        driver = new GameDriver(today, seed, store);
        driver.host.scenes.Register("Map", ComposeMap);
        driver.host.Boot(KestrelScene.Name);
        // The session settles the day's phase by the time the menu is up; the test's save comes after it.
        driver.StepUntil(() => driver.IsLoaded("Menu"), "the menu to load", 1);
        prepare?.Invoke(this);
        // As in play, the map replaces the menu through the scene loader.
        bool faded = false;
        using (driver.bus.Receive<SceneFadeFinished>().Subscribe(_ => faded = driver.IsLoaded("Map")))
        {
            var loader = driver.Get<SystemSceneLoader>();
            if (fromMenu) loader.LoadScene("Map", "Menu", new MapLoadedFromMenu());
            else loader.LoadScene("Map", "Menu");
            driver.StepUntil(() => faded, "the map's fade-in", 5);
        }
        Assert.True(faded && !driver.IsLoaded("Menu"), "the map did not replace the menu");
        // Lets the windows register.
        driver.StepSeconds(0.5);
    }

    static void ComposeMap(Scene scene)
    {
        var state = SceneParts.AddState<Map.Config, Map.Data, Map.Save>(scene);
        var canvas = scene.CreateNode("MapCanvas");
        canvas.AddComponent<Engine.Canvas>();
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        state.GetComponent<Map.Data>()!.buttonBackpack = BackpackWindows.BackpackButton(canvas);
        BackpackWindows.Build(canvas, state.GetComponent<Map.Config>()!);
        state.GetComponent<Map.Data>()!.spriteFizzletReward = scene.CreateNode("FizzletReward").AddComponent<SpriteRenderer>();
        scene.CreateNode("SystemAchievement").AddComponent<SystemAchievement>();
        SceneParts.AddTable<Map.Bindings>(scene);
    }

    public Save save => driver.Get<Save>();
    public Data data => driver.Get<Data>();
    public Config config => driver.Get<Config>();
    public Map.Data mapData => driver.Get<Map.Data>();
    public SystemFizzlet fizzlet => driver.Get<SystemFizzlet>();
    public SystemUI ui => driver.Get<SystemUI>();
    public Kestrel.Save kestrelSave => driver.Get<Kestrel.Save>();

    /// <summary>Catalogue index of a creature by name.</summary>
    public int Index(string name)
    {
        int i = config.fizzlets.FindIndex(f => f.name == name);
        Assert.True(i >= 0, $"no creature named {name} in the catalogue");
        return i;
    }

    /// <summary>Adds an owned creature of that name, with the given level, evolution, points and main stats.</summary>
    public FizzletStats Own(string name, int level = 1, int evolution = 1, int statPoints = 0, int stat = 3, int xp = 0)
    {
        var f = new FizzletStats
        {
            index = Index(name), level = level, evolution = evolution, statPoints = statPoints, xp = xp,
            attack = stat, defense = stat, power = stat, special = stat,
            spec_attack = 2, spec_defense = 2, spec_power = 2, spec_speed = 2,
            startValues = [stat, stat, stat, stat, 2, 2, 2, 2],
        };
        save.ownedFizzlets.Add(f);
        return f;
    }

    public string? OpenWindowName => ui.openedWindow?.name;

    /// <summary>Taps the map's backpack button and lets the window open.</summary>
    public void OpenBackpack() => Tap("buttonBackpack");

    public GameDriver Tap(string node) => driver.Tap(node).StepSeconds(0.8);

    /// <summary>Taps a node inside a list row.</summary>
    public void TapIn(FizzletListing row, string child)
    {
        var node = row.node.FindDeep(child) ?? throw new InvalidOperationException($"no {child} in {row.node.name}");
        var rect = node.GetComponent<RectTransform>()!.GetWorldRect();
        driver.TapAt(rect.Center).StepSeconds(0.8);
    }
}
