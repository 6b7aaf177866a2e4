using Battle;
using Game;
using Xunit.Abstractions;

namespace Game.Tests.Battle;

/// <summary>
/// The first day's fights played by a six-year-old: one tap every 0.2 to 0.4 seconds on whatever it sees (a
/// falling crystal anywhere in reach, the glowing attack orb, the speech bubble), through the screen. The fights
/// are tuned so such a child finishes one in about half a minute to a minute and seldom loses on its first day.
/// </summary>
public sealed class FirstDayFightTests(ITestOutputHelper output)
{
    /// <summary>The child's taps until the fight is over (or the limit): the seconds it took and whether it won.</summary>
    static (double seconds, float clock, bool won) PlayAsAChild(BattleFixture f, int seed, double limit = 300)
    {
        var random = new Random(seed);
        var field = f.field;
        var start = f.driver.Time;
        while (!f.data.isGameOver && f.driver.Time - start < limit)
        {
            if (f.gameData.isDialogActive)
            {
                // Mr Pot's cues wait for the orb he points at; any other line is read and tapped on.
                if (field.currentBubbleText == SystemBattleField.DefenceCue) f.driver.Tap("ButtonDefense");
                else if (field.currentBubbleText == SystemBattleField.AttackCue) f.driver.Tap("ButtonAttack");
                else f.driver.Tap("Bubble");
            }
            else if (field.orbAttack > 0 && field.orbAttack == field.orbMultiplier * field.fizzletAttack) f.driver.Tap("ButtonAttack");
            else
            {
                var reach = f.TappableCrystals().ToList();
                if (reach.Count > 0) f.TapCrystal(reach[random.Next(reach.Count)]);
            }
            f.driver.StepSeconds(0.2 + random.NextDouble() * 0.2);
        }
        return (f.driver.Time - start, f.data.clock, field.enemyHp == 0 && field.fizzletHp > 0);
    }

    public static TheoryData<string, int, double, double, int> Fights => new()
    {
        // fight, seeds played, shortest and longest mean seconds, losses allowed among the seeds
        { "tutorial", 12, 30, 70, 0 },
        { "wild", 24, 30, 60, 3 },
    };

    [Theory]
    [MemberData(nameof(Fights))]
    public void A_child_finishes_a_first_day_fight_in_about_a_minute_and_seldom_loses(string fight, int seeds, double shortest, double longest, int lossesAllowed)
    {
        var times = new List<double>();
        var clocks = new List<float>();
        int losses = 0;
        for (int seed = 1; seed <= seeds; seed++)
        {
            var f = new BattleFixture(seed: seed, state: fight == "tutorial" ? GameState.Tutorial : GameState.CollectingMeteorites);
            var (seconds, clock, won) = PlayAsAChild(f.Normal(seed % 3), seed);
            clocks.Add(clock);
            Assert.True(f.data.isGameOver, $"the {fight} fight of seed {seed} had not ended after {seconds:0} s");
            times.Add(seconds);
            if (!won) losses++;
        }
        double mean = times.Average();
        // The battle clock stands still while Mr Pot talks: the fighting itself, without the reading.
        output.WriteLine($"{fight}: {string.Join(", ", times.Select(t => t.ToString("0")))} s; mean {mean:0} s "
            + $"(fighting {clocks.Average():0} s); lost {losses} of {seeds}");
        Assert.InRange(mean, shortest, longest);
        Assert.True(losses <= lossesAllowed, $"the child lost {losses} of {seeds} {fight} fights");
    }
}
