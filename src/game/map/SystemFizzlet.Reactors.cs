/*
 * Answers a tap on a reactor in the tutorial or the reactor stage by switching it on or publishing
 * why it stays off. The achievement level is tested first, then whether an owned creature is
 * ready. Passing both leads to the tints, the saved count and the event; no creature is changed
 * here.
 */
using Engine;
using Events;
using Game;

namespace Map;

// The reactor gate: which reactor the hero may switch on, and switching it on.
public sealed partial class SystemFizzlet : BaseSystem
{
    public static readonly Color ReactorOffTint = new(0.7f, 0.7f, 0.7f, 1f);

    public void OnEvent(ReactorClicked evt)
    {
        if (evt.reactor is not Reactor reactor) return;
        if (g.save.gameState is not (GameState.Tutorial or GameState.ActivatingReactors)) return;
        if (reactor.id > HighestActivatableReactor())
        {
            bus.Publish(new ReactorActivationFailed { reactor = reactor, noUpgradableFizzlet = false });
            return;
        }
        // Reactor 1 needs no creature, so it skips this test.
        if (reactor.id >= 2 && GetUpgradableFizzlets(reactor.id).Count == 0)
        {
            bus.Publish(new ReactorActivationFailed { reactor = reactor, noUpgradableFizzlet = true });
            return;
        }
        ActivateReactor(reactor);
    }

    /// <summary>The owned creatures, in owned order, ready for the evolution this reactor gives.</summary>
    public List<FizzletStats> GetUpgradableFizzlets(int reactorId)
    {
        var ready = new List<FizzletStats>();
        // Both must match exactly: reactor 3 takes level 20 of evolution 2, not level 21.
        foreach (var f in g.save.ownedFizzlets)
            if (f.level == 10 * (reactorId - 1) && f.evolution == reactorId - 1) ready.Add(f);
        return ready;
    }

    public int HighestActivatableReactor()
    {
        int level = g.save.achievementLevel;
        if (level >= 50 || g.data.isTestMode) return 4;
        if (level >= 40) return 3;
        if (level >= 30) return 2;
        return 1;
    }

    void ActivateReactor(Reactor reactor)
    {
        foreach (var node in data.reactors)
        {
            if (node.GetComponent<Reactor>() is not { } r || r.sprite == null) continue;
            // Switching on reactor 2 whitens 1 and 2 and dims 3 and 4.
            r.sprite.color = r.id > reactor.id ? ReactorOffTint : Color.White;
        }
        reactor.node.JumpInPlace(0.1f, 2, 0.6f);
        // Stored before the publish, so handlers running inside it read the new count.
        g.save.activatedReactorsCount = reactor.id;
        bus.Publish(new ReactorActivated { reactor = reactor });
    }
}
