/*
 * Tests the gem counter, the way into the garage and its two-player fight, the price of a fight
 * left open, and the trophies in the backpack. Each test builds a GemsGame whose save is prepared
 * before the map loads, then publishes events or taps nodes and steps time. Results are read from
 * the save, the open window and the nodes on the map. Steps of a second or so between actions give
 * windows and animations time to finish.
 */
using System.Numerics;
using Events;
using Kestrel;
using Map;

namespace Game.Tests.Gems;

/// <summary>The gem balance and its counter, the arena entrance, the penalty for a fight left open, the trophies.</summary>
public class GarageTests
{
    /// <summary>
    /// The player owns an apple in each case. The extra preparation runs after GemsGame has filled
    /// in its defaults, so it can override them.
    /// </summary>
    static GemsGame Player(int gems, GameState state = GameState.AfterGame, Action<GemsGame>? prepare = null)
        => new(g => { g.Own("apple"); prepare?.Invoke(g); }, state, gems);

    [Theory]
    [InlineData(80, -50, 30)]
    [InlineData(0, 25, 25)]
    // No floor here: the spenders check the balance before they publish.
    [InlineData(10, -20, -10)]
    // A prize on a full balance stops at the largest number instead of turning negative.
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    public void AddGems_changes_the_balance_shows_it_and_punches_the_counter(int before, int number, int after)
    {
        var g = Player(before);
        var counter = g.driver.Node("gemCounter");
        g.driver.Publish(new AddGems { number = number });
        Assert.Equal(after, g.save.brioGems);
        Assert.Equal(after.ToString(), g.GemText);
        // The counter must be off its normal size 0.1 s after the change and exactly back 1.6 s
        // later.
        g.driver.StepSeconds(0.1);
        Assert.NotEqual(Vector2.One, counter.localScale);
        g.driver.StepSeconds(1.6);
        Assert.Equal(Vector2.One, counter.localScale);
    }

    [Fact]
    public void Quick_gains_one_after_another_add_up_and_leave_the_counter_at_its_own_size()
    {
        var g = Player(0);
        // The gains come only three frames apart, so a new punch can begin while the counter is
        // still scaled by the last one. Its size must not drift from that, and the balance must be
        // 5 × 3 = 15.
        for (int i = 0; i < 5; i++) { g.driver.Publish(new AddGems { number = 3 }); g.driver.StepFrames(3); }
        g.driver.StepSeconds(1.6);
        Assert.Equal(15, g.save.brioGems);
        Assert.Equal(Vector2.One, g.driver.Node("gemCounter").localScale);
    }

    /// <summary>
    /// A null window means that the click opens nothing: the wrong phase and a garage still closed
    /// are both ignored silently. Only an empty balance is explained to the player with a message.
    /// </summary>
    [Theory]
    [InlineData(GameState.HideAndSeek, true, 10, null)]
    [InlineData(GameState.AfterGame, false, 10, null)]
    [InlineData(GameState.AfterGame, true, 0, "WindowMessage")]
    [InlineData(GameState.AfterGame, true, 10, "WindowFizzletSelection")]
    public void The_garage_lets_in_only_when_the_story_has_opened_it_and_there_are_gems_at_stake(GameState state, bool available, int gems, string? window)
    {
        var g = Player(gems, state, p => p.save.isGarageAvailable = available);
        g.driver.Publish(new GarageClicked());
        g.driver.StepSeconds(0.8);
        Assert.Equal(window, g.OpenWindowName);
        // The attack flag goes up only together with the fighter selection. A refused click must
        // leave it down, since a raised flag keeps the premium shop shut.
        Assert.Equal(window == "WindowFizzletSelection", g.mapData.isUnderAttack);
        if (window == "WindowMessage") Assert.Equal("Not enough gems", ((WindowMessage)g.ui.openedWindow!).title!.text);
        Assert.Equal(gems, g.save.brioGems);
    }

    [Fact]
    public void Choosing_the_fighter_takes_the_player_to_a_two_player_battle()
    {
        var g = Player(10);
        int started = 0;
        // Counts the events, so that a choice which started the fight twice would be noticed.
        using var _ = g.driver.bus.Receive<StartPvP>().Subscribe(_ => started++);
        g.driver.Publish(new GarageClicked());
        g.driver.StepSeconds(0.8);
        g.Tap("ButtonSelectFizzlet");
        g.driver.StepUntil(() => started > 0, "the garage fight to start", 5);
        Assert.Equal(1, started);
        Assert.True(g.driver.IsLoaded("Battle"));
        Assert.False(g.driver.IsLoaded("Map"));
        // entering costs nothing; the gems are at stake in the fight
        Assert.Equal(10, g.save.brioGems);
    }

    /// <summary>
    /// Neither value falls through its floor: 3 gems become 0 and not -2, and rank 1 stays 1. With
    /// enough of both, 20 gems become 15 and rank 4 becomes 3.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 0, 1)]
    [InlineData(20, 4, 15, 3)]
    [InlineData(0, 2, 0, 1)]
    public void A_two_player_fight_left_by_closing_the_app_costs_a_rank_and_five_gems(int gems, int rank, int gemsAfter, int rankAfter)
    {
        // Enters the map by hand because GemsGame would otherwise call Settle, which closes
        // message windows, and the defeat message is what this test needs to see.
        var g = new GemsGame(p => { p.Own("apple"); p.save.isPvPStarted = true; p.save.rank = rank; }, GameState.AfterGame, gems, enterMap: false);
        g.driver.EnterMap();
        g.driver.StepSeconds(0.8);
        // The flag is cleared along with the payment, so the same fight is not charged again at
        // the next start.
        Assert.False(g.save.isPvPStarted);
        Assert.Equal(gemsAfter, g.save.brioGems);
        Assert.Equal(rankAfter, g.save.rank);
        // written at once, not after the quiet period
        Assert.Contains("\"brioGems\":" + gemsAfter, g.driver.store.GetString("Game.DATA(Save)"));
        var message = Assert.IsType<WindowMessage>(g.ui.openedWindow);
        Assert.Equal("Defeat", message.title!.text);
        Assert.Contains($"rank {rankAfter}", message.text!.text);
        Assert.True(g.mapData.isCameraAnimation);

        g.Tap("ButtonCloseWindow");
        Assert.Equal(gemsAfter.ToString(), g.GemText);
        // The camera animation flag is up while the message is open and must be down 1.6 s after
        // it is closed; while it is up, the premium shop does not open.
        g.driver.StepSeconds(1.6);
        Assert.False(g.mapData.isCameraAnimation);
    }

    [Fact]
    public void A_fight_that_ended_properly_costs_nothing_at_the_next_start()
    {
        // The counterpart of the test above: the same kind of player, but without isPvPStarted
        // set, keeps all 20 gems and rank 4.
        var g = new GemsGame(p => { p.Own("apple"); p.save.rank = 4; }, GameState.AfterGame, 20);
        Assert.Equal(20, g.save.brioGems);
        Assert.Equal(4, g.save.rank);
        Assert.NotEqual("WindowMessage", g.OpenWindowName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_backpack_shows_exactly_the_trophies_won(int level)
    {
        var g = Player(5, prepare: p => p.save.pvpTrophyLevel = level);
        g.Tap("buttonBackpack");
        Assert.Equal("WindowBackpack", g.OpenWindowName);
        // The level is a count, so trophy i shows when i is below it: level 3 shows 0, 1 and 2 and
        // hides 3.
        for (int i = 0; i < 4; i++) Assert.Equal(i < level, g.garage.trophies[i]!.ActiveSelf);
    }

    [Fact]
    public void The_counter_hides_for_hide_and_seek_and_comes_back_when_the_stage_is_cleared()
    {
        var g = Player(5);
        var counter = g.garage.gemCounter!;
        var shop = g.driver.Node("ButtonPremiumWindow");
        g.driver.Publish(new MadNeighborActivated());
        Assert.False(counter.ActiveSelf);
        Assert.False(shop.ActiveSelf);
        g.driver.Publish(new StageCleared());
        Assert.True(counter.ActiveSelf);
        Assert.True(shop.ActiveSelf);
        // The counter has a second way to hide: on MapLoaded the phase in the save decides, with
        // no MadNeighborActivated needed. This covers a map entered in the middle of
        // hide-and-seek.
        g.save.gameState = GameState.HideAndSeek;
        g.driver.Publish(new MapLoaded());
        Assert.False(counter.ActiveSelf);
    }
}
