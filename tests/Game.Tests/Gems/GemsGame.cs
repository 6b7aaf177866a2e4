using Engine;
using Kestrel;
using Map;
using TestKit;

namespace Game.Tests.Gems;

/// <summary>
/// The whole game booted headless and on the map, with the player's save set up before the map loads: the
/// phase, the gems, the creatures and the garage's flags. A recording store stands in for the app store.
/// </summary>
public sealed class GemsGame
{
    public readonly GameDriver driver;
    public readonly RecordingInAppStore store = new();

    public GemsGame(Action<GemsGame>? prepare = null, GameState state = GameState.AfterGame, int gems = 0, bool enterMap = true)
    {
        driver = new GameDriver();
        driver.host.platform.purchases = store;
        driver.host.Boot(KestrelScene.Name);
        driver.StepUntil(() => driver.IsLoaded("Game"), "the game scene to load", 1);
        save.isIntroPlayed = true;
        save.gameState = state;
        save.brioGems = gems;
        save.isGarageAvailable = true;
        // Today's chest is already opened, so its gems stay out of the counts.
        save.isDailyRewardCheckedToday = true;
        // A player of earlier days: no tutorial, no morning talk with the granny.
        driver.Get<Kestrel.Data>().isFirstSessionEver = false;
        driver.Get<Kestrel.Data>().isFirstSessionToday = false;
        prepare?.Invoke(this);
        if (!enterMap) return;
        driver.EnterMap();
        Settle();
        // The session may move the phase on at the map's start; the test's phase stands.
        save.gameState = state;
    }

    public Save save => driver.Get<Save>();
    public Config config => driver.Get<Config>();
    public Map.Data mapData => driver.Get<Map.Data>();
    public SystemUI ui => driver.Get<SystemUI>();
    public SystemGarage garage => driver.Get<SystemGarage>();
    public SystemPremiumFizzlet premium => driver.Get<SystemPremiumFizzlet>();
    public string? OpenWindowName => ui.openedWindow?.name;
    public string GemText => driver.Node("gemCounter").Find("gems")!.GetComponent<UiText>()!.text;

    public int Index(string name)
    {
        int i = config.fizzlets.FindIndex(f => f.name == name);
        Assert.True(i >= 0, $"no creature named {name}");
        return i;
    }

    public FizzletStats Own(string name)
    {
        var f = new FizzletStats
        {
            index = Index(name), level = 3, evolution = 1, attack = 3, defense = 3, power = 3, special = 3,
            spec_attack = 2, spec_defense = 2, spec_power = 2, spec_speed = 2, startValues = [3, 3, 3, 3, 2, 2, 2, 2],
        };
        save.ownedFizzlets.Add(f);
        return f;
    }

    /// <summary>Closes whatever the day's start opened (the hero choice, a gift, a message) and lets the map come to rest.</summary>
    public void Settle()
    {
        for (int round = 0; round < 90; round++)
        {
            driver.StepFrames(20);
            if (driver.PlayBrioWindow()) continue;
            var open = ui.openedWindow?.node.name;
            var gameData = driver.Get<Game.Data>();
            if (open == "WindowSelectHero") driver.Tap("ButtonSelectBoy");
            else if (open != null && driver.FindNode("ButtonCloseWindow") is { } ok && open == "WindowMessage") driver.Tap(ok.name);
            else if (open == "WindowSurprise") driver.Tap("ButtonCloseSurprise");
            else if (open != null) { }
            else if (driver.FindNode("ButtonFizzletReward") != null) driver.Tap("ButtonFizzletReward");
            else if (gameData.isDialogActive) driver.Tap("Bubble");
            else if (gameData.isShowingSlide) driver.Tap("narrationSlide");
            else if (!mapData.isNarrationMode && !mapData.isCameraAnimation) return;
        }
        Assert.Fail($"the map did not come to rest; window {ui.openedWindow?.node.name ?? "none"}");
    }

    public GameDriver Tap(string node) => driver.Tap(node).StepSeconds(0.8);

    /// <summary>Taps a node inside a premium row.</summary>
    public void TapIn(PremiumFizzletListing row, string child)
    {
        var node = row.node.FindDeep(child) ?? throw new InvalidOperationException($"no {child} in {row.node.name}");
        var rect = node.GetComponent<RectTransform>()!.GetWorldRect();
        driver.TapAt(rect.Center).StepSeconds(0.8);
    }
}
