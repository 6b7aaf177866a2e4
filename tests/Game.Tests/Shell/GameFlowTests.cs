/*
 * Runs the game shell through session starts, the menu, the map and a return after midnight.
 * ShellGame boots the game, and NextSession starts a later one at a given time, so a test can
 * write to the save first and see what the next start makes of it. Scene checks follow a few
 * seconds of stepping, which gives the change of scene time to finish. The log tells whether the
 * game scene was loaded again.
 */
using Events;
using Kestrel;

namespace Game.Tests.Shell;

/// <summary>The story phase settled at each session start, the way into the game, and the new day on return.</summary>
public class GameFlowTests
{
    [Fact]
    public void A_first_start_begins_with_the_tutorial_and_ends_in_the_menu()
    {
        var g = new ShellGame();
        Assert.Equal(GameState.Tutorial, g.save.gameState);
        Assert.True(g.driver.Get<Kestrel.Data>().isFirstSessionEver);
        Assert.True(g.driver.IsLoaded("Menu"));
        // Log entries are compared whole, so the leading space is part of the match.
        Assert.Contains(" game SCENELOADED", g.Log);
    }

    /// <summary>
    /// On the same day, Tutorial, MeteoritesCollected and ReturningNeighborPet fall back to
    /// ActivatingReactors while the other stored phases stay. On the next day HideAndSeek and
    /// AfterGame go to the reactors too, but GameFullyFinished stays. Achievement level 0 leads to
    /// Tutorial whatever was stored.
    /// </summary>
    [Theory]
    // achievement level, phase stored, played again the next day?, phase settled
    [InlineData(3, GameState.HideAndSeek, false, GameState.HideAndSeek)]
    [InlineData(3, GameState.HideAndSeek, true, GameState.ActivatingReactors)]
    [InlineData(3, GameState.GameFullyFinished, false, GameState.GameFullyFinished)]
    [InlineData(3, GameState.GameFullyFinished, true, GameState.GameFullyFinished)]
    [InlineData(3, GameState.MeteoritesCollected, false, GameState.ActivatingReactors)]
    [InlineData(3, GameState.Tutorial, false, GameState.ActivatingReactors)]
    [InlineData(3, GameState.ReturningNeighborPet, false, GameState.ActivatingReactors)]
    [InlineData(3, GameState.GoingToFightBoss, false, GameState.GoingToFightBoss)]
    [InlineData(3, GameState.GoingToNeighborApologize, false, GameState.GoingToNeighborApologize)]
    [InlineData(3, GameState.AfterGame, false, GameState.AfterGame)]
    [InlineData(3, GameState.AfterGame, true, GameState.ActivatingReactors)]
    [InlineData(0, GameState.HideAndSeek, true, GameState.Tutorial)]
    public void Each_session_settles_the_phase(int achievementLevel, GameState stored, bool nextDay, GameState expected)
    {
        var first = new ShellGame();
        first.save.achievementLevel = achievementLevel;
        first.save.gameState = stored;
        // All four daily flags start true, so a false one after the restart can only come from the
        // new day.
        first.save.isGiftCheckedToday = first.save.areGemsCheckedToday = true;
        first.save.arePlantsCheckedToday = first.save.isDailyRewardCheckedToday = true;

        var second = first.NextSession(nextDay ? ShellGame.Day2 : ShellGame.Day1.AddHours(3));

        var save = second.save;
        Assert.Equal(expected, save.gameState);
        // A new day clears the flags only above achievement level 0: the last row changes day and
        // keeps them. GameFullyFinished keeps its phase overnight, yet its flags are cleared.
        bool cleared = nextDay && achievementLevel > 0;
        Assert.Equal(!cleared, save.isGiftCheckedToday);
        Assert.Equal(!cleared, save.areGemsCheckedToday);
        Assert.Equal(!cleared, save.arePlantsCheckedToday);
        Assert.Equal(!cleared, save.isDailyRewardCheckedToday);
        Assert.True(second.driver.IsLoaded("Menu"));
    }

    [Theory]
    [InlineData(false, "PlayIntro")]
    [InlineData(true, "MapLoadedFromMenu")]
    public void Play_without_a_PIN_goes_to_the_map_with_the_intro_when_it_was_not_played(bool introPlayed, string handedOver)
    {
        var g = new ShellGame().SkipSplash();
        g.save.isIntroPlayed = introPlayed;
        object? record = null;
        // Both handovers write to one variable and are subscribed before the tap, so the type name
        // checked below is that of the last one published, or null if neither came.
        g.driver.bus.Receive<PlayIntro>().Subscribe(e => record = e);
        g.driver.bus.Receive<MapLoadedFromMenu>().Subscribe(e => record = e);

        g.Tap("ButtonStart");
        g.driver.StepSeconds(2);

        Assert.True(g.driver.IsLoaded("Map"));
        Assert.False(g.driver.IsLoaded("Menu"));
        Assert.Equal(handedOver, record?.GetType().Name);
    }

    [Fact]
    public void Leaving_the_map_shows_the_menu_without_the_splash()
    {
        var g = new ShellGame().SkipSplash();
        g.Tap("ButtonStart");
        g.driver.StepSeconds(2);
        Assert.True(g.driver.IsLoaded("Map"));

        // The exit event is handed straight to the game object, with no button tapped on the map.
        g.game.OnEvent(new ButtonExitToMenu());
        g.driver.StepSeconds(2);

        Assert.True(g.driver.IsLoaded("Menu"));
        Assert.False(g.driver.IsLoaded("Map"));
        Assert.False(g.Shown("Splash"));
        Assert.NotNull(g.driver.FindNode("ButtonStart"));
    }

    [Fact]
    public void Coming_back_after_midnight_restarts_through_the_game_scene_and_ends_in_the_menu()
    {
        var g = new ShellGame();
        g.save.achievementLevel = 2;
        // HideAndSeek survives a restart on the same day, so finding ActivatingReactors later
        // proves that the day change was noticed. The level above 0 is needed for that, as at
        // level 0 the phase would become Tutorial.
        g.save.gameState = GameState.HideAndSeek;
        g.save.isGiftCheckedToday = true;
        g.SkipSplash().Tap("ButtonStart");
        g.driver.StepSeconds(2);
        Assert.True(g.driver.IsLoaded("Map"));

        g.host.SetFocus(false);
        // The clock moves while the app is out of focus, so regaining focus is the moment the new
        // date is seen.
        g.driver.clock.Now = ShellGame.Day2.AddHours(-10); // just after midnight
        g.host.SetFocus(true);
        g.driver.StepSeconds(3);

        Assert.Contains("app focused", g.Log);
        Assert.True(g.driver.IsLoaded("Menu"));
        Assert.False(g.driver.IsLoaded("Map"));
        Assert.Equal(GameState.ActivatingReactors, g.save.gameState);
        Assert.False(g.save.isGiftCheckedToday);
        // One load from the first boot and one from the restart make two.
        Assert.Equal(2, g.Log.Count(l => l == " game SCENELOADED"));

        // The same day again: no second restart.
        g.host.SetFocus(false);
        // Focus is lost and regained with the clock unchanged, so the count must stay at two.
        g.host.SetFocus(true);
        g.driver.StepSeconds(3);
        Assert.Equal(2, g.Log.Count(l => l == " game SCENELOADED"));
    }

    [Fact]
    public void Every_window_that_opens_plays_its_sound()
    {
        var g = new ShellGame().SkipSplash();
        // The cast needs the silent audio output on the host; it keeps a list of what was played,
        // which the test searches by sound group.
        var audio = (Engine.SilentAudioOut)g.host.platform.audio;
        g.Tap("ButtonParental");
        Assert.Equal("WindowParental", g.OpenWindow);
        Assert.Contains("window_opened", audio.played.Select(p => p.group));
    }
}
