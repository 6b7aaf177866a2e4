/*
 * Plays reactor taps and one boss win on a prepared map through BossGame, and checks the save and
 * the words spoken. The table test gives the game creatures of chosen level and evolution, taps a
 * reactor and compares the activated count, the phase and the dialogue line with its row.
 * ReactorGate.Awaited supplies the creature whose name a refusal must contain. The second test
 * runs a boss battle with a creature past its reactor and follows the reward scene until the map
 * is free again.
 */
using Events;
using Kestrel;
using Map;

namespace Game.Tests.Scenarios;

/// <summary>A reactor waits for a creature ready to grow, names it, and never stays shut for good.</summary>
public sealed class ReactorGateTests
{
    /// <summary>
    /// In these rows reactor N takes a creature of evolution N - 1 at level 10 × (N - 1): reactor 4
    /// switches on for 30/3, and 25/3 keeps it waiting for level 30. Evolution N or higher counts
    /// as grown past.
    /// </summary>
    [Theory]
    // reactor tapped, the creatures as (level, evolution), switched on, the words when it stays off
    [InlineData(4, "30/3", true, "")]
    [InlineData(4, "25/3 40/4", false, "waiting for {0}. It hums when {0} reaches level 30")]
    [InlineData(4, "35/4 40/4", true, "grown past this reactor")]
    [InlineData(3, "20/3 40/4", true, "grown past this reactor")]
    [InlineData(2, "7/1 20/3", false, "waiting for {0}. It hums when {0} reaches level 10")]
    [InlineData(3, "10/1", false, "needs a Fizzlet of stage 2 at level 20")]
    public void A_reactor_switches_on_for_a_creature_at_its_gate_or_when_every_creature_has_grown_past_it(int reactorId, string creatures,
        bool switchedOn, string words)
    {
        // "25/3 40/4" becomes [25, 3] and [40, 4], level first.
        var owned = creatures.Split(' ').Select(c => c.Split('/').Select(int.Parse).ToArray()).ToList();
        var game = new BossGame(GameState.ActivatingReactors, 70, 0, prepare: d =>
        {
            // The index is paired before the filter, so i stays a position in the full config
            // list, the same list that the saved index looks up below.
            var normals = d.Get<Game.Config>().fizzlets.Select((c, i) => (c, i)).Where(p => p.c.collectType == CollectType.Normal).ToList();
            for (int k = 0; k < owned.Count; k++) BossGame.Creature(d, normals[k].i, owned[k][0], owned[k][1]);
        });
        string? said = null;
        // Subscribed before the tap so that the reactor's answer cannot be missed; a later
        // dialogue overwrites an earlier one.
        game.driver.bus.Receive<NarrationDialogueStarted>().Subscribe(e => said = (e.dialogue as Dialogue)?.talkList[0].texts[0]);

        game.TapObject("Reactor" + reactorId);
        game.Until(() => game.save.activatedReactorsCount == reactorId || said != null, 20, "the reactor to answer");

        Assert.Equal(switchedOn, game.save.activatedReactorsCount == reactorId);
        if (switchedOn)
        {
            // the day goes on to the meteorites, as after any reactor, and a reactor that had nobody to wait for says so
            Assert.Equal(GameState.CollectingMeteorites, game.save.gameState);
            // The wait above can end on the count alone, so two more seconds let a line that
            // follows it arrive.
            game.driver.StepSeconds(2);
            if (words == "") Assert.Null(said);
            else Assert.Contains(words, said);
            return;
        }
        Assert.Equal(GameState.ActivatingReactors, game.save.gameState);
        var loc = game.driver.Get<SystemKestrel>().loc;
        var awaited = ReactorGate.Awaited(game.save.ownedFizzlets, reactorId);
        // With no awaited creature the name is empty, which is harmless: the stage 2 row has no
        // {0} to fill.
        string name = awaited == null ? "" : loc.Translate(game.driver.Get<Game.Config>().fizzlets[awaited.index].name + "_name");
        Assert.Contains(string.Format(words, name), said);
    }

    [Fact]
    public void A_boss_won_after_a_reactor_that_had_nobody_to_upgrade_gives_a_stat_point_and_the_story_goes_on()
    {
        // the fourth boss upgrades the creatures of the reactor switched on; this one has grown past it
        var game = new BossGame(GameState.GoingToFightBoss, 60, 4, prepare: d =>
        {
            int first = d.Get<Game.Config>().fizzlets.FindIndex(c => c.collectType == CollectType.Normal);
            BossGame.Creature(d, first, 35, 4);
        });
        int points = game.save.bonusStatPoints;
        game.TapObject("Supermarket");
        game.IntoTheBattle();
        game.EndTheBattle(win: true);
        bool pictureTapped = false;
        // The loop has no step of its own: StepFrames moves the time on. It ends after 90 seconds
        // of game time, or once the map is free and the phase has left GoingToFightBoss; a free
        // map alone could still be the moment before the story starts.
        for (double end = game.driver.Time + 90; game.driver.Time < end && !(game.Free && game.save.gameState != GameState.GoingToFightBoss);)
        {
            // Pending reading goes first; the reward is tapped only when ReadOn had nothing to do.
            if (!game.ReadOn() && game.driver.FindNode("ButtonFizzletReward") != null)
            {
                game.driver.Tap("ButtonFizzletReward");
                pictureTapped = true;
            }
            game.driver.StepFrames(10);
        }
        Assert.True(pictureTapped, "the altar showed no creature to tap");
        Assert.NotNull(game.map.spriteFizzletReward?.sprite);
        Assert.True(game.Free, "the map never came back free; the log ends: " + string.Join(" | ", game.driver.LogTexts.TakeLast(12)));
        Assert.Contains(game.save.gameState, new[] { GameState.GoingToNeighborApologize, GameState.AfterGame });
        // The creature keeps evolution 4, and the win shows up as one stat point above the count
        // read before the fight.
        Assert.Equal(4, game.save.ownedFizzlets[0].evolution);
        Assert.Equal(points + 1, game.save.bonusStatPoints);
    }
}
