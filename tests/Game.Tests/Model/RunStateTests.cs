/*
 * Checks the state of a single run: what Data.Reset clears, where it sends the thieves, what a new
 * Data holds, and how the map's movement block counts. GameScene boots a minimal scene with a Data
 * component and, if asked, the hiding place marker that Reset looks for. FakeThief stands in for
 * the real thieves and records each call, so the tests can check both the target and the number of
 * calls. The last two tests create their data objects directly and need no host.
 */
using System.Numerics;
using Engine;
using Game;
using Kestrel;

namespace Game.Tests.Model;

public class RunStateTests
{
    sealed class FakeThief : IHideAndSeekThief
    {
        public readonly List<(Vector2 place, GridPos cell)> resets = new();
        public void ResetToHidingPlace(Vector2 hidingPlace, GridPos hidingCell) => resets.Add((hidingPlace, hidingCell));
    }

    /// <summary>
    /// The marker is optional so that both paths of Reset can be tested. Its position has fractions
    /// on purpose, to show how it is turned into a grid cell.
    /// </summary>
    static (EngineHost host, Data data) GameScene(bool withMarker)
    {
        var host = new EngineHost { rethrowExceptions = true };
        Data? data = null;
        host.scenes.Register("Game", scene =>
        {
            data = scene.CreateNode("DATA").AddComponent<Data>();
            if (withMarker) scene.CreateNode(Data.HidingPlaceMarker).localPosition = new Vector2(12.7f, 3.2f);
        });
        host.Boot("Game");
        // The scene callback assigns data while Boot runs, so it is set by the time it is
        // returned.
        return (host, data!);
    }

    [Fact]
    public void Reset_clears_the_run_and_sends_every_thief_back_to_the_hiding_place()
    {
        var (_, d) = GameScene(withMarker: true);
        var thieves = new[] { new FakeThief(), new FakeThief() };
        d.thieves.AddRange(thieves);
        // Each field gets a value different from its reset value; one that Reset forgot would
        // otherwise pass unnoticed.
        d.lastGridPosHero = new GridPos(5, 6);
        d.lastGridPosNormalEnemy = new GridPos(7, 8);
        d.finishedThievesThisRound = 2;
        d.timeFightStarted = 41.5f;
        d.attackerThief = thieves[1];
        d.attackerBossIndex = 4;
        d.isDialogActive = true;
        d.altarHp = 1;
        d.blockedTreeIndex = 9;
        d.roundNumber = 3;
        d.attackerNormalIndex = 2;
        d.attackerOwnedFizzletIndex = 6;
        d.meteoritesForGranny = 3;

        d.Reset();

        Assert.Equal((new GridPos(0, 0), new GridPos(0, 0)), (d.lastGridPosHero, d.lastGridPosNormalEnemy));
        // Not everything returns to zero: altarHp goes back to 5 and roundNumber to 1.
        Assert.Equal((0, 0f, 0, false, 5, 0, 1, 0, 0),
            (d.finishedThievesThisRound, d.timeFightStarted, d.attackerBossIndex, d.isDialogActive, d.altarHp,
             d.blockedTreeIndex, d.roundNumber, d.attackerNormalIndex, d.attackerOwnedFizzletIndex));
        Assert.Null(d.attackerThief);
        Assert.Equal(3, d.meteoritesForGranny); // not part of a run's reset
        // Single also proves that each thief is reset exactly once. The cell drops the fractions
        // of the position: (12.7, 3.2) lies in cell (12, 3).
        Assert.All(thieves, t => Assert.Equal((new Vector2(12.7f, 3.2f), new GridPos(12, 3)), Assert.Single(t.resets)));
    }

    [Fact]
    public void Without_the_hiding_place_the_thieves_stay_put_and_a_warning_says_why()
    {
        var (host, d) = GameScene(withMarker: false);
        var thief = new FakeThief();
        d.thieves.Add(thief);
        d.roundNumber = 2;

        d.Reset();

        // A missing marker only skips the thieves; the rest of the reset still happens, so round 2
        // goes back to 1.
        Assert.Equal(1, d.roundNumber);
        Assert.Empty(thief.resets);
        Assert.Contains(host.log.Lines, l => l.level == LogLevel.Warning && l.text.Contains(Data.HidingPlaceMarker));
    }

    [Fact]
    public void Run_data_starts_with_round_one()
    {
        var d = new Data();
        Assert.Equal(1, d.roundNumber);
        Assert.Equal(FizzletType.Attack, d.selectorFilterType);
        Assert.Empty(d.thieves);
    }

    [Theory]
    // a sequence of sets (1 = true, 0 = false) -> blocked afterwards
    [InlineData("1", true)]
    [InlineData("10", false)]
    [InlineData("110", true)]    // two blocks, one release: still blocked
    [InlineData("1100", false)]  // the second release frees it
    [InlineData("1010", false)]
    [InlineData("01", true)]     // a stray release before any block does not cancel the next block
    [InlineData("0001", true)]
    public void Movement_blocks_are_counted(string sets, bool blocked)
    {
        // Assigning true adds a block and assigning false takes one away, but not below zero.
        // "110" counts 1, 2, 1 and stays blocked; "01" counts 0, 1 and is blocked too.
        var data = new Map.Data();
        foreach (var c in sets) data.isMovementBlocked = c == '1';
        Assert.Equal(blocked, data.isMovementBlocked);
        // Without the floor at zero, "0001" would end at -2 and the last block would be lost.
        Assert.True(data._blockMovementCount >= 0);
    }
}
