/*
 * Plays one change of date on a headless map: focus is lost, the clock passes midnight, and the
 * return of focus leads back to the menu with the daily reward unchecked. The activities stay as
 * they were until the map is loaded, which clears them and lays out one gem, while the finished
 * days are kept.
 */
using Map;

namespace Game.Tests.Daily;

public sealed class NewDayTests
{
    [Fact]
    public void Coming_back_on_a_new_date_brings_back_the_chest_and_the_activities_and_keeps_the_finished_days()
    {
        var m = DailyMap.Enter(prepare: s => { s.fitnessActivityCompleted = [true, false, false, true]; s.finishedDays = 4; });
        Assert.True(m.save.isDailyRewardCheckedToday);

        int inARow = m.driver.Get<Kestrel.Save>().numberOfContinuosDays;
        m.driver.host.SetFocus(false);
        // Five past midnight, so the date differs although a full day need not have passed.
        m.driver.clock.Now = m.driver.clock.Now.Date.AddDays(1).AddMinutes(5);
        m.driver.host.SetFocus(true);
        m.driver.StepUntil(() => m.driver.IsLoaded("Menu") && !m.driver.IsLoaded("Map"), "the new day's menu", 10);
        m.Seconds(2);
        Assert.Equal(GameState.ActivatingReactors, m.save.gameState);
        Assert.False(m.save.isDailyRewardCheckedToday);
        Assert.Equal([true, false, false, true], m.save.fitnessActivityCompleted); // until the map is entered

        // the day counts in the run of days in a row like a start would, so the streak's news comes first
        Assert.Equal(inARow + 1, m.driver.Get<Kestrel.Save>().numberOfContinuosDays);
        m.Load();
        Assert.Equal("WindowSurprise", m.OpenWindow);
        m.driver.Tap("ButtonCloseSurprise");
        // Gives the reward window up to 120 frames to follow the closed surprise.
        for (int i = 0; i < 120 && m.OpenWindow != SystemDailyReward.DailyRewardWindow; i++) m.driver.StepFrames(1);
        Assert.Equal(SystemDailyReward.DailyRewardWindow, m.OpenWindow);
        m.Settle();
        Assert.Equal([false, false, false, false], m.save.fitnessActivityCompleted);
        Assert.Single(m.gems);
        Assert.Equal(4, m.save.finishedDays);
    }
}
