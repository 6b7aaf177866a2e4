/*
 * Steps a booted game frame by frame and checks what start-up promises: the order of log lines and
 * events, the moment input unlocks, and the references that systems hold once created. Each test
 * boots its own driver and then reads its log, its bus or the live objects. The last test adds a
 * bare scene in the map's namespace to show which references come from other scenes and which stay
 * null.
 */
using Engine;
using Events;
using TestKit;

namespace Kestrel.Tests;

/// <summary>A map system, placed in a test scene to check what the namespace's base class finds.</summary>
public sealed class MapProbeSystem : Map.BaseSystem { }

public class BootTests
{
    [Fact]
    public void Boot_wakes_before_it_starts_and_asks_for_Game_once()
    {
        var d = GameDriver.Boot();
        d.StepSeconds(2);

        int awake = d.LogIndex("KESTREL AWAKE()"), start = d.LogIndex("KESTREL START()");
        // A missing start line fails here too, since its index could not lie above a valid awake
        // index.
        Assert.True(awake >= 0 && start > awake, $"awake at {awake}, start at {start}");
        Assert.Equal(1, d.log.Count("SCENE LOADED: Game"));
        Assert.True(d.IsLoaded("Game"));
        // The shell got the hand-over record exactly once, after the load was announced.
        Assert.Equal(1, d.log.Count(" game SCENELOADED"));
        Assert.True(d.LogIndex(" game SCENELOADED") > d.LogIndex("SCENE LOADED: Game"));
    }

    [Fact]
    public void Input_stays_locked_until_the_first_fade_has_finished()
    {
        var d = GameDriver.Boot();
        var data = d.Get<Data>();
        // The lock is checked right after boot, again three frames later, and once more after a
        // further 0.2 s, which outlasts the boot scene's 0.1 s fade.
        Assert.True(data.isInputDisabled);
        d.StepFrames(3);
        Assert.True(data.isInputDisabled);
        d.StepSeconds(0.2);
        Assert.False(data.isInputDisabled);
    }

    [Fact]
    public void Boot_announces_each_scene_and_then_its_record()
    {
        var d = GameDriver.Boot();
        var seen = new List<string>();
        // Subscribing after Boot still catches "loaded Game", because that scene arrives in a
        // later frame. One shared list lets the order across the three event types be compared.
        d.bus.Receive<SceneLoaded>().Subscribe(e => seen.Add("loaded " + e.sceneName));
        d.bus.Receive<FirstSceneLoadedByKestrel>().Subscribe(_ => seen.Add("first"));
        d.bus.Receive<SceneFadeFinished>().Subscribe(_ => seen.Add("faded"));
        d.StepSeconds(1);
        // "Game" is in on the next frame, before the boot scene's 0.1 s fade has ended; the shell then adds "Menu".
        Assert.Equal(["loaded Game", "first", "loaded Menu", "faded", "faded", "faded"], seen);
    }

    [Fact]
    public void Systems_find_their_references_at_creation()
    {
        var d = GameDriver.Boot();
        d.StepSeconds(0.5);
        // Unqualified names mean Kestrel's own types here, because this namespace is nested in
        // Kestrel; the shell's types need the Game prefix. Same checks identity, so a system
        // holding an equal but separate object would fail.
        var hub = d.Get<SystemKestrel>();
        Assert.Same(d.Get<SystemUI>(), hub.ui);
        Assert.Same(d.Get<SystemSceneLoader>(), hub.scene);
        Assert.Same(d.Get<SystemStatistics>(), hub.stats);
        Assert.Same(d.Get<Config>(), hub.config);
        Assert.Same(d.Get<Save>(), hub.save);
        Assert.Same(d.Get<Data>(), hub.data);

        var gamePlay = d.Get<Game.SystemGamePlay>();
        Assert.Same(hub, gamePlay.a);
        Assert.Same(d.Get<Game.Save>(), gamePlay.save);
        Assert.Same(d.Get<Game.SystemUtil>(), gamePlay.util);
    }

    [Fact]
    public void A_map_system_reaches_the_hub_and_the_shell_and_a_missing_config_stays_empty()
    {
        var d = GameDriver.Boot();
        d.StepSeconds(0.5);
        // A scene of the map's namespace without its state objects.
        d.host.scenes.Register("Bare", s => s.CreateNode("probe").AddComponent<MapProbeSystem>());
        d.host.scenes.LoadSceneNow("Bare");

        // No frame is stepped after the load, so the references must already be in place when the
        // scene has been created.
        var probe = d.Get<MapProbeSystem>();
        Assert.Same(d.Get<SystemKestrel>(), probe.a);
        Assert.Same(d.Get<Game.SystemGamePlay>(), probe.g);
        Assert.NotNull(probe.bus);
        Assert.Null(probe.config);
        Assert.Null(probe.save);
        Assert.Null(probe.data);
    }
}
