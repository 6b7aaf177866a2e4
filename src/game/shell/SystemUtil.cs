using Events;

namespace Game;

/// <summary>
/// The creature calculations every scene shares (reached as g.util): life, stat caps, experience, level-ups and
/// the creation of an owned creature.
/// </summary>
public sealed partial class SystemUtil : BaseSystem
{
    /// <summary>No level goes beyond this, whatever the evolution.</summary>
    public const int MaxLevel = 40;
    public const int MaxEvolution = 4;

    // ---- life and caps ----

    /// <summary>Life of a creature not yet owned.</summary>
    public int GetFizzletMaxLife(Fizzlet fizzlet) => RulesOf(fizzlet).startMaxLife;

    public int GetFizzletStartMaxStat(Fizzlet fizzlet, FizzletType statType)
        => IsStat(statType) ? RulesOf(fizzlet).startMaxStats[(int)statType] : 0;

    /// <summary>Maximum life of catalogue entry <paramref name="fizzletIndex"/> at an evolution and level.</summary>
    public int CalculateLife(int fizzletIndex, int fizzletEvolution, int fizzletLevel)
    {
        var r = RulesOf(fizzletIndex);
        int s = r.startMaxLife, n = fizzletLevel;
        var l = r.plusLifeAtLevelups;
        var u = r.plusLifeAtUpgrades;
        return fizzletEvolution switch
        {
            <= 0 => s,
            1 => s + l[0] * (n - 1),
            2 => s + 9 * l[0] + l[1] * (n - 10) + u[0],
            3 => s + 9 * l[0] + 10 * l[1] + l[2] * (n - 20) + u[0] + u[1],
            4 => s + 9 * l[0] + 10 * l[1] + 10 * l[2] + l[3] * (n - 30) + u[0] + u[1] + u[2],
            _ => s + u[0] + u[1],
        };
    }

    public int GetOwnedFizzletMaxLife(FizzletStats ownedFizzlet)
        => CalculateLife(ownedFizzlet.index, ownedFizzlet.evolution, ownedFizzlet.level);

    public int GetOpponentMaxLife(OpponentStats opponent)
        => CalculateLife(opponent.index, opponent.evolution, opponent.level);

    /// <summary>Cap of one main stat: the evolution-1 cap plus 4 for every evolution step above 1.</summary>
    public int GetOwnedFizzletMaxStat(FizzletStats ownedFizzlet, FizzletType statType)
    {
        if (!IsStat(statType)) return 0;
        return RulesOf(ownedFizzlet.index).startMaxStats[(int)statType] + 4 * ownedFizzlet.evolution - 4;
    }

    /// <summary>True when every Normal creature of the catalogue is owned (a creature owned twice counts once).</summary>
    public bool DoWeHaveAllNormalFizzlets()
    {
        var owned = new HashSet<int>();
        foreach (var f in save.ownedFizzlets)
            if (Entry(f.index) is { collectType: CollectType.Normal }) owned.Add(f.index);
        int inCatalogue = 0;
        foreach (var entry in config.fizzlets)
            if (entry.collectType == CollectType.Normal) inCatalogue++;
        return owned.Count == inCatalogue;
    }

    // ---- experience and levels ----

    /// <summary>Experience a creature of <paramref name="level"/> must have reached to gain the next level.</summary>
    public static int GetXpForNextLevel(int level)
    {
        var cube = (int)MathF.Pow(level + 1, 3);
        return 4 * cube / 7;
    }

    /// <summary>True when the creature sits at the top level of its evolution (or of the game).</summary>
    public static bool IsAtLevelCap(FizzletStats f) => f.level >= 10 * f.evolution || f.level >= MaxLevel;

    /// <summary>
    /// After a won battle (experience already added): at most one level, a stat point and a point of the creature's
    /// own stat. Surplus experience is dropped; at the level cap it stays pinned at the threshold. True when a level
    /// was gained.
    /// </summary>
    public bool LevelUpAfterBattle(FizzletStats f)
    {
        var threshold = GetXpForNextLevel(f.level);
        if (f.xp < threshold) return false;
        f.xp = threshold;
        if (IsAtLevelCap(f)) return false;
        f.level++;
        f.statPoints++;
        var ownType = Entry(f.index)?.type ?? FizzletType.None;
        if (IsStat(ownType) && f.GetStat(ownType) < 10 * f.evolution)
            f.SetStat(ownType, f.GetStat(ownType) + 1);
        return true;
    }

    /// <summary>
    /// Takes one point (the creature's own first, else a bonus point) and adds it to a main stat. False when
    /// there was no point to spend; nothing changes then.
    /// </summary>
    public bool SpendStatPoint(FizzletStats f, FizzletType statType)
    {
        if (!IsStat(statType)) return false;
        if (f.statPoints > 0) f.statPoints--;
        else if (save.bonusStatPoints > 0) save.bonusStatPoints--;
        else return false;
        f.SetStat(statType, f.GetStat(statType) + 1);
        return true;
    }

    // ---- creation ----

    /// <summary>
    /// Gives the player catalogue entry <paramref name="catalogueIndex"/>: rolls its start values, appends the new
    /// record to the owned list and returns it; null (nothing given) for an index the catalogue lacks.
    /// </summary>
    public FizzletStats? CreateOwnedFizzlet(int catalogueIndex)
    {
        var entry = Entry(catalogueIndex);
        if (entry == null)
        {
            host.log.Warning("no creature with catalogue index " + catalogueIndex + "; nothing given");
            return null;
        }
        var rolled = RollStartValues();
        // The very first creature starts strong in every main stat.
        if (save.ownedFizzlets.Count == 0)
            for (int k = 0; k < 4; k++) rolled[k] = 5;

        var f = new FizzletStats { index = catalogueIndex };
        int[] main;
        if (entry.collectType == CollectType.Normal)
        {
            main = rolled;
            f.startValues = rolled;
        }
        else
        {
            if (entry.manualStartValues == null || entry.manualStartValues.Length < 8) entry.manualStartValues = rolled;
            main = entry.manualStartValues;
            f.startValues = entry.manualStartValues;
        }
        f.attack = main[0];
        f.defense = main[1];
        f.power = main[2];
        f.special = main[3];
        f.spec_attack = rolled[4];
        f.spec_defense = rolled[5];
        f.spec_power = rolled[6];
        f.spec_speed = rolled[7];
        save.ownedFizzlets.Add(f);
        return f;
    }

    /// <summary>Eight dice of 1-6, where a third six is never thrown (the die drops to 1-5 after two sixes).</summary>
    public int[] RollStartValues()
    {
        var values = new int[8];
        int sixes = 0;
        for (int k = 0; k < values.Length; k++)
        {
            values[k] = host.platform.random.Range(1, sixes < 2 ? 7 : 6);
            if (values[k] == 6) sixes++;
        }
        return values;
    }

    // ---- rules ----

    /// <summary>The creature's own rules when it has them, else the default rules of its type.</summary>
    public StatRules RulesOf(Fizzlet fizzlet)
    {
        if (fizzlet.useCustomRules) return fizzlet.customRules;
        var t = (int)fizzlet.type;
        if (t >= 0 && t < config.defaultRules.Count) return config.defaultRules[t];
        host.log.Warning("no default rules for type " + fizzlet.type + " of " + fizzlet.name + "; using the standard rules");
        return fallbackRules;
    }

    public StatRules RulesOf(int fizzletIndex)
    {
        var entry = Entry(fizzletIndex);
        if (entry != null) return RulesOf(entry);
        host.log.Warning("no creature with catalogue index " + fizzletIndex + "; using the standard rules");
        return fallbackRules;
    }

    /// <summary>The catalogue entry at an index, or null.</summary>
    public Fizzlet? Entry(int fizzletIndex)
        => fizzletIndex >= 0 && fizzletIndex < config.fizzlets.Count ? config.fizzlets[fizzletIndex] : null;

    static bool IsStat(FizzletType t) => t is >= FizzletType.Attack and <= FizzletType.Special;

    readonly StatRules fallbackRules = new();
}
