using Events;
using Kestrel;
using Map;
using TestKit;

namespace Game.Tests.Story;

/// <summary>Plays the story the way a child does: taps the bubble while it speaks, the picture when it is done.</summary>
public sealed class StoryPlayer
{
    public readonly GameDriver driver;
    public readonly List<string> trace = new();

    public StoryPlayer(GameDriver driver)
    {
        this.driver = driver;
        var bus = driver.bus;
        bus.Receive<NarrationDialogueStarted>().Subscribe(e => trace.Add("dialogue " + e.dialogue?.dialogueName));
        bus.Receive<RequestFloatingText>().Subscribe(e => trace.Add("float " + e.text));
        bus.Receive<NarrationFinished>().Subscribe(_ => trace.Add("end"));
    }

    public static StoryPlayer OnMap(GameState state, bool firstEver, bool firstToday, bool introPlayed = true, bool viaIntro = false)
    {
        var driver = GameDriver.Boot();
        driver.StepUntil(() => driver.IsLoaded("Game"), "the game scene to load", 1);
        var save = driver.Get<Game.Save>();
        save.gameState = state;
        save.isIntroPlayed = introPlayed;
        // Today's chest has been opened already: these are the story's scenes, not the day's treasure.
        save.isDailyRewardCheckedToday = true;
        driver.Get<Kestrel.Data>().isFirstSessionEver = firstEver;
        driver.Get<Kestrel.Data>().isFirstSessionToday = firstToday;
        var player = new StoryPlayer(driver);
        if (viaIntro) driver.EnterMap(new PlayIntro());
        else driver.EnterMap();
        return player;
    }

    /// <summary>Taps through bubbles, pictures and the hero choice until <paramref name="done"/> holds.</summary>
    public StoryPlayer PlayUntil(Func<bool> done, int rounds = 400)
    {
        var data = driver.Get<Game.Data>();
        for (int round = 0; round < rounds && !done(); round++)
        {
            driver.StepFrames(30);
            if (driver.PlayBrioWindow()) continue;
            if (driver.Get<SystemUI>().openedWindow?.node.name == "WindowSelectHero") driver.Tap("ButtonSelectBoy");
            else if (driver.FindNode("ButtonFizzletReward") != null) driver.Tap("ButtonFizzletReward");
            else if (data.isDialogActive) driver.Tap("Bubble");
            else if (data.isShowingSlide) driver.Tap("narrationSlide");
        }
        Assert.True(done(), "the story did not get there; it went: " + string.Join(", ", trace));
        return this;
    }
}
