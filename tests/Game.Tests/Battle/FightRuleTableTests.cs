using System.Numerics;
using Battle;
using Engine;
using Game;

namespace Game.Tests.Battle;

/// <summary>The fight's arithmetic on its own: damage, defence, the enemy's values and turns, phases and results.</summary>
public sealed class FightRuleTableTests
{
    /// <summary>Answers exactly the draws it was given, in order; any other draw fails the test.</summary>
    sealed class Draws(float[]? floats = null, int[]? ints = null) : IRandom
    {
        readonly Queue<float> floats = new(floats ?? []);
        readonly Queue<int> ints = new(ints ?? []);
        public readonly List<string> asked = new();

        public int Range(int min, int maxExclusive)
        {
            asked.Add($"int {min}..{maxExclusive}");
            return ints.Count > 0 ? ints.Dequeue() : throw new InvalidOperationException($"an unexpected draw in {min}..{maxExclusive}");
        }

        public float Range(float min, float maxInclusive)
        {
            asked.Add($"float {min}..{maxInclusive}");
            return floats.Count > 0 ? floats.Dequeue() : throw new InvalidOperationException($"an unexpected draw in {min}..{maxInclusive}");
        }

        public bool AllUsed => floats.Count == 0 && ints.Count == 0;
    }

    [Theory]
    // charge, attack, multiplier, enemy shields, miss → full, damage, shielded, shields left
    [InlineData(15, 5, 3, 0, false, true, 20, false, 0)]   // a full orb deals attack × (multiplier + 1)
    [InlineData(14, 5, 3, 0, false, false, 14, false, 0)]  // one short of full deals the charge
    [InlineData(5, 5, 3, 0, false, false, 5, false, 0)]
    [InlineData(8, 2, 4, 0, false, true, 10, false, 0)]
    [InlineData(15, 5, 3, 2, false, true, 20, true, 1)]    // a shield takes the whole blow
    [InlineData(1, 5, 3, 1, false, false, 1, true, 0)]
    [InlineData(15, 5, 3, 2, true, true, 0, false, 2)]     // a miss deals nothing and costs no shield
    public void An_attack_deals_the_orb_or_costs_a_shield(int charge, int attack, int multiplier, int shields, bool miss,
        bool full, int damage, bool shielded, int shieldsLeft)
    {
        var r = FightRules.PlayerAttack(charge, attack, multiplier, shields, miss);

        Assert.Equal(new AttackResult(full, miss, damage, shielded, shieldsLeft), r);
    }

    [Theory]
    // tutorial, chance, roll → miss (no roll: nothing may be drawn)
    [InlineData(false, 0.05f, 0.04f, true)]
    [InlineData(false, 0.05f, 0.05f, false)]
    [InlineData(false, 0.5f, 0.3f, true)]
    [InlineData(false, 0f, 0f, false)]
    [InlineData(true, 1f, null, false)]                    // the tutorial's pot never misses
    public void The_miss_roll(bool tutorial, float chance, float? roll, bool miss)
    {
        var random = new Draws(roll is { } v ? [v] : null);

        Assert.Equal(miss, FightRules.RollMiss(tutorial, chance, random));
        Assert.True(random.AllUsed);
        Assert.Equal(roll == null ? 0 : 1, random.asked.Count);
    }

    [Theory]
    // blow, defending, defence charge → charge left, goes through, damage through
    [InlineData(5, true, 3, 0, true, 2)]                   // the orb empties and 2 points go through
    [InlineData(5, true, 10, 5, false, 0)]                 // enough charge: nothing goes through
    [InlineData(5, true, 5, 0, false, 0)]                  // exactly enough: the orb empties, no hit
    [InlineData(5, false, 10, 10, true, 5)]                // not held: the orb does nothing
    [InlineData(0, false, 0, 0, true, 0)]
    public void An_enemy_attack_meets_the_defence(int blow, bool defending, int charge, int left, bool through, int damage)
    {
        Assert.Equal(new DefenceResult(left, through, damage), FightRules.EnemyAttackLands(blow, defending, charge));
    }

    [Theory]
    // blow, small orbs, life, max → shielded, small orbs left, life
    [InlineData(2, 0, 50, 50, false, 0, 48)]
    [InlineData(2, 1, 50, 50, true, 0, 50)]                // a lit small orb takes a whole hit
    [InlineData(99, 3, 10, 50, true, 2, 10)]
    [InlineData(99, 0, 10, 50, false, 0, 0)]               // life stops at 0
    [InlineData(-5, 0, 48, 50, false, 0, 50)]              // ...and at its maximum
    public void A_blow_costs_a_small_orb_or_life(int blow, int shields, int life, int max, bool shielded, int shieldsLeft, int lifeLeft)
    {
        Assert.Equal(new HitResult(shielded, shieldsLeft, lifeLeft), FightRules.TakeHit(blow, shields, life, max));
    }

    static readonly EnemyStat Stat = new() { level1Life = 14, level10Life = 60, level1Attack = 2, level10Attack = 8 };

    [Theory]
    // level, evolution → attack, life (level 1 14/2, level 10 60/8, each evolution above 1 adds 30/4)
    [InlineData(1, 1, 2, 14)]
    [InlineData(10, 1, 8, 60)]
    [InlineData(10, 2, 2 + 4, 14 + 30)]
    [InlineData(20, 3, 2 + 8, 14 + 60)]
    [InlineData(20, 2, 8 + 4, 60 + 30)]
    [InlineData(30, 4, 2 + 12, 14 + 90)]
    [InlineData(30, 3, 8 + 8, 60 + 60)]
    [InlineData(40, 4, 8 + 12, 60 + 90)]
    public void On_the_evolution_levels_an_enemy_takes_the_ends_of_its_range(int level, int evolution, int attack, int life)
    {
        var random = new Draws();

        Assert.Equal(new EnemyValues(attack, life), FightRules.ScaleEnemy(Stat, level, evolution, random));
        Assert.Empty(random.asked);
    }

    [Theory]
    // level, evolution, drawn life, drawn attack → attack, life
    [InlineData(5, 1, 14, 2, 2, 14)]
    [InlineData(5, 1, 60, 8, 8, 60)]
    [InlineData(10, 3, 30, 5, 5 + 8, 30 + 60)]             // level 10 at evolution 3 is off the pattern: drawn
    [InlineData(40, 3, 20, 3, 3 + 8, 20 + 60)]
    public void Off_those_levels_the_enemy_is_drawn_within_its_range(int level, int evolution, int drawnLife, int drawnAttack,
        int attack, int life)
    {
        var random = new Draws(ints: [drawnLife, drawnAttack]);

        Assert.Equal(new EnemyValues(attack, life), FightRules.ScaleEnemy(Stat, level, evolution, random));
        // life first, then attack, both ends included
        Assert.Equal(["int 14..61", "int 2..9"], random.asked);
    }

    [Theory]
    // boss index → attack, life (an index off the tables takes the nearest boss)
    [InlineData(0, 30, 350)]
    [InlineData(2, 55, 800)]
    [InlineData(-1, 30, 350)]
    [InlineData(9, 55, 800)]
    public void A_boss_fights_with_its_own_values(int boss, int attack, int life)
    {
        Assert.Equal(new EnemyValues(attack, life), FightRules.Boss(boss, [30, 40, 55], [350, 600, 800]));
    }

    [Theory]
    // enemy, tutorial, achievement level → small orbs
    [InlineData(EnemyType.NormalEnemy, false, 35, 1)]
    [InlineData(EnemyType.Thief, false, 35, 2)]
    [InlineData(EnemyType.TreeMonster, false, 60, 2)]
    [InlineData(EnemyType.Boss, false, 35, 3)]
    [InlineData(EnemyType.Boss, false, 34, 0)]             // below 35 no enemy has small orbs
    [InlineData(EnemyType.NormalEnemy, true, 50, 0)]
    [InlineData(EnemyType.BtPlayer, false, 50, 0)]
    public void An_enemy_starts_with_its_small_orbs(EnemyType type, bool tutorial, int achievementLevel, int shields)
    {
        Assert.Equal(shields, FightRules.EnemyShields(type, tutorial, achievementLevel));
    }

    [Theory]
    // after a quick one, thief round 3, draws → next at, double next, light switch
    [InlineData(true, false, new[] { 6f }, 16f, false, false)]          // after the quick second blow: the normal interval
    [InlineData(true, true, new[] { 4f }, 14f, false, false)]           // ...and no light switch then
    [InlineData(false, false, new[] { 0.1f }, 11.5f, true, false)]      // one turn in five: the next blow comes quickly
    [InlineData(false, false, new[] { 0.2f, 5f }, 15f, false, false)]
    [InlineData(false, true, new[] { 0.1f }, 12.5f, false, true)]       // a round-3 thief switches the lights
    [InlineData(false, true, new[] { 0.5f, 0.1f }, 11.5f, true, false)]
    [InlineData(false, true, new[] { 0.5f, 0.5f, 7f }, 17f, false, false)]
    public void The_enemys_next_turn(bool quickOne, bool thiefRound3, float[] draws, float nextAt, bool doubleNext, bool lightSwitch)
    {
        var random = new Draws(draws);

        var turn = FightRules.NextEnemyTurn(10, quickOne, thiefRound3, new Vector2(4, 7), random);

        Assert.Equal(new EnemyTurn(nextAt, doubleNext, lightSwitch), turn);
        Assert.True(random.AllUsed);
    }

    [Theory]
    // clock, filling period → phase (the bounds are strict)
    [InlineData(0f, 6f, FightPhase.Filling)]
    [InlineData(6f, 6f, FightPhase.Filling)]
    [InlineData(6.01f, 6f, FightPhase.Quiet)]
    [InlineData(10f, 6f, FightPhase.Quiet)]
    [InlineData(10.01f, 6f, FightPhase.Main)]
    [InlineData(14f, 6f, FightPhase.Main)]
    [InlineData(14.01f, 6f, FightPhase.EnemyJoins)]
    [InlineData(16f, 6f, FightPhase.EnemyJoins)]
    [InlineData(16.01f, 6f, FightPhase.Settled)]
    [InlineData(12.01f, 4f, FightPhase.EnemyJoins)]        // a boss joins after 12 s
    public void The_phase_follows_the_battle_clock(float clock, float fill, FightPhase phase)
    {
        Assert.Equal(phase, FightRules.PhaseAt(clock, fill));
    }

    [Theory]
    // enemy, boss index, fighter's level → experience (bases: normal 25, thief 35, tree 30, bosses 60, 80)
    [InlineData(EnemyType.NormalEnemy, 0, 7, 30)]          // 30 × 7 / 7
    [InlineData(EnemyType.NormalEnemy, 0, 1, 4)]           // 30 / 7
    [InlineData(EnemyType.Thief, 0, 3, 42 * 3 / 7)]
    [InlineData(EnemyType.TreeMonster, 0, 10, 36 * 10 / 7)]
    [InlineData(EnemyType.Boss, 1, 10, 96 * 10 / 7)]
    [InlineData(EnemyType.Boss, 4, 10, 30 * 10 / 7)]       // a boss off the list counts as a normal enemy
    [InlineData(EnemyType.Boss, -1, 2, 30 * 2 / 7)]
    public void A_won_fight_earns_experience(EnemyType type, int boss, int level, int gained)
    {
        int expBase = FightRules.ExpBase(type, boss, 25, 35, 30, [60, 80]);

        Assert.Equal(gained, FightRules.ExpGained(expBase, level));
    }

    [Theory]
    // base, level → gained: the base's fifth more is cut to a whole number first
    [InlineData(10, 7, 12)]
    [InlineData(10, 1, 1)]
    [InlineData(13, 7, 15)]                                // 15.6 → 15
    [InlineData(0, 40, 0)]
    public void Experience_is_the_base_and_a_fifth_times_the_level_over_seven(int expBase, int level, int gained)
    {
        Assert.Equal(gained, FightRules.ExpGained(expBase, level));
    }

    [Theory]
    // rank, gems, opponent's rank → new rank, gems, beat a stronger one
    [InlineData(5, 100, 5, 6, 110, true)]                  // ranked the same: the rank and gems
    [InlineData(5, 100, 4, 6, 100, false)]                 // ranked below the player: the rank only
    [InlineData(5, 100, 20, 6, 110, true)]
    [InlineData(29, 0, null, 30, 10, true)]                // no opponent known: counted as not weaker
    public void A_won_two_player_fight(int rank, int gems, int? opponent, int newRank, int newGems, bool stronger)
    {
        Assert.Equal(new RankResult(newRank, newGems, stronger), FightRules.PvPWin(rank, gems, opponent));
    }

    [Theory]
    // rank, gems → rank, gems
    [InlineData(5, 100, 4, 95)]
    [InlineData(1, 3, 1, 0)]                               // neither goes below its floor
    [InlineData(2, 5, 1, 0)]
    public void A_lost_two_player_fight(int rank, int gems, int newRank, int newGems)
    {
        Assert.Equal(new RankResult(newRank, newGems, false), FightRules.PvPLoss(rank, gems));
    }

    [Theory]
    // rank, gems → rank, gems, reached the top
    [InlineData(29, 50, 29, 50, false)]
    [InlineData(30, 50, 1, 350, true)]
    [InlineData(31, 0, 1, 300, true)]
    public void At_the_top_rank_the_ladder_starts_again(int rank, int gems, int newRank, int newGems, bool reached)
    {
        Assert.Equal(new MaxRankResult(newRank, newGems, reached), FightRules.CheckMaxRank(rank, gems));
    }
}
