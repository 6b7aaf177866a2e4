/*
 * Drives the thieves through HideAndSeekGame, which wraps the map, the hide-and-seek system and a
 * driver with simulated time. Tests usually hide the first thief, put the round, a thief or a
 * reactor's stock into the wanted state, then publish an event or let time run. Events are handled
 * inside Publish, so many results are asserted straight after it, while walks, fights and camera
 * moves need Seconds, Until or FightAndReturn first. Reactor looks up a reactor by its id for the
 * events that carry one.
 */
using Events;
using Kestrel;
using Map;

namespace Game.Tests.HideAndSeek;

/// <summary>The thieves' rules: what they raid, empty reactors, the meteorite carriers, the entrance camera.</summary>
public sealed class ThiefRulesTests
{
    /// <summary>
    /// The target must not depend on chance here, so the same expectation is held against several
    /// seeds.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void With_no_reactor_on_every_thief_goes_for_the_altar(int seed)
    {
        var game = new HideAndSeekGame(activatedReactors: 0, seed: seed);
        game.FirstThiefHidden();
        game.gameData.roundNumber = 3;
        game.system.ShowThievesStart(3);
        // Wait until the three thieves are out before reading their targets; the limit of 8
        // seconds keeps a thief that never appears from hanging the test.
        game.Until(() => game.thieves.All(t => t.node.ActiveSelf), 8, "three thieves out");
        Assert.All(game.thieves, t => Assert.Equal(TargetObject.Altar, t.target));
    }

    [Fact]
    public void The_thieves_of_a_round_raid_the_altar_or_one_of_the_reactors_that_are_on()
    {
        // A single round shows at most three targets, so the targets of six seeded rounds are
        // pooled. The set must equal the expected three exactly: a reactor that is off would fail
        // it as surely as a target nobody picked.
        var targets = new HashSet<TargetObject>();
        for (int seed = 1; seed <= 6; seed++)
        {
            var game = new HideAndSeekGame(activatedReactors: 2, seed: seed);
            game.FirstThiefHidden();
            game.gameData.roundNumber = 3;
            game.system.ShowThievesStart(3);
            game.Until(() => game.thieves.All(t => t.node.ActiveSelf), 8, "three thieves out");
            foreach (var t in game.thieves) targets.Add(t.target);
        }
        // Order sorts by enum value, so the expected array has to list the targets in that order
        // too.
        Assert.Equal(new[] { TargetObject.Altar, TargetObject.Reactor1, TargetObject.Reactor2 }, targets.Order());
    }

    [Fact]
    public void A_thief_at_an_empty_reactor_turns_to_the_altar_and_runs_to_a_tree_first()
    {
        var game = new HideAndSeekGame(activatedReactors: 1);
        var thief = game.FirstThiefHidden();
        var reactor = Reactor(game, 1);
        // Reactor ids count from one but this stock list counts from zero: reactor 1 is entry 0.
        game.gameData.meteoritesInReactors[0] = 0;
        thief.target = TargetObject.Reactor1;
        thief.state = ThiefState.HittingReactor;
        thief.isRunning = true;
        // Keep the event in a variable, because its handler writes the answer, isReactorEmpty,
        // back into it.
        var hit = new ReactorTakesHit { reactor = reactor, thief = thief };
        game.driver.Publish(hit);

        Assert.True(hit.isReactorEmpty);
        Assert.Equal(TargetObject.Altar, thief.target);
        Assert.Equal(ThiefState.Hiding, thief.state);
        Assert.True(thief.isRunning && thief.node.ActiveSelf);
        Assert.True(thief.destinationTree >= 0, "it should be on its way to a tree");
        // The stock stays at zero; a hit on an empty reactor must not take it to -1.
        Assert.Equal(0, game.gameData.meteoritesInReactors[0]);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_thief_takes_a_meteorite_and_only_in_round_three_looks_like_it(int round, bool carrierLook)
    {
        var game = new HideAndSeekGame(activatedReactors: 1);
        var thief = game.FirstThiefHidden();
        game.gameData.roundNumber = round;
        game.gameData.meteoritesInReactors[0] = 1;
        thief.target = TargetObject.Reactor1;
        thief.state = ThiefState.HittingReactor;
        thief.isRunning = true;
        // Remember the controller before the hit, so that rounds one and two can prove the very
        // same instance is still in place.
        var before = thief.movement!.animator!.runtimeAnimatorController;
        float min = game.config.thiefMinAttackInterval;
        game.driver.Publish(new ReactorTakesHit { reactor = Reactor(game, 1), thief = thief });

        Assert.Equal(0, game.gameData.meteoritesInReactors[0]);
        Assert.Equal(ThiefState.HidingWithMeteorite, thief.state);
        // Carrying a meteorite puts the next attack off by at least one and a half times the
        // minimum interval; the 0.01 only absorbs float rounding.
        Assert.True(thief.timeToAttack >= game.now + min * 1.5f - 0.01f);
        var look = thief.movement.animator.runtimeAnimatorController;
        Assert.Equal(carrierLook, look == thief.thiefType3WithCrystal);
        if (!carrierLook) Assert.Same(before, look);
        Assert.Equal("ui/radar/thief/runningwithmeteorite", game.system.radarImages[0].image!.key);
        // after its jump it runs off to a tree
        game.Seconds(0.4);
        Assert.True(thief.destinationTree >= 0);
    }

    [Fact]
    public void A_thief_beaten_with_a_meteorite_is_out_of_play_and_the_round_moves_on_at_once()
    {
        var game = new HideAndSeekGame(activatedReactors: 1);
        var thief = game.FirstThiefHidden();
        thief.state = ThiefState.HidingWithMeteorite;
        // The target tells which reactor the stolen meteorite belongs to, and its stock starts at
        // 0 so that the return shows up as 1.
        thief.target = TargetObject.Reactor1;
        game.gameData.meteoritesInReactors[0] = 0;
        game.driver.Publish(new ThiefAttack { thief = thief });
        game.FightAndReturn(win: true);

        // Take the thief from the game again after the fight instead of trusting the reference
        // held from before it.
        var back = game.thieves[0];
        Assert.True(back.isFinished);
        Assert.Equal(ThiefState.Hiding, back.state);
        Assert.Equal(2, game.gameData.roundNumber);
        // The round has already moved from 1 to 2, and the count of finished thieves starts from
        // zero for the new round.
        Assert.Equal(0, game.gameData.finishedThievesThisRound);
        // the meteorite flies home afterwards; that second round check changes nothing
        game.Seconds(6);
        Assert.Equal(1, game.gameData.meteoritesInReactors[0]);
        Assert.Equal(2, game.gameData.roundNumber);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_entrance_camera_lets_go_when_the_last_thief_still_in_play_has_hidden(bool secondCaughtOnTheWay)
    {
        var game = new HideAndSeekGame();
        game.FirstThiefHidden();
        game.gameData.roundNumber = 2;
        game.system.ShowThievesStart(2);
        var (a, b) = (game.thieves[0], game.thieves[1]);
        game.Until(() => a.node.ActiveSelf && b.node.ActiveSelf, 8, "two thieves out");
        // A finished thief no longer counts for the camera, so from here only the first one has to
        // hide.
        if (secondCaughtOnTheWay) game.system.FinishThief(b);
        game.Until(() => !a.isRunning || (!secondCaughtOnTheWay && !b.isRunning), 30, "a thief to hide");
        var cam = game.system.thiefCam!;
        bool bothHidden = !a.isRunning && !b.isRunning;
        // With the second thief caught, the wait above ends when the first hides and the camera
        // must be off. With both in play it ends at the first to hide, so the camera must still be
        // on, unless both hid in the same step.
        Assert.Equal(secondCaughtOnTheWay || bothHidden, !cam.node.ActiveSelf);
        game.Until(() => !a.isRunning && (secondCaughtOnTheWay || !b.isRunning), 30, "every thief in play to hide");
        Assert.False(cam.node.ActiveSelf);
        // The camera node goes off first; the map's animation flags are checked only after these
        // further seconds.
        game.Seconds(2.1);
        Assert.False(game.map.isCameraAnimation);
        Assert.False(game.map.isPlayingStartAnimation);
    }

    [Fact]
    public void A_thief_that_reaches_its_escape_loses_the_game()
    {
        var game = new HideAndSeekGame(activatedReactors: 1);
        var thief = game.FirstThiefHidden();
        thief.state = ThiefState.Escaping;
        thief.escapeTarget = EscapeTargetObject.CornField;
        // Zero makes the next move due at once, so the thief sets off for the corn field without
        // sitting out its time in a tree.
        thief.timeToChangeTree = 0;
        game.Until(() => game.Published<GameOver>().Any(), 30, "the escape");
        Assert.Equal(GameOverReason.ReactorDestroyed, game.Published<GameOver>().Single().reason);
        Assert.True(game.map.isGameOver);
        Assert.Equal("ui/radar/thief/escaped", game.system.radarImages[0].image!.key);
        Assert.True(game.system.scareCrowAnimator!.enabled);
        // The scarecrow's animator is on when the game is lost and must have switched itself off
        // 1.4 seconds later.
        game.Seconds(1.4);
        Assert.False(game.system.scareCrowAnimator.enabled);
    }

    [Fact]
    public void Outside_hide_and_seek_the_thieves_stay_out_of_play_and_the_map_keeps_its_day_look()
    {
        // The state goes into the save through prepare, as part of building the game, rather than
        // being changed on a running map.
        var game = new HideAndSeekGame(activatedReactors: 1, prepare: d => d.Get<Game.Save>().gameState = GameState.CollectingMeteorites);
        game.Seconds(20);
        Assert.All(game.thieves, t => Assert.True(t.isFinished && !t.isRunning && !t.node.ActiveSelf));
        Assert.Equal(0, game.system.grading!.amount);
        Assert.False(game.system.nightAmbient!.ActiveSelf);
        Assert.Empty(game.Published<MadNeighborActivated>());
    }

    [Fact]
    public void On_the_way_to_the_boss_the_shop_door_stands_open()
    {
        var game = new HideAndSeekGame(activatedReactors: 2, prepare: d => d.Get<Game.Save>().gameState = GameState.GoingToFightBoss);
        var shop = game.map.supermarket!;
        Assert.Same(shop.GetComponent<Supermarket>()!.doorOpened, shop.Find("Picture")!.GetComponent<Engine.SpriteRenderer>()!.sprite);
    }

    /// <summary>
    /// Single throws when no reactor or more than one has this id, so a wrong map setup fails here
    /// and not in a later assertion.
    /// </summary>
    static Reactor Reactor(HideAndSeekGame game, int id)
        => game.map.reactors.Select(n => n.GetComponent<Reactor>()!).Single(r => r.id == id);
}
