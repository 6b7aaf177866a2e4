using Kestrel;
using Map;

namespace Game.Tests.Scenarios;

/// <summary>The whole game played day after day on one device, from a new save.</summary>
public sealed class CampaignTests
{
    /// <summary>The milestones of the achievement level, in the order they are reached.</summary>
    static readonly int[] Milestones = [0, 10, 20, 30, 35, 40, 45, 50, 55, 60, 65, 70, 75, 80, 90];

    /// <summary>Seeds of the whole-game table; a seed that found a fault stays here.</summary>
    static readonly int[] SeedTable = [1, 2, 3, 7, 11];
    public static readonly TheoryData<int> Seeds = new(SeedTable);

    static bool Full => Environment.GetEnvironmentVariable("FIZZLET_CAMPAIGN") == "full";

    static void CheckTheCollection(CampaignPlayer player)
    {
        Assert.True(player.faults.Count == 0, "faults: " + string.Join("; ", player.faults) + "\n" + player.Trace());
        var errors = player.gameWarnings.Keys.Where(k => k.StartsWith("Error")).ToList();
        Assert.True(errors.Count == 0, "the game logged errors: " + string.Join(" | ", errors) + "\n" + player.Trace());
        var reached = player.achievements;
        int at = 0;
        foreach (var level in reached)
        {
            int next = Array.IndexOf(Milestones, level);
            Assert.True(next >= at && next <= at + 1, $"milestones out of order: {string.Join(", ", reached)}\n{player.Trace()}");
            at = next;
        }
        var owned = player.save!.ownedFizzlets.Select(f => f.index).ToList();
        Assert.Equal(owned.Count, owned.Distinct().Count());
    }

    static string Report(CampaignPlayer p) => p.Summary();

    /// <summary>The process killed at a random moment every 5 to 40 minutes of play.</summary>
    static void KillEvery5To40Minutes(CampaignPlayer player, Random random)
    {
        double nextKill = random.Next(300, 2400);
        player.killHere = p =>
        {
            if (p.GameTime < nextKill) return false;
            nextKill = p.GameTime + random.Next(300, 2400);
            return true;
        };
    }

    [Fact]
    public void A_new_save_plays_through_the_first_bosses_losing_one_and_the_day_after_goes_on()
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("FIZZLET_CAMPAIGN_SEED"), out var chosen) ? chosen : 1;
        var player = new CampaignPlayer(seed) { bossFightsToLose = 1 };
        player.PlayUntil(p => p.save?.achievementLevel >= 45 && p.phase == GameState.AfterGame, 30, "the second boss beaten");
        Console.WriteLine($"campaign seed {seed}: " + Report(player));
        CheckTheCollection(player);
        // the first boss fight was let go: the game was over, and the same boss was beaten after it
        Assert.True(player.gameOvers >= 1, Report(player));
        Assert.True(player.fightsWon.GetValueOrDefault("boss 0") >= 1, Report(player));
        Assert.Contains(35, player.achievements);
        // the day that follows plays on to its reactor
        int day = player.day;
        player.PlayUntil(p => p.day > day && p.phase == GameState.CollectingMeteorites, day + 2, "the next day's reactor");
    }

    [Fact]
    public void A_game_killed_at_random_moments_reads_back_all_it_had_stored_and_plays_on()
    {
        var random = new Random(5);
        var player = new CampaignPlayer(5) { fightsPerDay = 10 };
        KillEvery5To40Minutes(player, random);
        player.PlayUntil(p => p.save?.ownedFizzlets.Count >= 6 && p.day >= 4, 8, "six creatures after four days");
        Console.WriteLine($"campaign with kills: {player.kills} kills; " + Report(player));
        Assert.True(player.kills >= 3, "too few kills to tell: " + player.kills);
        CheckTheCollection(player);
    }

    static int DayBound => int.TryParse(Environment.GetEnvironmentVariable("FIZZLET_CAMPAIGN_DAYS"), out var days) ? days : 200;

    /// <summary>
    /// The default run plays the first seed of the table to the end, FIZZLET_CAMPAIGN=full every seed; with
    /// FIZZLET_CAMPAIGN_SEED set only that seed plays (so seeds can run side by side).
    /// </summary>
    static bool Skipped(int seed, bool fullOnly = false)
    {
        if (int.TryParse(Environment.GetEnvironmentVariable("FIZZLET_CAMPAIGN_SEED"), out var only)) return only != seed || (fullOnly && !Full);
        if (Full || (!fullOnly && seed == SeedTable[0])) return false;
        Console.WriteLine("this seed of the whole game plays with FIZZLET_CAMPAIGN=full");
        return true;
    }

    static void PlayToTheEnd(CampaignPlayer player)
    {
        player.PlayUntil(p => p.phase == GameState.GameFullyFinished && p.save?.achievementLevel >= 80, DayBound, "the bad smoke beaten");
        // the good granny comes home and welcomes the hero, and the map is the player's again
        player.PlayUntil(p => p.heard.Contains("goodGrannyWelcome") && !p.driver.IsLoaded("Battle")
            && p.driver.Find<Map.Data>() is { isNarrationMode: false }, player.day, "the good granny's welcome");
        player.Record("the end: " + Report(player));
        CheckTheCollection(player);
        Assert.True(player.allOwnedAtApology != false, "the no-more-creatures message came before every creature was owned");
        Assert.True(player.fightsWon.GetValueOrDefault("boss 4") >= 1 && player.fightsWon.GetValueOrDefault("boss 5") >= 1, Report(player));
        // the days after the end: the granny at home, the wild to train in, and nothing frozen
        int last = player.day;
        player.PlayUntil(p => p.day > last + 2 && p.driver.IsLoaded("Map") && p.phase != null, last + 3, "two days after the end");
        Assert.True(player.grannyAtHome >= 2, $"the good granny spoke {player.grannyAtHome} times at her door\n{player.Trace()}");
        Assert.Equal(GameState.GameFullyFinished, player.phase);
        player.Record("two days after the end: " + Report(player));
        CheckTheCollection(player);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_new_save_plays_through_a_game_over_to_the_good_grannys_welcome(int seed)
    {
        if (Skipped(seed)) return;
        var player = new CampaignPlayer(seed) { bossFightsToLose = 1 };
        PlayToTheEnd(player);
        Assert.True(player.gameOvers >= 1, Report(player));
    }

    [Theory]
    [InlineData(5)]
    public void A_game_killed_at_random_moments_all_along_still_reaches_the_end(int seed)
    {
        if (Skipped(seed, fullOnly: true)) return;
        var random = new Random(seed);
        var player = new CampaignPlayer(seed);
        KillEvery5To40Minutes(player, random);
        PlayToTheEnd(player);
        player.Record($"campaign with kills: {player.kills} kills");
    }
}
