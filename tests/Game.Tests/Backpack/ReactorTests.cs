/*
 * Boots a game with a chosen phase, achievement level and set of creatures, adds four reactors to
 * the map and publishes a click on one of them. Click records which answer comes back on the bus,
 * activation or failure, and hands the game, reactors and outcome to the test. The tests then
 * compare that outcome with the saved reactor count and the sprite colours.
 */
using Engine;
using Events;
using Map;

namespace Game.Tests.Backpack;

/// <summary>The reactor gate: achievements for the reactor's number, then a creature ready to grow.</summary>
public class ReactorTests
{
    sealed class Outcome
    {
        public bool activated;
        /// <summary>
        /// Null means no failure event came; true means no creature was ready to grow, false that
        /// the click failed although one was.
        /// </summary>
        public bool? failedForNoCreature;
    }

    static (BackpackGame g, Reactor[] reactors, Outcome outcome) Click(int id, GameState state, int achievements,
        bool testMode = false, params (int level, int evolution)[] creatures)
    {
        var g = new BackpackGame(p =>
        {
            p.save.gameState = state;
            p.save.achievementLevel = achievements;
            p.data.isTestMode = testMode;
            foreach (var (level, evolution) in creatures) p.Own("apple", level: level, evolution: evolution);
        });
        var scene = g.driver.host.scenes.GetScene("Map")!;
        var reactors = new Reactor[4];
        // Reactor ids start at 1 and the array at 0, hence id - 1 for the click below.
        for (int i = 0; i < 4; i++)
        {
            var node = scene.CreateNode("Reactor" + (i + 1));
            var sprite = node.AddComponent<SpriteRenderer>();
            reactors[i] = node.AddComponent<Reactor>(r => { r.id = i + 1; r.sprite = sprite; });
            g.mapData.reactors.Add(node);
        }
        var outcome = new Outcome();
        // The subscriptions end when Click returns, so only answers sent during the Publish call
        // are recorded.
        using var a = g.driver.bus.Receive<ReactorActivated>().Subscribe(_ => outcome.activated = true);
        using var b = g.driver.bus.Receive<ReactorActivationFailed>().Subscribe(e => outcome.failedForNoCreature = e.noUpgradableFizzlet);
        g.driver.Publish(new ReactorClicked { reactor = reactors[id - 1] });
        return (g, reactors, outcome);
    }

    [Theory]
    // reactor, achievements, test mode, creature (level, evolution) → activated, failure kind
    [InlineData(1, 0, false, 0, 0, true, null)]
    [InlineData(2, 20, false, 10, 1, false, false)]
    [InlineData(2, 30, false, 9, 1, false, true)]
    [InlineData(2, 30, false, 10, 1, true, null)]
    [InlineData(3, 40, false, 20, 2, true, null)]
    [InlineData(4, 45, false, 30, 3, false, false)]
    [InlineData(4, 0, true, 30, 3, true, null)]
    public void A_reactor_switches_on_with_the_achievements_for_it_and_a_creature_ready_to_grow(
        int id, int achievements, bool testMode, int level, int evolution, bool activated, bool? noCreature)
    {
        // Level 0 in a row stands for owning no creature; the first reactor switches on even then.
        var creatures = level == 0 ? [] : new[] { (level, evolution) };
        var (g, reactors, outcome) = Click(id, GameState.ActivatingReactors, achievements, testMode, creatures);
        Assert.Equal(activated, outcome.activated);
        Assert.Equal(noCreature, outcome.failedForNoCreature);
        // The count becomes the reactor's id, not one more than before: reactor 3 takes it from 0
        // straight to 3.
        Assert.Equal(activated ? id : 0, g.save.activatedReactorsCount);
        if (activated)
            Assert.All(reactors, r => Assert.Equal(r.id > id ? SystemFizzlet.ReactorOffTint : Color.White, r.sprite!.color));
    }

    [Theory]
    [InlineData(GameState.Tutorial, true)]
    [InlineData(GameState.CollectingMeteorites, false)]
    [InlineData(GameState.AfterGame, false)]
    public void A_reactor_click_counts_only_while_reactors_are_being_switched_on(GameState state, bool activated)
    {
        // Reactor 1 needs no achievements and no creature, so the phase alone decides. The
        // tutorial lets the click through as well, and in the other phases it is ignored without a
        // failure event.
        var (_, _, outcome) = Click(1, state, 0);
        Assert.Equal(activated, outcome.activated);
        Assert.Null(outcome.failedForNoCreature);
    }
}
