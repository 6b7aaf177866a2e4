using Kestrel;
using Engine;
using Events;
using Game;
using Game.Audio;

namespace Map;

/// <summary>
/// The daily missions: a day is finished when its second creature has been collected. Counts the finished days,
/// shows one picture card per finished day in a calendar of 32, pays the full calendar's gems and asks for a
/// rating once, after the first card has been looked at.
/// </summary>
public sealed class SystemCalendar : BaseSystem
{
    public const int CalendarDays = 32;
    public const string DailyMissionWindow = "WindowDailyMission";
    public const string RatingWindow = "WindowRating";
    public const int FullCalendarGems = 300;
    public const int LaterDayGems = 30;

    /// <summary>One button per calendar day, in order; the designers place 32.</summary>
    public List<Button> buttonsCalendar = new();
    /// <summary>The picture of the mission window.</summary>
    public UiImage imageDailyMission = null!;
    /// <summary>Seconds after the second creature before its day's card shows.</summary>
    public float finishDelay = 3f;
    /// <summary>The packaged pictures by name; set by the composer.</summary>
    public Func<string, IImageSource?> loadPicture = _ => null;
    /// <summary>The day slots behind the buttons, in order, and their two looks: plain and today's.</summary>
    public List<UiImage> slots = new();
    public IImageSource? slotPlain, slotToday;

    protected override void Start() => RefreshCalendar();

    public void OnEvent(MeteoritesFull evt) => RefreshCalendar();

    public void OnEvent(ButtonBackpack button) => RefreshCalendar();

    public void OnEvent(ButtonDay button)
    {
        int i = buttonsCalendar.IndexOf(button.button);
        // A day not yet finished has no card, whatever state the button was left in.
        if (i < 0 || i >= g.save.finishedDays) return;
        ShowDailyMissionCompleted(i + 1);
    }

    public void OnEvent(GotSecondFizzletToday evt) => FinishDay();

    public void FinishDay()
    {
        g.save.finishedDays = Counters.Add(g.save.finishedDays, 1);
        int day = g.save.finishedDays;
        RefreshCalendar();
        int gems = day == CalendarDays ? FullCalendarGems : day > CalendarDays ? LaterDayGems : 0;
        if (gems > 0) SystemGarage.PayLater(this, gems, finishDelay);
        // Ends with the map: a card shown over another scene would belong to nobody.
        Own(host.scheduler.After(finishDelay, () =>
        {
            ShowDailyMissionCompleted(day);
            a.sound.PlaySound(Sounds.YouWin);
            a.sound.PlaySound(Sounds.Applause);
        }));
    }

    /// <summary>The finished days' buttons show their card and can be pressed; the rest are empty and inert.</summary>
    public void RefreshCalendar()
    {
        if (g == null) return; // a map shown without the game (a scene test) has no days
        for (int i = 0; i < buttonsCalendar.Count; i++)
        {
            var button = buttonsCalendar[i];
            if (button == null || button.IsDestroyed) continue;
            bool finished = i < g.save.finishedDays;
            if (button.node.GetComponent<UiImage>() is { } image) image.enabled = finished;
            button.SetPressable(finished);
        }
        int today = TodaySlot();
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot == null || slot.IsDestroyed) continue;
            slot.image = i == today ? slotToday ?? slotPlain : slotPlain;
            slot.node.Find("TodayMark")?.SetActive(i == today);
        }
    }

    /// <summary>
    /// Today's slot: the day being played, or the card just earned once today's second creature has come (the
    /// day's story is then over until tomorrow).
    /// </summary>
    public int TodaySlot()
    {
        int day = g.save.gameState is GameState.AfterGame or GameState.GameFullyFinished ? g.save.finishedDays - 1 : g.save.finishedDays;
        return day >= 0 && day < CalendarDays ? day : -1;
    }

    public void ShowDailyMissionCompleted(int day)
    {
        if (day < 1 || day > CalendarDays) return;
        var picture = loadPicture(DayCardName(day));
        if (picture == null) host.log.Warning("no picture card for day " + day);
        imageDailyMission.image = picture;
        a.ui.OpenWindow(DailyMissionWindow, true, false, CheckRating);
    }

    /// <summary>Once in the game's life.</summary>
    public void CheckRating()
    {
        if (g.save.isRatingAsked) return;
        a.ui.OpenWindow(RatingWindow, false, false, null);
        g.save.isRatingAsked = true;
    }

    public static string DayCardName(int day) => "Infographics/frame_" + day;
}
