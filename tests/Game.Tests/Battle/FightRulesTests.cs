using Battle;
using Events;
using Game;
using BattleData = Battle.Data;

namespace Game.Tests.Battle;

/// <summary>
/// Damage, defence and the enemy's setup as the battle field applies them, on a real battle scene against a normal
/// enemy; the arithmetic's own cases are in <see cref="FightRuleTableTests"/>.
/// </summary>
public sealed class FightRulesTests
{
    /// <summary>A fight whose fighter has the given attack and defence; misses are off unless asked for.</summary>
    static BattleFixture Fight(int attack = 5, int defense = 5, float miss = 0)
    {
        var f = new BattleFixture().Normal();
        f.field.fizzletAttack = attack;
        f.field.fizzletDefense = defense;
        f.field.chanceToMiss = miss;
        return f;
    }

    [Theory]
    // charge, enemy shields, enemy life lost, shields left
    [InlineData(15, 0, 20, 0)]   // a full orb (3 × 5) deals 5 × (3 + 1)
    [InlineData(14, 0, 14, 0)]   // one short of full deals the charge
    [InlineData(15, 2, 0, 1)]    // a shield takes the whole blow
    public void An_attack_deals_the_orb_or_costs_a_shield(int charge, int shields, int lost, int shieldsLeft)
    {
        var f = Fight();
        var field = f.field;
        field.enemyHp = field.enemyHpMax = 200;
        field.valueSmallOrbsEnemy = shields;
        field.orbAttack = charge;
        field.valueSmallOrbsAttack = 3;

        field.OnEvent(new ButtonAttack());

        Assert.Equal(200 - lost, field.enemyHp);
        Assert.Equal(shieldsLeft, field.valueSmallOrbsEnemy);
        Assert.Equal(0, field.orbAttack);
        Assert.Equal(0, field.valueSmallOrbsAttack);
    }

    [Theory]
    [InlineData(15, "hitMiddle")]
    [InlineData(7, "hitSmall")]
    public void An_attack_shows_its_hit_and_the_effect_goes_away(int charge, string effect)
    {
        var f = Fight();
        f.field.enemyHp = f.field.enemyHpMax = 200;
        f.field.orbAttack = charge;

        f.field.OnEvent(new ButtonAttack());
        f.driver.StepFrames(3);

        // The fight makes its effects ahead, hidden: the one shown is the hit's.
        var fx = f.field.containerFx!.Children.Single(c => c.name == effect && c.ActiveSelf);
        Assert.NotNull(fx.GetComponent<Engine.SpriteRenderer>()!.sprite);
        f.driver.StepSeconds(1);
        Assert.False(fx.ActiveSelf);
    }

    [Fact]
    public void A_miss_empties_the_orb_without_damage_and_does_not_stop_a_wind_up()
    {
        var f = Fight(miss: 1);
        var field = f.field;
        field.enemyHp = field.enemyHpMax = 200;
        field.orbAttack = 15;
        f.data.isEnemyAttackInProgress = true;

        field.OnEvent(new ButtonAttack());

        Assert.Equal(200, field.enemyHp);
        Assert.Equal(0, field.orbAttack);
        Assert.True(f.data.isEnemyAttackInProgress);
    }

    [Fact]
    public void A_hit_during_the_wind_up_cancels_the_enemy_attack()
    {
        var f = Fight();
        f.field.enemyHp = f.field.enemyHpMax = 200;
        f.field.orbAttack = 5;
        f.data.isEnemyAttackInProgress = true;

        f.field.OnEvent(new ButtonAttack());

        Assert.False(f.data.isEnemyAttackInProgress);
    }

    [Theory]
    // defending, defence charge, defence small orbs, attack → charge left, life lost, small orbs left
    [InlineData(true, 3, 0, 5, 0, 2, 0)]    // the orb empties and 2 points go through
    [InlineData(true, 3, 1, 5, 0, 0, 0)]    // ...and a lit small orb takes those 2
    [InlineData(false, 10, 0, 5, 10, 5, 0)] // not held: the orb does nothing
    [InlineData(false, 0, 2, 5, 0, 0, 1)]   // a small orb takes a whole hit
    public void An_enemy_attack_meets_the_defence(bool defending, int charge, int smallOrbs, int attack,
        int chargeLeft, int lifeLost, int smallOrbsLeft)
    {
        var f = Fight(defense: 10);
        var field = f.field;
        field.fizzletHp = field.fizzletHpMax = 50;
        field.orbDefense = charge;
        field.valueSmallOrbsDefense = smallOrbs;
        f.data.isDefending = defending;

        field.OnEvent(new EnemyAttack { damage = attack });

        Assert.Equal(chargeLeft, field.orbDefense);
        Assert.Equal(50 - lifeLost, field.fizzletHp);
        Assert.Equal(smallOrbsLeft, field.valueSmallOrbsDefense);
    }

    [Theory]
    // boss index, achievement level → shields; attack and life from the boss table of battle.json
    [InlineData(0, 34, 0)]
    [InlineData(0, 35, 3)]
    [InlineData(3, 50, 3)]
    [InlineData(5, 35, 3)]
    public void Bosses_fight_with_their_own_values(int boss, int achievementLevel, int shields)
    {
        var f = new BattleFixture();
        f.save.achievementLevel = achievementLevel;
        f.gameData.attackerBossIndex = boss;
        f.Start(new StartBattleAgainstBoss());
        var table = global::Battle.BattleTuning.Load(Kestrel.ContentFolder.Of(f.driver.host).root);

        Assert.Equal(EnemyType.Boss, f.data.currentEnemyType);
        Assert.Equal(table.bossAttack[boss], f.field.enemyAttack);
        Assert.Equal(table.bossLife[boss], f.field.enemyHpMax);
        Assert.Equal(table.bossLife[boss], f.field.enemyHp);
        Assert.Equal(shields, f.field.valueSmallOrbsEnemy);
        var config = f.driver.Get<global::Battle.Config>();
        Assert.Same(boss == 5 ? config.backgroundGrannysHouse : config.backgroundMarket, f.field.background!.sprite);
    }

    [Theory]
    // level, evolution → life, attack (from level1 14/2, level10 60/8, scaled by the evolution)
    [InlineData(1, 1, 14, 2)]
    [InlineData(10, 2, 14 + 30, 2 + 4)]
    [InlineData(40, 4, 60 + 90, 8 + 12)]
    public void An_enemy_scales_to_the_fighter(int level, int evolution, int life, int attack)
    {
        var f = new BattleFixture().Normal();
        var fighter = f.save.ownedFizzlets[0];
        fighter.level = level;
        fighter.evolution = evolution;

        f.field.SetupEnemyStats(new EnemyStat { level1Life = 14, level10Life = 60, level1Attack = 2, level10Attack = 8 });

        Assert.Equal(life, f.field.enemyHpMax);
        Assert.Equal(attack, f.field.enemyAttack);
    }

    [Theory]
    // enemy kind, life left in percent → picture
    [InlineData(EnemyType.NormalEnemy, 60, "standing")]
    [InlineData(EnemyType.NormalEnemy, 49, "beaten1")]
    [InlineData(EnemyType.NormalEnemy, 24, "beaten2")]
    [InlineData(EnemyType.Thief, 24, "beaten2")]
    [InlineData(EnemyType.Boss, 10, "standing")]
    [InlineData(EnemyType.TreeMonster, 10, "standing")]
    public void The_enemy_looks_as_beaten_as_it_is(EnemyType kind, int percent, string picture)
    {
        var f = new BattleFixture().Normal();
        var sprites = new BeatableEnemySprites
        {
            spriteStanding = new Engine.Sprite("standing", new Game.Art.Rock()),
            spriteAttacking = new Engine.Sprite("attacking", new Game.Art.Rock()),
            spriteBeaten1 = new Engine.Sprite("beaten1", new Game.Art.Rock()),
            spriteBeaten2 = new Engine.Sprite("beaten2", new Game.Art.Rock()),
        };
        f.field.currentEnemySprites = sprites;
        f.data.currentEnemyType = kind;
        f.field.enemyHpMax = 100;
        f.field.enemyHp = percent;

        f.field.SetEnemySprite();

        Assert.Equal(picture, f.field.spriteEnemy!.sprite!.name);
    }

    [Fact]
    public void The_enemy_attacks_on_the_clock_and_hits_after_its_wind_up()
    {
        var f = new BattleFixture().Normal();
        f.field.fizzletHp = f.field.fizzletHpMax = 500;
        f.field.enemyAttack = 3;
        // Filling 6 s, quiet 4 s, main phase; the enemy joins after 14 s of fight.
        f.driver.StepSeconds(12);
        Assert.Equal(500, f.field.fizzletHp);
        f.driver.StepSeconds(12);
        Assert.True(f.field.fizzletHp < 500, "no enemy attack landed");
        Assert.Equal(0, (500 - f.field.fizzletHp) % 3);
    }
}
