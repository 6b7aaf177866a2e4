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
    public GameDriver EnterMap()
    {
        // The boot goes on to the menu by itself; the map replaces it once it is there.
        for (int i = 0; i < 120 && !IsLoaded("Menu"); i++) StepFrames(1);
        StepFrames(10);
        var hub = Get<SystemKestrel>();
        hub.scene.LoadScene("Map", IsLoaded("Menu") ? "Menu" : "", new Events.MapLoadedFromMenu());
        for (int i = 0; i < 600 && (!IsLoaded("Map") || IsLoaded("Menu")); i++) StepFrames(1);
        if (!IsLoaded("Map")) throw new InvalidOperationException("the map did not load");
        return StepFrames(30);
    }

    public void Publish<T>(T record) => bus.Publish(record);

    /// <summary>Index of the first log line containing the text, or -1.</summary>
    public int LogIndex(string text) => host.log.IndexOf(text);
}
