using System.Numerics;
using Engine;
using Game;

namespace Battle;

/// <summary>What a player's attack comes to. <see cref="isFull"/> is worked out on a miss too: the effects show it.</summary>
public readonly record struct AttackResult(bool isFull, bool isMiss, int damage, bool isShielded, int enemyShieldsLeft);

/// <summary>An enemy's blow against the defence orb: what is left in it and what goes on to the fighter.</summary>
public readonly record struct DefenceResult(int orbLeft, bool goesThrough, int damageThrough);

/// <summary>A blow on a fighter: a lit small orb takes it whole, else the life drops.</summary>
public readonly record struct HitResult(bool isShielded, int shieldsLeft, int life);

/// <summary>An enemy's fighting values.</summary>
public readonly record struct EnemyValues(int attack, int life);

/// <summary>When the enemy acts next, and whether this turn is the thief's light switch instead of a blow.</summary>
public readonly record struct EnemyTurn(float nextAt, bool isDoubleNext, bool isLightSwitch);

/// <summary>Rank and gems after a two-player fight; <see cref="beatStronger"/>: the opponent was not ranked below.</summary>
public readonly record struct RankResult(int rank, int gems, bool beatStronger);

/// <summary>Rank and gems once the top rank is checked; <see cref="reachedMax"/>: the ladder starts again.</summary>
public readonly record struct MaxRankResult(int rank, int gems, bool reachedMax);

/// <summary>The phases of a fight on the battle clock.</summary>
public enum FightPhase { Filling, Quiet, Main, EnemyJoins, Settled }

/// <summary>
/// The fight's arithmetic as plain functions: values in, a result out. The battle's systems hold the values and
/// apply the results; these know nothing of scenes, so every case can be checked on its own.
/// </summary>
public static class FightRules
{
    public const int MaxRank = 30;
    public const int GemsForBeatingStronger = 10, GemsLost = 5, GemsAtMaxRank = 300;
    /// <summary>Below this achievement level no enemy has small orbs.</summary>
    public const int ShieldsFromAchievementLevel = 35;
    public static readonly EnemyValues TutorialEnemy = new(1, 25);

    // ---- the player's attack ----

    /// <summary>The miss roll; the tutorial's pot never misses, and then no number is drawn.</summary>
    public static bool RollMiss(bool isTutorial, float chanceToMiss, IRandom random)
        => !isTutorial && random.Range(0f, 1f) < chanceToMiss;

    /// <summary>
    /// An attack with a charged orb: a full orb hits for one attack more than its charge; a lit enemy small orb
    /// takes the whole blow, however large.
    /// </summary>
    public static AttackResult PlayerAttack(int charge, int fizzletAttack, int orbMultiplier, int enemyShields, bool isMiss)
    {
        bool full = charge == orbMultiplier * fizzletAttack;
        if (isMiss) return new(full, true, 0, false, enemyShields);
        int damage = full ? fizzletAttack * (orbMultiplier + 1) : charge;
        bool shielded = enemyShields > 0;
        return new(full, false, damage, shielded, shielded ? enemyShields - 1 : enemyShields);
    }

    // ---- the enemy's attack ----

    /// <summary>A held defence soaks up to its charge; the rest goes through. Without it the whole blow does.</summary>
    public static DefenceResult EnemyAttackLands(int damage, bool isDefending, int orbDefense)
    {
        if (!isDefending) return new(orbDefense, true, damage);
        int left = orbDefense - damage;
        return left < 0 ? new(0, true, -left) : new(left, false, 0);
    }

    public static HitResult TakeHit(int damage, int shields, int life, int lifeMax)
        => shields > 0 ? new(true, shields - 1, life) : new(false, shields, LifeAfterHit(life, damage, lifeMax));

    public static int LifeAfterHit(int life, int damage, int lifeMax) => Math.Clamp(life - damage, 0, lifeMax);

    /// <summary>
    /// The enemy's next turn at <paramref name="clock"/>: after a quick second blow the normal interval; a round-3
    /// thief may switch the lights instead (and tries again 2.5 s later); one turn in five is followed quickly.
    /// </summary>
    public static EnemyTurn NextEnemyTurn(float clock, bool isDoubleAttack, bool isThiefRound3, Vector2 interval, IRandom random)
    {
        if (isDoubleAttack) return new(clock + random.Range(interval.X, interval.Y), false, false);
        if (isThiefRound3 && random.Range(0f, 1f) < 0.2f) return new(clock + 2.5f, false, true);
        if (random.Range(0f, 1f) < 0.2f) return new(clock + 1.5f, true, false);
        return new(clock + random.Range(interval.X, interval.Y), false, false);
    }

    // ---- setting up the enemy ----

    /// <summary>
    /// Scales an enemy's range to the fighter's level and evolution: on the levels where an evolution starts or
    /// ends the range's ends are taken, elsewhere a value within it; each evolution above 1 adds half the top.
    /// </summary>
    public static EnemyValues ScaleEnemy(EnemyStat stat, int level, int evolution, IRandom random)
    {
        var (life, attack) = BaseValues(stat, level, evolution, random);
        return new(attack + (evolution - 1) * (stat.level10Attack / 2), life + (evolution - 1) * (stat.level10Life / 2));
    }

    static (int life, int attack) BaseValues(EnemyStat s, int level, int e, IRandom random)
    {
        var low = (s.level1Life, s.level1Attack);
        var high = (s.level10Life, s.level10Attack);
        return level switch
        {
            1 => low,
            10 => e == 2 ? low : e == 1 ? high : RandomValues(s, random),
            20 => e == 3 ? low : e == 2 ? high : RandomValues(s, random),
            30 => e == 4 ? low : e == 3 ? high : RandomValues(s, random),
            40 => e == 4 ? high : RandomValues(s, random),
            _ => RandomValues(s, random),
        };
    }

    static (int, int) RandomValues(EnemyStat s, IRandom random)
    {
        int life = random.Range(Math.Min(s.level1Life, s.level10Life), Math.Max(s.level1Life, s.level10Life) + 1);
        int attack = random.Range(Math.Min(s.level1Attack, s.level10Attack), Math.Max(s.level1Attack, s.level10Attack) + 1);
        return (life, attack);
    }

    /// <summary>A boss's fixed values by its index; an index off the tables takes the nearest boss.</summary>
    public static EnemyValues Boss(int bossIndex, IReadOnlyList<int> attack, IReadOnlyList<int> life)
    {
        int k = Math.Clamp(bossIndex, 0, Math.Min(attack.Count, life.Count) - 1);
        return new(attack[k], life[k]);
    }

    /// <summary>The enemy's lit small orbs at the start of a fight.</summary>
    public static int EnemyShields(EnemyType type, bool isTutorial, int achievementLevel)
    {
        if (isTutorial || achievementLevel < ShieldsFromAchievementLevel) return 0;
        return type switch
        {
            EnemyType.NormalEnemy => 1,
            EnemyType.Thief or EnemyType.TreeMonster => 2,
            EnemyType.Boss => 3,
            _ => 0,
        };
    }

    // ---- phases ----

    /// <summary>The phase at battle-clock time <paramref name="clock"/> of a fight whose filling period lasts <paramref name="fill"/>.</summary>
    public static FightPhase PhaseAt(float clock, float fill)
    {
        if (clock <= fill) return FightPhase.Filling;
        if (clock <= fill + 4) return FightPhase.Quiet;
        if (clock <= fill + 8) return FightPhase.Main;
        if (clock <= fill + 10) return FightPhase.EnemyJoins;
        return FightPhase.Settled;
    }

    // ---- results ----

    /// <summary>The experience base of the beaten enemy; a boss off the list counts as a normal enemy.</summary>
    public static int ExpBase(EnemyType type, int bossIndex, int normal, int thief, int treeMonster, IReadOnlyList<int> bosses)
        => type switch
        {
            EnemyType.Thief => thief,
            EnemyType.TreeMonster => treeMonster,
            EnemyType.Boss => bossIndex >= 0 && bossIndex < bosses.Count ? bosses[bossIndex] : normal,
            _ => normal,
        };

    /// <summary>Experience for a won fight: the base and a fifth more, times the fighter's level, over 7.</summary>
    public static int ExpGained(int expBase, int level) => (int)(expBase * 1.2f) * level / 7;

    /// <summary>A won two-player fight: one rank up; beating an opponent not ranked below also earns gems.</summary>
    public static RankResult PvPWin(int rank, int gems, int? opponentRank)
    {
        int next = rank + 1;
        bool stronger = (opponentRank ?? next) >= next - 1;
        return new(next, stronger ? Kestrel.Counters.Add(gems, GemsForBeatingStronger) : gems, stronger);
    }

    /// <summary>A lost two-player fight: one rank down and a few gems, neither below its floor.</summary>
    public static RankResult PvPLoss(int rank, int gems) => new(Math.Max(1, rank - 1), Math.Max(0, gems - GemsLost), false);

    /// <summary>At the top rank the ladder starts again at 1, with a big reward.</summary>
    public static MaxRankResult CheckMaxRank(int rank, int gems)
        => rank < MaxRank ? new(rank, gems, false) : new(1, Kestrel.Counters.Add(gems, GemsAtMaxRank), true);
}
