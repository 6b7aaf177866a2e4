/*
 * Checks that the player can get back to the menu from the map, from a fight and after a change of
 * day, and that keys do the work of taps. Map tests start from a GemsGame already in play, fights
 * from BattleFixture, and title tests from ShellGame. Input goes through the simulated host and
 * takes effect only as the driver steps frames, so each press is followed by some stepping. Trips
 * home end in ArriveHome, which waits for the scenes to change over and then checks the result.
 */
using Engine;
using Game.Tests.Battle;
using Game.Tests.Gems;
using Kestrel;
using Map;

namespace Game.Tests.Shell;

/// <summary>The way home from the map and from a fight, and the keys a desktop player reaches for.</summary>
public class HomeTests
{
    static GemsGame OnTheMap() => new(state: GameState.CollectingMeteorites);

    /// <summary>Steps until the menu is up and the map and fight are gone.</summary>
    static void ArriveHome(TestKit.GameDriver d, string why, bool byTheHomeButton = true)
    {
        // Scenes may overlap during the change, so all three conditions must hold together. The
        // limit of 600 frames turns a trip that never ends into a failed assertion carrying the
        // reason, rather than a hang.
        for (int i = 0; i < 600 && (d.IsLoaded("Map") || d.IsLoaded("Battle") || !d.IsLoaded("Menu")); i++) d.StepFrames(1);
        Assert.True(d.IsLoaded("Menu") && !d.IsLoaded("Map") && !d.IsLoaded("Battle"), $"{why}: not back in the menu");
        // Back by the home button: no splash in the way (a restart's fresh menu has one).
        if (byTheHomeButton) Assert.Null(d.FindNode("ButtonCloseSplash"));
    }

    [Theory]
    // what holds the map, whether the home button shows meanwhile
    [InlineData("nothing", true)]
    [InlineData("a story scene", false)]
    [InlineData("a fight starting", false)]
    [InlineData("a reward flying", false)]
    [InlineData("the night of hide-and-seek", false)]
    public void The_home_button_steps_aside_while_the_map_is_held_and_then_takes_the_player_home(string hold, bool shownMeanwhile)
    {
        var g = OnTheMap();
        // Each hold becomes a setter that can be switched on and off again; "nothing" falls to the
        // last arm and changes nothing. The night replaces the game state itself, so releasing it
        // puts back CollectingMeteorites, the state OnTheMap began with.
        Action<bool> set = hold switch
        {
            "a story scene" => on => g.mapData.isNarrationMode = on,
            "a fight starting" => on => g.mapData.isUnderAttack = on,
            "a reward flying" => on => g.mapData.isCameraAnimation = on,
            "the night of hide-and-seek" => on => g.save.gameState = on ? GameState.HideAndSeek : GameState.CollectingMeteorites,
            _ => _ => { },
        };
        set(true);
        g.driver.StepFrames(2);
        // FindNode gives null for a button that is not showing, so one flag covers both cases. The
        // settings button has to come and go together with the home button.
        Assert.Equal(shownMeanwhile, g.driver.FindNode("ButtonExitToMenu") != null);
        Assert.Equal(shownMeanwhile, g.driver.FindNode("ButtonSettings") != null);

        set(false);
        g.driver.StepFrames(2);
        g.driver.Tap("ButtonExitToMenu");
        ArriveHome(g.driver, hold);
    }

    [Fact]
    public void An_open_window_covers_the_home_button_until_Escape_closes_it()
    {
        var g = OnTheMap();
        // The button's place is measured while nothing covers it, because the later taps aim at
        // that point on the screen and not at the button by name.
        var home = g.driver.Node("ButtonExitToMenu").GetComponent<RectTransform>()!.GetWorldRect().Center;
        g.Tap("ButtonCalendar");
        Assert.Equal("WindowCalendar", g.OpenWindowName);
        // The full second matters: had the tap reached the button, the map would need some time to
        // unload before the check could notice.
        g.driver.TapAt(home).StepSeconds(1);
        Assert.True(g.driver.IsLoaded("Map"), "a tap on a window's backdrop went through to the home button");

        g.driver.host.input.Press(Key.Escape);
        g.driver.StepSeconds(0.8);
        Assert.Null(g.OpenWindowName);
        g.driver.TapAt(home);
        ArriveHome(g.driver, "after the window closed");
    }

    [Fact]
    public void After_a_new_day_restart_the_way_home_still_works()
    {
        // A player of earlier days, so the new day starts at the reactors, not at the tutorial.
        var g = new GemsGame(g => g.save.achievementLevel = 3, state: GameState.CollectingMeteorites);
        // Moving the clock alone is not what the test relies on: losing and regaining focus gives
        // the game its occasion to notice the new day and restart.
        g.driver.clock.Now = g.driver.clock.Now.AddDays(1);
        g.driver.host.SetFocus(false);
        g.driver.host.SetFocus(true);
        ArriveHome(g.driver, "the restart", byTheHomeButton: false);
        // The restarted menu plays its splash again, so the wait covers the whole splash and its
        // fade before the play button is tapped.
        g.driver.StepSeconds(global::Menu.SystemMenu.SplashTime + 2);
        g.driver.Tap("ButtonStart");
        for (int i = 0; i < 600 && !g.driver.IsLoaded("Map"); i++) g.driver.StepFrames(1);
        Assert.True(g.driver.IsLoaded("Map"), "the map did not load on the new day");
        g.Settle();
        var d = g.mapData;
        // The message lists the window, story, camera and state because each of them can keep the
        // button hidden, which tells a failing run apart at once.
        Assert.True(g.driver.FindNode("ButtonExitToMenu") != null, $"no way home: window {g.OpenWindowName}, story {d.isNarrationMode}, camera {d.isCameraAnimation}, state {g.save.gameState}");
        g.driver.Tap("ButtonExitToMenu");
        ArriveHome(g.driver, "the new day's map");
    }

    [Theory]
    // the fight, whether its pause window offers the way home
    [InlineData("normal", true)]
    [InlineData("tree", true)]
    [InlineData("boss", true)]
    [InlineData("thief", false)]
    public void The_pause_window_offers_the_way_home_in_the_fights_a_player_may_leave(string kind, bool offered)
    {
        var f = new BattleFixture().Start(kind);
        f.driver.host.input.Press(Key.Escape);
        f.driver.StepSeconds(0.6);
        Assert.Equal("WindowPause", f.driver.Get<SystemUI>().openedWindow?.name);
        Assert.Equal(offered, f.driver.FindNode("ButtonExitToMenu") != null);
        // The thief's pause window has no way home, so the test ends by proving that it can at
        // least be closed.
        if (!offered)
        {
            // Escape again is "go on".
            f.driver.host.input.Press(Key.Escape);
            f.driver.StepSeconds(0.6);
            Assert.Null(f.driver.Get<SystemUI>().openedWindow);
            return;
        }
        f.driver.Tap("ButtonExitToMenu");
        ArriveHome(f.driver, kind);
    }

    [Fact]
    public void Escape_on_the_title_ends_the_splash_first_and_then_opens_the_settings()
    {
        var g = new ShellGame();
        // Past the boot's fade, while the splash still plays.
        g.driver.StepSeconds(1);
        Assert.True(g.menu.IsSplashShown);
        g.driver.host.input.Press(Key.Escape);
        // The fade has to finish before IsSplashShown turns false; the extra 0.2 seconds is
        // margin.
        g.driver.StepSeconds(global::Menu.SystemMenu.SplashFade + 0.2);
        Assert.False(g.menu.IsSplashShown);
        // The first Escape is used up by the splash. If it also reached the menu, the settings
        // would already be open here.
        Assert.Null(g.OpenWindow);
        g.driver.host.input.Press(Key.Escape);
        g.driver.StepSeconds(0.6);
        Assert.Equal("WindowSettings", g.OpenWindow);
    }

    [Fact]
    public void Enter_after_typing_the_PIN_confirms_it()
    {
        var g = new ShellGame().SkipSplash();
        // The PIN is set directly on the game, so the play button leads to the PIN window without
        // a visit to the form.
        g.game.SetParentalPin("4817");
        g.Tap("ButtonStart");
        Assert.Equal("WindowUnlock", g.OpenWindow);
        g.Type("inputPincode", "4817");
        g.host.input.Press(Key.Enter);
        for (int i = 0; i < 600 && !g.driver.IsLoaded("Map"); i++) g.driver.StepFrames(1);
        Assert.True(g.driver.IsLoaded("Map"), "Enter did not let the player in");
    }

    [Fact]
    public void Escape_on_the_free_map_opens_the_settings_and_closes_them_again()
    {
        var g = OnTheMap();
        g.driver.host.input.Press(Key.Escape);
        g.driver.StepSeconds(0.6);
        Assert.Equal("WindowSettings", g.OpenWindowName);
        g.driver.host.input.Press(Key.Escape);
        g.driver.StepSeconds(0.6);
        Assert.Null(g.OpenWindowName);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("a tap far from the bubble")]
    public void A_line_of_a_conversation_goes_on_by_a_key_or_a_tap_anywhere(string how)
    {
        var g = OnTheMap();
        // One talk with two texts is the shortest conversation with both kinds of step: the first
        // advance moves textIndex from 0 to 1, and the second finds no more text and ends the
        // dialogue.
        var dialogue = g.driver.Node("SystemDialogue").AddComponent<Dialogue>(d =>
        {
            d.translate = false;
            d.talkList.Add(new Talk { talkerType = DialogSpriteTypes.Pot, texts = { "one", "two" } });
        });
        var talk = g.driver.Get<SystemDialogue>();
        talk.OpenDialog(dialogue);
        g.driver.StepFrames(2);
        Action next = how switch
        {
            "Enter" => () => { g.driver.host.input.Press(Key.Enter); g.driver.StepFrames(2); },
            "Space" => () => { g.driver.host.input.Press(Key.Space); g.driver.StepFrames(2); },
            _ => () => g.driver.TapAt(new System.Numerics.Vector2(640, 120)),
        };
        next();
        Assert.Equal(1, talk.textIndex);
        next();
        Assert.False(g.driver.Get<Game.Data>().isDialogActive);
    }

    [Theory]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.Left, -1, 0)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.Up, 0, 1)]
    [InlineData(Key.W, 0, 1)]
    [InlineData(Key.Down, 0, -1)]
    [InlineData(Key.S, 0, -1)]
    public void An_arrow_or_WASD_walks_the_hero_one_tile_where_the_map_is_free(Key key, int dx, int dy)
    {
        var g = OnTheMap();
        var hero = g.mapData.hero!.GetComponent<Movement>()!;
        var movement = g.driver.Get<SystemMovement>();
        // The tile map is scanned afresh so that the prediction below is made from the current
        // map.
        movement.ScanMap();
        var from = hero.gridPos;
        var to = new GridPos(from.x + dx, from.y + dy);
        // The neighbouring tile may be blocked, so the expected end is worked out from the map.
        // From (3, 4), Up aims at (3, 5), as y grows upwards; if that tile is closed or holds an
        // object, the hero must still be at (3, 4).
        bool free = movement.tilesmap[to.x, to.y] && movement.GetMapObject(to) == null;
        g.driver.host.input.Press(key);
        g.driver.StepSeconds(2);
        Assert.Equal(free ? to : from, hero.gridPos);
    }
}
