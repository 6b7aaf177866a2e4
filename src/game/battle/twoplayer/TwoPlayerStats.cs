using Engine;
using Events;
using Game;

namespace Battle;

/// <summary>
/// A fighter's stats on their way to the other device and back. What arrives is the other player's word only:
/// a creature we do not know, a stage or level that cannot be, or a rank out of range is turned away.
/// </summary>
public static class TwoPlayerStats
{
    public static LanStats ToLan(FizzletStats f, int rank)
        => new(f.index, f.level, f.evolution, f.attack, f.defense, f.power, f.special, rank);

    /// <summary>The opponent's creature, or null with the reason the stats cannot be one.</summary>
    public static OpponentStats? ToOpponent(LanStats s, SystemUtil util, out string? reason)
    {
        reason = null;
        if (util.Entry(s.index) == null) reason = $"a creature {s.index} that is not in the catalogue";
        else if (s.evolution is < 1 or > SystemUtil.MaxEvolution) reason = $"an evolution stage {s.evolution}";
        else if (s.level is < 1 or > SystemUtil.MaxLevel) reason = $"a level {s.level}";
        else if (s.rank is < 1 or > SystemBattleField.MaxRank) reason = $"a rank {s.rank}";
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
}
