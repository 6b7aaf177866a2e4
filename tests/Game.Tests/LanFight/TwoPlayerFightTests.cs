/*
 * Plays the two-device fight through two complete games, from joining to the saved result. Each
 * test builds its own TwoGames and calls HostAndJoin, which returns once both sides hold the
 * other's stats and accept taps. A test then acts on one game and uses StepUntil to advance both
 * until the effect has crossed the network. Disposing TwoGames stops both connections.
 */
using System.Reactive.Linq;
using Battle;
using Engine;
using Events;
using Game.Tests.Battle;

namespace Game.Tests.LanFight;

/// <summary>Two headless games on loopback find each other, fight, and each ends with its own result.</summary>
public sealed class TwoPlayerFightTests
{
    [Fact]
    public void Host_and_join_exchange_their_fighters_and_the_fight_begins_on_both()
    {
        // Different ranks, so a side that showed its own rank as the opponent's would be caught.
        using var games = new TwoGames(rankA: 4, rankB: 7).HostAndJoin();
        var (a, b) = (games.a, games.b);

        var fighterA = a.save.ownedFizzlets[0];
        var seenOnB = b.field.currentOpponentStats!;
        Assert.Equal((fighterA.index, fighterA.level, fighterA.evolution, fighterA.attack, 4),
            (seenOnB.index, seenOnB.level, seenOnB.evolution, seenOnB.attack, seenOnB.rank));
        Assert.Equal(7, a.field.currentOpponentStats!.rank);
        // Life is compared crosswise: what one screen holds as the enemy's maximum must be the
        // other fighter's own.
        Assert.Equal(b.field.fizzletHpMax, a.field.enemyHpMax);
        Assert.Equal(a.field.fizzletHpMax, b.field.enemyHpMax);
        foreach (var f in new[] { a, b })
        {
            Assert.True(f.save.isPvPStarted);
            Assert.Null(f.driver.Get<Kestrel.SystemUI>().openedWindow);
        }
        Assert.True(TwoGames.Multiplayer(a).isConnectedServer);
        Assert.True(TwoGames.Multiplayer(b).isConnectedClient);
        // Who came to whom, in the player's words.
        Assert.Equal("Your friend joined you", TwoGames.Multiplayer(a).testStatusText.text);
        Assert.Equal("You joined your friend", TwoGames.Multiplayer(b).testStatusText.text);
        // The client answered the host's stats once; the host did not answer the answer.
        Assert.Equal(1, a.driver.LogTexts.Count(t => t == "CLIENT CONNECTED TO THIS SERVER"));
        games.StepUntil(() => a.data.isGeneratingCrystals && b.data.isGeneratingCrystals, "the filling period");
    }

    [Fact]
    public void Two_games_fight_to_a_result_and_each_screen_shows_the_other_sides_life()
    {
        using var games = new TwoGames(rankA: 5, rankB: 5).HostAndJoin();
        var (a, b) = (games.a, games.b);
        // A miss would leave B's life unchanged and the wait for the blow would run out.
        a.field.chanceToMiss = 0;
        int attempts = 0;
        using var _ = a.driver.bus.Receive<PlayerAttackAttempt>().Subscribe(_ => attempts++);

        for (int round = 0; round < 40 && !b.data.isGameOver; round++)
        {
            int before = b.field.fizzletHp;
            // Set afresh each round, so the attack does not depend on crystals gathered in play.
            a.field.orbAttack = a.field.orbMultiplier * a.field.fizzletAttack;
            a.driver.Tap("ButtonAttack");
            // Fails at once if the tap sent no attack: round 0 needs one attempt, round 4 at least
            // five.
            Assert.True(attempts > round, "no attack went out: " + string.Join("\n", a.driver.LogTexts.TakeLast(15)));
            games.StepUntil(() => b.field.fizzletHp < before || b.data.isGameOver, "the blow to land: " + string.Join("\n", b.driver.LogTexts.TakeLast(15)));
            // A's view of B's life must catch up before the next blow, so each round starts with
            // both screens agreeing.
            games.StepUntil(() => a.field.enemyHp == b.field.fizzletHp, "the damage to be confirmed");
        }

        Assert.True(b.data.isGameOver, "the fight did not end");
        // Only B's end of the fight is known so far; A learns of it over the network, some frames
        // later.
        games.StepUntil(() => a.data.isGameOver, "the winner to hear of it");
        games.StepUntil(() => b.driver.LogTexts.Contains("fight over: lost") && a.driver.LogTexts.Contains("fight over: won"),
            "both results after the end animations");
        games.StepUntil(() => a.save.rank == 6 && b.save.rank == 4, "the ranks to change");
        // Both began with 20 gems: the winner gains 10 and the loser gives up 5.
        Assert.Equal((30, 15), (a.save.brioGems, b.save.brioGems));
        Assert.False(a.save.isPvPStarted);
        Assert.False(b.save.isPvPStarted);
    }

    [Theory]
    [InlineData(FoodTypes.Lemon)]
    [InlineData(FoodTypes.Greenpea)]
    public void A_lemon_or_pea_eaten_on_one_device_shows_the_same_life_on_both_screens(FoodTypes food)
    {
        using var games = new TwoGames().HostAndJoin();
        var (a, b) = (games.a, games.b);
        games.StepUntil(() => a.crystals.crystalPool.Count > 0, "a crystal on the eater's screen");
        // Some life lost first, so the pea has something to heal.
        a.field.fizzletHp = a.field.fizzletHpMax / 2;
        // B's picture of A is halved too, so the screens agree before the food is eaten.
        b.field.enemyHp = b.field.enemyHpMax / 2;
        int enemyBefore = a.field.enemyHp;
        var crystal = a.crystals.FirstCrystal()!;
        // Whatever crystal came up is turned into the food under test, so the outcome does not
        // hang on chance.
        crystal.foodType = food;
        a.driver.Publish(new FoodClicked { crystal = crystal });

        if (food == FoodTypes.Lemon)
        {
            // The eater's own screen takes the damage off at the click, before any wait; B's has
            // to follow.
            Assert.Equal(enemyBefore - a.field.fizzletSpecial, a.field.enemyHp);
            games.StepUntil(() => b.field.fizzletHp == a.field.enemyHp, "the lemon to reach the other screen");
        }
        else games.StepUntil(() => b.field.enemyHp == a.field.fizzletHp, "the pea to reach the other screen");
    }
}
