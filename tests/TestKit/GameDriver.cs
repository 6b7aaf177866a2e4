using Engine;
using Kestrel;

namespace TestKit;

/// <summary>
/// Plays the real game headless: a fixed date, a seeded random and an in-memory store. Time moves only when
/// frames are stepped, so a scenario of minutes of play runs in milliseconds.
/// </summary>
public sealed class GameDriver
{
    public const float FrameTime = 1f / 60f;
    public static readonly DateTime DefaultToday = new(2024, 3, 9, 10, 30, 0);

    public readonly EngineHost host;
    public readonly FixedLocalClock clock;
    public readonly RecordingSettingsStore store;

    /// <param name="today">The device's local date and time (kept until <see cref="clock"/> is moved).</param>
    /// <param name="store">A store from an earlier run, to play the next session on the same device.</param>
    public GameDriver(DateTime? today = null, int seed = 12345, RecordingSettingsStore? store = null, string deviceId = "test-device")
    {
        clock = new FixedLocalClock(today ?? DefaultToday);
        this.store = store ?? new RecordingSettingsStore();
        var platform = new Platform
        {
            clock = clock,
            random = new SeededRandom(seed),
            store = this.store,
            device = new FixedDeviceInfo(deviceId),
        };
        host = new EngineHost(platform) { rethrowExceptions = true };
        this.store.clock = () => host.time.time;
        Game.Scenes.RegisterAll(host);
    }

    /// <summary>A driver with the real scenes registered and the boot scene "Kestrel" loaded.</summary>
    public static GameDriver Boot(DateTime? today = null, int seed = 12345, RecordingSettingsStore? store = null)
    {
        var driver = new GameDriver(today, seed, store);
        driver.host.Boot(KestrelScene.Name);
        return driver;
    }

    public MessageBus bus => MessageBus.Of(host);
    public Log log => host.log;
    public IEnumerable<string> LogTexts => host.log.Lines.Select(l => l.text);
    public double Time => host.time.time;

    public GameDriver StepFrames(int frames, float frameTime = FrameTime)
    {
        for (int i = 0; i < frames; i++) host.Step(frameTime);
        return this;
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public GameDriver StepSeconds(double seconds, float frameTime = FrameTime)
    {
        host.Run(seconds, frameTime);
        return this;
    }

    /// <summary>
    /// Steps single frames until <paramref name="condition"/> holds (it may hold at once); when
    /// <paramref name="maxSeconds"/> of game time pass first, fails naming <paramref name="what"/> was awaited.
    /// </summary>
    public GameDriver StepUntil(Func<bool> condition, string what, double maxSeconds)
    {
        int frames = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; !condition(); i++)
        {
            if (i >= frames)
                throw new TimeoutException($"waited {maxSeconds:0.##} s of game time for {what}; the log ends: "
                    + string.Join(" | ", LogTexts.TakeLast(8)));
            StepFrames(1);
        }
        return this;
    }

    public bool IsLoaded(string sceneName) => host.scenes.IsLoaded(sceneName);

    /// <summary>The first active node of that name in the loaded scenes, or null.</summary>
    public Node? FindNode(string name) => host.scenes.FindNode(name);

    public Node Node(string name) => FindNode(name) ?? throw new InvalidOperationException($"no active node named '{name}'");

    public T? Find<T>() where T : class => host.scenes.FindFirstObjectOfType<T>();

    public T Get<T>() where T : class => Find<T>() ?? throw new InvalidOperationException($"no active {typeof(T).Name} in the loaded scenes");

    /// <summary>
    /// Taps the middle of the named UI node the way a finger does: a press this frame and a release on the next,
    /// both through the engine's input, so whatever covers the node, locks it or lets touches through counts.
    /// </summary>
    public GameDriver Tap(string nodeName)
    {
        var node = Node(nodeName);
        var rect = node.GetComponent<RectTransform>()?.GetWorldRect() ?? default;
        if (rect.width <= 0 || rect.height <= 0)
            throw new InvalidOperationException($"'{nodeName}' is not a UI element on a canvas, so it cannot be tapped");
        return TapAt(rect.Center);
    }

    /// <summary>Taps a point of the 1280 × 720 design (top left, y down) and steps the two frames of the tap.</summary>
    public GameDriver TapAt(System.Numerics.Vector2 design)
    {
        host.input.Tap(host.DesignToScreen(design));
        return StepFrames(2);
    }

    /// <summary>Taps the centre of a map tile through the main camera, the way a finger on the map does.</summary>
    public GameDriver TapTile(int x, int y)
    {
        var camera = host.mainCamera ?? throw new InvalidOperationException("no camera to tap the map through");
        host.input.Tap(camera.WorldToScreenPoint(new System.Numerics.Vector2(x + 0.5f, y + 0.5f)));
        return StepFrames(2);
    }

    /// <summary>Loads "Map" as the menu's play button does and steps until it has started.</summary>
    public GameDriver EnterMap() => EnterMap(new Events.MapLoadedFromMenu());

    /// <summary>Loads "Map" in place of the menu with the record the menu would hand it (the intro or the day).</summary>
    public GameDriver EnterMap<T>(T record) where T : class
    {
        StepUntil(() => IsLoaded("Game"), "the game scene to load", 20 * FrameTime);
        // The game opens the menu behind a fade; the map is entered from a menu that has finished arriving.
        StepUntil(() => IsLoaded("Menu"), "the menu to load", 4);
        var fader = Find<SystemSceneLoader>()?.fader;
        StepUntil(() => fader == null || fader.alpha <= 0, "the menu's fade to end", 4);
        var hub = Get<SystemKestrel>();
        hub.scene.LoadScene("Map", "Menu", record);
        StepUntil(() => IsLoaded("Map"), "the map to load", 4);
        // The menu leaves behind the fader; until it has gone its screen still takes the taps.
        StepUntil(() => !IsLoaded("Menu"), "the menu to unload", 10);
        StepFrames(30);
        if (record is BaseEvent arrival) SettleDayStart(arrival);
        return this;
    }

    /// <summary>
    /// When the Brio power window is up, cracks and pops its button as a player does and steps until it has
    /// closed (the day's chest, which comes before it, is tapped open the same way); false when neither is up.
    /// </summary>
    public bool PlayBrioWindow()
    {
        var ui = Find<SystemUI>();
        // The day's chest comes first on a new day: tapped open, it closes by itself.
        if (PlayChestWindow()) return true;
        var open = ui?.openedWindow?.node;
        if (open == null || open.name != "WindowBrioPower") return false;
        StepUntil(() => ui!.IsWindowOpened(), "the Brio power window to open", 3);
        for (int taps = 0; taps < 3 && FindNode("ButtonBrio") != null; taps++) { Tap("ButtonBrio"); StepFrames(20); }
        StepUntil(() => ui!.openedWindow?.node != open, "the Brio power window to close", 10);
        return true;
    }

    /// <summary>When the day's chest is up, taps it open and steps until its window has closed; false when it is not up.</summary>
    public bool PlayChestWindow()
    {
        var ui = Find<SystemUI>();
        var open = ui?.openedWindow?.node;
        if (open == null || open.name != "WindowDailyReward") return false;
        StepUntil(() => FindNode("ButtonChest") != null, "the day's chest", 1);
        StepFrames(20);
        Tap("ButtonChest");
        StepUntil(() => ui!.openedWindow?.node != open, "the day's chest window to close", 5);
        return true;
    }

    /// <summary>
    /// Plays the map's start of the day through as a player would: taps the Brio button twice when its window
    /// comes up, and waits until the start's chain has ended or a window wants a real choice (the hero, a gift).
    /// </summary>
    void SettleDayStart(BaseEvent arrival)
    {
        var ui = Find<SystemUI>();
        for (int i = 0; arrival.ru is { isFinished: false }; i++)
        {
            if (i >= 60 * 20) throw new TimeoutException("the start of the day did not settle in 20 s; the log ends: " + string.Join(" | ", LogTexts.TakeLast(8)));
            var open = ui?.openedWindow?.node;
            if (PlayBrioWindow()) continue;
            if (open != null) return;
            StepFrames(1);
        }
    }

    public void Publish<T>(T record) => bus.Publish(record);

    /// <summary>Index of the first log line containing the text, or -1.</summary>
    public int LogIndex(string text) => host.log.IndexOf(text);
}
