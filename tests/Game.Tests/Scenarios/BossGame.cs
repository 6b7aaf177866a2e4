using Engine;
using Events;
using Kestrel;
using Map;
using TestKit;

namespace Game.Tests.Scenarios;

/// <summary>
/// The real game with a save prepared for a boss phase: the achievements, the reactors switched on, the creatures
/// the story would have by then, and the map entered from the menu. Fights are started by taps on the map.
/// </summary>
public sealed class BossGame
{
    public readonly GameDriver driver;
    public readonly List<string> heard = new();

    public BossGame(GameState state, int achievementLevel, int reactors, int seed = 12345, Action<GameDriver>? prepare = null)
    {
        driver = GameDriver.Boot(seed: seed);
        for (int i = 0; i < 20 && !driver.IsLoaded("Game"); i++) driver.StepFrames(1);
        var save = driver.Get<Game.Save>();
        save.gameState = state;
        save.achievementLevel = achievementLevel;
        save.activatedReactorsCount = reactors;
        save.isIntroPlayed = true;
        save.firstHideAndSeekPlayed = true;
        save.firstLevelupDone = true;
        driver.Get<Kestrel.Data>().isFirstSessionEver = false;
        prepare?.Invoke(driver);
        driver.bus.Receive<BossAttack>().Subscribe(_ => heard.Add("BossAttack " + gameData.attackerBossIndex));
        driver.bus.Receive<GameOver>().Subscribe(e => heard.Add("GameOver " + e.reason));
        driver.bus.Receive<ShowReward>().Subscribe(e => heard.Add("ShowReward" + (e.upgrading ? " upgrading" : "")));
        driver.EnterMap();
        // a start of the day may move the phase on; the prepared phase is the one under test
        save.gameState = state;
        Until(() => Free, 30, "the map to be free");
    }

    /// <summary>
    /// A creature as the story leaves it: rolled start values, the stats its last upgrade set, then every level
    /// since gained as a won fight gains it (its own stat grows) with the stat point spent in turn on the four stats.
    /// </summary>
    public static FizzletStats Creature(GameDriver driver, int catalogueIndex, int level, int evolution)
    {
        var util = driver.Get<Game.SystemUtil>();
        var f = util.CreateOwnedFizzlet(catalogueIndex) ?? throw new InvalidOperationException("no creature " + catalogueIndex);
        f.evolution = evolution;
        if (evolution > 1)
            for (int k = 0; k < 4; k++) f.SetStat((FizzletType)k, evolution + f.startValues[k] - 1);
        f.level = Math.Min(level, Math.Max(1, 10 * (evolution - 1)));
        for (int spent = 0; f.level < level; spent++)
        {
            f.xp = SystemUtil.GetXpForNextLevel(f.level);
            if (!util.LevelUpAfterBattle(f)) break;
            util.SpendStatPoint(f, (FizzletType)(spent % 4));
        }
        f.xp = SystemUtil.GetXpForNextLevel(f.level - 1);
        return f;
    }

    public Game.Save save => driver.Get<Game.Save>();
    public Game.Data gameData => driver.Get<Game.Data>();
    public global::Map.Data map => driver.Get<global::Map.Data>();

    public bool Free => driver.IsLoaded("Map") && !driver.IsLoaded("Battle") && driver.Find<global::Map.Data>() is { } m
        && !m.isNarrationMode && !m.isCameraAnimation && !m.isUnderAttack && !m.isMovementBlocked && !gameData.isDialogActive
        && driver.Find<SystemUI>()?.openedWindow == null;

    public void Until(Func<bool> done, double seconds, string what)
    {
        double end = driver.Time + seconds;
        while (!done() && driver.Time < end) driver.StepFrames(6);
        Assert.True(done(), "timed out waiting for " + what + "; the log ends: " + string.Join(" | ", driver.LogTexts.TakeLast(12)));
    }

    /// <summary>The tile whose centre holds the named map object, searched around its node.</summary>
    public GridPos TileOf(string name)
    {
        var movement = driver.Get<SystemMovement>();
        var at = driver.Node(name).position.ToGridPos();
        for (int r = 0; r <= 4; r++)
            for (int dx = -r; dx <= r; dx++)
                for (int dy = -r; dy <= r; dy++)
                {
                    var p = new GridPos(at.x + dx, at.y + dy);
                    if (movement.GetMapObject(p)?.node.name == name) return p;
                }
        throw new InvalidOperationException("no tile holds " + name);
    }

    public void TapObject(string name)
    {
        var tile = TileOf(name);
        driver.TapTile(tile.x, tile.y);
    }

    /// <summary>Reads the lines of a dialogue or a picture on screen away, as a player taps them.</summary>
    public bool ReadOn()
    {
        if (gameData.isDialogActive && driver.FindNode("Bubble") != null) { driver.Tap("Bubble"); driver.StepFrames(10); return true; }
        if (gameData.isShowingSlide && driver.FindNode("narrationSlide") != null) { driver.Tap("narrationSlide"); driver.StepFrames(10); return true; }
        return false;
    }

    /// <summary>From the fight announced to the battle on screen: the first creature chosen, the pictures read.</summary>
    public void IntoTheBattle()
    {
        var ui = driver.Get<SystemUI>();
        double end = driver.Time + 30;
        while (!(driver.IsLoaded("Battle") && driver.FindNode("ButtonAttack") != null) && driver.Time < end)
        {
            if (ui.openedWindow?.node.name == "WindowFizzletSelection" && driver.FindNode("ButtonSelectFizzlet") != null)
                driver.Tap("ButtonSelectFizzlet");
            else if (!driver.IsLoaded("Battle")) ReadOn();
            driver.StepFrames(10);
        }
        Assert.True(driver.IsLoaded("Battle") && !driver.IsLoaded("Map"), "the boss fight did not start; heard: " + string.Join(", ", heard));
    }

    /// <summary>The fight ends as won or lost; the results are closed and the map comes back.</summary>
    public void EndTheBattle(bool win)
    {
        driver.Publish(new BattleGameOver { isVictory = win });
        if (win)
        {
            Until(() => driver.Find<SystemUI>()?.openedWindow?.node.name == "WindowBattleGameOver" && driver.FindNode("ButtonContinue") != null, 15, "the results");
            driver.StepSeconds(1);
            driver.Tap("ButtonContinue");
        }
        Until(() => driver.IsLoaded("Map") && !driver.IsLoaded("Battle") && driver.FindNode("Hero") != null, 15, "the map again");
    }
}
