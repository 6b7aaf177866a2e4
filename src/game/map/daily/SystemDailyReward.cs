using Engine;
using Events;
using Game;
using Game.Audio;

namespace Map;

/// <summary>
/// The chest of the day: the first time the map is entered from the menu each day a treasure chest waits to be
/// tapped, and opening it pays between 1 and 100 gems, small amounts far more often than big ones.
/// </summary>
public sealed class SystemDailyReward : BaseSystem
{
    public const string DailyRewardWindow = "WindowDailyReward";
    public const string ChestAnimation = "animation";
    public const int MaxPrize = 100;
    /// <summary>While waiting for the tap the chest repeats the first seconds of its animation.</summary>
    public const float IdleLoopEnd = 2f;

    /// <summary>The chest's figure; its first animation is named "animation".</summary>
    public FigureAnimation animChest = null!;
    /// <summary>Where in that animation the lid starts to open.</summary>
    public float timeChestOpenInAnim = 2.2f;
    /// <summary>The prize, shown once the chest is open.</summary>
    public UiText textGems = null!;
    /// <summary>"Tap the chest to open it!", shown until it is open.</summary>
    public UiText? hint;
    /// <summary>The chest's track while it waits to be tapped; null otherwise.</summary>
    public TrackEntry? trackEntry;
    /// <summary>"WindowDailyReward"; held, as the map's windows are not all known to the window manager on its first frame.</summary>
    public Kestrel.Window? windowDailyReward;

    public void OnEvent(MapLoadedFromMenu evt) => OfferChest(evt);

    public void OnEvent(ButtonChest button) => OpenChest(button);

    public void OnEvent(MapLoaded evt) { }

    protected override void Update()
    {
        if (trackEntry != null && trackEntry.trackTime > IdleLoopEnd) trackEntry.trackTime = 0;
    }

    public void OfferChest(MapLoadedFromMenu evt)
    {
        // The very first run is a guided story (the hero, the tutorial): the chest waits for the first day after it.
        bool firstRun = g.save.gameState == GameState.Tutorial || a.data is { isFirstSessionEver: true };
        windowDailyReward ??= a.ui.FindWindow(DailyRewardWindow);
        string today = host.platform.clock.Now.ToString(Kestrel.SystemStatistics.DayFormat, System.Globalization.CultureInfo.InvariantCulture);
        // A day on or before the last chest's (the clock set back) is no new day for the chest.
        bool offeredSince = g.save.dayOfLastChest.Length > 0 && string.CompareOrdinal(today, g.save.dayOfLastChest) <= 0;
        if (g.save.isDailyRewardCheckedToday || offeredSince || firstRun || windowDailyReward == null)
        {
            evt.NextTrigger();
            return;
        }
        textGems.node.SetActive(false);
        hint?.node.SetActive(true);
        a.ui.OpenWindow(windowDailyReward, false, true, () =>
        {
            data.isMovementBlocked = true;
            Own(host.scheduler.After(1, () =>
            {
                data.isMovementBlocked = false;
                evt.NextTrigger();
            }));
        });
        Own(host.scheduler.After(0.15, () =>
        {
            animChest.node.SetActive(true);
            trackEntry = animChest.SetAnimation(0, ChestAnimation, false);
        }));
        // Set now: leaving the map before the tap forfeits the day's chest.
        g.save.isDailyRewardCheckedToday = true;
        g.save.dayOfLastChest = today;
    }

    public void OpenChest(ButtonChest button)
    {
        a.sound.PlaySound(Sounds.DailyChestOpens);
        if (trackEntry != null)
        {
            trackEntry.trackTime = timeChestOpenInAnim;
            trackEntry = null;
        }
        button.button.SetPressable(false);
        int prize = DrawPrize(host.platform.random.Range(0, PrizeTickets));
        bus.Publish(new AddGems { number = prize });
        textGems.text = a.loc.Translate("daily_reward_gems", prize);
        textGems.node.SetActive(true);
        // The chest is open: the line asking to tap it has done its work.
        hint?.node.SetActive(false);
        Own(host.scheduler.After(2, () => a.ui.CloseWindow()));
        Own(host.scheduler.After(2.15, () => animChest.node.SetActive(false)));
    }

    /// <summary>Every prize g from 1 to 100 holds 101 - g tickets: 5050 in all.</summary>
    public const int PrizeTickets = MaxPrize * (MaxPrize + 1) / 2;

    /// <summary>
    /// The prize of a ticket in [0, 5050): the tickets stand in prize order, 100 for 1 gem, 99 for 2 gems and so
    /// on down to a single ticket for 100 gems.
    /// </summary>
    public static int DrawPrize(int ticket)
    {
        if (ticket < 0 || ticket >= PrizeTickets) throw new ArgumentOutOfRangeException(nameof(ticket));
        for (int g = 1; g <= MaxPrize; g++)
        {
            ticket -= MaxPrize + 1 - g;
            if (ticket < 0) return g;
        }
        return MaxPrize;
    }
}
