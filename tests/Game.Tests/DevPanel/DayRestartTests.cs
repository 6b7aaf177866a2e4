using Map;

namespace Game.Tests.DevPanel;

/// <summary>The shortcuts that restart the day: the game scene reloads from the store and the session start runs again.</summary>
public sealed class DayRestartTests
{
    [Fact]
    public void The_first_day_brings_back_a_first_run_and_the_old_save_never_comes_back()
    {
        var m = DevMap.Enter(prepare: s => { s.brioGems = 321; s.finishedDays = 6; });
        m.save.gameState = GameState.HideAndSeek;
        m.kestrelSave.numberOfContinuosDays = 5;
        m.OpenPanel();
        // An unstored change inside the quiet period: the save going away must not write it back.
        m.save.brioGems = 400;

        m.driver.Tap("ButtonFirstDay");
        m.UntilMenu();
        m.driver.StepSeconds(5);

        Assert.Equal(GameState.Tutorial, m.save.gameState);
        Assert.Equal(0, m.save.brioGems);
        Assert.Equal(0, m.save.finishedDays);
        Assert.Equal(0, m.kestrelSave.numberOfContinuosDays);
        Assert.Equal("", m.kestrelSave.dayOfFirstPlay);
        Assert.True(m.session.isFirstSessionEver);
        Assert.True(m.session.isFirstSessionToday);
        Assert.DoesNotContain("321", m.driver.store.GetString(SystemTest.GameSaveKey));
        Assert.DoesNotContain("400", m.driver.store.GetString(SystemTest.GameSaveKey));
    }

    [Theory]
    [InlineData("ButtonNewDay", GameState.HideAndSeek, GameState.ActivatingReactors, true, 3)]
    [InlineData("ButtonNewDay", GameState.GameFullyFinished, GameState.GameFullyFinished, true, 3)]
    [InlineData("ButtonResume", GameState.HideAndSeek, GameState.HideAndSeek, false, 2)]
    [InlineData("ButtonResume", GameState.GoingToNeighbors, GameState.ActivatingReactors, false, 2)]
    public void A_new_day_and_a_resume_run_the_session_start_again(string button, GameState before, GameState after,
        bool dailyFlagsCleared, int daysInARow)
    {
        var m = DevMap.Enter(prepare: s => { s.isGiftCheckedToday = true; s.areGemsCheckedToday = true; });
        // Set on the map, where a late phase would otherwise open with its own scene.
        m.save.gameState = before;
        m.kestrelSave.numberOfContinuosDays = 2;
        m.OpenPanel();

        m.driver.Tap(button);
        m.UntilMenu();

        Assert.Equal(after, m.save.gameState);
        Assert.Equal(!dailyFlagsCleared, m.save.isDailyRewardCheckedToday);
        Assert.Equal(!dailyFlagsCleared, m.save.isGiftCheckedToday || m.save.areGemsCheckedToday);
        Assert.Equal(daysInARow, m.kestrelSave.numberOfContinuosDays);
        Assert.False(m.session.isFirstSessionEver);
        Assert.Equal(dailyFlagsCleared, m.session.isFirstSessionToday);
        Assert.True(m.driver.IsLoaded("Game"));
    }
}
