using Battle;
using Events;
using Game;

namespace Game.Tests.Battle;

/// <summary>A whole fight played through the screen by a scripted player.</summary>
public sealed class BattleScenarioTests
{
    /// <summary>
    /// The player breaks and eats every crystal it can reach and strikes whenever the attack orb is full, the
    /// way a child who has understood the game plays. Returns the seconds of fight until the end.
    /// </summary>
    static double PlayUntilOver(BattleFixture f, double limit = 240)
    {
        var start = f.driver.Time;
        while (!f.data.isGameOver && f.driver.Time - start < limit)
        {
            var crystal = f.TappableCrystals().FirstOrDefault();
            if (crystal != null) f.TapCrystal(crystal);
            else f.driver.StepFrames(6);
            var field = f.field;
            if (field.orbAttack > 0 && field.orbAttack == field.orbMultiplier * field.fizzletAttack) f.driver.Tap("ButtonAttack");
        }
        return f.driver.Time - start;
    }

    [Fact]
    public void A_scripted_player_wins_a_normal_fight_and_its_experience_is_in_the_save()
    {
        var f = new BattleFixture().Normal();
        var fighter = f.save.ownedFizzlets[0];
        int xpBefore = fighter.xp;

        double seconds = PlayUntilOver(f);

        Assert.True(f.data.isGameOver, "the fight did not end in time");
        Assert.Equal(0, f.field.enemyHp);
        Assert.InRange(seconds, 20, 90);
        // The end animation, then the result window.
        var ui = f.driver.Get<Kestrel.SystemUI>();
        f.driver.StepUntil(() => ui.openedWindow?.name == "WindowBattleGameOver", "the result window", 10);
        Assert.True(fighter.xp > xpBefore || fighter.level > 1);

        // Stored at once, in the very frame the window opened: long before the autosave's quiet period.
        var stored = f.driver.store.GetString("Game.DATA(Save)");
        Assert.Contains("\"xp\":" + fighter.xp, stored.Replace(" ", ""));

        f.driver.StepSeconds(1);
        f.driver.Tap("ButtonContinue");
        f.driver.StepSeconds(3);
        Assert.True(f.driver.IsLoaded("Map"));
        Assert.False(f.driver.IsLoaded("Battle"));
    }
}
