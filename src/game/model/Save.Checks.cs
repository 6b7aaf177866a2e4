using Kestrel;

namespace Game;

public sealed partial class Save
{
    /// <summary>The last achievement milestone.</summary>
    const int HighestAchievementLevel = 90;
    const int HighestBossIndex = 5;
    const int MaxAftergameGems = 20;
    /// <summary>The highest start value a roll gives.</summary>
    const int MaxStartValue = 6;

    /// <summary>
    /// A save from the disk obeys the rules that made it: phases and kinds that exist, counts that are not
    /// negative, levels, stats and evolutions the rules allow, creatures from the catalogue, lists of their length.
    /// </summary>
    protected override void CheckLoaded(SaveCheck c)
    {
        gameState = c.Known(nameof(gameState), gameState, isIntroPlayed ? GameState.ActivatingReactors : GameState.Tutorial);
        heroType = c.Known(nameof(heroType), heroType, HeroType.Boy);
        // How many neighbours there are is the map's; the map looks an index up only when it is one of them.
        madNeighborIndex = c.Range(nameof(madNeighborIndex), madNeighborIndex, 0, int.MaxValue);
        brioGems = c.Range(nameof(brioGems), brioGems, 0, int.MaxValue);
        gemsCollectedAftergameToday = c.Range(nameof(gemsCollectedAftergameToday), gemsCollectedAftergameToday, 0, MaxAftergameGems);
        finishedDays = c.Range(nameof(finishedDays), finishedDays, 0, int.MaxValue);
        secretsFound = c.Range(nameof(secretsFound), secretsFound, 0, int.MaxValue);
        brioButtonClicked = c.Range(nameof(brioButtonClicked), brioButtonClicked, 0, int.MaxValue);
        defeatedBosses = c.Range(nameof(defeatedBosses), defeatedBosses, -1, HighestBossIndex);
        seeds = c.Length(nameof(seeds), seeds, 2, 0);
        for (int i = 0; i < seeds.Length; i++) seeds[i] = c.Range(nameof(seeds) + "[]", seeds[i], 0, 2);
        bonusStatPoints = c.Range(nameof(bonusStatPoints), bonusStatPoints, 0, int.MaxValue);
        activatedReactorsCount = c.Range(nameof(activatedReactorsCount), activatedReactorsCount, 0, 4);
        achievementLevel = c.Range(nameof(achievementLevel), achievementLevel, 0, HighestAchievementLevel);
        rank = c.Range(nameof(rank), rank, 1, Battle.SystemBattleField.MaxRank);
        pvpTrophyLevel = c.Range(nameof(pvpTrophyLevel), pvpTrophyLevel, 0, Map.SystemVfx.MaxTrophies);
        fitnessActivityCompleted = c.Length(nameof(fitnessActivityCompleted), fitnessActivityCompleted, 4, false);
        wins = c.Length(nameof(wins), wins, 4, 0);
        for (int i = 0; i < wins.Count; i++) wins[i] = c.Range(nameof(wins) + "[]", wins[i], 0, int.MaxValue);
        CheckCreatures(c, node.GetComponent<Config>());
    }

    void CheckCreatures(SaveCheck c, Config? config)
    {
        ownedFizzlets ??= new();
        const string list = nameof(ownedFizzlets) + "[].";
        for (int i = 0; i < ownedFizzlets.Count; i++)
        {
            // A creature's place in the list is its identity: a missing one is put back, never dropped.
            if (ownedFizzlets[i] == null)
            {
                c.Note(nameof(ownedFizzlets) + "[]", "null", "a new creature");
                ownedFizzlets[i] = new FizzletStats();
            }
            var f = ownedFizzlets[i];
            int catalogue = config?.fizzlets.Count ?? 0;
            if (catalogue > 0) f.index = c.Range(list + nameof(f.index), f.index, 0, catalogue - 1);
            f.evolution = c.Range(list + nameof(f.evolution), f.evolution, 1, 4);
            f.level = c.Range(list + nameof(f.level), f.level, 1, Math.Min(10 * f.evolution, SystemUtil.MaxLevel));
            f.xp = c.Range(list + nameof(f.xp), f.xp, 0, SystemUtil.GetXpForNextLevel(f.level));
            f.statPoints = c.Range(list + nameof(f.statPoints), f.statPoints, 0, int.MaxValue);
            var entry = config != null && f.index >= 0 && f.index < config.fizzlets.Count ? config.fizzlets[f.index] : null;
            var rules = entry == null ? null : entry.useCustomRules ? entry.customRules
                : (int)entry.type >= 0 && (int)entry.type < config!.defaultRules.Count ? config.defaultRules[(int)entry.type] : null;
            for (var t = FizzletType.Attack; t <= FizzletType.Special; t++)
            {
                // The cap of the lists, or what levelling alone gives, whichever is higher.
                int cap = rules != null && (int)t < rules.startMaxStats.Length ? rules.startMaxStats[(int)t] + 4 * f.evolution - 4 : int.MaxValue;
                f.SetStat(t, c.Range(list + t.ToString().ToLowerInvariant(), f.GetStat(t), 1, Math.Max(cap, 10 * f.evolution)));
            }
            f.spec_attack = c.Range(list + nameof(f.spec_attack), f.spec_attack, 1, MaxStartValue);
            f.spec_defense = c.Range(list + nameof(f.spec_defense), f.spec_defense, 1, MaxStartValue);
            f.spec_power = c.Range(list + nameof(f.spec_power), f.spec_power, 1, MaxStartValue);
            f.spec_speed = c.Range(list + nameof(f.spec_speed), f.spec_speed, 1, MaxStartValue);
            f.startValues = c.Length(list + nameof(f.startValues), f.startValues, 8, 1);
            for (int k = 0; k < f.startValues.Length; k++)
                f.startValues[k] = c.Range(list + nameof(f.startValues) + "[]", f.startValues[k], 1, MaxStartValue);
        }
    }
}
