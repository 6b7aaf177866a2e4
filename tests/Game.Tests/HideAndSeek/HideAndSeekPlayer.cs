using System.Numerics;
using Battle;
using Engine;
using Events;
using Kestrel;
using Map;

namespace Game.Tests.HideAndSeek;

/// <summary>
/// A player of hide-and-seek: answers whatever the screen asks (the creature choice, a conversation, a picture,
/// the result window), wins each fight as it opens, and on a free map goes after the first thief still in play:
/// taps it when it stands in sight, else walks to the tree the radar gives away and taps that.
/// </summary>
public sealed class HideAndSeekPlayer(HideAndSeekGame game)
{
    public readonly List<string> trace = new();
    /// <summary>Seconds a hidden thief stays behind its tree, and before it raids; applied to every map that loads.</summary>
    public (float min, float max) hide = (20, 25), attack = (400, 500);
    SystemBattleField? wonFight;
    double lastWalk = -10;

    void Did(string what)
    {
        if (trace.Count == 0 || trace[^1] != what) trace.Add(what);
    }

    public void PlayUntil(Func<bool> done, double seconds)
    {
        double end = game.driver.Time + seconds;
        while (!done() && game.driver.Time < end) Act();
        Assert.True(done(), "hide-and-seek did not get there; it went: " + string.Join(" > ", trace.TakeLast(40)));
    }

    public void Act()
    {
        var driver = game.driver;
        if (driver.IsLoaded("Battle")) { Fight(); return; }
        if (!driver.IsLoaded("Map")) { driver.StepFrames(10); return; }
        var config = game.config;
        (config.thiefMinHideInterval, config.thiefMaxHideInterval) = hide;
        (config.thiefMinAttackInterval, config.thiefMaxAttackInterval) = attack;
        var window = driver.Find<SystemUI>()?.openedWindow?.node.name;
        switch (window)
        {
            case "WindowFizzletSelection": Did("choose creature"); driver.Tap("ButtonSelectFizzlet"); driver.StepFrames(30); return;
            case { } other:
                // anything else that opened (the calendar under a stray tap, a message): its own close button
                Did("close " + other);
                if (driver.FindNode("ButtonClose" + (other.Length > 6 ? other[6..] : other)) is { } close) driver.Tap(close.name);
                driver.StepFrames(30);
                return;
        }
        if (game.gameData.isDialogActive) { Did("talk"); driver.Tap("Bubble"); driver.StepFrames(20); return; }
        if (game.gameData.isShowingSlide) { Did("picture"); driver.Tap("narrationSlide"); driver.StepFrames(20); return; }
        var map = game.map;
        var hero = driver.Node("Hero").GetComponent<Movement>()!;
        bool free = !map.isNarrationMode && !map.isCameraAnimation && !map.isMovementBlocked && !map.isUnderAttack && !map.isPenalty;
        if (free && driver.Time - lastWalk > 0.5) Chase(hero);
        driver.StepFrames(10);
    }

    void Chase(Movement hero)
    {
        var thief = game.thieves.FirstOrDefault(t => !t.isFinished && (t.node.ActiveSelf || t.currentTreeIndex >= 0));
        if (thief == null) return;
        lastWalk = game.driver.Time;
        if (thief.isRunning && thief.node.ActiveSelf && thief.state != ThiefState.Escaping && InSight(thief.node.position))
        {
            Did("tap thief");
            game.TapWorld(thief.node.position + new Vector2(0, 0.3f));
            return;
        }
        if (thief.isRunning || hero.isMoving || thief.currentTreeIndex < 0) return;
        var tree = game.map.trees[thief.currentTreeIndex];
        var tile = tree.position.ToGridPos();
        if (InSight(tree.position))
        {
            Did("tap tree");
            game.driver.TapTile(tile.x, tile.y);
            return;
        }
        // out of sight: walk toward it, to the edge of what the screen shows
        var view = game.driver.host.mainCamera!.WorldView;
        var toward = new GridPos(
            (int)Math.Clamp(tree.position.X, view.x + 1.5f, view.x + view.width - 3f),
            (int)Math.Clamp(tree.position.Y, view.y + 3f, view.y + view.height - 3f));
        Did("walk toward tree");
        game.driver.TapTile(toward.x, toward.y);
    }

    bool InSight(Vector2 world)
    {
        var view = game.driver.host.mainCamera!.WorldView;
        // the player's badge covers the top of the screen, the radar the foot and the map buttons the right edge
        return world.X > view.x + 0.5f && world.X < view.x + view.width - 2.5f && world.Y > view.y + 2.5f && world.Y < view.y + view.height - 2.5f;
    }

    /// <summary>The fight is not what is played here: once it is under way, it ends in a win and the results are closed.</summary>
    void Fight()
    {
        var driver = game.driver;
        var ui = driver.Find<SystemUI>();
        if (ui?.openedWindow?.node.name == "WindowBattleGameOver")
        {
            Did("fight won");
            driver.StepSeconds(1);
            if (driver.FindNode("ButtonContinue") != null) driver.Tap("ButtonContinue");
            driver.StepSeconds(1);
            return;
        }
        var field = driver.Find<SystemBattleField>();
        if (field != null && field != wonFight && driver.FindNode("ButtonAttack") != null)
        {
            driver.StepSeconds(2);
            Did("fight");
            wonFight = field;
            driver.Publish(new BattleGameOver { isVictory = true });
        }
        driver.StepFrames(10);
    }
}
