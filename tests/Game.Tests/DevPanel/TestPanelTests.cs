/*
 * Drives the developer panel on a headless map and checks what its shortcuts do to the save, the
 * game data and the published records. Each test starts from a DevMap, usually settled and with
 * the panel opened by its toggle, then taps a button by node name. Subscriptions are made before
 * the action, because they record only from that moment on. Where the panel is not open,
 * SystemTest.Shortcut is called directly with the button's name instead of a tap.
 */
using Events;
using Map;

namespace Game.Tests.DevPanel;

public sealed class TestPanelTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_toggle_and_the_panel_exist_only_with_the_developer_setting(bool developer)
    {
        var m = DevMap.Enter(developer: developer);
        // Any also finds inactive nodes, so null here means the node does not exist at all, not
        // that it is merely hidden.
        Assert.Equal(developer, m.Any("ButtonTestMode") != null);
        Assert.Equal(developer, m.Any("testPanel") != null);
        Assert.Equal(developer, m.driver.Find<SystemTest>() != null);
        Assert.False(m.gameData.isTestMode);
        if (developer) Assert.False(m.Any("testPanel")!.ActiveSelf);
    }

    [Fact]
    public void Toggling_shows_the_panel_with_test_mode_and_twice_leaves_it_cleared()
    {
        var m = DevMap.Enter();
        m.driver.Tap("ButtonTestMode");
        Assert.True(m.Any("testPanel")!.ActiveSelf);
        Assert.True(m.gameData.isTestMode);
        // The gem button tells whether the panel's children can be reached: found while the panel
        // is shown, null once it is hidden, though the panel node itself still exists.
        Assert.NotNull(m.driver.FindNode("ButtonGems"));

        m.driver.Tap("ButtonTestMode");
        Assert.False(m.Any("testPanel")!.ActiveSelf);
        Assert.False(m.gameData.isTestMode);
        Assert.Null(m.driver.FindNode("ButtonGems"));
    }

    [Fact]
    public void The_panel_comes_back_with_test_mode_when_the_map_returns_from_a_fight()
    {
        var m = DevMap.Enter().OpenPanel();
        // Held so the later NotSame proves the scene was rebuilt; without it, a panel that had
        // simply stayed open would pass too.
        var oldPanel = m.Any("testPanel");
        var back = m.Watch<MapLoaded>();
        // Reloading with MapLoaded imitates the return from a fight, unlike MapLoadedFromMenu,
        // which the restart test below waits for.
        m.driver.Get<Kestrel.SystemKestrel>().scene.ReloadScene("Map", new MapLoaded());
        m.driver.StepUntil(() => back.Count > 0, "the map to come back from the fight", 10);
        m.driver.StepSeconds(1);

        Assert.NotSame(oldPanel, m.Any("testPanel"));

        Assert.True(m.gameData.isTestMode);
        Assert.True(m.Any("testPanel")!.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_panel_between_its_buttons_does_not_walk_the_hero()
    {
        var m = DevMap.Enter().OpenPanel();
        var moves = m.Watch<MapClicked>();
        // The world rectangle gives the tap point: 40 in from the left edge and 14 up from the
        // bottom one.
        var rect = m.driver.Node("testPanel").GetComponent<Engine.RectTransform>()!.GetWorldRect();
        // The panel's bottom band, below the last row of buttons.
        m.driver.TapAt(new System.Numerics.Vector2(rect.x + 40, rect.y + rect.height - 14));
        Assert.Empty(moves);
    }

    [Fact]
    public void Gems_and_stat_points_are_given()
    {
        var m = DevMap.Enter(prepare: s =>
        {
            s.brioGems = 7;
            s.bonusStatPoints = 2;
            s.ownedFizzlets = [new FizzletStats { index = 0 }, new FizzletStats { index = 1 }];
        }).OpenPanel();
        m.driver.Tap("ButtonGems");
        // The button adds 5000 to the 7 gems prepared above.
        Assert.Equal(5007, m.save.brioGems);

        m.driver.Tap("ButtonAddStats");
        Assert.Equal(3, m.save.bonusStatPoints);
        // One tap raises the bonus from 2 to 3 and also gives a single point to one of the two
        // creatures. The sum leaves open which one gets it.
        Assert.Equal(1, m.save.ownedFizzlets.Sum(f => f.statPoints));
    }

    [Fact]
    public void A_stat_point_with_no_creature_owned_goes_to_the_bonus_only()
    {
        var m = DevMap.Enter(prepare: s => { s.ownedFizzlets.Clear(); s.bonusStatPoints = 0; }).OpenPanel();
        m.driver.Tap("ButtonAddStats");
        Assert.Equal(1, m.save.bonusStatPoints);
        Assert.Empty(m.save.ownedFizzlets);
    }

    /// <summary>
    /// Each row holds the button, the record it must publish and the index in map.neighbors of the
    /// neighbour that record must carry; -1 means no neighbour is checked.
    /// </summary>
    public static TheoryData<string, Type, int> Publishers => new()
    {
        { "ButtonGarage", typeof(GarageClicked), -1 },
        { "ButtonDarkSugar", typeof(BossAttack), -1 },
        { "ButtonStartHideAndSeek", typeof(MadNeighborActivated), 0 },
        { "ButtonNeighbors", typeof(PetNeighborActivated), 2 },
    };

    [Theory]
    [MemberData(nameof(Publishers))]
    public void Shortcuts_start_their_story_at_once(string button, Type record, int neighbour)
    {
        var m = DevMap.Enter().OpenPanel();
        // All four record types feed one list, so Assert.Single fails if a tap starts a second of
        // these stories besides its own.
        var seen = new List<object>();
        m.driver.bus.Receive<GarageClicked>().Subscribe(seen.Add);
        m.driver.bus.Receive<BossAttack>().Subscribe(seen.Add);
        m.driver.bus.Receive<MadNeighborActivated>().Subscribe(seen.Add);
        m.driver.bus.Receive<PetNeighborActivated>().Subscribe(seen.Add);
        // Copied before the tap, so the expected index refers to the order the neighbours had when
        // the shortcut ran.
        var neighbours = m.map.neighbors.ToList();

        m.driver.Tap(button);

        var hit = Assert.Single(seen);
        Assert.IsType(record, hit);
        // Records without a neighbour give null, which is never compared because their rows carry
        // -1.
        var who = hit switch { MadNeighborActivated a => a.neighbor, PetNeighborActivated p => p.neighbor, _ => null };
        if (neighbour >= 0) Assert.Same(neighbours[neighbour].GetComponent<Neighbor>(), who);
        if (button == "ButtonDarkSugar") Assert.Equal(4, m.gameData.attackerBossIndex);
        if (button == "ButtonNeighbors")
            Assert.All(neighbours, n => Assert.True((n.GetComponent<Neighbor>()!.figure ?? n).ActiveSelf));
    }

    [Fact]
    public void An_unknown_shortcut_name_does_nothing()
    {
        var m = DevMap.Enter(prepare: s => s.brioGems = 3);
        // A tuple compares by value, so one assert covers the three fields and a change in any of
        // them fails.
        var before = (m.save.brioGems, m.save.gameState, m.save.bonusStatPoints);
        m.driver.Get<SystemTest>().Shortcut("ButtonNoSuchThing");
        m.driver.StepSeconds(1);
        Assert.Equal(before, (m.save.brioGems, m.save.gameState, m.save.bonusStatPoints));
        Assert.True(m.driver.IsLoaded("Map"));
    }

    [Fact]
    public void Ending_hide_and_seek_sends_the_thieves_home_and_clears_the_stage()
    {
        // Starting from zero makes the single activated reactor expected below attributable to
        // this button.
        var m = DevMap.Enter(prepare: s => s.activatedReactorsCount = 0).OpenPanel();
        m.save.gameState = GameState.HideAndSeek;
        var cleared = m.Watch<StageCleared>();
        // Puts every thief in mid-run at tree 3, the opposite of each state asserted afterwards,
        // so none of those checks can pass on leftover values.
        foreach (var t in m.gameData.thieves.OfType<Thief>()) { t.isRunning = true; t.isFinished = false; t.currentTreeIndex = 3; }

        m.driver.Tap("ButtonEndHideAndSeek");

        Assert.Single(cleared);
        Assert.Equal(1, m.save.activatedReactorsCount);
        var marker = m.Any(Game.Data.HidingPlaceMarker)!.position;
        Assert.NotEmpty(m.gameData.thieves);
        Assert.All(m.gameData.thieves.OfType<Thief>(), t =>
        {
            Assert.False(t.isRunning);
            Assert.True(t.isFinished);
            // An index of -1 stands for no tree; a hidden thief has an index of zero or more.
            Assert.Equal(-1, t.currentTreeIndex);
            Assert.Equal(marker, t.node.position);
        });
        // A neighbour's visible part is its figure when it has one, otherwise the node itself.
        Assert.All(m.map.neighbors, n => Assert.True((n.GetComponent<Neighbor>()!.figure ?? n).ActiveSelf));
    }

    [Fact]
    public void Restart_reloads_the_map_at_the_reactors_with_the_run_reset()
    {
        var m = DevMap.Enter().OpenPanel();
        m.save.gameState = GameState.HideAndSeek;
        // Round 3 and altar 1 differ from the expected 1 and 5, so the later check proves a reset.
        m.gameData.roundNumber = 3;
        m.gameData.altarHp = 1;
        var loads = m.Watch<MapLoadedFromMenu>();
        // Taken before the tap to bound the store write: it must fall within 0.1 seconds of this
        // time, which a delayed save would miss.
        double tapped = m.driver.Time;

        m.driver.Tap("ButtonRestart");
        // Stored at once, not a quiet period later.
        Assert.Contains(m.driver.store.WritesOf(SystemTest.GameSaveKey), w => w.time >= tapped && w.time <= tapped + 0.1);
        m.driver.StepUntil(() => loads.Count > 0, "the restarted day's map", 10);

        Assert.Single(loads);
        Assert.True(m.driver.IsLoaded("Map"));
        Assert.Equal(GameState.ActivatingReactors, m.save.gameState);
        Assert.Equal((1, 5), (m.gameData.roundNumber, m.gameData.altarHp));
        Assert.False(m.session.isFirstSessionEver || m.session.isFirstSessionToday);
        // The arrival from the menu ends the test mode; the panel never stays up without it.
        m.driver.StepFrames(10);
        Assert.Equal(m.gameData.isTestMode, m.Any("testPanel")!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hide_and_seek_started_before_the_day_has_arrived_sends_the_thieves_to_real_trees_and_keeps_the_camera_on_the_hero(bool atHeroChoice)
    {
        // FirstGame returns with map.isArrived still false, either in the intro or with the hero
        // choice open, so the shortcut runs before the map is set up.
        var m = DevMap.FirstGame(atHeroChoice);

        m.driver.Get<SystemTest>().Shortcut("ButtonStartHideAndSeek");
        m.ReadUntil(() => m.driver.LogTexts.Any(t => t.Contains(SystemHideAndSeek.StartedLog)), "the night");
        var first = m.driver.Get<SystemHideAndSeek>().thiefFigures[0];
        // Waiting for the camera as well matters, since its distance to the hero is measured below
        // and would be off during a camera animation.
        m.driver.StepUntil(() => !m.map.isCameraAnimation && !first.isRunning && first.currentTreeIndex >= 0, "the first thief to hide", 30);

        Assert.Equal(GameState.HideAndSeek, m.save.gameState);
        Assert.True(m.map.isArrived);
        // With five trees, for example, the index must lie from 0 to 4; the -1 of a thief without
        // a tree fails.
        Assert.InRange(first.currentTreeIndex, 0, m.map.trees.Count - 1);
        Assert.DoesNotContain(m.driver.LogTexts, t => t.Contains("no tree for"));
        var camera = m.driver.host.mainCamera!.node.position;
        Assert.InRange(System.Numerics.Vector2.Distance(camera, m.map.hero!.position), 0, 1.5f);
    }

    /// <summary>
    /// The answer is a window name when the garage is available and a record name when it is not,
    /// because the dwarf's reply is caught as a published DwarfClicked.
    /// </summary>
    [Theory]
    [InlineData(false, "DwarfClicked")]
    [InlineData(true, "WindowFizzletSelection")]
    public void The_garage_asked_for_while_the_arrival_tells_of_a_fight_left_open_leaves_the_garage_and_the_dwarf_answering(bool available, string answer)
    {
        // Settling would play the arrival through and close the very window this test needs open.
        var m = DevMap.Enter(settle: false, prepare: s =>
        {
            // A fight left by closing the app is told before the map is set up.
            s.isPvPStarted = true;
            s.isGarageAvailable = available;
            s.brioGems = 10;
            s.ownedFizzlets = [new FizzletStats { index = 0 }];
        });
        m.driver.StepUntil(() => m.OpenWindow != null, "the fight left open to be told", 5);
        var window = m.OpenWindow;

        m.driver.Get<SystemTest>().Shortcut("ButtonGarage");
        m.driver.StepSeconds(1);
        // The shortcut must neither close nor replace the window that is telling of the fight.
        Assert.Equal(window, m.OpenWindow);

        Assert.False(m.map.isArrived);
        m.driver.Tap("ButtonCloseWindow");
        // Closing the window lets the interrupted arrival go on; only after it has finished are
        // the dwarf and the garage in their final state.
        m.Settle();
        Assert.True(m.map.isArrived);
        Assert.Equal(!available, m.map.dwarf!.ActiveSelf);
        var heard = new List<string>();
        m.driver.bus.Receive<DwarfClicked>().Subscribe(_ => heard.Add("DwarfClicked"));
        // The tap goes to whichever of the two should answer, with the position cut to whole tile
        // coordinates.
        var at = (available ? m.driver.Get<Garage>().node : m.map.dwarf).position;
        m.driver.TapTile((int)at.X, (int)at.Y);
        m.driver.StepUntil(() => heard.Count > 0 || m.OpenWindow != null, "the " + (available ? "garage" : "dwarf") + " to answer", 15);
        Assert.Equal(answer, available ? m.OpenWindow : heard.Single());
    }
}
