/*
 * Boots the whole game into the reactor phase, enters the map and asks for reactors by publishing
 * ReactorClicked instead of tapping. The answers gather in two lists, one for reactors switched on
 * and one for refusals. A test changes the save first and clicks afterwards, because the gate
 * judges the save as it stands at the click. What follows is read from the lists, the reactors'
 * colours or the dialogue that opens.
 */
using Engine;
using Events;
using Map;
using TestKit;

namespace Game.Tests.Story;

/// <summary>Switching reactors on from the map: which one the hero may use, what a refusal says, and the looks.</summary>
public sealed class ReactorGateTests
{
    readonly GameDriver driver;
    readonly List<ReactorActivated> activated = new();
    readonly List<ReactorActivationFailed> failed = new();

    public ReactorGateTests()
    {
        driver = GameDriver.Boot();
        driver.StepUntil(() => driver.IsLoaded("Game"), "the game scene to load", 1);
        // Phase and session flags must be set before EnterMap, so that the map opens as on a later
        // visit of the day, without a story scene in the way.
        driver.Get<Game.Save>().gameState = GameState.ActivatingReactors;
        driver.Get<Kestrel.Data>().isFirstSessionEver = false;
        driver.Get<Kestrel.Data>().isFirstSessionToday = false;
        driver.EnterMap();
        // Subscribed after the map is entered, so the lists hold only what the clicks bring about.
        driver.bus.Receive<ReactorActivated>().Subscribe(activated.Add);
        driver.bus.Receive<ReactorActivationFailed>().Subscribe(failed.Add);
    }

    Game.Save save => driver.Get<Game.Save>();

    /// <summary>
    /// Single throws when no reactor or more than one carries the id, so a broken map fails here
    /// and not in a later check.
    /// </summary>
    Reactor ReactorNo(int id) => driver.Get<Map.Data>().reactors.Select(r => r.GetComponent<Reactor>()!).Single(r => r.id == id);

    void Click(int id) => driver.Publish(new ReactorClicked { reactor = ReactorNo(id) });

    [Theory]
    [InlineData(1, 0, false, true, false)]   // reactor 1 always passes, even without a creature
    [InlineData(2, 29, false, false, false)] // too early in the game
    [InlineData(2, 30, false, false, true)]  // late enough, but no creature is ready
    [InlineData(3, 40, false, false, true)]
    [InlineData(4, 49, false, false, false)]
    [InlineData(4, 0, true, false, true)]    // test mode opens the gate to 4; the creature check still applies
    public void The_gate_follows_the_achievement_level_and_the_creatures_ready(int id, int level, bool testMode, bool passes, bool noUpgradable)
    {
        save.achievementLevel = level;
        driver.Get<Game.Data>().isTestMode = testMode;
        Click(id);
        Assert.Equal(passes, activated.Count == 1);
        // Levels 29 and 30 both refuse reactor 2, and only this flag tells "too early" from "no
        // creature ready". Assert.Single also demands exactly one refusal.
        if (!passes) Assert.Equal(noUpgradable, Assert.Single(failed).noUpgradableFizzlet);
    }

    [Fact]
    public void A_ready_creature_lets_reactor_2_on_and_the_reactors_above_it_turn_grey()
    {
        save.achievementLevel = 30;
        save.ownedFizzlets.Add(new Game.FizzletStats { level = 10, evolution = 1 });
        Click(2);
        Assert.Same(ReactorNo(2), Assert.Single(activated).reactor);
        // The count becomes 2, so reactors 1 and 2 are white while 3 and 4 take the 0.7 grey.
        Assert.Equal(2, save.activatedReactorsCount);
        Assert.Equal(Color.White, ReactorNo(1).sprite!.color);
        Assert.Equal(Color.White, ReactorNo(2).sprite!.color);
        Assert.Equal(new Color(0.7f, 0.7f, 0.7f, 1), ReactorNo(3).sprite!.color);
        Assert.Equal(new Color(0.7f, 0.7f, 0.7f, 1), ReactorNo(4).sprite!.color);
    }

    [Fact]
    public void Outside_the_reactor_phases_a_click_is_ignored()
    {
        // The phase changes after the map was entered, so it must be checked at the click. Ignored
        // means neither list grows: there is no refusal either.
        save.gameState = GameState.HideAndSeek;
        Click(1);
        Assert.Empty(activated);
        Assert.Empty(failed);
    }

    [Fact]
    public void No_ready_creature_is_told_with_the_stage_and_level_it_needs()
    {
        save.achievementLevel = 40;
        Click(3);
        // Gives the refusal two frames to reach the bubble.
        driver.StepFrames(2);
        var dialogue = driver.Get<SystemNarration>().reactorActivationFailedNoUpgradable!;
        var loc = driver.Get<Kestrel.SystemLoc>();
        // The line already has stage 2 and level 20 filled in by Translate, so the dialogue must
        // show it as it stands and not look it up as a key.
        Assert.False(dialogue.translate);
        Assert.Equal(loc.Translate("no_upgradable_fizzlet", 2, 20), dialogue.talkList[0].texts[0]);
        Assert.Equal(dialogue.talkList[0].texts[0], driver.Get<Game.SystemDialogue>().bubble.text.text);
        Assert.Contains("2", dialogue.talkList[0].texts[0]);
        Assert.Contains("20", dialogue.talkList[0].texts[0]);
    }

    [Fact]
    public void Too_early_a_reactor_answers_with_its_own_dialogue()
    {
        // The level is left as booted, and the test relies on it being below the 30 that reactor 2
        // needs.
        Click(2);
        driver.StepFrames(2);
        var dialogue = driver.Get<Game.SystemDialogue>();
        Assert.Same(driver.Get<SystemNarration>().reactorActivationFailed, dialogue.currentDialogue);
        Assert.True(driver.Get<Game.Data>().isDialogActive);
    }
}
