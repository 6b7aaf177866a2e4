using Engine;
using Events;
using Game;

namespace Battle;

/// <summary>
/// A fighter's stats on their way to the other device and back. What arrives is the other player's word only:
/// a creature we do not know, a stage or level that cannot be, a main stat above what that creature could ever
/// have reached, or a rank out of range is turned away.
/// </summary>
public static class TwoPlayerStats
{
    /// <summary>The best start value a creature can roll, and the first creature's fixed one below it.</summary>
    const int BestRoll = 6;

    static readonly FizzletType[] MainStats = { FizzletType.Attack, FizzletType.Defense, FizzletType.Power, FizzletType.Special };

    public static LanStats ToLan(FizzletStats f, int rank)
        => new(f.index, f.level, f.evolution, f.attack, f.defense, f.power, f.special, rank);

    /// <summary>The opponent's creature, or null with the reason the stats cannot be one.</summary>
    public static OpponentStats? ToOpponent(LanStats s, SystemUtil util, out string? reason)
    {
        reason = null;
        var entry = util.Entry(s.index);
        if (entry == null) reason = $"a creature {s.index} that is not in the catalogue";
        else if (s.evolution is < 1 or > SystemUtil.MaxEvolution) reason = $"an evolution stage {s.evolution}";
        else if (s.level is < 1 or > SystemUtil.MaxLevel) reason = $"a level {s.level}";
        else if (LevelRange(s.evolution) is var (low, high) && (s.level < low || s.level > high))
            reason = $"a level {s.level} at evolution {s.evolution} (it can be {low} to {high})";
        else if (s.rank is < 1 or > SystemBattleField.MaxRank) reason = $"a rank {s.rank}";
        else reason = StatAboveCeiling(s, entry, util);
        if (reason != null) return null;
        var stats = new OpponentStats
        {
            index = s.index, level = s.level, evolution = s.evolution, attack = s.attack, defense = s.defense,
            power = s.power, special = s.special, rank = s.rank,
        };
        if (util.GetOpponentMaxLife(stats) <= 0)
        {
            reason = "a creature without life";
            return null;
        }
        return stats;
    }

    /// <summary>
    /// The levels a creature can have at an evolution: 1 to 10 at the first; an upgrade keeps the level it came
    /// at (10 × the earlier evolution) and the stage runs up to 10 × its evolution.
    /// </summary>
    public static (int low, int high) LevelRange(int evolution)
        => (evolution <= 1 ? 1 : 10 * (evolution - 1), Math.Min(10 * evolution, SystemUtil.MaxLevel));

    /// <summary>
    /// The highest a main stat of this creature can be at an evolution: points are spent only up to the stat's
    /// cap, level-ups raise the creature's own stat only while it is below 10 × evolution, and an upgrade sets a
    /// stat to its start value plus the stage, less one.
    /// </summary>
    public static int StatCeiling(SystemUtil util, Fizzlet entry, int evolution, FizzletType stat)
    {
        var rules = util.RulesOf(entry);
        int k = (int)stat;
        int cap = k < rules.startMaxStats.Length ? rules.startMaxStats[k] + 4 * evolution - 4 : 0;
        int grown = entry.type == stat ? 10 * evolution : 0;
        int start = entry.collectType != CollectType.Normal && entry.manualStartValues is { Length: >= 8 } manual
            ? Math.Max(manual[k], BestRoll) : BestRoll;
        return Math.Max(Math.Max(cap, grown), evolution + start - 1);
    }

    static string? StatAboveCeiling(LanStats s, Fizzlet entry, SystemUtil util)
    {
        foreach (var stat in MainStats)
        {
            int value = stat switch
            {
                FizzletType.Attack => s.attack,
                FizzletType.Defense => s.defense,
                FizzletType.Power => s.power,
                _ => s.special,
            };
            int ceiling = StatCeiling(util, entry, s.evolution, stat);
            if (value > ceiling) return $"{stat.ToString().ToLowerInvariant()} {value}, above the {ceiling} a creature of evolution {s.evolution} can have";
        }
        return null;
    }
}
