using Battle;
using Engine;
using Events;
using Kestrel;
using Map;
using TestKit;

namespace Game.Tests.Scenarios;

/// <summary>
/// A new player on the first day: does whatever the screen asks for next, through the real input path, and
/// writes down what it did. On a free map it walks where the phase sends it: into the wild for fights while the
/// bag fills, back to the granny's house once it is full.
/// </summary>
public sealed class FirstDayPlayer(GameDriver driver)
{
    public readonly GameDriver driver = driver;
    public readonly List<string> trace = new();
    /// <summary>Tiles of the wild area the player walks between to meet enemies.</summary>
    static readonly GridPos[] Wild = [new(16, 25), new(18, 25), new(16, 23), new(19, 24)];
    int wildStop;
    double lastWalk = -10;

    void Did(string what)
    {
        if (trace.Count == 0 || trace[^1] != what) trace.Add(what);
    }

    /// <summary>Plays until <paramref name="done"/> holds or the game time runs out.</summary>
    public void PlayUntil(Func<bool> done, double seconds = 900)
    {
        double end = driver.Time + seconds;
        while (!done() && driver.Time < end) Act();
        Assert.True(done(), "the day did not get there; it went: " + string.Join(" > ", trace.TakeLast(40)));
    }

    /// <summary>One action, or a few frames of waiting when the screen asks for nothing.</summary>
    public void Act()
    {
        if (driver.IsLoaded("Battle")) { Fight(); return; }
        var ui = driver.Find<SystemUI>();
        var window = ui?.openedWindow?.node.name;
        if (driver.IsLoaded("Menu") && !driver.IsLoaded("Map"))
        {
            if (driver.FindNode("ButtonStart") is { } start && driver.FindNode("Splash") == null && window == null)
            {
                Did("play");
                driver.Tap("ButtonStart");
            }
            driver.StepFrames(10);
            return;
        }
        if (!driver.IsLoaded("Map")) { driver.StepFrames(10); return; }
        var gameData = driver.Get<Game.Data>();
        if (driver.PlayBrioWindow()) { Did("brio"); return; }
        switch (window)
        {
            case "WindowSelectHero": Did("hero"); driver.Tap("ButtonSelectBoy"); driver.StepFrames(30); return;
            case "WindowFizzletSelection": Did("choose creature"); driver.Tap("ButtonSelectFizzlet"); driver.StepFrames(30); return;
            case "WindowBackpack": Did("backpack"); driver.Tap("ButtonCloseBackpack"); driver.StepFrames(30); return;
            case { } other:
                // anything else that opened (an info card, a gift): its own close button
                var close = driver.FindNode("ButtonClose" + (other.Length > 6 ? other[6..] : other)) ?? driver.FindNode("ButtonCloseSurprise");
                Did("close " + other);
                if (close != null) driver.Tap(close.name);
                driver.StepFrames(30);
                return;
        }
        if (gameData.isDialogActive) { Did("talk"); driver.Tap("Bubble"); driver.StepFrames(20); return; }
        if (gameData.isShowingSlide) { Did("picture"); driver.Tap("narrationSlide"); driver.StepFrames(20); return; }
        if (driver.FindNode("ButtonFizzletReward") != null) { Did("take creature"); driver.Tap("ButtonFizzletReward"); driver.StepFrames(20); return; }
        var map = driver.Get<Map.Data>();
        var hero = driver.Node("Hero").GetComponent<Movement>()!;
        bool free = !map.isNarrationMode && !map.isCameraAnimation && !map.isMovementBlocked && !map.isUnderAttack && !hero.isMoving;
        if (free && driver.Time - lastWalk > 1) Walk(driver.Get<Game.Save>().gameState, hero);
        driver.StepFrames(15);
    }

    void Walk(GameState state, Movement hero)
    {
        lastWalk = driver.Time;
        if (state == GameState.CollectingMeteorites)
        {
            var to = Wild[wildStop++ % Wild.Length];
            Did("walk wild");
            driver.TapTile(to.x, to.y);
        }
        else if (state == GameState.MeteoritesCollected)
        {
            Did("walk to granny");
            driver.TapTile(25, 10);
        }
        _ = hero;
    }

    /// <summary>Breaks and eats every crystal in reach, strikes with a full attack orb, continues at the end.</summary>
    void Fight()
    {
        var ui = driver.Find<SystemUI>();
        if (ui?.openedWindow?.node.name == "WindowBattleGameOver")
        {
            Did("fight over");
            driver.StepSeconds(1);
            if (driver.FindNode("ButtonContinue") != null) driver.Tap("ButtonContinue");
            driver.StepSeconds(1);
            return;
        }
        var gameData = driver.Find<Game.Data>();
        var crystals = driver.Find<SystemCrystal>();
        var field = driver.Find<SystemBattleField>();
        if (gameData is { isDialogActive: true } && driver.FindNode("Bubble") != null)
        {
            // Mr Pot's lessons wait for the button the line asks for.
            string cue = field?.currentBubbleText ?? "";
            string press = cue == SystemBattleField.DefenceCue ? "ButtonDefense" : cue == SystemBattleField.AttackCue ? "ButtonAttack" : "Bubble";
            Did(press == "Bubble" ? "talk in fight" : "press " + press);
            driver.Tap(press);
            driver.StepFrames(20);
            return;
        }
        if (crystals == null || field == null) { driver.StepFrames(10); return; }
        Did("fight");
        var crystal = crystals.crystalPool.FirstOrDefault(c =>
            c.node.ActiveInHierarchy && c.form != CrystalForm.Inactive && c.node.position.Y is < 3.6f and > -2.4f);
        if (crystal != null) driver.TapAt(DesignOf(crystal.node.position));
        else driver.StepFrames(6);
        if (field.orbAttack > 0 && field.orbAttack == field.orbMultiplier * field.fizzletAttack && driver.FindNode("ButtonAttack") != null)
            driver.Tap("ButtonAttack");
    }

    System.Numerics.Vector2 DesignOf(System.Numerics.Vector2 world)
    {
        var cam = Camera.Main(driver.host)!;
        return driver.host.ScreenToDesign(cam.WorldToScreenPoint(world));
    }
}
