/*
 * Checks the two-player items in a single BattleFixture, with published events standing in for the
 * opponent's messages. Fight brings the game to the main phase against Rival, Eat sends a chosen
 * food through the click handler, and Chance reads how likely that food is to fall. Instant
 * effects are asserted right after Publish; timed ones are stepped to just before and just after
 * they should end.
 */
using Battle;
using Engine;
using Events;
using Game.Tests.Battle;

namespace Game.Tests.LanFight;

/// <summary>
/// What the two-player items do on one screen: the eater's side through the real food handler, the receiver's
/// side through the records the network hands in. No network here.
/// </summary>
public sealed class ItemEffectTests
{
    /// <summary>
    /// Attack, defense, power and special all differ, so an effect that reads the wrong one gives a
    /// wrong number: a lemon must cost 6 and a pea must heal 4.
    /// </summary>
    static readonly OpponentStats Rival = new() { index = 0, level = 5, evolution = 1, attack = 3, defense = 2, power = 4, special = 6, rank = 3 };

    static BattleFixture Fight(int ownedCreatures = 1)
    {
        var f = new BattleFixture();
        // Starts at 1 because the player already owns one creature: asking for 3 adds those with
        // index 1 and 2. They are created before the fight starts.
        for (int i = 1; i < ownedCreatures; i++) f.driver.Get<Game.SystemUtil>().CreateOwnedFizzlet(i);
        f.Start(new StartPvP());
        f.driver.Publish(new OpponentStatsReceived { opponentStats = Rival });
        // Into the main phase, where the two-player chances apply and crystals fall.
        f.driver.StepUntil(() => f.states.fillingPeriodSent && f.crystals.crystalPool.Count > 0, "the fight's main phase, with crystals", 20);
        return f;
    }

    static void Eat(BattleFixture f, FoodTypes food)
    {
        // Needs a crystal on the field, which Fight waits for; its food is simply overwritten, so
        // no test depends on what happens to fall.
        var crystal = f.crystals.FirstCrystal()!;
        crystal.foodType = food;
        f.driver.Publish(new FoodClicked { crystal = crystal });
    }

    static float Chance(BattleFixture f, FoodTypes food) => f.crystals.currentChances[(int)food];

    [Fact]
    public void An_opponents_lemon_goes_through_the_held_defence_and_the_lit_small_orbs()
    {
        var f = Fight();
        f.field.valueSmallOrbsDefense = 3;
        f.field.orbDefense = 10;
        f.driver.Publish(new PressButtonDefense());
        int hp = f.field.fizzletHp;

        f.driver.Publish(new EnemyGotLemon());

        // The full special of 6 comes off although defence is held and both orb values are set,
        // and those values are not used up either.
        Assert.Equal(Math.Max(0, hp - Rival.special), f.field.fizzletHp);
        Assert.Equal((3, 10), (f.field.valueSmallOrbsDefense, f.field.orbDefense));
    }

    [Fact]
    public void An_opponents_green_pea_heals_the_enemy_up_to_its_full_life()
    {
        var f = Fight();
        // One point below full, a heal of 4 must stop at the maximum; from 1 life it gives 1 + 4 =
        // 5.
        f.field.enemyHp = f.field.enemyHpMax - 1;
        f.driver.Publish(new EnemyGotGreenPea());
        Assert.Equal(f.field.enemyHpMax, f.field.enemyHp);
        f.field.enemyHp = 1;
        f.driver.Publish(new EnemyGotGreenPea());
        Assert.Equal(1 + Rival.power, f.field.enemyHp);
    }

    [Fact]
    public void The_evade_makes_half_the_attacks_miss_for_ten_seconds_then_the_old_chance_is_back()
    {
        var f = Fight();
        float before = f.field.chanceToMiss;
        f.driver.Publish(new EnemyGotEvade());
        Assert.Equal(0.5f, f.field.chanceToMiss);
        var copies = f.field.containerFx!.Children.Where(c => c.name == "spriteEnemyMirror").ToList();
        Assert.Equal(2, copies.Count);
        // the copies slide out to either side of the middle of the field
        f.driver.StepSeconds(0.5);
        // Sorted by position, because which copy goes left is not part of the rule.
        Assert.Equal([-1f, 1f], copies.Select(c => MathF.Round(c.position.X, 2)).Order());

        // 9.5 seconds in, the evade still holds; the next step reaches 11.5, past its ten seconds.
        f.driver.StepSeconds(9);
        Assert.Equal(0.5f, f.field.chanceToMiss);
        f.driver.StepSeconds(2);
        Assert.Equal(before, f.field.chanceToMiss);
        // A destroyed copy may still be listed among the children, so only living ones count.
        Assert.DoesNotContain(f.field.containerFx!.Children, c => c.name == "spriteEnemyMirror" && !c.IsDestroyed);
    }

    [Fact]
    public void A_light_switch_arriving_while_the_screen_is_dark_is_ignored()
    {
        var f = Fight();
        var part1 = f.field.animLightSwitchPart1!.node;
        f.driver.Publish(new EnemyGotLightSwitch());
        Assert.True(part1.ActiveSelf);
        f.driver.StepSeconds(2.1);
        Assert.False(part1.ActiveSelf);
        Assert.True(f.field.animLightSwitchPart2!.ActiveSelf && f.field.animLightSwitchPart2Bg!.ActiveSelf);

        // Sent during the second part. Had it been taken, the first part would light up again;
        // instead the first effect runs to its own end, about six seconds after it began.
        f.driver.Publish(new EnemyGotLightSwitch());
        f.driver.StepFrames(2);
        Assert.False(part1.ActiveSelf);
        f.driver.StepSeconds(4);
        Assert.False(f.data.isLightSwitchAnimation);
        Assert.False(f.field.animLightSwitchPart2!.ActiveSelf || f.field.animLightSwitchPart2Bg!.ActiveSelf);
    }

    [Theory]
    [InlineData(FoodTypes.PvPSpeedBoost, "spriteSpeedBoostOpponent", true)]
    [InlineData(FoodTypes.PvPFallingRocks, "spriteRockOpponent", false)]   // the rocks' marker goes when the rocks stop
    public void An_eaten_item_shows_its_marker_and_falls_no_more(FoodTypes item, string marker, bool staysShown)
    {
        var f = Fight();
        Eat(f, item);
        // Checked before any frame is stepped: eating the item takes its chance to zero at once.
        Assert.Equal(0, Chance(f, item));
        var node = f.driver.Node(marker);
        f.driver.StepSeconds(10.5);
        Assert.Equal(staysShown, node.ActiveSelf);
    }

    [Fact]
    public void A_player_with_one_creature_revives_with_a_fresh_copy_of_it_and_gets_no_more_statues_or_peas()
    {
        var f = Fight(ownedCreatures: 1);
        StatueFizzletSelected? told = null;
        // Subscribe before eating, since the event is published while the click is handled and
        // would otherwise be missed.
        using var _ = f.driver.bus.Receive<StatueFizzletSelected>().Subscribe(e => told = e);
        Eat(f, FoodTypes.PvPStatue);
        Assert.True(f.field.playerOwnsStatue);
        Assert.Same(f.save.ownedFizzlets[0], told?.fizzletStats);
        Assert.True(f.field.spriteStatuePlayer!.node.ActiveSelf);

        // 999 is far more than any life here, so without the statue this blow would end the fight.
        f.driver.Publish(new EnemyAttack { damage = 999 });

        Assert.False(f.data.isGameOver);
        Assert.Equal(f.field.fizzletHpMax, f.field.fizzletHp);
        Assert.False(f.field.playerOwnsStatue);
        Assert.False(f.field.spriteStatuePlayer!.node.ActiveSelf);
        Assert.True(f.field.fxPlayerPoof!.ActiveSelf);
        Assert.Equal((0f, 0f), (Chance(f, FoodTypes.PvPStatue), Chance(f, FoodTypes.Greenpea)));
        // The second time there is no statue left: the fight is lost.
        f.driver.Publish(new EnemyAttack { damage = 999 });
        Assert.True(f.data.isGameOver);
    }

    [Fact]
    public void With_several_creatures_the_statue_brings_in_another_one()
    {
        var f = Fight(ownedCreatures: 3);
        Eat(f, FoodTypes.PvPStatue);
        var statue = f.field.playerStatueFizzlet!;
        // With others to choose from, the statue must not hold the creature that is already
        // fighting.
        Assert.NotSame(f.save.ownedFizzlets[0], statue);

        f.driver.Publish(new EnemyAttack { damage = 999 });

        Assert.Same(statue, f.field.ownedFizzlet);
        // The saved value is a position in the owned list, found through the creature's index, so
        // it must follow the switch to the new creature.
        Assert.Equal(f.save.ownedFizzlets.FindIndex(c => c.index == statue.index), f.gameData.attackerOwnedFizzletIndex);
        Assert.Equal(f.driver.Get<Game.SystemUtil>().GetOwnedFizzletMaxLife(statue), f.field.fizzletHp);
    }

    [Fact]
    public void An_opponents_statue_brings_its_creature_back_once_with_full_life()
    {
        var f = Fight();
        // Its attack of 5 differs from Rival's 3, so the check below shows that the fight took
        // over the new creature's stats and not just a refilled life.
        var second = new OpponentStats { index = 1, level = 8, evolution = 1, attack = 5, defense = 1, power = 1, special = 1, rank = 3 };
        f.driver.Publish(new EnemyGotStatue { opponentStats = second });
        Assert.True(f.field.spriteStatueOpponent!.node.ActiveSelf);

        f.driver.Publish(new DamageConfirmed { damage = 999 });

        Assert.False(f.data.isGameOver);
        Assert.Same(second, f.field.currentOpponentStats);
        Assert.Equal((5, f.driver.Get<Game.SystemUtil>().GetOpponentMaxLife(second)), (f.field.enemyAttack, f.field.enemyHp));
        Assert.False(f.field.spriteStatueOpponent!.node.ActiveSelf);
        // The statue was used up by the first blow, so the second one ends the fight.
        f.driver.Publish(new DamageConfirmed { damage = 999 });
        Assert.True(f.data.isGameOver);
    }
}
