using Engine;
using Kestrel;
using TestKit;

namespace Game.Tests.Scenarios;

/// <summary>A new player's first day, from the boot to the meteorites handed to the granny.</summary>
public sealed class FirstDayTests
{
    /// <summary>Stores every save now and starts the game again on the same device, up to its menu.</summary>
    static GameDriver RestartOnTheSameDevice(GameDriver driver)
    {
        foreach (var s in driver.host.scenes.FindObjectsOfType<AutosaveComponent>()) s.PushDataToDevice();
        var stored = new GameDriver(store: driver.store);
        stored.host.Boot(KestrelScene.Name);
        stored.StepUntil(() => stored.IsLoaded("Menu"), "the menu to load", 1);
        return stored;
    }

    [Fact]
    public void A_new_player_plays_the_first_day_to_the_granny_and_the_save_holds_it()
    {
        var driver = GameDriver.Boot();
        var player = new FirstDayPlayer(driver);

        player.PlayUntil(() => driver.IsLoaded("Map") && driver.Get<Save>().gameState == GameState.CollectingMeteorites
            && !driver.Get<Map.Data>().isNarrationMode);
        var save = driver.Get<Save>();
        Assert.Single(save.ownedFizzlets);
        Assert.Contains("hero", player.trace);
        Assert.Contains("fight", player.trace);
        Assert.Contains("take creature", player.trace);

        player.PlayUntil(() => driver.IsLoaded("Map") && save.gameState == GameState.MeteoritesCollected);
        Assert.Contains("choose creature", player.trace);
        player.PlayUntil(() => driver.IsLoaded("Map") && save.gameState == GameState.GoingToNeighbors && !driver.Get<Map.Data>().isNarrationMode);
        Assert.Contains("walk to granny", player.trace);
        var fighter = save.ownedFizzlets[0];
        Assert.True(fighter.xp > 0 || fighter.level > 1, "the fights gave no experience");

        var again = RestartOnTheSameDevice(driver).Get<Save>();
        // a later run of the same day starts the day over from the reactors, with everything won kept
        Assert.Equal(GameState.ActivatingReactors, again.gameState);
        Assert.Equal(fighter.xp, again.ownedFizzlets[0].xp);
        Assert.Equal(fighter.level, again.ownedFizzlets[0].level);
        Assert.Equal(save.ownedFizzlets.Count, again.ownedFizzlets.Count);
        Assert.True(again.ownedFizzlets[0].xp > 0 || again.ownedFizzlets[0].level > 1);
        Assert.True(again.achievementLevel > 0);
        Assert.Equal(save.brioGems, again.brioGems);
    }

    [Fact]
    public void A_restart_in_the_middle_of_the_day_keeps_the_creature_and_what_its_fights_won()
    {
        var driver = GameDriver.Boot();
        var player = new FirstDayPlayer(driver);
        player.PlayUntil(() => driver.IsLoaded("Map") && driver.Get<Save>().gameState == GameState.CollectingMeteorites
            && !driver.Get<Map.Data>().isNarrationMode);
        var save = driver.Get<Save>();
        var fighter = save.ownedFizzlets[0];
        var (xpBefore, levelBefore) = (fighter.xp, fighter.level);
        // one fight in the wild and back on the map, the bag not yet full
        player.PlayUntil(() => driver.IsLoaded("Battle"));
        player.PlayUntil(() => driver.IsLoaded("Map") && !driver.IsLoaded("Battle") && !driver.Get<Map.Data>().isNarrationMode);
        Assert.Equal(GameState.CollectingMeteorites, save.gameState);
        Assert.True(fighter.xp > xpBefore || fighter.level > levelBefore, "the fight gave no experience");

        var stored = RestartOnTheSameDevice(driver);
        var again = stored.Get<Save>();
        // not the first session any more: the day picks up at the reactors, not the tutorial, and the creature,
        // its experience and the achievements stay
        Assert.Equal(GameState.ActivatingReactors, again.gameState);
        Assert.True(again.isIntroPlayed);
        Assert.Single(again.ownedFizzlets);
        Assert.Equal(fighter.index, again.ownedFizzlets[0].index);
        Assert.Equal(fighter.xp, again.ownedFizzlets[0].xp);
        Assert.Equal(fighter.level, again.ownedFizzlets[0].level);
        Assert.Equal(save.achievementLevel, again.achievementLevel);
        Assert.Equal(save.brioGems, again.brioGems);
        Assert.Equal(save.wins, again.wins);

        // Play goes straight to the map: no intro, no hero choice, no creature handed out again
        var next = new FirstDayPlayer(stored);
        next.PlayUntil(() => stored.IsLoaded("Map") && !stored.Get<Map.Data>().isNarrationMode && stored.Find<SystemUI>()?.openedWindow == null, 120);
        Assert.DoesNotContain("hero", next.trace);
        Assert.DoesNotContain("take creature", next.trace);
        Assert.Single(again.ownedFizzlets);
        Assert.Equal(fighter.xp, again.ownedFizzlets[0].xp);
    }
}
