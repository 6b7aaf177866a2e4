using System.Numerics;
using Engine;
using Events;
using Kestrel;
using Map;
using TestKit;

namespace Game.Tests.HideAndSeek;

/// <summary>
/// The real game booted headless with a save prepared for hide-and-seek (one creature, the lesson already seen)
/// and the map entered from the menu, so the round starts as it does when the app opens in the middle of it.
/// </summary>
public sealed class HideAndSeekGame
{
    public readonly GameDriver driver;
    public readonly List<object> published = new();

    public HideAndSeekGame(int activatedReactors = 0, int seed = 12345, Action<GameDriver>? prepare = null)
    {
        driver = GameDriver.Boot(seed: seed);
        driver.StepUntil(() => driver.IsLoaded("Game"), "the game scene to load", 1);
        var save = driver.Get<Game.Save>();
        save.gameState = GameState.HideAndSeek;
        save.firstHideAndSeekPlayed = true;
        save.activatedReactorsCount = activatedReactors;
        save.madNeighborIndex = 1;
        var config = driver.Get<Game.Config>();
        int creature = config.fizzlets.FindIndex(c => c.collectType == CollectType.Normal);
        save.ownedFizzlets.Add(new FizzletStats { index = creature, level = 5 });
        driver.Get<Kestrel.Data>().isFirstSessionEver = false;
        prepare?.Invoke(driver);
        Record<ThiefAttack>(); Record<AltarTakesHit>(); Record<ReactorTakesHit>(); Record<StageCleared>();
        Record<GameOver>(); Record<ThiefHasEscaped>(); Record<MadNeighborActivated>(); Record<ThiefAttackFinished>();
        Record<TreeMonsterAttack>();
        driver.EnterMap();
        if (save.gameState == GameState.HideAndSeek) ReadTheStoryUntilNightFalls();
    }

    /// <summary>
    /// The mad neighbour may have a word (and a picture) before the night falls; reads it as a player would until
    /// night has fallen <paramref name="times"/> times on the maps of this run.
    /// </summary>
    public void ReadTheStoryUntilNightFalls(int times = 1)
    {
        int Nights() => driver.LogTexts.Count(t => t.Contains(SystemHideAndSeek.StartedLog));
        for (int i = 0; i < 600 && Nights() < times; i++)
        {
            if (gameData.isDialogActive && driver.FindNode("Bubble") != null) driver.Tap("Bubble");
            else if (gameData.isShowingSlide && driver.FindNode("narrationSlide") != null) driver.Tap("narrationSlide");
            driver.StepFrames(10);
        }
        Assert.True(Nights() >= times, "night never fell on the map");
    }

    void Record<T>() => driver.bus.Receive<T>().Subscribe(e => published.Add(e!));

    public IEnumerable<T> Published<T>() => published.OfType<T>();
    public Game.Save save => driver.Get<Game.Save>();
    public Game.Data gameData => driver.Get<Game.Data>();
    public global::Map.Data map => driver.Get<global::Map.Data>();
    public global::Map.Config config => driver.Get<global::Map.Config>();
    public SystemHideAndSeek system => driver.Get<SystemHideAndSeek>();
    public List<Thief> thieves => system.thiefFigures;
    public double now => driver.Time;

    public void Seconds(double s) => driver.StepSeconds(s);

    /// <summary>Steps until the condition holds; fails with the reason after the game time runs out.</summary>
    public void Until(Func<bool> done, double seconds, string what) => driver.StepUntil(done, what, seconds);

    /// <summary>The first round's thief out of the shop and hidden, and the entrance over.</summary>
    public Thief FirstThiefHidden()
    {
        var first = thieves[0];
        Until(() => !map.isCameraAnimation && !first.isRunning && first.currentTreeIndex >= 0, 30, "the first thief to hide");
        return first;
    }

    /// <summary>
    /// From a fight being announced to the map coming back: the creature chosen, <paramref name="seconds"/> of the
    /// battle, its end as won or lost, the results closed.
    /// </summary>
    public void FightAndReturn(bool win, double seconds = 1)
    {
        var ui = driver.Get<SystemUI>();
        Until(() => ui.openedWindow?.node.name == "WindowFizzletSelection", 15, "the creature choice");
        // the window takes taps once it has finished opening
        for (int i = 0; i < 20 && ui.openedWindow?.node.name == "WindowFizzletSelection"; i++)
        {
            driver.Tap("ButtonSelectFizzlet");
            driver.StepFrames(10);
        }
        Until(() => driver.IsLoaded("Battle") && !driver.IsLoaded("Map") && driver.FindNode("ButtonAttack") != null, 15, "the battle");
        // Nobody taps during the wait: a fight to be won must not be lost to the enemy's blows meanwhile.
        if (win)
        {
            var field = driver.Get<global::Battle.SystemBattleField>();
            field.fizzletHp = field.fizzletHpMax = 100_000;
        }
        Seconds(seconds);
        driver.Publish(new Events.BattleGameOver { isVictory = win });
        if (win)
        {
            Until(() => driver.Find<SystemUI>()?.openedWindow?.node.name == "WindowBattleGameOver" && driver.FindNode("ButtonContinue") != null, 15, "the results");
            Seconds(1);
            driver.Tap("ButtonContinue");
        }
        Until(() => driver.IsLoaded("Map") && !driver.IsLoaded("Battle"), 15, "the map again");
        driver.StepFrames(5);
    }

    /// <summary>Taps the story picture until it has gone (it takes taps once it has faded in).</summary>
    public void TapPictureAway()
    {
        Until(() => gameData.isShowingSlide, 5, "a story picture");
        for (int i = 0; i < 20 && gameData.isShowingSlide; i++)
        {
            driver.Tap("narrationSlide");
            driver.StepFrames(10);
        }
        Assert.False(gameData.isShowingSlide, "the picture stayed");
    }

    /// <summary>Taps a point of the world through the main camera, as a finger on the map does.</summary>
    public void TapWorld(Vector2 world)
    {
        var camera = driver.host.mainCamera ?? throw new InvalidOperationException("no camera");
        driver.host.input.Tap(camera.WorldToScreenPoint(world));
        driver.StepFrames(2);
    }
}
