using Engine;
using Events;
using Game;
using Game.Audio;

namespace Battle;

// What the other device's messages do here. The network layer has already checked each message's type and
// length; here the values and the moment are checked, and anything that does not fit is logged and dropped.
public sealed partial class SystemMultiplayer
{
    /// <summary>One message from the opponent, on the main thread.</summary>
    public void OnMessage(LanMessage message)
    {
        if (!IsConnected)
        {
            Ignore(message, "while not connected");
            return;
        }
        if (message.type == MessageType.PlayerStats) { OpponentStats(message); return; }
        // Everything else belongs to a fight under way, the other player's leaving the app too.
        if (!hasOpponentStats) { Ignore(message, "before the fight began"); return; }
        switch (message.type)
        {
            case MessageType.AppFocusLost: OpponentLeftTheApp(); return;
            case MessageType.AppFocusReturned: OpponentCameBack(); return;
        }
        if (data.isGameOver) return;
        switch (message.type)
        {
            case MessageType.AttackAvailable: chargedFx.SetActive(true); break;
            case MessageType.AttackUnavailable: chargedFx.SetActive(false); break;
            case MessageType.Attack: bus.Publish(new EnemyAttack { damage = message.damage }); break;
            case MessageType.TakesDamage: bus.Publish(new DamageConfirmed { damage = message.damage }); break;
            case MessageType.GotLemon: Heard(Sounds.LemonAttack, new EnemyGotLemon()); break;
            case MessageType.GotGreenPea: Heard(Sounds.GreenPea, new EnemyGotGreenPea()); break;
            case MessageType.GotSpeedBoost: Heard(Sounds.SpeedBoostEaten, new EnemyGotSpeedBoost()); break;
            case MessageType.GotFallingRocks: Heard(Sounds.CrystalTurnsToStone, new EnemyGotFallingRocks()); break;
            case MessageType.GotEvade: Heard(Sounds.AppleCollected, new EnemyGotEvade()); break;
            case MessageType.GotLightSwitch: Heard(Sounds.AppleCollected, new EnemyGotLightSwitch()); break;
            case MessageType.GotStatue: OpponentStatue(message); break;
            default: Ignore(message, "of a kind this copy does not know"); break;
        }
    }

    void OpponentStats(LanMessage message)
    {
        // The stats open the fight once; a second set would give the opponent a fresh creature mid-fight.
        if (hasOpponentStats) { Ignore(message, "after the fight began"); return; }
        var stats = Checked(message);
        if (stats == null) return;
        hasOpponentStats = true;
        bus.Publish(new OpponentStatsReceived { opponentStats = stats });
        if (isConnectedClient && !hasRepliedStats)
        {
            hasRepliedStats = true;
            SendPlayerStats();
        }
        // The connection window has closed on the stats' arrival; anything else still open goes too.
        a.ui.CloseWindow();
        a.sound.ChangePlaylist("regularfight");
        a.sound.FadeInMusic(2);
        CheckExchange();
    }

    void OnDelivered(LanMessage message)
    {
        if (message.type != MessageType.PlayerStats || !hasSentStats) return;
        statsDelivered = true;
        CheckExchange();
    }

    /// <summary>Once both sides hold the other's stats the fight is on, and leaving it now would count.</summary>
    void CheckExchange()
    {
        if (statsExchanged || !hasOpponentStats || !statsDelivered) return;
        statsExchanged = true;
        host.log.Info("both fighters are known: the fight is on");
        if (HasGame)
        {
            g.save.isPvPStarted = true;
            g.save.PushDataToDevice();
        }
    }

    void OpponentStatue(LanMessage message)
    {
        var stats = Checked(message);
        if (stats == null) return;
        a.sound.PlaySound(Sounds.StatueEaten);
        bus.Publish(new EnemyGotStatue { opponentStats = stats });
    }

    void OpponentLeftTheApp()
    {
        if (data.isGameOver) return;
        a.ui.OpenWindow(LostFocusWindow, false, true, null);
        isWaitingForOpponentToReturn = true;
        counter?.Dispose();
        counter = host.scheduler.After(waitDuration, () =>
        {
            counter = null;
            if (data.isGameOver || !statsExchanged) return;
            a.ui.CloseWindow();
            bus.Publish(new BattleGameOver { isVictory = true });
        });
    }

    void OpponentCameBack()
    {
        if (!data.isGameOver && a.ui.openedWindow?.name == LostFocusWindow) a.ui.CloseWindow();
        counter?.Dispose();
        counter = null;
    }

    void Heard<T>(string sound, T record) where T : Kestrel.BaseEvent
    {
        a.sound.PlaySound(sound);
        bus.Publish(record);
    }

    /// <summary>Sends this player's fighter: the creature chosen for the fight, with the player's rank.</summary>
    void SendPlayerStats()
    {
        if (!HasGame) return;
        var owned = g.save.ownedFizzlets;
        int k = g.data.attackerOwnedFizzletIndex;
        if (k < 0 || k >= owned.Count) k = 0;
        if (owned.Count == 0)
        {
            host.log.Warning("no creature to send to the opponent");
            return;
        }
        Send(LanMessage.WithStats(MessageType.PlayerStats, TwoPlayerStats.ToLan(owned[k], g.save.rank)));
        hasSentStats = true;
    }

    /// <summary>The stats of a creature that can be; one that cannot gets its sender turned away.</summary>
    OpponentStats? Checked(LanMessage message)
    {
        if (!HasGame) return null;
        var stats = TwoPlayerStats.ToOpponent(message.stats, g.util, out var reason);
        if (stats == null)
        {
            Ignore(message, "with " + reason);
            RefuseOpponent($"its {message.type} had {reason}");
        }
        return stats;
    }

    void Ignore(LanMessage message, string why) => Warnings.Warn($"ignored the opponent's {message.type} {why}");
}
