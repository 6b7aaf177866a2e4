using System.Numerics;
using Engine;
using Events;
using Game;
using Kestrel;
using Game.Audio;

namespace Map;

/// <summary>
/// The garage's arena entrance and the gem balance: the one place where <see cref="AddGems"/> changes the save,
/// the gem counter on the map's display, gems for a store purchase, the penalty for a two-player fight left by
/// closing the app, and the trophies shown in the backpack.
/// </summary>
public sealed class SystemGarage : BaseSystem
{
    /// <summary>Text of the gem counter.</summary>
    public UiText? gems;
    /// <summary>The counter itself: hidden, shown and punched as a whole.</summary>
    public Node? gemCounter;
    /// <summary>The premium shop's button under the counter; it goes and comes back with it.</summary>
    public Node? shopButton;
    /// <summary>One per trophy, in the order they are won.</summary>
    public Node?[] trophies = new Node?[4];

    public const int AbandonedFightPenalty = 5;
    public const float PunchStrength = 0.4f, PunchTime = 1.5f;
    public const int PunchVibrato = 10;

    public void OnEvent(AddGems evt)
    {
        // No floor here: whoever spends checks the balance first.
        g.save.brioGems = Counters.Add(g.save.brioGems, evt.number);
        PunchCounter(null);
        RefreshCounter();
    }

    public void OnEvent(PurchaseSuccess evt)
    {
        var item = host.scenes.FindFirstObjectOfType<Kestrel.Config>()?.shopItems.Find(i => i.id == evt.itemId);
        if (item == null)
        {
            host.log.Warning("a purchase of '" + evt.itemId + "' matches no gem pack; nothing added");
            return;
        }
        bus.Publish(new AddGems { number = item.rewardCurrency });
        // The gems are the whole purchase; keep them even if the app is closed a moment later.
        g.save.PushDataToDevice();
        a.sound.PlaySound(Sounds.Applause);
    }

    public void OnEvent(PurchaseFailed evt)
    {
        var text = a.loc.Translate("purchase_failed_text");
        if (evt.reason == nameof(PurchaseFailureReason.PurchasingUnavailable)) text = a.loc.Translate("purchase_unavailable_text");
        a.ui.MessageWindow(a.loc.Translate("puchase_failed_title"), text, true, null);
    }

    public void OnEvent(GarageClicked evt) => EnterArena();

    public void OnEvent(MapLoadedFromMenu evt)
    {
        if (!g.save.isPvPStarted)
        {
            evt.NextTrigger();
            return;
        }
        PunishAbandonedFight(evt.NextTrigger);
    }

    public void OnEvent(MapLoaded evt)
    {
        if (g.save.gameState == GameState.HideAndSeek) ShowCounter(false);
        else RefreshCounter();
    }

    public void OnEvent(ButtonBackpack button) => ShowTrophies();

    public void OnEvent(StageCleared evt) => ShowCounter(true);

    public void OnEvent(MadNeighborActivated evt) => ShowCounter(false);

    void ShowCounter(bool shown)
    {
        gemCounter?.SetActive(shown);
        shopButton?.SetActive(shown);
    }

    protected override void Start() => RefreshCounter();

    /// <summary>
    /// Pays <paramref name="gems"/> after <paramref name="delay"/> seconds, or at once when the map unloads before
    /// (a fight, the menu): gems a child was shown are never lost to leaving the map in that moment.
    /// </summary>
    public static void PayLater(BaseSystem from, int gems, double delay, Action? then = null)
    {
        var data = from.data;
        data.gemsOwed += gems;
        from.Own(from.host.scheduler.After(delay, () =>
        {
            data.gemsOwed -= gems;
            from.bus.Publish(new AddGems { number = gems });
            then?.Invoke();
        }));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (data == null || data.gemsOwed <= 0 || g?.save == null) return;
        g.save.brioGems = Counters.Add(g.save.brioGems, data.gemsOwed);
        data.gemsOwed = 0;
        g.save.PushDataToDevice();
    }

    // ---- the arena ----

    public void EnterArena()
    {
        if (g.save.gameState == GameState.HideAndSeek || !g.save.isGarageAvailable) return;
        if (g.save.brioGems <= 0)
        {
            a.ui.MessageWindow(a.loc.Translate("not_enough_gems"), a.loc.Translate("not_enough_gems_text"));
            return;
        }
        // Without a creature there is no one to send into the fight.
        if (g.save.ownedFizzlets.Count == 0)
        {
            host.log.Warning("no creature to take into the arena");
            return;
        }
        data.isUnderAttack = true;
        a.ui.OpenWindow("WindowFizzletSelection", false, true, () => a.scene.LoadScene("Battle", "Map", new StartPvP()));
    }

    // ---- a two-player fight left by closing the app ----

    void PunishAbandonedFight(Action done)
    {
        data.HoldCamera("abandoned fight");
        g.save.isPvPStarted = false;
        g.save.rank = Math.Max(1, g.save.rank - 1);
        g.save.brioGems = Math.Max(0, g.save.brioGems - AbandonedFightPenalty);
        g.save.PushDataToDevice();
        a.ui.MessageWindow(a.loc.Translate("defeat"), a.loc.Translate("new_rank_lose_text_closed_app", g.save.rank), false, true, () =>
        {
            RefreshCounter();
            PunchCounter(() => data.ReleaseCamera("abandoned fight"));
            done();
        });
    }

    // ---- the counter and the trophies ----

    public void RefreshCounter()
    {
        if (gems != null && g != null) gems.text = g.save.brioGems.ToString();
    }

    void PunchCounter(Action? whenDone)
    {
        if (gemCounter == null)
        {
            whenDone?.Invoke();
            return;
        }
        // A new punch finishes the last one (and its callback) first, so quick gains never leave it swollen.
        host.tweens.Kill(gemCounter, complete: true);
        gemCounter.localScale = Vector2.One;
        var punch = gemCounter.PunchScale(PunchStrength, PunchTime, PunchVibrato, 1f);
        if (whenDone != null) punch.OnComplete(whenDone);
    }

    public void ShowTrophies()
    {
        for (int i = 0; i < trophies.Length; i++) trophies[i]?.SetActive(i < g.save.pvpTrophyLevel);
    }
}
