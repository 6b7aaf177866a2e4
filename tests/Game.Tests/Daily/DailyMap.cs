using Engine;
using Events;
using Kestrel;
using TestKit;

namespace Game.Tests.Daily;

/// <summary>
/// The real game booted headless and the real map entered from the menu, with the save prepared first and every
/// gem payment recorded. <see cref="Arrive"/> stops as soon as the map is up, so the day's start can be watched.
/// </summary>
public sealed class DailyMap
{
    public readonly GameDriver driver;
    public readonly List<int> gems = new();

    DailyMap(GameDriver driver)
    {
        this.driver = driver;
        driver.bus.Receive<AddGems>().Subscribe(g => gems.Add(g.number));
    }

    /// <summary>
    /// Boots, prepares the save and the session's flags, and loads the map with <see cref="MapLoadedFromMenu"/>;
    /// steps only until the menu has gone.
    /// </summary>
    public static DailyMap Arrive(GameState state = GameState.AfterGame, bool firstToday = false, Action<Save>? prepare = null,
        RecordingSettingsStore? store = null, DateTime? today = null)
    {
        var driver = new GameDriver(today, store: store);
        driver.host.Boot(KestrelScene.Name);
        driver.StepUntil(() => driver.IsLoaded("Menu"), "the menu to load", 4);
        var map = new DailyMap(driver);
        var save = driver.Get<Save>();
        save.gameState = state;
        save.isIntroPlayed = true;
        if (save.achievementLevel == 0) save.achievementLevel = 10;
        prepare?.Invoke(save);
        var session = driver.Get<Kestrel.Data>();
        session.isFirstSessionEver = false;
        session.isFirstSessionToday = firstToday;
        map.Load();
        return map;
    }

    /// <summary>Arrives and plays the day's start through (the chest included); the gems are recorded from then on.</summary>
    public static DailyMap Enter(GameState state = GameState.AfterGame, bool firstToday = false, Action<Save>? prepare = null,
        RecordingSettingsStore? store = null)
    {
        var map = Arrive(state, firstToday, prepare, store);
        map.Settle();
        map.gems.Clear(); // what the day's chest paid
        return map;
    }

    /// <summary>Loads the map from the menu with the day's arrival, as the play button does.</summary>
    public void Load()
    {
        driver.Get<SystemKestrel>().scene.LoadScene("Map", "Menu", new MapLoadedFromMenu());
        driver.StepUntil(() => driver.IsLoaded("Map") && !driver.IsLoaded("Menu"), "the map to replace the menu", 10);
        driver.StepFrames(30);
    }

    /// <summary>Leaves for the menu and comes back in, in the same session.</summary>
    public void BackToMenuAndIn()
    {
        driver.Get<SystemKestrel>().scene.LoadScene("Menu", "Map", new LoadedFromMap());
        driver.StepUntil(() => driver.IsLoaded("Menu") && !driver.IsLoaded("Map"), "the menu to replace the map", 10);
        var fader = driver.Find<SystemSceneLoader>()?.fader;
        driver.StepUntil(() => fader == null || fader.alpha <= 0, "the menu's fade to end", 4);
        Load();
    }

    /// <summary>
    /// Plays whatever the day's start puts up (the chest, the Brio power) until it has ended: the map at rest, or the
    /// day's story waiting on its first line.
    /// </summary>
    public void Settle()
    {
        // The day's story may begin with a line for the child to read: its start has ended then too.
        bool Quiet() => OpenWindow == null && !map.isCameraAnimation && !map.isMovementBlocked
            && (!map.isNarrationMode || driver.Get<Game.Data>().isDialogActive);
        for (int i = 0; i < 60 * 20 && !Quiet(); i++)
        {
            if (driver.PlayBrioWindow()) continue;
            driver.StepFrames(1);
        }
        Assert.True(Quiet(), $"the map did not come to rest: window {OpenWindow ?? "none"}, camera {map.isCameraAnimation}, blocked {map.isMovementBlocked}, narration {map.isNarrationMode}, dialogue {driver.Get<Game.Data>().isDialogActive}; the log ends: {string.Join(" | ", driver.LogTexts.TakeLast(10))}");
        driver.StepSeconds(1);
    }

    public Save save => driver.Get<Save>();
    public global::Map.Data map => driver.Get<global::Map.Data>();
    public SystemUI ui => driver.Get<SystemUI>();
    public string? OpenWindow => ui.openedWindow?.node.name;
    public T Get<T>() where T : class => driver.Get<T>();
    public Node Node(string name) => driver.host.scenes.FindNode(name, activeOnly: false) ?? throw new ArgumentException("no node " + name);
    public DailyMap Seconds(double s, float frameTime = GameDriver.FrameTime) { driver.StepSeconds(s, frameTime); return this; }

    /// <summary>Writes every save to the store, as the autosave would.</summary>
    public void StoreAll()
    {
        foreach (var s in driver.host.scenes.FindObjectsOfType<AutosaveComponent>()) s.PushDataToDevice();
    }
}
