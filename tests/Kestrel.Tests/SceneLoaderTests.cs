/*
 * Drives the scene loader inside a booted game by simulated time and checks what it announces,
 * when it fades, what it loads or unloads and when input is locked. LoaderProbe boots and settles
 * the game first and subscribes afterwards, so its journal starts empty; tests then request a
 * change, step the driver and read the order or the times from that journal. A change that unloads
 * something takes a fade-in (0.5 s here), about 0.2 s until the load, then a fade-out of 0.1 or
 * 0.5 s, and the steps in the tests are sized from those figures. ListenerSystem covers the other
 * route, in which announcements arrive through a binding table in the newly loaded scene.
 */
using Engine;
using Events;
using TestKit;

namespace Kestrel.Tests;

/// <summary>The booted game, settled past its first fades, with the loader's announcements written down as they come.</summary>
sealed class LoaderProbe
{
    public readonly GameDriver driver = GameDriver.Boot();
    public readonly List<(string what, double at)> heard = new();
    public SystemSceneLoader loader => driver.Get<SystemSceneLoader>();
    public CanvasGroup fader => loader.fader!;

    /// <summary>
    /// The interval is written to the config before the first step. The subscriptions come after
    /// the settling steps, because otherwise the boot's own loads and fades would stand at the head
    /// of the journal and break the exact comparisons of Order.
    /// </summary>
    public LoaderProbe(float fadeInterval = 0.5f)
    {
        driver.Get<Config>().sceneFadeInterval = fadeInterval;
        driver.StepSeconds(0.5);
        // Only the two permanent scenes: the menu the shell adds at start is taken away again.
        driver.host.scenes.UnloadSceneAsync("Menu");
        driver.StepFrames(2);
        var bus = driver.bus;
        bus.Receive<SceneFadeStarted>().Subscribe(_ => Note("fade started"));
        bus.Receive<SceneLoaded>().Subscribe(e => Note("loaded " + e.sceneName));
        bus.Receive<SceneFadeFinished>().Subscribe(_ => Note("fade finished"));
        bus.Receive<ArrivedEarlier>().Subscribe(_ => Note("record"));
        bus.Receive<Arrived>().Subscribe(_ => Note("record"));
    }

    /// <summary>
    /// Stamps each entry with simulated time, so differences between two entries can be compared in
    /// frames.
    /// </summary>
    void Note(string what) => heard.Add((what, driver.Time));

    public string[] Order => heard.Select(h => h.what).ToArray();
    /// <summary>
    /// Gives the first entry with that text and throws if there is none, so a missing announcement
    /// fails the test here rather than as a wrong time.
    /// </summary>
    public double At(string what) => heard.First(h => h.what == what).at;

    /// <summary>Loads a scene the quick way and forgets what that announced.</summary>
    public LoaderProbe With(string scene)
    {
        // With nothing to unload there is no fade-in, so one second is enough even for the 0.5 s
        // fade-out of "Map". Clearing before that fade ended would leave its "fade finished" to
        // fall into the next change's journal.
        loader.LoadScene(scene, "");
        driver.StepSeconds(1);
        heard.Clear();
        return this;
    }
}

public class SceneLoaderTests
{
    const double Frame = GameDriver.FrameTime;

    public static TheoryData<string, string, string[]> Changes => new()
    {
        // Nothing to unload: no fade-in, and a quick fade-out for the menu.
        { "Menu", "", ["loaded Menu", "record", "fade finished"] },
        { "Map", "Menu", ["fade started", "loaded Map", "record", "fade finished"] },
        { "Menu", "Map", ["fade started", "loaded Menu", "record", "fade finished"] },
        { "Battle", "Map", ["fade started", "loaded Battle", "record", "fade finished"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_announces_the_scene_then_the_callers_record_then_the_end_of_the_fade(string load, string unload, string[] expected)
    {
        var p = new LoaderProbe();
        // The scene to be unloaded has to be present first. The 2 s step below then outlasts the
        // longest change: 0.5 + 0.2 + 0.5 = 1.2 s.
        if (unload != "") p.With(unload);
        p.loader.LoadScene(load, unload, new Arrived());
        p.driver.StepSeconds(2);

        Assert.Equal(expected, p.Order);
        Assert.True(p.driver.IsLoaded(load));
        if (unload != "") Assert.False(p.driver.IsLoaded(unload));
    }

    [Theory]
    [InlineData("Menu", 0.1)]
    [InlineData("Game", 0.1)]
    [InlineData("Map", 0.5)]
    [InlineData("Battle", 0.5)]
    public void Map_and_battle_fade_out_over_the_interval_and_the_others_quickly(string scene, double fadeOut)
    {
        var p = new LoaderProbe();
        // Every case unloads "Game", so each one is a full change with a fade-in; for "Game" it is a reload.
        p.loader.LoadScene(scene, "Game", new Arrived());
        p.driver.StepSeconds(2);

        double took = p.At("fade finished") - p.At("loaded " + scene);
        // A tween made during a frame plays that frame's step too, so it may end a frame early.
        Assert.InRange(took, fadeOut - 1.5 * Frame, fadeOut + 1.5 * Frame);
        // The 0.2 threshold merely separates the two cases in the data: at 0.5 the log line is
        // expected, at 0.1 it must be absent.
        Assert.Equal(fadeOut > 0.2, p.driver.log.Contains("fading out..."));
    }

    [Fact]
    public void The_fader_covers_the_screen_over_the_interval_before_the_old_scene_goes_and_clears_after_the_load()
    {
        var p = new LoaderProbe(fadeInterval: 0.5f).With("Map");
        p.loader.LoadScene("Battle", "Map", new Arrived());
        // Taken before any step, so it is the moment of the request. The fader still being at 0
        // just after shows that the request itself does not move it.
        double start = p.driver.Time;
        Assert.Equal(0f, p.fader.alpha);

        p.driver.StepSeconds(0.25);
        // The bounds are wide on purpose: halfway through the fade the alpha must be somewhere
        // between clear and covered, whatever the shape of the curve.
        Assert.InRange(p.fader.alpha, 0.2f, 0.95f);
        Assert.True(p.driver.IsLoaded("Map"));

        // Covered when the fade-in ends; "Map" goes on the frame after and "Battle" comes 0.2 s later.
        p.driver.StepSeconds(0.25 + Frame);
        Assert.Equal(1f, p.fader.alpha);
        // Two frames are enough for "Map" to go but far less than the 0.2 s before the load, so
        // this catches the moment when neither scene is there.
        p.driver.StepFrames(2);
        Assert.False(p.driver.IsLoaded("Map"));
        Assert.False(p.driver.IsLoaded("Battle"));

        p.driver.StepSeconds(0.3);
        double loadedAt = p.At("loaded Battle");
        // 0.5 s of fade-in plus 0.2 s of waiting gives 0.7 s; the three extra frames allow for
        // steps that each begin on a following frame.
        Assert.InRange(loadedAt - start, 0.7, 0.7 + 3 * Frame);
        Assert.True(p.fader.alpha < 1f);

        p.driver.StepSeconds(0.6);
        Assert.Equal(0f, p.fader.alpha);
        Assert.InRange(p.At("fade finished") - loadedAt, 0.5 - 1.5 * Frame, 0.5 + 1.5 * Frame);
    }

    [Fact]
    public void Input_is_locked_from_the_start_of_the_fade_to_its_end()
    {
        var p = new LoaderProbe().With("Map");
        var data = p.driver.Get<Data>();
        Assert.False(data.isInputDisabled);
        p.loader.LoadScene("Menu", "Map");
        Assert.True(data.isInputDisabled);
        // At 0.75 s the fade-in and the wait (0.7 s) are over and the menu's 0.1 s fade-out is
        // under way, so the lock is tested in the last phase too. The next 0.3 s passes the end at
        // roughly 0.8 s.
        p.driver.StepSeconds(0.75);
        Assert.True(data.isInputDisabled);
        p.driver.StepSeconds(0.3);
        Assert.False(data.isInputDisabled);
    }

    [Fact]
    public void A_scene_already_loaded_is_announced_again_without_loading_it_twice()
    {
        var p = new LoaderProbe().With("Menu");
        var menu = p.driver.host.scenes.GetScene("Menu");
        p.loader.LoadScene("Menu", "", new Arrived());
        // There is no fade-in and the menu's fade-out takes 0.1 s, so 0.3 s covers the whole
        // request. Assert.Same then proves that the scene object was kept, not replaced by an
        // equal one.
        p.driver.StepSeconds(0.3);

        Assert.Equal(1, p.driver.log.Count("Menu scene is already loaded!!"));
        Assert.Same(menu, p.driver.host.scenes.GetScene("Menu"));
        Assert.Equal(["loaded Menu", "record", "fade finished"], p.Order);
    }

    [Fact]
    public void Loading_two_scenes_at_once_announces_only_the_second()
    {
        var p = new LoaderProbe();
        // The null unload list behaves like an empty one here: no "fade started" appears in the
        // expected order.
        p.loader.LoadScene(["Map", "Battle"], null, new Arrived());
        p.driver.StepSeconds(1);

        Assert.True(p.driver.IsLoaded("Map") && p.driver.IsLoaded("Battle"));
        Assert.Equal(["loaded Battle", "record", "fade finished"], p.Order);
    }

    [Fact]
    public void A_second_request_before_the_load_replaces_the_first_ones_record()
    {
        var p = new LoaderProbe().With("Map");
        p.loader.LoadScene("Battle", "Map", new ArrivedEarlier());
        p.loader.LoadScene("Battle", "Map", new Arrived());
        // The probe's journal writes "record" for both record types and could not tell them apart,
        // hence separate subscriptions. They can be added after the requests because nothing is
        // published until frames are stepped.
        var records = new List<string>();
        p.driver.bus.Receive<ArrivedEarlier>().Subscribe(_ => records.Add("first record"));
        p.driver.bus.Receive<Arrived>().Subscribe(_ => records.Add("second record"));
        p.driver.StepSeconds(2);

        Assert.Equal(["second record"], records);
    }

    [Fact]
    public void The_new_scenes_table_hears_its_own_load_and_the_record()
    {
        var p = new LoaderProbe().With("Menu");
        p.driver.host.scenes.Register("Listener", s =>
        {
            s.CreateNode("Listener").AddComponent<ListenerSystem>();
            // The build action is stored while the component is being configured and is run by the
            // table's Awake, so the rows exist once the scene is built. If the loader announced
            // the scene before that, the listener would miss SceneLoaded.
            s.CreateNode("ProbeTable").AddComponent<ProbeTable>(t => t.build = b =>
            {
                b.When<SceneLoaded>().Then<ListenerSystem>();
                b.When<Arrived>().Then<ListenerSystem>();
            });
        });
        p.loader.LoadScene("Listener", "Menu", new Arrived());
        p.driver.StepSeconds(2);

        Assert.Equal(["SceneLoaded Listener", "Arrived"], p.driver.Get<ListenerSystem>().heard);
    }

    [Fact]
    public void Without_a_fader_a_change_stops_before_unloading_and_says_why()
    {
        var p = new LoaderProbe().With("Map");
        p.loader.fader = null;
        p.loader.LoadScene("Battle", "Map", new Arrived());
        // Longer than a complete change of 1.2 s, so "Battle" being absent means the change
        // stopped, not that it is late.
        p.driver.StepSeconds(2);

        Assert.True(p.driver.IsLoaded("Map"));
        Assert.False(p.driver.IsLoaded("Battle"));
        Assert.Equal(["fade started"], p.Order);
        Assert.True(p.driver.log.Contains("the scene loader has no fader"));
    }

    [Fact]
    public void A_purchase_shows_the_wait_panel_over_a_fifth_of_a_second_and_its_end_hides_it()
    {
        var p = new LoaderProbe();
        var modal = p.loader.modal!;
        var spinner = p.loader.modalLoader!;
        // The spinner and the input lock are checked without a step because they follow the event
        // at once, while the panel's alpha needs 0.2 s. The same split holds on hiding: input
        // opens while the panel is still fading.
        p.driver.Publish(new PurchaseStarted());
        Assert.True(spinner.ActiveSelf);
        Assert.True(p.driver.Get<Data>().isInputDisabled);
        p.driver.StepSeconds(0.1);
        Assert.InRange(modal.alpha, 0.2f, 0.95f);
        p.driver.StepSeconds(0.1 + Frame);
        Assert.Equal(1f, modal.alpha);
        Assert.True(p.driver.log.Contains("show modal"));

        p.driver.Publish(new PurchaseFinished());
        Assert.False(spinner.ActiveSelf);
        Assert.False(p.driver.Get<Data>().isInputDisabled);
        p.driver.StepSeconds(0.2 + Frame);
        Assert.Equal(0f, modal.alpha);
        Assert.True(p.driver.log.Contains("hide modal"));
    }

    [Fact]
    public void A_hidden_wait_panel_lets_taps_through()
    {
        var p = new LoaderProbe();
        var centre = new System.Numerics.Vector2(640, 360);
        // Also a precondition: nothing else may catch a tap at this point, or the last check could
        // not show that the panel let go.
        Assert.Null(p.driver.host.ui.Raycast(centre));
        p.driver.Publish(new PurchaseStarted());
        p.driver.StepSeconds(0.3);
        Assert.NotNull(p.driver.host.ui.Raycast(centre));
        p.driver.Publish(new PurchaseFinished());
        p.driver.StepSeconds(0.3);
        Assert.Null(p.driver.host.ui.Raycast(centre));
    }

    [Fact]
    public void A_switch_scenes_button_changes_scenes()
    {
        var p = new LoaderProbe().With("Menu");
        p.driver.Get<Menu.SystemMenu>().HideSplash(); // the splash would cover the test's button
        p.driver.host.scenes.Register("Buttons", s =>
        {
            var canvas = s.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            var b = UiButtons.At<ButtonSwitchScenes>(canvas, "ButtonSwitchScenes", 100, 100);
            b.scenesToLoad.Add("Map");
            // The button's own scene is on the list, so the change has to carry on after the
            // button that asked for it is gone.
            b.scenesToUnload.AddRange(["Menu", "Buttons"]);
        });
        p.loader.LoadMultipleScenes(["Buttons"]);
        // Lets the load's short fade-out end, since input is locked during a fade and the tap
        // would otherwise come too early.
        p.driver.StepSeconds(0.3);
        p.driver.Tap("ButtonSwitchScenes").StepSeconds(2);

        Assert.True(p.driver.IsLoaded("Map"));
        Assert.False(p.driver.IsLoaded("Menu") || p.driver.IsLoaded("Buttons"));
    }
}

/// <summary>Writes down the loader's announcements that reach its scene's table.</summary>
public sealed class ListenerSystem : BaseSystem
{
    public readonly List<string> heard = new();
    /// <summary>
    /// Keeps the scene name so that the test can tell this scene's own load from another one.
    /// </summary>
    public void OnEvent(SceneLoaded evt) => heard.Add("SceneLoaded " + evt.sceneName);
    public void OnEvent(Arrived evt) => heard.Add("Arrived");
}
