/*
 * Pins down how the game save is written, read back and filled with defaults. Each test boots the
 * real game through BootedGame, which uses a store given to it or starts without a saved game.
 * Saving happens in two ways: PushDataToDevice writes at once, while a changed value is written by
 * the autosave after its delay. The round trip test hands the first session's store to a second
 * one, which is how a restart is played out.
 */
using Game;
using TestKit;

namespace Game.Tests.Model;

public class SaveRecordTests
{
    /// <summary>
    /// The exact text of a save nobody has touched, so adding, removing, renaming or reordering a
    /// stored member, or changing a default, breaks the comparison. Some defaults are not zero:
    /// defeatedBosses is -1, rank is 1, and vibration is on.
    /// </summary>
    const string FreshSave =
        "{\"dataKey\":\"Game.DATA(Save)\",\"isAutosaveEnabled\":true,\"autosaveDelay\":2," +
        "\"gameState\":0,\"parentalPin\":\"\",\"parentalEmail\":\"\",\"dayUnlocked\":\"\",\"isIntroPlayed\":false," +
        "\"isGiftCheckedToday\":false,\"isDailyRewardCheckedToday\":false,\"areGemsCheckedToday\":false," +
        "\"arePlantsCheckedToday\":false,\"firstLevelupDone\":false,\"firstHideAndSeekPlayed\":false,\"heroType\":0," +
        "\"isGarageAvailable\":false,\"madNeighborIndex\":0,\"brioGems\":0,\"gemsCollectedAftergameToday\":0," +
        "\"finishedDays\":0,\"secretsFound\":0,\"brioButtonClicked\":0,\"defeatedBosses\":-1,\"seeds\":[0,0]," +
        "\"bonusStatPoints\":0,\"activatedReactorsCount\":0,\"achievementLevel\":0,\"rank\":1,\"isPvPStarted\":false," +
        "\"pvpTrophyLevel\":0,\"fitnessActivityCompleted\":[false,false,false,false],\"isFitnessOpenedEver\":false," +
        "\"ownedFizzlets\":[],\"wins\":[0,0,0,0],\"isVibrationEnabled\":true,\"isRatingAsked\":false,\"playTimeLimitMinutes\":0,\"isBrioExplained\":false,\"dayOfLastChest\":\"\"}";

    [Fact]
    public void A_fresh_save_is_stored_under_its_key_with_every_member_in_order()
    {
        var game = new BootedGame();
        // Confirms that nothing was loaded, so the text compared below comes from the defaults
        // alone.
        Assert.Contains("no saved instance yet of Game.DATA(Save)", game.driver.LogTexts);

        game.save.PushDataToDevice();

        Assert.Equal(FreshSave, game.driver.store.GetString("Game.DATA(Save)"));
    }

    [Fact]
    public void A_change_to_the_game_save_reaches_the_store_two_seconds_later()
    {
        var game = new BootedGame();
        game.save.brioGems = 25;

        game.driver.StepSeconds(1.5);
        // The delay is 2 seconds and only 1.5 have passed. The missing key also shows that booting
        // alone has not stored the save by then.
        Assert.False(game.driver.store.HasKey("Game.DATA(Save)"));
        // Brings the total to 2.1 seconds, just past the delay.
        game.driver.StepSeconds(0.6);

        Assert.Contains("\"brioGems\":25,", game.driver.store.GetString("Game.DATA(Save)"));
    }

    [Fact]
    public void A_new_save_has_the_documented_defaults()
    {
        var save = new BootedGame().save;
        Assert.Equal(GameState.Tutorial, save.gameState);
        Assert.Equal(-1, save.defeatedBosses);
        Assert.Equal(1, save.rank);
        Assert.True(save.isVibrationEnabled);
        Assert.Equal(new[] { 0, 0 }, save.seeds);
        Assert.Equal(new[] { 0, 0, 0, 0 }, save.wins);
        Assert.Empty(save.ownedFizzlets);
    }

    [Fact]
    public void A_stored_save_comes_back_in_the_next_session_with_its_creatures()
    {
        var first = new BootedGame();
        var s = first.save;
        s.achievementLevel = 1; // past the tutorial, so the next session the same day keeps the phase
        s.gameState = GameState.HideAndSeek;
        s.heroType = HeroType.Girl;
        s.parentalEmail = "szülő@example.com";
        s.brioGems = 137;
        s.seeds[1] = 2;
        s.fitnessActivityCompleted[2] = true;
        s.wins[3] = 4;
        // Adds a creature made from catalogue entry 0 to ownedFizzlets. Its stats are compared
        // later with this same object, so the test does not depend on particular rolled numbers.
        first.util.CreateOwnedFizzlet(0);
        var owned = s.ownedFizzlets[0];
        // These values have to be in range for each other, or loading would correct them and the
        // comparison would fail. Level 12, for instance, needs evolution 2, because evolution 1
        // stops at 10.
        owned.level = 12; owned.evolution = 2; owned.xp = 900; owned.statPoints = 3;
        s.PushDataToDevice();
        first.driver.Get<Kestrel.Save>().PushDataToDevice(); // the play record too, so the next start is a later session

        var second = new BootedGame(first.driver.store);

        var t = second.save;
        Assert.Equal(GameState.HideAndSeek, t.gameState);
        Assert.Equal(HeroType.Girl, t.heroType);
        Assert.Equal("szülő@example.com", t.parentalEmail);
        Assert.Equal(137, t.brioGems);
        Assert.Equal(new[] { 0, 2 }, t.seeds);
        Assert.Equal(new[] { false, false, true, false }, t.fitnessActivityCompleted);
        Assert.Equal(new[] { 0, 0, 0, 4 }, t.wins);
        var back = Assert.Single(t.ownedFizzlets);
        Assert.Equal((owned.index, 12, 2, 900, 3), (back.index, back.level, back.evolution, back.xp, back.statPoints));
        Assert.Equal((owned.attack, owned.defense, owned.power, owned.special), (back.attack, back.defense, back.power, back.special));
        Assert.Equal(owned.startValues, back.startValues);
        // Comparing the whole text covers the members not checked one by one above. Both sessions
        // share the store and arguments are evaluated left to right, so the stored text is read
        // before SaveTextOf writes over it; swapping the two would compare the new text with
        // itself.
        Assert.Equal(first.driver.store.GetString("Game.DATA(Save)"), SaveTextOf(second));
    }

    [Fact]
    public void A_save_written_before_later_fields_existed_keeps_their_defaults()
    {
        var store = new RecordingSettingsStore();
        // Only two game values are present. Members missing from the text must keep their initial
        // values, such as -1 for defeatedBosses, and not fall to zero or null.
        store.SetString("Game.DATA(Save)", "{\"dataKey\":\"Game.DATA(Save)\",\"heroType\":1,\"brioGems\":5}");

        var save = new BootedGame(store).save;

        Assert.Equal(HeroType.Girl, save.heroType);
        Assert.Equal(5, save.brioGems);
        Assert.Equal(-1, save.defeatedBosses);
        Assert.True(save.isVibrationEnabled);
        Assert.Equal(new[] { 0, 0, 0, 0 }, save.wins);
    }

    static string SaveTextOf(BootedGame game)
    {
        // Writes first, so the text returned reflects the save as it is now and not the last
        // autosave.
        game.save.PushDataToDevice();
        return game.driver.store.GetString("Game.DATA(Save)");
    }
}
