using Engine;
using Events;
using Map;

namespace Game.Tests.Daily;

public sealed class DailyRewardTests
{
    const string Chest = SystemDailyReward.DailyRewardWindow;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(198, 2)]
    [InlineData(199, 3)]
    [InlineData(5047, 99)]
    [InlineData(5048, 99)]
    [InlineData(5049, 100)]
    public void Tickets_stand_in_prize_order_with_one_ticket_fewer_for_each_gem_more(int ticket, int prize)
        => Assert.Equal(prize, SystemDailyReward.DrawPrize(ticket));

    [Theory]
    [InlineData(-1)]
    [InlineData(5050)]
    public void A_ticket_outside_the_drum_is_refused(int ticket)
        => Assert.Throws<ArgumentOutOfRangeException>(() => SystemDailyReward.DrawPrize(ticket));

    [Fact]
    public void One_gem_is_a_hundred_times_likelier_than_a_hundred_and_the_mean_is_34()
    {
        var counts = new int[101];
        for (int t = 0; t < SystemDailyReward.PrizeTickets; t++) counts[SystemDailyReward.DrawPrize(t)]++;
        Assert.Equal(5050, SystemDailyReward.PrizeTickets);
        Assert.Equal(100, counts[1]); // about 2 %
        Assert.Equal(1, counts[100]); // about 0.02 %
        for (int g = 1; g <= 100; g++) Assert.Equal(101 - g, counts[g]);
        Assert.Equal(34.0, Enumerable.Range(1, 100).Sum(g => (double)g * counts[g]) / 5050, 6);
    }

    [Fact]
    public void The_chest_waits_for_its_tap_pays_once_and_closes_by_itself()
    {
        var m = DailyMap.Arrive();
        Assert.Equal(Chest, m.OpenWindow);
        Assert.True(m.save.isDailyRewardCheckedToday); // set before the tap
        var reward = m.Get<SystemDailyReward>();
        Assert.False(m.Node("textGems").ActiveSelf);
        Assert.True(reward.hint!.node.ActiveSelf);

        // while it waits the chest repeats the first two seconds of its animation
        for (int i = 0; i < 8; i++)
        {
            m.Seconds(0.5);
            Assert.True(reward.trackEntry!.trackTime <= SystemDailyReward.IdleLoopEnd + 0.05f);
        }
        m.driver.Tap("ButtonChest");
        int prize = Assert.Single(m.gems);
        Assert.InRange(prize, 1, 100);
        Assert.Equal(prize + " gems!", m.Get<SystemDailyReward>().textGems.text);
        // The line asking for the tap goes once the chest is open.
        Assert.False(reward.hint.node.ActiveSelf);
        Assert.Null(reward.trackEntry);
        Assert.True(reward.animChest.GetCurrent(0)!.trackTime >= reward.timeChestOpenInAnim);

        // a second tap before the window goes does nothing
        var chest = m.Node("ButtonChest").GetComponent<Button>()!;
        Assert.False(chest.IsPressable());
        m.driver.Tap("ButtonChest");
        Assert.Single(m.gems);

        m.Seconds(2.1);
        Assert.NotEqual(Chest, m.OpenWindow);
        // the hero waits a second more before the day's start goes on
        Assert.True(m.map.isMovementBlocked);
        m.Seconds(0.5);
        Assert.False(m.Node("ButtonChest").ActiveSelf);
        m.Seconds(1);
        Assert.False(m.map.isMovementBlocked);
    }

    [Fact]
    public void A_second_visit_from_the_menu_on_the_same_day_shows_no_chest()
    {
        var m = DailyMap.Arrive();
        Assert.Equal(Chest, m.OpenWindow);
        m.Settle();
        Assert.Single(m.gems);
        m.BackToMenuAndIn();
        m.Seconds(1);
        Assert.NotEqual(Chest, m.OpenWindow);
        Assert.Single(m.gems);
    }

    [Fact]
    public void Leaving_before_the_tap_forfeits_the_day_s_chest()
    {
        var m = DailyMap.Arrive();
        Assert.Equal(Chest, m.OpenWindow);
        m.BackToMenuAndIn();
        m.Seconds(1);
        Assert.NotEqual(Chest, m.OpenWindow);
        Assert.Empty(m.gems);
    }

    [Theory]
    [InlineData(GameState.Tutorial, false)]
    [InlineData(GameState.ActivatingReactors, true)]
    public void The_first_run_s_tutorial_is_not_interrupted_by_the_chest(GameState state, bool chest)
    {
        var m = DailyMap.Arrive(state, prepare: s => s.isIntroPlayed = state != GameState.Tutorial);
        m.Seconds(0.5);
        Assert.Equal(chest, m.OpenWindow == Chest);
        Assert.Equal(chest, m.save.isDailyRewardCheckedToday);
    }

    /// <summary>The day the last chest came, against the clock now (the test's today is 2024-03-09).</summary>
    [Theory]
    [InlineData("", true)]               // never had one
    [InlineData("2024-03-08", true)]     // yesterday's: today's is due
    [InlineData("2024-03-09", false)]    // today's, the day's flags lost to a clock set back and forth
    [InlineData("2024-03-12", false)]    // a later day's: the clock has been set back
    public void A_chest_comes_only_on_a_day_after_the_last_one(string lastChest, bool chest)
    {
        var m = DailyMap.Arrive(prepare: s => { s.dayOfLastChest = lastChest; s.isDailyRewardCheckedToday = false; });
        m.Seconds(0.5);
        Assert.Equal(chest, m.OpenWindow == Chest);
        Assert.Equal(chest ? "2024-03-09" : lastChest, m.save.dayOfLastChest);
    }
}
