/*
 * Starts each test from a save set to GoingToFightBoss, publishes one event on the game's bus and
 * checks how the story answers. A test that needs the moment of an answer subscribes before it
 * publishes, so its handler is in place when the event comes. Scenes with conversations are then
 * played by TalkUntil, which taps bubbles until a condition holds, while the outcomes of a boss
 * fight are given a fixed stretch of game time.
 */
using Events;
using Kestrel;
using Map;

namespace Game.Tests.HideAndSeek;

/// <summary>The story after the bosses: the last boss beaten and the bad smoke's fight, then the good granny's welcome.</summary>
public sealed class EndingScenesTests
{
    /// <summary>
    /// The state is set before the map is entered, so the constructor does not wait for a night to
    /// fall.
    /// </summary>
    static HideAndSeekGame AtTheShop()
        => new(activatedReactors: 4, prepare: d => d.Get<Game.Save>().gameState = GameState.GoingToFightBoss);

    /// <summary>Reads every line of the conversations that come up until the condition holds.</summary>
    static void TalkUntil(HideAndSeekGame game, Func<bool> done, double seconds)
    {
        double end = game.now + seconds;
        while (!done() && game.now < end)
        {
            // Both the flag and the bubble's node are required; while either is missing the loop
            // only lets frames pass.
            if (game.gameData.isDialogActive && game.driver.FindNode("Bubble") != null) game.driver.Tap("Bubble");
            game.driver.StepFrames(15);
        }
        Assert.True(done(), "the scene did not get there");
    }

    [Fact]
    public void The_last_boss_beaten_sends_the_hero_to_the_granny_house_where_the_bad_smoke_confesses_and_fights()
    {
        var game = AtTheShop();
        var bosses = new List<int>();
        // The index is noted as the event is heard, so later changes to it cannot alter the
        // result.
        game.driver.bus.Receive<BossAttack>().Subscribe(_ => bosses.Add(game.gameData.attackerBossIndex));
        game.driver.Publish(new DarkSugarKilled());
        TalkUntil(game, () => bosses.Count > 0, 60);
        Assert.Equal(new[] { 5 }, bosses);
        var hero = game.driver.host.scenes.FindNode("Hero", activeOnly: false)!.GetComponent<Movement>()!;
        var rally = game.driver.Node("GrannyHouse").GetComponent<MapObject>()!.rallyPoint!.ToGridPos();
        Assert.Equal(rally, hero.gridPos);
    }

    [Fact]
    public void The_bad_smoke_beaten_ends_the_game_with_the_good_granny_coming_home()
    {
        var game = AtTheShop();
        var granny = game.driver.host.scenes.FindNode("GoodGranny", activeOnly: false)!;
        game.driver.Publish(new BadSmokeKilled());
        // No frame is stepped after the publish, so the state and the granny must both change
        // within it.
        Assert.Equal(GameState.GameFullyFinished, game.save.gameState);
        Assert.True(granny.ActiveSelf);
        // Her disappearance marks the scene's end, which is why she had to be seen active first.
        TalkUntil(game, () => !granny.ActiveSelf, 90);
        Assert.False(game.map.isNarrationMode);
        Assert.False(game.driver.host.scenes.FindNode("GoodGrannyCam", activeOnly: false)!.ActiveSelf);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void A_won_boss_fight_moves_the_story_on(int boss, bool lastBoss)
    {
        var game = AtTheShop();
        // The result event carries only victory or defeat; the boss is read from this index, so it
        // is set first.
        game.gameData.attackerBossIndex = boss;
        var heard = new List<string>();
        game.driver.bus.Receive<DarkSugarKilled>().Subscribe(_ => heard.Add("dark sugar"));
        game.driver.bus.Receive<BadSmokeKilled>().Subscribe(_ => heard.Add("bad smoke"));
        game.driver.Publish(new BossAttackFinished { isVictory = true });
        game.Seconds(8);
        // Comparing whole lists also rules out the other event and a repeat: boss 4 gives only
        // "dark sugar", boss 5 only "bad smoke".
        Assert.Equal(new[] { lastBoss ? "dark sugar" : "bad smoke" }, heard);
        Assert.Equal(GameState.GameFullyFinished, game.save.gameState);
    }

    [Fact]
    public void A_lost_boss_fight_is_a_game_over_with_the_boss_words()
    {
        var game = AtTheShop();
        game.gameData.attackerBossIndex = 1;
        game.driver.Publish(new BossAttackFinished { isVictory = false });
        game.Seconds(4);
        Assert.Equal(GameOverReason.BossDefeat, game.Published<GameOver>().Single().reason);
        Assert.True(game.map.isGameOver);
    }
}
