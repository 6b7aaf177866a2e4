using Game;

namespace Map;

/// <summary>
/// The achievement milestones: each step applies only at its exact starting level, so one event moves the level
/// by at most one step. Map-load steps are checked in order and never chain, because a boss step sits between them.
/// </summary>
public static class Milestones
{
    /// <summary>(from, to, how many creatures, of at least which level) for the level-count steps of a map load.</summary>
    static readonly (int from, int to, int moreThan, int minLevel)[] LevelSteps =
    [
        (20, 30, 7, 10),
        (35, 40, 5, 20),
        (45, 50, 3, 30),
        (55, 60, 7, 30),
    ];

    /// <summary>(from, to, boss index) of the steps a boss victory gives.</summary>
    static readonly (int from, int to, int boss)[] BossSteps =
    [
        (30, 35, 0), (40, 45, 1), (50, 55, 2), (60, 65, 3), (70, 75, 4), (75, 80, 5),
    ];

    /// <summary>The level after a map load with these creatures; the same level when no step applies.</summary>
    public static int AfterMapLoaded(int level, IReadOnlyList<FizzletStats> owned, IReadOnlyList<Fizzlet> catalogue)
    {
        foreach (var (from, to, moreThan, minLevel) in LevelSteps)
            if (level == from && owned.Count(f => f.level >= minLevel) > moreThan) return to;
        if (level == 65 && AllNormalsFullyEvolved(owned, catalogue)) return 70;
        if (level == 80 && AllAtTopLevel(owned, catalogue)) return 90;
        return level;
    }

    /// <summary>The level after a won boss fight against <paramref name="bossIndex"/>.</summary>
    public static int AfterBossVictory(int level, int bossIndex)
    {
        foreach (var (from, to, boss) in BossSteps)
            if (level == from && bossIndex == boss) return to;
        return level;
    }

    // Counted by catalogue entry, so two copies of one creature never stand in for a missing one.
    static bool AllNormalsFullyEvolved(IReadOnlyList<FizzletStats> owned, IReadOnlyList<Fizzlet> catalogue)
    {
        int normals = catalogue.Count(f => f.collectType == CollectType.Normal);
        if (normals == 0) return false;
        int reached = owned.Where(f => f.evolution >= 4 && IsOf(f, catalogue, CollectType.Normal)).Select(f => f.index).Distinct().Count();
        return reached == normals;
    }

    static bool AllAtTopLevel(IReadOnlyList<FizzletStats> owned, IReadOnlyList<Fizzlet> catalogue)
    {
        if (catalogue.Count == 0) return false;
        int reached = owned.Where(f => f.level >= SystemUtil.MaxLevel && f.index >= 0 && f.index < catalogue.Count)
            .Select(f => f.index).Distinct().Count();
        return reached == catalogue.Count;
    }

    static bool IsOf(FizzletStats f, IReadOnlyList<Fizzlet> catalogue, CollectType kind)
        => f.index >= 0 && f.index < catalogue.Count && catalogue[f.index].collectType == kind;
}
