using Engine;
using Events;
using Kestrel;
using TestKit;

namespace Game.Tests.DevPanel;

/// <summary>
/// The real game headless with the developer setting on or off, the save prepared in the menu and the map entered
/// with the day's arrival played through, so the panel's buttons can be tapped as a developer taps them.
/// </summary>
public sealed class DevMap
{
    public readonly GameDriver driver;
    readonly List<object> published = new();

    DevMap(GameDriver driver) { this.driver = driver; }

    public static DevMap Enter(GameState state = GameState.AfterGame, Action<Save>? prepare = null, bool developer = true,
        bool settle = true)
    {
        var driver = new GameDriver();
        if (developer) driver.host.SetService(new GameSettings(developer: true));
        driver.host.Boot(KestrelScene.Name);
        driver.StepUntil(() => driver.IsLoaded("Menu"), "the menu to load", 4);
        var save = driver.Get<Save>();
        save.gameState = state;
        save.isIntroPlayed = true;
        save.achievementLevel = 10;
        save.isDailyRewardCheckedToday = true;
        prepare?.Invoke(save);
        var session = driver.Get<Kestrel.Data>();
        session.isFirstSessionEver = false;
        session.isFirstSessionToday = false;
        var m = new DevMap(driver);
        driver.EnterMap();
        if (settle) m.Settle();
        return m;
    }

    /// <summary>Records every published record of type T from now on.</summary>
    public List<object> Watch<T>()
    {
        driver.bus.Receive<T>().Subscribe(r => published.Add(r!));
        return published;
    }

    /// <summary>Plays what the day's start still shows until the map is quiet.</summary>
    public void Settle()
    {
        bool Quiet() => OpenWindow == null && !map.isCameraAnimation && !map.isMovementBlocked && !map.isNarrationMode;
        for (int i = 0; i < 60 * 20 && !Quiet(); i++)
        {
            if (driver.PlayBrioWindow()) continue;
            driver.StepFrames(1);
        }
        Assert.True(Quiet(), $"the map did not come to rest: window {OpenWindow ?? "none"}, camera {map.isCameraAnimation}, blocked {map.isMovementBlocked}, narration {map.isNarrationMode}");
        driver.StepSeconds(1);
    }

    /// <summary>
    /// A first game from a fresh save, stopped before the day has arrived on the map: in the intro, or with its
    /// pictures read and the choice of hero up.
    /// </summary>
    public static DevMap FirstGame(bool atHeroChoice)
    {
        var driver = new GameDriver();
        driver.host.SetService(new GameSettings(developer: true));
        driver.host.Boot(KestrelScene.Name);
        driver.StepUntil(() => driver.IsLoaded("Menu"), "the menu to load", 4);
        driver.EnterMap(new PlayIntro());
        var m = new DevMap(driver);
        if (atHeroChoice) m.ReadUntil(() => m.OpenWindow == "WindowSelectHero", "the choice of hero");
        Assert.False(m.map.isArrived);
        return m;
    }

    /// <summary>Reads the story's conversations and pictures as a player does until the condition holds.</summary>
    public void ReadUntil(Func<bool> done, string what)
    {
        for (int i = 0; i < 600 && !done(); i++)
        {
            if (driver.PlayBrioWindow()) continue;
            if (gameData.isDialogActive && driver.FindNode("Bubble") != null) driver.Tap("Bubble");
            else if (gameData.isShowingSlide && driver.FindNode("narrationSlide") != null) driver.Tap("narrationSlide");
            driver.StepFrames(10);
        }
        Assert.True(done(), $"{what} never came: window {OpenWindow ?? "none"}, narration {map.isNarrationMode}, camera {map.isCameraAnimation}, log: " + string.Join(" | ", driver.LogTexts.TakeLast(12)));
    }

    /// <summary>Opens the panel with its toggle, as a developer does.</summary>
    public DevMap OpenPanel()
    {
        driver.Tap("ButtonTestMode");
        Assert.True(gameData.isTestMode);
        return this;
    }

    /// <summary>Steps until the session's restart has ended in a fresh menu.</summary>
    public void UntilMenu()
    {
        driver.StepFrames(5);
        driver.StepUntil(() => driver.IsLoaded("Menu") && !driver.IsLoaded("Map"), "the day to restart in the menu", 15);
        driver.StepSeconds(3);
    }

    public Save save => driver.Get<Save>();
    public Game.Data gameData => driver.Get<Game.Data>();
    public Kestrel.Data session => driver.Get<Kestrel.Data>();
    public Kestrel.Save kestrelSave => driver.Get<Kestrel.Save>();
    public global::Map.Data map => driver.Get<global::Map.Data>();
    public string? OpenWindow => driver.Get<SystemUI>().openedWindow?.node.name;
    public Node? Any(string name) => driver.host.scenes.FindNode(name, activeOnly: false);
}
