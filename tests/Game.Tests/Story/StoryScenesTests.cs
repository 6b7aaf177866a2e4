/*
 * Plays story scenes on the booted map through StoryPlayer: OnMap sets the phase and session flags
 * and enters the map, and PlayUntil taps along until a condition holds. The player's trace records
 * dialogues, floating texts and scene ends in order, and most checks compare it whole. Tests that
 * publish an event of their own clear the trace first, so that lines from entering the map don't
 * mix in. Values read straight after a publish, with no frame in between, must have been set
 * within that call.
 */
using Events;
using Map;

namespace Game.Tests.Story;

/// <summary>The scenes of the opening and of the meteorite errand, played on the real map.</summary>
public sealed class StoryScenesTests
{
    [Fact]
    public void A_tap_on_the_picture_steps_its_open_dialogue_and_only_a_tap_after_the_last_line_sends_the_picture_away()
    {
        var p = StoryPlayer.OnMap(GameState.Tutorial, firstEver: true, firstToday: true, introPlayed: false, viaIntro: true);
        var data = p.driver.Get<Game.Data>();
        var dialogue = p.driver.Get<Game.SystemDialogue>();
        p.driver.StepFrames(40);
        Assert.True(data.isShowingSlide);
        Assert.Equal("intro1", dialogue.currentDialogue?.dialogueName);

        // The dialogue intro1 has two lines. The first tap moves on to index 1, the second closes
        // the dialogue but keeps the picture, and the third sends the picture away and brings on
        // intro2.
        p.driver.Tap("narrationSlide");
        Assert.Equal(1, dialogue.textIndex);
        p.driver.Tap("narrationSlide");
        Assert.False(data.isDialogActive);
        Assert.True(data.isShowingSlide);
        Assert.Equal(["dialogue intro1"], p.trace);

        p.driver.Tap("narrationSlide");
        p.driver.StepFrames(40);
        // Exactly two entries show that the extra tap on the picture neither skipped intro2 nor
        // started intro1 again.
        Assert.Equal(["dialogue intro1", "dialogue intro2"], p.trace);
        var story = p.driver.Get<SystemNarration>();
        Assert.Same(story.slideSprites[1], story.narrationSlideImage.image);
    }

    [Fact]
    public void An_intro_already_played_goes_straight_to_the_day()
    {
        var p = StoryPlayer.OnMap(GameState.ActivatingReactors, firstEver: false, firstToday: false, introPlayed: true, viaIntro: true);
        // the day's start fills the Brio meter first
        p.driver.StepSeconds(3);
        // No "dialogue" entry and no picture: the flag isIntroPlayed alone turns a visit through
        // the intro into an ordinary one.
        Assert.Equal(["float lets_go_to_forest"], p.trace);
        Assert.False(p.driver.Get<Game.Data>().isShowingSlide);
    }

    [Fact]
    public void An_intro_that_hands_over_to_the_granny_leaves_her_scene_playing()
    {
        // The intro was cut short on an earlier run of the day, so this visit plays it and then the errand.
        var p = StoryPlayer.OnMap(GameState.ActivatingReactors, firstEver: false, firstToday: true, introPlayed: false, viaIntro: true);
        p.PlayUntil(() => p.trace.Contains("float lets_go_to_forest"));
        // The intro and the errand may each report an end, so the real ones are filtered out and
        // one is put back at the tail. The comparison therefore checks the order of dialogues and
        // hint, not when or how often a scene finished.
        Assert.Equal(["dialogue intro1", "dialogue intro2", "dialogue intro3", "dialogue grannySendsToCollect", "float lets_go_to_forest", "end"],
            p.trace.Where(t => t != "end").Append("end"));
        // PlayUntil stops at the hint, which comes just before the scene's end, so two more frames
        // let the errand close and clear the narration state.
        p.driver.StepFrames(2);
        Assert.False(p.driver.Get<Map.Data>().isNarrationMode);
        Assert.Null(p.driver.Get<SystemNarration>().currentNarration);
    }

    [Fact]
    public void A_second_visit_on_the_same_day_only_floats_the_hint_and_counts_the_reactors_from_zero()
    {
        var p = StoryPlayer.OnMap(GameState.ActivatingReactors, firstEver: false, firstToday: false);
        Assert.Equal(0, p.driver.Get<Game.Save>().activatedReactorsCount);
        // No frame is stepped after OnMap, so the hint must be out by the time the map has been
        // entered.
        Assert.Equal(["float lets_go_to_forest"], p.trace);
        Assert.False(p.driver.Get<Map.Data>().isNarrationMode);
    }

    [Fact]
    public void The_first_visit_of_a_later_day_sends_the_hero_to_the_granny_and_ends_with_the_forest_hint()
    {
        var p = StoryPlayer.OnMap(GameState.ActivatingReactors, firstEver: false, firstToday: true);
        var house = p.driver.Node("GrannyHouse").GetComponent<Npc>()!;
        // Raised on entry, before any tap; the scene must lower it again by its end.
        Assert.True(house.wantsToTalk);
        p.PlayUntil(() => p.trace.Contains("end"));
        Assert.Equal(["dialogue grannySendsToCollect", "float lets_go_to_forest", "end"], p.trace);
        Assert.False(house.wantsToTalk);
        var hero = p.driver.Node("Hero").GetComponent<Movement>()!;
        // Compared by tile: the hero has to stand on the tile of the house's rally point, not
        // merely near the house.
        Assert.Equal(p.driver.Node("GrannyHouse").GetComponent<MapObject>()!.rallyPoint!.position.ToGridPos(), hero.gridPos);
    }

    [Fact]
    public void The_end_of_the_first_fight_leads_to_the_altar_the_first_creature_and_Mr_Pots_goodbye()
    {
        var p = StoryPlayer.OnMap(GameState.Tutorial, firstEver: false, firstToday: true);
        // the tutorial woke the first reactor before the fight, so the fight's meteorite goes there
        p.driver.Get<Game.Save>().activatedReactorsCount = 1;
        // Lets the map's own start get under way before its trace entries are dropped.
        p.driver.StepFrames(5);
        p.trace.Clear();
        var rewards = new List<ShowReward>();
        // the map's reward display hands the step back once the player has taken the creature
        p.driver.bus.Receive<ShowReward>().Subscribe(rewards.Add);
        // Serves as the stop condition below, since this chain is over at TutorialFinished and not
        // at the first scene end.
        var finished = 0;
        p.driver.bus.Receive<TutorialFinished>().Subscribe(_ => finished++);
        var pot = p.driver.Get<SystemNarration>().mrPotMovement;

        p.driver.Publish(new NormalEnemyAttackFinished { isVictory = true });
        var grassFight = p.driver.Node("MarkerGrassFight").ToGridPos();
        // Read before any frame runs: the publish itself must show Mr Pot and put him on the
        // fight's marker, so that he is there when the scene begins.
        Assert.True(pot.node.ActiveInHierarchy);
        Assert.Equal(grassFight, pot.gridPos);
        p.PlayUntil(() => finished > 0);

        Assert.False(Assert.Single(rewards).showBrioPower);
        // Scene ends are left out, as this checks only the order of the dialogues and the closing
        // hint.
        Assert.Equal(["dialogue mrPotAltar", "dialogue mrPotGoodBye", "float lets_collect_meteorites"], p.trace.Where(t => t != "end"));
        Assert.Equal(GameState.CollectingMeteorites, p.driver.Get<Game.Save>().gameState);
        // He is hidden and also moved off to MarkerAway, so his tile near the altar is given up as
        // well.
        Assert.False(pot.node.ActiveSelf);
        Assert.Equal(p.driver.Node("MarkerAway").ToGridPos(), pot.gridPos);
    }

    [Fact]
    public void A_full_bag_sends_the_hero_back_to_the_granny_and_the_chain_goes_on_after_the_scene()
    {
        var p = StoryPlayer.OnMap(GameState.CollectingMeteorites, firstEver: false, firstToday: false);
        p.trace.Clear();
        // Kept in a variable because the test waits on the event object itself after publishing
        // it.
        var full = new MeteoritesFull();
        p.driver.Publish(full);
        Assert.Equal(GameState.MeteoritesCollected, p.driver.Get<Game.Save>().gameState);
        Assert.True(p.driver.Node("GrannyHouse").GetComponent<Npc>()!.wantsToTalk);
        // Waiting on the event and not on "end" in the trace shows that the chain goes on, and the
        // comparison below that the scene had ended by then.
        p.PlayUntil(() => full.ru!.isFinished);
        Assert.Equal(["dialogue meteoritesFull", "float heading_back_to_granny", "end"], p.trace);
    }

    [Theory]
    [InlineData(true, new[] { "dialogue meteoritesReturnedToGranny", "dialogue mrPotGoingToNeighbors", "end" })]
    [InlineData(false, new[] { "dialogue meteoritesReturnedToGranny", "end" })]
    public void Handing_over_the_meteorites_thanks_the_hero_and_on_the_first_run_Mr_Pot_points_to_the_neighbours(bool firstEver, string[] expected)
    {
        var p = StoryPlayer.OnMap(GameState.MeteoritesCollected, firstEver: false, firstToday: false);
        // Set only after the map is entered, so the entry runs as an ordinary visit and just the
        // hand-over sees a first run.
        p.driver.Get<Kestrel.Data>().isFirstSessionEver = firstEver;
        p.trace.Clear();
        // Raised by hand so that the check after the publish can see the hand-over lower it.
        p.driver.Node("GrannyHouse").GetComponent<Npc>()!.EnableTalkBubble();
        p.driver.Publish(new MeteoritesReturnedToGranny());
        Assert.False(p.driver.Node("GrannyHouse").GetComponent<Npc>()!.wantsToTalk);
        p.PlayUntil(() => p.trace.Contains("end"));
        Assert.Equal(expected, p.trace);
    }
}
