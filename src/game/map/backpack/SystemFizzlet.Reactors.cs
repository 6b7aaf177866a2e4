using Engine;
using Events;
using Game;

namespace Map;

// Switching on a reactor: it needs the achievements for its number and, from the second on, a creature ready to grow.
public sealed partial class SystemFizzlet
{
    public static readonly Color ReactorOffTint = new(0.7f, 0.7f, 0.7f, 1f);

    public void OnEvent(ReactorClicked evt)
    {
        if (evt.reactor is not { } reactor) return;
        if (g.save.gameState is not (GameState.Tutorial or GameState.ActivatingReactors)) return;
        if (reactor.id > HighestActivatableReactor())
        {
            bus.Publish(new ReactorActivationFailed { reactor = reactor, noUpgradableFizzlet = false });
            return;
        }
        if (reactor.id >= 2 && GetUpgradableFizzlets(reactor.id).Count == 0)
        {
            if (!ReactorGate.AllGrownPast(g.save.ownedFizzlets, reactor.id))
            {
                bus.Publish(new ReactorActivationFailed { reactor = reactor, noUpgradableFizzlet = true });
                return;
            }
            host.log.Info($"reactor {reactor.id} switches on without an upgrade: every creature has grown past it");
        }
        foreach (var n in data.reactors)
            if (n.GetComponent<Reactor>() is { sprite: { } sprite } other)
                sprite.color = other.id > reactor.id ? ReactorOffTint : Color.White;
        reactor.node.JumpInPlace(0.1f, 2, 0.6f);
        g.save.activatedReactorsCount = reactor.id;
        // for scripted runs: the switch is otherwise only on screen
        host.log.Info("reactor " + reactor.id + " switched on");
        bus.Publish(new ReactorActivated { reactor = reactor });
    }

    /// <summary>The highest reactor the player's achievements allow (all four in test mode).</summary>
    public int HighestActivatableReactor()
    {
        int level = g.save.achievementLevel;
        if (level >= 50 || g.data.isTestMode) return 4;
        if (level >= 40) return 3;
        if (level >= 30) return 2;
        return 1;
    }
}
