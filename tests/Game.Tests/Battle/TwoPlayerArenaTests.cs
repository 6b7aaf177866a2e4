using System.Reactive.Linq;
using Engine;
using Events;
using Game;

namespace Game.Tests.Battle;

/// <summary>The two-player arena on a machine with no opponent (no network, or nobody joined yet).</summary>
public sealed class TwoPlayerArenaTests
{
    [Fact]
    public void An_arena_without_an_opponent_stands_still_and_its_buttons_do_no_harm()
    {
        var f = new BattleFixture().Start(new StartPvP());
        int errors = f.driver.log.Lines.Count(l => l.level == LogLevel.Error);
        f.driver.StepSeconds(15);
        f.driver.Tap("ButtonAttack").Tap("ButtonDefense").StepSeconds(1);

        Assert.True(f.driver.IsLoaded("Battle"));
        Assert.DoesNotContain(f.crystals.crystalPool, c => c.node.ActiveInHierarchy);
        Assert.False(f.data.isEnemyFighting);
        Assert.Equal(f.field.fizzletHpMax, f.field.fizzletHp);
        Assert.All(f.field.smallOrbsEnemy, o => Assert.False(o.node.ActiveSelf));
        Assert.Equal(errors, f.driver.log.Lines.Count(l => l.level == LogLevel.Error));
    }

    [Theory]
    [InlineData(false, 5, 20)]   // nobody joined: leaving costs nothing
    [InlineData(true, 4, 15)]    // a match under way: running away is a lost match
    public void Running_away_from_the_arena(bool opponentJoined, int rankAfter, int gemsAfter)
    {
        var f = new BattleFixture();
        f.save.rank = 5;
        f.save.brioGems = 20;
        f.Start(new StartPvP());
        if (opponentJoined)
            f.driver.Publish(new OpponentStatsReceived { opponentStats = new OpponentStats { index = 0, level = 1, evolution = 1, attack = 2, defense = 2, power = 1, special = 1, rank = 5 } });
        var exits = 0;
        using var _ = f.driver.bus.Receive<ExitPvP>().Subscribe(_ => exits++);

        if (opponentJoined)
        {
            // The opponent's arrival closes the connection window; then the pause window's quit is there.
            f.driver.StepSeconds(1);
            f.driver.Tap("ButtonPause").StepSeconds(1);
            f.driver.Tap("ButtonLose");
        }
        // Before anyone has joined, the connection window is up and its own way out is the one to take.
        else f.driver.Tap("ButtonExitMultiplayer");
        var ui = f.driver.Get<Kestrel.SystemUI>();
        for (int i = 0; i < 600 && !f.driver.IsLoaded("Map"); i++)
        {
            // The defeat's message, once the end animation has played.
            if (ui.openedWindow != null && f.driver.FindNode("ButtonCloseWindow") is { } ok && ok.ActiveInHierarchy) f.driver.Tap("ButtonCloseWindow");
            else f.driver.StepFrames(1);
        }

        Assert.True(f.driver.IsLoaded("Map"), "the arena did not go back to the map");
        Assert.Equal(1, exits);
        Assert.Equal((rankAfter, gemsAfter), (f.save.rank, f.save.brioGems));
    }
}
