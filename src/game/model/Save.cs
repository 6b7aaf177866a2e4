using Kestrel;

namespace Game;

/// <summary>
/// The game's persisted state, on the root node DATA of the game scene (stored as "Game.DATA(Save)").
/// Field order is the stored order; new fields go at the end so older saves still load.
/// </summary>
public sealed class Save : AutosaveComponent
{
    public GameState gameState = GameState.Tutorial;
    /// <summary>The parent's PIN in its sealed form, never the digits themselves; empty means no PIN.</summary>
    public string parentalPin = "";
    public string parentalEmail = "";
    /// <summary>"yyyy-MM-dd" of the last unlock to enter the game; the PIN is not asked again that day.</summary>
    public string dayUnlocked = "";
    public bool isIntroPlayed;
    public bool isGiftCheckedToday;
    public bool isDailyRewardCheckedToday;
    public bool areGemsCheckedToday;
    public bool arePlantsCheckedToday;
    /// <summary>The backpack has opened by itself once for the first unspent stat points.</summary>
    public bool firstLevelupDone;
    public bool firstHideAndSeekPlayed;
    public HeroType heroType = HeroType.Boy;
    public bool isGarageAvailable;
    public int madNeighborIndex;
    /// <summary>The gem balance.</summary>
    public int brioGems;
    /// <summary>Gems raffled in today's after-game, at most 20.</summary>
    public int gemsCollectedAftergameToday;
    public int finishedDays;
    public int secretsFound;
    public int brioButtonClicked;
    /// <summary>Highest boss index already beaten; -1 when none.</summary>
    public int defeatedBosses = -1;
    /// <summary>The two garden plots: 0 empty, 1 seed planted, 2 plant grown.</summary>
    public int[] seeds = { 0, 0 };
    /// <summary>Stat points usable on any creature.</summary>
    public int bonusStatPoints;
    /// <summary>Id (1-4) of the last reactor activated; 0 when none.</summary>
    public int activatedReactorsCount;
    public int achievementLevel;
    /// <summary>Two-player rank, at least 1.</summary>
    public int rank = 1;
    /// <summary>Still true when the map loads: the app was left during a two-player fight.</summary>
    public bool isPvPStarted;
    /// <summary>Trophies won in two-player play, 0-4.</summary>
    public int pvpTrophyLevel;
    public bool[] fitnessActivityCompleted = { false, false, false, false };
    public bool isFitnessOpenedEver;
    /// <summary>The owned creatures in order of acquisition; a creature's position never changes.</summary>
    public List<FizzletStats> ownedFizzlets = new();
    /// <summary>Victories by enemy kind: normal enemies, tree monsters, thieves, bosses. Always four entries.</summary>
    public List<int> wins = new() { 0, 0, 0, 0 };
    public bool isVibrationEnabled = true;
    public bool isRatingAsked;

    protected override void Awake()
    {
        base.Awake();
        RepairShortArrays();
    }

    /// <summary>
    /// An older or damaged save may hold fewer entries than the game indexes; the missing ones are added with their
    /// starting values (one warning per field) rather than failing at every map load.
    /// </summary>
    public void RepairShortArrays()
    {
        bool repaired = false;
        void Warn(string field)
        {
            host.log.Warning("the save's " + field + " was short; the missing entries were added");
            repaired = true;
        }
        if (seeds == null || seeds.Length < 2)
        {
            var grown = new int[2];
            seeds?.CopyTo(grown, 0);
            seeds = grown;
            Warn(nameof(seeds));
        }
        if (fitnessActivityCompleted == null || fitnessActivityCompleted.Length < 4)
        {
            var grown = new bool[4];
            fitnessActivityCompleted?.CopyTo(grown, 0);
            fitnessActivityCompleted = grown;
            Warn(nameof(fitnessActivityCompleted));
        }
        wins ??= new();
        if (wins.Count < 4)
        {
            while (wins.Count < 4) wins.Add(0);
            Warn(nameof(wins));
        }
        ownedFizzlets ??= new();
        bool shortStart = false;
        foreach (var f in ownedFizzlets)
        {
            if (f.startValues != null && f.startValues.Length >= 8) continue;
            var grown = new[] { 1, 1, 1, 1, 1, 1, 1, 1 };
            f.startValues?.CopyTo(grown, 0);
            f.startValues = grown;
            shortStart = true;
        }
        if (shortStart) Warn(nameof(FizzletStats.startValues));
        if (repaired) PushDataToDevice();
    }
}
