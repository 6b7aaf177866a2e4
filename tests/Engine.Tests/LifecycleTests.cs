/*
 * Drives an EngineHost by hand, frame by frame, to pin down the order of behaviour callbacks, the
 * frame on which scene changes take effect, and how timers follow game time. Scenes are registered
 * as builder functions; Boot loads the first one, and Step or Run then advances the frames. The
 * recorder writes callbacks to a shared list, while markers give the type lookup something to
 * find.
 */
using System.Reactive.Linq;
using Engine;

namespace Engine.Tests;

public class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Has to be assigned in the AddComponent callback, before Awake uses it.
        /// </summary>
        public List<string> events = null!;
        protected internal override void Awake() => events.Add($"{name}.Awake");
        protected internal override void OnEnable() => events.Add($"{name}.OnEnable");
        protected internal override void Start() => events.Add($"{name}.Start");
        protected internal override void Update() => events.Add($"{name}.Update");
        protected internal override void LateUpdate() => events.Add($"{name}.LateUpdate");
        protected internal override void OnDisable() => events.Add($"{name}.OnDisable");
        protected internal override void OnDestroy() => events.Add($"{name}.OnDestroy");
        protected internal override void OnApplicationFocus(bool f) => events.Add($"{name}.Focus({f})");
    }


    [Fact]
    public void Every_object_wakes_before_any_starts_and_the_frame_runs_update_then_late_update()
    {
        var events = new List<string>();
        var host = new EngineHost { rethrowExceptions = true };
        host.scenes.Register("S", s =>
        {
            s.CreateNode("A").AddComponent<Recorder>(r => r.events = events);
            s.CreateNode("B").AddComponent<Recorder>(r => r.events = events);
        });
        host.Boot("S");
        // Each object gets Awake and OnEnable together before the next one wakes, and Start waits
        // for the first frame.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable" }, events);

        events.Clear();
        host.Step(1 / 60f);
        Assert.Equal(new[] { "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate" }, events);

        events.Clear();
        host.SetFocus(false);
        host.scenes.GetScene("S")!.FindNode("A")!.SetActive(false);
        host.scenes.GetScene("S")!.FindNode("B")!.Destroy();
        // Focus and SetActive act at once, but Destroy has produced nothing yet. The list is not
        // cleared afterwards, so the next assertion repeats these three entries; in it B still
        // gets a full update before it is disabled and destroyed.
        Assert.Equal(new[] { "A.Focus(False)", "B.Focus(False)", "A.OnDisable" }, events);
        host.Step(1 / 60f);
        Assert.Equal(new[] { "A.Focus(False)", "B.Focus(False)", "A.OnDisable", "B.Update", "B.LateUpdate", "B.OnDisable", "B.OnDestroy" }, events);
    }

    [Fact]
    public void Scenes_load_on_a_later_frame_and_lookups_follow_load_order()
    {
        var host = new EngineHost { rethrowExceptions = true };
        host.scenes.Register("First", s => { s.CreateNode("inactive").SetActive(false); s.scene_AddMarker("m1"); });
        host.scenes.Register("Second", s => s.scene_AddMarker("m2"));
        var notices = new List<string>();
        host.scenes.sceneLoaded += s => notices.Add(s.name);

        host.Boot("First");
        host.scenes.LoadSceneAsync("Second");
        // Boot loaded its scene immediately, while the second load waits for the next step.
        Assert.Equal(new[] { "First" }, notices);
        host.Step(1 / 60f);
        Assert.Equal(new[] { "First", "Second" }, notices);

        Assert.Equal("m1", host.scenes.FindFirstObjectOfType<Marker>()!.name);
        // The lookup skips inactive nodes, so the search moves on to the scene loaded next.
        host.scenes.GetScene("First")!.FindNode("m1")!.SetActive(false);
        Assert.Equal("m2", host.scenes.FindFirstObjectOfType<Marker>()!.name);

        host.scenes.UnloadSceneAsync("Second");
        Assert.True(host.scenes.IsLoaded("Second"));
        host.Step(1 / 60f);
        Assert.False(host.scenes.IsLoaded("Second"));
        // The first marker still exists, but it is inactive and so does not count.
        Assert.Null(host.scenes.FindFirstObjectOfType<Marker>());
    }

    [Fact]
    public void Timers_and_the_quiet_period_move_with_game_time_and_stand_still_while_paused()
    {
        var host = new EngineHost { rethrowExceptions = true };
        var fired = new List<double>();
        Observable.Timer(TimeSpan.FromSeconds(1.5), host.scheduler).Subscribe(_ => fired.Add(host.time.time));
        var changes = new System.Reactive.Subjects.Subject<int>();
        var stored = new List<(int value, double at)>();
        // Throttle passes a value on only after two quiet seconds, and each new change restarts
        // the wait.
        changes.Throttle(TimeSpan.FromSeconds(2), host.scheduler).Subscribe(v => stored.Add((v, host.time.time)));

        changes.OnNext(1);
        host.Run(0.5); changes.OnNext(2);
        host.Run(0.5); changes.OnNext(3);
        host.time.isPaused = true;
        // Five paused seconds would be enough to fire both if they followed anything but game
        // time.
        host.Run(5);
        Assert.Empty(fired);
        Assert.Empty(stored);
        host.time.isPaused = false;
        host.Run(0.5);
        Assert.Single(fired);
        Assert.InRange(fired[0], 1.5 - 1e-6, 1.5 + 1 / 60.0);
        // Game time is now about 3.1. The last change came at 1.0, so its quiet period ended at
        // 3.0, and the upper bound below allows one frame of delay.
        host.Run(1.6);
        Assert.Single(stored);
        Assert.Equal(3, stored[0].value);
        Assert.InRange(stored[0].at, 3.0 - 1e-6, 3.0 + 1 / 60.0);
    }
}

sealed class Marker : Behaviour { }

static class SceneTestExtensions
{
    /// <summary>
    /// The name goes to the node, and the tests read it back through the marker.
    /// </summary>
    public static void scene_AddMarker(this Scene s, string name) => s.CreateNode(name).AddComponent<Marker>();
}
