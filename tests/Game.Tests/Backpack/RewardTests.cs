/*
 * Publishes reward events at a booted game and checks what they leave in the save: the owned
 * creatures, their stats, the phase and the achievement level. A reward with index -1 asks for a
 * random normal creature, another index names one from the catalogue, and the upgrading flag
 * evolves owned creatures instead of adding one. The last test starts one step earlier, with the
 * apology that itself publishes such a reward.
 */
using Events;
using Kestrel;
using Map;

namespace Game.Tests.Backpack;

/// <summary>New creatures, the phase after a reward, evolution upgrades and the first achievement milestones.</summary>
public class RewardTests
{
    static BackpackGame Player(GameState state, params string[] owned)
        => new(g =>
        {
            g.save.gameState = state;
            foreach (var name in owned) g.Own(name);
        });

    /// <summary>
    /// Reads the catalogue of a running game, so tests that need these names add their creatures
    /// after the boot, not through Player's list.
    /// </summary>
    static string[] AllNormals(BackpackGame g)
        => g.config.fizzlets.Where(f => f.collectType == CollectType.Normal).Select(f => f.name).ToArray();

    [Fact]
    public void The_first_creature_ever_is_a_random_normal_one_with_five_in_every_main_stat()
    {
        var g = Player(GameState.GoingToNeighbors);
        // The pick is random, so the checks below look up whichever entry was drawn instead of
        // expecting a name.
        g.driver.Publish(new ShowReward { fizzletIndex = -1, showBrioPower = true });
        var f = Assert.Single(g.save.ownedFizzlets);
        var entry = g.config.fizzlets[f.index];
        Assert.Equal(CollectType.Normal, entry.collectType);
        Assert.Equal([5, 5, 5, 5], new[] { f.attack, f.defense, f.power, f.special });
        Assert.Equal(GameState.GoingToNeighborApologize, g.save.gameState);
        Assert.Same(entry.evolutionSprites[0], g.mapData.spriteFizzletReward!.sprite);
    }

    [Fact]
    public void A_random_reward_never_repeats_an_owned_normal_creature()
    {
        var normals = new List<string>();
        var g = Player(GameState.GoingToNeighbors);
        // Owning all but the first leaves a single candidate, which makes the random pick
        // predictable.
        normals.AddRange(AllNormals(g).Skip(1));
        foreach (var n in normals) g.Own(n);
        g.driver.Publish(new ShowReward { fizzletIndex = -1 });
        Assert.Equal(AllNormals(g)[0], g.config.fizzlets[g.save.ownedFizzlets[^1].index].name);
        Assert.True(g.driver.Get<SystemUtil>().DoWeHaveAllNormalFizzlets());
        // Completing the normal creatures leads to AfterGame, where the same phase would otherwise
        // lead to GoingToNeighborApologize.
        Assert.Equal(GameState.AfterGame, g.save.gameState);
    }

    [Fact]
    public void A_named_creature_already_owned_is_given_again_as_a_second_one()
    {
        var g = Player(GameState.GoingToNeighbors, "apple");
        // Naming the index skips the no-repeat rule that random rewards follow.
        g.driver.Publish(new ShowReward { fizzletIndex = g.Index("apple") });
        Assert.Equal([g.Index("apple"), g.Index("apple")], g.save.ownedFizzlets.Select(f => f.index));
    }

    [Fact]
    public void With_every_normal_creature_owned_a_random_reward_shows_the_message_and_its_closing_says_so()
    {
        var g = Player(GameState.GoingToNeighbors);
        foreach (var n in AllNormals(g)) g.Own(n);
        // Starts above zero so that the reset checked below can be seen.
        g.save.gemsCollectedAftergameToday = 12;
        int count = g.save.ownedFizzlets.Count;
        int outOfNew = 0, rewardsSeenLater = 0;
        using var a = g.driver.bus.Receive<OutOfNewFizzlets>().Subscribe(_ => outOfNew++);
        using var b = g.driver.bus.Receive<ShowReward>().Subscribe(_ => rewardsSeenLater++);

        g.driver.Publish(new ShowReward { fizzletIndex = -1 });
        g.driver.StepSeconds(0.8);
        var message = Assert.IsType<WindowMessage>(g.ui.openedWindow);
        Assert.Equal("Every Fizzlet found!", message.title!.text);
        Assert.Equal(count, g.save.ownedFizzlets.Count);
        Assert.Equal(GameState.AfterGame, g.save.gameState);
        Assert.Equal(0, g.save.gemsCollectedAftergameToday);
        // The event waits for the message window to close: still 0 here, then 1 after the tap.
        Assert.Equal(0, outOfNew);

        g.Tap("ButtonCloseWindow");
        Assert.Equal(1, outOfNew);
    }

    [Theory]
    [InlineData("banana", CollectType.Gift)]
    [InlineData("mango", CollectType.Premium)]
    public void A_gift_or_shop_creature_takes_its_start_values_and_leaves_the_phase(string name, CollectType kind)
    {
        var g = Player(GameState.ActivatingReactors, "apple");
        var entry = g.config.fizzlets[g.Index(name)];
        Assert.Equal(kind, entry.collectType);
        g.driver.Publish(new ShowReward { fizzletIndex = g.Index(name) });
        var f = g.save.ownedFizzlets[^1];
        Assert.Equal(g.Index(name), f.index);
        // The creature holds the catalogue's own array, not a copy, so writing into its start
        // values would change the catalogue entry too.
        Assert.Same(entry.manualStartValues, f.startValues);
        Assert.Equal(entry.manualStartValues[0], f.attack);
        // A normal creature given in this phase would move the game on to
        // GoingToNeighborApologize; gifts and shop creatures must not.
        Assert.Equal(GameState.ActivatingReactors, g.save.gameState);
    }

    [Theory]
    [InlineData(GameState.Tutorial, GameState.Tutorial)]
    [InlineData(GameState.ActivatingReactors, GameState.GoingToNeighborApologize)]
    [InlineData(GameState.GoingToNeighbors, GameState.GoingToNeighborApologize)]
    [InlineData(GameState.GoingToNeighborApologize, GameState.AfterGame)]
    [InlineData(GameState.AfterGame, GameState.GoingToNeighborApologize)]
    public void The_phase_after_a_normal_creature_reward(GameState before, GameState after)
    {
        var g = Player(before, "apple");
        g.driver.Publish(new ShowReward { fizzletIndex = g.Index("pear") });
        Assert.Equal(after, g.save.gameState);
    }

    [Fact]
    public void A_reward_for_a_creature_the_catalogue_lacks_gives_nothing_and_the_chain_goes_on()
    {
        var g = Player(GameState.GoingToNeighbors, "apple");
        g.driver.Publish(new ShowReward { fizzletIndex = 999 });
        Assert.Single(g.save.ownedFizzlets);
        Assert.Contains(g.driver.LogTexts, l => l.Contains("unknown creature 999"));
    }

    [Fact]
    public void An_upgrade_raises_the_ready_creatures_to_the_reactor_evolution_from_their_start_values()
    {
        var g = Player(GameState.GoingToFightBoss);
        var ready = g.Own("apple", level: 20, evolution: 2, statPoints: 3, stat: 9);
        // The upgrade computes from these values and drops the current 9s: 4, 2, 6, 1 each gain 2
        // and become 6, 4, 8, 3. The three unspent stat points go to 0.
        ready.startValues = [4, 2, 6, 1, 3, 3, 3, 3];
        // Level 12 at evolution 2 isn't ready to grow, so this one must keep its evolution and its
        // stats of 7.
        var young = g.Own("pear", level: 12, evolution: 2, stat: 7);
        // The number of active reactors is the evolution that ready creatures are raised to, so it
        // has to be set before the reward is published.
        g.save.activatedReactorsCount = 3;

        g.driver.Publish(new ShowReward { upgrading = true });
        Assert.Equal((3, 6, 4, 8, 3, 0), (ready.evolution, ready.attack, ready.defense, ready.power, ready.special, ready.statPoints));
        Assert.Equal((20, 2, 7), (ready.level, young.evolution, young.attack));
        // Sprites are stored from index 0, so evolution 3 uses entry 2.
        var stage3 = g.config.fizzlets[ready.index].evolutionSprites[2];
        Assert.Equal([stage3], g.mapData.fizzletsToUpgrade);
        Assert.Same(stage3, g.mapData.spriteFizzletReward!.sprite);
        Assert.True(g.fizzlet.shouldRegenerateListNextTime);
        Assert.Equal(GameState.GoingToNeighborApologize, g.save.gameState);
        // The upgrade writes the save to the device store at once, without waiting for the player
        // to leave.
        Assert.True(g.driver.store.HasKey("Game.DATA(Save)"));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 10)]
    [InlineData(30, 30)]
    public void Finishing_the_tutorial_is_the_first_milestone(int before, int after)
    {
        var g = Player(GameState.Tutorial);
        // The milestone only lifts the level to 10 if it is lower; a player already at 30 keeps
        // 30.
        g.save.achievementLevel = before;
        g.driver.Publish(new TutorialFinished());
        Assert.Equal(after, g.save.achievementLevel);
    }

    [Theory]
    [InlineData(7, false, 20)]
    [InlineData(6, false, 10)]
    [InlineData(8, true, 10)]
    public void The_eighth_creature_is_the_next_milestone_but_an_upgrade_never_is(int ownedBefore, bool upgrading, int after)
    {
        var g = Player(GameState.GoingToNeighbors);
        // The reward itself adds one: 7 owned become 8 and reach 20, while 6 become 7 and stay at
        // 10. The upgrade row starts with 8 owned and still stays at 10.
        foreach (var n in AllNormals(g).Take(ownedBefore)) g.Own(n);
        g.save.achievementLevel = 10;
        g.driver.Publish(upgrading ? new ShowReward { upgrading = true } : new ShowReward { fizzletIndex = -1 });
        Assert.Equal(after, g.save.achievementLevel);
    }

    [Fact]
    public void The_mad_neighbours_apology_asks_for_a_random_creature_with_the_brio_power()
    {
        var g = Player(GameState.GoingToNeighborApologize, "apple");
        ShowReward? asked = null;
        using var _ = g.driver.bus.Receive<ShowReward>().Subscribe(r => asked = r);
        // The effects hold the apology's row first; the creature system's part runs on its own here.
        g.fizzlet.OnEvent(new MadNeighborApologise());
        Assert.NotNull(asked);
        Assert.Equal((-1, true, false), (asked!.fizzletIndex, asked.showBrioPower, asked.upgrading));
        Assert.Equal(2, g.save.ownedFizzlets.Count);
        Assert.Equal(GameState.AfterGame, g.save.gameState);
    }
}
