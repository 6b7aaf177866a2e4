using Events;
using Game.MapWorld;
using Kestrel;
using Map;
using TestKit;

namespace Game.Tests.Story;

/// <summary>
/// A new player's first minutes, played through the real scenes and taps: the intro's pictures and words, the
/// hero choice, the granny's errand, Mr Pot, reactor 1, and the walk to the grass where the first fight jumps out.
/// </summary>
public sealed class FirstRunTests
{
    readonly GameDriver driver = GameDriver.Boot();
    readonly List<string> trace = new();
    NormalEnemyAttack? attack;

    public FirstRunTests()
    {
        driver.StepUntil(() => driver.IsLoaded("Game"), "the game scene to load", 1);
        var bus = driver.bus;
        bus.Receive<NarrationDialogueStarted>().Subscribe(e => trace.Add("dialogue " + e.dialogue?.dialogueName));
        bus.Receive<ReactorActivated>().Subscribe(e => trace.Add("reactor " + e.reactor?.id));
        bus.Receive<ReactorActivationFailed>().Subscribe(_ => trace.Add("reactor failed"));
        bus.Receive<NormalEnemyAttack>().Subscribe(e => { attack = e; trace.Add("attack"); });
        bus.Receive<RequestFloatingText>().Subscribe(e => trace.Add("float " + e.text));
    }

    [Fact]
    public void The_intro_and_the_tutorial_walk_lead_to_Mr_Pot_reactor_1_and_the_first_fight()
    {
        Assert.True(driver.Get<Kestrel.Data>().isFirstSessionEver);
        driver.EnterMap(new PlayIntro());
        var slides = new List<int>();
        var story = driver.Get<SystemNarration>();

        for (int round = 0; round < 400 && attack == null; round++)
        {
            driver.StepFrames(30);
            if (driver.Get<SystemUI>().openedWindow?.node.name == "WindowSelectHero") driver.Tap("ButtonSelectGirl");
            else if (driver.Get<Game.Data>().isDialogActive) driver.Tap("Bubble");
            else if (driver.Get<Game.Data>().isShowingSlide)
            {
                slides.Add(story.slideSprites.IndexOf(story.narrationSlideImage.image!));
                driver.Tap("narrationSlide");
            }
        }

        Assert.NotNull(attack);
        Assert.Equal([
            "dialogue intro1", "dialogue intro2", "dialogue intro3",
            "dialogue grannySendsToCollectFirstDay", "dialogue mrPotFirstEncounter", "dialogue mrPotReactor1",
            "reactor 1", "dialogue mrPotReactor2", "attack"], trace);
        // 0-4 are the intro, the errand and Mr Pot; the evolution picture is not in the numbered list.
        Assert.Equal([0, 1, 2, 3, 4, -1], slides);

        var save = driver.Get<Game.Save>();
        Assert.True(save.isIntroPlayed);
        Assert.Equal(HeroType.Girl, save.heroType);
        Assert.Equal(1, save.activatedReactorsCount);
        var marker = driver.Node("MarkerGrassFight").ToGridPos();
        Assert.Equal(new GridPos(marker.x, marker.y - 1), attack!.gridPosEnemy);
        var hero = driver.Node("Hero").GetComponent<Movement>()!;
        var pot = driver.Node("MrPot").GetComponent<Movement>()!;
        Assert.Equal(marker, pot.gridPos);
        Assert.Equal(new GridPos(marker.x + 1, marker.y), hero.gridPos);
        Assert.False(driver.Get<Map.Data>().isNarrationMode);
    }
}
