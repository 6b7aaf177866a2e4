using Engine;
using Events;
using Kestrel;

namespace Battle;

/// <summary>
/// The "--battle pvpitems" developer start: the arena with a stand-in opponent (a copy of the player's own
/// creature, no network), and every item shown on both sides a few seconds in, so their looks can be reviewed.
/// </summary>
public static class TwoPlayerShowcase
{
    public static void Start(EngineHost host)
    {
        void OnLoaded(Scene scene)
        {
            if (scene.name != "Battle") return;
            host.scenes.sceneLoaded -= OnLoaded;
            host.scheduler.After(1, () => Play(host));
        }
        host.scenes.sceneLoaded += OnLoaded;
    }

    static void Play(EngineHost host)
    {
        var save = host.scenes.FindFirstObjectOfType<Game.Save>();
        var field = host.scenes.FindFirstObjectOfType<SystemBattleField>();
        var ui = host.scenes.FindFirstObjectOfType<SystemUI>();
        if (save == null || field == null || save.ownedFizzlets.Count == 0) return;
        var own = save.ownedFizzlets[0];
        var rival = new OpponentStats
        {
            index = own.index, level = own.level, evolution = own.evolution, attack = own.attack, defense = own.defense,
            power = own.power, special = own.special, rank = save.rank,
        };
        var bus = MessageBus.Of(host);
        ui?.CloseWindow();
        bus.Publish(new OpponentStatsReceived { opponentStats = rival });
        host.scheduler.After(2, () =>
        {
            field.playerOwnsStatue = true;
            field.spriteStatuePlayer?.node.SetActive(true);
            field.spriteSpeedBoostOpponent?.node.SetActive(true);
            field.spriteRockOpponent?.node.SetActive(true);
            bus.Publish(new EnemyGotStatue { opponentStats = rival });
            bus.Publish(new EnemyGotEvade());
        });
        host.scheduler.After(6, () => bus.Publish(new EnemyGotLightSwitch()));
    }
}
