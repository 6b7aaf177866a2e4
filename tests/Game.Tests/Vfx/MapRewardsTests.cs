/*
 * Checks what SystemVfx hands out on the map: boss gems, the after-game raffle, meteorites,
 * collected or upgraded creatures and trophies. A test sets the phase and save through its
 * VfxFixture, publishes the event that ends a fight or shows a reward, lets the animations run,
 * and then reads the save, the game data and the recorded events. Payments are seen as AddGems
 * events, which the tests add up or expect to be missing. Where gem amounts matter, the test fills
 * the reward table itself, so the expected numbers don't depend on the game's configuration.
 */
using Engine;
using Events;
using Map;

namespace Game.Tests.Vfx;

public sealed class MapRewardsTests
{
    /// <summary>
    /// The save keeps the highest boss index beaten, with -1 for none. Beating boss 2 from -1 pays
    /// entry 2, which is 20; beating boss 1 when 3 is on record neither pays nor lowers the record.
    /// </summary>
    [Theory]
    // defeated before, boss index, victory, defeated after, gems paid
    [InlineData(-1, 2, true, 2, 20)]
    [InlineData(2, 2, true, 2, 0)]
    [InlineData(3, 1, true, 3, 0)]
    [InlineData(-1, 0, false, -1, 0)]
    public void Only_the_first_defeat_of_a_boss_pays_its_gems(int before, int boss, bool victory, int after, int gems)
    {
        var f = new VfxFixture(GameState.GoingToFightBoss, prepare: s => s.defeatedBosses = before);
        f.gameData.attackerBossIndex = boss;
        f.gameConfig.bossGemRewards.Clear();
        f.gameConfig.bossGemRewards.AddRange(new[] { 10, 15, 20, 25, 30, 50 });
        f.Publish(new BossAttackFinished { isVictory = victory });
        Assert.Equal((victory ? "VICTORY" : "DEFEAT") + "!!!", f.vfx.floatingText.text);
        f.Seconds(6);
        Assert.Equal(after, f.save.defeatedBosses);
        // The sum over no events is 0, so the rows without a payment need no case of their own.
        Assert.Equal(gems, f.Published<AddGems>().Sum(g => g.number));
        Assert.False(f.map.isMovementBlocked);
    }

    [Fact]
    public void The_after_game_raffle_pays_about_three_times_in_ten_and_stops_at_twenty()
    {
        // A fixed seed makes the draws the same on each run, so the range below can't fail by
        // chance.
        var f = new VfxFixture(GameState.AfterGame, seed: 7);
        int won = 0;
        for (int i = 0; i < 1000; i++)
        {
            // Reset for each draw, or the daily limit of 20 would end the count early. About 0.3
            // of 1000 draws is 300, and the range allows 50 either way.
            f.save.gemsCollectedAftergameToday = 0;
            f.vfx.RaffleAfterGameGem();
            won += f.save.gemsCollectedAftergameToday;
        }
        Assert.InRange(won, 250, 350);

        f.save.gemsCollectedAftergameToday = 0;
        // 500 draws would win about 150 times, far beyond the limit, so the total must stop
        // exactly there.
        for (int i = 0; i < 500; i++) f.vfx.RaffleAfterGameGem();
        Assert.Equal(SystemVfx.MaxAftergameGems, f.save.gemsCollectedAftergameToday);
    }

    [Theory]
    [InlineData(GameState.CollectingMeteorites)]
    [InlineData(GameState.ActivatingReactors)]
    public void The_raffle_runs_only_in_the_after_game_phases(GameState state)
    {
        var f = new VfxFixture(state);
        // At three wins in ten, 200 draws without one can't be put down to luck, so a total of 0
        // shows that the phase is checked.
        for (int i = 0; i < 200; i++) f.vfx.RaffleAfterGameGem();
        Assert.Equal(0, f.save.gemsCollectedAftergameToday);
    }

    [Fact]
    public void After_twenty_raffled_gems_a_victory_only_shows_the_label()
    {
        var f = new VfxFixture(GameState.AfterGame, prepare: s => s.gemsCollectedAftergameToday = 20);
        f.Publish(new NormalEnemyAttackFinished { isVictory = true });
        Assert.Equal("VICTORY!!!", f.vfx.floatingText.text);
        // With nothing to pay out there is no reward animation, so the map must not be blocked at
        // all.
        Assert.False(f.map.isMovementBlocked);
        f.Seconds(5);
        Assert.Equal(20, f.save.gemsCollectedAftergameToday);
        Assert.Empty(f.Published<AddGems>());
    }

    /// <summary>
    /// With two reactors on, { 1, 0 } becomes { 1, 1 } and nothing is reported although both are
    /// now full. Only a meteorite that finds no empty reactor goes to the granny and publishes
    /// MeteoritesFull. An empty list with one reactor on is extended to { 1 }.
    /// </summary>
    [Theory]
    // reactors on, meteorites held, held after, meteorites for granny after, reactors full
    [InlineData(2, new[] { 1, 1 }, new[] { 1, 1 }, 1, true)]
    [InlineData(2, new[] { 1, 0 }, new[] { 1, 1 }, 0, false)]
    [InlineData(3, new[] { 0, 0, 0 }, new[] { 1, 0, 0 }, 0, false)]
    [InlineData(1, new int[0], new[] { 1 }, 0, false)]
    public void A_meteorite_after_a_fight_goes_to_the_first_empty_reactor_else_to_the_granny(int reactorsOn, int[] held,
        int[] heldAfter, int granny, bool full)
    {
        var f = new VfxFixture(GameState.CollectingMeteorites, prepare: s => s.activatedReactorsCount = reactorsOn);
        f.gameData.meteoritesInReactors.Clear();
        f.gameData.meteoritesInReactors.AddRange(held);
        f.gameData.lastGridPosNormalEnemy = new Kestrel.GridPos(4, 4);
        f.Publish(new NormalEnemyAttackFinished { isVictory = true });
        Assert.True(f.map.isMovementBlocked);
        // Long enough for the meteorite's flight in all rows; after it the meteor is hidden and
        // both map flags are down.
        f.Seconds(20);
        Assert.Equal(heldAfter, f.gameData.meteoritesInReactors);
        Assert.Equal(granny, f.gameData.meteoritesForGranny);
        Assert.Equal(full, f.Published<MeteoritesFull>().Any());
        Assert.False(f.vfx.meteor.ActiveSelf);
        Assert.False(f.map.isMovementBlocked);
        Assert.False(f.map.isCameraAnimation);
    }

    [Fact]
    public void A_thief_beaten_with_a_meteorite_gives_it_back_to_its_reactor()
    {
        var f = new VfxFixture(GameState.HideAndSeek);
        // The neighbour's node only serves to carry the Thief component.
        var thief = f.Node("Neighbor").AddComponent<Thief>();
        thief.state = ThiefState.HidingWithMeteorite;
        thief.target = TargetObject.Reactor3;
        f.gameData.attackerThief = thief;
        f.gameData.meteoritesInReactors.Clear();
        // Only index 2, the place of reactor 3, is empty, so a meteorite returned to another
        // reactor would show.
        f.gameData.meteoritesInReactors.AddRange(new[] { 1, 1, 0, 1 });
        f.Publish(new ThiefAttackFinished { isVictory = true });
        f.Seconds(10);
        Assert.Equal(new[] { 1, 1, 1, 1 }, f.gameData.meteoritesInReactors);
        Assert.Single(f.Published<MeteoriteReturnedToReactor>());
    }

    [Fact]
    public void An_upgrade_of_three_creatures_needs_three_taps_before_the_day_hears_of_it()
    {
        var f = new VfxFixture(GameState.CollectingMeteorites);
        var picture = new Sprite("p", new Game.Art.Icon(Game.Art.IconKind.Star));
        // One picture three times will do, since the test follows only how many are left.
        f.map.fizzletsToUpgrade.AddRange(new[] { picture, picture, picture });
        f.save.ownedFizzlets.Add(new FizzletStats { index = NormalCreature(f) });
        f.Publish(new ShowReward { upgrading = true });
        // the Brio spark flies to the altar first
        f.Seconds(12);
        Assert.True(f.map.buttonFizzletReward!.node.ActiveSelf);
        for (int tap = 1; tap <= 3; tap++)
        {
            // Checked before each tap, so an event that came after the first or second upgrade
            // would be caught.
            Assert.Empty(f.Published<GotSecondFizzletToday>());
            f.driver.Tap("ButtonFizzletReward");
            f.Seconds(2);
            // One picture is used up per tap, leaving 2, 1 and then 0.
            Assert.Equal(3 - tap, f.map.fizzletsToUpgrade.Count);
        }
        // The event follows the third tap by up to 5.1 s, and the camera is kept for about three
        // seconds more before it is handed back.
        f.Seconds(3.1);
        Assert.Single(f.Published<GotSecondFizzletToday>());
        Assert.True(f.map.isCameraAnimation);
        f.Seconds(3.1);
        Assert.False(f.map.isCameraAnimation);
    }

    [Theory]
    [InlineData(GameState.Tutorial, typeof(NarrationStepFinished))]
    [InlineData(GameState.GoingToNeighborApologize, typeof(GotFirstFizzletToday))]
    [InlineData(GameState.GoingToNeighbors, typeof(GotSecondFizzletToday))]
    public void A_collected_reward_is_reported_as_the_phase_says(GameState state, Type report)
    {
        var f = new VfxFixture(state);
        f.save.ownedFizzlets.Add(new FizzletStats { index = NormalCreature(f) });
        f.map.spriteFizzletReward!.sprite = new Sprite("p", new Game.Art.Icon(Game.Art.IconKind.Star));
        f.Publish(new ShowReward());
        f.Seconds(12);
        f.driver.Tap("ButtonFizzletReward");
        f.Seconds(10);
        // Matched by runtime type because the expected event comes from the row; exactly one may
        // have been published.
        Assert.Single(f.published, e => e.GetType() == report);
        bool hint = f.Published<RequestFloatingText>().Any(r => r.text == "lets_go_back_to_neighbor");
        // The hint back to the neighbour belongs to the apology phase alone, so the other rows
        // must not show it.
        Assert.Equal(state == GameState.GoingToNeighborApologize, hint);
    }

    /// <summary>
    /// The level before the win picks the table entry: from 0 it pays 10, from 3 it pays 50. At 4
    /// there is no entry left, so neither level nor gems change.
    /// </summary>
    [Theory]
    // trophies before, just reached the top rank, trophies after, gems paid
    [InlineData(0, true, 1, 10)]
    [InlineData(3, true, 4, 50)]
    [InlineData(4, true, 4, 0)]
    [InlineData(1, false, 1, 0)]
    public void Trophies_come_with_the_top_rank_and_stop_at_four(int before, bool reached, int after, int gems)
    {
        var f = new VfxFixture(GameState.AfterGame, prepare: s => s.pvpTrophyLevel = before);
        f.gameConfig.trophyGemRewards.Clear();
        f.gameConfig.trophyGemRewards.AddRange(new[] { 10, 20, 30, 50 });
        f.gameData.justReachedMaxRankPvP = reached;
        f.Publish(new PvPFinished { isVictory = true });
        // The flag is used up within the publish, so a later win can't earn a second trophy from
        // the same promotion.
        Assert.False(f.gameData.justReachedMaxRankPvP);
        f.Seconds(5);
        Assert.Equal(after, f.save.pvpTrophyLevel);
        Assert.Equal(gems, f.Published<AddGems>().Sum(g => g.number));
        Assert.False(f.map.isMovementBlocked);
    }

    static int NormalCreature(VfxFixture f)
    {
        // FindIndex gives -1 when nothing matches; the check stops the test with a clear message
        // before that could end up as a creature's index.
        int i = f.gameConfig.fizzlets.FindIndex(c => c.collectType == CollectType.Normal);
        Assert.True(i >= 0, "the catalogue has no normal creature");
        return i;
    }
}
