/*
 * Plays fights and endings on the real game and checks what the map looks like afterwards. The
 * usual path is to bring the first thief into hiding, publish an attack event, let FightAndReturn
 * go through creature choice, battle and return, then assert. The battle replaces the map, so
 * thieves are read again from the game after it, and values to compare are copied before it. The
 * remaining tests publish a cleared stage or a boss attack, or let the altar fall, and follow the
 * pictures, windows and map reload that come of it.
 */
using Engine;
using Events;
using Kestrel;
using Map;

namespace Game.Tests.HideAndSeek;

/// <summary>Fights in the middle of hide-and-seek, the end of the game won or lost, and the bosses' start.</summary>
public sealed class FightsAndEndingsTests
{
    [Fact]
    public void A_fight_of_thirty_seconds_delays_every_thief_by_as_long_and_keeps_it_where_it_hid()
    {
        var game = new HideAndSeekGame();
        var thief = game.FirstThiefHidden();
        // Copied now because the thief object belongs to the map that the battle unloads.
        var (tree, position) = (thief.currentTreeIndex, thief.node.position);
        var (change, attack) = (thief.timeToChangeTree, thief.timeToAttack);
        // The monster gets a tree the thief is not behind: tree 1 if the thief hides at 0,
        // otherwise tree 0.
        int other = Enumerable.Range(0, game.map.trees.Count).First(i => i != tree);
        double announced = game.now, back = 0;
        game.driver.bus.Receive<TreeMonsterAttackFinished>().Subscribe(_ => back = game.driver.Time);
        game.driver.Publish(new TreeMonsterAttack { treeIndex = other });
        game.FightAndReturn(win: true, seconds: 30);

        var again = game.thieves[0];
        Assert.NotSame(thief, again);
        // Runs from the announcement to the finished event, so it holds the creature choice,
        // loading and results on top of the 30 seconds of battle.
        float pause = (float)(back - announced);
        Assert.True(pause > 30, $"the fight took {pause} s");
        // The thief's times are points on the game clock, so they must move by the whole pause: a
        // change due at 50 with a pause of 36 becomes due at 86.
        Assert.Equal(change + pause, again.timeToChangeTree, 2);
        Assert.Equal(attack + pause, again.timeToAttack, 2);
        Assert.Equal(tree, again.currentTreeIndex);
        Assert.Equal(position, again.node.position);
        Assert.False(again.isRunning || again.node.ActiveSelf);
        Assert.False(game.map.isPenalty);
        Assert.True(game.system.radarFrameImages[0].ActiveSelf);
        Assert.Equal(0, game.system.grading!.blend);
    }

    [Fact]
    public void Lost_against_a_hidden_thief_it_moves_unseen_to_a_tree_of_another_kind_and_the_hero_sits_out_four_seconds()
    {
        var game = new HideAndSeekGame();
        var thief = game.FirstThiefHidden();
        var kind = thief.currentTreeType;
        game.driver.Publish(new ThiefAttack { thief = thief });
        game.FightAndReturn(win: false);

        var again = game.thieves[0];
        Assert.False(again.isFinished);
        Assert.False(again.isRunning || again.node.ActiveSelf);
        // A different kind also means a different tree, so this one check covers both.
        Assert.NotEqual(kind, again.currentTreeType);
        var tree = game.map.trees[again.currentTreeIndex];
        Assert.Equal(again.currentTreeType, tree.GetComponent<Map.Tree>()!.type);
        // A hidden thief stands on its tree's grid cell, so the tree's position is snapped to the
        // grid before comparing.
        Assert.Equal(tree.position.ToGridPos().ToVector2(), again.node.position);
        var timeOut = game.driver.Node("Hero").GetComponent<Hero>()!.timeOut!;
        Assert.True(game.map.isPenalty && timeOut.ActiveSelf);
        // Just past the four seconds, so the penalty must have ended by itself.
        game.Seconds(4.1);
        Assert.False(game.map.isPenalty || timeOut.ActiveSelf);
    }

    [Fact]
    public void Lost_against_a_thief_at_the_altar_it_goes_back_to_hiding_and_raids_again_five_seconds_later_at_the_earliest()
    {
        // Equal minimum and maximum leave no spread: the thief hides for one second and its raid
        // is due at once.
        var game = new HideAndSeekGame();
        (game.config.thiefMinAttackInterval, game.config.thiefMaxAttackInterval) = (0, 0);
        (game.config.thiefMinHideInterval, game.config.thiefMaxHideInterval) = (1, 1);
        var thief = game.thieves[0];
        game.Until(() => thief.state == ThiefState.HittingAltar, 60, "the raid on the altar");
        game.driver.Publish(new ThiefAttack { thief = thief });
        game.FightAndReturn(win: false);

        var again = game.thieves[0];
        Assert.Equal(ThiefState.Hiding, again.state);
        Assert.True(again.isRunning && again.node.ActiveSelf && again.destinationTree >= 0);
        // set when the map came back, a few frames ago
        Assert.InRange(again.timeToAttack - game.now, 4.5, 5);
        // The tree change is due five seconds after the raid: back at 100, it may raid from 105
        // and changes tree at 110. The half second of slack covers the frames already stepped.
        Assert.InRange(again.timeToChangeTree - game.now, 9.5, 10);
        int hp = game.gameData.altarHp;
        // The check above left at least 4.5 seconds before the raid, so the altar must still be
        // untouched after this wait.
        game.Seconds(4.5);
        Assert.Equal(hp, game.gameData.altarHp);
        Assert.NotEqual(ThiefState.HittingAltar, again.state);
    }

    [Fact]
    public void A_lost_fight_against_a_tree_monster_costs_the_same_penalty()
    {
        var game = new HideAndSeekGame();
        // Called for its waiting only: the entrance must be over before the fight is announced.
        game.FirstThiefHidden();
        game.driver.Publish(new TreeMonsterAttack { treeIndex = 0 });
        game.FightAndReturn(win: false);
        Assert.True(game.map.isPenalty);
        game.Seconds(4.1);
        Assert.False(game.map.isPenalty);
    }

    [Fact]
    public void A_thief_caught_by_a_fight_in_its_jump_after_a_theft_runs_on_to_a_tree_after_it()
    {
        var game = new HideAndSeekGame(activatedReactors: 1);
        var thief = game.FirstThiefHidden();
        // Gives the reactor a meteorite to lose, since the thief is expected to come back carrying
        // one.
        game.gameData.meteoritesInReactors[0] = 1;
        var reactor = game.map.reactors.Select(r => r.GetComponent<Reactor>()!).First(r => r.id == 1);
        (thief.target, thief.state, thief.isRunning) = (TargetObject.Reactor1, ThiefState.HittingReactor, true);
        // The thief was hidden a moment ago; it is put to work at the reactor by hand, so it has
        // to be made visible too.
        thief.Show();
        // the theft and its jump, and in the same moment a tree monster's fight: the jump never ends on this map
        game.driver.Publish(new ReactorTakesHit { reactor = reactor, thief = thief });
        // No frame passes between the two events, so the fight catches the jump before it can
        // finish.
        game.driver.Publish(new TreeMonsterAttack { treeIndex = 0 });
        game.FightAndReturn(win: true);

        var again = game.thieves[thief.index];
        Assert.Equal(ThiefState.HidingWithMeteorite, again.state);
        game.Until(() => !again.isRunning && !again.node.ActiveSelf && again.currentTreeIndex >= 0, 30, "the thief with the meteorite behind a tree");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Other_thieves_beating_the_altar_start_again_after_a_fight(bool foughtBefore)
    {
        var game = new HideAndSeekGame();
        var thief = game.FirstThiefHidden();
        // the same thief fought (and escaped) earlier: a tree monster's fight now is none of its business
        if (foughtBefore) (game.gameData.attackerThief, game.gameData.attackerThiefIndex) = (thief, thief.index);
        thief.state = ThiefState.HittingAltar;
        thief.isRunning = true;
        game.driver.Publish(new TreeMonsterAttack { treeIndex = 0 });
        game.FightAndReturn(win: true);
        // One blow has landed by the time the map is back, 5 to 4; the next within two seconds
        // shows that the beating goes on rather than stopping after it.
        Assert.Equal(4, game.gameData.altarHp);
        game.Seconds(2);
        Assert.Equal(3, game.gameData.altarHp);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_stage_cleared_gives_a_creature_with_one_reactor_and_opens_the_shop_for_the_boss_with_more(int reactors, bool toBoss)
    {
        var game = new HideAndSeekGame(activatedReactors: reactors);
        game.FirstThiefHidden();
        // The game helper does not record ShowReward, so the test collects it itself, from before
        // the stage is cleared.
        var rewards = new List<ShowReward>();
        game.driver.bus.Receive<ShowReward>().Subscribe(rewards.Add);
        game.driver.Publish(new StageCleared());
        game.TapPictureAway();
        game.Seconds(5);
        // with one reactor the creature's reward moves the story on by itself, never toward the boss
        Assert.Equal(toBoss, game.save.gameState == GameState.GoingToFightBoss);
        Assert.Equal(toBoss ? 0 : 1, rewards.Count);
        // a plain reward: a new creature chosen at random, brought by the Brio spark
        if (!toBoss) Assert.Equal((-1, true, false), (rewards[0].fizzletIndex, rewards[0].showBrioPower, rewards[0].upgrading));
        Assert.Equal(1, game.system.grading!.blend, 2);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void Only_the_last_boss_comes_with_a_picture_before_the_creature_choice(int boss, bool picture)
    {
        var game = new HideAndSeekGame(prepare: d => d.Get<Game.Save>().gameState = GameState.GoingToFightBoss);
        // Set again after the map has been entered, so the boss attack meets this state whatever
        // the entry did to it.
        game.save.gameState = GameState.GoingToFightBoss;
        game.gameData.attackerBossIndex = boss;
        game.driver.Publish(new BossAttack());
        game.Seconds(1.6);
        var ui = game.driver.Get<SystemUI>();
        Assert.Equal(picture, game.gameData.isShowingSlide);
        // Picture and creature choice exclude each other at this point: boss 2 opens the window at
        // once, boss 4 only after the picture is tapped away.
        Assert.Equal(!picture, ui.openedWindow?.node.name == "WindowFizzletSelection");
        // the fight is announced once the picture has been seen
        Assert.Equal(!picture, game.map.isUnderAttack);
        if (!picture) return;
        game.TapPictureAway();
        game.Seconds(1.6);
        Assert.True(game.map.isUnderAttack);
        Assert.Equal("WindowFizzletSelection", ui.openedWindow?.node.name);
    }

    [Fact]
    public void A_destroyed_altar_ends_the_game_and_the_map_starts_the_phase_again_with_the_run_reset()
    {
        // Seeds other than zero, so that their reset to 0 and 0 can be seen.
        var game = new HideAndSeekGame(prepare: d => d.Get<Game.Save>().seeds = new[] { 2, 3 });
        (game.config.thiefMinAttackInterval, game.config.thiefMaxAttackInterval) = (0, 0);
        (game.config.thiefMinHideInterval, game.config.thiefMaxHideInterval) = (1, 1);
        // One blow is enough to bring the altar down.
        game.gameData.altarHp = 1;
        game.Until(() => game.Published<GameOver>().Any(), 60, "the altar to fall");
        Assert.Equal(GameOverReason.AltarDestroyed, game.Published<GameOver>().Single().reason);
        Assert.True(game.map.isGameOver && game.map.isUnderAttack);
        Assert.True(game.driver.FindNode("GameOverLabel") != null);
        Assert.Equal(new[] { 0, 0 }, game.save.seeds);
        // A map is already loaded, so only a different data object proves that it was loaded
        // again.
        var firstMap = game.map;

        game.Until(() => game.gameData.isDialogActive, 5, "Mr Pot's words");
        // At most ten taps, half a second apart, so a conversation that never closes cannot hang
        // the test.
        for (int i = 0; i < 10 && game.gameData.isDialogActive; i++) { game.driver.Tap("Bubble"); game.Seconds(0.5); }
        game.Until(() => game.driver.IsLoaded("Map") && game.map != firstMap, 10, "the map again");
        game.Seconds(1);
        Assert.Equal(GameState.HideAndSeek, game.save.gameState);
        Assert.Equal(5, game.gameData.altarHp);
        Assert.Equal(1, game.gameData.roundNumber);
        Assert.False(game.map.isGameOver);
        // Nights are counted over the log of the whole run and the constructor already waited for
        // the first, so the new map's night is the second.
        game.ReadTheStoryUntilNightFalls(times: 2);
        game.Until(() => game.thieves[0].node.ActiveSelf, 10, "a new round to begin");
        // the story and the game both start it when the map opens; one entrance comes of it
        Assert.False(game.thieves[1].node.ActiveSelf);
        Assert.Empty(game.gameData.thiefMemories);
    }
}
