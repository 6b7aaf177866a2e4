using Xunit.Abstractions;

namespace Game.Tests.Scenarios;

/// <summary>Every boss can be beaten by a young child with the creature the story leaves by then.</summary>
public sealed class BossFightTests(ITestOutputHelper output)
{
    /// <summary>The seed of the first of the three tries; the next tries take the next seeds.</summary>
    const int FirstTry = 100;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_child_who_taps_whatever_falls_and_shields_as_taught_beats_each_boss_within_three_tries(int boss)
    {
        var tries = new List<string>();
        for (int t = 0; t < 3; t++)
        {
            var fight = new BossFightPlayer(boss, BossPlayerKind.SimpleTapper, FirstTry + t);
            bool won = fight.Play();
            tries.Add(won ? "won" : "lost");
            if (won) return;
        }
        Assert.Fail($"boss {boss}: {string.Join(", ", tries)}");
    }

    /// <summary>
    /// Win rates of both players against every boss, for tuning: runs only with FIZZLET_BOSS_RATES=N (fights per
    /// boss and player; FIZZLET_BOSS_ONLY=0,3 picks bosses) and writes the rates to the test output.
    /// </summary>
    [TuningFact]
    public void Win_rates_for_tuning()
    {
        int n = TuningFact.Fights;
        var only = Environment.GetEnvironmentVariable("FIZZLET_BOSS_ONLY");
        for (int boss = 0; boss < 6; boss++)
        {
            if (!string.IsNullOrEmpty(only) && !only.Split(',').Contains(boss.ToString())) continue;
            foreach (var kind in new[] { BossPlayerKind.SimpleTapper, BossPlayerKind.Careful })
            {
                int wins = 0;
                double left = 0, seconds = 0;
                string fighter = "";
                for (int s = 1; s <= n; s++)
                {
                    var fight = new BossFightPlayer(boss, kind, 1000 + s);
                    double start = fight.driver.Time;
                    if (fight.Play()) wins++;
                    left += fight.BossLifeLeft;
                    fighter = fight.Fighter;
                    seconds += fight.driver.Time - start;
                }
                string line = $"boss {boss} {kind}: {wins}/{n} won, boss life left {left / n:P0}, {seconds / n:F0} s a fight; {fighter}";
                output.WriteLine(line);
            }
        }
    }
}

/// <summary>A measurement for the designers, skipped unless FIZZLET_BOSS_RATES names how many fights to play.</summary>
public sealed class TuningFact : FactAttribute
{
    public static int Fights => int.TryParse(Environment.GetEnvironmentVariable("FIZZLET_BOSS_RATES"), out int n) ? n : 0;

    public TuningFact()
    {
        if (Fights <= 0) Skip = "a tuning measurement: run with FIZZLET_BOSS_RATES=N";
    }
}
